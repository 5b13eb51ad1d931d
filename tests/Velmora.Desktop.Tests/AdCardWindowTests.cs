namespace Velmora.Desktop.Tests;

/// <summary>The local ad network's cards as the window draws them, read back from saved pictures.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdCardWindowTests
{
    [SkippableFact]
    public void AnInterstitialCardCoversTheWindowAndItsCloseButtonLightsUpAfterThreeSeconds()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 1, (LevelObjectType.TargetBlue, -3f, 6f), (LevelObjectType.TargetRed, 3f, 6f));
        string data = Path.Combine(folder.Root, "data");
        Directory.CreateDirectory(data);
        // Nine level ends counted before: the loss is the tenth, when the pace shows an interstitial.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"InterstitialCheckCount":{"t":"int","v":9}}""");

        var waiting = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "2.5", "--tap", "0.5:-3,-5");
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"InterstitialCheckCount":{"t":"int","v":9}}""");
        var ready = Screenshots.Take(folder.Root, "--level", "1", "--levels", folder.Levels, "--seconds", "5.5", "--tap", "0.5:-3,-5");

        // At 540x960 the card's reference pixels are halved: its close button sits 295 px below the centre.
        var closeWaiting = waiting.Mean(270, 775, 8);
        var closeReady = ready.Mean(270, 775, 8);
        Assert.True(closeWaiting.B - closeWaiting.R < 40, "the close button is grey while it waits: " + closeWaiting);
        Assert.True(closeReady.B - closeReady.R > 60, "the close button turns blue when it works: " + closeReady);

        var tag = ready.Mean(74, 160, 2);
        Assert.True(tag.R > 150 && tag.G > 120 && tag.B < 100, "the yellow ad tag marks the card: " + tag);

        // The red target at (3, 6) no longer shows through: the card's backdrop covers the play field.
        var g = new SceneGeometry(540, 960);
        var (rx, ry) = g.Pixel(3f, 6f);
        var covered = ready.Mean(rx, ry, 4);
        Assert.True(covered.R < 120, "the play field lies under the card: " + covered);
    }

    [SkippableFact]
    public void ALossShowsTheBannerStripAndExtraShotsPlayTheRewardedCountdown()
    {
        using var folder = new LevelFolder();
        folder.Write(1, 1, (LevelObjectType.TargetBlue, -3f, 6f), (LevelObjectType.TargetRed, 3f, 6f));
        string[] run = ["--level", "1", "--levels", folder.Levels, "--tap", "0.5:-3,-5", "--click", "3:extraShots"];
        var lost = Screenshots.Take(folder.Root, [.. run, "--seconds", "2.5"]);
        var counting = Screenshots.Take(folder.Root, [.. run, "--seconds", "5"]);

        // The banner's yellow tag at the left end of the strip along the bottom edge, and its dark body.
        var tag = lost.Mean(28, 930, 2);
        Assert.True(tag.R > 150 && tag.G > 120 && tag.B < 100, "the banner's ad tag: " + tag);
        var strip = lost.Mean(400, 915, 3);
        Assert.True(strip.B > strip.R && Math.Max(strip.R, strip.G) < 90, "the banner's dark blue body: " + strip);

        // The rewarded card: its yellow countdown ring 60 px above the centre, over a covered play field.
        var ring = counting.Mean(270, 420, 40);
        Assert.True(ring.R > ring.B + 30 && ring.G > ring.B, "the countdown ring glows yellow: " + ring);
        var tagCard = counting.Mean(74, 160, 2);
        Assert.True(tagCard.R > 150 && tagCard.B < 100, "the card's ad tag: " + tagCard);
    }
}
