namespace Velmora;

/// <summary>The game's own ad units, used outside the editor in release mode.</summary>
public static class AdUnitIds
{
    public const string ReleaseBanner = "velmora-banner-bottom";
    public const string ReleaseInterstitial = "velmora-interstitial-level-end";
    public const string ReleaseReward = "velmora-rewarded-extra-shots";
}
