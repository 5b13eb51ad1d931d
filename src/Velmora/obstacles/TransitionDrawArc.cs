using System.Numerics;

namespace Velmora;

/// <summary>
/// Sends the object around an ellipse, one lap per cycle, starting at its rightmost point: counter-clockwise, or
/// clockwise with <see cref="moveBackwards"/>. The object keeps its z.
/// </summary>
public sealed class TransitionDrawArc : TargetTransition
{
    private const float Deg2Rad = 0.017453292f;

    public TransitionPivot transitionPivot;
    public Vector3 center;

    /// <summary>The ellipse's full vertical extent.</summary>
    public float height;

    /// <summary>The ellipse's full horizontal extent.</summary>
    public float width;
    public float totalTransitionTime;
    public float currentTransitionTime;
    public bool moveBackwards = true;

    /// <summary>Offsets of the stretched ellipse's left and right edges from the left and right borders.</summary>
    public float stretchLeftOffset;
    public float stretchRightOffset;
    public Vector3 calculatedCenter;
    public float calculatedHeight;
    public float calculatedWidth;

    public override void RecalculateTransitionParams()
    {
        calculatedCenter = center;
        calculatedHeight = height;
        PivotArea(transitionPivot, center.X, width, stretchLeftOffset, stretchRightOffset, out calculatedCenter.X, out calculatedWidth);
    }

    public override void DoTransition()
    {
        currentTransitionTime += Time.DeltaTime;
        float lap = totalTransitionTime;
        if (lap <= 0f)
        {
            return;
        }

        float phi = currentTransitionTime % lap;
        if (moveBackwards)
        {
            phi = lap - phi;
        }

        float theta = phi / lap * 360f * Deg2Rad;
        var p = Transform.Position;
        Transform.Position = new Vector3(
            calculatedCenter.X + (calculatedWidth * 0.5f * MathF.Cos(theta)),
            calculatedCenter.Y + (calculatedHeight * 0.5f * MathF.Sin(theta)),
            p.Z);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CheckCycleLength(totalTransitionTime);
    }
}
