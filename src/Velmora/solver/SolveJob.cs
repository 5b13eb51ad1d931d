namespace Velmora;

/// <summary>One level to solve: which file, on which screen shape, with which seed of the random source.</summary>
public sealed record SolveJob(int Level, string? LevelsDirectory, int Width = 1080, int Height = 1920, int Seed = 0)
{
    public string Shape => Width + "x" + Height;
}
