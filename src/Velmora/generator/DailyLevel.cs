using System.Globalization;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// The level of a UTC date: seeded by the date, its difficulty set by the weekday, the same for every player of a
/// build. It is exactly what <c>levels generate --seed S --difficulty D --count 1</c> writes for the date's S and D.
/// </summary>
public static class DailyLevel
{
    /// <summary>The number inside the daily level's file, as a one-level generate run writes it.</summary>
    public const int LevelNumber = 1;

    public const string Folder = "daily";

    /// <summary>The date as a whole number YYYYMMDD.</summary>
    public static int Seed(DateOnly date) => (date.Year * 10000) + (date.Month * 100) + date.Day;

    /// <summary>Gentle on Monday, one step harder each day, hardest on Sunday.</summary>
    public static int Difficulty(DateOnly date) => date.DayOfWeek switch
    {
        DayOfWeek.Monday => 2,
        DayOfWeek.Tuesday => 3,
        DayOfWeek.Wednesday => 4,
        DayOfWeek.Thursday => 5,
        DayOfWeek.Friday => 6,
        DayOfWeek.Saturday => 7,
        _ => 8,
    };

    public static string Text(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);

    /// <summary>Where the date's level is kept once made: the data folder's daily/YYYY-MM-DD.json.</summary>
    public static string FilePath(string dataDirectory, DateOnly date) => Path.Combine(dataDirectory, Folder, Text(date) + ".json");

    public static KeptLevelRequest Request(string dataDirectory, DateOnly date) =>
        new(Seed(date), Difficulty(date), LevelNumber, FilePath(dataDirectory, date));
}

/// <summary>A generated level to make once and keep: its seed, difficulty and number, and the file it is kept in.</summary>
public sealed record KeptLevelRequest(int Seed, int Difficulty, int LevelNumber, string Path)
{
    /// <summary>A folder of level files the new one must not be a near-copy of, besides the shipped levels.</summary>
    public string? AvoidFolder { get; init; }

    /// <summary>The kept level, when its file is there and holds a valid level of the right number.</summary>
    public LevelData? TryRead() => TryRead(out _);

    /// <summary>
    /// The kept level, or null with <paramref name="damage"/> saying what is wrong with a file that is there but
    /// cannot be played ("" when there is no file): the loader's own checks, so a kept level never fails to build.
    /// </summary>
    public LevelData? TryRead(out string damage)
    {
        damage = "";
        try
        {
            var file = new FileInfo(Path);
            if (!file.Exists)
            {
                return null;
            }

            if (file.Length > LevelLimits.MaxLevelBytes)
            {
                damage = "it is larger than a level file may be";
                return null;
            }

            if (!LevelLoadUtility.TryParseLevel(File.ReadAllText(Path), out LevelData? data, out string error) || data is null)
            {
                damage = error;
                return null;
            }

            if (data.levelNumber != LevelNumber)
            {
                damage = "it holds level " + data.levelNumber.ToString(CultureInfo.InvariantCulture) + ", not " + LevelNumber.ToString(CultureInfo.InvariantCulture);
                return null;
            }

            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = Platform.AtomicFile.Reason(e);
            return null;
        }
    }

    /// <summary>
    /// Moves a damaged kept file aside as <c>.damaged</c> (a hand edit is not thrown away) so the level can be made
    /// again; returns the line that says so.
    /// </summary>
    public string SetAside(string damage)
    {
        string aside = Path + ".damaged";
        try
        {
            File.Move(Path, aside, overwrite: true);
            return "Kept level file damaged, made again: " + Path + " (" + damage + "; the old file is " + aside + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Kept level file damaged, made again: " + Path + " (" + damage + ")";
        }
    }

    /// <summary>
    /// Makes the level in this process and keeps it. The generator plays games with the process-wide managers, so
    /// this runs only where no game is running (a command before its engine starts, or a child process).
    /// </summary>
    public LevelData? Make(out string error)
    {
        using var generator = new LevelGenerator();
        var made = generator.Generate(Seed, Difficulty, LevelNumber, EndlessLevels.Avoid(AvoidFolder, LevelNumber));
        GameSession.ResetProcessState();
        if (made.Level is null)
        {
            error = "no level passed the checks within " + made.Candidates.ToString(CultureInfo.InvariantCulture) + " candidates";
            return null;
        }

        if (!Platform.AtomicFile.TryWriteAllText(Path, CandidateChecker.LevelText(made.Level), out error))
        {
            return null;
        }

        return made.Level;
    }

    /// <summary>The kept level, else made now; <paramref name="damaged"/> is the line to show when a damaged file was replaced.</summary>
    public LevelData? ReadOrMake(out string error, out string damaged)
    {
        error = "";
        damaged = "";
        if (TryRead(out string damage) is { } kept)
        {
            return kept;
        }

        if (damage.Length > 0)
        {
            damaged = SetAside(damage);
        }

        return Make(out error);
    }
}
