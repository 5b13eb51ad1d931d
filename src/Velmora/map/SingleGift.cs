using Velmora.Platform;

namespace Velmora;

/// <summary>A gift node on the map.</summary>
public sealed class SingleGift : Component
{
    public Gift? gift;
}
