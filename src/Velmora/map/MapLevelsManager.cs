using Velmora.Platform;

namespace Velmora;

/// <summary>The map's level and gift nodes.</summary>
public sealed class MapLevelsManager : Component
{
    public static MapLevelsManager? Instance;

    public List<SingleGift> gifts = [];

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);
}
