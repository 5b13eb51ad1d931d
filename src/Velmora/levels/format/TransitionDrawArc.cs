/*
 * Plain settings of an arc transition: centre, size, timing, direction and stretch offsets,
 * switched off unless use is set.
 */
using System.Numerics;

namespace Velmora.LevelFormat;

public sealed class TransitionDrawArc
{
    public bool use;
    public TransitionPivot transitionPivot;
    public Vector3 center;
    public float height;
    public float width;
    public float totalTransitionTime;
    public float currentTransitionTime;
    public bool moveBackwards;
    public float stretchLeftOffset;
    public float stretchRightOffset;
}
