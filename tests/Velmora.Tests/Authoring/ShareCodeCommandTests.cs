/*
 * Runs the simulate, share and play commands in process and checks what they do with level share
 * codes. Run captures the exit code and both output streams, and the tests read the simulate
 * report as JSON. Codes come either straight from LevelShareCode.Encode or from the share command,
 * and are then played with scripted taps and clicks. Runs that belong together share one data
 * folder, so that what an earlier run saved is there for the later ones and for the final checks.
 */
using System.Text.Json;
using Velmora.Desktop;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the game runs inside the test process and keeps static state, such as
/// TargetReferences.Instance.
/// </summary>
[Collection(Game.GameCollection.Name)]
public class ShareCodeCommandTests
{
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void SimulateRunsTheLevelOfACodeInPlaceOfItsFile()
    {
        // The arguments are level number 2, one shot and a blue target at (1, 4). The tap at 0.5
        // seconds is at x = 1 as well, straight below the target, so the single shot wins.
        string code = LevelShareCode.Encode(Level(2, 1, Blue(1f, 4f)));
        string data = Path.Combine(Path.GetTempPath(), "velmora-code-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, stdout, stderr) = Run("simulate", "--code", code, "--data-dir", data, "--seconds", "3", "--tap", "0.5:1,-4");

            // Passing stderr as the message makes a failed run show its own error text in the test
            // output.
            Assert.True(exit == 0, stderr);
            var r = JsonDocument.Parse(stdout).RootElement;
            Assert.Equal(2, r.GetProperty("levelNumber").GetInt32());
            Assert.Equal("Won", r.GetProperty("gameState").GetString());
            Assert.Equal(1f, r.GetProperty("targets")[0].GetProperty("x").GetSingle());
            Assert.Equal(0, r.GetProperty("errors").GetArrayLength());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ASharedLevelIsPlayedInASandboxAndOffersItselfAgain()
    {
        // Level 70 inside the code is no campaign level: winning it must open nothing on the map.
        string code = LevelShareCode.Encode(Level(70, 1, Blue(1f, 4f)));
        string data = Path.Combine(Path.GetTempPath(), "velmora-code-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, stdout, stderr) = Run("simulate", "--code", code, "--data-dir", data, "--seconds", "3", "--tap", "0.5:1,-4");
            Assert.True(exit == 0, stderr);
            var won = JsonDocument.Parse(stdout).RootElement;
            Assert.Equal("Won", won.GetProperty("gameState").GetString());
            Assert.Equal(1, won.GetProperty("stars").GetInt32());
            // A win on campaign level 70 would have raised this number; it has to stay at 1.
            Assert.Equal(1, won.GetProperty("highestOpenedLevel").GetInt32());

            // Retry takes Continue's place and plays the same level again; a loss is not counted either.
            (exit, stdout, stderr) = Run("simulate", "--code", code, "--data-dir", data, "--seconds", "8", "--tap", "0.5:1,-4", "--click", "4:retry", "--tap", "6:-3,-4");
            Assert.True(exit == 0, stderr);
            var again = JsonDocument.Parse(stdout).RootElement;
            Assert.Equal("Lost", again.GetProperty("gameState").GetString());
            Assert.Equal(0, again.GetProperty("errors").GetArrayLength());

            // The extra shots of a rewarded ad come without a level event either.
            (exit, stdout, stderr) = Run("simulate", "--code", code, "--data-dir", data, "--seconds", "12", "--tap", "0.5:-3,-4", "--click", "4:extraShots", "--ads", "ok");
            Assert.True(exit == 0, stderr);
            var rewarded = JsonDocument.Parse(stdout).RootElement;
            Assert.Equal("Shooting", rewarded.GetProperty("gameState").GetString());
            Assert.Equal(2, rewarded.GetProperty("remainingShot").GetInt32());

            // Opened after all three runs on the same folder, so it sees whatever a win, a loss or
            // a reward has saved there.
            var store = new Velmora.Platform.PreferencesStore(data, new Velmora.Platform.Log { EchoToConsole = false });
            string[] campaign = ["HighestOpenedLevel", "LastPassedLevel", "LevelPassedCount70", "LevelFailedCount70", "LevelStarCount70", "GiftTaken0"];
            Assert.All(campaign, key => Assert.False(store.HasKey(key), key + " was written"));
            string prefs = File.ReadAllText(Path.Combine(data, Velmora.Platform.PreferencesStore.FileName));
            // The stars of a shared level are saved, but under a key prefix of their own. The text
            // is searched for the prefix only, since the rest of the key is not fixed here.
            Assert.Contains("\"SharedLevelStarCount", prefs, StringComparison.Ordinal);
            foreach (string file in Directory.GetFiles(data, "analytics*"))
            {
                Assert.DoesNotContain("new_level_passed", File.ReadAllText(file), StringComparison.Ordinal);
                Assert.DoesNotContain("rewarded_watched", File.ReadAllText(file), StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ShareGivesTheCodeOfALevelFileThatSimulatePlays()
    {
        // The harness owns the levels and data folders, so it has to stay alive until the last
        // command below has run.
        using var h = new Game.GameHarness().WithLevel(9, Json(9, 2, [0, 1], Blue(-1f, 3f), Hole(1f, 5f)));

        var (exit, stdout, stderr) = Run("share", "--level", "9", "--levels", h.LevelsDirectory);

        Assert.True(exit == 0, stderr);
        string code = stdout.Trim();
        Assert.True(LevelShareCode.TryDecode(code, out var level, out string error), error);
        Assert.Equal(2, level!.levelObjects.Count);
        var (simExit, report, _) = Run("simulate", "--code", code, "--data-dir", h.DataDirectory, "--seconds", "0.5");
        Assert.Equal(0, simExit);
        Assert.Equal(9, JsonDocument.Parse(report).RootElement.GetProperty("levelNumber").GetInt32());
        // There is no file for level 10 in the folder, so share must refuse with the code for bad
        // input.
        Assert.Equal(2, Run("share", "--level", "10", "--levels", h.LevelsDirectory).Code);
    }

    /// <summary>
    /// The rows fail at different points: a character outside the code alphabet, a missing prefix,
    /// an unknown version, and play with no code at all.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--code", "VLM1.garbage!")]
    [InlineData("simulate", "--code", "not a code")]
    [InlineData("play", "--code", "VLM9.AAAA")]
    [InlineData("play")]
    public void ABadCodeIsOneLineAndExitCodeTwo(params string[] args)
    {
        var (exit, stdout, stderr) = Run(args);

        Assert.Equal(2, exit);
        Assert.Empty(stdout);
        Assert.Single(stderr.Trim().Split('\n'));
    }
}
