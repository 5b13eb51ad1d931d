/*
 * Adds a "powerUps" property to the JSON object the caller has already opened, reading stock from
 * the player data and running effects from the scene's managers.
 */
using System.Text.Json;

namespace Velmora;

/// <summary>The simulate report's power-up stock and the effects running at the end of the run.</summary>
internal static class PowerUpReport
{
    public static void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("powerUps");
        w.WriteNumber("missile", PlayerDataManager.GetMissileCount());
        w.WriteNumber("extend", PlayerDataManager.GetExtendCount());
        w.WriteNumber("eye", PlayerDataManager.GetEyeCount());
        w.WriteStartArray("active");
        var active = new List<string>();
        // Without an effect manager the list stays empty, so "active" is still written, as [].
        PowerUpEffectManager.Instance?.ActiveNames(active);
        foreach (string name in active)
        {
            w.WriteStringValue(name);
        }

        w.WriteEndArray();
        // A destroyed panel counts as none, giving false and 0 below.
        var panel = GamePowerUpPanelManager.Instance is { IsDestroyed: false } live ? live : null;
        w.WriteBoolean("panelOpen", panel?.open ?? false);
        w.WriteNumber("refusedClicks", panel?.refusedClicks ?? 0);
        w.WriteEndObject();
    }
}
