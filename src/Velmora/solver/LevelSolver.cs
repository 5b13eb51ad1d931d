using System.Diagnostics;

namespace Velmora;

/// <summary>
/// Finds the fewest shots that win a level under the real rules, with taps that still win with a human's slack.
/// Plans come from the geometry of a recorded run; every plan and every nudged copy of it is played for real.
/// One solver plays one game at a time: the game's managers are process-wide.
/// </summary>
public sealed class LevelSolver
{
    public const float HorizonSeconds = 30f;

    /// <summary>Most plans are over long before this: a recording this long is tried first.</summary>
    public const float ShortHorizonSeconds = 12f;
    public const int BeamWidth = 5;
    public const int PlansTried = 3;

    private readonly string _dataDirectory;

    /// <param name="dataDirectory">A private folder for the preferences the played games write.</param>
    public LevelSolver(string dataDirectory) => _dataDirectory = dataDirectory;

    /// <summary>Games played so far, recordings included.</summary>
    public int GamesPlayed { get; private set; }

    public SolveResult Solve(SolveJob job) => Solve(job, out _);

    /// <param name="recording">The run without taps the plan was made from; null when the level could not be built.</param>
    public SolveResult Solve(SolveJob job, out LevelRecording? recording)
    {
        var clock = Stopwatch.StartNew();
        recording = null;
        var run = NewRun(job, []);
        if (!run.Loaded)
        {
            return new SolveResult { Level = job.Level, Seed = job.Seed, Width = job.Width, Height = job.Height, Error = run.LoadError() };
        }

        var (rec, plans) = Plans(job, run);
        SolveResult? best = null;
        foreach (var plan in plans.Take(PlansTried))
        {
            var taps = plan.ConvertAll(s => s.Tap);
            var result = Check(job, rec, taps);
            if (best is null || Better(result, best))
            {
                best = result;
            }

            if (result.Winnable)
            {
                break;
            }
        }

        best ??= new SolveResult { Level = job.Level, Seed = job.Seed, Width = job.Width, Height = job.Height, ShootCount = rec.ShootCount };

        // Random jumps move obstacles but never resize them: one seed per shape shows what blocks.
        if (job.Seed == 0 && job.CheckDrawn)
        {
            best.Drawn = DrawnExtentCheck.Check(job, _dataDirectory);
            GamesPlayed++;
        }

        best.Seconds = clock.Elapsed.TotalSeconds;
        recording = rec;
        return best;
    }

    /// <summary>
    /// The plan the solve tries first, unproven: its taps win the recorded run as planned but were not yet played
    /// nudged. Null when the level cannot be built or no plan clears it. A cheap first look at a level, before
    /// <see cref="Solve(SolveJob, out LevelRecording?)"/> proves a plan.
    /// </summary>
    public List<ScriptedTap>? FirstPlan(SolveJob job, out LevelRecording? recording)
    {
        recording = null;
        var run = NewRun(job, []);
        if (!run.Loaded)
        {
            return null;
        }

        var (rec, plans) = Plans(job, run);
        recording = rec;
        return plans.Count > 0 ? plans[0].ConvertAll(s => s.Tap) : null;
    }

    /// <summary>Planned from the short recording, unless a search came near its end: then the plans could differ.</summary>
    private (LevelRecording Recording, List<List<PlannedShot>> Plans) Plans(SolveJob job, LevelRun run)
    {
        int frames = (int)(ShortHorizonSeconds / LevelRun.FrameTime);
        var rec = LevelRecording.Record(run, frames);
        var plans = Plans(job, rec, frames, out bool reachedEnd);
        if (reachedEnd)
        {
            frames = (int)(HorizonSeconds / LevelRun.FrameTime);
            rec = LevelRecording.Record(NewRun(job, []), frames);
            plans = Plans(job, rec, frames, out _);
        }

        return (rec, plans);
    }

    private static bool Better(SolveResult a, SolveResult b) =>
        a.Winnable != b.Winnable ? a.Winnable : a.SlackMargin > b.SlackMargin;

