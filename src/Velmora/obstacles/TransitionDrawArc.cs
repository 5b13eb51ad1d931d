using System.Numerics;

namespace Velmora;

/// <summary>Moves the object around an ellipse.</summary>
public sealed class TransitionDrawArc : TargetTransition
{
    public TransitionPivot transitionPivot;
    public Vector3 center;
    public float height;
    public float width;
    public float totalTransitionTime;
    public float currentTransitionTime;
    public bool moveBackwards;
    public float stretchLeftOffset;
    public float stretchRightOffset;

    public override void DoTransition() => currentTransitionTime += Time.DeltaTime;
}
