namespace Velmora.Platform;

/// <summary>The part every ad of the local network shares: its unit, its load and its place in the network's list.</summary>
internal abstract class LocalAd
{
    protected LocalAd(LocalAdNetwork network, AdFormat format, string adUnitId)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
    }

    public LocalAdNetwork Network { get; }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public LocalAdState State { get; set; }

    public float LoadDueAt { get; set; }

    public float LoadedAt { get; set; }

    /// <summary>Still worth a place in the network's list: not ended for good.</summary>
    public bool IsLive => State is LocalAdState.Created or LocalAdState.Loading or LocalAdState.Loaded or LocalAdState.Showing;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is LocalAdState.Destroyed or LocalAdState.Showing)
        {
            return;
        }

        State = LocalAdState.Loading;
        Network.BeginLoad(this);
    }

    public abstract void RaiseLoaded();

    public abstract void RaiseFailedToLoad(string message);
}
