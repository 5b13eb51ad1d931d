namespace Velmora;

/// <summary>Whether the first tutorial was finished, which hint cards have been shown, and the highest level the map has shown.</summary>
public static partial class PlayerDataManager
{
    private const string TutorialFinishedKey = "TutorialFinished";
    private const string HintShownPrefix = "HintShown";
    private const string MapHighestShownKey = "MapHighestShown";

    public static bool GetTutorialFinished() => Store.GetInt(TutorialFinishedKey, 0) != 0;

    public static void SetTutorialFinished() => Store.SetInt(TutorialFinishedKey, 1);

    /// <summary>
    /// Whether the player has been through the tutorial: finished it, or (a save from before the key was kept) won
    /// level 1 already.
    /// </summary>
    public static bool HasDoneTutorial() => GetTutorialFinished() || GetHighestOpenedLevel() > 1;

    public static bool GetHintShown(HintCard hint) => Store.GetInt(HintShownPrefix + hint, 0) != 0;

    public static void SetHintShown(HintCard hint) => Store.SetInt(HintShownPrefix + hint, 1);

    /// <summary>The highest opened level when the map was last shown; 1, the first level, before any.</summary>
    public static int GetMapHighestShown() => Store.GetInt(MapHighestShownKey, 1);

    public static void SetMapHighestShown(int level) => Store.SetInt(MapHighestShownKey, level);
}
