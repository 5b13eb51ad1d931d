using Velmora.Platform;

namespace Velmora;

/// <summary>What the settings card does the same way on the map and in play.</summary>
public static class SettingsActions
{
    public static void FullscreenClicked(Engine engine)
    {
        SoundManager.Instance?.PlaySound("click");
        var window = engine.Services.Window;
        window.SetFullscreen(!window.Fullscreen);
    }

    /// <summary>
    /// Stores the switch and acts on it at once: switching off hides the banner and ends the ad manager; switching
    /// on starts one, unless this run has ads off altogether.
    /// </summary>
    public static void AdsClicked(Engine engine)
    {
        SoundManager.Instance?.PlaySound("click");
        bool on = !PlayerDataManager.GetAdsEnabled();
        PlayerDataManager.SetAdsEnabled(on);
        if (!on && AdManager.Instance is { } ads)
        {
            ads.HideBanner();
            engine.DestroyImmediate(ads.GameObject);
            AdManagerInstantiater.adManagerInstantiated = false;
        }
        else if (on && AdManager.Instance is null && AdManagerInstantiater.AdsAllowed(engine))
        {
            engine.AddLive(new GameObject("Ads"), null).AddComponent<AdManager>();
            AdManagerInstantiater.adManagerInstantiated = true;
        }
    }

    public static void MusicVolumeChanged(float volume)
    {
        PlayerDataManager.SetMusicVolume(volume);
        MusicManager.Instance?.ApplyVolume();
    }

    public static void SoundVolumeChanged(float volume) => PlayerDataManager.SetSoundVolume(volume);

    /// <summary>Wipes the progress and starts over from the map, which sends a player with nothing won to the tutorial.</summary>
    public static void ResetProgressConfirmed(Engine engine)
    {
        SoundManager.Instance?.PlaySound("click");
        int forgotten = PlayerDataManager.ResetProgress();
        engine.Log.Info("Progress reset: " + forgotten);
        engine.Time.Held = false;
        SceneRoutes.LoadMap(engine);
    }
}
