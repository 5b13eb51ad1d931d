/*
 * Steps the map scene frame by frame against a fake level maker and checks which levels it starts,
 * in what order, and whether they were asked for. A test opens the scene through Map, advances it
 * with Steps and reads the fake's Started list. The fake keeps working until Finishing is set, so
 * the test decides when a level is done. The maker is reached through a static, which Dispose
 * clears along with the data folder.
 */
using Velmora.Platform;
using Velmora.Tests.Game;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Generator;

/// <summary>The map makes today's daily and the next endless levels before they are asked for, one at a time.</summary>
[Collection(GameCollection.Name)]
public sealed class MakeAheadTests : IDisposable
{
    private const string Date = "2027-01-05";
    /// <summary>
    /// The digits of Date read as one number: 2027 × 10000 + 1 × 100 + 5.
    /// </summary>
    private const int DateSeed = 20270105;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-ahead-" + Guid.NewGuid().ToString("N"));

    public MakeAheadTests()
    {
        Directory.CreateDirectory(_data);
        // Written before any simulation exists, so the map starts with 71 as the highest opened
        // level.
        File.WriteAllText(Path.Combine(_data, "preferences.json"), "{\"HighestOpenedLevel\":{\"t\":\"int\",\"v\":71}}");
    }

    public void Dispose()
    {
        LevelMaking.Maker = null;
        DailyButton.TodayOverride = null;
        Directory.Delete(_data, true);
    }

    [Fact]
    public void TheMapMakesTheDailyThenEachEndlessLevelOnlyOnceTheOneBeforeIsKept()
    {
        var maker = new FakeMaker(makesAhead: true);
        var sim = Map(maker, []);
        Steps(sim, 10);
        Assert.Equal([(DateSeed, true)], maker.Started);

        // Stays set, so each later poll finishes the level in hand, and ten frames are enough for
        // all three.
        maker.Finishing = true;
        Steps(sim, 10);

        // 71 is the highest opened; 72 may follow once 71 is kept, and nothing past it.
        Assert.Equal([(DateSeed, true), (71, true), (72, true)], maker.Started);
        // Started only shows that 72 was begun; the file shows it was finished and kept.
        Assert.True(File.Exists(EndlessLevels.Request(_data, 72).Path));
        Assert.Equal("Map", sim.Engine.ActiveSceneName);
    }

    [Fact]
    public void ATapOnTheLevelBeingMadeAheadWaitsForItAndStartsNoSecondMaker()
    {
        var maker = new FakeMaker(makesAhead: true);
        var sim = Map(maker, [new UiAction(0.5f, UiActionKind.Click, "daily")]);
        Steps(sim, 60);
        Assert.Equal("Map", sim.Engine.ActiveSceneName);
        Assert.True(KeptLevelOpener.Instance!.Making);

        maker.Finishing = true;
        Steps(sim, 5);
        // Still one entry, with its ahead flag true: the tap joined the running work instead of
        // starting its own.
        Assert.Equal([(DateSeed, true)], maker.Started);
        Assert.Equal(GameSceneBuilder.SceneName, sim.Engine.ActiveSceneName);
    }

    [Fact]
    public void AHostThatMakesNothingAheadStartsNothingUntilAsked()
    {
        var maker = new FakeMaker(makesAhead: false);
        var sim = Map(maker, [new UiAction(0.5f, UiActionKind.Click, "daily")]);
        // The click is due at 0.5 s, which has to fall after these 20 frames and within the next
        // 20.
        Steps(sim, 20);
        Assert.Empty(maker.Started);

        Steps(sim, 20);
        Assert.Equal([(DateSeed, false)], maker.Started);
    }

    private Simulation Map(FakeMaker maker, IReadOnlyList<UiAction> actions)
    {
        var sim = new Simulation(new SimulationOptions { Scene = MapSceneBuilder.SceneName, DataDirectory = _data, DailyDate = Date, UiActions = actions, NoAnalytics = true });
        // Set before Start, so the scene finds the fake from its first frame.
        LevelMaking.Maker = maker;
        sim.Start();
        return sim;
    }

    private static void Steps(Simulation sim, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            sim.StepFrame();
        }
    }

    /// <summary>Makes one level at a time, finishing it (a small level file) once told to.</summary>
    private sealed class FakeMaker(bool makesAhead) : ILevelMaker
    {
        public List<(int Seed, bool Ahead)> Started { get; } = [];

        public bool Finishing { get; set; }

        public KeptLevelRequest? Current { get; private set; }

        public bool MakesAhead => makesAhead;

        public string Error => "";

        public bool Start(KeptLevelRequest request, out string error, bool ahead = false)
        {
            error = Current is null ? "" : "busy";
            // A refused request is not recorded, so Started holds accepted ones only, and a second
            // start during work would show as a missing entry.
            if (Current is not null)
            {
                return false;
            }

            Started.Add((request.Seed, ahead));
            Current = request;
            return true;
        }

        public LevelMakerState Poll()
        {
            if (Current is not { } request)
            {
                return LevelMakerState.Idle;
            }

            if (!Finishing)
            {
                return LevelMakerState.Working;
            }

            // The file is written before Done is returned, so the caller can open it at once.
            // Clearing Current makes Done a one-time answer: the next poll gives Idle unless a new
            // level was started.
            Assert.True(AtomicFile.TryWriteAllText(request.Path, Json(request.LevelNumber, 3, [0, 1, 2], Blue(0f, 5f)), out _));
            Current = null;
            return LevelMakerState.Done;
        }
    }
}
