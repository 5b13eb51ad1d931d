using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The persisted player state. Every operation reads or writes the preferences store at once; no cache.
/// </summary>
public static partial class PlayerDataManager
{
    /// <summary>
    /// The strings are the names in the saved data, so changing one makes values stored under the
    /// old name read as their defaults.
    /// </summary>
    private const string HighestOpenedLevelKey = "HighestOpenedLevel";
    private const string LastPassedLevelKey = "LastPassedLevel";
    private const string LevelPassedCountPrefix = "LevelPassedCount";
    private const string LevelFailedCountPrefix = "LevelFailedCount";
    private const string LevelStarCountPrefix = "LevelStarCount";
    /// <summary>
    /// Holds a status number per gift: 0 is ready and 1 is claimed; a missing key means no status
    /// was stored.
    /// </summary>
    private const string GiftTakenPrefix = "GiftTaken";
    private const string MissileCountKey = "MissileCount";
    private const string ExtendCountKey = "ExtendCount";
    private const string EyeCountKey = "EyeCount";
    private const string MissileSeenKey = "MissileSeen";
    private const string ExtendSeenKey = "ExtendSeen";
    private const string EyeSeenKey = "EyeSeen";
    private const string MusicEnabledKey = "MusicEnabled";
    private const string SoundEnabledKey = "SoundEnabled";
    private const string SelectedLanguageKey = "SelectedLanguage";
    private const string InterstitialCheckCountKey = "InterstitialCheckCount";
    private const string AlreadyRatedKey = "AlreadyRated";
    private const string LastRateUsShownLevelKey = "LastRateUsShownLevel";
    private const string AdsEnabledKey = "AdsEnabled";
    private const string AnalyticsEnabledKey = "AnalyticsEnabled";

    /// <summary>No power-up stock goes above this, however many gifts or grants add to it.</summary>
    public const int MaxStock = 999;

    private const string SharedBestPrefix = "SharedLevelStarCount";

    private static PreferencesStore? _store;
    private static ISystemLanguage? _systemLanguage;
    private static Log? _log;

    /// <summary>Binds the store and the system-language source; the host does this before a scene is built.</summary>
    public static void Bind(PreferencesStore store, ISystemLanguage systemLanguage, Log log)
    {
        // Binding again swaps the store for later calls at once, since no value read from the old
        // one is held here.
        _store = store;
        _log = log;
        _systemLanguage = systemLanguage;
    }

    private static PreferencesStore Store => _store ?? throw new InvalidOperationException("PlayerDataManager is not bound to a preferences store.");

    /// <summary>
    /// FirstPlayRedirecter takes 1 or less as "level 1 not yet won", so this default sends a fresh
    /// player to the tutorial.
    /// </summary>
    public static int GetHighestOpenedLevel() => Store.GetInt(HighestOpenedLevelKey, 1);

    /// <summary>
    /// Stores the number even when it is lower than the present one; the comparison that keeps
    /// progress from going back is in LevelPassed.
    /// </summary>
    public static void SetHighestOpenedLevel(int levelNumber) => Store.SetInt(HighestOpenedLevelKey, levelNumber);

    /// <summary>
    /// Reads 1 before any win as well, so the value alone does not tell that level 1 was passed.
    /// </summary>
    public static int GetLastPassedLevel() => Store.GetInt(LastPassedLevelKey, 1);

    public static void SetLastPassedLevel(int levelNumber) => Store.SetInt(LastPassedLevelKey, levelNumber);

    public static int GetLevelPassedCount(int levelNumber) => Store.GetInt(Key(LevelPassedCountPrefix, levelNumber), 0);

    public static void IncreaseLevelPassedCount(int levelNumber) =>
        Store.SetInt(Key(LevelPassedCountPrefix, levelNumber), GetLevelPassedCount(levelNumber) + 1);

    public static int GetLevelFailedCount(int levelNumber) => Store.GetInt(Key(LevelFailedCountPrefix, levelNumber), 0);

    public static void IncreaseLevelFailedCount(int levelNumber) =>
        Store.SetInt(Key(LevelFailedCountPrefix, levelNumber), GetLevelFailedCount(levelNumber) + 1);

    /// <summary>
    /// A level without a stored count also reads as 1 star; HasLevelStarCount tells the two cases
    /// apart.
    /// </summary>
    public static int GetLevelStarCount(int levelNumber) => Store.GetInt(Key(LevelStarCountPrefix, levelNumber), 1);

    public static void SetLevelStarCount(int levelNumber, int starCount) => Store.SetInt(Key(LevelStarCountPrefix, levelNumber), starCount);

    /// <summary>True when a best star count has been stored for the level.</summary>
    public static bool HasLevelStarCount(int levelNumber) => Store.HasKey(Key(LevelStarCountPrefix, levelNumber));

    /// <summary>
    /// Returns the status, not a yes or no: -1 when nothing is stored, 0 when ready, 1 once
    /// ClaimGift has run.
    /// </summary>
    public static int GetGiftOpened(int giftIndex) => Store.GetInt(Key(GiftTakenPrefix, giftIndex), -1);

