namespace Velmora.Platform;

/// <summary>A banner: loaded once, then shown and hidden as often as wanted, until destroyed.</summary>
public interface IBannerAd
{
    event Action? OnAdLoaded;

    /// <summary>The text is the network's error message.</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
