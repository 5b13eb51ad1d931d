/*
 * Passes show requests to the network and turns its callbacks into events. Show only files the
 * request; a later Tick opens the card if the ad is still loaded, unexpired and no other card is
 * open, and otherwise nothing is raised.
 */
namespace Velmora.Platform;

internal sealed class LocalInterstitialAd(LocalAdNetwork network, string adUnitId)
    : LocalAd(network, AdFormat.Interstitial, adUnitId), IInterstitialAd
{
    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    // The local card has no link out of the app.
    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public bool IsLoaded() => State == LocalAdState.Loaded;

    public void Show() => Network.RequestShow(this);

    public void Destroy()
    {
        // A showing ad ignores this call, so its card stays open until the network closes it.
        if (State != LocalAdState.Showing)
        {
            State = LocalAdState.Destroyed;
        }
    }

    public override void RaiseLoaded() => OnAdLoaded?.Invoke();

    public override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);

    internal void RaiseOpening() => OnAdOpening?.Invoke();

    internal void RaiseClosed() => OnAdClosed?.Invoke();
}
