namespace Velmora;

/// <summary>Whether the first tutorial was finished, and which hint cards have been shown.</summary>
public static partial class PlayerDataManager
{
    private const string TutorialFinishedKey = "TutorialFinished";
    private const string HintShownPrefix = "HintShown";

    public static bool GetTutorialFinished() => Store.GetInt(TutorialFinishedKey, 0) != 0;

    public static void SetTutorialFinished() => Store.SetInt(TutorialFinishedKey, 1);

    /// <summary>
    /// Whether the player has been through the tutorial: finished it, or (a save from before the key was kept) won
    /// level 1 already.
    /// </summary>
    public static bool HasDoneTutorial() => GetTutorialFinished() || GetHighestOpenedLevel() > 1;

    public static bool GetHintShown(HintCard hint) => Store.GetInt(HintShownPrefix + hint, 0) != 0;

    public static void SetHintShown(HintCard hint) => Store.SetInt(HintShownPrefix + hint, 1);
}
