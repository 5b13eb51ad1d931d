using Velmora.Platform;

namespace Velmora;

/// <summary>Leaving the play scene: the banner is hidden first, since nothing in the next scene would hide it.</summary>
public static class SceneRoutes
{
    public const string MapScene = "Map";

    public static void LoadMap(Engine engine)
    {
        AdManager.Instance?.HideBanner();

        // A level from a share code is left behind: the map's node of the same number is the campaign's level.
        LevelLoadUtility.Unpin();
        engine.LoadScene(MapScene);
    }

    public static void LoadPlay(Engine engine, int levelNumber)
    {
        AdManager.Instance?.HideBanner();
        MapToLevelVariables.levelNum = levelNumber;
        MapToLevelVariables.fromMap = true;
        engine.LoadScene(GameSceneBuilder.SceneName);
    }
}
