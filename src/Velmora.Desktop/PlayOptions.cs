/*
 * Carries the settings of a run, fixed once initialised; null means that no directory or level was
 * given.
 */
namespace Velmora.Desktop;

internal sealed class PlayOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? LevelsDirectory { get; init; }

    public string? DataDirectory { get; init; }

    public int? Level { get; init; }

    public bool NoAnalytics { get; init; }
}
