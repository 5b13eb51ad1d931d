/*
 * Holds one level object's type, start transform and settings blocks as plain data. The blocks are
 * created with the object, and LevelValidator reads electricNode.use and electricLine.use without
 * a null check.
 */
using System.Numerics;

namespace Velmora.LevelFormat;

public sealed class LevelObject
{
    public LevelObjectType objectType;
    public Vector3 initialPosition;
    public Vector3 initialRotation;
    /// <summary>
    /// Starts at full size; the struct's own default of zero would collapse the object.
    /// </summary>
    public Vector3 initialScale = Vector3.One;
    public StartPositioner startPositioner = new();
    public TransitionScale transitionScale = new();
    public TransitionRotate transitionRotate = new();
    public TransitionRandomSpawn transitionRandomSpawn = new();
    public TransitionMoveBetween transitionMoveBetween = new();
    public TransitionFadeOutIn transitionFadeOutIn = new();
    public TransitionDrawArc transitionDrawArc = new();
    public ElectricNode electricNode = new();
    public ElectricLine electricLine = new();
}