    public static void SetGiftStatus(int giftIndex, int giftStatus) => Store.SetInt(Key(GiftTakenPrefix, giftIndex), giftStatus);

    /// <summary>Ready gifts (status 0) over the unbroken run of stored gift indices from 0.</summary>
    public static List<int> GetNotClaimedGifts()
    {
        var result = new List<int>();
        // The first index without a key ends the scan. With statuses stored for 0, 1 and 3 only,
        // gift 3 is not looked at, even if it is ready.
        for (int i = 0; Store.HasKey(Key(GiftTakenPrefix, i)); i++)
        {
            if (Store.GetInt(Key(GiftTakenPrefix, i), -1) == 0)
            {
                result.Add(i);
            }
        }

        return result;
    }

    public static int GetMissileCount() => Stock(MissileCountKey);

    /// <summary>
    /// Returns the new stock, so a caller can show it without a second read.
    /// </summary>
    public static int IncreaseMissileCount(int amount) => Add(MissileCountKey, amount);

    /// <summary>
    /// Uses the same addition with the sign turned and sets no floor: taking 2 from a stock of 1
    /// stores and returns -1, so the caller checks the stock beforehand.
    /// </summary>
    public static int DecreaseMissileCount(int amount) => Add(MissileCountKey, -amount);

    public static int GetExtendCount() => Stock(ExtendCountKey);

    public static int IncreaseExtendCount(int amount) => Add(ExtendCountKey, amount);

    public static int DecreaseExtendCount(int amount) => Add(ExtendCountKey, -amount);

    public static int GetEyeCount() => Stock(EyeCountKey);

    public static int IncreaseEyeCount(int amount) => Add(EyeCountKey, amount);

    public static int DecreaseEyeCount(int amount) => Add(EyeCountKey, -amount);

    public static int GetMissileSeen() => Store.GetInt(MissileSeenKey, 0);

    /// <summary>
    /// Sets the flag one way; no method of this class puts it back to 0. ClaimGift also sets it
    /// when a gift brings the power-up.
    /// </summary>
    public static void SetMissileSeen() => Store.SetInt(MissileSeenKey, 1);

    public static int GetExtendSeen() => Store.GetInt(ExtendSeenKey, 0);

    public static void SetExtendSeen() => Store.SetInt(ExtendSeenKey, 1);

    public static int GetEyeSeen() => Store.GetInt(EyeSeenKey, 0);

    public static void SetEyeSeen() => Store.SetInt(EyeSeenKey, 1);

    /// <summary>
    /// Only a stored 1 counts as on, unlike the ads and analytics switches, where any value but 0
    /// does.
    /// </summary>
    public static bool GetMusicEnabled() => Store.GetInt(MusicEnabledKey, 1) == 1;

    public static void SetMusicEnabled(bool enabled) => Store.SetInt(MusicEnabledKey, enabled ? 1 : 0);

    public static bool GetSoundEnabled() => Store.GetInt(SoundEnabledKey, 1) == 1;

    public static void SetSoundEnabled(bool enabled) => Store.SetInt(SoundEnabledKey, enabled ? 1 : 0);

    /// <summary>The stored language; until one is stored, English or Turkish system languages are adopted.</summary>
    public static Language GetLanguage()
    {
        // This getter may write: once a system language is adopted it is stored, so a later change
        // of the system language no longer matters.
        if (!Store.HasKey(SelectedLanguageKey))
        {
            string code = _systemLanguage?.TwoLetterCode ?? "";
            if (code.Equals("en", StringComparison.OrdinalIgnoreCase))
            {
                SetLanguage(Language.English);
            }
            else if (code.Equals("tr", StringComparison.OrdinalIgnoreCase))
            {
                SetLanguage(Language.Turkish);
            }
        }

        // With any other system language nothing was stored above, so English is returned and the
        // system language is asked again on the next call.
        return (Language)Store.GetInt(SelectedLanguageKey, (int)Language.English);
    }

    /// <summary>
    /// The enum's number is what gets saved, so renumbering Language would change the meaning of
    /// settings already stored.
    /// </summary>
    public static void SetLanguage(Language language) => Store.SetInt(SelectedLanguageKey, (int)language);

    public static int GetInterstitialCheck() => Store.GetInt(InterstitialCheckCountKey, 0);

    /// <summary>
    /// Adds to the running count, which starts at 0 and goes back there only through
    /// ResetInterstitialCheck or a negative amount.
    /// </summary>
    public static void IncreaseInterstitialCheck(int amount) => Store.SetInt(InterstitialCheckCountKey, GetInterstitialCheck() + amount);

    public static void ResetInterstitialCheck() => Store.SetInt(InterstitialCheckCountKey, 0);

    /// <summary>The player's switch for ads on this machine; on unless stored exactly as 0.</summary>
    public static bool GetAdsEnabled() => Store.GetInt(AdsEnabledKey, 1) != 0;

    public static void SetAdsEnabled(bool enabled) => Store.SetInt(AdsEnabledKey, enabled ? 1 : 0);

