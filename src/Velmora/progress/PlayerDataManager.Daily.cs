namespace Velmora;

/// <summary>The daily level's results: best stars per date, and the streak of days won in a row. No campaign key is touched.</summary>
public static partial class PlayerDataManager
{
    private const string DailyStarsPrefix = "DailyStars";
    private const string DailyStreakKey = "DailyStreak";
    private const string DailyBestStreakKey = "DailyBestStreak";
    private const string DailyLastWonKey = "DailyLastWon";

    /// <summary>Best stars earned on the daily level of <paramref name="date"/>; 0 while it has not been won.</summary>
    public static int GetDailyStars(DateOnly date) => Store.GetInt(DailyStarsPrefix + DailyLevel.Text(date), 0);

    /// <summary>The streak as it stands on <paramref name="today"/>: it lapses once a whole day has gone by without a win.</summary>
    public static int GetDailyStreak(DateOnly today)
    {
        // Day numbers, not AddDays: the first and last days a date can hold have no day before or after them.
        if (!DailyLevel.TryParse(Store.GetString(DailyLastWonKey, ""), out var last) || today.DayNumber - last.DayNumber > 1)
        {
            return 0;
        }

        return Store.GetInt(DailyStreakKey, 0);
    }

    public static int GetDailyBestStreak() => Store.GetInt(DailyBestStreakKey, 0);

    /// <summary>
    /// Records a win of the daily level of <paramref name="date"/> and returns the streak after it. A replay keeps the
    /// better stars and leaves the streak; a win the day after the last won day lengthens it, any other new day
    /// starts it at 1, and an older date than the last won day counts for its stars only.
    /// </summary>
    public static int DailyPassed(DateOnly date, int stars)
    {
        string starsKey = DailyStarsPrefix + DailyLevel.Text(date);
        bool replay = Store.HasKey(starsKey);
        if (!replay || stars > Store.GetInt(starsKey, 0))
        {
            Store.SetInt(starsKey, stars);
        }

        bool hasLast = DailyLevel.TryParse(Store.GetString(DailyLastWonKey, ""), out var last);
        int streak = Store.GetInt(DailyStreakKey, 0);
        if (replay || (hasLast && date <= last))
        {
            return streak;
        }

        streak = hasLast && date.DayNumber - last.DayNumber == 1 ? streak + 1 : 1;
        Store.SetInt(DailyStreakKey, streak);
        Store.SetString(DailyLastWonKey, DailyLevel.Text(date));
        if (streak > GetDailyBestStreak())
        {
            Store.SetInt(DailyBestStreakKey, streak);
        }

        return streak;
    }
}
