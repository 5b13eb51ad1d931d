namespace Velmora.Platform;

/// <summary>The default reachability: whatever <see cref="IsReachable"/> is set to, reachable at first.</summary>
public sealed class FixedReachability : IReachability
{
    public bool IsReachable { get; set; } = true;
}
