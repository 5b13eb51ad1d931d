/*
 * Plays the game without a window and checks what a new player sees. Tests of the shipped levels
 * use Simulation through Start, Steps and Click, with _dir as the player's data folder; the others
 * use GameHarness or MapHarness, mostly with tiny levels built by Json. Both kinds read the
 * outcome from static managers and the list of open panels. Player settings that matter to a
 * harness test are stored before the scene is loaded, and frames have to be stepped after an input
 * before its effect is checked.
 */
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// What a new player meets around the rules: the hint cards of the shipped levels, the tutorial's way in and way
/// back, the play screen's header and the lose panel's heading and buttons.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FirstHourTests : IDisposable
{
    /// <summary>
    /// Holds the player data, so a card shown in one Start is remembered by the next Start of the
    /// same test. Each test case has its own instance and folder and so begins as a new player.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-hints-" + Guid.NewGuid().ToString("N"));

    public FirstHourTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void EveryMechanicsFirstShippedLevelIsFoundFromTheFilesAndOpensItsCard()
    {
        // The first level of each mechanic, found the way the game finds it: from the level's own objects.
        var first = new Dictionary<HintCard, int>();
        // The file is read in the loop condition, and a missing one would throw. That is why the
        // body looks for the next file and breaks when there is none; a level that does not parse
        // ends the scan as well.
        for (int level = 1; LevelLoadUtility.TryParseLevel(File.ReadAllText(Path.Combine(Content, "Levels", level + ".json")), out var data, out _); level++)
        {
            foreach (var card in HintCards.Of(data!))
            {
                // Levels are visited in rising order and TryAdd keeps the existing entry, so the
                // lowest level wins.
                first.TryAdd(card, level);
            }

            if (!File.Exists(Path.Combine(Content, "Levels", (level + 1) + ".json")))
            {
                break;
            }
        }

        HintCard[] mechanics = [HintCard.Holes, HintCard.Moving, HintCard.Pulse, HintCard.Electric, HintCard.Fade, HintCard.Arc, HintCard.Random];
        // The keys are sorted, so the list above must be in enum order. A mechanic found in no
        // shipped level fails here, and so does a card missing from the list.
        Assert.Equal(mechanics, first.Keys.Order());
        foreach (var (card, level) in first)
        {
            // The starts share one data folder, so the order of levels matters: starting a later
            // level first would put cards of earlier mechanics ahead of the one expected.
            var sim = Start(level);
            Assert.Contains("hint", OpenPanels.Names());
            // The cards of mechanics met on earlier levels were shown there, so the new mechanic's card comes first.
            Assert.Equal(card, HintCardManager.Instance!.Current);
            // Nothing has closed the card yet, so it is marked as shown when it opens.
            Assert.True(PlayerDataManager.GetHintShown(card));
            Assert.Empty(sim.Engine.Log.Errors());
        }
    }

    [Fact]
    public void ACardHoldsTheClockAndATapOnTheFieldOnlyClosesIt()
    {
        var sim = Start(5);
        Assert.Equal(HintCard.Holes, HintCardManager.Instance!.Current);
        float opened = sim.Engine.Time.TimeSinceLevelLoad;
        Steps(sim, 60);
        // Exact equality is meant: over 60 frames the level clock may not advance at all.
        Assert.Equal(opened, sim.Engine.Time.TimeSinceLevelLoad);

        sim.QueueTap(new ScriptedTap(0f, 0f, -4f));
        Steps(sim, 3);
        Assert.DoesNotContain("hint", OpenPanels.Names());
        // The tap landed on the field, where it would otherwise fire, so a count of zero shows
        // that the card used it up.
        Assert.Equal(0, ShootLineManager.Instance!.shotsFired);
        Steps(sim, 30);
        Assert.True(sim.Engine.Time.TimeSinceLevelLoad > 0f);
        Assert.True(PlayerDataManager.GetHintShown(HintCard.Holes));

        // The same level again with the same player data: the stored mark keeps the card away.
        Start(5);
        Assert.DoesNotContain("hint", OpenPanels.Names());
    }

    [Fact]
    public void TheScriptedCloseAndAnyKeyCloseACardWithoutActingAndTheNextQueuedCardFollows()
    {
        // Granting all three power-ups queues their cards behind the level's own, giving Holes,
        // Missile, Extend, Eye. The test closes them in that order, each in a different way.
        PowerUpGrant.TryParse("missile=1,extend=1,eye=2", out var grant, out _);
        var sim = Start(5, grant);
        Assert.Equal(HintCard.Holes, HintCardManager.Instance!.Current);
        Click(sim, HintCardBuilder.CloseScriptName);
        Assert.Equal(HintCard.Missile, HintCardManager.Instance!.Current);
        KeyBindings.Press(sim.Engine.Input, "m");
        Steps(sim, 2);
        // The checks after each key show it did nothing but close the card: M leaves the scene
        // alone, Escape does not open the settings, and Space fires no shot.
        Assert.Equal("GameScene", sim.Engine.ActiveSceneName);
        Assert.Equal(HintCard.Extend, HintCardManager.Instance!.Current);
        KeyBindings.Press(sim.Engine.Input, "escape");
        Steps(sim, 2);
        Assert.Equal(HintCard.Eye, HintCardManager.Instance!.Current);
        Assert.False(GameSettingsManager.Instance!.open);
        KeyBindings.Press(sim.Engine.Input, "space");
        Steps(sim, 2);
        Assert.DoesNotContain("hint", OpenPanels.Names());
        Assert.Equal(0, ShootLineManager.Instance!.shotsFired);
    }

    [Fact]
    public void TheNextLevelsCardWaitsForTheWinPanelToFinishClosing()
    {
        var sim = Start(4);
        Steps(sim, 40);
        // The two taps are a solution of shipped level 4, so changing that level's layout means
        // finding new points.
        sim.QueueTap(new ScriptedTap(0f, -2.4f, -3.45f));
        Steps(sim, 60);
        sim.QueueTap(new ScriptedTap(0f, 4.325f, -5.8f));
        Steps(sim, 90);
        Assert.Equal(GameState.Won, GameManager.Instance!.gameState);
        Click(sim, "continue");
        // Level 5 is already loaded three frames after the click, but its card must hold back
        // until the win panel has gone inactive.
        Assert.Equal(5, LevelDataReader.Instance!.levelNumber);
        Assert.DoesNotContain("hint", OpenPanels.Names());
        Steps(sim, 60);
        Assert.False(WinPanelManager.Instance!.GameObject.ActiveSelf);
        Assert.Equal(HintCard.Holes, HintCardManager.Instance!.Current);
        Assert.Contains("hint", OpenPanels.Names());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("code")]
    [InlineData("option")]
    public void LevelsNotOfTheGamesOwnAndTheOptionShowNoCard(string way)
    {
        string levels = Path.Combine(_dir, "levels");
        Directory.CreateDirectory(levels);
        string text = File.ReadAllText(Path.Combine(Content, "Levels", "5.json"));
        File.WriteAllText(Path.Combine(levels, "5.json"), text);
        LevelLoadUtility.TryParseLevel(text, out var data, out _);
        var sim = new Simulation(new SimulationOptions
        {
            Level = 5,
            DataDirectory = Path.Combine(_dir, "data"),
            LevelsDirectory = way == "folder" ? levels : null,
            LevelData = way == "code" ? data : null,
            NoHints = way == "option",
            NoAnalytics = true,
        });
        sim.Start();
        Steps(sim, 2);
        Assert.DoesNotContain("hint", OpenPanels.Names());
        // The card was not marked as shown either, so the player can still meet it later in the
        // game's own level.
        Assert.False(PlayerDataManager.GetHintShown(HintCard.Holes));
    }

    [Theory]
    [InlineData(false, "GameScene")]
    [InlineData(true, "Map")]
    public void TheFirstRunRedirectIsOnlyForAPlayerWhoNeverFinishedTheTutorial(bool finished, string scene)
    {
        using var h = new MapHarness();
        if (finished)
        {
            // Has to be stored before the map loads, since loading it is what triggers the
            // redirect.
            PlayerDataManager.SetTutorialFinished();
        }

        h.Engine.LoadSceneNow(MapSceneBuilder.SceneName);
        Assert.Equal(scene, h.Engine.ActiveSceneName);
        Assert.Equal(1, PlayerDataManager.GetHighestOpenedLevel());
    }

    [Fact]
    public void FinishingTheTutorialIsStoredAndATutorialOpenedAgainHasAWayBack()
    {
        using var h = new GameHarness().WithLevel(0, Json(0, 1, [0], Blue(0, 5))).WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5))).Start(0);
        // Looked up before the tutorial is finished; the same button must be there once it is
        // reopened below.
        Assert.False(UiScript.TryFindClickable(h.Engine, TutorialSceneBuilder.MapScriptName, out _, out _), "the first run's tutorial is the way in");
        FirstTutorialManager.Instance!.FinishFirstTutorial();
        Assert.True(PlayerDataManager.GetTutorialFinished());

        // Help opens it again: the map button and Esc both lead back.
        foreach (string way in new[] { "button", "escape" })
        {
            // Each way out ends on the map, so the tutorial is started afresh for the next one.
            h.Start(0);
            Assert.NotNull(FirstTutorialManager.Instance);
            if (way == "button")
            {
                Assert.True(h.Click(TutorialSceneBuilder.MapScriptName));
            }
            else
            {
                KeyBindings.Press(h.Engine.Input, "escape");
                h.Host.StepFrames(3);
            }

            h.Host.StepFrames(1);
            Assert.Equal("Map", h.Engine.ActiveSceneName);
        }

        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheHintListOfATutorialOpenedAgainShowsTheCardsSeenAndOpensOne()
    {
        using var h = new GameHarness().WithLevel(0, Json(0, 1, [0], Blue(0, 5)));
        PlayerDataManager.SetTutorialFinished();
        // Only Fade is marked as seen, so the list must offer "hint:fade" and leave out
        // "hint:holes".
        PlayerDataManager.SetHintShown(HintCard.Fade);
        h.Start(0);
        Assert.True(h.Click(TutorialSceneBuilder.HintsScriptName));
        Assert.False(UiScript.TryFindClickable(h.Engine, "hint:holes", out _, out _));
        Assert.True(h.Click("hint:fade"));
        Assert.Equal(HintCard.Fade, HintCardManager.Instance!.Current);
        Assert.True(h.Click(HintCardBuilder.CloseScriptName));
        // With the list open, Escape closes just the list and the tutorial stays; with nothing
        // open it leads to the map, as the test above shows.
        KeyBindings.Press(h.Engine.Input, "escape");
        h.Host.StepFrames(3);
        Assert.False(FirstTutorialManager.Instance!.wayBack!.ListOpen);
        Assert.Equal("GameScene", h.Engine.ActiveSceneName);
    }

    [Theory]
    [InlineData(Language.English, "Level 3", "Targets left: 2", "Targets left: 1")]
    [InlineData(Language.Turkish, "Seviye 3", "Kalan hedef: 2", "Kalan hedef: 1")]
    public void TheHeaderShowsTheLevelAndTheTargetsLeft(Language language, string level, string two, string one)
    {
        // Two targets, and the tap at x 0 lines up with the one at (0, 5) only, so the count goes
        // from 2 to 1.
        using var h = new GameHarness().WithLevel(3, Json(3, 3, [0, 1, 2], Blue(0, 5), Blue(3, 3)));
        PlayerDataManager.SetLanguage(language);
        h.Start(3);
        // The full list is compared, so any other visible text on the play screen fails too.
        Assert.Equal([level, two], LabelReport.VisibleTexts(h.Engine));
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        Assert.Equal([level, one], LabelReport.VisibleTexts(h.Engine));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLosePanelSaysOutOfShotsAndOffersExtraShotsOnlyWithAds(bool adsOn)
    {
        // The level gives a single shot and the tap at (4, −2) misses the target, so the run is
        // lost at once.
        using var h = new GameHarness().WithLevel(3, Json(3, 1, [0], Blue(0, 5)));
        PlayerDataManager.SetAdsEnabled(adsOn);
        h.Start(3);
        h.WaitUnlock();
        h.Tap(4, -2);
        h.Step(1.5f);
        Assert.True(LosePanelManager.Instance!.IsOpen);
        Assert.Contains("Out of shots", LabelReport.VisibleTexts(h.Engine));
        Assert.Equal(adsOn, UiScript.TryFindClickable(h.Engine, "extraShots", out _, out _));
        Assert.True(UiScript.TryFindClickable(h.Engine, "retry", out _, out _));
    }

    /// <summary>
    /// Steps one frame after starting, which is enough for a waiting card to be open when the
    /// caller looks. With no levels folder given, the shipped levels are played.
    /// </summary>
    private Simulation Start(int level, PowerUpGrant? grant = null)
    {
        var sim = new Simulation(new SimulationOptions { Level = level, DataDirectory = _dir, Grant = grant, NoAnalytics = true });
        sim.Start();
        sim.StepFrame();
        return sim;
    }

    private static void Steps(Simulation sim, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            sim.StepFrame();
        }
    }

    /// <summary>
    /// Three frames are stepped so that the result of the click can be checked right after the
    /// call.
    /// </summary>
    private static void Click(Simulation sim, string name)
    {
        sim.Perform(new UiAction(0f, UiActionKind.Click, name));
        Steps(sim, 3);
    }
}
