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

        // The first plan, unproven, is measured first: most candidates miss the band, and a person's attempts tell
        // that sooner than the nudged plays that prove a plan.
        var job = Job(level, LevelsTool.Shapes[0]);
        var plan = _measurer.Solver.FirstPlan(job, out var rec);
        if (plan is not null && level.shootCount != plan.Count + 2)
        {
            // Fewer shots than the ideas were meant to take: the recording is made again for the new count.
            level.shootCount = plan.Count + 2;
            plan = _measurer.Solver.FirstPlan(job, out rec);
        }

        if (plan is null || rec is null || level.shootCount != plan.Count + 2)
        {
            reason = "not winnable with slack";
            return null;
        }

        var naive = _measurer.NaivePlay(job);
        if (band.Difficulty >= NaiveFromDifficulty && naive.Stars > 1)
        {
            reason = "won with stars by ignoring the mechanics";
            return null;
        }

        var measured = InBand(job, plan, rec, band, out reason);
        if (measured is null)
        {
            return null;
        }

        var portrait = _measurer.Solver.Solve(job, out rec);
        int fewest = plan.Count;
        if (!portrait.Winnable || portrait.Stars < 3 || portrait.Shots != fewest || rec is null)
        {
            reason = portrait.Winnable ? "no three stars" : "not winnable with slack";
            return null;
        }

        // The proven plan is nearly always the first; another is measured anew.
        if (!portrait.Taps.SequenceEqual(plan) && (measured = InBand(job, portrait.Taps, rec, band, out reason)) is null)
        {
            return null;
        }

        var (tolerance, wait) = _measurer.PlanFigures(job, portrait.Taps, rec);
        if (wait > MaxWait)
        {
            reason = "a wait over 6 s";
            return null;
        }

        // From here on every failure draws a new layout alike, so the cheaper and likelier ones go first.
        var dead = _measurer.DeadMechanics(job, level, portrait, naive);
        GameSession.ResetProcessState();
        if (dead.Count > 0)
        {
            reason = "a dead mechanic";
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

        // Only a kept level plays out the attempts that lost three stars, for its win share.
        var (stars3, win) = measured.Value.Shares;
        int won = (int)MathF.Round(win * LevelMeasurer.Attempts) + _measurer.HumanWins(job, measured.Value.Plan, measured.Value.Recording, measured.Value.Unfinished);
        win = (float)won / LevelMeasurer.Attempts;
        GameSession.ResetProcessState();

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
            NaiveStars = naive.Stars,
            LongestWait = wait,
            Tolerance = tolerance,
        };
    }

    /// <summary>
    /// A person's attempts on <paramref name="plan"/> when their three-star share falls in the band, else null with
    /// the reason; the attempts stop once the band is settled, and those that lost three stars are not played out.
    /// </summary>
    private Measured? InBand(SolveJob job, IReadOnlyList<ScriptedTap> plan, LevelRecording rec, DifficultyBand band, out string reason)
    {
        // A share settled early is a verdict on the attempts played; a kept level has played all of them.
        int verdict = 0;
        var unfinished = new List<int>();
        var shares = _measurer.HumanShare(job, plan, rec, (played, three) => (verdict = Verdict(band, played, three)) != 0, unfinished);
        if (verdict == 0 && band.Holds(shares.Stars3))
        {
            reason = "";
            return new Measured(plan, rec, unfinished, shares);
        }

        LastShare = shares.Stars3;
        reason = verdict > 0 || (verdict == 0 && shares.Stars3 * 100f > band.High) ? "too easy" : "too hard";
        return null;
    }

    /// <summary>The attempts of a share in the band: the plan and recording they played, those left unfinished.</summary>
    private readonly record struct Measured(IReadOnlyList<ScriptedTap> Plan, LevelRecording Recording, List<int> Unfinished, (float Stars3, float Win) Shares);

    /// <summary>Attempts played before a share far outside the band may end them.</summary>
    public const int FewestForVerdict = 12;

    /// <summary>Standard deviations the forecast share must lie outside the band by to end the attempts early.</summary>
    public const float VerdictErrors = 2.5f;

    /// <summary>
    /// Whether the attempts played so far already settle the band: +1 when the share is too easy, −1 too hard, 0 open.
    /// Settled when sure whatever the rest give, or when the share all of them will give, forecast from those played,
    /// lies so many standard deviations outside the band that the rest would almost never bring it in (the forecast
    /// narrows as fewer attempts are left); a candidate that passes plays all of them.
    /// </summary>
    public static int Verdict(DifficultyBand band, int played, int three)
    {
        int total = LevelMeasurer.Attempts;
        if (three * 100 > band.High * total)
        {
            return 1;
        }

        if ((three + total - played) * 100 < band.Low * total)
        {
            return -1;
        }

        if (played < FewestForVerdict)
        {
            return 0;
        }

        // The share so far with one attempt of each kind added, so an all-or-nothing start has a spread too; the
        // forecast's spread is that of the attempts left and of the share itself.
        float p = (three + 1f) / (played + 2f);
        int left = total - played;
        float mean = (three + (left * p)) * 100f / total;
        float spread = VerdictErrors * MathF.Sqrt(left * p * (1f - p) * (1f + ((float)left / played))) * 100f / total;
        return mean - spread > band.High ? 1 : mean + spread < band.Low ? -1 : 0;
    }

    private static SolveJob Job(LevelData level, (int Width, int Height) shape) =>
        new(level.levelNumber, null, shape.Width, shape.Height, 0, WidestSlack: false) { Data = level, CheckDrawn = false };

    /// <summary>The level file's text as the generator writes it: indented, one line break at the end.</summary>
    public static string LevelText(LevelData level) => GameJson.Serialize(level, indented: true) + "\n";

    public void Dispose() => _scratch.Dispose();
}
