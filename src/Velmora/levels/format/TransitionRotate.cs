/*
 * Plain settings for rotating between two targets; off by default.
 */
using System.Numerics;

namespace Velmora.LevelFormat;

public sealed class TransitionRotate
{
    public bool use;
    public Vector3 target1;
    public Vector3 target2;
    public float totalTransitionTime;
    public float currentTransitionTime;
}
