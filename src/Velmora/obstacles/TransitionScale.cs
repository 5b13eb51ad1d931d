using System.Numerics;

namespace Velmora;

/// <summary>Pulses the object's local scale between two values.</summary>
public sealed class TransitionScale : TargetTransition
{
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;
    public bool smoothed = true;

    public override void DoTransition() => currentTransitionTime += Time.DeltaTime;
}
