namespace Velmora.Desktop;

internal sealed class EditorOptions
{
    public int Width { get; init; } = 1600;

    public int Height { get; init; } = 960;

    /// <summary>The level to open at start; without it a new empty level 1.</summary>
    public int? Level { get; init; }

    public string? LevelsDirectory { get; init; }

    public string? DataDirectory { get; init; }

    public EditorWindowShape Shape { get; init; } = EditorWindowShape.Portrait;

    /// <summary>With a path, runs for <see cref="Seconds"/> at a fixed frame time, saves the last frame and closes.</summary>
    public string? OutputPath { get; init; }

    public float Seconds { get; init; } = 1f;

    /// <summary>Start playing the level at once (for screenshots of play in the editor).</summary>
    public bool Play { get; init; }

    /// <summary>The object to select at start (for screenshots of the side panel).</summary>
    public int? Select { get; init; }

    /// <summary>Difficulty and seed of a level to generate into the editor at start (the Generate button's work), waited for.</summary>
    public (int Difficulty, int Seed)? Generate { get; init; }

    /// <summary>Runs Check at start and waits for it; its status line goes to the log and standard output.</summary>
    public bool Check { get; init; }
}
