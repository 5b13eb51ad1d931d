namespace Velmora.Platform;

/// <summary>
/// A mobile ad network with one banner, one interstitial and one rewarded ad at a time. Loading and showing
/// complete later through the events, which the host raises on the main thread (never inside a Load or Show
/// call). Loading a format again replaces its previous ad.
/// </summary>
public interface IAdNetwork
{
    event Action<AdFormat>? Loaded;

    /// <summary>A load failed; the text is the network's error message.</summary>
    event Action<AdFormat, string>? FailedToLoad;

    event Action<AdFormat>? Opened;

    event Action<AdFormat>? Closed;

    /// <summary>The user left the app through an ad (banner and interstitial).</summary>
    event Action<AdFormat>? LeftApplication;

    /// <summary>A loaded rewarded ad could not be shown; the text is the network's error message.</summary>
    event Action<AdFormat, string>? FailedToShow;

    event Action<AdReward>? RewardEarned;

    /// <summary>Starts the network; <paramref name="completed"/> receives the text form of its status.</summary>
    void Initialize(Action<string> completed);

    /// <summary>Requests a banner at the bottom of the screen; it stays hidden until <see cref="ShowBanner"/>.</summary>
    void LoadBanner(string adUnitId);

    void ShowBanner();

    void HideBanner();

    void DestroyBanner();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialLoaded { get; }

    void ShowInterstitial();

    void DestroyInterstitial();

    void LoadRewarded(string adUnitId);

    bool IsRewardedLoaded { get; }

    void ShowRewarded();
}
