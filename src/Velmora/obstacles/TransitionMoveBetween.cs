using System.Numerics;

namespace Velmora;

/// <summary>Moves the object back and forth between two points, linearly, once there and back per cycle.</summary>
public sealed class TransitionMoveBetween : TargetTransition
{
    public TransitionPivot transitionPivot;
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;

    /// <summary>Carried to and from the level file; the motion is linear either way.</summary>
    public bool smoothed = true;
    public Vector3 calculatedTarget1;
    public Vector3 calculatedTarget2;

    /// <summary>Applies the pivot to the x of both ends; y and z are never shifted.</summary>
    public override void RecalculateTransitionParams()
    {
        calculatedTarget1 = target1;
        calculatedTarget2 = target2;
        calculatedTarget1.X = PivotX(transitionPivot, target1.X, secondEnd: false);
        calculatedTarget2.X = PivotX(transitionPivot, target2.X, secondEnd: true);
    }

    public override void DoTransition()
    {
        currentTransitionTime += Time.DeltaTime;
        if (totalTransitionTime > 0f)
        {
            float t = PingPong(currentTransitionTime, totalTransitionTime);
            Transform.Position = calculatedTarget1 + ((calculatedTarget2 - calculatedTarget1) * t);
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CheckCycleLength(totalTransitionTime);
    }
}
