/*
 * Tests the tools that compose, calibrate, tabulate and replay levels. Shipped files are compared
 * with their designs; calibration and fixture making run on small levels written to the scratch
 * folder, with the solver called in process; the table is built from hand-written result lines.
 * The tools report a bad level through a failure count and a log line and carry on, so the tests
 * check both.
 */
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>The level designer's verbs: designs and shipped files agree, calibration sets shots, the table and the fixtures.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelToolchainTests : IDisposable
{
    private readonly SolverScratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    [Fact]
    public void EveryShippedLevelIsItsDesignAsComposed()
    {
        var files = LevelsTool.LevelFiles(Shipped).Where(f => f.Number > 0).ToList();
        // Compares numbers and order together, so a missing, extra or misplaced level fails here,
        // before the Single lookup below could throw.
        Assert.Equal(files.Select(f => f.Number), LevelDesigns.All.Select(d => d.Number));
        var drifted = new List<string>();
        foreach (var design in LevelDesigns.All)
        {
            var file = LevelFileCheck.Read(files.Single(f => f.Number == design.Number).Path, design.Number).Data!;
            // Comparing the serialised text covers nested fields without a comparer per type. The
            // thresholds are not read from the design but worked out from its spare shots.
            if (GameJson.Serialize(file.levelObjects, indented: false) != GameJson.Serialize(design.Build().levelObjects, indented: false)
                || !file.levelStarsMinShootCounts.SequenceEqual(LevelCalibration.Thresholds(design.Spare)))
            {
                drifted.Add(design.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.True(drifted.Count == 0, "levels " + string.Join(", ", drifted) + " differ from their designs; write them with `velmora levels compose --out content/Levels`");
        Assert.All(LevelDesigns.All, d => Assert.False(string.IsNullOrWhiteSpace(d.Idea), "level " + d.Number + " has no idea"));
    }

    [Fact]
    public void CalibrationGivesTheFewestPlusTheSpareOnEveryShape()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_scratch.Path, "calibrate")).FullName;

        // Two targets far apart need two shots; the file gives one, and its thresholds are out of order.
        File.WriteAllText(Path.Combine(folder, "1.json"), Json(1, 1, [1, 0, 0], Blue(-3f, 4f), Blue(3f, 8f)));
        // Not valid JSON: it must count as one failure, not stop level 1 from being calibrated,
        // and be left as it was.
        File.WriteAllText(Path.Combine(folder, "2.json"), "{ not a level");
        var output = new StringWriter();

        // The spare is 3 for any level, so level 1 gets its fewest 2 plus 3 = 5 shots, with
        // thresholds [0, 1, 3].
        int failures = LevelCalibration.Calibrate(folder, [1, 2], _ => 3, LevelsTool.SolveInProcess, output);

        Assert.Equal(1, failures);
        var level = LevelFileCheck.Read(Path.Combine(folder, "1.json"), 1);
        Assert.Equal("", level.Fault);
        Assert.Equal(5, level.Data!.shootCount);
        Assert.Equal([0, 1, 3], level.Data.levelStarsMinShootCounts);
        Assert.Contains("level 1: fewest 2, 5 shots [0,1,3] (was 1 shots [1,0,0])", output.ToString());
        Assert.Contains("level 2: not calibrated", output.ToString());
        Assert.Equal("{ not a level", File.ReadAllText(Path.Combine(folder, "2.json")));
    }

    /// <summary>
    /// Stars depend on the shots left over. With spare 3 the thresholds are [0, 1, 3]: using 4 of 7
    /// leaves 3 for three stars, 5 or 6 leaves 2 or 1 for two stars, and 7 leaves 0 for one star.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 3)]
    [InlineData(2, 5, 2)]
    [InlineData(2, 6, 1)]
    [InlineData(3, 4, 3)]
    [InlineData(3, 5, 2)]
    [InlineData(3, 6, 2)]
    [InlineData(3, 7, 1)]
    public void ThePlanEarnsThreeStarsOneSpareShotTwoAndOnlyTheLastOne(int spare, int used, int stars)
    {
        // Fewest 4: the shots given are 4 + spare.
        Assert.Equal(stars, GlobalHelperFunctions.GetStarCountForPassedLevel(4 + spare - used, LevelCalibration.Thresholds(spare)));
    }

    [Fact]
    public void TheTableHasARowPerLevelWithItsIdeaAndSkipsWhatIsNotALevel()
    {
        // Level 2 comes before level 1, with a summary line between them that is not JSON: the
        // table has to sort by number and skip that line.
        string[] lines =
        [
            """{"level":2,"passed":true,"objects":1,"mechanics":["holes"],"shootCount":4,"fewest":2,"stars":3,"slack":0.24,"tolerance":0.35,"humanStars3":0.845,"humanWin":1,"longestWait":0.2,"deadMechanics":[],"naiveStars":0,"nearest":{"level":1,"distance":0.4},"seconds":1,"faults":[]}""",
            "70 levels, 0 failing",
            """{"level":1,"passed":false,"objects":0,"mechanics":[],"shootCount":-1,"fewest":0,"stars":0,"slack":0,"seconds":0,"faults":["no level"]}""",
        ];

        string page = LevelsTable.Write(lines, n => n == 2 ? "A hole under the target" : null);

        // Cut off before the curve section, whose own table rows would otherwise be counted as
        // levels.
        string table = page[..page.IndexOf("## The curve", StringComparison.Ordinal)];
        string[] rows = [.. table.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| level", StringComparison.Ordinal))];
        Assert.Equal(2, rows.Length);
        Assert.StartsWith("| 1 |  |", rows[0]);
        // Shares become whole percentages, 0.845 giving 85 %, and the nearest level is followed by
        // its distance to two decimals.
        Assert.Equal("| 2 | A hole under the target | holes | 4 | 2 | 0.35 | 85 % | 100 % | 0.2 s | 0 | 1 (0.40) | none |", rows[1]);
    }

    [Fact]
    public void TheCurveSaysWhichGoalsThePathMeetsAndWhichItMisses()
    {
        // Numbers are written in the invariant culture, since a decimal comma would break the
        // JSON.
        static string Level(int n, double stars3, double win = 1) =>
            "{\"level\":" + n + ",\"passed\":true,\"objects\":1,\"mechanics\":[],\"shootCount\":4,\"fewest\":2,\"tolerance\":0.4,\"humanStars3\":"
            + stars3.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"humanWin\":" + win.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"longestWait\":0.2,\"deadMechanics\":[],\"naiveStars\":0,\"nearest\":null,\"faults\":[]}";
        // The values miss the goals on purpose: level 10 has 93 % against 95 %, level 62 has 20 %
        // against 25 %, and level 25 is won 85 % of the time against 90 %.
        string[] lines = [Level(9, 0.97), Level(10, 0.93), Level(23, 0.8), Level(24, 0.9), Level(25, 0.78, 0.85), Level(61, 0.5), Level(62, 0.2), Level(66, 0.9)];

        string page = LevelsTable.Write(lines, n => n is 24 or 66 ? "Rest: one target" : "An idea");

        string curve = page[page.IndexOf("## The curve", StringComparison.Ordinal)..];
        Assert.Contains("| three stars, levels 1–10 | each ≥ 95 % | lowest 93 % (level 10) | **missed** |", curve);
        // Level 66 is a rest by its idea and is left out; counted in, its 90 % would be the top of
        // the range instead of level 61's 50 %.
        Assert.Contains("| three stars, levels 61–70 but the rest | 35–55 % | 20 % to 50 % | **missed** |", curve);
        Assert.Contains("| three stars, any level | ≥ 25 % | lowest 20 % (level 62) | **missed** |", curve);
        Assert.Contains("| win, any level | ≥ 90 % | lowest 85 % (level 25) | **missed** |", curve);
        // Level 24 is only 10 and 12 points easier than its neighbours, short of 15.
        Assert.Contains("| rest at level 24 | ≥ 15 points easier than both neighbours | 90 % against 80 % and 78 % | **missed** |", curve);
        Assert.DoesNotContain("rest at level 23", curve);
    }

    [Fact]
    public void FixturesAreWinsThatReplay()
    {
        string levels = Directory.CreateDirectory(Path.Combine(_scratch.Path, "levels")).FullName;
        string output = Path.Combine(_scratch.Path, "solutions");
        File.WriteAllText(Path.Combine(levels, "1.json"), Json(1, 3, [0, 1, 2], Blue(0f, 6f), Blue(3f, 3f)));
        // One shot for two targets far apart, so there is no win to record.
        File.WriteAllText(Path.Combine(levels, "2.json"), Json(2, 1, [0, 0, 1], Blue(-4f, 8f), Blue(4f, 2f)));
        var log = new StringWriter();

        int failures = ReplayFixtures.Make(levels, output, [1, 2], LevelsTool.SolveInProcess, log);

        Assert.Equal(1, failures);
        Assert.Contains("level 2: the solver finds no win", log.ToString());
        Assert.True(KeptAttempts.TryReadFile(Path.Combine(output, "1.json"), out var kept, out string error), error);
        // Two of three shots are used; the one left meets the threshold of 1 but not 2, which
        // makes two stars.
        Assert.Equal((2, 2), (kept!.Shots, kept.Stars));
        Assert.True(ReplayCheck.TryCheck(kept, levels, Path.Combine(AppContext.BaseDirectory, "content"), out error), error);
        // A level without a win must leave no fixture behind.
        Assert.False(File.Exists(Path.Combine(output, "2.json")));
    }
}
