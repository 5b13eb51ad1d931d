using Velmora.Platform;

namespace Velmora;

/// <summary>The store page the rate-us screen opens, read or changed outside a game run.</summary>
public static class StorePageSetting
{
    /// <summary>
    /// Stores <paramref name="address"/> when given and fit to open (a plain http or https address), and returns
    /// the page as the game would open it now. <paramref name="error"/> says why the address was
    /// <paramref name="refused"/>, or is the store's first error line; else empty.
    /// </summary>
    public static string Apply(string? dataDirectory, string? address, out string error, out bool refused)
    {
        var log = new Log { EchoToConsole = false };
        var store = new PreferencesStore(dataDirectory, log);
        GameSession.ResetProcessState();
        PlayerDataManager.Bind(store, new CultureSystemLanguage(string.Empty), log);
        error = string.Empty;
        refused = false;
        if (address is not null)
        {
            if (StoreLink.Build(address, new AppInfo().Identifier, out string? problem) is null)
            {
                error = problem!;
                refused = true;
                return PlayerDataManager.GetStorePage(GameSceneValues.StoreAddress);
            }

            PlayerDataManager.SetStorePage(address);
        }

        foreach (string line in log.Errors())
        {
            error = line;
            break;
        }

        return PlayerDataManager.GetStorePage(GameSceneValues.StoreAddress);
    }
}
