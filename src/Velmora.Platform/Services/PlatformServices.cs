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

    private IAdNetwork? _ads;

    /// <summary>The ad network; by default the local one, over <see cref="Reachability"/>.</summary>
    public IAdNetwork Ads
    {
        get => _ads ??= new LocalAdNetwork(Reachability);
        init => _ads = value;
    }

    /// <summary>False when ads are switched off for this run: the game then runs without its ad manager.</summary>
    public bool AdsEnabled { get; init; } = true;

    public IAnalyticsService Analytics { get; init; } = new RecordingAnalytics();

    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    public IReachability Reachability { get; init; } = new FixedReachability();

    public ISystemLanguage SystemLanguage { get; init; } = new OsSystemLanguage();

    public IGuideDrawing Guides { get; init; } = new NullGuideDrawing();

    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    public IWindowMode Window { get; init; } = new MemoryWindowMode();

    /// <summary>True when the game runs inside the scene editor rather than as the shipped game.</summary>
    public bool IsEditor { get; init; }

    public AppInfo App { get; init; } = new();
}
