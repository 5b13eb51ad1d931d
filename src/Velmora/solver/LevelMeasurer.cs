using System.Numerics;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>How the player who ignores every mechanic fared: stars (0: lost), targets destroyed, taps made.</summary>
public readonly record struct NaiveResult(int Stars, int Destroyed, int Taps);

/// <summary>
/// Measures a level as a person plays it (<see cref="LevelMeasures"/>): the solver's plan played by seeded human
/// hands, a player who ignores every mechanic, and the level without each of its mechanics. Every figure comes from
/// games played for real, on the job's screen and seed; the same level gives the same figures on every run.
/// </summary>
public sealed class LevelMeasurer
{
    public const int Attempts = 200;

    /// <summary>Standard deviation of a human tap's place, in world units, along x and along y.</summary>
    public const float AimError = 0.25f;

    /// <summary>Standard deviation of a human tap's moment, in seconds.</summary>
    public const float TimingError = 0.05f;

    /// <summary>Attempt k draws its errors from the stream of this seed plus k.</summary>
    public const int NoiseSeed = 7919;

    /// <summary>Seconds between the taps of the player who ignores every mechanic, and before the first.</summary>
    public const float NaiveGap = 1f;

    /// <summary>Seconds an attempt may last: long enough for any plan and a few shots to mend a miss.</summary>
    public const float AttemptSeconds = 30f;

    /// <summary>Steps of the search for a shot's aim half-width, and the widest looked for, in world units.</summary>
    public const float ToleranceStep = 0.01f;
    public const float MaxTolerance = 3f;

    private const float Dt = LevelRun.FrameTime;

    private readonly string _dataDirectory;

    /// <param name="dataDirectory">A private folder for the preferences the played games write.</param>
    public LevelMeasurer(string dataDirectory)
    {
        _dataDirectory = dataDirectory;
        Solver = new LevelSolver(dataDirectory);
    }

    public LevelSolver Solver { get; }

    /// <summary>Solves the job, and measures the level on its plan when the job asks for it.</summary>
    public SolveResult Solve(SolveJob job)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var result = Solver.Solve(job, out var rec);
        if (job.Measure && result.Error.Length == 0)
        {
            result.Measures = Measure(job, result, rec);
            result.Seconds = clock.Elapsed.TotalSeconds;
        }

