using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A ring of pieces flying out along their own angles, sized and faded by easing curves, cycle after cycle for
/// as long as it is active. The pieces are not put back between cycles: they go where the speeds take them.
/// </summary>
public sealed class CircleFragmentsParent : Component
{
    public const string FadeProperty = "SpriteFade";

    /// <summary>Shortest cycle, so curves that all end at 0 (or have no keys) cannot restart in a tight loop.</summary>
    public const float MinCycleTime = 1f / 120f;

    public Color fragmentsColor = Color.White;
    public Material? fragmentsMaterial;
    public Transform[] fragmentTransforms = [];
    public Rigidbody?[] fragmentBodies = [];
    public CircleFragments?[] circleFragments = [];
    public AnimationCurve velocityMagnitudeCurve = new();
    public AnimationCurve scaleCurve = new();
    public AnimationCurve glowCurve = new();
    public AnimationCurve spriteFadeCurve = new();
    public RoutineHandle explosionRoutine;

    /// <summary>Cycles started so far, the first included.</summary>
    public int cycleCount;

    protected override void OnCreate()
    {
        int n = Transform.ChildCount;
        fragmentTransforms = new Transform[n];
        fragmentBodies = new Rigidbody?[n];
        circleFragments = new CircleFragments?[n];
        var model = n > 0 ? Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.DrawMaterial : null;
        fragmentsMaterial = model?.Clone() ?? new Material(ArtNames.GlowSpriteShader);
        fragmentsMaterial.SetColor(FragmentParent.TintProperty, fragmentsColor);
        for (int i = 0; i < n; i++)
        {
            var piece = Transform.GetChild(i);
            fragmentTransforms[i] = piece;
            fragmentBodies[i] = piece.GameObject.GetComponent<Rigidbody>();
            circleFragments[i] = piece.GameObject.GetComponent<CircleFragments>();
            if (piece.GameObject.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.SharedMaterial = fragmentsMaterial;
            }
        }
    }

    protected override void OnFirstFrame() => explosionRoutine = StartRoutine(CycleRoutine());

    /// <summary>The time after which a cycle ends: the latest end of the three timing curves, never below <see cref="MinCycleTime"/>.</summary>
    public float CycleEnd => MathF.Max(MinCycleTime, MathF.Max(velocityMagnitudeCurve.EndTime, MathF.Max(scaleCurve.EndTime, glowCurve.EndTime)));

    // One routine runs every cycle, so a restart allocates nothing.
    private IEnumerator<Wait> CycleRoutine()
    {
        cycleCount = 1;

        // Steps run at the end of each frame; the start waits for the first one, so no frame steps twice.
        yield return Wait.EndOfFrame;
        while (true)
        {
            float end = CycleEnd;
            float t = 0f;
            while (true)
            {
                t += Time.DeltaTime;
                if (t > end)
                {
                    fragmentsMaterial?.SetFloat(FadeProperty, spriteFadeCurve.Evaluate(spriteFadeCurve.EndTime));
                    cycleCount++;
                    break;
                }

                Apply(t);
                yield return Wait.EndOfFrame;
            }

            // The next cycle's first step waits for the next frame, so no frame can restart more than once.
            yield return Wait.EndOfFrame;
        }
    }

    private void Apply(float t)
    {
        float s = scaleCurve.Evaluate(t);
        float v = velocityMagnitudeCurve.Evaluate(t);
        fragmentsMaterial?.SetFloat(FadeProperty, spriteFadeCurve.Evaluate(t));
        for (int i = 0; i < fragmentTransforms.Length; i++)
        {
            var piece = fragmentTransforms[i];
            piece.LocalScale = new Vector3(s, s, piece.LocalScale.Z);
            if (fragmentBodies[i] is { } body)
            {
                float a = (circleFragments[i]?.moveAngle ?? 0f) * (MathF.PI / 180f);
                body.Velocity = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * v;
            }
        }
    }
}
