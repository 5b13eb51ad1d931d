using Velmora.Platform;

namespace Velmora;

/// <summary>Spawns the tutorial's practice targets.</summary>
public sealed class TempObjectCreator : Component
{
    public static TempObjectCreator? Instance;

    public int createdCount;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void CreateRandomObject() => createdCount++;
}
