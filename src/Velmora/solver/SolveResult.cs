namespace Velmora;

/// <summary>What the solver found for one <see cref="SolveJob"/>.</summary>
public sealed class SolveResult
{
    public int Level { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The loader's error line when the level could not be built; empty otherwise.</summary>
    public string Error { get; init; } = "";

    public bool Winnable { get; init; }

    public int ShootCount { get; init; }

    /// <summary>Fewest shots of a plan that wins with slack; 0 when none was found.</summary>
    public int Shots { get; init; }

    public int Stars { get; init; }

    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>The largest of <see cref="SlackCheck.Margins"/> in world units at which the plan still wins; 0 when none.</summary>
    public float SlackMargin { get; init; }

    /// <summary>The worst frame of <see cref="DrawnExtentCheck"/> on this shape; not measured (all zero) on seeds other than 0.</summary>
    public DrawnExtentResult Drawn { get; set; } = new(0f, "", 0f, 0, "");

    public double Seconds { get; set; }

    /// <summary>How the level plays for a person, when the job asked for it.</summary>
    public LevelMeasures? Measures { get; set; }

    public string Shape => Width + "x" + Height;
}
