/*
 * Tests the levels past the campaign: their difficulty curve, the folder they are kept in, and how
 * the next one is made and opened. Some tests run the simulate verb and read its JSON report;
 * others step a Simulation themselves, so they can click between frames. Those set the static
 * LevelMaking.Maker to one of the two makers below, in place of the generator, and clear it in a
 * finally block. Each test case has its own data folder, where preferences are written before the
 * run that reads them.
 */
using System.Text.Json;
using Velmora.Desktop;
using Velmora.Tests.Game;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Generator;

/// <summary>The levels after seventy: their difficulty, where they are kept, and that they play as campaign levels.</summary>
[Collection(GameCollection.Name)]
public sealed class EndlessTests : IDisposable
{
    /// <summary>
    /// Unique to each test case, as xUnit creates a new instance for each; Dispose removes the
    /// folder with all the levels and preferences a run leaves in it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-endless-" + Guid.NewGuid().ToString("N"));

    public EndlessTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void DifficultyRisesFromSevenAndRestsEverySixth()
    {
        // Three rounds of six levels. Each round starts one step harder than the last (7, 8, 9)
        // and rises to at most 10, and its sixth level drops to 5 as a rest.
        var first = Enumerable.Range(EndlessLevels.First, 18).Select(EndlessLevels.Difficulty).ToArray();
        Assert.Equal([7, 7, 8, 8, 9, 5, 8, 8, 9, 9, 10, 5, 9, 9, 10, 10, 10, 5], first);
        Assert.Equal(10, EndlessLevels.Difficulty(500));
        // The sixtieth endless level closes a round of six, so it is a rest even though its
        // neighbours have long reached 10.
        Assert.Equal(5, EndlessLevels.Difficulty(EndlessLevels.First + 59));
    }

    [Fact]
    public void AKeptEndlessLevelPlaysAndCountsAsACampaignLevelAndTheMapShowsItsNode()
    {
        Directory.CreateDirectory(EndlessLevels.Directory(_data));
        File.WriteAllText(Path.Combine(EndlessLevels.Directory(_data), "71.json"), Json(71, 3, [0, 1, 2], Blue(1f, 5f)));
        // Level 71 has to be the highest opened one, so that winning it moves the mark to 72.
        File.WriteAllText(Path.Combine(_data, "preferences.json"), "{\"HighestOpenedLevel\":{\"t\":\"int\",\"v\":71}}");

        // The target is at (1, 5), so the tap at (1, -5) hits it with the first of three shots,
        // which gives three stars.
        var (code, stdout) = Run("simulate", "--level", "71", "--data-dir", _data, "--seconds", "3", "--tap", "0.5:1,-5");
        Assert.Equal(0, code);
        using (var doc = JsonDocument.Parse(stdout))
        {
            var r = doc.RootElement;
            Assert.Equal("Won", r.GetProperty("gameState").GetString());
            Assert.Equal(3, r.GetProperty("stars").GetInt32());
            Assert.Equal(72, r.GetProperty("highestOpenedLevel").GetInt32());
            Assert.Empty(r.GetProperty("errors").EnumerateArray());
        }

        // The path now runs past 72, with two locked nodes ahead; with every gift claimed the map opens on 72.
        string gifts = string.Concat(Enumerable.Range(0, 10).Select(i => ",\"GiftTaken" + i + "\":{\"t\":\"int\",\"v\":1}"));
        // Read again, because the first run has stored its results here. TrimEnd makes the closing
        // brace the last character, so that prefs[..^1] cuts off just that brace and the gift keys
        // can be added before a new one.
        string prefs = File.ReadAllText(Path.Combine(_data, "preferences.json")).TrimEnd();
        File.WriteAllText(Path.Combine(_data, "preferences.json"), prefs[..^1] + gifts + "}");
        (code, stdout) = Run("simulate", "--scene", "Map", "--data-dir", _data, "--seconds", "1", "--click", "0.5:level:72");
        Assert.Equal(0, code);
        using var map = JsonDocument.Parse(stdout);
        Assert.Empty(map.RootElement.GetProperty("errors").EnumerateArray());
        Assert.Equal(72, map.RootElement.GetProperty("mapToLevel").GetProperty("levelNum").GetInt32());
        // Two nodes lie ahead of the highest opened level once it is past the campaign: 72 gives
        // 74. At 70 there are none yet.
        Assert.Equal(74, EndlessLevels.MapNodeCount(72));
        Assert.Equal(70, EndlessLevels.MapNodeCount(70));

        // A stored highest level past the last one the game holds (a hand-edited store) lays no node past it.
        Assert.Equal(LevelCatalog.MaxLevels, EndlessLevels.MapNodeCount(LevelCatalog.MaxLevels - 1));
        // Adding two to int.MaxValue would overflow to a negative count, so the limit must hold
        // without that sum wrapping round.
        Assert.Equal(LevelCatalog.MaxLevels, EndlessLevels.MapNodeCount(int.MaxValue));
    }

