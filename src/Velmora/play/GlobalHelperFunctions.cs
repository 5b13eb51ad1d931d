namespace Velmora;

public static class GlobalHelperFunctions
{
    /// <summary>Stars for a win with <paramref name="remainingShot"/> shots left: 1 + the highest threshold met, at least 1.</summary>
    public static int GetStarCountForPassedLevel(int remainingShot, int[]? starsMinShots)
    {
        if (starsMinShots is null)
        {
            return 1;
        }

        for (int j = starsMinShots.Length - 1; j >= 0; j--)
        {
            if (remainingShot >= starsMinShots[j])
            {
                return j + 1;
            }
        }

        return 1;
    }
}
