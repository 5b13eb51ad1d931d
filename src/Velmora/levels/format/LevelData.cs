namespace Velmora.LevelFormat;

/// <summary>The in-memory form of a level file; field order is the file's key order.</summary>
public sealed class LevelData
{
    public int levelNumber;
    public int shootCount;
    public int[] levelStarsMinShootCounts = [];
    public List<LevelObject> levelObjects = [];
}
