using System.Text.Json;
using Velmora.Platform;

namespace Velmora;

/// <summary>The settings card of either scene and the settings it holds, in the simulate report.</summary>
public static class SettingsReport
{
    /// <summary>Writes "settings": whether the card (and its reset question) is open, whether play waits, and each setting.</summary>
    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        var play = GameSettingsManager.Instance is { IsDestroyed: false } p ? p : null;
        var map = MapSettingsManager.Instance is { IsDestroyed: false } m ? m : null;
        w.WriteStartObject("settings");
        w.WriteBoolean("open", play?.open ?? map?.open ?? false);
        w.WriteBoolean("resetConfirmOpen", (play?.resetConfirm ?? map?.resetConfirm) is { IsDestroyed: false, IsOpen: true });
        w.WriteBoolean("timeHeld", engine.Time.Held);
        w.WriteBoolean("music", PlayerDataManager.GetMusicEnabled());
        w.WriteBoolean("sound", PlayerDataManager.GetSoundEnabled());
        w.WriteNumber("musicVolume", Math.Round(PlayerDataManager.GetMusicVolume(), 2));
        w.WriteNumber("soundVolume", Math.Round(PlayerDataManager.GetSoundVolume(), 2));
        w.WriteBoolean("fullscreen", engine.Services.Window.Fullscreen);
        w.WriteBoolean("ads", engine.Services.AdsEnabled && PlayerDataManager.GetAdsEnabled());
        w.WriteString("storePage", PlayerDataManager.GetStorePage(GameSceneValues.StoreAddress));
        w.WriteEndObject();
    }
}
