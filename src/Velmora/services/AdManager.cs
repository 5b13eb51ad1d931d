/*
 * Keeps one banner, one interstitial and one rewarded ad in hand. OnCreate requests all three from
 * the platform's ad network, and each request builds a fresh ad object, hooks up its handlers and
 * starts the load. The handlers for failure, and for the closing of a full-screen ad, raise a
 * reload flag, which OnUpdate acts on once that ad's timer has run out and the network is
 * reachable. Level ends come in through CheckInterstitial, which compares a counter held by
 * PlayerDataManager with a threshold for the player's progress. A reward passes from the rewarded
 * ad's event through a routine to the lose panel.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Banner, interstitial and rewarded ads for the whole run: loads them at start, reloads them after they were
/// shown or failed, and decides when an interstitial is due. The network's callbacks only log and set reload
/// flags; a reward is applied one frame later by <see cref="GiveRewardRoutine"/>.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? Instance;

    public bool releaseMode = true;
    public int defaultInterstitialCheckCount = 5;
    /// <summary>
    /// Both limits of a row are inclusive and the first matching row wins, so an overlapping row
    /// further down would be ignored for the shared levels.
    /// </summary>
    public InterstitialCheckLevels[] interstitialCheckLevels =
    [
        new(0, 14, 10),
        new(15, 24, 6),
        new(25, 54, 5),
        new(55, 90, 4),
    ];

    /// <summary>
    /// OnCreate overwrites the three test ids with the network's sample ids, so values set before
    /// then are lost.
    /// </summary>
    public string testBanner = string.Empty;
    public string testInterstitial = string.Empty;
    public string testReward = string.Empty;
    public string releaseBanner = AdUnitIds.ReleaseBanner;
    public string releaseInterstitial = AdUnitIds.ReleaseInterstitial;
    public string releaseReward = AdUnitIds.ReleaseReward;
    /// <summary>
    /// Waiting times after a failure, copied into the matching timer and counted down by
    /// Time.DeltaTime.
    /// </summary>
    public float bannerReloadTime = 120f;
    public float interstitialReloadTime = 180f;
    public float rewardedReloadTime = 120f;

    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    /// <summary>
    /// A raised flag means a new ad is wanted. It stays raised while the timer runs or the network
    /// is unreachable, so the request is postponed and not dropped.
    /// </summary>
    public bool reloadBanner;
    public bool reloadInterstitial;
    public bool reloadRewarded;
    public float bannerTimer;
    public float interstitialTimer;
    public float rewardedTimer;

    private IAdNetwork Network => Engine.Services.Ads;

    /// <summary>
    /// Both conditions must hold: inside the editor the test units are used even with releaseMode
    /// on.
    /// </summary>
    private bool UseReleaseUnits => releaseMode && !Engine.Services.IsEditor;

    protected override void OnCreate()
    {
        // An instance that fails to claim the slot stops here, before it subscribes to scene
        // loading or requests any ad.
        if (!SingleInstance.Claim(ref Instance, this))
        {
            return;
        }

        Engine.KeepAcrossScenes(GameObject);
        Engine.SceneLoading += HideBannerBeforeSceneLoad;
        var network = Network;
        // The sample ids must be in place before the requests below, which pick their unit from
        // these fields.
        testBanner = network.SampleBannerId;
        testInterstitial = network.SampleInterstitialId;
        testReward = network.SampleRewardedId;
        network.Initialize(status => Log.Info("Initializing AdMob -> " + status));
        RequestBanner();
        RequestInterstitial();
        CreateAndLoadRewardedAd();
        // Only the local network gets cards built for it here; they are given this object, which
        // is kept across scenes.
        if (network is LocalAdNetwork local)
        {
            AdCardsBuilder.Build(GameObject, local);
        }
    }

    protected override void OnDestroyed()
    {
        // Only the instance holding the slot subscribed in OnCreate, so only that one
        // unsubscribes. The test comes before Release, while Instance can still tell which one
        // this is.
        if (ReferenceEquals(Instance, this))
        {
            Engine.SceneLoading -= HideBannerBeforeSceneLoad;
        }

        SingleInstance.Release(ref Instance, this);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        // The timers run down whether or not a reload is wanted, and go on below zero. An ad
        // closed long after the last failure therefore finds its timer already spent and is
        // replaced on the next reachable update.
        bannerTimer -= dt;
        interstitialTimer -= dt;
        rewardedTimer -= dt;
        bool reachable = Engine.Services.Reachability.IsReachable;
        if (reloadBanner && bannerTimer < 0f && reachable)
        {
            RequestBanner();
            reloadBanner = false;
        }

        if (reloadInterstitial && interstitialTimer < 0f && reachable)
        {
            RequestInterstitial();
            reloadInterstitial = false;
        }

        if (reloadRewarded && rewardedTimer < 0f && reachable)
        {
            CreateAndLoadRewardedAd();
            reloadRewarded = false;
        }
    }

    /// <summary>One level end has happened: shows an interstitial when the pace says one is due and one is loaded.</summary>
    public void CheckInterstitial()
    {
        // The count goes up before the comparison, so with a threshold of 6 the sixth level end is
        // the first that can show an ad.
        PlayerDataManager.IncreaseInterstitialCheck(1);
        int threshold = InterstitialThreshold(PlayerDataManager.GetHighestOpenedLevel());
        // When the count is reached but no ad is loaded, the count is left standing, so the next
        // level end tries again instead of starting a new round.
        if (PlayerDataManager.GetInterstitialCheck() >= threshold && interstitial is not null && interstitial.IsLoaded())
        {
            ShowInterstitial();
            PlayerDataManager.ResetInterstitialCheck();
        }
    }

    /// <summary>Level ends between interstitials for a highest opened level: the first row that holds it, else the default.</summary>
    public int InterstitialThreshold(int highestOpenedLevel)
    {
        // Level 20 falls in the row 15 to 24 and gives 6. Level 91 is past the last row, so it
        // gets the default of 5.
        foreach (var row in interstitialCheckLevels)
        {
            if (row.lowLevelLimit <= highestOpenedLevel && highestOpenedLevel <= row.highLevelLimit)
            {
                return row.showAfterXCheck;
            }
        }

        return defaultInterstitialCheckCount;
    }

    public void ShowInterstitial()
    {
        // Tested here as well because the method is public and can be called without
        // CheckInterstitial; such a call leaves the level-end count untouched.
        if (interstitial is not null && interstitial.IsLoaded())
        {
            Log.Info("Interstitial is loaded and will be shown");
            interstitial.Show();
        }
        else
        {
            Log.Info("Interstitial is not ready yet");
        }
    }

    /// <summary>The lose panel's extra shots: plays the rewarded video, or says no video is ready.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
        else
        {
            // The warning is optional: with no instance present the request ends silently.
            AdNotReadyWarning.Instance?.ShowWarning();
        }
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void RequestBanner()
    {
        // The previous banner is destroyed first, since the field is about to lose its only
        // reference here.
        bannerView?.Destroy();
        string unit = UseReleaseUnits ? releaseBanner : testBanner;
        var banner = Network.CreateBanner(unit, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView = banner;
        // Handlers are attached before LoadAd so that a result reported during the call is not
        // missed.
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner.OnAdOpening += HandleAdOpened;
        banner.OnAdClosed += HandleAdClosed;
        banner.OnAdLeavingApplication += HandleAdLeftApplication;
        banner.LoadAd(CreateAdRequest());
        // A new banner starts hidden, and loading alone does not reveal it; ShowBanner has to be
        // called.
        banner.Hide();
    }

    public void RequestInterstitial()
    {
        // An interstitial is replaced and not reused: the old object goes, and a new one is
        // created for each load.
        interstitial?.Destroy();
        string unit = UseReleaseUnits ? releaseInterstitial : testInterstitial;
        var ad = Network.CreateInterstitial(unit);
        interstitial = ad;
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        ad.LoadAd(CreateAdRequest());
    }

    public void CreateAndLoadRewardedAd()
    {
        string unit = UseReleaseUnits ? releaseReward : testReward;
        var ad = Network.CreateRewarded(unit);
        // The field switches to the new ad at once, so ShowRewardedAd reports no video ready until
        // this load has finished.
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    public static AdRequest CreateAdRequest() => new();

    /// <summary>Applies an earned reward one frame after the network reported it.</summary>
    public IEnumerator<Wait> GiveRewardRoutine()
    {
        // The wait moves the work out of the network's callback and into the engine's own routine
        // step.
        yield return Wait.NextFrame;
        LosePanelManager.Instance?.ExtraShotGained();
        // Without a level reader the number falls back to 0, and the shared-level test and the
        // event below both use that.
        int level = LevelDataReader.Instance?.levelNumber ?? 0;

        // A shared level's number is not the campaign's level: no level event is sent for it.
        if (AnalyticsManager.Instance is { } analytics && !LevelLoadUtility.IsShared(level))
        {
            analytics.RewardedAdWatched(level);
        }
    }

    public void HandleAdLoaded() => Log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(string message)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        // Flag and timer work together: the flag asks for a new banner and the timer holds it back
        // for bannerReloadTime, 120 by default.
        reloadBanner = true;
        bannerTimer = bannerReloadTime;
    }

    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    public void HandleOnAdLoaded() => Log.Info("HandleInterstitialLoaded event received");

    public void HandleOnAdFailedToLoad(string message)
    {
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
        reloadInterstitial = true;
        interstitialTimer = interstitialReloadTime;
    }

    public void HandleOnAdOpened() => Log.Info("HandleInterstitialOpened event received");

    public void HandleOnAdClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        // The timer is left alone, unlike after a failure, so the replacement can load as soon as
        // OnUpdate finds the timer below zero.
        reloadInterstitial = true;
    }

    public void HandleOnAdLeavingApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        reloadRewarded = true;
        rewardedTimer = rewardedReloadTime;
    }

    public void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    /// <summary>A video that failed to show is used up, so a new one is due as after a failed load.</summary>
    public void HandleRewardedAdFailedToShow(string message)
    {
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        reloadRewarded = true;
        rewardedTimer = rewardedReloadTime;
    }

    public void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        // Closing asks for the next video whether or not a reward was earned; the reward has its
        // own event.
        reloadRewarded = true;
    }

    /// <summary>
    /// The reward's content is not read: the lose panel's ExtraShotGained takes no amount.
    /// </summary>
    public void HandleUserEarnedReward(AdReward reward) => StartRoutine(GiveRewardRoutine());

    /// <summary>A banner belongs to the panels of one scene; it never outlives the scene that showed it.</summary>
    private void HideBannerBeforeSceneLoad(string sceneName) => HideBanner();
}
