using Velmora.Platform;

namespace Velmora;

/// <summary>
/// One headless play of a level through the same path as <c>simulate</c>, stepped frame by frame so the solver can
/// watch it and stop it the moment the level is won or lost.
/// </summary>
public sealed class LevelRun
{
    public const float FrameTime = 1f / 60f;

    private readonly Simulation _simulation;

    public LevelRun(SolveJob job, IReadOnlyList<ScriptedTap> taps, string dataDirectory)
    {
        _simulation = new Simulation(new SimulationOptions
        {
            Level = job.Level,
            LevelsDirectory = job.LevelsDirectory,
            DataDirectory = dataDirectory,
            Preferences = SolverScratch.PreferencesOf(dataDirectory),
            LogFile = false,
            Seed = job.Seed,
            ScreenWidth = job.Width,
            ScreenHeight = job.Height,
            FrameTime = FrameTime,
            Taps = taps,
            LevelData = job.Data,
            KeepAttempts = false,
            NoAnalytics = true,
            NoHints = true,
        });

        // Nothing in a play listens for sprites coming into view, and nothing is drawn.
        _simulation.Engine.TracksViews = false;
        _simulation.Start();
    }

    public Engine Engine => _simulation.Engine;

    /// <summary>Frames stepped since the level was loaded.</summary>
    public int Frame { get; private set; }

    public bool Loaded => LevelDataReader.Instance is { lastLoadSucceeded: true };

    public GameState State => GameManager.Instance?.gameState ?? GameState.HelpTutorial;

    public bool Over => State is GameState.Won or GameState.Lost;

    /// <summary>No shot is flying or fading and play is open: a tap now would fire.</summary>
    public bool Ready
    {
        get
        {
            var shot = ShootLineManager.Instance;
            return State == GameState.Shooting && shot is not null && !shot.shootingLocked
                && !shot.shootingRoutine.IsRunning && !shot.disappearRoutine.IsRunning && (GameManager.Instance?.remainingShot ?? 0) > 0;
        }
    }

    /// <summary>Bit i set while target i of the level is alive (the first 64 targets).</summary>
    public ulong AliveMask
    {
        get
        {
            var targets = TargetReferences.Instance?.allTargets;
            if (targets is null)
            {
                return 0;
            }

            ulong mask = 0;
            for (int i = 0; i < targets.Count && i < 64; i++)
            {
                if (targets[i].isAlive)
                {
                    mask |= 1UL << i;
                }
            }

            return mask;
        }
    }

    /// <summary>Remaining shots of the level in play.</summary>
    public int RemainingShots => GameManager.Instance?.remainingShot ?? 0;

    /// <summary>Stars the run earned: 0 unless it was won.</summary>
    public int Stars => State == GameState.Won && GameManager.Instance is { } game
        ? GlobalHelperFunctions.GetStarCountForPassedLevel(game.remainingShot, game.minShotsForStars)
        : 0;

    /// <summary>Taps at <paramref name="tap"/>'s place in the coming frame, whatever its time: for players that react.</summary>
    public void Tap(ScriptedTap tap) => _simulation.QueueTap(tap);

    public void Step()
    {
        _simulation.StepFrame();
        Frame++;
    }

    /// <summary>Steps until the level ends or <paramref name="lastFrame"/> has run; true when it was won.</summary>
    public bool RunToEnd(int lastFrame)
    {
        while (!Over && Frame <= lastFrame)
        {
            Step();
        }

        return State == GameState.Won;
    }

    /// <summary>The loader's error line, when the level could not be built.</summary>
    public string LoadError()
    {
        foreach (string e in Engine.Log.Errors())
        {
            return e;
        }

        return "Couldn't find level with given level number: " + LevelDataReader.Instance?.levelNumber;
    }
}
