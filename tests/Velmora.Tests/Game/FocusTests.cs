/*
 * Drives the play scene and the map with key presses and checks which button holds the keyboard
 * focus, in what order Tab visits the buttons and where the aim stands. A test builds a harness,
 * steps the game until the wanted panel is up, sends keys through Press, and compares the names
 * from KeyboardReport with the list Order reads from the engine's focus. OpenPlayPanel does the
 * setup for the rows of PlayPanels. Waits count in game time, so a state is read only after enough
 * frames for the panel to open or close. The managers are static instances, so two games must not
 * run at once.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>Tab, Shift+Tab, Enter and Space over the panels of both scenes, and the keyboard's aim at the play field.</summary>
[Collection(GameCollection.Name)]
public class FocusTests
{
    private static readonly string _twoTargets = Json(1, 3, [0, 1, 2], Blue(0, 5), Blue(4, 8));
    /// <summary>
    /// The arguments are the level number, the shots, the star thresholds and the targets. A tap at
    /// (0, -5) takes the target at the mirrored point (0, 5), so one tap wins this level.
    /// </summary>
    private static readonly string _oneTarget = Json(1, 3, [0, 1, 2], Blue(0, 5));

    /// <summary>
    /// The first value is the key OpenPlayPanel switches on; a new row needs a way to open its
    /// panel there, or it falls to the plain playing state. The second is the full expected Tab
    /// order, so a button added to a panel must be added here at its place in that order.
    /// </summary>
    public static TheoryData<string, string[]> PlayPanels => new()
    {
        { "playing", ["settings", "powerUps"] },
        // The card alone, row by row down its one column on a tall screen; a volume row holds its switch, its steps and its track.
        {
            "settings", ["settingsClose", "settingsMap", "settingsRetry", "music", "musicVolumeDown", "musicVolume", "musicVolumeUp", "sound", "soundVolumeDown",
                "soundVolume", "soundVolumeUp", "fullscreen", "ads", "reduceFlashing", "textSize", "aimingAssist", "resetProgress"]
        },
        { "powerUps", ["settings", "powerUps", "missile", "extend", "eye"] },
        { "win", ["continue", "map"] },
        { "lose", ["extraShots", "retry", "map"] },
        { "adNotReady", ["extraShots", "retry", "map"] },
        { "rateUs", ["rateExit", "rateStar1", "rateStar2", "rateStar3", "rateStar4", "rateStar5"] },
        { "feedback", ["feedbackClose", "Field", "feedbackSend"] },
        { "keyHelp", [] },
    };

    [Theory]
    [MemberData(nameof(PlayPanels))]
    public void TabGoesThroughTheTopmostPanelsButtonsInReadingOrder(string panel, string[] expected)
    {
        using var h = OpenPlayPanel(panel);
        Assert.Equal(expected, Order(h.Engine));

        // Tab walks that order round from the first (from the text field, where one has the typing focus already);
        // Shift+Tab walks it backwards.
        int start = h.Engine.Ui.FocusedField is { } field ? expected.ToList().IndexOf(KeyboardReport.NameOf(field)) + 1 : 0;
        var forward = new List<string?>();
        // One press more than there are buttons, so the last press shows the wrap to where the
        // walk began. With no buttons there is still one press, which must leave the focus empty.
        for (int i = 0; i <= expected.Length; i++)
        {
            Press(h, Key.Tab);
            forward.Add(KeyboardReport.FocusedName(h.Engine));
        }

        // For the feedback panel the field is at index 1, so start is 2 and the walk reads
        // feedbackSend, feedbackClose, Field, feedbackSend. The empty case is split off because a
        // remainder by a length of zero throws.
        Assert.Equal(expected.Length == 0 ? [null] : [.. expected.Select((_, i) => expected[(start + i) % expected.Length]), expected[start % expected.Length]], forward);
        if (expected.Length > 1)
        {
            Press(h, Key.BackTab);
            // The forward walk ended on index start, so one step back is start - 1; adding the
            // length first keeps the index from going negative. For feedback that is (2 + 3 - 1) %
            // 3 = 1, the field.
            Assert.Equal(expected[(start + expected.Length - 1) % expected.Length], KeyboardReport.FocusedName(h.Engine));
        }
    }

    [Fact]
    public void TheMapsMenusGiftScreenAndNodeButtonsTakeTheFocusWhenTheyOpen()
    {
        using var h = new MapHarness().WithProgress(7).Open();
        var order = Order(h.Engine);
        Assert.Contains("settings", order);
        Assert.Contains("gift:0", order);
        Assert.DoesNotContain("music", order); // the menu is slid away

        FocusOn(h.Engine, "settings");
        Press(h, Key.Enter);
        h.Step(0.6f);
        Assert.True(MapSettingsManager.Instance!.open);
        Assert.Equal("music", KeyboardReport.FocusedName(h.Engine));
        // The filter drops other names, so this checks only that the four are there, once, and in
        // this order.
        Assert.Equal(["music", "sound", "language", "help"], Order(h.Engine).Where(n => n is "music" or "sound" or "language" or "help"));
        Assert.DoesNotContain("gift:0", Order(h.Engine)); // the card is alone while it is up
        Press(h, Key.Escape);
        h.Step(0.6f);
        Assert.False(MapSettingsManager.Instance.open);
        // The focus returns to the button that opened the menu, not to the first in the order.
        Assert.Equal("settings", KeyboardReport.FocusedName(h.Engine));

        // A gift node's Claim button, then the claim screen, each take the focus; closing goes back.
        FocusOn(h.Engine, "gift:0");
        Press(h, Key.Space);
        h.Step(0.4f);
        Assert.Equal("claim", KeyboardReport.FocusedName(h.Engine));
        Press(h, Key.Enter);
        h.Step(0.6f);
        Assert.True(MapPopUpCanvasManager.Instance!.isOpen);
        Assert.Equal(["giftClose", "claim"], Order(h.Engine));
        // The focus starts on claim although giftClose comes first in reading order, so the next
        // Enter claims the gift instead of closing the screen.
        Assert.Equal("claim", KeyboardReport.FocusedName(h.Engine));
        Press(h, Key.Enter);
        h.Step(0.4f);
        // Pressing claim both records the gift as opened and shuts the screen; the two asserts
        // tell a real claim from a mere close.
        Assert.Equal(1, PlayerDataManager.GetGiftOpened(0));
        Assert.False(MapPopUpCanvasManager.Instance.isOpen);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(12, true, "level:12")] // the level to play next, far down the reading order
    [InlineData(12, false, "gift:0")] // a ready gift comes first, as the map's view does
    public void TheFirstTabOnTheMapLandsOnTheNodeTheMapOpensOn(int progress, bool giftsClaimed, string expected)
    {
        using var h = new MapHarness().WithProgress(progress);
        // When giftsClaimed is false the loop body never runs and the gifts keep their ready
        // state. The statuses are stored before Open, so the map finds them when it is built.
        for (int gift = 0; giftsClaimed && gift < MapSceneValues.Gifts().Count; gift++)
        {
            PlayerDataManager.SetGiftStatus(gift, 1);
        }

        h.Open();
        // Guards the test itself: if the expected node were first in the order, a Tab that simply
        // took the first button would pass too.
        Assert.NotEqual(expected, Order(h.Engine)[0]);

        Press(h, Key.Tab);
        Assert.Equal(expected, KeyboardReport.FocusedName(h.Engine));

        // From there Tab goes on in reading order.
        var order = Order(h.Engine);
        Press(h, Key.Tab);
        // The remainder covers a landing node that is last in the order, where the next Tab wraps
        // to the first.
        Assert.Equal(order[(order.IndexOf(expected) + 1) % order.Count], KeyboardReport.FocusedName(h.Engine));
    }

    [Fact]
    public void EnterAndSpaceOnTheFocusedButtonDoWhatItsClickDoes()
    {
        // Enter on the gear opens the menu and the focus goes into it; Esc shuts it and the focus comes back.
        using var h = new GameHarness().WithLevel(1, _oneTarget).WithLevel(2, Json(2, 3, [0, 1, 2], Blue(0, 5), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        Press(h, Key.Tab);
        Assert.Equal("settings", KeyboardReport.FocusedName(h.Engine));
        Press(h, Key.Enter);
        h.Step(0.6f);
        Assert.True(GameSettingsManager.Instance!.open);
        // The menu opens with the focus on its second button, after settingsClose. Two Tabs from
        // here pass settingsRetry and reach music.
        Assert.Equal("settingsMap", KeyboardReport.FocusedName(h.Engine));
        for (int i = 0; i < 2; i++)
        {
            Press(h, Key.Tab);
        }

        Assert.Equal("music", KeyboardReport.FocusedName(h.Engine));
        bool music = PlayerDataManager.GetMusicEnabled();
        Press(h, Key.Space);
        // Compared with the value read just before, so the test does not depend on the setting's
        // default.
        Assert.NotEqual(music, PlayerDataManager.GetMusicEnabled());
        Press(h, Key.Escape);
        h.Step(0.6f);
        Assert.False(GameSettingsManager.Instance.open);
        Assert.Equal("settings", KeyboardReport.FocusedName(h.Engine));

        // A win moves the focus onto Continue; Space presses it and the next level is built in place.
        h.Tap(0, -5);
        // The tap took the level's only target; the wait lets the shot land and the win panel come
        // up.
        h.Step(3f);
        Assert.Equal("continue", KeyboardReport.FocusedName(h.Engine));
        Press(h, Key.Space);
        h.Step(1.5f);
        Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheFocusIsNeverOnAHiddenFadedOrCoveredButton()
    {
        // One shot for two targets: the tap at (-4, -8) further down takes the left one at most,
        // and the level is lost.
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(-4, 8), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        Press(h, Key.Tab);
        var seen = new HashSet<string>();
        // Steps one frame at a time and checks after each, since a focus on a button that is
        // fading or covered may last a single frame and a longer step would miss it. Having no
        // focus at all is allowed.
        void Watch(float seconds)
        {
            for (int f = 0; f < seconds * 60f; f++)
            {
                h.Host.StepFrames(1);
                if (h.Engine.Ui.Focus.Focused is { } focused)
                {
                    seen.Add(KeyboardReport.NameOf(focused));
                    Assert.True(UiSystem.TakesEvents(focused), KeyboardReport.NameOf(focused) + " has the focus but takes no clicks");
                    Assert.True(FadeGroup.AlphaAt(focused.Transform) >= UiFocus.MinAlpha, KeyboardReport.NameOf(focused) + " has the focus but is faded out");
                }
            }
        }

        // Open and shut the menu at once (its buttons fade in and out half way), then lose: the panel fades in over the gear.
        Press(h, Key.Enter);
        // A tenth of a second is about six frames, so Escape arrives while the menu is still
        // opening.
        Watch(0.1f);
        Press(h, Key.Escape);
        Watch(0.6f);
        Assert.DoesNotContain("settingsMap", Order(h.Engine));
        h.Tap(-4, -8);
        Watch(2f);
        Assert.True(LosePanelManager.Instance!.IsOpen);
        Assert.Equal("extraShots", KeyboardReport.FocusedName(h.Engine));
        // Shows that Watch did meet a focused button; without this its checks could pass by never
        // running.
        Assert.Contains("settings", seen);
    }

    [Fact]
    public void APressOfTheMouseTakesTheFocusRingAway()
    {
        using var h = new GameHarness().WithLevel(1, _twoTargets).Start(1);
        h.WaitUnlock();
        Press(h, Key.Tab);
        // The focus must be there first, or the null check after the click would prove nothing.
        Assert.NotNull(h.Engine.Ui.Focus.Focused);
        // Press and release get a frame each, so that the input sees the button held before it is
        // let go.
        h.Engine.Input.SetPointer(new Vector2(500f, 300f), held: true);
        h.Host.StepFrames(1);
        h.Engine.Input.SetPointer(new Vector2(500f, 300f), held: false);
        h.Host.StepFrames(1);
        Assert.Null(h.Engine.Ui.Focus.Focused);
        Assert.False(h.Engine.Ui.Focus.Active);
    }

    [Fact]
    public void TheArrowsAimInTheLowerHalfAndSpaceShootsThere()
    {
        // The target at (1, 4) can be reached in whole aim steps; the second one keeps the level
        // going after the hit.
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(1, 4), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        var cursor = h.Engine.FindComponent<AimCursor>()!;
        Press(h, Key.Space); // the first key shows the aim and shoots nothing
        Assert.True(cursor.shown);
        Assert.Equal(new Vector2(0f, GlobalVariables.screenBottomBorder * 0.5f), cursor.point);
        Assert.Equal(0, GameHarness.Shot.shotsFired);

        // From (0, -5): four steps right and four up reach (1, -4), the mirror of the target at (1, 4).
        for (int i = 0; i < 4; i++)
        {
            Press(h, Key.Right);
            Press(h, Key.Up);
        }

        // Four steps moved the aim by one unit, so a step is 0.25: x goes from 0 to 1 and y from
        // -5 to -4.
        Assert.Equal(new Vector2(1f, -4f), cursor.point);
        Press(h, Key.Space);
        h.Step(1.5f);
        Assert.Equal(1, GameHarness.Shot.shotsFired);
        Assert.Equal(1, GameHarness.Targets.Count(t => t.isAlive));

        // Held against the middle line and the sides, the aim stays in the lower half.
        for (int i = 0; i < 100; i++)
        {
            // Both keys are queued before a single frame, without the Press helper and its two
            // frames a key. A hundred steps of 0.25 would be 25 units, far beyond the 4 left up to
            // the middle line.
            KeyBindings.Press(h.Engine.Input, Key.Up);
            KeyBindings.Press(h.Engine.Input, Key.Left);
            h.Host.StepFrames(1);
        }

        Assert.Equal(-AimCursor.Margin, cursor.point.Y);
        // Compared to four decimals, since the border and the margin are added as floats.
        Assert.Equal(GlobalVariables.screenLeftBorder + AimCursor.Margin, cursor.point.X, 4);
    }

    [Fact]
    public void KeysPressedByScriptsReportTheFocusAndTheAim()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-focus-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            // Runs the command in this process; a key is given as its time in seconds, a colon and
            // the key's name. The new, uniquely named data folder keeps stored progress out of the
            // run.
            int code = Desktop.CommandLine.Run(
                ["simulate", "--level", "3", "--data-dir", data, "--seconds", "2", "--key", "1:tab", "--key", "1.2:down", "--key", "1.3:down", "--key", "1.4:tab", "--key", "1.6:shift+tab"],
                stdout,
                new StringWriter());
            Assert.Equal(0, code);
            using var doc = System.Text.Json.JsonDocument.Parse(stdout.ToString());
            var report = doc.RootElement;
            Assert.Equal("powerUps", report.GetProperty("focusedButton").GetString());
            // The first Down only shows the aim at y = -5; the second moves it one step of 0.25,
            // to -5.25.
            Assert.Equal(-5.25f, report.GetProperty("aimCursor").GetProperty("y").GetSingle());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Works in two stages: the first switch picks the level, starts it and plays as far as the
    /// panel needs, the second opens panels that are reached from a running level 1. Level 1 can be
    /// lost with one tap, levels 2 and 12 won with one. The caller owns the harness and disposes
    /// it.
    /// </summary>
    private static GameHarness OpenPlayPanel(string panel)
    {
        // A failure rate of 1 makes the ad unavailable in each try; the other panels pass null and
        // get the harness's default services.
        var services = panel == "adNotReady" ? new PlatformServices { Ads = new LocalAdNetwork(new FixedReachability(), new LocalAdOptions { FailureRate = 1f }) } : null;
        var h = new GameHarness(services: services).WithLevel(1, Json(1, 1, [0], Blue(-4, 8), Blue(4, 8))).WithLevel(2, Json(2, 3, [0, 1, 2], Blue(0, 5)))
            .WithLevel(12, Json(12, 3, [0, 1, 2], Blue(0, 5)));
        switch (panel)
        {
            case "powerUps":
                Assert.True(PowerUpGrant.TryParse("missile=1,extend=1,eye=1", out var grant, out _));
                grant.Apply();
                h.Start(1);
                h.WaitUnlock();
                Assert.True(h.Click("powerUps"));
                h.Step(1f);
                break;
            case "rateUs" or "feedback":
                // Stored before the level starts. The win on level 12 that follows brings up the
                // rating panel, and its second star leads on to feedback.
                PlayerDataManager.SetHighestOpenedLevel(12);
                h.Start(12);
                h.WaitUnlock();
                h.Tap(0, -5);
                h.Step(1f);
                if (panel == "feedback")
                {
                    Assert.True(h.Click("rateStar2"));
                    h.Step(1f);
                }

                break;
            case "win":
                h.Start(2);
                h.WaitUnlock();
                h.Tap(0, -5);
                break;
            default:
                h.Start(1);
                h.WaitUnlock();
                break;
        }

        switch (panel)
        {
            case "settings":
                Assert.True(h.Click("settings"));
                h.Step(1f);
                break;
            case "lose" or "adNotReady":
                // Spends the only shot on the left target; the right one stays and the lose panel
                // opens.
                h.Tap(-4, -8);
                break;
            case "keyHelp":
                // Only queues the key; the three-second step below delivers it.
                KeyBindings.Press(h.Engine.Input, Key.F1);
                break;
        }

        h.Step(3f);
        if (panel == "adNotReady")
        {
            // The notice has no focusable button of its own, so the lose panel's buttons stay the
            // expected order.
            Assert.True(h.Click("extraShots"));
            Assert.Contains("adNotReady", OpenPanels.Names());
            h.Step(0.5f);
        }

        return h;
    }

    /// <summary>
    /// Collects the order afresh at the time of the call, so a list taken before a panel opens or
    /// shuts is out of date afterwards.
    /// </summary>
    private static List<string> Order(Engine engine)
    {
        var order = new List<Component>();
        engine.Ui.Focus.CollectOrder(order);
        return [.. order.Select(KeyboardReport.NameOf)];
    }

    /// <summary>
    /// Puts the focus straight on a button without walking there by Tab. Single throws if the name
    /// is missing from the order or occurs twice.
    /// </summary>
    private static void FocusOn(Engine engine, string name)
    {
        var order = new List<Component>();
        engine.Ui.Focus.CollectOrder(order);
        Assert.True(engine.Ui.Focus.FocusOn(order.Single(c => KeyboardReport.NameOf(c) == name)));
    }

    /// <summary>Presses a key as the host does before a frame, and steps until the tap it makes has landed.</summary>
    private static void Press(GameHarness h, Key key) => Press(h.Engine, h.Host, key);

    private static void Press(MapHarness h, Key key) => Press(h.Engine, h.Host, key);

    private static void Press(Engine engine, HeadlessHost host, Key key)
    {
        KeyBindings.Press(engine.Input, key);
        host.StepFrames(2);
    }
}
