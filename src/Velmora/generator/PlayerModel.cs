namespace Velmora;

/// <summary>
/// How a person plays a plan, for judging a candidate: seeded attempts with aim and timing error, and the naive
/// player who taps each target's mirror point in turn. Normal errors are sums of twelve uniform draws from the
/// generator's integer stream, so an attempt's taps are the same on every machine.
/// </summary>
public static class PlayerModel
{
    public const int Attempts = 200;
    public const float AimSigma = 0.25f;
    public const float TimeSigma = 0.05f;
    private const long AttemptStream = 0x48554D;

    /// <summary>
    /// Shares of the attempts that earn three stars and that win. Given a band, the attempts stop once the share is
    /// sure to fall outside it, and the share returned is then the bound it is sure to pass.
    /// </summary>
    public static (float Stars3, float Win) HumanShares(SolveJob job, IReadOnlyList<ScriptedTap> plan, string dataDirectory, DifficultyBand? band = null, int attempts = Attempts)
    {
        int three = 0;
        int won = 0;
        var taps = new ScriptedTap[plan.Count];
        for (int a = 0; a < attempts; a++)
        {
            var rng = GeneratorRandom.For(AttemptStream, a);
            for (int i = 0; i < plan.Count; i++)
            {
                var t = plan[i];
                taps[i] = new ScriptedTap(
                    MathF.Max(0f, t.Time + (TimeSigma * Normal(rng))),
                    t.X + (AimSigma * Normal(rng)),
                    t.Y + (AimSigma * Normal(rng)));
            }

            int stars = Play(job, taps, dataDirectory);
            won += stars > 0 ? 1 : 0;
            three += stars == 3 ? 1 : 0;
            int left = attempts - a - 1;
            if (band is { } b && (three * 100 > b.High * attempts || (three + left) * 100 < b.Low * attempts))
            {
                GameSession.ResetProcessState();
                float sure = three * 100 > b.High * attempts ? three : three + left;
                return (sure / attempts, won / (float)(a + 1));
            }
        }

        GameSession.ResetProcessState();
        return (three / (float)attempts, won / (float)attempts);
    }

    /// <summary>Stars of a player who ignores every mechanic: each live target's mirror point in turn, a second apart.</summary>
    public static int NaiveStars(SolveJob job, string dataDirectory)
    {
        var sim = new Simulation(new SimulationOptions
        {
            Level = job.Level,
            LevelsDirectory = job.LevelsDirectory,
            DataDirectory = dataDirectory,
            Seed = job.Seed,
            ScreenWidth = job.Width,
            ScreenHeight = job.Height,
            FrameTime = LevelRun.FrameTime,
            KeepAttempts = false,
            NoAnalytics = true,
        });
        sim.Start();
        var gm = GameManager.Instance;
        if (gm is null || LevelDataReader.Instance is not { lastLoadSucceeded: true })
        {
            GameSession.ResetProcessState();
            return 0;
        }

        int framesPerTap = (int)MathF.Round(1f / LevelRun.FrameTime);
        int lastFrame = framesPerTap * (gm.remainingShot + 4);
        for (int frame = 0; frame <= lastFrame && gm.gameState is not (GameState.Won or GameState.Lost); frame++)
        {
            if (frame > 0 && frame % framesPerTap == 0 && FirstLive() is { } p)
            {
                sim.QueueTap(new ScriptedTap(0f, p.X, -p.Y));
            }

            sim.StepFrame();
        }

        int stars = gm.gameState == GameState.Won ? GlobalHelperFunctions.GetStarCountForPassedLevel(gm.remainingShot, gm.minShotsForStars) : 0;
        GameSession.ResetProcessState();
        return stars;
    }

    private static System.Numerics.Vector3? FirstLive()
    {
        foreach (var t in TargetReferences.Instance?.allTargets ?? [])
        {
            if (t.isAlive)
            {
                return t.Transform.Position;
            }
        }

        return null;
    }

    private static int Play(SolveJob job, IReadOnlyList<ScriptedTap> taps, string dataDirectory)
    {
        float last = 0f;
        foreach (var t in taps)
        {
            last = MathF.Max(last, t.Time);
        }

        var run = new LevelRun(job, taps, dataDirectory);
        if (!run.RunToEnd((int)((last + 3f) / LevelRun.FrameTime)))
        {
            return 0;
        }

        var gm = GameManager.Instance!;
        return GlobalHelperFunctions.GetStarCountForPassedLevel(gm.remainingShot, gm.minShotsForStars);
    }

    private static float Normal(GeneratorRandom rng)
    {
        int sum = 0;
        for (int i = 0; i < 12; i++)
        {
            sum += rng.Next(1 << 20);
        }

        return (sum / (float)(1 << 20)) - 6f;
    }
}
