namespace Velmora.Desktop;

internal sealed class ScreenshotOptions
{
    public int Level { get; init; }

    public string? LevelsDirectory { get; init; }

    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public float Seconds { get; init; }

    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    public IReadOnlyList<UiAction> UiActions { get; init; } = [];

    public string OutputPath { get; init; } = "screenshot.png";

    public PowerUpGrant? Grant { get; init; }

    public bool NoAnalytics { get; init; }

    public bool NoHints { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Ok;

    /// <summary>Null for the play scene on <see cref="Level"/>, or "Map".</summary>
    public string? Scene { get; init; }

    /// <summary>Show the paused veil over the picture, as an unfocused window does.</summary>
    public bool Paused { get; init; }

    /// <summary>Keep to 60 frames a wall-clock second, as the play window does, so the run's seconds take as long as they say.</summary>
    public bool Paced { get; init; }

    /// <summary>Print the start-up marks and the frame-time percentiles when the run ends.</summary>
    public bool FrameStats { get; init; }
}
