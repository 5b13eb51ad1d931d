/*
 * Writes small levels as JSON into a temporary folder, solves them and compares the shots, stars,
 * taps and slack with what the geometry dictates. Solve() serves the single-level cases, while the
 * others write their own files and call LevelSolver or LevelsTool.Validate directly. Taps lie
 * below the field's middle and are mirrored, so a tap's y is negated wherever it is compared with
 * a target. A second class covers the worker processes: which command starts them, how a failed
 * start is reported and the ready line they print first.
 */
using System.Numerics;
using Velmora.LevelFormat;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>The solver on small levels whose answer is known, the slack rule, and validation's failure rows.</summary>
[Collection(GameCollection.Name)]
public sealed class SolverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the unique name gives every case its own
    /// empty levels folder.
    /// </summary>
    private readonly string _levels = Path.Combine(Path.GetTempPath(), "velmora-solver-test-" + Guid.NewGuid().ToString("N"));
    private readonly SolverScratch _scratch = new();

    public SolverTests() => Directory.CreateDirectory(_levels);

    public void Dispose()
    {
        _scratch.Dispose();
        Directory.Delete(_levels, true);
    }

    /// <summary>
    /// Writes the level as number.json and solves it at once with a new solver. The thresholds 0, 1
    /// and 2 give three stars only when two shots are left over, so a one-shot win needs three
    /// shots to earn them.
    /// </summary>
    private SolveResult Solve(int number, int shots, params LevelObject[] objects)
    {
        File.WriteAllText(Path.Combine(_levels, number + ".json"), Json(number, shots, [0, 1, 2], objects));
        return new LevelSolver(_scratch.Path).Solve(new SolveJob(number, _levels));
    }

    [Fact]
    public void OneTargetIsOneTapAtItsMirrorPoint()
    {
        var r = Solve(1, 3, Blue(1.5f, 6f));

        Assert.True(r.Winnable);
        Assert.Equal(1, r.Shots);
        Assert.Equal(3, r.Stars);
        var tap = Assert.Single(r.Taps);
        // The tap need not mirror the target exactly, because the blast has a reach. Any point
        // within 1.5 units will do.
        Assert.True(Vector2.Distance(new Vector2(tap.X, -tap.Y), new Vector2(1.5f, 6f)) < 1.5f);
        Assert.True(r.SlackMargin >= SlackCheck.RequiredMargin);

        // The won games kept their preferences in the scratch folder's shared store, not in a file of it.
        Assert.False(File.Exists(Path.Combine(_scratch.Path, Velmora.Platform.PreferencesStore.FileName)));
        Assert.NotNull(SolverScratch.PreferencesOf(_scratch.Path));
        // The path is kept in a local because it is still needed as the lookup key after the
        // scratch is disposed. The class's own Dispose then disposes the scratch a second time, so
        // SolverScratch must bear repeated calls.
        string path = _scratch.Path;
        _scratch.Dispose();
        Assert.Null(SolverScratch.PreferencesOf(path));
    }

    [Fact]
    public void TwoTargetsCloseTogetherFallToOneBlast()
    {
        // The first two targets are about 1.7 units apart and share a blast. The third stands well
        // away at (3.5, 8) and needs its own, so three targets take two shots.
        var r = Solve(1, 4, Blue(-1f, 5f), Obj(LevelObjectType.TargetRed, 0.6f, 5.5f), Blue(3.5f, 8f));

        Assert.True(r.Winnable);
        Assert.Equal(2, r.Shots);
    }

    [Fact]
    public void ATargetBehindALineIsShotWhileTheLineIsOff()
    {
        // The line spans the whole field under the target and is on for 2 s, then off for 1 s.
        var left = Obj(LevelObjectType.ElectricNode, -5f, 3f);
        left.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 0 };
        var right = Obj(LevelObjectType.ElectricNode, 5f, 3f);
        right.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 1 };
        var line = Obj(LevelObjectType.ElectricLine, 0f, 3f);
        line.electricLine = new LevelFormat.ElectricLine { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = 2f, inactiveTime = 1f, active = true };

        var r = Solve(1, 3, Blue(0f, 6f), left, right, line);

        Assert.True(r.Winnable);
        var tap = Assert.Single(r.Taps);
        // The tap time plus the flight over 6 units is the moment of arrival at the target. It
        // must fall in the first off window, from 2 to 3 s, so an answer that waits for the next
        // one, from 5 to 6 s, fails too.
        Assert.InRange(tap.Time + (6f / GameSceneValues.LineSpeed), 2f, 3f);
    }

    [Fact]
    public void AMovingTargetIsLed()
    {
        var target = Blue(-4f, 8f);
        // The two seconds cover the way there and back, so the target crosses its 8 units in one
        // second.
        target.transitionMoveBetween = new LevelFormat.TransitionMoveBetween
        {
            use = true,
            target1 = new Vector3(-4f, 8f, 0f),
            target2 = new Vector3(4f, 8f, 0f),
            totalTransitionTime = 2f,
        };

        var r = Solve(1, 3, target);

        Assert.True(r.Winnable);
        var tap = Assert.Single(r.Taps);

        // 8 units a second sideways: where the target is when the line arrives, not where it was at the tap.
        static float XAt(float t) => -4f + (8f * ((t % 2f) < 1f ? t % 2f : 2f - (t % 2f)));
        // XAt follows that motion as a triangle wave: at 0.5 s it gives -4 + 8 * 0.5 = 0, at 1 s
        // it gives 4, and at 1.5 s it is back at 0.
        float arrival = tap.Time + (8f / GameSceneValues.LineSpeed);
        // The two checks work together: the tap must be clearly off the target's place at tap time
        // and within half a unit of its place on arrival.
        Assert.True(MathF.Abs(tap.X - XAt(tap.Time)) > 1.5f, "tap x " + tap.X + ", target at " + XAt(tap.Time));
        Assert.True(MathF.Abs(tap.X - XAt(arrival)) < 0.5f, "tap x " + tap.X + ", target on arrival at " + XAt(arrival));
    }

    [Fact]
    public void AShotNeverCountsOnWhereAJumpWillLand()
    {
        // Two targets jumping together every 3.5 s: just before a jump, one blast where both will land is tempting.
        static LevelObject Jumper(LevelObjectType type, float x)
        {
            // Both targets start 0.02 s short of their 3.5 s cycle, so the first jump comes almost
            // at once and the two keep jumping in step.
            var o = Obj(type, x, 6f);
            o.transitionRandomSpawn = new LevelFormat.TransitionRandomSpawn
            {
                use = true,
                spawnShape = SpawnShape.Rect,
                spawnCenter = new Vector2(0f, 6.5f),
                width = 8f,
                height = 3f,
                totalTransitionTime = 3.5f,
                currentTransitionTime = 3.48f,
            };
            return o;
        }

        File.WriteAllText(Path.Combine(_levels, "1.json"), Json(1, 5, [0, 1, 2], Jumper(LevelObjectType.TargetRed, -2f), Jumper(LevelObjectType.TargetBlue, 2f), Hole(0f, 3.2f)));
        var job = new SolveJob(1, _levels);
        var r = new LevelSolver(_scratch.Path).Solve(job);

        Assert.True(r.Winnable);
        using var scratch = new SolverScratch();
        var run = new LevelRun(job, r.Taps, scratch.Path);
        // Replays the solver's taps and records 8 seconds of frames. The recording must reach past
        // the last blast, or the lookups below would run off its end.
        var rec = LevelRecording.Record(run, (int)(8f / LevelRun.FrameTime));
        foreach (var tap in r.Taps)
        {
            int fired = ShotGeometry.TapFrame(tap.Time, LevelRun.FrameTime);
            // The line's flight height is the tap's y with its sign turned, which gives the frame
            // in which the shot goes off.
            int blast = ShotGeometry.ExplosionFrame(fired, -tap.Y, GameSceneValues.LineSpeed, LevelRun.FrameTime);
            // Positions lie frame after frame, with one entry per target, and frames count from 1.
            // With two targets, the second target in frame 3 is at (3 - 1) * 2 + 1 = 5.
            for (int i = 0; i < rec.TargetCount; i++)
            {
                // What the player saw when tapping is still where it stands when the line arrives.
                Assert.Equal(rec.TargetPos[((fired - 1) * rec.TargetCount) + i], rec.TargetPos[((blast - 1) * rec.TargetCount) + i]);
            }
        }
    }

    [Fact]
    public void ALevelThatNeedsSubSlackPrecisionIsRefused()
    {
        // Two holes leave a gap only 0.06 wider than the line on each side.
        float gap = GameSceneValues.HoleRadius + (GameSceneValues.LineWidth * 0.5f) + 0.06f;

        // The gap is centred on x 0, straight below the target, so a perfectly aimed shot would
        // pass. The level is refused because a shot only 0.06 off line would not.
        var r = Solve(1, 3, Blue(0f, 7f), Hole(-gap, 3f), Hole(gap, 3f));

        Assert.False(r.Winnable);
    }

    [Fact]
    public void WithoutTheWidestSlackTheRequiredSlackIsStillProven()
    {
        float gap = GameSceneValues.HoleRadius + (GameSceneValues.LineWidth * 0.5f) + 0.06f;
        File.WriteAllText(Path.Combine(_levels, "1.json"), Json(1, 3, [0, 1, 2], Blue(1.5f, 6f)));
        File.WriteAllText(Path.Combine(_levels, "2.json"), Json(2, 3, [0, 1, 2], Blue(0f, 7f), Hole(-gap, 3f), Hole(gap, 3f)));
        var solver = new LevelSolver(_scratch.Path);

        var open = solver.Solve(new SolveJob(1, _levels, WidestSlack: false));
        var tight = solver.Solve(new SolveJob(2, _levels, WidestSlack: false));

        Assert.True(open.Winnable);
        // With the widest-slack search off, the margin is reported as exactly the required one,
        // where the full search may report more. The tight level must still be refused, so the
        // shortcut cannot weaken the rule.
        Assert.Equal(SlackCheck.RequiredMargin, open.SlackMargin);
        Assert.False(tight.Winnable);
        // The job also has to survive the trip through its text line, window size and slack flag
        // included, because that is how it reaches a worker.
        var job = new SolveJob(3, "levels", 1920, 1080, 5, WidestSlack: false);
        Assert.Equal(job, SolverPool.ParseJob(SolverPool.JobLine(job)));
    }

    [Fact]
    public void AMissingLevelHasNoAnswer()
    {
        // No file was written for level 9. The solver must hand back the error in its result
        // instead of throwing.
        var r = new LevelSolver(_scratch.Path).Solve(new SolveJob(9, _levels));

        Assert.Equal("Couldn't find level with given level number: 9", r.Error);
        Assert.False(r.Winnable);
    }

    [Fact]
    public void ValidateNamesWhatFailsOnEachRow()
    {
        // 1 wins with three stars; 2 is walled off by holes; 3 needs all its shots; 4 has thresholds out of order;
        // 5 is missing, so the map could never reach 6.
        File.WriteAllText(Path.Combine(_levels, "1.json"), Json(1, 3, [0, 1, 2], Blue(0f, 6f)));
        var walled = new List<LevelObject> { Blue(0f, 8f) };
        // Holes one unit apart from -18 to 18 make a wall of 37, wide enough to close the field on
        // the wide window as well as the tall one.
        for (float x = -18f; x <= 18f; x += 1f)
        {
            walled.Add(Hole(x, 4f));
        }

        File.WriteAllText(Path.Combine(_levels, "2.json"), Json(2, 3, [0, 1, 2], [.. walled]));
        // The two targets are too far apart for one blast, so both shots are used. With none left
        // over the level earns one star, which is winnable but still a failing row.
        File.WriteAllText(Path.Combine(_levels, "3.json"), Json(3, 2, [0, 1, 2], Blue(-3f, 8f), Blue(3f, 3f)));
        File.WriteAllText(Path.Combine(_levels, "4.json"), Json(4, 3, [2, 1, 0], Blue(0f, 6f)));
        File.WriteAllText(Path.Combine(_levels, "6.json"), Json(6, 3, [0, 1, 2], Blue(0f, 6f)));
        var output = new StringWriter();

        // Solving in process keeps worker start-up out of this test.
        int exit = LevelsTool.Validate(_levels, LevelsTool.SolveInProcess, output, TextWriter.Null);

        string[] rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(LevelsTool.Failed, exit);
        Assert.EndsWith("ok", Row(rows, 1).TrimEnd());
        Assert.Contains("1080x1920: unwinnable within 3 shots", Row(rows, 2));
        Assert.Contains("1920x1080: unwinnable within 3 shots", Row(rows, 2));
        Assert.Contains("1080x1920: three stars out of reach (1 with 2 shots)", Row(rows, 3));
        Assert.Contains("star thresholds out of order", Row(rows, 4));
        Assert.EndsWith("FAIL no file 5.json", Row(rows, 5).TrimEnd());
        Assert.EndsWith("ok", Row(rows, 6).TrimEnd());
        // The missing level 5 counts both among the six levels and among the failures, which are
        // rows 2, 3, 4 and 5. Level 6 passes in its own row despite the gap before it.
        Assert.Contains("6 levels (1 missing), 4 failing", rows[^1]);
    }

    /// <summary>
    /// The missing part appears only when it is not zero, and "level" and "solve" take the singular
    /// for one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, "1 level, 0 failing, 1 solve in 0.5 s")]
    [InlineData(5, 1, 5, 12, "5 levels (1 missing), 5 failing, 12 solves in 0.5 s")]
    [InlineData(70, 0, 0, 315, "70 levels, 0 failing, 315 solves in 0.5 s")]
    public void TheValidateSummaryCountsWhatItNames(int levels, int missing, int failing, int solves, string summary) =>
        Assert.Equal(summary, LevelsTool.Summary(levels, missing, failing, solves, 0.5));

    /// <summary>
    /// The space after the number keeps level 1 from matching a row for 10. The summary is ruled
    /// out by its text, since "6 levels" would otherwise pass as level 6's row. Single throws
    /// unless exactly one row is left.
    /// </summary>
    private static string Row(string[] rows, int level) =>
        rows.Single(r => r.TrimStart().StartsWith(level + " ", StringComparison.Ordinal) && !r.Contains(" failing,", StringComparison.Ordinal));
}

