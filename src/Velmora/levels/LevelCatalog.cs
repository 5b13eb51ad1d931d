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
}
