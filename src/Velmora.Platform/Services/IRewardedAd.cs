namespace Velmora.Platform;

/// <summary>A full-screen video that reports a reward when watched to the end; shown once.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action<string>? OnAdFailedToShow;

    event Action<AdReward>? OnUserEarnedReward;

    event Action? OnAdClosed;

    bool IsLoaded();

    void LoadAd(AdRequest request);

    void Show();
}