/// <summary>How the validate workers are started, and what happens when they cannot be.</summary>
public sealed class SolverWorkerLaunchTests
{
    /// <summary>
    /// A process that is the game itself is started again with no prefix. The dotnet host is reused
    /// with the assembly as its first argument, and any other host, or an unknown one, falls back
    /// to plain "dotnet" with the same argument.
    /// </summary>
    [Theory]
    [InlineData("/opt/game/velmora", "/opt/game/velmora", "")]
    [InlineData("C:/game/velmora.exe", "C:/game/velmora.exe", "")]
    [InlineData("/usr/share/dotnet/dotnet", "/usr/share/dotnet/dotnet", "/opt/game/velmora.dll")]
    [InlineData("/opt/tests/testhost", "dotnet", "/opt/game/velmora.dll")]
    [InlineData(null, "dotnet", "/opt/game/velmora.dll")]
    public void TheChildRunsTheGameItselfOrTheRuntimeWithItsAssembly(string? process, string file, string prefix)
    {
        var (f, p) = Velmora.Desktop.SelfCommand.Resolve(process, "/opt/game/velmora.dll");

        Assert.Equal(file, f);
        Assert.Equal(prefix, string.Join(' ', p));
    }

    /// <summary>
    /// Three ways to fail: an executable that does not exist, one that exits at once with an error,
    /// and one that prints its arguments and ends without acting as a worker.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/velmora-worker")]
    [InlineData("/bin/false")]
    [InlineData("/bin/echo")]
    public void AWorkerThatCannotStartIsAnErrorAboutTheWorkersNotALevel(string executable)
    {
        using var pool = new SolverPool(executable, ["levels", "worker"], 2);

        var e = Assert.Throws<SolverWorkersException>(() => pool.SolveAll([new SolveJob(1, "/tmp"), new SolveJob(2, "/tmp")]));

        Assert.StartsWith("the solver workers could not start (" + executable + " levels worker): ", e.Message);
        // The message has to stay on one line, whatever the cause appended after the colon says.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AWorkerSaysItIsReadyBeforeItsFirstAnswer()
    {
        using var output = new StringWriter();

        // Empty input ends the serving loop without a job, so the output holds the ready line and
        // nothing else.
        SolverPool.Serve(new StringReader(""), output);

        Assert.Equal(SolverPool.ReadyLine + Environment.NewLine, output.ToString());
    }
}
