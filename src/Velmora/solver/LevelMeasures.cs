namespace Velmora;

/// <summary>
/// How a level plays for a person rather than for the solver: how exact its plan must be, how often a human hand
/// wins it, how long it makes the player wait, which of its mechanics matter and how near it stands to another level.
/// </summary>
public sealed record LevelMeasures
{
    /// <summary>The narrowest aim half-width of any shot of the plan, in world units.</summary>
    public float Tolerance { get; init; }

    /// <summary>Share (0 to 1) of the seeded human attempts that earn three stars.</summary>
    public float HumanStars3 { get; init; }

    /// <summary>Share (0 to 1) of the seeded human attempts that win.</summary>
    public float HumanWin { get; init; }

    /// <summary>Seconds of the longest pause the plan needs with play open.</summary>
    public float LongestWait { get; init; }

    /// <summary>The motion and obstacle kinds the level could lose without any player noticing.</summary>
    public IReadOnlyList<string> DeadMechanics { get; init; } = [];

    /// <summary>Stars of a player who ignores every mechanic; 0 is a loss.</summary>
    public int NaiveStars { get; init; }

    /// <summary>The closest other level of the set, when the level was measured among others.</summary>
    public NearestLevel? Nearest { get; init; }
}

/// <summary>The closest other level and its <see cref="LevelDistance"/>; 0 is the same level.</summary>
public readonly record struct NearestLevel(int Level, float Distance);
