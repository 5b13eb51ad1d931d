using Velmora.Platform;

namespace Velmora;

/// <summary>An on/off player setting, read or changed outside a game run.</summary>
public static class StoredSetting
{
    /// <summary>
    /// Stores <paramref name="enabled"/> through <paramref name="set"/> when given and returns the setting as
    /// <paramref name="get"/> reads it now. <paramref name="error"/> is the store's first error line (a corrupt or
    /// unwritable preferences file), else empty.
    /// </summary>
    public static bool Apply(string? dataDirectory, bool? enabled, Action<bool> set, Func<bool> get, out string error)
    {
        var log = new Log { EchoToConsole = false };
        var store = new PreferencesStore(dataDirectory, log);
        GameSession.ResetProcessState();
        PlayerDataManager.Bind(store, new CultureSystemLanguage(string.Empty), log);
        if (enabled is { } value)
        {
            set(value);
        }

        error = string.Empty;
        foreach (string line in log.Errors())
        {
            error = line;
            break;
        }

        return get();
    }
}
