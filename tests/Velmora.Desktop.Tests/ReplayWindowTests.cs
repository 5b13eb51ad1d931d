/*
 * Wins a level in the window with scripted taps, then hands the attempt saved under the data
 * folder to other commands. The first test replays it with simulate and in a window, and expects
 * the recorded result from both. The second alters the level file after the win and expects the
 * replay to be refused. The runs share nothing but the files in the LevelFolder, so the level and
 * data paths must match between them.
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
        // The tap at (3, -2) hits nothing. The one at (0, -5.1) mirrors to (0, 5.1), about 0.6
        // units from either target, so a single blast reaches both.
        Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "3", "--tap", "0.4:3,-2", "--tap", "1.2:0,-5.1");
        string kept = Path.Combine(data, "replays", "1.json");
        Assert.True(File.Exists(kept), "the win was kept");
        using (var doc = JsonDocument.Parse(File.ReadAllText(kept)))
        {
            var taps = doc.RootElement.GetProperty("taps");
            Assert.Equal(2, taps.GetArrayLength());
            // Press and release fall in different frames, and the recording has to keep both
            // moments for the replay to match.
            Assert.True(taps[1].TryGetProperty("down", out _), "the press came a frame before the release");
        }

        var (code, output) = Screenshots.Run(["simulate", "--replay", kept, "--levels", folder.Levels]);
        Assert.Equal(0, code);
        using (var report = JsonDocument.Parse(output))
        {
            // The replay's own verdict is checked first; the state and shot count then show that
            // it matched a win in two shots, not an empty run.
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
    public void AChangedLevelFileRefusesItsKeptAttemptInOneLine()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 3, (LevelObjectType.TargetBlue, 0f, 5f));
        string data = Path.Combine(folder.Root, "data");
        Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "1.5", "--tap", "0.4:0,-5");
        // Just the shot count changes, from 3 to 4. The same tap would still win, so the refusal
        // must come from comparing the level and not from a different outcome.
        folder.Write(1, 4, (LevelObjectType.TargetBlue, 0f, 5f));
        var (code, said) = Screenshots.Run(["replay", "--level", "1", "--data-dir", data, "--levels", folder.Levels]);
        Assert.Equal(2, code);
        // Comparing the whole trimmed output also proves that nothing else was printed.
        Assert.Equal("velmora: the kept attempt of level 1 was played on another version of the level file, so it cannot be replayed", said.Trim());
    }
}
