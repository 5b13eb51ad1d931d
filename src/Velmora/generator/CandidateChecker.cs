using System.Globalization;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Plays a candidate level through every check a shipped level passes, cheapest first, and measures it. One checker
/// plays one game at a time (the game's managers are process-wide) in a private scratch folder.
/// </summary>
public sealed class CandidateChecker : IDisposable
{
    public const float MaxWait = 6f;
    public const int NaiveFromDifficulty = 3;

    private readonly SolverScratch _scratch = new();
    private readonly string _levels;
    private readonly LevelSolver _solver;

    public CandidateChecker()
    {
        _levels = Path.Combine(_scratch.Path, "levels");
        Directory.CreateDirectory(_levels);
        _solver = new LevelSolver(_scratch.Path);
    }

    /// <summary>Checks the candidate; on success its shot count is set to the fewest shots plus two and its figures returned.</summary>
    public LevelFigures? Check(LevelData level, DifficultyBand band, out string reason)
    {
        Write(level);
        var portrait = Solve(level, LevelsTool.Shapes[0], widest: false);
        if (!portrait.Winnable || portrait.Stars < 3)
        {
            reason = portrait.Winnable ? "no three stars" : "not winnable with slack";
            return null;
        }

        int fewest = portrait.Shots;
        if (level.shootCount != fewest + 2)
        {
            level.shootCount = fewest + 2;
            Write(level);
        }

        float wait = LongestWait(portrait.Taps);
        if (wait > MaxWait)
        {
            reason = "a wait over 6 s";
            return null;
        }

        var job = Job(level, LevelsTool.Shapes[0], widest: false);
        var (stars3, win) = PlayerModel.HumanShares(job, portrait.Taps, _scratch.Path, band);
        if (!band.Holds(stars3))
        {
            reason = stars3 * 100f > band.High ? "too easy" : "too hard";
            return null;
        }

        int naive = PlayerModel.NaiveStars(job, _scratch.Path);
        if (band.Difficulty >= NaiveFromDifficulty && naive > 1)
        {
            reason = "won with stars by ignoring the mechanics";
            return null;
        }

        foreach (var shape in LevelsTool.Shapes.Skip(1))
        {
            var other = Solve(level, shape, widest: false);
            if (!other.Winnable || other.Stars < 3)
            {
                reason = "no three stars on " + other.Shape;
                return null;
            }
        }

        reason = "";
        var check = new LevelFileCheck { Number = level.levelNumber, Data = level };
        return new LevelFigures
        {
            Fewest = fewest,
            ShootCount = level.shootCount,
            Targets = level.levelObjects.Count(o => o.objectType <= LevelObjectType.TargetRed),
            Mechanics = check.Mechanics(),
            HumanStars3 = stars3,
            HumanWin = win,
            NaiveStars = naive,
            LongestWait = wait,
            Slack = portrait.SlackMargin,
        };
    }

    /// <summary>The longest stretch without a tap the plan asks for, from the level's start.</summary>
    public static float LongestWait(IReadOnlyList<ScriptedTap> taps)
    {
        float last = 0f;
        float longest = 0f;
        foreach (var t in taps.OrderBy(t => t.Time))
        {
            longest = MathF.Max(longest, t.Time - last);
            last = t.Time;
        }

        return longest;
    }

    private SolveResult Solve(LevelData level, (int Width, int Height) shape, bool widest)
    {
        var job = Job(level, shape, widest);
        var result = _solver.Solve(job);
        GameSession.ResetProcessState();
        return result;
    }

    private SolveJob Job(LevelData level, (int Width, int Height) shape, bool widest) =>
        new(level.levelNumber, _levels, shape.Width, shape.Height, 0, widest);

    /// <summary>Puts the candidate where the solver's games read it, replacing the last one.</summary>
    public void Write(LevelData level) =>
        File.WriteAllText(Path.Combine(_levels, level.levelNumber.ToString(CultureInfo.InvariantCulture) + ".json"), LevelText(level));

    /// <summary>The level file's text as the generator writes it: indented, one line break at the end.</summary>
    public static string LevelText(LevelData level) => GameJson.Serialize(level, indented: true) + "\n";

    public void Dispose() => _scratch.Dispose();
}
