using Velmora.Platform;

namespace Velmora;

/// <summary>Banner, interstitial and rewarded ads; lives for the whole process.</summary>
public sealed class AdManager : Component
{
    public static AdManager? Instance;

    public int levelEndsCounted;

    protected override void OnCreate()
    {
        if (SingleInstance.Claim(ref Instance, this))
        {
            Engine.KeepAcrossScenes(GameObject);
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public bool bannerShown;

    public void CheckInterstitial() => levelEndsCounted++;

    /// <summary>No ad is ever loaded here, so the player is told the video is not ready.</summary>
    public void ShowRewardedAd() => AdNotReadyWarning.Instance?.ShowWarning();

    public void ShowBanner() => bannerShown = true;

    public void HideBanner() => bannerShown = false;
}
