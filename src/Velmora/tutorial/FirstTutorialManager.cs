using Velmora.Platform;

namespace Velmora;

/// <summary>The guided first level. Its Instance is set only while the tutorial runs.</summary>
public sealed class FirstTutorialManager : Component
{
    public static FirstTutorialManager? Instance;

    public int hitTargetCount;

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void StartFirstTurorial() => Instance = this;

    public void IncreaseHitTargetCount() => hitTargetCount++;
}
