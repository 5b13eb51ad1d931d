namespace Velmora;

/// <summary>Values carried from the map to the play scene; they live for the whole process.</summary>
public static class MapToLevelVariables
{
    public static int levelNum;
    public static bool fromMap;
    public static List<int>? giftIndices;
    public static List<int>? giftLevels;

    /// <summary>The date (YYYY-MM-DD) of the daily level in play; empty while a campaign level is played.</summary>
    public static string dailyDate = "";

    public static bool IsDaily => dailyDate.Length > 0;

    /// <summary>Continue reached an endless level not made yet: the map makes <see cref="levelNum"/> and opens it.</summary>
    public static bool openOnMap;

    /// <summary>Back to the process-start values, for a host that runs several games in one process.</summary>
    public static void Reset()
    {
        levelNum = 0;
        fromMap = false;
        giftIndices = null;
        giftLevels = null;
        dailyDate = "";
        openOnMap = false;
    }
}
