namespace Velmora.Desktop;

internal sealed class PlayOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? LevelsDirectory { get; init; }

    public string? DataDirectory { get; init; }

    public int? Level { get; init; }

    /// <summary>A level to play in place of the files (from a share code).</summary>
    public LevelFormat.LevelData? LevelData { get; init; }

    public bool NoAnalytics { get; init; }
}
