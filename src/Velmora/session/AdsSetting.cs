namespace Velmora;

/// <summary>The stored ads setting, read or changed outside a game run.</summary>
public static class AdsSetting
{
    /// <inheritdoc cref="StoredSetting.Apply"/>
    public static bool Apply(string? dataDirectory, bool? enabled, out string error) =>
        StoredSetting.Apply(dataDirectory, enabled, PlayerDataManager.SetAdsEnabled, PlayerDataManager.GetAdsEnabled, out error);
}
