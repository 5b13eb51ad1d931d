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
    private readonly LevelMeasurer _measurer;

    public CandidateChecker() => _measurer = new LevelMeasurer(_scratch.Path);

    /// <summary>The three-star share of the last candidate turned down as too easy or too hard (of the attempts played when they stopped early).</summary>
    public float LastShare { get; private set; }

    /// <summary>
    /// Checks the candidate against every check and against the levels it must not copy; on success its shot count
    /// is the fewest shots plus two and its figures are returned, else the reason it failed.
    /// </summary>
    public LevelFigures? Check(LevelData level, DifficultyBand band, IReadOnlyList<LevelData> avoid, out string reason)
    {
        foreach (var other in avoid)
        {
            if (LevelDistance.Between(level, other) < LevelDistance.NearCopy)
            {
                reason = "a near-copy";
                return null;
            }
        }

        var job = Job(level, LevelsTool.Shapes[0]);
        var portrait = _measurer.Solver.Solve(job, out var rec);
        if (!portrait.Winnable || portrait.Stars < 3)
        {
            reason = portrait.Winnable ? "no three stars" : "not winnable with slack";
            return null;
        }

        int fewest = portrait.Shots;
        if (level.shootCount != fewest + 2)
        {
            // Fewer shots than the ideas were meant to take: the plan holds, the recording is made again for the new count.
            level.shootCount = fewest + 2;
            portrait = _measurer.Solver.Solve(job, out rec);
            if (!portrait.Winnable || portrait.Stars < 3 || portrait.Shots != fewest)
            {
                reason = "not winnable with slack";
                return null;
            }
        }

        var (tolerance, wait) = _measurer.PlanFigures(job, portrait.Taps, rec!);
        if (wait > MaxWait)
        {
            reason = "a wait over 6 s";
            return null;
        }

        // Attempts stop once the share is sure to miss the band whatever the rest give: the same verdict as all of them.
        int total = LevelMeasurer.Attempts;
        bool tooEasy = false;
        bool tooHard = false;
        var (stars3, win) = _measurer.HumanShare(job, portrait.Taps, rec!, (played, three) =>
        {
            tooEasy = three * 100 > band.High * total;
            tooHard = (three + total - played) * 100 < band.Low * total;
            return tooEasy || tooHard;
        });
        if (tooEasy || tooHard || !band.Holds(stars3))
        {
            LastShare = stars3;
            reason = tooEasy || (!tooHard && stars3 * 100f > band.High) ? "too easy" : "too hard";
            return null;
        }

        int naive = _measurer.NaiveStars(job);
        if (band.Difficulty >= NaiveFromDifficulty && naive > 1)
        {
            reason = "won with stars by ignoring the mechanics";
            return null;
        }

        foreach (var shape in LevelsTool.Shapes.Skip(1))
        {
            var other = _measurer.Solver.Solve(Job(level, shape));
            if (!other.Winnable || other.Stars < 3)
            {
                reason = "no three stars on " + other.Shape;
                return null;
            }
        }

        if (DrawnExtentCheck.Check(job, _scratch.Path) is { Passed: false } extent)
        {
            GameSession.ResetProcessState();
            reason = extent.Error.Length > 0 ? extent.Error : "blocks where nothing is drawn";
            return null;
        }

        var dead = _measurer.DeadMechanics(job, level, portrait, naive);
        GameSession.ResetProcessState();
        if (dead.Count > 0)
        {
            reason = "a dead mechanic";
            return null;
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
            Tolerance = tolerance,
        };
    }

    private static SolveJob Job(LevelData level, (int Width, int Height) shape) =>
        new(level.levelNumber, null, shape.Width, shape.Height, 0, WidestSlack: false) { Data = level };

    /// <summary>The level file's text as the generator writes it: indented, one line break at the end.</summary>
    public static string LevelText(LevelData level) => GameJson.Serialize(level, indented: true) + "\n";

    public void Dispose() => _scratch.Dispose();
}
