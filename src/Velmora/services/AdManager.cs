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

    public void CheckInterstitial() => levelEndsCounted++;
}
