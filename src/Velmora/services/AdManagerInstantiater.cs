using Velmora.Platform;

namespace Velmora;

/// <summary>Creates the one <see cref="AdManager"/> of the process, with its built-in settings, on its own object.</summary>
public sealed class AdManagerInstantiater : Component
{
    public static bool adManagerInstantiated;

    protected override void OnCreate()
    {
        if (adManagerInstantiated || !AdsAllowed(Engine))
        {
            return;
        }

        GameObject.AddComponent<AdManager>();
        adManagerInstantiated = true;
    }

    /// <summary>Ads run unless this run switched them off or the player's stored setting does.</summary>
    public static bool AdsAllowed(Engine engine) => engine.Services.AdsEnabled && PlayerDataManager.GetAdsEnabled();
}
