namespace Velmora;

/// <summary>The accessibility settings, the aiming assist and the levels last won with the assist's help.</summary>
public static partial class PlayerDataManager
{
    private const string ReduceFlashingKey = "ReduceFlashing";
    private const string TextSizeKey = "TextSize";
    private const string AimingAssistKey = "AimingAssist";
    private const string LevelAssistedPrefix = "LevelAssisted";

    public static bool GetReduceFlashing() => Store.GetInt(ReduceFlashingKey, 0) != 0;

    public static void SetReduceFlashing(bool enabled) => Store.SetInt(ReduceFlashingKey, enabled ? 1 : 0);

    /// <summary>The text size in percent: 100, 125 or 150; anything else stored reads as the nearest of them.</summary>
    public static int GetTextSize() => AccessibilityManager.NearestTextSize(Store.GetInt(TextSizeKey, 100));

    public static void SetTextSize(int percent) => Store.SetInt(TextSizeKey, AccessibilityManager.NearestTextSize(percent));

    public static bool GetAimingAssist() => Store.GetInt(AimingAssistKey, 0) != 0;

    public static void SetAimingAssist(bool enabled) => Store.SetInt(AimingAssistKey, enabled ? 1 : 0);

    /// <summary>Whether the level's latest win was with the aiming assist on (the map shows a badge).</summary>
    public static bool GetLevelAssisted(int levelNumber) => Store.GetInt(Key(LevelAssistedPrefix, levelNumber), 0) != 0;

    /// <summary>A win with the assist marks the level; a later win without it clears the mark.</summary>
    public static void SetLevelAssisted(int levelNumber, bool assisted) => Store.SetInt(Key(LevelAssistedPrefix, levelNumber), assisted ? 1 : 0);
}
