namespace Velmora.Platform;

/// <summary>Whether the network can be reached, by carrier or local network.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}
