using System.Numerics;

namespace Velmora;

/// <summary>Sweeps the object's rotation from one set of angles to another, once per period.</summary>
public sealed class TransitionRotate : TargetTransition
{
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;

    public override void DoTransition() => currentTransitionTime += Time.DeltaTime;
}