    /// <summary>
    /// Level 72 is in turn missing, kept but damaged (no shots), and supplied by a levels folder.
    /// The first two must ask the maker for it; the last must not.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("{\"levelNumber\":72,\"shootCount\":0}", false)]
    [InlineData("", true)] // a folder of levels given to the run holds 72: played in place, nothing made
    public void ContinueFromAWonEndlessLevelMakesTheNextOnTheMapAndPlaysIt(string keptNext, bool inFolder)
    {
        string endless = EndlessLevels.Directory(_data);
        string levels = Path.Combine(_data, "levels");
        Directory.CreateDirectory(endless);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(endless, "71.json"), Json(71, 3, [0, 1, 2], Blue(1f, 5f)));
        if (keptNext.Length > 0)
        {
            File.WriteAllText(Path.Combine(endless, "72.json"), keptNext);
        }

        if (inFolder)
        {
            // The folder's levels run from 1, as the game counts them.
            for (int n = 1; n <= 71; n++)
            {
                File.WriteAllText(Path.Combine(levels, n + ".json"), Json(n, 3, [0, 1, 2], Blue(1f, 5f)));
            }

            // The same two targets as the maker's level below, so the final check on the targets
            // serves all three rows.
            File.WriteAllText(Path.Combine(levels, "72.json"), Json(72, 4, [0, 1, 2], Blue(-1f, 4f), Blue(2f, 6f)));
        }

