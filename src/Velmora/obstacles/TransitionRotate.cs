using System.Numerics;

namespace Velmora;

/// <summary>
/// Sweeps the object's rotation from one set of Euler angles to another, then starts again at the first; with the
/// second 360° past the first on one axis the turning looks continuous.
/// </summary>
public sealed class TransitionRotate : TargetTransition
{
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;

    public override void DoTransition()
    {
        currentTransitionTime += Time.DeltaTime;
        if (totalTransitionTime > 0f)
        {
            float t = currentTransitionTime % totalTransitionTime / totalTransitionTime;
            Transform.EulerAngles = target1 + ((target2 - target1) * t);
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CheckCycleLength(totalTransitionTime);
    }
}
