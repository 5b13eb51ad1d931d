/*
 * Decorates the local ad network: the three create methods note the request and then pass it on,
 * and the other network members forward directly to Inner. Tests can therefore check which ads
 * were requested, through Created or Count, while the ads themselves still come from the local
 * network.
 */
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>The local ad network, with every ad it is asked to create listed as "kind:unit" in order.</summary>
internal sealed class SpyAdNetwork(LocalAdNetwork inner) : IAdNetwork
{
    public LocalAdNetwork Inner { get; } = inner;

    public List<string> Created { get; } = [];

    public string SampleBannerId => Inner.SampleBannerId;

    public string SampleInterstitialId => Inner.SampleInterstitialId;

    public string SampleRewardedId => Inner.SampleRewardedId;

    public bool IsShowingFullScreen => Inner.IsShowingFullScreen;

    /// <summary>
    /// The colon is part of the prefix, so "banner" matches "banner:x" but not a longer kind that
    /// merely begins with the same letters.
    /// </summary>
    public int Count(string kind) => Created.Count(c => c.StartsWith(kind + ":", StringComparison.Ordinal));

    public void Initialize(Action<string> completed) => Inner.Initialize(completed);

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Created.Add("banner:" + adUnitId);
        return Inner.CreateBanner(adUnitId, size, position);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Created.Add("interstitial:" + adUnitId);
        return Inner.CreateInterstitial(adUnitId);
    }

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        Created.Add("rewarded:" + adUnitId);
        return Inner.CreateRewarded(adUnitId);
    }

    public void Tick(float unscaledDeltaTime) => Inner.Tick(unscaledDeltaTime);
}
