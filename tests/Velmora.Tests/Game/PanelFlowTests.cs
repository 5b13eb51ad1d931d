/*
 * Plays short levels to a win or a loss and then presses the panel buttons by name, checking where
 * each one leads. A panel closes in two stages: IsOpen turns false at once, while its object stays
 * active until the closing animation has played. Tests therefore check the game state right after
 * the click and the object only after another step. OpenPanels.Names gives the open panels in
 * order and must be empty when play goes on.
 */
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>The win and lose panels, driven through their buttons as a player would.</summary>
[Collection(GameCollection.Name)]
public class PanelFlowTests
{
    [Fact]
    public void AfterAWinContinueBuildsTheNextLevelInPlaceAndPlayResumes()
    {
        // The two levels differ in shots and in targets, 2 and 1 against 4 and 2, so the counts
        // after the click prove that the second level was really built.
        using var h = new GameHarness()
            .WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5)))
            .WithLevel(2, Json(2, 4, [0], Blue(-2, 6), Blue(2, 6)))
            .Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        var win = WinPanelManager.Instance!;
        Assert.True(win.IsOpen);
        Assert.Equal(["win"], OpenPanels.Names());
        Assert.False(MiddleLinesManager.Instance!.middleLine!.ActiveSelf);

        Assert.True(h.Click("continue"));
        Assert.False(win.IsOpen);
        Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
        Assert.Equal(4, GameHarness.Game.remainingShot);
        Assert.Equal(2, GameHarness.Targets.Count);
        h.Step(1f);
        Assert.False(win.GameObject.ActiveSelf); // played out, then switched off
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.True(MiddleLinesManager.Instance.middleLine.ActiveSelf);
        Assert.Empty(OpenPanels.Names());
    }

    [Fact]
    public void AfterALossRetryRebuildsTheSameLevelAndTheBannerGoesWithThePanel()
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        // One shot can't clear two targets, so the first tap loses the level. The ad network is
        // passed in from here to let the test watch its banner.
        using var h = new GameHarness(services: new PlatformServices { Ads = ads }).WithLevel(1, Json(1, 1, [0], Blue(-4, 8), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        h.Tap(-4, -8);
        h.Step(1.5f);
        var lose = LosePanelManager.Instance!;
        Assert.True(lose.IsOpen);
        Assert.True(ads.IsBannerVisible);
        Assert.Equal("2 Extra Shots", lose.extraShotLocalization!.CurrentText);

        Assert.True(h.Click("retry"));
        Assert.Equal(1, GameHarness.Game.remainingShot);
        // The target list must hold the rebuilt targets. One left over from the lost attempt would
        // be marked as destroyed.
        Assert.All(GameHarness.Targets, t => Assert.False(t.IsDestroyed));
        Assert.False(h.Click("retry")); // closing: it takes no clicks on its way out
        h.Step(1f);
        Assert.False(lose.GameObject.ActiveSelf);
        Assert.False(ads.IsBannerVisible);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.Single(h.Errors);
    }

    [Fact]
    public void ExtraShotsWithoutALoadedAdShowTheWarningAndThePanelStaysOpen()
    {
        // A failure rate of 1 makes every ad load fail, so none is ready when the button is
        // pressed.
        var ads = new LocalAdNetwork(new FixedReachability(), new LocalAdOptions { FailureRate = 1f });
        using var h = new GameHarness(services: new PlatformServices { Ads = ads }).WithLevel(1, Json(1, 1, [0], Blue(-4, 8), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        h.Tap(-4, -8);
        h.Step(1.5f);
        Assert.True(h.Click("extraShots"));
        Assert.Equal(["lose", "adNotReady"], OpenPanels.Names());
        var warning = AdNotReadyWarning.Instance!;
        // The two steps stop 0.1 s before and 0.1 s after the end of the warning's forward
        // animation, so the warning must last just that long.
        h.Step(warning.rectAnimationManager!.ForwardPlayTime - 0.1f);
        Assert.True(warning.IsShowing);
        h.Step(0.2f);
        Assert.False(warning.IsShowing);
        Assert.Equal(["lose"], OpenPanels.Names());

        // No ad can be watched here, so the reward is given by a direct call. The lost level had
        // no shots left, which makes the new count 2.
        LosePanelManager.Instance!.ExtraShotGained();
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        h.Step(1f);
        Assert.Empty(OpenPanels.Names());
    }

    [Fact]
    public void ContinueAfterTheLastLevelGoesToTheMapAndTheMapLeadsBackToTheHighestOpenedLevel()
    {
        using var h = new GameHarness()
            .WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5)))
            .WithLevel(2, Json(2, 2, [0, 1], Blue(0, 5)))
            .Start(2);
        // Winning level 2 raises the highest opened level to 3 although no such level exists. That
        // is the state in which Continue has to choose the map.
        PlayerDataManager.SetHighestOpenedLevel(2);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        Assert.Equal(3, PlayerDataManager.GetHighestOpenedLevel());
        Assert.True(h.Click("continue"));
        h.Step(0.1f);
        Assert.Equal("Map", h.Engine.ActiveSceneName);
        // The win panel belongs to the game scene, so its static Instance must be cleared once
        // that scene is gone.
        Assert.Null(WinPanelManager.Instance);
        Assert.Empty(h.Errors);

        Assert.True(h.Click("level:2"));
        // The click on the level opens the panel that holds the start button, which needs a moment
        // before it can be pressed.
        h.Step(0.3f);
        Assert.True(h.Click("start"));
        h.Step(0.1f);
        Assert.Equal(GameSceneBuilder.SceneName, h.Engine.ActiveSceneName);
        Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
    }

    /// <summary>
    /// With 2 files and a limit of 70, one win leads into level 2 and the loop ends there. With 3
    /// files and a limit of 2, the second win leads to the map.
    /// </summary>
    [Theory]
    [InlineData(2, 70, "GameScene")]
    [InlineData(3, 2, "Map")] // level 3 exists, but 2 is the highest to create
    public void ContinueStopsAtTheLastLevelThatExistsAndAtTheHighestToCreate(int files, int maxLevel, string expectedScene)
    {
        using var h = new GameHarness();
        for (int n = 1; n <= files; n++)
        {
            h.WithLevel(n, Json(n, 2, [0, 1], Blue(0, 5)));
        }

        h.Start(1);
        // The limit is set after Start because the panel's Instance exists only once the scene is
        // loaded.
        WinPanelManager.Instance!.maxLevelToCreate = maxLevel;
        for (int n = 1; n < files; n++)
        {
            h.WaitUnlock();
            h.Tap(0, -5);
            h.Step(1f);
            Assert.True(h.Click("continue"));
            h.Step(0.6f);
            // On the map there is no shot to fire and no Continue to press, so the loop has to
            // stop.
            if (h.Engine.ActiveSceneName != GameSceneBuilder.SceneName)
            {
                break;
            }
        }

        Assert.Equal(expectedScene, h.Engine.ActiveSceneName);
        if (expectedScene == GameSceneBuilder.SceneName)
        {
            Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
        }

        Assert.Empty(h.Errors);
    }
}
