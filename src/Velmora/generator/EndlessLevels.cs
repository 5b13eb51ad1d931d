namespace Velmora;

/// <summary>
/// The levels after the shipped seventy, made on the player's machine the first time the path reaches them and kept
/// in the data folder's endless/ folder as N.json, so a level never changes under the player.
/// </summary>
public static class EndlessLevels
{
    public const int First = MapSceneValues.TotalLevelCount + 1;

    public const string Folder = "endless";

    /// <summary>Unlocked nodes shown ahead of the highest opened endless level, so the path is seen to go on.</summary>
    public const int LockedAhead = 2;

    /// <summary>
    /// Rising from 7 in runs of six: two levels at each step, the sixth a rest at 5; from the fourth run on every
    /// level but the rests is at 10.
    /// </summary>
    public static int Difficulty(int levelNumber)
    {
        int k = Math.Max(0, levelNumber - First);
        int run = k / 6;
        int place = k % 6;
        return place == 5 ? 5 : Math.Min(DifficultyBand.Hardest, 7 + run + (place / 2));
    }

    public static int Seed(int levelNumber) => levelNumber;

    public static string Directory(string dataDirectory) => Path.Combine(dataDirectory, Folder);

    public static KeptLevelRequest Request(string dataDirectory, int levelNumber) =>
        new(Seed(levelNumber), Difficulty(levelNumber), levelNumber,
            Path.Combine(Directory(dataDirectory), levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json"))
        {
            AvoidFolder = Directory(dataDirectory),
        };

    /// <summary>
    /// Whether endless level <paramref name="levelNumber"/> must be made before it is played: neither a folder of
    /// levels the run was given nor the data folder holds it as a playable level.
    /// </summary>
    public static bool MustBeMade(Platform.ResourceFolder resources, string dataDirectory, int levelNumber) =>
        levelNumber >= First
        && !resources.ExistsBeforeFallback(LevelLoadUtility.ResourcePath(levelNumber))
        && Request(dataDirectory, levelNumber).TryRead() is null;

    /// <summary>
    /// How many level nodes the map lays: the shipped ones, and past them the endless ones reached and a few ahead, up
    /// to the last level the game can hold (a stored highest level beyond it lays no more).
    /// </summary>
    public static int MapNodeCount(int highestOpened) =>
        highestOpened >= First ? Math.Min(LevelCatalog.MaxLevels, Math.Min(highestOpened, LevelCatalog.MaxLevels) + LockedAhead) : MapSceneValues.TotalLevelCount;

    /// <summary>
    /// The levels a new level must not be a near-copy of: the shipped ones and the last
    /// <see cref="LevelGenerator.RecentKept"/> levels numbered before it in <paramref name="avoidFolder"/> (a file of it
    /// that holds no level is told to <paramref name="unread"/>).
    /// </summary>
    public static List<LevelFormat.LevelData> Avoid(string? avoidFolder, int levelNumber, Action<string, string>? unread = null)
    {
        var avoid = LevelGenerator.ShippedLevels();
        var kept = LevelGenerator.ReadLevels(avoidFolder, unread).Where(l => l.levelNumber < levelNumber).OrderBy(l => l.levelNumber).ToList();
        avoid.AddRange(kept.TakeLast(LevelGenerator.RecentKept));
        return avoid;
    }
}
