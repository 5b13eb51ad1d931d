/*
 * Runs LevelMeasurer on small hand-built levels and checks the measures mostly by range, since the
 * exact values depend on simulated play. Two further tests follow the measures outward: through
 * the JSON of a SolveReport, and through LevelsTool.Validate over a folder of level files. A
 * second class checks LevelDistance, which compares the objects of two levels directly and needs
 * no scratch folder.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.LevelFormat;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>The measures of how a level plays for a person, on small levels whose answer is plain.</summary>
[Collection(GameCollection.Name)]
public sealed class MeasureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so tests
    /// never share a scratch folder.
    /// </summary>
    private readonly SolverScratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// The star thresholds count shots left over. With 3 shots and [0, 1, 2], three stars need two
    /// left, so the first shot must win; with 4 shots there is room for one miss.
    /// </summary>
    private static LevelData Level(int shots, int[] stars, params LevelObject[] objects) =>
        new() { levelNumber = 1, shootCount = shots, levelStarsMinShootCounts = stars, levelObjects = [.. objects] };

    /// <summary>
    /// Adds a full turn about z every 2 seconds. It changes the object passed in and returns that
    /// same object, so the call can sit inside an argument list.
    /// </summary>
    private static LevelObject Spinning(LevelObject o)
    {
        o.transitionRotate = new LevelFormat.TransitionRotate { use = true, target2 = new Vector3(0f, 0f, 360f), totalTransitionTime = 2f };
        return o;
    }

    /// <summary>
    /// Builds a line from x -5 to 5 that blocks the way up while it is on. The line finds its ends
    /// through node1 and node2, which must match the nodeID values 0 and 1. It starts active, so
    /// the first gap opens after the on time.
    /// </summary>
    private static LevelObject[] FullWidthLine(float y, float on, float off)
    {
        var left = Obj(LevelObjectType.ElectricNode, -5f, y);
        left.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 0 };
        var right = Obj(LevelObjectType.ElectricNode, 5f, y);
        right.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 1 };
        var line = Obj(LevelObjectType.ElectricLine, 0f, y);
        line.electricLine = new LevelFormat.ElectricLine { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = on, inactiveTime = off, active = true };
        return [left, right, line];
    }

    [Fact]
    public void AStillTargetIsEasyForAnyoneAndItsSpinDoesNothing()
    {
        var m = new LevelMeasurer(_scratch.Path).Measure(Level(3, [0, 1, 2], Spinning(Blue(1f, 6f))));

        Assert.Equal(3, m.NaiveStars);
        // Turning this target about its own centre changes nothing for a shot, so the rotation is
        // reported as dead although the level uses it.
        Assert.Equal(["rotate"], m.DeadMechanics);
        Assert.True(m.HumanStars3 >= 0.95f, "humanStars3 " + m.HumanStars3);
        Assert.Equal(1f, m.HumanWin);

        // The blast reaches a unit past the target's own radius: a wide margin either way.
        Assert.InRange(m.Tolerance, 1f, LevelMeasurer.MaxTolerance);
        // Nothing blocks this target, so the wait must stay near zero.
        Assert.InRange(m.LongestWait, 0f, 0.3f);
    }

    [Fact]
    public void AHoleUnderTheTargetBeatsTheNaivePlayerAndSpareShotsMendHumanMisses()
    {
        // Tapping straight at the target is swallowed every time; the way past is a lane beside the hole.
        var m = new LevelMeasurer(_scratch.Path).Measure(Level(4, [0, 1, 2], Blue(0f, 7f), Hole(0f, 3.5f)));

        // The naive player aims at the target's centre at x 0, and the hole at (0, 3.5) lies on
        // that line.
        Assert.Equal(0, m.NaiveStars);
        Assert.Empty(m.DeadMechanics);
        Assert.InRange(m.Tolerance, 0.1f, 0.9f);
        Assert.True(m.HumanStars3 < 1f, "a lane this narrow is missed now and then, humanStars3 " + m.HumanStars3);
        // Three stars allow two of the four shots and a win allows all four, so a player who
        // misses now and then wins more often than he gets three stars.
        Assert.True(m.HumanWin > m.HumanStars3, "a miss is mended with a spare shot: win " + m.HumanWin + ", three stars " + m.HumanStars3);
    }

    [Fact]
    public void ALineOnForLongMakesThePlanWaitForItsGap()
    {
        // The line is on for 3 s and off for 1 s, so a shot has to cross y 3 between seconds 3 and
        // 4.
        var m = new LevelMeasurer(_scratch.Path).Measure(Level(3, [0, 1, 2], [Blue(0f, 6f), .. FullWidthLine(3f, 3f, 1f)]));

        // Play opens at once; the gap comes three seconds in, less the line's flight and the player's first look.
        Assert.InRange(m.LongestWait, 1.5f, 3f);
        Assert.Empty(m.DeadMechanics);
        // A cut first tap already rules out three stars, because at most one shot can be left
        // after a win on the second.
        Assert.True(m.NaiveStars <= 2, "the naive taps at 1 s and 2 s are cut: " + m.NaiveStars);
    }

    [Fact]
    public void TheSameLevelMeasuresTheSame()
    {
        var level = Level(4, [0, 1, 2], Blue(-1f, 7f), Hole(-1f, 3.5f), Blue(3f, 5f));
        // Dead mechanics are not part of the comparison below, so their search is turned off.
        var a = new LevelMeasurer(_scratch.Path).Measure(level, deadMechanics: false);
        var b = new LevelMeasurer(_scratch.Path).Measure(level, deadMechanics: false);

        // The floats are compared exactly. A random choice without a fixed seed, or a dependence
        // on real time, would show up here.
        Assert.Equal((a.Tolerance, a.HumanStars3, a.HumanWin, a.LongestWait, a.NaiveStars), (b.Tolerance, b.HumanStars3, b.HumanWin, b.LongestWait, b.NaiveStars));
    }

    [Fact]
    public void MeasuresTravelBackFromAWorker()
    {
        var m = new LevelMeasures { Tolerance = 0.31f, HumanStars3 = 0.455f, HumanWin = 0.97f, LongestWait = 1.5f, DeadMechanics = ["rotate", "fade"], NaiveStars = 1, Nearest = new NearestLevel(12, 0.4f) };
        var r = SolveReport.FromJson(SolveReport.ToJson(new SolveResult { Level = 3, Width = 1080, Height = 1920, Measures = m }));

        Assert.Equal(m.Tolerance, r!.Measures!.Tolerance);
        Assert.Equal(m.HumanStars3, r.Measures.HumanStars3);
        Assert.Equal(m.DeadMechanics, r.Measures.DeadMechanics);
        // The value read back is a new object, so this passes only because NearestLevel compares
        // by value.
        Assert.Equal(m.Nearest, r.Measures.Nearest);
        // A result without measures must come back as null, not as measures full of zeros.
        Assert.Null(SolveReport.FromJson(SolveReport.ToJson(new SolveResult { Width = 1, Height = 1 }))!.Measures);
    }

    [Fact]
    public void ValidateJsonHasOneObjectPerLevelWithEveryMeasure()
    {
        string folder = Path.Combine(_scratch.Path, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "1.json"), Json(1, 3, [0, 1, 2], Blue(0f, 6f)));
        // The hole at (3, 3) lies well off the way to the target at (0.2, 6), so it affects no
        // sensible shot and must be listed as a dead mechanic.
        File.WriteAllText(Path.Combine(folder, "2.json"), Json(2, 3, [0, 1, 2], Blue(0.2f, 6f), Hole(3f, 3f)));
        var output = new StringWriter();
        var errors = new StringWriter();

        int exit = LevelsTool.Validate(folder, LevelsTool.SolveInProcess, output, errors, json: true);

        Assert.Equal(0, exit);
        // Each line of output is a JSON document of its own. The summary goes to the error writer,
        // which keeps the output readable line by line.
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal([1, 2], rows.Select(r => r.GetProperty("level").GetInt32()));
        foreach (string field in new[] { "tolerance", "humanStars3", "humanWin", "longestWait", "deadMechanics", "naiveStars", "nearest", "passed", "fewest" })
        {
            Assert.All(rows, r => Assert.True(r.TryGetProperty(field, out _), "no " + field));
        }

        // With two levels in the folder, the nearest to level 1 can only be level 2.
        Assert.Equal(2, rows[0].GetProperty("nearest").GetProperty("level").GetInt32());
        Assert.Equal(["holes"], rows[1].GetProperty("deadMechanics").EnumerateArray().Select(k => k.GetString()));
        Assert.Contains("2 levels, 0 failing", errors.ToString());
    }
}

/// <summary>The distance between levels: the same design reads 0 however it is written, another design reads far.</summary>
public sealed class LevelDistanceTests
{
    private static LevelData Level(params LevelObject[] objects) => new() { levelNumber = 1, shootCount = 3, levelStarsMinShootCounts = [0, 1, 2], levelObjects = [.. objects] };

    /// <summary>
    /// Each row holds a name, the changed objects and the lowest and highest distance allowed from
    /// the base level. The mirror image negates x, so (-2, 6) becomes (2, 6). Losing one of three
    /// objects, or swapping one for another type, costs about one third, hence the range 0.3 to
    /// 0.4.
    /// </summary>
    public static TheoryData<string, LevelObject[], float, float> Cases => new()
    {
        { "the same objects in another order", [Hole(2f, 3f), Blue(-2f, 6f), Blue(1f, 7f)], 0f, 0f },
        { "its mirror image", [Blue(2f, 6f), Blue(-1f, 7f), Hole(-2f, 3f)], 0f, 0f },
        { "another colour", [Obj(LevelObjectType.TargetRed, -2f, 6f), Blue(1f, 7f), Hole(2f, 3f)], 0f, 0f },
        { "nudged a little", [Blue(-2.3f, 6.2f), Blue(1f, 7f), Hole(2f, 3.3f)], 0.01f, 0.1f },
        { "the hole gone", [Blue(-2f, 6f), Blue(1f, 7f)], 0.3f, 0.4f },
        { "a hole in place of a target", [Hole(-2f, 6f), Blue(1f, 7f), Hole(2f, 3f)], 0.3f, 0.4f },
        { "nothing in common", [Obj(LevelObjectType.ElectricNode, 4f, 9f)], 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DistanceFromABaseLevel(string change, LevelObject[] other, float least, float most)
    {
        var basis = Level(Blue(-2f, 6f), Blue(1f, 7f), Hole(2f, 3f));

        float d = LevelDistance.Between(basis, Level(other));

        // The small slack absorbs float rounding; without it the cases that expect exactly 0 or 1
        // could fail.
        Assert.True(d >= least - 1e-4f && d <= most + 1e-4f, change + ": " + d);
        // The distance must not depend on which level comes first.
        Assert.Equal(d, LevelDistance.Between(Level(other), basis), 4);
    }

    [Fact]
    public void AMotionCountsAndItsPathIsWhereTheObjectIs()
    {
        var still = Blue(0f, 6f);
        var sliding = Blue(-3f, 6f);
        // The path runs from x -3 to 3, so its middle is (0, 6), exactly where the still target
        // stands. The positions then cost nothing and the motion alone is left; measuring from the
        // start point would add 3 units of offset.
        sliding.transitionMoveBetween = new LevelFormat.TransitionMoveBetween { use = true, target1 = new Vector3(-3f, 6f, 0f), target2 = new Vector3(3f, 6f, 0f), totalTransitionTime = 4f };

        float d = LevelDistance.Between(Level(still), Level(sliding));

        Assert.Equal(LevelDistance.MotionCost, d, 3);
    }

    [Fact]
    public void PairsAreMatchedForTheLeastTotalNotGreedily()
    {
        // Greedy takes the 1 at the top left and is left with 10; the best pairing costs 2 + 1.
        Assert.Equal(3f, LevelDistance.LeastAssignment(new float[,] { { 1f, 2f }, { 1f, 10f } }));
    }

    [Fact]
    public void NearestIsTheClosestOtherLevel()
    {
        // The result is looked up by level number, not by position in the list. Levels 1 and 3 are
        // 0.5 apart. Level 2 at (4, 2) is about 5.7 from level 1 and 5.3 from level 3, so its
        // nearest is 3 although the nearest of 3 is 1.
        var near = LevelDistance.Nearest([(1, Level(Blue(0f, 6f))), (2, Level(Blue(4f, 2f))), (3, Level(Blue(0.5f, 6f)))]);

        Assert.Equal(3, near[1].Level);
        Assert.Equal(1, near[3].Level);
        Assert.Equal(3, near[2].Level);
    }
}
