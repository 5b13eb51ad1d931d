using Velmora.Platform;

namespace Velmora;

/// <summary>The stored analytics setting, read or changed outside a game run.</summary>
public static class AnalyticsSetting
{
    /// <summary>
    /// Stores <paramref name="enabled"/> when given and returns the setting as stored now. <paramref name="error"/>
    /// is the store's first error line (a corrupt or unwritable preferences file), else empty.
    /// </summary>
    public static bool Apply(string? dataDirectory, bool? enabled, out string error)
    {
        var log = new Log { EchoToConsole = false };
        var store = new PreferencesStore(dataDirectory, log);
        GameSession.ResetProcessState();
        PlayerDataManager.Bind(store, new CultureSystemLanguage(string.Empty), log);
        if (enabled is { } value)
        {
            PlayerDataManager.SetAnalyticsEnabled(value);
        }

        error = string.Empty;
        foreach (string line in log.Errors())
        {
            error = line;
            break;
        }

        return PlayerDataManager.GetAnalyticsEnabled();
    }
}
