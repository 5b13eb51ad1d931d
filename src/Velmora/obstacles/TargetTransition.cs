using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Base of the transitions that move level objects. A transition has no per-frame step of its own: its owner
/// (a target, a black hole or an electric node) calls <see cref="DoTransition"/> every frame.
/// </summary>
public abstract class TargetTransition : Component
{
    /// <summary>Advances the clock by one frame and applies the driven property.</summary>
    public abstract void DoTransition();

    /// <summary>Recomputes the border-relative values from the stored ones; call it after changing them.</summary>
    public virtual void RecalculateTransitionParams()
    {
    }

    /// <summary>Only the border-relative kinds have anything to recalculate; the rest keep the no-op.</summary>
    protected override void OnFirstFrame() => RecalculateTransitionParams();

    /// <summary>Logs once, before the first frame, a cycle length that gives no motion; the transition then stays still.</summary>
    protected bool CheckCycleLength(float cycleLength)
    {
        if (cycleLength > 0f)
        {
            return true;
        }

        Log.Error(GetType().Name + " on " + GameObject.Name + " has no positive cycle length; it stays still");
        return false;
    }

    /// <summary>
    /// The x of a point counted from the border that <paramref name="pivot"/> names; with
    /// <see cref="TransitionPivot.BottomStrecth"/> the first end counts from the left border and the second from the right.
    /// </summary>
    public static float PivotX(TransitionPivot pivot, float x, bool secondEnd) => pivot switch
    {
        TransitionPivot.BottomLeft => GlobalVariables.screenLeftBorder + x,
        TransitionPivot.BottomRight => GlobalVariables.screenRightBorder + x,
        TransitionPivot.BottomStrecth => (secondEnd ? GlobalVariables.screenRightBorder : GlobalVariables.screenLeftBorder) + x,
        _ => x,
    };

    /// <summary>
    /// Centre x and full width of an area (arc ellipse, spawn area) after its pivot. Stretched areas span the screen
    /// between the two edges given as offsets from the left and right borders.
    /// </summary>
    public static void PivotArea(
        TransitionPivot pivot, float centerX, float width, float stretchLeftOffset, float stretchRightOffset, out float calculatedX, out float calculatedWidth)
    {
        calculatedWidth = width;
        switch (pivot)
        {
            case TransitionPivot.BottomLeft:
                calculatedX = GlobalVariables.screenLeftBorder + centerX;
                break;
            case TransitionPivot.BottomRight:
                calculatedX = GlobalVariables.screenRightBorder + centerX;
                break;
            case TransitionPivot.BottomStrecth:
                float e1 = GlobalVariables.screenLeftBorder + stretchLeftOffset;
                float e2 = GlobalVariables.screenRightBorder + stretchRightOffset;
                calculatedX = (e1 + e2) / 2f;
                calculatedWidth = e2 - e1;
                break;
            default:
                calculatedX = centerX;
                break;
        }
    }

    /// <summary>Ping-pong factor: rises linearly 0 → 1 over the first half of the cycle and falls back over the second.</summary>
    public static float PingPong(float clock, float cycleLength)
    {
        float p = clock % cycleLength;
        float t = p < cycleLength * 0.5f ? 2f * p / cycleLength : (cycleLength - p) / (cycleLength * 0.5f);
        return Math.Clamp(t, 0f, 1f);
    }
}
