/*
 * Plays small hand-written levels through GameHarness and reads the win panel, the blast callout
 * and the rewarded ad card at set moments. Each test builds the level, starts it, waits for the
 * unlock and only then taps. A tap below the line explodes at its mirror image, so a tap at (0,
 * -5) hits the target at (0, 5). The steps add up, so changing one moves every later check in that
 * test.
 */
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>What makes a win feel like one, and the rewarded card's tip after a loss.</summary>
[Collection(GameCollection.Name)]
public sealed class WinMomentTests
{
    [Fact]
    public void TheWinPanelOpensWithTheWinButShowsItselfOnlyAfterTheBurstFadingInBySixTenths()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5))).Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        while (GameHarness.Game.gameState != GameState.Won)
        {
            // Single frames, so that the times below count from the frame in which the state
            // turned to Won.
            h.Host.StepFrames(1);
        }

        var win = WinPanelManager.Instance!;
        var group = win.interaction!;
        Assert.True(win.IsOpen);
        h.Step(0.2f);
        // Open but still invisible at 0.2 s; the next checks find it part faded at 0.4 s and fully
        // shown at 0.65 s.
        Assert.Equal(0f, group.Alpha);
        h.Step(0.2f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        h.Step(0.25f);
        Assert.Equal(1f, group.Alpha);
    }

    [Theory]
    [InlineData(0, 3, true)] // every shot left: three stars
    [InlineData(2, 1, false)]
    public void ThreeStarsSayPerfectOnceTheThirdHasLit(int misses, int stars, bool perfect)
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5))).Start(1);
        h.WaitUnlock();
        for (int i = 0; i < misses; i++)
        {
            // Explodes at (4, 2), well away from the target at (0, 5), and spends a shot. Two
            // misses leave the last of three shots for the win, which earns one star.
            h.Tap(4, -2);
            h.Step(1f);
        }

        h.Tap(0, -5);
        h.Step(0.45f);
        Assert.False(WinPanelManager.Instance!.perfectLabel!.ActiveSelf);
        h.Step(1.5f);
        Assert.Equal(stars, WinPanelManager.Instance!.LitStars);
        Assert.Equal(perfect, WinPanelManager.Instance!.perfectLabel!.ActiveInHierarchy);
        Assert.Equal(perfect, LabelReport.VisibleTexts(h.Engine).Contains("Perfect"));
    }

    [Theory]
    [InlineData(1, Language.English, null)]
    [InlineData(2, Language.English, "Double!")]
    [InlineData(3, Language.English, "Triple!")]
    [InlineData(4, Language.English, "4 at once!")]
    [InlineData(3, Language.Turkish, "Uclu!")]
    public void OneShotThatTakesSeveralTargetsSaysSoAtItsBlast(int together, Language language, string? said)
    {
        // The targets sit within the explosion's radius of (0, 5); one more stands apart, so the level goes on.
        LevelFormat.LevelObject[] near = [Blue(0, 5), Blue(0.5f, 5), Blue(-0.5f, 5), Blue(0, 5.5f)];
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], [.. near.Take(together), Blue(-4, 3)]));
        PlayerDataManager.SetLanguage(language);
        h.Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(0.6f);
        var callout = BlastCallout.Instance!;
        Assert.Equal(said, callout.Shown);
        // Shown is cleared once the callout has gone, while Last keeps the words; the checks after
        // the next step tell the two apart.
        Assert.Equal(said, callout.Last);
        if (said is not null)
        {
            Assert.Contains(said, LabelReport.VisibleTexts(h.Engine));
        }

        h.Step(1.5f);
        Assert.Null(callout.Shown);
        Assert.Equal(said, callout.Last);
    }

    [Theory]
    [InlineData(true, "Black holes swallow shots: aim past them.")]
    [InlineData(false, "Tap below the line: the shot explodes at the mirror image of your tap.")]
    public void TheRewardedCardsTipSpeaksOfTheLostLevelsMechanics(bool hole, string tip)
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = new CultureSystemLanguage("en"), Ads = ads });
        h.WithLevel(1, hole ? Json(1, 1, [0], Blue(0, 5), Hole(4, 4)) : Json(1, 1, [0], Blue(0, 5))).Start(1);
        h.WaitUnlock();
        // The only shot explodes at (3, 2), clear of the target and the hole, so the level is
        // lost.
        h.Tap(3, -2);
        h.Step(1.5f);
        Assert.True(h.Click("extraShots"));
        h.Host.StepFrames(2);
        var view = h.Engine.AllComponents.OfType<AdCardsView>().Single();
        Assert.Equal(tip, view.rewardedTip!.Text);
    }
}