    public static bool GetAlreadyRated() => Store.GetInt(AlreadyRatedKey, 0) != 0;

    public static void SetAlreadyRated() => Store.SetInt(AlreadyRatedKey, 1);

    public static int GetLastRateUsShownLevel() => Store.GetInt(LastRateUsShownLevelKey, 0);

    public static void SetLastRateUsShownLevel(int level) => Store.SetInt(LastRateUsShownLevelKey, level);

    /// <summary>Whether the player lets the game keep analytics events; on unless switched off.</summary>
    public static bool GetAnalyticsEnabled() => Store.GetInt(AnalyticsEnabledKey, 1) != 0;

    public static void SetAnalyticsEnabled(bool enabled) => Store.SetInt(AnalyticsEnabledKey, enabled ? 1 : 0);

    /// <summary>Records a win: counts it, opens the next level on a first win, keeps the best star count.</summary>
    public static void LevelPassed(int levelNumber, int starCount)
    {
        // Clamped before any use, so analytics and the store see the same value; a win reported
        // with 0 stars counts as 1.
        starCount = Math.Clamp(starCount, 1, WinPanelManager.StarSlots);
        IncreaseLevelPassedCount(levelNumber);
        SetLastPassedLevel(levelNumber);
        // True only when the win reaches past the highest opened level. With 5 open, winning 5
        // opens 6, while replaying 3 compares 5 with 4 and changes nothing. Winning level 0 on a
        // fresh store compares 1 with 1, so the tutorial opens no level.
        if (GetHighestOpenedLevel() < levelNumber + 1)
        {
            SetHighestOpenedLevel(levelNumber + 1);
            // Sent only on the win that opens a level, so the failure count it carries is the
            // number of losses stored up to that win.
            AnalyticsManager.Instance?.SendNewLevelPassedEvent(levelNumber, GetLevelFailedCount(levelNumber), starCount);
        }

        // The key check is needed because a missing count reads as 1: a first win with 1 star
        // would compare 1 with 1 and never be stored. After that only a higher count replaces the
        // old one, so 3 stars survive a later win with 2.
        if (!HasLevelStarCount(levelNumber) || GetLevelStarCount(levelNumber) < starCount)
        {
            SetLevelStarCount(levelNumber, starCount);
        }
    }

    /// <summary>Claims the gift at <paramref name="giftIndex"/> of the map's gift list and adds its power-ups to the stock.</summary>
    public static void ClaimGift(int giftIndex)
    {
        var gifts = MapLevelsManager.Instance?.gifts;
        // All checks come before the first write, so a missing map, a bad index or an entry
        // without a gift leaves status and stock as they were. The stored status is not consulted;
        // deciding whether the gift is ready is up to the caller.
        if (gifts is null || giftIndex < 0 || giftIndex >= gifts.Count || gifts[giftIndex].gift is null)
        {
            _log?.Error("ClaimGift: no gift with index " + giftIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var gift = gifts[giftIndex].gift;
        // Status 1 takes the gift off the list from GetNotClaimedGifts, which picks only 0.
        SetGiftStatus(giftIndex, 1);
        AnalyticsManager.Instance?.SendGiftClaimedEvent(giftIndex);
        // The check above has already ruled out null for this same entry.
        foreach (var item in gift!.giftItems)
        {
            // Each case raises the stock and marks the power-up as seen; an item of another type
            // adds nothing. Several items of one type add up, because each addition reads the
            // stored value again.
            switch (item.giftType)
            {
                case GiftType.Missile:
                    IncreaseMissileCount(item.amount);
                    SetMissileSeen();
                    break;
                case GiftType.Extend:
                    IncreaseExtendCount(item.amount);
                    SetExtendSeen();
                    break;
                case GiftType.Eye:
                    IncreaseEyeCount(item.amount);
                    SetEyeSeen();
                    break;
            }
        }
    }

    /// <summary>The best star count won on the shared level named <paramref name="sharedKey"/>; 0 before its first win.</summary>
    public static int GetSharedLevelStarCount(string sharedKey) => Store.GetInt(SharedBestPrefix + sharedKey, 0);

    /// <summary>A win of a level from a share code: only its own best, under its own key, is kept.</summary>
    public static void SharedLevelPassed(string sharedKey, int starCount)
    {
        starCount = Math.Clamp(starCount, 1, WinPanelManager.StarSlots);
        if (GetSharedLevelStarCount(sharedKey) < starCount)
        {
            Store.SetInt(SharedBestPrefix + sharedKey, starCount);
        }
    }

    // The stock's sum is taken wide and held within the cap both ways, so no amount can wrap it round.
    private static int Add(string key, int amount)
    {
        int value = (int)Math.Clamp((long)Stock(key) + amount, -MaxStock, MaxStock);
        Store.SetInt(key, value);
        return value;
    }

    private static int Stock(string key) => Math.Clamp(Store.GetInt(key, 0), -MaxStock, MaxStock);

    /// <summary>
    /// Invariant formatting gives the same key whatever the machine's regional settings are;
    /// GiftTaken with 3 becomes GiftTaken3.
    /// </summary>
    private static string Key(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);
}
