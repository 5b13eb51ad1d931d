/*
 * Reports one date's daily level with the player's stars and streaks, as a text line or a JSON
 * object. The date and folders are checked first, then the level is read or made, and last the
 * player's data is bound and read, so a failure to make the level ends the verb before the
 * preferences are opened.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The command line, the daily level verb: prints the date's daily level, making it first when missing.</summary>
internal static partial class CommandLine
{
    private static int Daily(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        var day = DailyLevel.Today(TimeProvider.System);
        // Today's date stands when --date is omitted; a given date overwrites it through the out
        // parameter.
        if (r.GetValue(_date) is { } text && !DailyLevel.TryParse(text, out day))
        {
            return Bad(stderr, "--date takes a date YYYY-MM-DD, got '" + text + "'");
        }

        if (!TryDirectories(r, stderr, out _, out string? data))
        {
            return BadArguments;
        }

        data ??= Platform.PreferencesStore.DefaultDirectory();
        var request = DailyLevel.Request(data, day);
        var made = request.ReadOrMake(out string error, out string damaged);
        // A damage report is a warning: it is printed even when a level was obtained, and does not
        // change the exit code.
        if (damaged.Length > 0)
        {
            stderr.WriteLine("velmora: " + damaged);
        }

        if (made is null)
        {
            stderr.WriteLine("velmora: the daily level of " + DailyLevel.Text(day) + " could not be made: " + error);
            return 1;
        }

        var log = new Platform.Log { EchoToConsole = false };
        // Must come before the GetDaily calls, which read through the store bound here. It uses
        // the same folder as the level request.
        PlayerDataManager.Bind(new Platform.PreferencesStore(data, log), new Platform.CultureSystemLanguage("en"), log);
        int stars = PlayerDataManager.GetDailyStars(day);
        int streak = PlayerDataManager.GetDailyStreak(day);
        int best = PlayerDataManager.GetDailyBestStreak();
        if (r.GetValue(_dailyJson))
        {
            using var stream = new MemoryStream();
            // The inner block disposes the writer, which flushes its buffer into the stream;
            // reading the stream before that could miss some of the JSON.
            using (var w = new System.Text.Json.Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("date", DailyLevel.Text(day));
                w.WriteNumber("seed", DailyLevel.Seed(day));
                w.WriteNumber("difficulty", DailyLevel.Difficulty(day));
                w.WriteNumber("stars", stars);
                w.WriteNumber("streak", streak);
                w.WriteNumber("bestStreak", best);
                w.WriteString("file", request.Path);
                w.WriteEndObject();
            }

            stdout.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        }
        else
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"daily {DailyLevel.Text(day)} seed {DailyLevel.Seed(day)} difficulty {DailyLevel.Difficulty(day)} stars {stars} streak {streak} bestStreak {best} file {request.Path}"));
        }

        return 0;
    }
}