    /// <summary>Plays the plan, then its nudged copies at widening slack; the result holds the widest that still wins.</summary>
    private SolveResult Check(SolveJob job, LevelRecording rec, List<ScriptedTap> taps)
    {
        var baseline = Play(job, taps, -1, null, rec.HasRandomSpawns, out int remaining);
        bool won = baseline is not null;
        float margin = won ? Margin(job, taps, baseline!, rec.HasRandomSpawns) : 0f;
        bool winnable = won && margin >= SlackCheck.RequiredMargin - 1e-4f && taps.Count <= rec.ShootCount;
        return new SolveResult
        {
            Level = job.Level,
            Seed = job.Seed,
            Width = job.Width,
            Height = job.Height,
            ShootCount = rec.ShootCount,
            Winnable = winnable,
            Shots = won ? taps.Count : 0,
            Stars = won ? GlobalHelperFunctions.GetStarCountForPassedLevel(remaining, rec.StarThresholds) : 0,
            Taps = taps,
            SlackMargin = margin,
        };
    }

    /// <summary>
    /// The widest slack that still wins, trying the widest first: a plan that holds there needs only the required
    /// width proven as well.
    /// </summary>
    private float Margin(SolveJob job, List<ScriptedTap> taps, ulong[] baseline, bool random)
    {
        var m = SlackCheck.Margins;
        var won = new HashSet<ScriptedTap[]>(TapsComparer.Instance);
        bool required = Holds(job, taps, SlackCheck.RequiredMargin, baseline, random, won);
        if (!required)
        {
            return Holds(job, taps, m[0], baseline, random, won) ? m[0] : 0f;
        }

        if (!job.WidestSlack)
        {
            return SlackCheck.RequiredMargin;
        }

        if (Holds(job, taps, m[^1], baseline, random, won))
        {
            return m[^1];
        }

        float best = SlackCheck.RequiredMargin;
        for (int i = m.Length - 2; i >= 0 && m[i] > SlackCheck.RequiredMargin; i--)
        {
            if (Holds(job, taps, m[i], baseline, random, won))
            {
                return m[i];
            }
        }

        return best;
    }

    /// <param name="won">Variants already seen to win: the time-only nudges are the same at every width.</param>
    private bool Holds(SolveJob job, List<ScriptedTap> plan, float margin, ulong[] baseline, bool random, HashSet<ScriptedTap[]> won)
    {
        foreach (var (index, taps) in SlackCheck.Variants(plan, margin))
        {
            if (won.Contains(taps))
            {
                continue;
            }

            if (Play(job, taps, index, baseline, random, out _) is null)
            {
                return false;
            }

            won.Add(taps);
        }

        return true;
    }

    private sealed class TapsComparer : IEqualityComparer<ScriptedTap[]>
    {
        public static readonly TapsComparer Instance = new();

        public bool Equals(ScriptedTap[]? a, ScriptedTap[]? b) => a.AsSpan().SequenceEqual(b);

        public int GetHashCode(ScriptedTap[] taps)
        {
            var hash = default(HashCode);
            foreach (var t in taps)
            {
                hash.Add(t);
            }

            return hash.ToHashCode();
        }
    }

    /// <summary>
    /// Plays the taps; null unless the level is won. Nudging tap <paramref name="nudged"/> of a level without random
    /// jumps changes nothing later when, just before the next tap, the same targets live as in the
    /// <paramref name="baseline"/> run and play is open: then the rest of the run is the baseline's, a win.
    /// </summary>
    private ulong[]? Play(SolveJob job, IReadOnlyList<ScriptedTap> taps, int nudged, ulong[]? baseline, bool random, out int remaining)
    {
        remaining = 0;
        float lastTime = 0f;
        foreach (var t in taps)
        {
            lastTime = MathF.Max(lastTime, t.Time);
        }

        int lastFrame = ShotGeometry.TapFrame(lastTime, LevelRun.FrameTime) + (int)(3f / LevelRun.FrameTime);
        int checkFrame = -1;
        if (!random && baseline is not null && nudged >= 0 && nudged < taps.Count - 1)
        {
            checkFrame = ShotGeometry.TapFrame(taps[nudged + 1].Time, LevelRun.FrameTime);
        }

        var run = NewRun(job, taps);
        var masks = new List<ulong>();
        while (!run.Over && run.Frame <= lastFrame)
        {
            run.Step();
            masks.Add(run.AliveMask);
            if (run.Frame == checkFrame && checkFrame - 1 < baseline!.Length)
            {
                if (masks[checkFrame - 1] == baseline[checkFrame - 1] && run.Ready)
                {
                    return baseline;
                }
            }
        }

        if (run.State != GameState.Won)
        {
            return null;
        }

        remaining = GameManager.Instance?.remainingShot ?? 0;

        // The baseline stays won from its last frame on; pad so later checks can index it.
        ulong last = masks.Count > 0 ? masks[^1] : 0;
        while (masks.Count <= lastFrame + 2)
        {
            masks.Add(last);
        }

        return [.. masks];
    }

