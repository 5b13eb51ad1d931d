namespace Velmora.Platform;

public enum AdSize
{
    /// <summary>The full width of the screen, at the network's usual banner height.</summary>
    SmartBanner,
}
