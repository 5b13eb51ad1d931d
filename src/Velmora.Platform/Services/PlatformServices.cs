namespace Velmora.Platform;

/// <summary>
/// The platform services the game reaches through small interfaces. Every property defaults to a harmless
/// local implementation (recording, fixed or do-nothing); a host replaces the ones it really has.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>
    /// A fresh set of defaults on every access, so recordings made by one engine never leak into another.
    /// </summary>
    public static PlatformServices Null => new();

    public IAdNetwork Ads { get; init; } = new RecordingAdNetwork();

    public IAnalyticsService Analytics { get; init; } = new RecordingAnalytics();

    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    public IReachability Reachability { get; init; } = new FixedReachability();

    public ISystemLanguage SystemLanguage { get; init; } = new OsSystemLanguage();

    public IGuideDrawing Guides { get; init; } = new NullGuideDrawing();

    /// <summary>True when the game runs inside the scene editor rather than as the shipped game.</summary>
    public bool IsEditor { get; init; }

    public AppInfo App { get; init; } = new();
}