    private LevelRun NewRun(SolveJob job, IReadOnlyList<ScriptedTap> taps)
    {
        GamesPlayed++;
        return new LevelRun(job, taps, _dataDirectory);
    }

    private List<List<PlannedShot>> Plans(SolveJob job, LevelRecording rec, int frames, out bool reachedEnd) =>
        rec.HasRandomSpawns ? ReactivePlan(job, rec, frames, out reachedEnd) : BeamPlans(rec, frames, out reachedEnd);

    /// <summary>Levels whose motion does not depend on the taps: a beam search over one recording.</summary>
    private static List<List<PlannedShot>> BeamPlans(LevelRecording rec, int frames, out bool reachedEnd)
    {
        var planner = new ShotPlanner(rec, LevelRun.FrameTime);
        var plans = BeamPlans(planner, rec, frames);
        reachedEnd = planner.ReachedEnd;
        return plans;
    }

    private static List<List<PlannedShot>> BeamPlans(ShotPlanner planner, LevelRecording rec, int frames)
    {
        ulong all = rec.TargetCount >= 64 ? ulong.MaxValue : (1UL << rec.TargetCount) - 1;
        var beam = new List<(ulong Alive, int Next, List<PlannedShot> Shots, float Margin)> { (all, 1, [], 1f) };
        if (all == 0)
        {
            return [[]];
        }

        for (int depth = 0; depth < rec.ShootCount && beam.Count > 0; depth++)
        {
            var next = new Dictionary<ulong, (ulong Alive, int Next, List<PlannedShot> Shots, float Margin)>();
            foreach (var state in beam)
            {
                foreach (var c in planner.Candidates(state.Alive, state.Next, frames - 1, SlackCheck.TimeSlack, BeamWidth))
                {
                    ulong alive = state.Alive & ~c.Kills;
                    var item = (alive, c.LastExplosionFrame + planner.GapFrames(SlackCheck.TimeSlack), new List<PlannedShot>(state.Shots) { c }, MathF.Min(state.Margin, c.Margin));
                    if (!next.TryGetValue(alive, out var old) || item.Item4 > old.Margin + 1e-4f || (MathF.Abs(item.Item4 - old.Margin) < 1e-4f && item.Item2 < old.Next))
                    {
                        next[alive] = item;
                    }
                }
            }

            var done = next.Values.Where(s => s.Alive == 0).OrderByDescending(s => s.Margin).ThenBy(s => s.Next).ToList();
            if (done.Count > 0)
            {
                return done.ConvertAll(s => s.Shots);
            }

            beam = [.. next.Values
                .OrderBy(s => ShotPlanner.BitCount(s.Alive))
                .ThenByDescending(s => s.Margin)
                .ThenBy(s => s.Next)
                .Take(BeamWidth)];
        }

        return [];
    }

    /// <summary>
    /// Levels with random jumps: the plan reacts to what is shown, so each next shot is planned from a new recording
    /// of the taps so far.
    /// </summary>
    private List<List<PlannedShot>> ReactivePlan(SolveJob job, LevelRecording first, int frames, out bool reachedEnd)
    {
        reachedEnd = false;
        var shots = new List<PlannedShot>();
        var rec = first;
        ulong alive = rec.TargetCount >= 64 ? ulong.MaxValue : (1UL << rec.TargetCount) - 1;
        int next = 1;
        while (alive != 0 && shots.Count < first.ShootCount)
        {
            var planner = new ShotPlanner(rec, LevelRun.FrameTime);
            var c = planner.Candidates(alive, next, frames - 1, SlackCheck.TimeSlack, 1);
            reachedEnd |= planner.ReachedEnd;
            if (c.Count == 0)
            {
                return [];
            }

            shots.Add(c[0]);
            alive &= ~c[0].Kills;
            next = c[0].LastExplosionFrame + planner.GapFrames(SlackCheck.TimeSlack);
            if (alive != 0)
            {
                var run = NewRun(job, shots.ConvertAll(s => s.Tap));
                rec = LevelRecording.Record(run, frames);
            }
        }

        return alive == 0 ? [shots] : [];
    }
}
