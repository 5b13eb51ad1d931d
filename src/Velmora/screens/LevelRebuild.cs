namespace Velmora;

/// <summary>Rebuilds the play field in place (retry, continue): a shot still in flight must not reach the new level.</summary>
public static class LevelRebuild
{
    public static void Rebuild(LevelDataReader reader, int levelNumber)
    {
        AttemptLog.RebuildingInPlace(GameManager.Instance?.gameState == GameState.Shooting);
        ShootLineManager.Instance?.CancelShot();
        reader.ExtractLevel(levelNumber, true, false);
    }
}
