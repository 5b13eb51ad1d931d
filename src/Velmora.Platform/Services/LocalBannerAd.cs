namespace Velmora.Platform;

internal sealed class LocalBannerAd(LocalAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    : LocalAd(network, AdFormat.Banner, adUnitId), IBannerAd
{
    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    // The local banner takes no clicks, so it never opens, closes or sends the player out of the app.
    public event Action? OnAdOpening
    {
        add { }
        remove { }
    }

    public event Action? OnAdClosed
    {
        add { }
        remove { }
    }

    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    /// <summary>The app wants it on screen; it shows once it has loaded.</summary>
    public bool Wanted { get; private set; }

    public bool Visible => Wanted && State == LocalAdState.Loaded;

    /// <summary>Whether it was visible at the end of the last frame, to count each new appearance once.</summary>
    public bool WasVisible { get; set; }

    public void Show() => Wanted = State != LocalAdState.Destroyed;

    public void Hide() => Wanted = false;

    public void Destroy()
    {
        Wanted = false;
        State = LocalAdState.Destroyed;
    }

    public override void RaiseLoaded() => OnAdLoaded?.Invoke();

    public override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
}
