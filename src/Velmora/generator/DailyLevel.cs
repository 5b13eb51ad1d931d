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

    /// <summary>The kept level, when its file is there and reads as a level of the right number.</summary>
    public LevelData? TryRead()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            return GameJson.TryDeserialize(File.ReadAllText(Path), out LevelData? data, out _) && data.levelNumber == LevelNumber ? data : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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

    public LevelData? ReadOrMake(out string error)
    {
        error = "";
        return TryRead() ?? Make(out error);
    }
}
