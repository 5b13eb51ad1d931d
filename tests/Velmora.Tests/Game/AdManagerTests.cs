/*
 * Runs the ad manager inside a test game and checks which ad units it requests, when it retries
 * them, when an interstitial appears and how banners, cards and rewards affect play. Most tests
 * build a GameHarness around a LocalAdNetwork, often wrapped in a SpyAdNetwork that records each
 * created ad, start level 1 and then move time on with Step or StepFrames. Loads finish only as
 * time is stepped, so a test that needs a loaded ad steps about 0.6 seconds first. The manager,
 * the game and the player data are reached through statics, so the class sits in the shared game
 * collection, whose classes xUnit does not run in parallel.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class AdManagerTests
{
    /// <summary>
    /// One shot against two targets at (-4, 8) and (4, 8). A tap at (-4, -8), the mirror image of
    /// the left target across y = 0, spends the only shot and leaves the right target, so it is a
    /// sure way to lose.
    /// </summary>
    private const string OneShotLevel = """{"levelNumber":1,"shootCount":1,"levelStarsMinShootCounts":[0],"levelObjects":[{"objectType":0,"initialPosition":{"x":-4,"y":8,"z":0}},{"objectType":0,"initialPosition":{"x":4,"y":8,"z":0}}]}""";

    /// <summary>
    /// Builds a harness that is not started yet; the caller starts it and disposes it. One
    /// reachability object goes to both the ad network and the platform services, so setting
    /// IsReachable on the returned Net changes what both see. A failure rate of 1 makes the loads
    /// fail. A data directory is passed only when two harnesses must share stored preferences.
    /// </summary>
    private static (GameHarness Harness, SpyAdNetwork Ads, FixedReachability Net) Spied(
        float failureRate = 0f, bool editor = false, string? dataDirectory = null)
    {
        var reach = new FixedReachability();
        var spy = new SpyAdNetwork(new LocalAdNetwork(reach, new LocalAdOptions { FailureRate = failureRate }));
        var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = spy, Reachability = reach, IsEditor = editor }, dataDirectory: dataDirectory);
        h.WithLevel(1, OneShotLevel);
        return (h, spy, reach);
    }

    private static readonly ISystemLanguage _en = new CultureSystemLanguage("en");

    /// <summary>
    /// Reads the static on each use, so once a second harness has started it gives that game's
    /// manager. Usable only while a manager exists, which in these tests means after Start.
    /// </summary>
    private static AdManager Ads => AdManager.Instance!;

    /// <summary>
    /// Picks the ad manager's messages out of the engine log by how they begin and keeps their
    /// order, so the last item is the newest ad message.
    /// </summary>
    private static List<string> AdLog(GameHarness h) =>
        [.. h.Engine.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Handle", StringComparison.Ordinal) || t.StartsWith("Interstitial", StringComparison.Ordinal) || t.StartsWith("Initializing", StringComparison.Ordinal))];

    /// <summary>
    /// The three requests go out during Start, before time is stepped, while the loaded messages
    /// arrive only once the loads have had time to finish.
    /// </summary>
    [Fact]
    public void TheManagerIsCreatedOncePerProcessAndLoadsTheThreeFormatsInOrder()
    {
        var (h, spy, _) = Spied();
        using var _h = h;
        h.Start(1);
        var first = Ads;
        Assert.True(AdManagerInstantiater.adManagerInstantiated);
        Assert.Equal(["banner:" + AdUnitIds.ReleaseBanner, "interstitial:" + AdUnitIds.ReleaseInterstitial, "rewarded:" + AdUnitIds.ReleaseReward], spy.Created);
        h.Step(0.6f);
        Assert.Equal(
            ["Initializing AdMob -> Initialized: banner, interstitial and rewarded ads available", "HandleAdLoaded event received", "HandleInterstitialLoaded event received", "HandleRewardedAdLoaded event received"],
            AdLog(h));

        // The play scene loads again: its instantiater does nothing, and a stray second manager removes itself.
        h.Engine.LoadSceneNow(GameSceneBuilder.SceneName);
        h.Host.StepFrames(1);
        var stray = h.Engine.AddLive(new GameObject("Stray"), null).AddComponent<AdManager>();
        h.Host.StepFrames(1);
        Assert.Same(first, Ads);
        Assert.True(stray.IsDestroyed);
        // Still three: neither the reloaded scene nor the stray manager made a request of its own.
        Assert.Equal(3, spy.Created.Count);
        Assert.True(Ads.interstitial!.IsLoaded());
        Assert.Single(h.Engine.AllComponents.OfType<AdManager>());
    }

    /// <summary>
    /// Release units need both conditions at once: release mode on and not in the editor. Each
    /// other row must fall back to the network's sample units.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void ReleaseUnitsAreUsedOnlyInReleaseModeOutsideTheEditor(bool releaseMode, bool editor, bool release)
    {
        var (h, spy, _) = Spied(editor: editor);
        using var _h = h;
        h.Start(1);
        Ads.releaseMode = releaseMode;
        // Start has already requested three ads, so the list is emptied to leave only the requests
        // made under the chosen mode.
        spy.Created.Clear();
        Ads.RequestBanner();
        Ads.RequestInterstitial();
        Ads.CreateAndLoadRewardedAd();
        var local = spy.Inner;
        Assert.Equal(
            release
                ? ["banner:" + AdUnitIds.ReleaseBanner, "interstitial:" + AdUnitIds.ReleaseInterstitial, "rewarded:" + AdUnitIds.ReleaseReward]
                : ["banner:" + local.SampleBannerId, "interstitial:" + local.SampleInterstitialId, "rewarded:" + local.SampleRewardedId],
            spy.Created);
    }

    /// <summary>
    /// The rows sit on both sides of each step (14 and 15, 24 and 25, 54 and 55), so a boundary
    /// moved by one level fails. The threshold is not steadily falling: it is 4 at level 90 but 5
    /// again at 100. With level 15, for example, five checks leave the counter at 5, and the sixth
    /// shows the ad and sets it back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(14, 10)]
    [InlineData(15, 6)]
    [InlineData(24, 6)]
    [InlineData(25, 5)]
    [InlineData(54, 5)]
    [InlineData(55, 4)]
    [InlineData(90, 4)]
    [InlineData(100, 5)]
    public void AnInterstitialShowsAtTheLevelEndThatReachesTheThresholdOfTheHighestOpenedLevel(int highest, int threshold)
    {
        var (h, spy, _) = Spied();
        using var _h = h;
        h.Start(1);
        // The interstitial has to be loaded before the checks begin, because a check that finds
        // none leaves the counter running.
        h.Step(0.6f);
        PlayerDataManager.SetHighestOpenedLevel(highest);
        for (int i = 1; i < threshold; i++)
        {
            Ads.CheckInterstitial();
        }

        Assert.Equal(threshold - 1, PlayerDataManager.GetInterstitialCheck());
        Assert.True(Ads.interstitial!.IsLoaded());
        Ads.CheckInterstitial();
        Assert.Equal(0, PlayerDataManager.GetInterstitialCheck());
        Assert.Equal("Interstitial is loaded and will be shown", AdLog(h)[^1]);
        // The message and the reset come from the check itself, but the open card is looked for
        // only after a further frame.
        h.Host.StepFrames(1);
        Assert.Equal(AdFormat.Interstitial, spy.Inner.OpenCard);
    }

    [Fact]
    public void TheCounterIsNotResetWhileNoInterstitialIsLoadedAndTheNextLoadedLevelEndShowsIt()
    {
        var (h, spy, _) = Spied(failureRate: 1f);
        using var _h = h;
        h.Start(1);
        h.Step(0.6f);
        // Twelve checks go past 10, the largest threshold in the table above, so only the missing
        // ad can be what keeps the counter from resetting.
        for (int i = 0; i < 12; i++)
        {
            Ads.CheckInterstitial();
        }

        Assert.Equal(12, PlayerDataManager.GetInterstitialCheck());
        Assert.DoesNotContain("Interstitial is loaded and will be shown", AdLog(h));

        // A win that opens level 15 lowers the threshold to 6 at the very check it makes.
        PlayerDataManager.SetHighestOpenedLevel(15);
        // The harness's own network fails each load, so the manager is handed an interstitial from
        // a second network. The engine does not drive that one, hence the Tick by hand to finish
        // its load.
        var loaded = new SpyAdNetwork(new LocalAdNetwork(new FixedReachability()));
        Ads.interstitial = loaded.CreateInterstitial("unit");
        Ads.interstitial.LoadAd(new AdRequest());
        loaded.Tick(0.5f);
        // The counter goes from 12 to 13, well past the threshold of 6. The check must therefore
        // accept any count at or above the threshold, not just an equal one.
        Ads.CheckInterstitial();
        Assert.Equal(0, PlayerDataManager.GetInterstitialCheck());
    }

    [Fact]
    public void TheCounterSurvivesARestartOfTheGame()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both harnesses use the same data folder, one after the other, so the stored
            // preferences are the only way for the count to reach the second game.
            var (before, _, _) = Spied(dataDirectory: data);
            using (before)
            {
                before.Start(1);
                for (int i = 0; i < 3; i++)
                {
                    Ads.CheckInterstitial();
                }
            }

            var (after, spy, _) = Spied(dataDirectory: data);
            using (after)
            {
                after.Start(1);
                after.Step(0.6f);
                Assert.Equal(3, PlayerDataManager.GetInterstitialCheck());
                // The three stored checks and these seven make ten, the threshold while the
                // highest opened level is still low. Without the stored three, no card would open.
                for (int i = 0; i < 7; i++)
                {
                    Ads.CheckInterstitial();
                }

                after.Host.StepFrames(1);
                Assert.Equal(AdFormat.Interstitial, spy.Inner.OpenCard);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Closing a card does not request a new ad at once. The count is still 1 straight after
    /// CloseCard and becomes 2 in the next frame step, which also clears the reload flag.
    /// </summary>
    [Fact]
    public void AClosedInterstitialIsRequestedAgainInTheFirstFrameStepAfterTheClose()
    {
        var (h, spy, _) = Spied();
        using var _h = h;
        h.Start(1);
        h.Step(0.6f);
        Ads.ShowInterstitial();
        h.Step(3.1f);
        spy.Inner.CloseCard();
        Assert.Equal(1, spy.Count("interstitial"));
        h.Host.StepFrames(1);
        Assert.Equal("HandleInterstitialClosed event received", AdLog(h)[^1]);
        Assert.Equal(2, spy.Count("interstitial"));
        Assert.False(Ads.reloadInterstitial);
    }

    /// <summary>
    /// Checks the wait from both sides. For the interstitial there is still one request at 179.5
    /// seconds and a second by 180.6; the part beyond 180 leaves room for the time the failed load
    /// itself takes.
    /// </summary>
    [Theory]
    [InlineData("interstitial", 180f)]
    [InlineData("banner", 120f)]
    [InlineData("rewarded", 120f)]
    public void AFailedLoadIsRequestedAgainOnlyAfterItsReloadTime(string kind, float reloadTime)
    {
        var (h, spy, _) = Spied(failureRate: 1f);
        using var _h = h;
        h.Start(1);
        h.Step(reloadTime - 0.5f);
        Assert.Equal(1, spy.Count(kind));
        h.Step(1.1f);
        Assert.Equal(2, spy.Count(kind));
    }

    [Fact]
    public void WhileOfflineDueRequestsWaitAndGoOutWhenTheNetworkReturns()
    {
        var (h, spy, net) = Spied();
        using var _h = h;
        net.IsReachable = false;
        h.Start(1);
        // 200 seconds is longer than both reload times, 120 and 180, so all three retries are due,
        // yet only the requests made at the start have gone out.
        h.Step(200f);
        // Cuts each entry at the colon, since only the format and not the unit id matters here.
        Assert.Equal(["banner", "interstitial", "rewarded"], spy.Created.Select(c => c[..c.IndexOf(':')]));
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: " + LocalAdNetwork.OfflineMessage, AdLog(h));
        Assert.True(Ads.reloadInterstitial);

        net.IsReachable = true;
        // A single frame is enough: the three waiting requests go out together, which takes the
        // total from 3 to 6 and clears the flags.
        h.Host.StepFrames(1);
        Assert.Equal(6, spy.Created.Count);
        Assert.False(Ads.reloadBanner || Ads.reloadInterstitial || Ads.reloadRewarded);
    }

    [Fact]
    public void ARewardedVideoThatFailsToShowIsLoadedAgainAfterTheReloadTime()
    {
        var reach = new FixedReachability();
        // A loaded ad expires after one second here, so the two seconds stepped below cover both
        // the load and the expiry, and showing it must fail.
        var spy = new SpyAdNetwork(new LocalAdNetwork(reach, new LocalAdOptions { Expiry = 1f }));
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = spy, Reachability = reach }).WithLevel(1, OneShotLevel).Start(1);
        h.Step(2f);
        Ads.ShowRewardedAd();
        h.Host.StepFrames(2);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: " + LocalAdNetwork.ExpiredMessage, AdLog(h));
        Assert.True(Ads.reloadRewarded);
        // The wait of 120 seconds starts with the failed showing, not with the first request: 119
        // seconds later there is still one request, and after 1.1 more there are two.
        h.Step(119f);
        Assert.Equal(1, spy.Count("rewarded"));
        h.Step(1.1f);
        Assert.Equal(2, spy.Count("rewarded"));
        // Long enough for the new video to load but shorter than its one second of life, so it is
        // still ready when checked.
        h.Step(0.6f);
        Assert.True(Ads.rewardedAd!.IsLoaded());
    }

    /// <summary>
    /// Plays the whole path: lose, ask for extra shots, watch the video to its end and play on. No
    /// separate wait for the load is needed, because the time spent on unlocking and losing covers
    /// it.
    /// </summary>
    [Fact]
    public void WatchingTheRewardedVideoAfterALossGivesTheExtraShotsAndReopensPlay()
    {
        var analytics = new RecordingAnalytics();
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = ads, Analytics = analytics }).WithLevel(1, OneShotLevel).Start(1);
        h.WaitUnlock();
        h.Tap(-4, -8);
        h.Step(1.5f);
        Assert.Equal(GameState.Lost, GameHarness.Game.gameState);

        LosePanelManager.Instance!.ExtraShotClicked();
        h.Host.StepFrames(1);
        Assert.Equal(AdFormat.Rewarded, ads.OpenCard);
        // Game time stands still while the card is open, although the harness goes on stepping.
        // The video itself runs on and ends between 4.9 and 5.1 seconds after this point, and no
        // shots are given before that.
        float frozenAt = h.Engine.Time.TotalTime;
        h.Step(4.9f);
        Assert.Equal(frozenAt, h.Engine.Time.TotalTime);
        Assert.Equal(0, GameHarness.Game.remainingShot);

        h.Step(0.2f);
        Assert.Null(ads.OpenCard);
        Assert.Equal(GameHarness.Game.extraShotForLevel, GameHarness.Game.remainingShot);
        Assert.Equal("rewarded_watched_1", Assert.Single(analytics.Events).Name);
        // The shots are there as soon as the card has gone; the return to the shooting state is
        // checked a second later.
        h.Step(1f);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.Contains("HandleRewardedAdClosed event received", AdLog(h));
    }

    [Fact]
    public void ExtraShotsWithNoVideoLoadedShowTheWarningAndGrantNothing()
    {
        var (h, _, _) = Spied(failureRate: 1f);
        using var _h = h;
        h.Start(1);
        h.WaitUnlock();
        h.Tap(-4, -8);
        h.Step(1.5f);
        LosePanelManager.Instance!.ExtraShotClicked();
        // Six seconds is longer than a whole video, so a reward that was wrongly on its way would
        // have arrived by now.
        h.Step(6f);
        Assert.Equal(1, AdNotReadyWarning.Instance!.timesShown);
        Assert.Equal(0, GameHarness.Game.remainingShot);
        Assert.True(LosePanelManager.Instance.IsOpen);
    }

    /// <summary>
    /// Level 1 is won by a tap at (0, -5), the mirror point of its target, and level 2 is lost, so
    /// both panels are covered in one run.
    /// </summary>
    [Fact]
    public void TheBannerShowsWhileAWinOrLosePanelIsOpenAndNeverDuringPlay()
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = ads })
            .WithLevel(1, Json(1, 1, [0], Blue(0, 5)))
            .WithLevel(2, OneShotLevel.Replace("\"levelNumber\":1", "\"levelNumber\":2", StringComparison.Ordinal))
            .Start(1);
        // Looked up once and used through both levels, so the strip must outlive the move from one
        // level to the next.
        var strip = FindByName(h.Engine, "AdBanner")!;
        h.WaitUnlock();
        Assert.False(ads.IsBannerVisible);

        h.Tap(0, -5);
        h.Step(1.5f);
        Assert.True(WinPanelManager.Instance!.IsOpen);
        Assert.True(ads.IsBannerVisible && strip.ActiveInHierarchy);
        WinPanelManager.Instance.NextLevelClicked();
        h.Step(1f);
        // The negated "or" demands that both are off: the network's banner and the strip drawn on
        // screen.
        Assert.False(ads.IsBannerVisible || strip.ActiveInHierarchy);

        h.Tap(-4, -8);
        h.Step(1.5f);
        Assert.True(LosePanelManager.Instance!.IsOpen);
        Assert.True(ads.IsBannerVisible && strip.ActiveInHierarchy);
        LosePanelManager.Instance.TryAgainClicked();
        h.Step(1f);
        Assert.False(ads.IsBannerVisible || strip.ActiveInHierarchy);
        // One banner per panel and no interstitial, since two level ends are far below the pace
        // for one.
        Assert.Equal([AdFormat.Banner, AdFormat.Banner], ads.Shown.Select(a => a.Format));
    }

    [Fact]
    public void TheBannerIsHiddenBeforeAnySceneLoads()
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = ads }).WithLevel(1, OneShotLevel).Start(1);
        h.Step(0.6f);
        // Shown by hand with no panel open, so the scene load is what must take it away a frame
        // later.
        Ads.ShowBanner();
        h.Host.StepFrames(1);
        Assert.True(ads.IsBannerVisible);

        h.Engine.LoadScene(GameSceneBuilder.SceneName);
        h.Host.StepFrames(1);
        Assert.False(ads.IsBannerVisible);
    }

    [Fact]
    public void TheBannerStripLiesAlongTheBottomButNeverOverAButton()
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = ads }).WithLevel(1, OneShotLevel).Start(1);
        h.Step(0.6f);
        Ads.ShowBanner();
        h.Host.StepFrames(1);
        var strip = FindByName(h.Engine, "AdBanner")!;
        Assert.True(strip.ActiveInHierarchy);
        var rect = strip.GetComponent<UiRect>()!.GetScreenRect();
        Assert.Equal(0f, rect.Y, 1); // screen points run up from the bottom edge
        Assert.Equal(AdCardsBuilder.BannerHeight, rect.Height, 1);
        Assert.Equal(1080f, rect.Width, 1);

        var canvas = FindByName(h.Engine, "Canvas")!;
        var low = new GameObject("LowButton");
        // Anchored to the bottom centre, the button reaches from 20 to 120 units above the edge
        // and so cuts into the strip.
        low.AddComponent(new UiRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), SizeDelta = new Vector2(300f, 100f), AnchoredPosition = new Vector2(0f, 20f) });
        low.AddComponent(new UiImage());
        low.AddComponent<UiButton>();
        h.Engine.AddLive(low, canvas.Transform);
        h.Host.StepFrames(1);
        Assert.False(strip.ActiveInHierarchy);
        // Only the drawn strip gives way to the button; the network still counts the banner as
        // visible, which is what lets the strip come back below once the button is inactive.
        Assert.True(ads.IsBannerVisible);

        low.SetActive(false);
        h.Host.StepFrames(1);
        Assert.True(strip.ActiveInHierarchy);
    }

    /// <summary>
    /// The same tap is made under the card and after it. The first must fire nothing and cost no
    /// shot, the second must fire, which shows that the card was what held the press back.
    /// </summary>
    [Fact]
    public void AnOpenCardStopsPlayAndTakesEveryPressUntilItsCloseButtonWorks()
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = ads }).WithLevel(1, OneShotLevel).Start(1);
        h.WaitUnlock();
        Ads.ShowInterstitial();
        h.Host.StepFrames(2);
        Assert.True(ads.IsShowingFullScreen);

        h.Tap(-4, -8);
        h.Step(1.5f);
        Assert.Equal(0, GameHarness.Shot.shotsFired);
        Assert.Equal(1, GameHarness.Game.remainingShot);

        var close = FindByName(h.Engine, AdCardsView.CloseButtonName)!.GetComponent<UiRect>()!.GetScreenRect();
        // The rectangle is given by a corner and a size, so half the size is added to reach the
        // middle.
        var centre = new Vector2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f));
        h.Engine.Input.QueueTapNow(centre);
        h.Host.StepFrames(2);
        Assert.True(ads.IsShowingFullScreen);

        // The first press on the button came about 1.5 seconds after the card opened and was
        // ignored. With this step the card has been open for more than 3 seconds, and the same
        // press closes it.
        h.Step(1.6f);
        h.Engine.Input.QueueTapNow(centre);
        h.Host.StepFrames(2);
        Assert.False(ads.IsShowingFullScreen);
        h.Tap(-4, -8);
        h.Step(0.2f);
        Assert.Equal(1, GameHarness.Shot.shotsFired);
    }

    [Fact]
    public void EveryOtherInterstitialPicturesTheLevelAheadWithItsMirrorImages()
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(services: new PlatformServices { SystemLanguage = _en, Ads = ads }).WithLevel(1, OneShotLevel).Start(1);
        var view = FindByName(h.Engine, "AdCards")!.GetComponent<AdCardsView>()!;
        // The pictures alternate: showing 0 has the lesson and showing 1 the preview. The step at
        // the top of each round lets the interstitial load, which in the second round is the one
        // requested after the first close.
        for (int showing = 0; showing < 2; showing++)
        {
            h.Step(0.6f);
            Ads.ShowInterstitial();
            h.Host.StepFrames(2);
            Assert.Equal(showing == 1, view.previewPicture!.ActiveSelf);
            Assert.Equal(showing == 0, view.lessonPicture!.ActiveSelf);
            h.Step(3.1f);
            ads.CloseCard();
            h.Host.StepFrames(1);
        }

        // The view keeps the content of the second card after it closes, so its title and pictures
        // can still be read here. The level has two targets, hence two pictures and two mirror
        // images.
        Assert.Equal("Level 1 awaits", view.interstitialTitle!.Text);
        Assert.Equal(2, view.previewObjects.Count(o => o.GameObject.ActiveSelf));
        Assert.Equal(2, view.previewMirrors.Count(o => o.GameObject.ActiveSelf));
        var blue = view.previewObjects[0].GetComponent<UiRect>()!.AnchoredPosition;
        var mirror = view.previewMirrors[0].GetComponent<UiRect>()!.AnchoredPosition;
        Assert.True(blue.X < 0f && blue.Y > 0f, "the target at (-4, 8) lies left and above the line: " + blue);
        // Same x and opposite y: the card mirrors across y = 0 just as the level does.
        Assert.Equal(new Vector2(blue.X, -blue.Y), mirror);
    }

    /// <summary>
    /// Covers a tall, a wide and a very small window. The button must lie wholly inside the window
    /// and must also react to a press at its centre.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(270, 400)]
    public void TheCardsCloseButtonIsOnScreenInAnyWindowShape(int width, int height)
    {
        var ads = new LocalAdNetwork(new FixedReachability());
        using var h = new GameHarness(width, height, services: new PlatformServices { SystemLanguage = _en, Ads = ads }).WithLevel(1, OneShotLevel).Start(1);
        h.Step(0.6f);
        Ads.ShowInterstitial();
        h.Step(3.2f);
        var close = FindByName(h.Engine, AdCardsView.CloseButtonName)!.GetComponent<UiRect>()!.GetScreenRect();
        Assert.True(close.X >= 0f && close.Y >= 0f && close.X + close.Width <= width && close.Y + close.Height <= height, "close button at " + close);
        h.Engine.Input.QueueTapNow(close.Center);
        h.Host.StepFrames(2);
        Assert.False(ads.IsShowingFullScreen);
    }

    /// <summary>
    /// Covers two separate switches: AdsEnabled in the platform services, and the player's own
    /// setting, written before Start.
    /// </summary>
    [Fact]
    public void WithAdsSwitchedOffThereIsNoManager()
    {
        using var off = new GameHarness(services: new PlatformServices { SystemLanguage = _en, AdsEnabled = false }).WithLevel(1, OneShotLevel).Start(1);
        Assert.Null(AdManager.Instance);

        using var stored = new GameHarness().WithLevel(1, OneShotLevel);
        PlayerDataManager.SetAdsEnabled(false);
        stored.Start(1);
        Assert.Null(AdManager.Instance);
    }

    /// <summary>
    /// Searches by way of the components, so an object is found only if it carries one, and the
    /// first match wins when names repeat. Gives null when nothing matches; the callers expect a
    /// match and would fail on the null.
    /// </summary>
    private static GameObject? FindByName(Engine engine, string name)
    {
        foreach (var c in engine.AllComponents)
        {
            if (c.GameObject.Name == name)
            {
                return c.GameObject;
            }
        }

        return null;
    }
}
