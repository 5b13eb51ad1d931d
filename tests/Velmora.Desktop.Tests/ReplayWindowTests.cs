/*
 * Plays scripted taps through a child process running the screenshot command, then checks the
 * attempt it keeps as JSON under data/replays by handing it to further child processes. Take
 * supplies the --data-dir itself, always the data folder under the root it is given, so each test
 * builds its own paths from that same folder. Take also skips the test when no window can open, so
 * in the replay tests it has to come before the replay runs, which have no such skip. The last
 * test starts from a solver's plan instead of hand-written taps.
 */
using System.Text.Json;

namespace Velmora.Desktop.Tests;

/// <summary>An attempt played in one process's window, kept, and played back in other processes.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests
{
    [SkippableFact]
    public void AnAttemptPlayedInTheWindowReplaysTheSameInOtherProcesses()
    {
        using var folder = new LevelFolder();
        // A miss first, then one blast that takes both targets; the window's mouse holds each press for a frame.
        folder.Write(1, 3, (LevelObjectType.TargetBlue, -0.6f, 5f), (LevelObjectType.TargetGreen, 0.6f, 5.3f));
        string data = Path.Combine(folder.Root, "data");
        // Each tap is time:x,y, so this presses at 0.4 s and again at 1.2 s. The run must outlast
        // the last shot and the win, or there is no kept file to replay.
        Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "3", "--tap", "0.4:3,-2", "--tap", "1.2:0,-5.1");
        string kept = Path.Combine(data, "replays", "1.json");
        Assert.True(File.Exists(kept), "the win was kept");
        using (var doc = JsonDocument.Parse(File.ReadAllText(kept)))
        {
            var taps = doc.RootElement.GetProperty("taps");
            Assert.Equal(2, taps.GetArrayLength());
            // Only the second tap is checked for a separate press time.
            Assert.True(taps[1].TryGetProperty("down", out _), "the press came a frame before the release");
        }

        // Run returns stderr followed by stdout as one string, so the parse below also requires
        // that the simulation writes nothing but its JSON report.
        var (code, output) = Screenshots.Run(["simulate", "--replay", kept, "--levels", folder.Levels]);
        Assert.Equal(0, code);
        using (var report = JsonDocument.Parse(output))
        {
            Assert.True(report.RootElement.GetProperty("replayMatched").GetBoolean(), output);
            Assert.Equal("Won", report.RootElement.GetProperty("gameState").GetString());
            Assert.Equal(2, report.RootElement.GetProperty("shotsFired").GetInt32());
        }

        string picture = Path.Combine(folder.Root, "replay.png");
        var (windowCode, said) = Screenshots.Run(["replay", "--level", "1", "--data-dir", data, "--levels", folder.Levels, "--out", picture]);
        Assert.True(windowCode == 0, said);
        Assert.Contains("Replay of level 1: won with 2 stars in 2 shots, as kept", said, StringComparison.Ordinal);
        Assert.True(File.Exists(picture));
    }

    [SkippableFact]
    public void AnEndlessLevelsAttemptReplaysInTheWindowFromThePlayersFolder()
    {
        using var folder = new LevelFolder();
        folder.Write(71, 3, (LevelObjectType.TargetBlue, 0f, 5f));
        string data = Path.Combine(folder.Root, "data");
        Directory.CreateDirectory(Path.Combine(data, "endless"));
        // The file is moved, not copied, so the endless folder holds its only copy. The folder is
        // created first because File.Move does not make missing directories and no run has written
        // to data yet.
        File.Move(Path.Combine(folder.Levels, "71.json"), Path.Combine(data, "endless", "71.json"));
        // No --levels is passed here or to the replay below, so both processes have to find level
        // 71 through the data folder alone.
        Screenshots.Take(folder.Root, "--level", "71", "--seconds", "1.5", "--tap", "0.4:0,-5");
        Assert.True(File.Exists(Path.Combine(data, "replays", "71.json")), "the win was kept");

        var (code, said) = Screenshots.Run(["replay", "--level", "71", "--data-dir", data, "--out", Path.Combine(folder.Root, "replay.png")]);
        Assert.True(code == 0, said);
        Assert.Contains("Replay of level 71: won with 3 stars in 1 shot, as kept", said, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AChangedLevelFileRefusesItsKeptAttemptInOneLine()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 3, (LevelObjectType.TargetBlue, 0f, 5f));
        string data = Path.Combine(folder.Root, "data");
        Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "1.5", "--tap", "0.4:0,-5");
        // Rewrites the level after the win with 4 in place of 3 and the same target, so the kept
        // attempt no longer belongs to the file on disk.
        folder.Write(1, 4, (LevelObjectType.TargetBlue, 0f, 5f));
        var (code, said) = Screenshots.Run(["replay", "--level", "1", "--data-dir", data, "--levels", folder.Levels]);
        Assert.Equal(2, code);
        // Both output streams are in this string, so equality also proves that nothing else was
        // printed; Trim only drops the line ending.
        Assert.Equal("velmora: the kept attempt of level 1 was played on another version of the level file, so it cannot be replayed", said.Trim());
    }

    [SkippableFact]
    public void ASolverPlanOfRandomJumpsWinsInTheWindowAsHeadless()
    {
        using var folder = new LevelFolder();
        // Three targets that jump together every 1.5 s, beside a line whose crackle draws at random every frame.
        var text = """
            {"levelNumber":1,"shootCount":6,"levelStarsMinShootCounts":[0,3,4],"levelObjects":[
            {"objectType":0,"initialPosition":{"x":-4,"y":3,"z":0},"transitionRandomSpawn":{"use":true,"spawnShape":1,"spawnCenter":{"x":0,"y":5.5},"width":8,"height":5,"totalTransitionTime":1.5}},
            {"objectType":0,"initialPosition":{"x":0,"y":8,"z":0},"transitionRandomSpawn":{"use":true,"spawnShape":1,"spawnCenter":{"x":0,"y":5.5},"width":8,"height":5,"totalTransitionTime":1.5}},
            {"objectType":0,"initialPosition":{"x":4,"y":3,"z":0},"transitionRandomSpawn":{"use":true,"spawnShape":1,"spawnCenter":{"x":0,"y":5.5},"width":8,"height":5,"totalTransitionTime":1.5}},
            {"objectType":4,"initialPosition":{"x":-4,"y":9.4,"z":0},"electricNode":{"use":true,"nodeID":0}},
            {"objectType":4,"initialPosition":{"x":-1,"y":9.4,"z":0},"electricNode":{"use":true,"nodeID":1}},
            {"objectType":5,"initialPosition":{"x":0,"y":9.4,"z":0},"electricLine":{"use":true,"lineID":0,"node1":0,"node2":1,"activeTime":5,"inactiveTime":0,"active":true}}]}
            """;
        File.WriteAllText(Path.Combine(folder.Levels, "1.json"), text);
        var (solveCode, solved) = Screenshots.Run(["levels", "solve", "1", "--levels", folder.Levels, "--seed", "3", "--screen", "540x960"]);
        Assert.True(solveCode == 0, solved);
        using var plan = JsonDocument.Parse(solved);
        Assert.True(plan.RootElement.GetProperty("winnable").GetBoolean(), solved);
        // The seed has to be the one given to the solver, since the targets jump at random and the
        // planned taps fit only that sequence of jumps.
        var args = new List<string> { "--level", "1", "--levels", folder.Levels, "--seed", "3", "--seconds", "8", "--no-hints" };
        foreach (var t in plan.RootElement.GetProperty("taps").EnumerateArray())
        {
            args.Add("--tap");
            // The invariant culture keeps the decimal point: under a comma culture 1.5 would print
            // as 1,5 and blur into the comma between x and y.
            args.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{t.GetProperty("t").GetSingle()}:{t.GetProperty("x").GetSingle()},{t.GetProperty("y").GetSingle()}"));
        }

        Screenshots.Take(folder.Root, [.. args]);
        string kept = Path.Combine(folder.Root, "data", "replays", "1.json");
        Assert.True(File.Exists(kept), "the plan did not win in the window: nothing was kept");
        using var attempt = JsonDocument.Parse(File.ReadAllText(kept));
        // Equal stars show that the window's win was as good as the planned one, not merely a win.
        Assert.Equal(plan.RootElement.GetProperty("stars").GetInt32(), attempt.RootElement.GetProperty("stars").GetInt32());
    }
}
