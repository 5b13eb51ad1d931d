using System.Numerics;

namespace Velmora;

/// <summary>Moves the object back and forth between two points.</summary>
public sealed class TransitionMoveBetween : TargetTransition
{
    public TransitionPivot transitionPivot;
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;
    public bool smoothed = true;
    public Vector3 calculatedTarget1;
    public Vector3 calculatedTarget2;

    public override void DoTransition() => currentTransitionTime += Time.DeltaTime;
}
