namespace Velmora.Desktop;

internal sealed class PlayOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? LevelsDirectory { get; init; }

    public string? DataDirectory { get; init; }

    public int? Level { get; init; }
}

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

    public string OutputPath { get; init; } = "screenshot.png";
}

/// <summary>The window host: opens the game in a native window and runs its frame loop.</summary>
internal static class DesktopHost
{
    public static int Play(PlayOptions options, TextWriter stderr)
    {
        _ = options;
        stderr.WriteLine("velmora: the window is not available in this build");
        return 1;
    }

    public static int Screenshot(ScreenshotOptions options, TextWriter stderr)
    {
        _ = options;
        stderr.WriteLine("velmora: the window is not available in this build");
        return 1;
    }
}