        File.WriteAllText(Path.Combine(_data, "preferences.json"), "{\"HighestOpenedLevel\":{\"t\":\"int\",\"v\":71}}");
        var maker = new FixtureMaker(Json(72, 4, [0, 1, 2], Blue(-1f, 4f), Blue(2f, 6f)));
        // Static and so shared by every test in the process; the finally block must clear it even
        // when a check fails.
        LevelMaking.Maker = maker;
        try
        {
            var sim = new Simulation(new SimulationOptions
            {
                Level = 71,
                DataDirectory = _data,
                LevelsDirectory = inFolder ? levels : null,
                NoAnalytics = true,
                NoHints = true,
                Taps = [new ScriptedTap(0.5f, 1f, -5f)],
            });
            sim.Start();
            // Time for the tap at 0.5 s, the win and its panel, as "continue" can only be clicked
            // once the panel is there.
            Steps(sim, 240);
            sim.Perform(new UiAction(0f, UiActionKind.Click, "continue"));
            Steps(sim, 120);

            // Zero means that the maker was never started, since Asked is set only in Start.
            Assert.Equal(inFolder ? 0 : 72, maker.Asked);
            using var doc = JsonDocument.Parse(sim.ReportJson());
            var r = doc.RootElement;
            Assert.Equal("GameScene", r.GetProperty("scene").GetString());
            Assert.Equal(72, r.GetProperty("levelNumber").GetInt32());
            // Level 71 has one target and level 72 two, so this shows that the new level was
            // loaded, not just its number.
            Assert.Equal(2, r.GetProperty("targetsAlive").GetInt32());
            var errors = r.GetProperty("errors").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            if (keptNext.Length > 0)
            {
                Assert.Equal(keptNext, File.ReadAllText(Path.Combine(endless, "72.json.damaged")));
                // Play goes on with the new level, yet the damage still has to be reported, with
                // the field that caused it.
                Assert.Contains(errors, e => e.StartsWith("Kept level file damaged, made again: ", StringComparison.Ordinal) && e.Contains("shootCount", StringComparison.Ordinal));
            }
            else
            {
                Assert.Empty(errors);
            }
        }
        finally
        {
            LevelMaking.Maker = null;
        }
    }

    [Theory]
    [InlineData(false, "The level could not be made")] // a bare headless run makes nothing
    [InlineData(true, "Making the level")]
    public void TheMapsStatusLineWhileAnEndlessLevelIsMadeIsReported(bool maker, string status)
    {
        // All ten gifts are marked as taken, as in the map test above, so that the map opens on
        // the level and not on a gift.
        File.WriteAllText(Path.Combine(_data, "preferences.json"), "{\"HighestOpenedLevel\":{\"t\":\"int\",\"v\":71}" + string.Concat(Enumerable.Range(0, 10).Select(i => ",\"GiftTaken" + i + "\":{\"t\":\"int\",\"v\":1}")) + "}");
        LevelMaking.Maker = maker ? new WorkingMaker() : null;
        try
        {
            var sim = new Simulation(new SimulationOptions { Scene = MapSceneBuilder.SceneName, DataDirectory = _data, NoAnalytics = true });
            sim.Start();
            Steps(sim, 30);
            using (var before = JsonDocument.Parse(sim.ReportJson()))
            {
                // The status line is null until a level is asked for, so the text checked later
                // comes from the start click.
                Assert.Equal(JsonValueKind.Null, before.RootElement.GetProperty("mapMenus").GetProperty("levelStatus").ValueKind);
            }

            // Two clicks with frames between them: the first chooses the node, the second starts
            // the level, which does not exist yet and so has to be made.
            sim.Perform(new UiAction(0f, UiActionKind.Click, "level:71"));
            Steps(sim, 40);
            sim.Perform(new UiAction(0f, UiActionKind.Click, "start"));
            Steps(sim, 10);
            using var doc = JsonDocument.Parse(sim.ReportJson());
            Assert.StartsWith(status, doc.RootElement.GetProperty("mapMenus").GetProperty("levelStatus").GetString(), StringComparison.Ordinal);
            // Whether making has failed or is still under way, the player stays on the map.
            Assert.Equal("Map", doc.RootElement.GetProperty("scene").GetString());
        }
        finally
        {
            LevelMaking.Maker = null;
        }
    }

    [Fact]
    public void ASimulatedEndlessLevelNotMadeYetIsMadeAndKeptFirst()
    {
        // No maker is set here and no level is kept, so the simulate verb itself has to make level
        // 71 before playing it. A bare Simulation without a maker, as in the test above, only
        // reports that it could not.
        var (code, stdout) = Run("simulate", "--level", "71", "--data-dir", _data, "--seconds", "0.5", "--no-analytics");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(stdout);
        Assert.Equal(71, doc.RootElement.GetProperty("levelNumber").GetInt32());
        Assert.Empty(doc.RootElement.GetProperty("errors").EnumerateArray());
        Assert.NotNull(EndlessLevels.Request(_data, 71).TryRead());
    }

    private static void Steps(Simulation sim, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            sim.StepFrame();
        }
    }

    /// <summary>A maker that never finishes: the map waits on it.</summary>
    private sealed class WorkingMaker : ILevelMaker
    {
        public string Error => "";

        public KeptLevelRequest? Current { get; private set; }

        public bool MakesAhead => false;

        public bool Start(KeptLevelRequest request, out string error, bool ahead = false)
        {
            // Remembering the request is what turns Poll from Idle to Working. No file is written
            // and Done is never returned, so the map keeps waiting.
            Current = request;
            error = "";
            return true;
        }

        public LevelMakerState Poll() => Current is null ? LevelMakerState.Idle : LevelMakerState.Working;
    }

    /// <summary>Writes a fixed level at once in place of running the generator.</summary>
    private sealed class FixtureMaker(string json) : ILevelMaker
    {
        /// <summary>
        /// The number of the last level asked for, or 0 if Start was never called.
        /// </summary>
        public int Asked { get; private set; }

        public string Error => "";

        public KeptLevelRequest? Current => null;

        public bool MakesAhead => false;

        public bool Start(KeptLevelRequest request, out string error, bool ahead = false)
        {
            Asked = request.LevelNumber;
            // The level is on disk before Start returns, so Poll can answer Done at once and the
            // file is there to be read. Any number in the request gets the same JSON, so a test
            // must ask for the level that the JSON names.
            File.WriteAllText(request.Path, json);
            error = "";
            return true;
        }

        public LevelMakerState Poll() => LevelMakerState.Done;
    }

    /// <summary>
    /// Runs the command line in this process and returns the exit code and the report; stderr is
    /// dropped, as errors are read from the report.
    /// </summary>
    private static (int Code, string Stdout) Run(params string[] args)
    {
        var stdout = new StringWriter();
        int code = CommandLine.Run(args, stdout, new StringWriter());
        return (code, stdout.ToString());
    }
}
