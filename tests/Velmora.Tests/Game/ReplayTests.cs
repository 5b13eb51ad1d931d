/*
 * Plays scripted attempts through the headless simulation and checks what a win leaves on disk,
 * which win stays there, and whether a replay of it ends the same. Run turns a step script into
 * taps and UI actions, simulates them with the test's folder as data directory, and so produces
 * the kept file. KeptAttempts.TryRead loads that file, ReplayCheck compares its level hash with
 * the level text, and Replay feeds it to a second simulation whose report carries replayMatched.
 * Other tests write attempts by hand, or offer them straight to KeptAttempts, to reach ties,
 * broken files and failing writes. A replay that must not touch the first run's file gets a data
 * folder of its own below the test's.
 */
using System.Text.Json;
using Velmora.Desktop;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>Kept attempts: what a win keeps, which win is kept, and that playing one back gives the same result.</summary>
[Collection(GameCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets a folder of its own
    /// and no kept attempt leaks from one case into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// xUnit calls this after each case. The delete is recursive because cases leave replays, level
    /// files and further data folders inside.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Rows of name, level and script. Steps are parted by '|' and hold a kind, a space and an
    /// argument that starts with the time in seconds; a tap adds x and y after the colon. Times
    /// count from the start of the run, not of the attempt: the retry at 2 moves the first row's
    /// hit from 0.5917 to 2.5917.
    /// </summary>
    public static TheoryData<string, int, string> Attempts => new()
    {
        // A first attempt, opened on its level.
        { "one tap", 3, "tap 0.5917:-0.1,-6.2" },
        // A miss, the menu's retry with play open, then the hit: the second attempt is kept, with its own seed.
        { "retry in place", 3, "tap 0.6:3,-2|key 2:r|tap 2.5917:-0.1,-6.2" },
        // A random jumper and its still partner taken by two missiles after a retry: the missiles' picks and the jumps replay.
        { "missile after retry", 19, "key 0.8:r|key 1.6:1|key 5:1" },
        // Four misses, the rewarded ad's extra shots (the game clock stands while the card shows), then the hit.
        { "extra shots", 3, "tap 0.6:4,-2|tap 1.6:4,-2|tap 2.6:4,-2|tap 3.6:4,-2|click 6:extraShots|tap 25:-0.1,-6.2" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void AWonAttemptIsKeptAndPlaysBackTheSame(string name, int level, string script)
    {
        // The run has _dir as its data directory, so the win is written there and can be read back
        // by level number below.
        var first = Run(level, script);
        Assert.Equal("Won", first.GetProperty("gameState").GetString());
        Assert.True(KeptAttempts.TryRead(_dir, level, out var kept, out string error), name + ": " + error);
        Assert.False(kept!.SharedRandom);
        Assert.True(kept.OwnStreams, "every new attempt draws its rules from streams of its own");
        Assert.Equal(first.GetProperty("stars").GetInt32(), kept.Stars);
        Assert.Equal(level, kept.Level);
        // Ties the attempt to the exact text of the level it was played on. The hash is worked out
        // again from the shipped level here, so a change in how either side reads the text shows
        // up.
        Assert.Equal(LevelFileHash.Of(ReplayCheck.LevelText(level, null, ResourceRoot)!), kept.LevelHash);

        // The replay gets a separate data folder. In _dir the first run's file would already
        // exist, and the check that a replay keeps nothing could not tell the two apart.
        var again = Replay(kept, Path.Combine(_dir, "again"));
        Assert.True(again.GetProperty("replay").GetBoolean());
        Assert.True(again.GetProperty("replayMatched").GetBoolean(), name + ": " + again);
        Assert.Equal(kept.Shots, again.GetProperty("shotsFired").GetInt32());
        Assert.False(File.Exists(KeptAttempts.PathOf(Path.Combine(_dir, "again"), level)), "a replay keeps nothing");
    }

    /// <summary>
    /// The seed serves as a label that tells which win is on disk. The order under test is more
    /// stars first, then fewer shots, then the earlier win; a different level hash sets that order
    /// aside.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as a window writes them: off the frame, on the writer's thread
    public void OnlyTheBestWinIsKeptAndABrokenFileIsReplacedWithOneLine(bool inBackground)
    {
        var log = new Log { EchoToConsole = false };
        // Without a writer the offers go to disk directly; with one they are queued, and reading
        // the file needs a flush first.
        var writer = inBackground ? new BackgroundFileWriter() : null;
        // Frames is a list of pairs of frame time and repeat count, so (0.5f, 2) stands for two
        // frames of half a second, enough for an attempt that is stored but not played here.
        KeptAttempt Win(int stars, int shots, int seed, string hash = "h") =>
            new() { Level = 4, LevelHash = hash, ScreenWidth = 9, ScreenHeight = 16, Seed = seed, Stars = stars, Shots = shots, Frames = [(0.5f, 2)] };
        void Offer(KeptAttempt attempt) => KeptAttempts.Offer(_dir, attempt, log, writer);
        // Flushes before reading, or the background case could see an older file. Gives -1 when
        // nothing readable is there, which no offered seed equals.
        int KeptSeed()
        {
            writer?.Flush();
            return KeptAttempts.TryRead(_dir, 4, out var k, out _) ? k!.Seed : -1;
        }

        // Offered back to back, as two quick wins would be: each is compared with the one before, written or not.
        Offer(Win(2, 3, seed: 1));
        Offer(Win(2, 3, seed: 2));
        Assert.Equal(1, KeptSeed()); // a tie keeps the earlier
        Offer(Win(2, 2, seed: 3));
        // One star with one shot loses to the kept two stars with two shots, although it used
        // fewer shots.
        Offer(Win(1, 1, seed: 4));
        Assert.Equal(3, KeptSeed()); // fewer shots; then stars come first
        // Three stars with four shots beats two stars with two shots, the same rule seen from the
        // other side.
        Offer(Win(3, 4, seed: 5));
        Assert.Equal(5, KeptSeed());
        Offer(Win(1, 4, seed: 6, hash: "changed"));
        Assert.Equal(6, KeptSeed()); // a win on another version of the level replaces it
        Assert.Empty(log.Errors());

        File.WriteAllText(KeptAttempts.PathOf(_dir, 4), "{ not json");
        // The unreadable file cannot be compared, so this win takes its place. Its hash "h" also
        // differs from the last kept "changed", so it is the single error line that shows the
        // broken file was looked at.
        Offer(Win(1, 4, seed: 7));
        Assert.Equal(7, KeptSeed());
        Assert.Single(log.Errors());
    }

    /// <summary>
    /// Two forms of level hash must be understood side by side: the SHA-256 in an older file and
    /// the LevelFileHash in a new win. Both the replay check and the choice of the better win have
    /// to see that they name the same text.
    /// </summary>
    [Fact]
    public void AnAttemptKeptByAnEarlierBuildStillPlaysBackAndOnlyABetterWinReplacesIt()
    {
        // Earlier builds tied a kept attempt to its level file by SHA-256 of the file's text.
        Run(3, "tap 0.5917:-0.1,-6.2");
        // A real recording is needed, since the attempt is replayed further down and must match
        // its stars and shots.
        Assert.True(KeptAttempts.TryRead(_dir, 3, out var kept, out _));
        string text = ReplayCheck.LevelText(3, null, ResourceRoot)!;
        string sha256 = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
        // Copies the recording field by field and changes only the hash, so whatever differs in
        // the outcome comes from the hash.
        var old = new KeptAttempt
        {
            Level = 3,
            LevelHash = sha256,
            ScreenWidth = kept!.ScreenWidth,
            ScreenHeight = kept.ScreenHeight,
            Seed = kept.Seed,
            SharedRandom = kept.SharedRandom,
            Start = kept.Start,
            Stars = kept.Stars,
            Shots = kept.Shots,
            Frames = kept.Frames,
            Taps = kept.Taps,
            Actions = kept.Actions,
        };
        // Overwrites the file the run has just kept, so that later reads and offers meet the old
        // form.
        File.WriteAllText(KeptAttempts.PathOf(_dir, 3), old.ToJson());

        Assert.True(KeptAttempts.TryRead(_dir, 3, out var loaded, out string error), error);
        Assert.True(ReplayCheck.TryCheck(loaded!, null, ResourceRoot, out error), error);
        Assert.True(Replay(loaded!, Path.Combine(_dir, "again")).GetProperty("replayMatched").GetBoolean());
        string changed = Path.Combine(_dir, "changed");
        Directory.CreateDirectory(changed);
        // One trailing space leaves the JSON meaning the same but changes the text, which is
        // enough to count as another version.
        File.WriteAllText(Path.Combine(changed, "3.json"), text + " ");
        Assert.False(ReplayCheck.TryCheck(loaded!, changed, ResourceRoot, out error));
        Assert.Contains("another version of the level file", error, StringComparison.Ordinal);

        // A worse win on the same file keeps the old attempt; one on a changed file replaces it.
        var log = new Log { EchoToConsole = false };
        // The hash is of the new form and so never equals the stored SHA-256 as a string. Passing
        // levelText with the offer gives the means to recognise the same file; the worse result
        // then loses as usual.
        var worse = new KeptAttempt { Level = 3, LevelHash = LevelFileHash.Of(text), ScreenWidth = 9, ScreenHeight = 16, Stars = 1, Shots = 3, Frames = [(0.5f, 2)] };
        KeptAttempts.Offer(_dir, worse, log, levelText: text);
        Assert.True(KeptAttempts.TryRead(_dir, 3, out var still, out _));
        Assert.Equal(sha256, still!.LevelHash);
        // Stars and shots are the same as in the worse win above, so only the changed level text
        // can explain that this one replaces the kept attempt.
        var elsewhere = new KeptAttempt { Level = 3, LevelHash = LevelFileHash.Of(text + " "), ScreenWidth = 9, ScreenHeight = 16, Stars = 1, Shots = 3, Frames = [(0.5f, 2)] };
        KeptAttempts.Offer(_dir, elsewhere, log, levelText: text + " ");
        Assert.True(KeptAttempts.TryRead(_dir, 3, out var replaced, out _));
        Assert.Equal(elsewhere.LevelHash, replaced!.LevelHash);
        Assert.Empty(log.Errors());
    }

    /// <summary>
    /// A failed background write is held by the writer until ReportFailures passes it to the log,
    /// so the log is written on the caller's thread and not on the writer's.
    /// </summary>
    [Fact]
    public void AKeptAttemptWrittenInTheBackgroundThatFailsCostsOneLineOnceReported()
    {
        File.WriteAllText(Path.Combine(_dir, KeptAttempts.FolderName), "in the way");
        var log = new Log { EchoToConsole = false };
        var writer = new BackgroundFileWriter();
        KeptAttempts.Offer(_dir, new KeptAttempt { Level = 4, LevelHash = "h", ScreenWidth = 9, ScreenHeight = 16, Stars = 3, Shots = 1, Frames = [(0.5f, 2)] }, log, writer);
        // Waits for the write to have been tried. Without it the empty log below could merely mean
        // that nothing had happened yet.
        writer.Flush();
        Assert.Empty(log.Errors()); // kept for the thread that owns the log

        // The same failure again, as every further win on a read-only folder, is not repeated.
        KeptAttempts.Offer(_dir, new KeptAttempt { Level = 4, LevelHash = "h", ScreenWidth = 9, ScreenHeight = 16, Stars = 3, Shots = 1, Frames = [(0.5f, 1)] }, log, writer);
        writer.Flush();

        writer.ReportFailures(log);
        Assert.StartsWith("Couldn't keep the attempt of level 4 in ", Assert.Single(log.Errors()), StringComparison.Ordinal);
        // A second report adds nothing: a failure is handed over once, so the call can be repeated
        // without filling the log.
        writer.ReportFailures(log);
        Assert.Single(log.Errors());
    }

    /// <summary>
    /// The wins use 3, 2 and then 1 shots at equal stars, each better than the one before, so none
    /// is dropped as a worse win. With no writer the failure reaches the log directly, and still
    /// only once.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneLineHoweverManyWins()
    {
        File.WriteAllText(Path.Combine(_dir, KeptAttempts.FolderName), "in the way");
        var log = new Log { EchoToConsole = false };
        for (int shots = 3; shots >= 1; shots--)
        {
            KeptAttempts.Offer(_dir, new KeptAttempt { Level = 4, LevelHash = "h", ScreenWidth = 9, ScreenHeight = 16, Stars = 3, Shots = shots, Frames = [(0.5f, 2)] }, log);
        }

        Assert.Single(log.Errors());
    }

    [Fact]
    public void AFrameAsLongAsAnyHostStepsIsKeptAndReadBack()
    {
        // The monkey's five-second stall: what is recorded must read back.
        var stalled = new KeptAttempt { Level = 4, LevelHash = "h", ScreenWidth = 9, ScreenHeight = 16, Stars = 3, Shots = 1, Frames = [(0.02f, 3), (5f, 1)] };
        // Parsing back is the real test: the reader checks frame times too, so a frame accepted
        // when recording but refused when reading would make the whole attempt unreadable.
        Assert.True(KeptAttempt.TryParse(stalled.ToJson(), out var back, out string error), error);
        Assert.Equal(stalled.Frames, back!.Frames);
        // The limit still exists: twice the longest frame time is not keepable.
        Assert.False(KeptAttempt.KeepableFrame(KeptAttempt.MaxFrameTime * 2f));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneLineAndPlayGoesOn()
    {
        // A file where the replays folder should be: nothing can be written under it, whoever runs the test.
        File.WriteAllText(Path.Combine(_dir, KeptAttempts.FolderName), "in the way");
        // Built here rather than through Run because three seconds are enough for a single tap at
        // 0.5917, and no missiles are granted.
        var sim = new Simulation(new SimulationOptions { Level = 3, DataDirectory = _dir, Seconds = 3f, Taps = [new ScriptedTap(0.5917f, -0.1f, -6.2f)], NoAnalytics = true });
        sim.Run();
        var report = JsonDocument.Parse(sim.ReportJson()).RootElement;
        Assert.Equal("Won", report.GetProperty("gameState").GetString());
        Assert.Equal(3, report.GetProperty("stars").GetInt32());
        // The failed write appears in the run's own report as its only error, beside a normal win
        // with full stars.
        var error = Assert.Single(report.GetProperty("errors").EnumerateArray());
        Assert.StartsWith("Couldn't keep the attempt of level 3 in ", error.GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Apart from the first three, the rows are complete attempts with one broken value: a negative
    /// frame time, a huge repeat count, text for a coordinate, a press that begins at 2 for a tap
    /// at 1, level 0, or an unknown action kind. The second value is a fragment the error must
    /// contain, so rewording a message can fail a row.
    /// </summary>
    [Theory]
    [InlineData("not json", "not a kept attempt")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"version":2}""", "format version 2")]
    [InlineData("""{"version":1,"level":3,"levelHash":"h","screen":{"width":9,"height":16},"seed":0,"sharedRandom":true,"won":true,"stars":3,"shots":1,"frames":[[-1,3]],"taps":[]}""", "frame time")]
    [InlineData("""{"version":1,"level":3,"levelHash":"h","screen":{"width":9,"height":16},"seed":0,"sharedRandom":true,"won":true,"stars":3,"shots":1,"frames":[[0.1,2000000000]],"taps":[]}""", "count is out of range")]
    [InlineData("""{"version":1,"level":3,"levelHash":"h","screen":{"width":9,"height":16},"seed":0,"sharedRandom":true,"won":true,"stars":3,"shots":1,"frames":[[0.1,3]],"taps":[{"time":1,"x":"a","y":0}]}""", "not a kept attempt")]
    [InlineData("""{"version":1,"level":3,"levelHash":"h","screen":{"width":9,"height":16},"seed":0,"sharedRandom":true,"won":true,"stars":3,"shots":1,"frames":[[0.1,3]],"taps":[{"time":1,"x":0,"y":0,"down":2}]}""", "tap")]
    [InlineData("""{"version":1,"level":0,"levelHash":"h","screen":{"width":9,"height":16},"seed":0,"sharedRandom":true,"won":true,"stars":3,"shots":1,"frames":[[0.1,3]],"taps":[]}""", "out of range")]
    [InlineData("""{"version":1,"level":3,"levelHash":"h","screen":{"width":9,"height":16},"seed":0,"sharedRandom":true,"won":true,"stars":3,"shots":1,"frames":[[0.1,3]],"taps":[],"actions":[{"time":1,"kind":"bomb"}]}""", "unknown kind")]
    public void ABrokenKeptAttemptIsRefusedWithAReason(string text, string reason)
    {
        Assert.False(KeptAttempt.TryParse(text, out var attempt, out string error));
        Assert.Null(attempt);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordedHumanAttemptWithAMissPlaysOutAsKept()
    {
        // Written as a person plays: presses held for a few frames, times off the frame grid, a miss first.
        Assert.True(KeptAttempts.TryReadFile(Fixture("human-level-3.json"), out var human, out string error), error);
        // Guards the fixture itself: at least one press must begin before its tap time, or held
        // presses would go untested.
        Assert.Contains(human!.Taps, t => t.Down < t.Time);
        // The level comes from the fixture's own folder, so a later change to the shipped level 3
        // does not disturb this recording.
        var result = Replay(human, Path.Combine(_dir, "human"), Fixture("human-levels"));
        Assert.True(result.GetProperty("replayMatched").GetBoolean(), result.ToString());
        Assert.Equal(2, result.GetProperty("shotsFired").GetInt32());
        Assert.Equal(2, result.GetProperty("stars").GetInt32());
    }

    /// <summary>
    /// Problems are gathered in a list and asserted once at the end, so a single run names every
    /// level that needs a new solution instead of stopping at the first.
    /// </summary>
    [Fact]
    public void EveryShippedLevelsSolutionReplaysToItsWin()
    {
        string levels = Path.Combine(ResourceRoot, "Levels");
        var failures = new List<string>();
        foreach (string file in Directory.EnumerateFiles(levels, "*.json"))
        {
            // The file name is the level number; a JSON file in this folder with any other name
            // makes the parse throw and fails the test.
            int level = int.Parse(Path.GetFileNameWithoutExtension(file), System.Globalization.CultureInfo.InvariantCulture);
            // Level 0 is passed over, as a kept attempt with that level number is refused by the
            // parser.
            if (level == 0)
            {
                continue;
            }

            string fixture = Fixture(Path.Combine("solutions", level + ".json"));
            if (!KeptAttempts.TryReadFile(fixture, out var solution, out string error))
            {
                failures.Add("level " + level + ": no solution fixture (" + error + "); regenerate with " + ReplayCheck.RegenerateCommand);
                continue;
            }

            // Checked before replaying, so that an edited level is reported as a changed file and
            // not as a replay that ended differently.
            if (!ReplayCheck.TryCheck(solution!, null, ResourceRoot, out error))
            {
                failures.Add("level " + level + ": " + error + "; regenerate with " + ReplayCheck.RegenerateCommand);
                continue;
            }

            var r = Replay(solution!, Path.Combine(_dir, "solution-" + level));
            if (!r.GetProperty("replayMatched").GetBoolean())
            {
                failures.Add("level " + level + ": replay ended " + r.GetProperty("gameState").GetString() + " with " + r.GetProperty("shotsFired").GetInt32() + " shots, kept " + solution!.Stars + " stars with " + solution.Shots);
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Level 71 exists only in the test's data folder here, so the check and the command line must
    /// both be told of that folder to find it.
    /// </summary>
    [Fact]
    public void AnEndlessLevelsKeptAttemptPlaysBackFromTheDataFolderItIsKeptIn()
    {
        Directory.CreateDirectory(EndlessLevels.Directory(_dir));
        // Three shots, thresholds 0, 1 and 2, and one blue target at 1,5, which the tap at 1,-5
        // hits.
        File.WriteAllText(Path.Combine(EndlessLevels.Directory(_dir), "71.json"), LevelFiles.Json(71, 3, [0, 1, 2], LevelFiles.Blue(1f, 5f)));
        Assert.Equal("Won", Run(71, "tap 0.5:1,-5").GetProperty("gameState").GetString());
        Assert.True(KeptAttempts.TryRead(_dir, 71, out var kept, out string error), error);
        Assert.True(ReplayCheck.TryCheck(kept!, null, ResourceRoot, out error, _dir), error);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The same replay through the command line. Exit code 0 and output that parses as one JSON
        // document show that nothing else is printed to stdout.
        Assert.True(CommandLine.Run(["simulate", "--replay", KeptAttempts.PathOf(_dir, 71), "--data-dir", _dir], stdout, stderr) == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(stdout.ToString());
        Assert.Equal(71, doc.RootElement.GetProperty("levelNumber").GetInt32());
        Assert.True(doc.RootElement.GetProperty("replayMatched").GetBoolean());
    }

    /// <summary>
    /// Covers a missing file, a corrupt one, a folder, a changed level and a level with no kept
    /// attempt. Each must give exit code 2, an empty stdout and exactly one line on stderr, so that
    /// scripts can rely on it.
    /// </summary>
    [Fact]
    public void SimulateReplaySaysInOneLineWhatIsWrong()
    {
        string corrupt = Path.Combine(_dir, "corrupt.json");
        File.WriteAllText(corrupt, "{");
        // Well formed, so it passes the parser, but its hash does not match level 3 and it is
        // refused at the later level check.
        var kept = new KeptAttempt { Level = 3, LevelHash = "0000", ScreenWidth = 9, ScreenHeight = 16, Frames = [(0.5f, 2)] };
        string outdated = Path.Combine(_dir, "outdated.json");
        File.WriteAllText(outdated, kept.ToJson());
        foreach (var (args, says) in new[]
        {
            (new[] { "simulate", "--replay", Path.Combine(_dir, "none.json") }, "no such file"),
            (new[] { "simulate", "--replay", corrupt }, "cannot be read: it is not a kept attempt (not JSON at line 1)"),
            (new[] { "simulate", "--replay", _dir }, "it is a folder, not a file"),
            (new[] { "simulate", "--replay", outdated }, "another version of the level file"),
            (new[] { "replay", "--level", "3", "--data-dir", _dir }, "no kept attempt of level 3"),
        })
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.Equal(2, CommandLine.Run(args, stdout, stderr));
            Assert.Empty(stdout.ToString());
            // Trim takes off the final line break, which would otherwise count as a second, empty
            // line after the split.
            string line = Assert.Single(stderr.ToString().Trim().Split('\n'));
            Assert.Contains(says, line, StringComparison.Ordinal);
        }
    }

    private static string ResourceRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Replays", name);

    /// <summary>
    /// Plays a script on a level and returns the report. For example "tap 0.6:3,-2|key 2:r" gives
    /// one tap and one key action; a kind other than tap or click is read as a key. A step that
    /// does not parse fails the test at once.
    /// </summary>
    private JsonElement Run(int level, string script)
    {
        var taps = new List<ScriptedTap>();
        var actions = new List<UiAction>();
        foreach (string step in script.Split('|'))
        {
            string[] parts = step.Split(' ');
            if (parts[0] == "tap")
            {
                Assert.True(Simulation.TryParseTap(parts[1], out var tap));
                taps.Add(tap);
            }
            else
            {
                Assert.True(UiScript.TryParse(parts[1], parts[0] == "click" ? UiActionKind.Click : UiActionKind.Key, out var action));
                actions.Add(action);
            }
        }

        // Thirty seconds leave room for the latest step in use, the tap at 25. The two missiles
        // are granted in every run, though only the level 19 script uses them.
        var sim = new Simulation(new SimulationOptions
        {
            Level = level,
            DataDirectory = _dir,
            Seconds = 30f,
            Taps = taps,
            UiActions = actions,
            Grant = PowerUpGrant.TryParse("missile=2", out var grant, out _) ? grant : null,
            NoAnalytics = true,
            NoHints = true,
        });
        sim.Run();
        // Clone detaches the element from its JsonDocument, so callers can keep it without owning
        // or disposing the document.
        return JsonDocument.Parse(sim.ReportJson()).RootElement.Clone();
    }

    /// <summary>
    /// Plays a kept attempt with data as its data directory. A null levels uses the default level
    /// files; otherwise they are read from the given folder.
    /// </summary>
    private static JsonElement Replay(KeptAttempt attempt, string data, string? levels = null)
    {
        var sim = new Simulation(SimulationOptions.ForReplay(attempt, levels, data));
        sim.Run();
        return JsonDocument.Parse(sim.ReportJson()).RootElement.Clone();
    }
}
