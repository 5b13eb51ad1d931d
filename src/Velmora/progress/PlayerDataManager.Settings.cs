namespace Velmora;

/// <summary>The volumes, the store page the rate-us screen opens, and wiping the player's progress.</summary>
public static partial class PlayerDataManager
{
    private const string MusicVolumeKey = "MusicVolume";
    private const string SoundVolumeKey = "SoundVolume";
    private const string StorePageKey = "StorePage";

    // What "Reset progress" forgets: everything won, earned and counted. Settings and the window stay.
    private static readonly string[] _progressKeys =
    [
        HighestOpenedLevelKey, LastPassedLevelKey, MissileCountKey, ExtendCountKey, EyeCountKey,
        MissileSeenKey, ExtendSeenKey, EyeSeenKey, InterstitialCheckCountKey, AlreadyRatedKey, LastRateUsShownLevelKey,
        TutorialFinishedKey, MapHighestShownKey,
    ];

    private static readonly string[] _progressPrefixes =
    [
        LevelPassedCountPrefix, LevelFailedCountPrefix, LevelStarCountPrefix, GiftTakenPrefix, LevelAssistedPrefix,
    ];

    /// <summary>The music volume from 0 to 1; a stored value out of range or not a number reads as the nearest sound one.</summary>
    public static float GetMusicVolume() => Volume(Store.GetFloat(MusicVolumeKey, 1f));

    public static void SetMusicVolume(float volume) => Store.SetFloat(MusicVolumeKey, Volume(volume));

    public static float GetSoundVolume() => Volume(Store.GetFloat(SoundVolumeKey, 1f));

    public static void SetSoundVolume(float volume) => Store.SetFloat(SoundVolumeKey, Volume(volume));

    /// <summary>The store's app-details page the rate-us screen opens; <paramref name="fallback"/> until one is stored.</summary>
    public static string GetStorePage(string fallback) => Store.GetString(StorePageKey, fallback);

    public static void SetStorePage(string address) => Store.SetString(StorePageKey, address);

    /// <summary>Forgets every level won, star, count, gift and power-up, as on a first run; returns how many values went.</summary>
    public static int ResetProgress() => Store.DeleteKeys(static key => IsProgressKey(key));

    internal static bool IsProgressKey(string key)
    {
        if (Array.IndexOf(_progressKeys, key) >= 0 || key.StartsWith(HintShownPrefix, StringComparison.Ordinal))
        {
            return true;
        }

        foreach (string prefix in _progressPrefixes)
        {
            if (key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && char.IsAsciiDigit(key[prefix.Length]))
            {
                return true;
            }
        }

        return false;
    }

    private static float Volume(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
