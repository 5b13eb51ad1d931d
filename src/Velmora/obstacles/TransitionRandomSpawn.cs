using System.Numerics;

namespace Velmora;

/// <summary>Moves the object to a random place in an area once per period.</summary>
public sealed class TransitionRandomSpawn : TargetTransition
{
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

    public override void DoTransition() => currentTransitionTime += Time.DeltaTime;
}
