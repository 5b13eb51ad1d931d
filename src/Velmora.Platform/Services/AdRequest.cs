namespace Velmora.Platform;

/// <summary>What an ad load asks the network for. The game asks with no keywords, targeting or test devices.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
