namespace Velmora.Platform;

/// <summary>The three kinds of ads an <see cref="IAdNetwork"/> serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
