namespace Velmora;

/// <summary>The stored analytics setting, read or changed outside a game run.</summary>
public static class AnalyticsSetting
{
    /// <inheritdoc cref="StoredSetting.Apply"/>
    public static bool Apply(string? dataDirectory, bool? enabled, out string error) =>
        StoredSetting.Apply(dataDirectory, enabled, PlayerDataManager.SetAnalyticsEnabled, PlayerDataManager.GetAnalyticsEnabled, out error);
}
