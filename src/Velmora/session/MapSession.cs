namespace Velmora;

/// <summary>The map scene's process-wide statics, cleared between games in one process.</summary>
internal static class MapSession
{
    public static void ResetStatics()
    {
        MapLevelsManager.Instance = null;
        MapButtonManager.ClearSlots();
        CameraDrag.Instance = null;
        AstronautController.Instance = null;
        GiftScreenManager.Instance = null;
        MapPowerUpsManager.Instance = null;
        MapSettingsManager.Instance = null;
        MapPopUpCanvasManager.Instance = null;
        MapCanvasManager.Instance = null;
    }
}
