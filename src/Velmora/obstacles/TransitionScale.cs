using System.Numerics;

namespace Velmora;

/// <summary>Pulses the object's local scale between two values, linearly, once there and back per cycle.</summary>
public sealed class TransitionScale : TargetTransition
{
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;

    /// <summary>Carried to and from the level file; the pulse is linear either way.</summary>
    public bool smoothed = true;

    public override void DoTransition()
    {
        currentTransitionTime += Time.DeltaTime;
        if (totalTransitionTime > 0f)
        {
            float t = PingPong(currentTransitionTime, totalTransitionTime);
            Transform.LocalScale = target1 + ((target2 - target1) * t);
        }
    }

    /// <summary>
    /// Sizes a target's dust cloud once for the mean scale; the cloud keeps that size rather than pulsing along.
    /// Only targets: on other objects the third child is no dust (a hole's is its front sprite).
    /// </summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CheckCycleLength(totalTransitionTime);
        if (GetComponent<Target>() is null || Transform.ChildCount < 3)
        {
            return;
        }

        float baseScale = TargetReferences.Instance?.dustParticlesBaseScale ?? 1f;
        float s = (target1.X + target2.X) * 0.5f * baseScale;
        Transform.GetChild(2).LocalScale = new Vector3(s, s, s);
    }
}
