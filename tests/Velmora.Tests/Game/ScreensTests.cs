/*
 * Drives the game scene frame by frame through GameHarness and checks the panels above it along
 * with what they store, play, send and open. A test writes a small level with one blue target,
 * starts it, waits for the unlock before tapping, and then steps time so that shots and panel
 * animations can finish. The panels are reached through their static Instance properties, which
 * belong to the loaded scene. FirstPassOf12 brings the game to the rate-us screen, the starting
 * point for the rating and feedback tests. Recording services and the audio queue stand at the
 * edges, so effects outside the scene can be counted.
 */
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>The star routine, the settings menu, the rate-us screen and the feedback form, through the headless host.</summary>
[Collection(GameCollection.Name)]
public class ScreensTests
{
    /// <summary>
    /// The address expected after four or five stars: the store constant with the app identifier as
    /// its only query value.
    /// </summary>
    private const string StorePage = GameSceneValues.StoreAddress + "?id=com.velmora.game";

    // Opened between frames: the routine's first step counts the last frame's time, then each end of frame adds one.
    // With 0.03 s frames: 0.03 (open), 0.06 (end of frame 1) ... 0.21 at frame 6 lights star 1 and carries 0.01.
    [Theory]
    [InlineData(3, 0.2f, 0.3f, new[] { 6, 16, 26 })]
    [InlineData(3, 0.2f, 0.01f, new[] { 6, 7, 8 })] // never more than one star a frame
    [InlineData(1, 0.2f, 0.3f, new[] { 6 })]
    [InlineData(0, 0.2f, 0.3f, new int[0])]
    [InlineData(5, 0.2f, 0.3f, new[] { 6, 16, 26 })] // a fourth or fifth star has no slot
    public void StarsLightOneByOneOnTheRoutinesTiming(int stars, float first, float next, int[] expectedFrames)
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0, 5))).Start(1);
        var win = WinPanelManager.Instance!;
        // Set before OpenPanel, so that the routine runs on this row's delays from its first step.
        win.firstStarParticlesDelay = first;
        win.starParticlesDelay = next;
        // Makes the last frame's time 0.03 when the panel opens, which is the amount the routine
        // counts first. The expected frame numbers depend on it.
        h.Engine.Step(0.03f);
        win.OpenPanel(stars);

        var lit = new List<int>();
        // Forty frames run well past frame 26, so a star too many would be seen. In the first row
        // the 0.01 carried from star 1 plus ten frames makes 0.31, which passes 0.3 at frame 16
        // and again carries 0.01 to frame 26.
        for (int frame = 1; frame <= 40; frame++)
        {
            int before = win.LitStars;
            h.Engine.Step(0.03f);
            if (win.LitStars > before)
            {
                Assert.Equal(before + 1, win.LitStars);
                lit.Add(frame);
            }
        }

        Assert.Equal(expectedFrames, lit);
        // Looks at the slots and not at the requested count: with five stars asked for, three are
        // lit and no slot beyond them is touched.
        for (int i = 0; i < WinPanelManager.StarSlots; i++)
        {
            bool on = i < lit.Count;
            Assert.Equal(on ? win.starColoredSprite : win.starGreySprite, win.starImages[i].Sprite);
            Assert.Equal(on, win.starParticlesParent!.Transform.GetChild(i).GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Closing has to stop the star routine and undo what it lit, because the same panel object is
    /// opened again later.
    /// </summary>
    [Fact]
    public void ClosingMidwayLeavesGreyStarsAndNoBurstsForTheNextOpening()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0, 5))).Start(1);
        var win = WinPanelManager.Instance!;
        Assert.Equal(3, win.starImages.Count); // one per direct child of the stars parent
        win.OpenPanel(3);
        // With the panel's own delays, 0.6 s is enough for two of the three stars, so the close
        // falls in the middle of the routine.
        h.Step(0.6f);
        Assert.Equal(2, win.LitStars);
        win.ClosePanel();
        // Long enough for the closing animation to end, and for a third star to show if the
        // routine were still running.
        h.Step(1f);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.All(win.starImages, image => Assert.Equal(win.starGreySprite, image.Sprite));

        win.OpenPanel(1);
        h.Step(1f);
        Assert.Equal(1, win.LitStars);
        var bursts = win.starParticlesParent!.Transform;
        // The second burst was active in the first opening, so finding it off shows that the close
        // reset it.
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => bursts.GetChild(i).GameObject.ActiveSelf));
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Other code reaches these panels through Instance while their objects are still inactive, so
    /// registration and animation setup must not wait for the first opening.
    /// </summary>
    [Fact]
    public void PopUpsAreReachableAndSetUpBeforeTheyFirstOpen()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0, 5))).Start(1);
        var win = WinPanelManager.Instance!;
        Assert.False(win.GameObject.ActiveSelf);
        Assert.NotNull(LosePanelManager.Instance);
        Assert.NotNull(RateUsScreenManager.Instance);
        Assert.NotNull(AdNotReadyWarning.Instance);
        Assert.NotEmpty(win.rectAnimationManager!.rectAnimations);
        Assert.True(LosePanelManager.Instance!.panelRectAnimationManager!.totalAnimationDuration > 0f);

        // As the tutorial's finish does: a close on a panel that never opened.
        win.ClosePanel();
        h.Step(0.5f);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Empty(h.Errors);

        // A returning player, so that the map does not send the run straight back to the tutorial level.
        PlayerDataManager.SetHighestOpenedLevel(2);
        // Leaving the scene must clear the static instances, or code in the map could still reach
        // panels of a scene that is gone.
        h.Engine.LoadSceneNow("Map");
        Assert.Null(WinPanelManager.Instance);
        Assert.Null(LosePanelManager.Instance);
    }

    /// <summary>
    /// One tap of three shots leaves 2, which meets all four thresholds 0, 0, 1 and 2. The count
    /// still stops at three, in the stored result, on the panel and in the helper itself.
    /// </summary>
    [Fact]
    public void ALevelWithFourThresholdsGivesThreeStarsAndSaysSoOnce()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 0, 1, 2], Blue(0, 5))).Start(1);
        // Read straight after the start, so the line comes from loading the level and not from
        // winning it.
        Assert.Equal("Level 1 has 4 star thresholds; only the first three are used", Assert.Single(h.Errors));
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1.5f);
        Assert.Equal(3, PlayerDataManager.GetLevelStarCount(1));
        Assert.Equal(3, WinPanelManager.Instance!.LitStars);
        Assert.Equal(3, GlobalHelperFunctions.GetStarCountForPassedLevel(9, [0, 0, 1, 2]));
    }

    /// <summary>
    /// The danger here is a shot that outlives the level it was fired in: it could hit the rebuilt
    /// target and win a level nobody has played.
    /// </summary>
    [Fact]
    public void SettingsRetryDuringAFlyingShotRebuildsTheLevelAndTheOldShotNeverLands()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0, 1], Blue(0, 9))).Start(1);
        h.WaitUnlock();
        // Taken before the retry, as the test expects the retry to raise this stored counter by
        // exactly one.
        int checks = PlayerDataManager.GetInterstitialCheck();
        h.Tap(0, -9);
        // Three frames put the shot in the air, still short of the target at height 9.
        h.Host.StepFrames(3);
        Assert.True(h.Click("settings"));
        h.Step(0.5f);
        Assert.Equal(["settings"], OpenPanels.Names());
        Assert.True(GameHarness.Shot.shootingRoutine.IsRunning); // held in mid-flight while the card is up

        Assert.True(h.Click("settingsRetry"));
        // As long as the later shot needs to hit and win, so the old one would have landed by now
        // if it had survived.
        h.Step(1.5f);
        Assert.True(GameSettingsManager.Instance!.open); // a retry leaves the menu as it was
        Assert.True(h.Click("settingsClose"));
        h.Step(1.5f);

        // Both shots are back and the target stands, so the level was built anew; the highest
        // opened level is still 1, so no win was counted.
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.True(GameHarness.Targets.Single().isAlive);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.Equal(1, PlayerDataManager.GetHighestOpenedLevel());
        Assert.Equal(checks + 1, PlayerDataManager.GetInterstitialCheck());

        // The rebuilt level plays as new.
        h.Tap(0, -9);
        h.Step(1.5f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
    }

    /// <summary>
    /// The second value tells whether the button is heard. After a win or loss the retry is ignored
    /// in silence; in the two tutorial states it clicks, yet the level still stays as it is.
    /// </summary>
    [Theory]
    [InlineData(GameState.Won, false)]
    [InlineData(GameState.Lost, false)]
    [InlineData(GameState.HelpTutorial, true)]
    [InlineData(GameState.Tutorial, true)]
    public void SettingsRetryOutsidePlayChangesNothing(GameState state, bool clicks)
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0, 1], Blue(0, 9))).Start(1);
        h.WaitUnlock();
        // A deliberate miss uses one of the two shots. A rebuild would bring the count back to 2,
        // so the 1 found later shows that none took place.
        h.Tap(3, -9);
        h.Step(1f);
        // The state is forced rather than played to, which keeps the level and its target in place
        // for the comparison.
        GameHarness.Game.gameState = state;
        var target = GameHarness.Targets.Single();
        // Throws away the sounds made so far, so that the count at the end holds only the retry's
        // click.
        DrainAudio(h);

        GameSettingsManager.Instance!.RetryClicked();
        h.Host.StepFrames(1);
        // Compares the object itself, since a rebuilt level would have an equal looking but new
        // target.
        Assert.Same(target, GameHarness.Targets.Single());
        Assert.Equal(1, GameHarness.Game.remainingShot);
        Assert.Equal(clicks ? 1 : 0, DrainAudio(h));
    }

    /// <summary>
    /// Child 0 of each frame is the marker for the switched off state: it is active while the
    /// setting is off and inactive once it is on again.
    /// </summary>
    [Fact]
    public void MusicAndSoundSwitchWithTheirMarkersAndAreStored()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0, 1], Blue(0, 9))).Start(1);
        var settings = GameSettingsManager.Instance!;
        Assert.False(h.Click("music")); // folded away
        Assert.True(h.Click("settings"));
        h.Step(0.5f);
        DrainAudio(h);

        Assert.True(h.Click("music"));
        Assert.False(PlayerDataManager.GetMusicEnabled());
        Assert.True(settings.musicFrame!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(h.Click("sound"));
        Assert.False(PlayerDataManager.GetSoundEnabled());
        Assert.True(settings.soundFrame!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(1, DrainAudio(h)); // the music click; turning sound off is silent

        Assert.True(h.Click("sound"));
        // Switching sound back on is heard, unlike switching it off, so the new setting already
        // holds when the click is played.
        Assert.Equal(1, DrainAudio(h));
        Assert.True(PlayerDataManager.GetSoundEnabled());
        Assert.False(settings.soundFrame.Transform.GetChild(0).GameObject.ActiveSelf);

        // A new scene shows the stored settings.
        h.Engine.LoadSceneNow(GameSceneBuilder.SceneName);
        Assert.True(GameSettingsManager.Instance!.musicFrame!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(GameSettingsManager.Instance.soundFrame!.Transform.GetChild(0).GameObject.ActiveSelf);

        Assert.True(h.Click("settings"));
        Assert.True(h.Click("settingsClose")); // at once: the opening plays back from where it stands
        Assert.False(GameSettingsManager.Instance.open);
        h.Step(0.5f);
        Assert.Equal(0f, GameSettingsManager.Instance.menuGroup!.Alpha);
    }

    /// <summary>
    /// One to three stars lead to the feedback form, four or five to the store page. Both ways end
    /// on the win panel with nothing else open.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void TheRateUsChoiceLeadsToTheFeedbackFormOrTheStorePageAndThenTheWinPanel(int stars, bool feedback)
    {
        using var h = FirstPassOf12();
        Assert.Equal(["rateUs"], OpenPanels.Names());
        Assert.True(h.Click("rateStar" + stars));
        // Rated from the moment a star is chosen: in the feedback rows nothing has been sent yet.
        Assert.True(PlayerDataManager.GetAlreadyRated());
        var opened = ((RecordingUrlOpener)h.Engine.Services.UrlOpener).Opened;
        if (feedback)
        {
            Assert.Equal(["feedback"], OpenPanels.Names());
            Assert.Empty(opened);
            // The typed text is a script in which \b is a backspace. It removes the exclamation
            // mark before the question mark is typed, and the outer spaces are trimmed on sending,
            // which leaves "So many lights?".
            Assert.True(UiScript.TryType(h.Engine, "   So many lights!\\b?  ", 0f));
            h.Host.StepFrames(1);
            Assert.True(h.Click("feedbackSend"));
            var sent = Analytics(h).Last();
            Assert.Equal("feedback", sent.Name);
            Assert.Equal("So many lights?", sent.Parameters!["description"]);
        }
        else
        {
            Assert.Equal([StorePage], opened);
        }

        Assert.Equal(["win"], OpenPanels.Names());
        h.Step(1f);
        Assert.Equal(3, WinPanelManager.Instance!.LitStars);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void EnterStartsALineCtrlEnterSendsAndTheCloseButtonLeavesWithoutSending()
    {
        using (var h = FirstPassOf12())
        {
            Assert.True(h.Click("rateStar1"));
            // The number of events before typing; if it is unchanged after Enter, nothing was
            // sent.
            int events = Analytics(h).Count;
            Assert.True(UiScript.TryType(h.Engine, "ok\\nfine", 0f));
            h.Host.StepFrames(1);
            Assert.Equal(events, Analytics(h).Count);
            Assert.Equal(["feedback"], OpenPanels.Names());
            var form = h.Engine.FindComponent<FeedbackForm>()!;
            Assert.Equal("ok\nfine", form.field!.Text);
            // "ok", a line break and "fine" make 7 characters, so the line break counts towards
            // the limit as well.
            Assert.Equal((GameSceneValues.FeedbackCharacterLimit - 7) + " characters left", form.charactersLeft!.CurrentText);

            KeyBindings.Press(h.Engine.Input, Key.CtrlEnter);
            h.Host.StepFrames(1);
            Assert.Equal("ok\nfine", Analytics(h).Last().Parameters!["description"]);
            Assert.Equal(["win"], OpenPanels.Names());
        }

        // A second harness, because the first has already sent its feedback and moved on to the
        // win panel.
        using (var h = FirstPassOf12())
        {
            Assert.True(h.Click("rateStar2"));
            int events = Analytics(h).Count;
            Assert.True(h.Click("feedbackClose"));
            Assert.Equal(events, Analytics(h).Count);
            Assert.Equal(["win"], OpenPanels.Names());
        }
    }

    [Fact]
    public void TheRateStarsStartUnlitAndLightUpToTheOneUnderThePointer()
    {
        using var h = FirstPassOf12();
        var row = h.Engine.FindComponent<RateStars>()!;
        Assert.Equal(0, row.LitCount);
        Assert.All(row.stars, s => Assert.Equal(ArtNames.StarUnlit, s.GetComponent<UiImage>()!.Sprite!.TextureName));

        // Finds where the third star is without clicking it. Setting the pointer there with held
        // false is a plain hover, so no rating is given.
        Assert.True(UiScript.TryFindClickable(h.Engine, "rateStar3", out var third, out _));
        h.Engine.Input.SetPointer(third, held: false);
        h.Host.StepFrames(1);
        Assert.Equal(3, row.LitCount);
        Assert.Equal([true, true, true, false, false], row.stars.Select(s => s.GetComponent<UiImage>()!.Sprite!.TextureName == ArtNames.StarLit));

        // A point away from the stars, which must put out the whole row again.
        h.Engine.Input.SetPointer(new System.Numerics.Vector2(5f, 5f), held: false);
        h.Host.StepFrames(1);
        Assert.Equal(0, row.LitCount);
    }

    /// <summary>
    /// Closing leaves the player unrated but stores level 12 as the last one asked at.
    /// ShouldShowFor takes the number after the level just won, so 13 stands for level 12 and 31
    /// for level 30.
    /// </summary>
    [Fact]
    public void ClosingTheRateUsScreenIsNoRatingAndAReplayDoesNotAskAgain()
    {
        using var h = FirstPassOf12();
        Assert.True(h.Click("rateExit"));
        Assert.False(PlayerDataManager.GetAlreadyRated());
        Assert.Equal(12, PlayerDataManager.GetLastRateUsShownLevel());
        Assert.Equal(["win"], OpenPanels.Names());

        var rateUs = RateUsScreenManager.Instance!;
        Assert.False(rateUs.ShouldShowFor(13)); // level 12 again: already asked there
        Assert.True(rateUs.ShouldShowFor(31)); // the first pass of level 30 asks again
        // A given rating ends the asking, even at level 30, where it was due a moment ago.
        PlayerDataManager.SetAlreadyRated();
        Assert.False(rateUs.ShouldShowFor(31));
    }

    /// <summary>
    /// The identifier holds '&amp;' and '=', which would read as a further query value, so no
    /// address is built. The failure costs one error line and must not keep the player from the win
    /// panel.
    /// </summary>
    [Fact]
    public void AStorePageThatCannotBeOpenedIsOneLineAndTheWinPanelStillFollows()
    {
        using var h = FirstPassOf12(new PlatformServices { App = new AppInfo { Identifier = "com.velmora&x=1" } });
        Assert.True(h.Click("rateStar5"));
        Assert.Empty(((RecordingUrlOpener)h.Engine.Services.UrlOpener).Opened);
        Assert.StartsWith("Store page not opened: the app identifier may hold only", Assert.Single(h.Errors));
        Assert.Equal(["win"], OpenPanels.Names());
    }

    /// <summary>
    /// The accepted rows use ASCII letters, digits, dots, hyphens and underscores. A space,
    /// '&amp;', a line break, a letter outside ASCII or an empty identifier is refused, and so is a
    /// file address, one that already has a query, or text that is no address.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/apps/details", "com.velmora.game", "https://store.example/apps/details?id=com.velmora.game")]
    [InlineData("https://store.example/apps/details", "A-b_c.9", "https://store.example/apps/details?id=A-b_c.9")]
    [InlineData("https://store.example/apps/details", "com.velmora game", null)]
    [InlineData("https://store.example/apps/details", "com.velmora&id=evil", null)]
    [InlineData("https://store.example/apps/details", "com.velmora\n", null)]
    [InlineData("https://store.example/apps/details", "çom.velmora", null)]
    [InlineData("https://store.example/apps/details", "", null)]
    [InlineData("file:///etc/passwd", "com.velmora.game", null)]
    [InlineData("https://store.example/apps/details?x=1", "com.velmora.game", null)]
    [InlineData("not an address", "com.velmora.game", null)]
    public void TheStoreAddressTakesOnlyAPlainIdentifier(string address, string identifier, string? expected)
    {
        Assert.Equal(expected, StoreLink.Build(address, identifier, out string? problem));
        // Exactly one of the two comes back: an address without a problem, or a problem without an
        // address.
        Assert.Equal(expected is null, problem is not null);
    }

    /// <summary>
    /// Null and text of nothing but white space both become an empty string, so the result can be
    /// used without a null check.
    /// </summary>
    [Theory]
    [InlineData("  hello  ", "hello")]
    [InlineData("\n\t", "")]
    [InlineData(null, "")]
    public void FeedbackIsTrimmed(string? typed, string expected) => Assert.Equal(expected, RateUsScreenManager.CleanFeedback(typed));

    [Fact]
    public void FeedbackIsCutAtItsLimit()
    {
        // The emoji takes two UTF-16 units, at indexes 499 and 500, so a plain cut at 500 would
        // keep half of it and leave an invalid string.
        string cut = RateUsScreenManager.CleanFeedback(new string('a', 499) + "\U0001F600" + "tail");
        Assert.Equal(499, cut.Length); // the pair that would straddle the limit goes whole
        Assert.Equal(500, RateUsScreenManager.CleanFeedback(new string('b', 900)).Length);
    }

    /// <summary>
    /// Reopening switches on every direct child of the canvas; it does not bring back the state
    /// each had before the tutorial.
    /// </summary>
    [Fact]
    public void TheTutorialHidesAllOfTheCanvasButTheShootPanelAndBringsItAllBack()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0, 1], Blue(0, 9))).Start(1);
        var canvas = CanvasManager.Instance!;
        var children = Enumerable.Range(0, canvas.Transform.ChildCount).Select(i => canvas.Transform.GetChild(i).GameObject).ToList();
        // Switched off beforehand, so that the last check can show that it comes back on with the
        // others.
        children.First(c => c.Name == "Settings").SetActive(false);

        canvas.CloseCanvasForFirstTutorial();
        Assert.Equal(["ShootPanel"], children.Where(c => c.ActiveSelf).Select(c => c.Name));
        canvas.ReOpenCanvasAfterTutorial();
        Assert.All(children, c => Assert.True(c.ActiveSelf));
    }

    /// <summary>
    /// Wins level 12 for the first time and returns with the rate-us screen open. The highest
    /// opened level must be 12 before the start, or the win would not be a first pass. The tap at
    /// 0,-5 hits the target at 0,5, and the second that follows covers the shot and the opening of
    /// the screen. The caller owns the harness and disposes it.
    /// </summary>
    private static GameHarness FirstPassOf12(PlatformServices? services = null)
    {
        var h = new GameHarness(services: services).WithLevel(12, Json(12, 3, [0, 1, 2], Blue(0, 5)));
        PlayerDataManager.SetHighestOpenedLevel(12);
        h.Start(12);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        return h;
    }

    /// <summary>
    /// Works while the harness runs with the recording analytics service; with another one the cast
    /// throws.
    /// </summary>
    private static IReadOnlyList<AnalyticsEvent> Analytics(GameHarness h) => ((RecordingAnalytics)h.Engine.Services.Analytics).Events;

    /// <summary>
    /// Empties the audio queue and counts the one-shot sounds in it. Because the queue is emptied,
    /// a call also marks the start of the next count, and requests of other kinds are dropped
    /// without being counted.
    /// </summary>
    private static int DrainAudio(GameHarness h)
    {
        var requests = new List<AudioRequest>();
        h.Engine.Audio.Drain(requests);
        return requests.Count(r => r.Kind == AudioRequestKind.PlayOneShot);
    }
}
