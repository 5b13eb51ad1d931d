namespace Velmora.Platform;

/// <summary>
/// A mobile ad network. It hands out ad objects; each loads, shows and reports through its own events, which the
/// network raises on the main thread during the frame (never inside a Load or Show call).
/// </summary>
public interface IAdNetwork
{
    /// <summary>The sample ad units of the three formats, for test mode.</summary>
    string SampleBannerId { get; }

    string SampleInterstitialId { get; }

    string SampleRewardedId { get; }

    /// <summary>True while a full-screen ad covers the app; the game's clock stands still meanwhile.</summary>
    bool IsShowingFullScreen { get; }

    /// <summary>Starts the network; <paramref name="completed"/> later receives the text form of its status.</summary>
    void Initialize(Action<string> completed);

    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    /// <summary>Advances loads and shown ads by one frame of real time; the engine calls it once a frame.</summary>
    void Tick(float unscaledDeltaTime);
}
