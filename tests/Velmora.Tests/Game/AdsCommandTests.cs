/*
 * Checks the ad options of the command line by calling CommandLine.Run in process and reading its
 * exit code, its JSON report and the stored preferences. The constructor writes a level with one
 * shot and two targets into a temporary folder, and Dispose deletes that folder. The scripted tap
 * "1:-4,-8" hits one target at second 1 and so loses the level, which counts as one level end.
 * Tests that need an interstitial store a counter of 9 beforehand, so that this one loss is the
 * tenth.
 */
using System.Text.Json;
using Velmora.Desktop;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class AdsCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and no
    /// counter or setting leaks into the next.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-adscmd-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates only the levels folder. A test that stores preferences before the run creates the
    /// data folder itself.
    /// </summary>
    public AdsCommandTests()
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Path.Combine(Levels, "1.json"), Json(1, 1, [0], Blue(-4, 8), Blue(4, 8)));
    }

    private string Levels => Path.Combine(_root, "levels");

    private string Data => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Three ways to go wrong: an unknown mode, an option with its value missing at the end, and an
    /// unknown word after the ads command. The message goes to the error output and the normal
    /// output stays empty.
    /// </summary>
    [Theory]
    [InlineData("simulate --level 1 --ads maybe")]
    [InlineData("screenshot --level 1 --out a.png --ads")]
    [InlineData("ads sometimes")]
    public void BadAdsArgumentsExitWithCodeTwo(string args)
    {
        var (code, stdout, stderr) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Contains("ads", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counter starts at 9. With "ok" the loss makes it 10, the ad shows and it returns to 0;
    /// with "fail" it stays at 10 because nothing could be shown; with "off" the loss is not
    /// counted and it stays at 9.
    /// </summary>
    [Theory]
    [InlineData("ok", 1, 0)]
    [InlineData("fail", 0, 10)]
    [InlineData("off", 0, 9)]
    public void ALossThatReachesThePaceShowsAnInterstitialOnlyWhenAdsLoad(string mode, int interstitials, int counterAfter)
    {
        Directory.CreateDirectory(Data);
        new PreferencesStore(Data, new Log { EchoToConsole = false }).SetInt("InterstitialCheckCount", 9);

        var (code, stdout, _) = Run(["simulate", "--level", "1", "--levels", Levels, "--data-dir", Data, "--seconds", "4", "--tap", "1:-4,-8", "--ads", mode]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(stdout);
        // The lose panel also shows the banner while it is open; only the interstitials count here.
        var shown = doc.RootElement.GetProperty("adsShown").EnumerateArray().Where(a => a.GetProperty("kind").GetString() != "banner").ToList();
        Assert.Equal(interstitials, shown.Count);
        if (interstitials > 0)
        {
            Assert.Equal("interstitial", shown[0].GetProperty("kind").GetString());
            // The tap comes at second 1 and the ad follows the loss, so it cannot be earlier.
            Assert.InRange(shown[0].GetProperty("time").GetDouble(), 1.0, 3.0);
        }

        Assert.Equal("Lost", doc.RootElement.GetProperty("gameState").GetString());
        // A new store reads the folder again, so this sees what the run saved and not the value
        // set above.
        Assert.Equal(counterAfter, new PreferencesStore(Data, new Log { EchoToConsole = false }).GetInt("InterstitialCheckCount"));
    }

    [Fact]
    public void TheInterstitialCoversThePanelUntilItsCloseButtonWorksAndIsClicked()
    {
        Directory.CreateDirectory(Data);
        new PreferencesStore(Data, new Log { EchoToConsole = false }).SetInt("InterstitialCheckCount", 9);
        // The clicks tell a story in time: at 2 the close button does not work yet, at 3 the card
        // covers the retry button, at 4.5 the card closes and at 5 retry starts the level again.
        // The first two give the two errors, in that order.
        var (_, stdout, _) = Run([
            "simulate", "--level", "1", "--levels", Levels, "--data-dir", Data, "--seconds", "6", "--tap", "1:-4,-8",
            "--click", "2:adClose", "--click", "3:retry", "--click", "4.5:adClose", "--click", "5:retry"]);
        using var doc = JsonDocument.Parse(stdout);
        var r = doc.RootElement;
        var errors = r.GetProperty("errors").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"adClose\" can be clicked: it takes no clicks now", errors[0], StringComparison.Ordinal);
        Assert.Contains("\"retry\" can be clicked: it is covered by AdCard", errors[1], StringComparison.Ordinal);
        Assert.Equal("Shooting", r.GetProperty("gameState").GetString());
        Assert.Equal(1, r.GetProperty("remainingShot").GetInt32());
    }

    /// <summary>
    /// The video starts at second 3 and lasts about five, so it ends within the ten seconds and
    /// gives two shots. Closed at second 5, it gives none and the lose panel stays open.
    /// </summary>
    [Theory]
    [InlineData(false, "Shooting", 2, "[]")]
    [InlineData(true, "Lost", 0, "[\"lose\"]")]
    public void ExtraShotsPlayTheRewardedCardWhoseEndGivesTheShotsAndWhoseEarlyCloseGivesNothing(bool closeEarly, string state, int shots, string panels)
    {
        string[] args = ["simulate", "--level", "1", "--levels", Levels, "--data-dir", Data, "--seconds", "10", "--tap", "1:-4,-8", "--click", "3:extraShots"];
        var (_, stdout, _) = Run(closeEarly ? [.. args, "--click", "5:adClose"] : args);
        using var doc = JsonDocument.Parse(stdout);
        var r = doc.RootElement;
        // The early close must count as a valid click too, unlike one on an interstitial that has
        // only just opened.
        Assert.Equal(0, r.GetProperty("errors").GetArrayLength());
        Assert.Equal(state, r.GetProperty("gameState").GetString());
        Assert.Equal(shots, r.GetProperty("remainingShot").GetInt32());
        Assert.Equal(panels, r.GetProperty("openPanels").GetRawText());
        var shown = r.GetProperty("adsShown").EnumerateArray().Select(a => a.GetProperty("kind").GetString()).ToList();
        // The banner comes first, with the lose panel. No interstitial appears, because the
        // counter starts at 0 and one loss is far from the pace.
        Assert.Equal(["banner", "rewarded"], shown);
    }

    [Fact]
    public void TheStoredAdsSettingTurnsAdsOffForLaterRuns()
    {
        Assert.Equal("ads off", Run(["ads", "off", "--data-dir", Data]).Stdout.Trim());
        // Without a value the command changes nothing and prints the stored setting.
        Assert.Equal("ads off", Run(["ads", "--data-dir", Data]).Stdout.Trim());

        var (_, stdout, _) = Run(["simulate", "--level", "1", "--levels", Levels, "--data-dir", Data, "--seconds", "3", "--tap", "1:-4,-8"]);
        // The level was lost, as checked below, yet the counter is still 0: the run had no ads
        // option and took "off" from the store.
        Assert.Equal(0, new PreferencesStore(Data, new Log { EchoToConsole = false }).GetInt("InterstitialCheckCount"));
        using var doc = JsonDocument.Parse(stdout);
        Assert.Equal("Lost", doc.RootElement.GetProperty("gameState").GetString());
        Assert.Equal("ads on", Run(["ads", "on", "--data-dir", Data]).Stdout.Trim());
    }

    /// <summary>
    /// Collects both outputs in memory and returns the exit code as a value, so a failing command
    /// does not end the test process.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
