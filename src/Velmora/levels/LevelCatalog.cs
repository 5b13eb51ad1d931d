using Velmora.Platform;

namespace Velmora;

/// <summary>How many levels the game ships: the highest n with a level file "Levels/n", counting up from 1.</summary>
public static class LevelCatalog
{
    public const int MaxLevels = 999;

    public static int LastLevel(ResourceFolder resources)
    {
        int n = 0;
        while (n < MaxLevels && resources.Exists(LevelLoadUtility.ResourcePath(n + 1)))
        {
            n++;
        }

        return Math.Max(1, n);
    }

    /// <summary>
    /// The largest level file N.json in a folder, the tutorial's 0.json aside (it plays by its own script, not as a
    /// level a player shoots through); "" when there is none. Benchmarks and the allocation guard measure it.
    /// </summary>
    public static string BusiestFile(string folder)
    {
        string best = "";
        long bestSize = -1;
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            long size = new FileInfo(file).Length;
            if (Path.GetFileName(file) != "0.json" && size > bestSize)
            {
                best = file;
                bestSize = size;
            }
        }

        return best;
    }
}
