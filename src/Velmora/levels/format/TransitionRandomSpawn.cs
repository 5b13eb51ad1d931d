/*
 * Plain settings for random spawning within a circle or rectangle; the calculated centre and size
 * have their own fields, so the given values need not be overwritten.
 */
using System.Numerics;

namespace Velmora.LevelFormat;

public sealed class TransitionRandomSpawn
{
    public bool use;
    public TransitionPivot transitionPivot;
    public SpawnShape spawnShape;
    public Vector2 spawnCenter;
    public float width;
    public float height;
    public float totalTransitionTime;
    public float currentTransitionTime;
    public float lastTransitionTime;
    public float stretchLeftOffset;
    public float stretchRightOffset;
    public Vector2 calculatedSpawnCenter;
    public float calculatedWidth;
    public float calculatedHeight;
}
