namespace Velmora.Desktop;

internal sealed class PlayOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? LevelsDirectory { get; init; }

    public string? DataDirectory { get; init; }

    public int? Level { get; init; }

    public PowerUpGrant? Grant { get; init; }

    /// <summary>A level to play in place of the files (from a share code).</summary>
    public LevelFormat.LevelData? LevelData { get; init; }

    public bool NoAnalytics { get; init; }

    public bool NoHints { get; init; }

    /// <summary>No ads this run, whatever the stored setting says.</summary>
    public bool NoAds { get; init; }

    /// <summary>Go on playing while the window is unfocused, instead of pausing.</summary>
    public bool RunInBackground { get; init; }

    /// <summary>Print the start-up marks and the frame-time percentiles when the window closes.</summary>
    public bool FrameStats { get; init; }

    /// <summary>The size came from --size, so it wins over the remembered one.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Seconds after which the window closes by itself; null runs until it is closed.</summary>
    public double? QuitAfter { get; init; }
}
