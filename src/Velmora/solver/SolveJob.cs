using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// One level to solve: which file, on which screen shape, with which seed of the random source. With
/// <see cref="WidestSlack"/> off, a plan is proven at the required slack only and the widest that still wins is not
/// looked for (the margin reported is then the required one).
/// </summary>
public sealed record SolveJob(int Level, string? LevelsDirectory, int Width = 1080, int Height = 1920, int Seed = 0, bool WidestSlack = true)
{
    public string Shape => Width + "x" + Height;

    /// <summary>A level played in place of the file of <see cref="Level"/>: a generated or altered level.</summary>
    public LevelData? Data { get; init; }

    /// <summary>Whether the result also carries the level's <see cref="LevelMeasures"/> (measured on this job's plan).</summary>
    public bool Measure { get; init; }

    /// <summary>Whether a solve with seed 0 also plays the level through <see cref="DrawnExtentCheck"/>; off where the caller needs only the plan.</summary>
    public bool CheckDrawn { get; init; } = true;
}
