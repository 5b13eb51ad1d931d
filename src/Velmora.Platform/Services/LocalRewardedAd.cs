/*
 * Adds a reward and a show-failure event to the load, open and close cycle that the network drives
 * from Tick.
 */
namespace Velmora.Platform;

internal sealed class LocalRewardedAd(LocalAdNetwork network, string adUnitId)
    : LocalAd(network, AdFormat.Rewarded, adUnitId), IRewardedAd
{
    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<string>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public bool IsLoaded() => State == LocalAdState.Loaded;

    /// <summary>
    /// Returns before anything opens; a second request before the next Tick replaces this one.
    /// </summary>
    public void Show() => Network.RequestShow(this);

    public override void RaiseLoaded() => OnAdLoaded?.Invoke();

    public override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    internal void RaiseOpening() => OnAdOpening?.Invoke();

    internal void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(message);

    /// <summary>
    /// Raised just before RaiseClosed when the countdown ends; closing the card early skips it.
    /// </summary>
    internal void RaiseEarnedReward(AdReward reward) => OnUserEarnedReward?.Invoke(reward);

    internal void RaiseClosed() => OnAdClosed?.Invoke();
}
