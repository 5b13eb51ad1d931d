/*
 * Runs a burst from per-piece arrays that share one index, the child's position under this object.
 * OnCreate fills the arrays and draws the life times, so it must run before ExplodeAtPosition,
 * which turns the hit point into a push and a spin for each piece and starts ExplosionRoutine. The
 * routine then steps the pieces once a frame until their lives have run out. At the end it
 * switches this object off and reports to the Target on the parent, if there is one.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A target's burst: its pieces (the direct children, each with a body and its picture on its first child) fly
/// away from the hit point, spin, and shrink to nothing over their own life times; then the target is told.
/// </summary>
public sealed class FragmentParent : Component
{
    /// <summary>
    /// CircleFragmentsParent tints its material through this name too, so a change here reaches
    /// both effects.
    /// </summary>
    public const string TintProperty = "_TintRGBA_Color_2";

    public Color glowColor = Color.White;
    public string glowingSpriteShader = "GlowSprite";
    public Material? glowingMaterial;
    public Transform[] fragmentTransforms = [];
    public Rigidbody?[] fragmentBodies = [];
    /// <summary>
    /// Offset from the hit point with its length kept: at equal multipliers, a piece 2 units away
    /// starts twice as fast as one 1 unit away.
    /// </summary>
    public Vector3[] fragmentNormalizedVelocities = [];
    public float[] fragmentVelocityMultipliers = [];
    public float[] fragmentRotateMultipliers = [];
    public float[] fragmentTotalLifeTimes = [];
    public float[] fragmentRemainingLifeTimes = [];
    public bool[] fragmentAnimationFinished = [];
    public Target? targetScript;
    public float minVelocityMultiplier;
    public float maxVelocityMultiplier = 5f;
    public float minRotateMultiplier = -360f;
    public float maxRotateMultiplier = 360f;
    /// <summary>
    /// The life range, glow colour and shader name are read in OnCreate, so later changes have no
    /// effect on this burst; the velocity and rotation ranges are read when it explodes.
    /// </summary>
    public float minLifeTime = 1.5f;
    public float maxLifeTime = 3f;

    protected override void OnCreate()
    {
        targetScript = Transform.Parent?.GameObject.GetComponent<Target>();
        int n = Transform.ChildCount;
        fragmentTransforms = new Transform[n];
        fragmentBodies = new Rigidbody?[n];
        fragmentNormalizedVelocities = new Vector3[n];
        fragmentVelocityMultipliers = new float[n];
        fragmentRotateMultipliers = new float[n];
        fragmentTotalLifeTimes = new float[n];
        fragmentRemainingLifeTimes = new float[n];
        fragmentAnimationFinished = new bool[n];
        glowingMaterial = new Material(glowingSpriteShader);
        glowingMaterial.SetColor(TintProperty, glowColor);
        for (int i = 0; i < n; i++)
        {
            var piece = Transform.GetChild(i);
            fragmentTransforms[i] = piece;
            fragmentBodies[i] = piece.GameObject.GetComponent<Rigidbody>();
            if (piece.ChildCount > 0 && piece.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.Material = glowingMaterial;
            }

            fragmentTotalLifeTimes[i] = Engine.Random.Range(minLifeTime, maxLifeTime);
            fragmentRemainingLifeTimes[i] = fragmentTotalLifeTimes[i];
        }
    }

    /// <summary>
    /// Takes the hit point in world units, as it is compared with the pieces' world positions. Life
    /// times are not redrawn here, so an instance serves one burst.
    /// </summary>
    public void ExplodeAtPosition(float x, float y)
    {
        for (int i = 0; i < fragmentTransforms.Length; i++)
        {
            var p = fragmentTransforms[i].Position;
            fragmentNormalizedVelocities[i] = new Vector3(p.X - x, p.Y - y, 0f);
            fragmentVelocityMultipliers[i] = Engine.Random.Range(minVelocityMultiplier, maxVelocityMultiplier);
            fragmentRotateMultipliers[i] = Engine.Random.Range(minRotateMultiplier, maxRotateMultiplier);
        }

        StartRoutine(ExplosionRoutine());
    }

    private IEnumerator<Wait> ExplosionRoutine()
    {
        int active = fragmentTransforms.Length;
        while (true)
        {
            // Checked before the step, so the end comes one frame after the last piece finishes,
            // or at once when there are no pieces. The object is already inactive when the target
            // is told.
            if (active <= 0)
            {
                StopAllRoutines();
                GameObject.SetActive(false);
                targetScript?.ExplodeFinished();
                yield break;
            }

            float dt = Time.DeltaTime;
            for (int i = 0; i < fragmentTransforms.Length; i++)
            {
                var piece = fragmentTransforms[i];
                fragmentRemainingLifeTimes[i] -= dt;
                if (fragmentRemainingLifeTimes[i] <= 0f && !fragmentAnimationFinished[i])
                {
                    fragmentAnimationFinished[i] = true;
                    active--;
                    piece.LocalScale = Vector3.Zero;
                    if (fragmentBodies[i] is { } stopped)
                    {
                        stopped.Velocity = Vector2.Zero;
                    }

                    piece.GameObject.SetActive(false);
                    continue;
                }

                // Share of life left, which sets both size and speed. With 0.5 of 2 seconds left k
                // is 0.25, so an offset of (2, 1) with multiplier 4 gives velocity (2, 1). The
                // scale is replaced, not multiplied, so pieces are expected to start at scale 1.
                float k = fragmentTotalLifeTimes[i] > 0f ? fragmentRemainingLifeTimes[i] / fragmentTotalLifeTimes[i] : 0f;
                piece.LocalScale = new Vector3(k, k, piece.LocalScale.Z);
                var v = fragmentNormalizedVelocities[i] * k * fragmentVelocityMultipliers[i];
                if (fragmentBodies[i] is { } body)
                {
                    body.Velocity = new Vector2(v.X, v.Y);
                }

                // Spin is in degrees per second and does not slow with k: 180 at a 1/60 second
                // frame turns the piece 3 degrees.
                piece.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, fragmentRotateMultipliers[i] * dt * (MathF.PI / 180f));
            }

            yield return Wait.EndOfFrame;
        }
    }
}