        return result;
    }

    /// <summary>Solves <paramref name="level"/> on the portrait screen (or the one given) and measures its plan.</summary>
    public LevelMeasures Measure(LevelData level, int width = 1080, int height = 1920, int seed = 0, bool deadMechanics = true)
    {
        var job = new SolveJob(level.levelNumber, null, width, height, seed) { Data = level };
        var plan = Solver.Solve(job, out var rec);
        return Measure(job, plan, rec, deadMechanics);
    }

    /// <summary>
    /// Measures the level of <paramref name="job"/> on the solver's <paramref name="plan"/> for it.
    /// <paramref name="recording"/> is the run the plan was made from, when the caller has it.
    /// </summary>
    public LevelMeasures Measure(SolveJob job, SolveResult plan, LevelRecording? recording = null, bool deadMechanics = true)
    {
        var level = job.Data ?? ReadLevel(job);
        var rec = Record(job, plan.Taps, recording);
        if (rec is null || level is null)
        {
            return new LevelMeasures();
        }

        var (tolerance, wait) = PlanFigures(job, plan.Taps, rec);
        var (stars3, won) = HumanShare(job, plan.Taps, rec);
        var naive = NaivePlay(job);
        return new LevelMeasures
        {
            Tolerance = tolerance,
            HumanStars3 = stars3,
            HumanWin = won,
            LongestWait = wait,
            NaiveStars = naive.Stars,
            DeadMechanics = deadMechanics ? DeadMechanics(job, level, plan, naive) : [],
        };
    }

    /// <summary>
    /// The kinds whose loss changes neither the fewest shots that win with slack nor how the player who ignores every
    /// mechanic fares (stars, targets destroyed, taps spent).
    /// </summary>
    public List<string> DeadMechanics(SolveJob job, LevelData level, SolveResult plan, NaiveResult naive)
    {
        return DeadMechanicsOf(job, level, plan, naive);
    }

    /// <summary>As the other overload, playing the naive player on the level itself first.</summary>
    public List<string> DeadMechanics(SolveJob job, LevelData level, SolveResult plan, int naiveStars)
    {
        var naive = NaivePlay(job);
        return DeadMechanicsOf(job, level, plan, naive with { Stars = naiveStars });
    }

    private List<string> DeadMechanicsOf(SolveJob job, LevelData level, SolveResult plan, NaiveResult naive)
    {
        var dead = new List<string>();
        int fewest = plan.Winnable ? plan.Shots : 0;
        foreach (string kind in LevelMechanics.Used(level))
        {
            // The naive player's one game first: where it differs, the long solve need not be played.
            var without = job with { WidestSlack = false, Data = LevelMechanics.Without(level, kind), Measure = false, CheckDrawn = false };
            if (NaivePlay(without) != naive)
            {
                continue;
            }

            // Every plan a solve tries takes as many shots as its first: another count settles it without the proof.
            var first = Solver.FirstPlan(without, out _);
            if (first is null || (first.Count != fewest && fewest != 0))
            {
                if (first is null && fewest == 0)
                {
                    dead.Add(kind);
                }

                continue;
            }

            var r = Solver.Solve(without);
            if ((r.Winnable ? r.Shots : 0) == fewest)
            {
                dead.Add(kind);
            }
        }

        return dead;
    }

    /// <summary>
    /// Stars of a player who ignores every mechanic: a second in, and a second after each tap, taps the current
    /// mirror point of the next live target in the level's order, round and round, until the level ends.
    /// </summary>
    public int NaiveStars(SolveJob job) => NaivePlay(job).Stars;

    /// <summary>How the player of <see cref="NaiveStars"/> fares: stars, targets destroyed and taps made.</summary>
    public NaiveResult NaivePlay(SolveJob job)
    {
        var run = new LevelRun(job, [], _dataDirectory);
        int last = (int)(AttemptSeconds / Dt);
        float due = NaiveGap;
        int turn = -1;
        int taps = 0;
        while (!run.Over && run.Frame < last)
        {
            float frameEnd = (run.Frame + 1) * Dt;
            if (frameEnd >= due - 1e-4f && run.Ready && NextAlive(turn) is int next)
            {
                var p = TargetReferences.Instance!.allTargets[next].Transform.Position;
                run.Tap(new ScriptedTap(frameEnd, p.X, -p.Y));
                turn = next;
                taps++;
                due = frameEnd + NaiveGap;
            }

            run.Step();
        }

        int destroyed = TargetReferences.Instance?.allTargets.Count(t => !t.isAlive) ?? 0;
        return new NaiveResult(run.Stars, destroyed, taps);
    }

    private static int? NextAlive(int after)
    {
        var targets = TargetReferences.Instance?.allTargets;
        if (targets is null)
        {
            return null;
        }

        for (int k = 1; k <= targets.Count; k++)
        {
            int i = (after + k + targets.Count) % targets.Count;
            if (targets[i].isAlive && !targets[i].IsDestroyed)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>
    /// Shares of <see cref="Attempts"/> plays of the plan by a human hand that earn three stars and that win. Each
    /// tap comes off by the aim and timing errors; a tap due while a shot still flies waits for play to reopen, and
    /// when the plan is spent with targets alive the player aims again at what is left, as a person would.
    /// </summary>
    /// <param name="settled">
    /// Asked after each attempt with the attempts played and the three-star count so far; true stops the attempts
    /// (a caller that only needs to know which side of a bound the share falls). The shares are then of the
    /// attempts played.
    /// </param>
    /// <param name="unfinished">
    /// When given, an attempt stops as soon as three stars are out of its reach and its number is added here: the
    /// three-star share is the same, the win share counts only the attempts played out (<see cref="HumanWins"/>
    /// plays the others out later).
    /// </param>
    public (float Stars3, float Win) HumanShare(SolveJob job, IReadOnlyList<ScriptedTap> plan, LevelRecording rec, Func<int, int, bool>? settled = null, List<int>? unfinished = null)
    {
        var planner = new ShotPlanner(rec, Dt);
        int stars3 = 0;
        int won = 0;
        int played = 0;
        while (played < Attempts)
        {
            int stars = HumanAttempt(job, plan, rec, planner, played, unfinished is not null);
            if (stars < 0)
            {
                unfinished!.Add(played);
            }

            stars3 += stars == 3 ? 1 : 0;
            won += stars > 0 ? 1 : 0;
            played++;
            if (settled is not null && played < Attempts && settled(played, stars3))
            {
                break;
            }
        }

        return ((float)stars3 / played, (float)won / played);
    }

    /// <summary>How many of the human attempts numbered <paramref name="attempts"/> win when played out.</summary>
    public int HumanWins(SolveJob job, IReadOnlyList<ScriptedTap> plan, LevelRecording rec, IEnumerable<int> attempts)
    {
        var planner = new ShotPlanner(rec, Dt);
        int won = 0;
        foreach (int k in attempts)
        {
            won += HumanAttempt(job, plan, rec, planner, k, false) > 0 ? 1 : 0;
        }

        return won;
    }

    /// <summary>Stars of human attempt <paramref name="attempt"/>; −1 when <paramref name="threeStarsOnly"/> stopped it once three stars were out of reach.</summary>
    private int HumanAttempt(SolveJob job, IReadOnlyList<ScriptedTap> plan, LevelRecording rec, ShotPlanner planner, int attempt, bool threeStarsOnly)
    {
        var noise = new RandomSource(NoiseSeed + attempt);
        var taps = new List<ScriptedTap>(plan.Count + 4);
        foreach (var t in plan)
        {
            taps.Add(Nudge(t, noise));
        }

        int reaction = (int)MathF.Ceiling(LevelRecording.ReactionTime / Dt);
        int last = rec.Frames - 1;
        var run = new LevelRun(job, [], _dataDirectory);
        int floor = threeStarsOnly ? ThreeStarFloor() : int.MinValue;
        int next = 0;
        while (!run.Over && run.Frame < last)
        {
            // Shots only go down: below the floor no win earns three stars, and at it only the shot in flight could.
            int remaining = run.RemainingShots;
            if (run.Frame > 0 && (remaining < floor || (remaining == floor && run.Ready)))
            {
                return -1;
            }

            if (run.Ready)
            {
                if (next == taps.Count)
                {
                    int from = run.Frame + reaction;
                    var again = from < last ? planner.Candidates(run.AliveMask, from, Math.Min(last, from + (int)(8f / Dt)), SlackCheck.TimeSlack, 1) : [];
                    if (again.Count == 0)
                    {
                        break;
                    }

                    taps.Add(Nudge(again[0].Tap, noise));
                }

                if (taps[next].Time <= (run.Frame + 1) * Dt)
                {
                    run.Tap(taps[next]);
                    next++;
                }
            }

            run.Step();
        }

        return run.Stars;
    }

    /// <summary>The fewest shots left at a win that earns three stars, for the level now loaded.</summary>
    private static int ThreeStarFloor()
    {
        var thresholds = GameManager.Instance?.minShotsForStars;
        if (thresholds is null || thresholds.Length < WinPanelManager.StarSlots)
        {
            return int.MinValue;
        }

        int floor = int.MaxValue;
        for (int j = WinPanelManager.StarSlots - 1; j < thresholds.Length; j++)
        {
            floor = Math.Min(floor, thresholds[j]);
        }

        return floor;
    }

    private static ScriptedTap Nudge(ScriptedTap t, RandomSource noise) =>
        new(MathF.Max(0f, t.Time + (TimingError * Normal(noise))), t.X + (AimError * Normal(noise)), t.Y + (AimError * Normal(noise)));

    /// <summary>A standard normal draw, as the sum of twelve uniform ones: exact arithmetic, the same on every machine.</summary>
    private static float Normal(RandomSource random)
    {
        float sum = 0f;
        for (int i = 0; i < 12; i++)
        {
            sum += random.Value;
        }

        return sum - 6f;
    }

    /// <summary>
    /// The plan played as planned: its narrowest aim half-width (how far any of its taps may stray along x or y,
    /// either way, and still take the same targets unblocked) and its longest wait with play open.
    /// </summary>
    public (float Tolerance, float LongestWait) PlanFigures(SolveJob job, IReadOnlyList<ScriptedTap> taps, LevelRecording rec)
    {
        if (taps.Count == 0)
        {
            return (0f, 0f);
        }

        var fire = new int[taps.Count];
        for (int i = 0; i < taps.Count; i++)
        {
            fire[i] = ShotGeometry.TapFrame(taps[i].Time, Dt);
        }

        var run = new LevelRun(job, taps, _dataDirectory);
        int lastFrame = fire[^1] + (int)(3f / Dt);
        var ready = new List<bool>();
        var masks = new List<ulong>();
        ulong all = rec.TargetCount >= 64 ? ulong.MaxValue : (1UL << rec.TargetCount) - 1;
        while (!run.Over && run.Frame <= lastFrame)
        {
            ready.Add(run.Ready);
            run.Step();
            masks.Add(run.AliveMask);
        }

        ulong MaskBefore(int frame) => frame <= 0 ? all : masks[Math.Min(frame, masks.Count) - 1];
        float tolerance = float.MaxValue;
        float wait = 0f;
        for (int i = 0; i < taps.Count; i++)
        {
            ulong alive = MaskBefore(fire[i]);
            ulong after = i + 1 < taps.Count ? MaskBefore(fire[i + 1]) : (masks.Count > 0 ? masks[^1] : all);
            tolerance = MathF.Min(tolerance, HalfWidth(rec, fire[i], new Vector2(taps[i].X, -taps[i].Y), alive, alive & ~after));

            int open = Math.Min(fire[i], ready.Count - 1);
            int floor = i == 0 ? 0 : fire[i - 1] + 1;
            while (open > floor && open - 1 < ready.Count && ready[open - 1])
            {
                open--;
            }

            float w = (fire[i] - open) * Dt;
            if (i == 0)
            {
                w -= LevelRecording.ReactionTime;
            }

            wait = MathF.Max(wait, w);
        }

        return (tolerance == float.MaxValue ? 0f : tolerance, MathF.Max(0f, wait));
    }

    /// <summary>The least, over ±x and ±y, of how far the aim may move and the shot still takes exactly <paramref name="kills"/>.</summary>
    private static float HalfWidth(LevelRecording rec, int tapFrame, Vector2 aim, ulong alive, ulong kills)
    {
        if (!Takes(rec, tapFrame, aim, alive, kills))
        {
            // The real blast took a target by a hair; the same shot as the geometry sees it is measured instead.
            int fe = ShotGeometry.ExplosionFrame(tapFrame, MathF.Max(aim.Y, 0.01f), rec.LineSpeed, Dt);
            ShotGeometry.Blast(rec, fe, aim, alive, 0f, out kills, out _);
            if (kills == 0 || !Takes(rec, tapFrame, aim, alive, kills))
            {
                return 0f;
            }
        }

        float least = MaxTolerance;
        Span<Vector2> ways = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];
        foreach (var way in ways)
        {
            float d = ToleranceStep;
            while (d <= least && Takes(rec, tapFrame, aim + (way * d), alive, kills))
            {
                d += ToleranceStep;
            }

            least = MathF.Min(least, d - ToleranceStep);
        }

        return MathF.Round(least, 2);
    }

    private static bool Takes(LevelRecording rec, int tapFrame, Vector2 aim, ulong alive, ulong kills)
    {
        if (aim.Y <= 0f || aim.Y >= rec.Top)
        {
            return false;
        }

        int fe = ShotGeometry.ExplosionFrame(tapFrame, aim.Y, rec.LineSpeed, Dt);
        ShotGeometry.Blast(rec, fe, aim, alive, 0f, out ulong sure, out _);
        return sure == kills && !ShotGeometry.Blocked(rec, tapFrame, fe, aim.X, aim.Y, 0f, Dt);
    }

    /// <summary>A run without taps long enough for an attempt; the solver's own when that is long enough already.</summary>
    private LevelRecording? Record(SolveJob job, IReadOnlyList<ScriptedTap> taps, LevelRecording? given)
    {
        float lastTap = taps.Count > 0 ? taps.Max(t => t.Time) : 0f;
        int frames = (int)(MathF.Min(LevelSolver.HorizonSeconds, MathF.Max(AttemptSeconds, lastTap + 8f)) / Dt);
        if (given is not null && given.Frames >= frames)
        {
            return given;
        }

        var run = new LevelRun(job, [], _dataDirectory);
        return run.Loaded ? LevelRecording.Record(run, frames) : null;
    }

    private static LevelData? ReadLevel(SolveJob job)
    {
        string folder = job.LevelsDirectory ?? Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        return LevelFileCheck.Read(Path.Combine(folder, job.Level + ".json"), job.Level).Data;
    }
}
