using Velmora.LevelFormat;

namespace Velmora;

/// <summary>What the checks measured of the level a generator kept.</summary>
public sealed class LevelFigures
{
    public int Fewest { get; init; }

    public int ShootCount { get; init; }

    public int Targets { get; init; }

    public string Mechanics { get; init; } = "";

    public float HumanStars3 { get; init; }

    public float HumanWin { get; init; }

    public int NaiveStars { get; init; }

    /// <summary>Seconds of the longest pause the plan needs, the wait for its first tap included.</summary>
    public float LongestWait { get; init; }

    /// <summary>The narrowest aim half-width of any shot of the plan, in world units.</summary>
    public float Tolerance { get; init; }
}

/// <summary>One level made from a seed and a difficulty, with what it took to make it.</summary>
public sealed class GeneratedLevel
{
    public int Seed { get; init; }

    public DifficultyBand Band { get; init; }

    /// <summary>Null when no candidate passed every check within the generator's budget.</summary>
    public LevelData? Level { get; init; }

    public LevelFigures? Figures { get; init; }

    public IReadOnlyList<IdeaKind> Ideas { get; init; } = [];

    public int Candidates { get; init; }

    /// <summary>The search that made the level: 0 for the seed's own, 1 on for its sub-seeds; the number of searches when none did.</summary>
    public int Round { get; init; }

    /// <summary>Why candidates were turned down, by reason, in the order the reasons first came up.</summary>
    public IReadOnlyList<(string Reason, int Count)> Rejections { get; init; } = [];

    public double Seconds { get; init; }
}
