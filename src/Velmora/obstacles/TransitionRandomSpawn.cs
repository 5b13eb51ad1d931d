using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Makes the object jump to a random point of a circle or a rectangle each time its clock crosses a multiple of
/// the cycle length; between jumps it stays where it landed. The object keeps its z.
/// </summary>
public sealed class TransitionRandomSpawn : TargetTransition
{
    private const float Deg2Rad = MathF.PI / 180f;

    public TransitionPivot transitionPivot;
    public SpawnShape spawnShape;
    public Vector2 spawnCenter;

    /// <summary>Full horizontal extent of the spawn area.</summary>
    public float width;

    /// <summary>Full vertical extent of the spawn area.</summary>
    public float height;
    public float totalTransitionTime;
    public float currentTransitionTime;

    /// <summary>The clock value at the last jump.</summary>
    public float lastTransitionTime;
    public float stretchLeftOffset;
    public float stretchRightOffset;
    public Vector2 calculatedSpawnCenter;
    public float calculatedWidth;
    public float calculatedHeight;

    // Each jump reseeds this from the attempt, this transition's number and the cycle, so where it lands depends
    // on game time alone, not on how many frames or other draws came before.
    private readonly RandomSource _jumpRandom = new(0);
    private int _jumper = -1;

    public override void RecalculateTransitionParams()
    {
        calculatedSpawnCenter = spawnCenter;
        calculatedHeight = height;
        PivotArea(transitionPivot, spawnCenter.X, width, stretchLeftOffset, stretchRightOffset, out calculatedSpawnCenter.X, out calculatedWidth);
    }

    public override void DoTransition()
    {
        currentTransitionTime += Time.DeltaTime;
        float period = totalTransitionTime;
        if (period <= 0f || MathF.Truncate(lastTransitionTime / period) >= MathF.Truncate(currentTransitionTime / period))
        {
            return;
        }

        lastTransitionTime = currentTransitionTime;
        if (_jumper < 0)
        {
            _jumper = AttemptSeeds.NextJumper();
        }

        var random = AttemptSeeds.Jump(Engine, _jumpRandom, _jumper, (long)MathF.Truncate(currentTransitionTime / period));
        float cx = calculatedSpawnCenter.X;
        float cy = calculatedSpawnCenter.Y;
        float x;
        float y;
        switch (spawnShape)
        {
            case SpawnShape.Circle:
                // Uniform in the radius, not the area, so jumps gather towards the centre.
                float rx = random.Range(0f, calculatedWidth * 0.5f);
                float ry = random.Range(0f, calculatedHeight * 0.5f);
                float d = random.Range(0f, 360f) * Deg2Rad;
                x = cx + (rx * MathF.Cos(d));
                y = cy + (ry * MathF.Sin(d));
                break;
            case SpawnShape.Rect:
                x = cx + random.Range(-calculatedWidth * 0.5f, calculatedWidth * 0.5f);
                y = cy + random.Range(-calculatedHeight * 0.5f, calculatedHeight * 0.5f);
                break;
            default:
                return;
        }

        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CheckCycleLength(totalTransitionTime);
        _jumper = AttemptSeeds.NextJumper();
    }
}
