/*
 * Plain settings for moving between two targets; calculated targets have their own fields, so the
 * given ones need not be overwritten.
 */
using System.Numerics;

namespace Velmora.LevelFormat;

public sealed class TransitionMoveBetween
{
    public bool use;
    public TransitionPivot transitionPivot;
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;
    public bool smoothed = true;
    public Vector3 calculatedTarget1;
    public Vector3 calculatedTarget2;
}
