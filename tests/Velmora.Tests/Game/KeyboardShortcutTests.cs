/*
 * Checks that each shortcut key has the same effect as the button or wheel it stands for. The
 * tests start a level or open the map, send a key through KeyBindings, step frames and then read
 * the managers' state. Press steps two frames because a key can turn into a click that lands a
 * frame later. Keys that depend on a panel are also tried where they must do nothing, such as
 * Enter before a win or M under the key list.
 */
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class KeyboardShortcutTests
{
    // Two targets: one shot hits, the level goes on.
    private static readonly string _twoTargets = Json(1, 3, [0, 1, 2], Blue(0, 5), Blue(4, 8));

    [Fact]
    public void EscOpensAndClosesTheSettingsMenuAndNeverLeavesTheScene()
    {
        using var h = new GameHarness().WithLevel(1, _twoTargets).Start(1);
        h.WaitUnlock();
        Press(h.Engine, h.Host, Key.Escape);
        Assert.True(GameSettingsManager.Instance!.open);
        Press(h.Engine, h.Host, Key.Escape);
        Assert.False(GameSettingsManager.Instance!.open);
        Assert.Equal(GameSceneBuilder.SceneName, h.Engine.ActiveSceneName);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void RRetriesTheLevelAsTheMenusRetryButtonDoes()
    {
        using var h = new GameHarness().WithLevel(1, _twoTargets).Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1.5f);
        // The tap uses one of three shots and hits one of two targets. The retry is then visible
        // as both counts going back, to 3 and 2.
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.Equal(1, GameHarness.Targets.Count(t => t.isAlive));

        Press(h.Engine, h.Host, Key.R);
        h.Step(0.5f);
        Assert.Equal(3, GameHarness.Game.remainingShot);
        Assert.Equal(2, GameHarness.Targets.Count(t => t.isAlive));
        // The retry must work without leaving the settings menu open.
        Assert.False(GameSettingsManager.Instance!.open);
    }

    [Fact]
    public void MGoesToTheMapFromPlay()
    {
        using var h = new GameHarness().WithLevel(1, _twoTargets);
        PlayerDataManager.SetHighestOpenedLevel(3); // a first-time player would be sent straight back to play
        h.Start(1);
        h.WaitUnlock();
        Press(h.Engine, h.Host, Key.M);
        // The scene change is not immediate, so the active scene is read only after a short wait.
        h.Step(0.2f);
        Assert.Equal(MapSceneBuilder.SceneName, h.Engine.ActiveSceneName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.N)]
    public void EnterAndNContinueOnTheWinPanelLikeItsButton(Key key)
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5))).WithLevel(2, Json(2, 3, [0, 1, 2], Blue(0, 5), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        // Pressed once before the win as well, to show that the key depends on the panel and does
        // not simply skip the level.
        Press(h.Engine, h.Host, key);
        Assert.Equal(1, LevelDataReader.Instance!.levelNumber); // no win panel yet: nothing to continue
        h.Tap(0, -5);
        h.Step(4f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);

        Press(h.Engine, h.Host, key);
        h.Step(1.5f);
        Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
    }

    [Theory]
    [InlineData(Key.One, PowerUp.Missile)]
    [InlineData(Key.Two, PowerUp.Extend)]
    [InlineData(Key.Three, PowerUp.Eye)]
    public void DigitKeysUseThePowerUpsTheirButtonsUse(Key key, PowerUp powerUp)
    {
        using var h = new GameHarness().WithLevel(1, _twoTargets);
        // Builds a grant such as "missile=1" from the enum name, so those names must stay in step
        // with the words TryParse accepts.
        Assert.True(PowerUpGrant.TryParse(powerUp.ToString().ToLowerInvariant() + "=1", out var grant, out _));
        grant.Apply();
        h.Start(1);
        h.WaitUnlock();
        Press(h.Engine, h.Host, key);
        h.Step(0.1f);
        int left = powerUp switch
        {
            PowerUp.Missile => PlayerDataManager.GetMissileCount(),
            PowerUp.Extend => PlayerDataManager.GetExtendCount(),
            _ => PlayerDataManager.GetEyeCount(),
        };
        // Only one was granted, so a count of zero shows the key used it up. The shot count
        // staying at zero shows that using it is not counted as a shot.
        Assert.Equal(0, left);
        Assert.Equal(0, GameHarness.Shot.shotsFired);
    }

    [Fact]
    public void TheKeyListOpensWithF1OrQuestionMarkHoldsOtherKeysAndEscClosesOnlyIt()
    {
        using var h = new GameHarness().WithLevel(1, _twoTargets).Start(1);
        h.WaitUnlock();
        Press(h.Engine, h.Host, Key.F1);
        Assert.True(KeyboardShortcuts.HelpShownIn(h.Engine));
        // M would normally leave for the map, so staying in the play scene shows that the open
        // list holds the key back.
        Press(h.Engine, h.Host, Key.M);
        h.Step(0.2f);
        Assert.Equal(GameSceneBuilder.SceneName, h.Engine.ActiveSceneName);

        Press(h.Engine, h.Host, Key.Escape);
        Assert.False(KeyboardShortcuts.HelpShownIn(h.Engine));
        // Esc also opens the settings menu, so this shows that the one press closed the list and
        // went no further.
        Assert.False(GameSettingsManager.Instance!.open);

        // The "?" is sent by its text, through the overload that returns whether the key was
        // recognised.
        Assert.True(KeyBindings.Press(h.Engine.Input, "?"));
        h.Host.StepFrames(2);
        Assert.True(KeyboardShortcuts.HelpShownIn(h.Engine));
        Assert.True(h.Click("keyHelpClose"));
        Assert.False(KeyboardShortcuts.HelpShownIn(h.Engine));
    }

    [Fact]
    public void TheKeyListSpeaksTheChosenLanguageAndFollowsASwitchOnTheMap()
    {
        using var h = new MapHarness().WithProgress(3).Open();
        PlayerDataManager.SetLanguage(Language.English);
        LocalizationManager.Instance!.UpdateAllTexts();
        // Fetched once and reused after the language switch, so the same panel has to update its
        // texts in place.
        var help = h.Engine.AllComponents.OfType<KeyboardShortcuts>().Single().help!;
        // Reads the text at the time of the call. Single fails the test if the name is missing or
        // used twice.
        string Shown(string name) => help.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.GameObject.Name == name).Text;

        Press(h.Engine, h.Host, Key.F1);
        Assert.Equal(("Keys", "Arrows", "Aim below the line", "F11"), (Shown("Title"), Shown("Key 2"), Shown("Action 2"), Shown("Key 11")));
        // The second F1 closes the list, so that the settings button can be clicked next.
        Press(h.Engine, h.Host, Key.F1);

        Assert.True(h.Click("settings"));
        h.Step(0.4f);
        Assert.True(h.Click("language"));
        Press(h.Engine, h.Host, Key.F1);
        // The key names and actions change with the language, but "F11" reads the same in both.
        Assert.Equal(("Tuslar", "Ok Tuslari", "Cizgi altinda nisan al", "F11"), (Shown("Title"), Shown("Key 2"), Shown("Action 2"), Shown("Key 11")));
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(Key.PageUp, KeyBindings.PageNotches)]
    [InlineData(Key.Up, KeyBindings.ArrowNotches)]
    public void ArrowAndPageKeysScrollTheMapAsTheWheelDoes(Key key, float notches)
    {
        float byKey = Scroll(input => KeyBindings.Press(input, key));
        float byWheel = Scroll(input => input.AddScroll(notches));
        // Without this, two scrolls that moved nothing would count as equal.
        Assert.True(byKey > 0f);
        Assert.Equal(byWheel, byKey, 4);
    }

    /// <summary>
    /// Opens a fresh map for each call, so both ways of scrolling start from the same camera
    /// position. The result is how far the camera rose in the single frame after the input.
    /// </summary>
    private static float Scroll(Action<InputState> turn)
    {
        using var h = new MapHarness().WithProgress(30).Open();
        float before = MapHarness.Camera.Transform.Position.Y;
        turn(h.Engine.Input);
        h.Host.StepFrames(1);
        return MapHarness.Camera.Transform.Position.Y - before;
    }

    /// <summary>Presses a key as the host does before a frame, and steps until the click it makes has landed.</summary>
    private static void Press(Engine engine, HeadlessHost host, Key key)
    {
        KeyBindings.Press(engine.Input, key);
        host.StepFrames(2);
    }
}
