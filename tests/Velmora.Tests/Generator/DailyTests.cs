/*
 * Tests the daily level at three depths: the date and streak rules called directly, the kept level
 * file read through its request, and whole runs of the command line. Each test works in a
 * temporary data folder of its own, which holds the preferences, the analytics and the kept level.
 * Tests that need a known level call KeepDaily before Run, so the run plays that file and a tap at
 * (0, -5) wins it. Results are read from the JSON report on stdout and from the files left in the
 * folder.
 */
using System.Text.Json;
using Velmora.Desktop;
using Velmora.Platform;
using Velmora.Tests.Game;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Generator;

/// <summary>The daily level: its seed and difficulty by date, its own keys and streak, and its way in from the map.</summary>
[Collection(GameCollection.Name)]
public sealed class DailyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives every case an empty
    /// folder and no streak or kept level carries over. The constructor creates it and Dispose
    /// deletes it with its contents.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-daily-" + Guid.NewGuid().ToString("N"));

    public DailyTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData("2027-01-04", 20270104, 2)] // Monday
    [InlineData("2027-01-06", 20270106, 4)]
    [InlineData("2027-01-09", 20270109, 7)]
    [InlineData("2027-01-10", 20270110, 8)] // Sunday
    public void TheDateSeedsTheLevelAndTheWeekdaySetsItsDifficulty(string date, int seed, int difficulty)
    {
        Assert.True(DailyLevel.TryParse(date, out var day));
        // The seed is the date's digits read as one number, so 2027-01-04 gives 20270104. The
        // difficulty climbs with the weekday from 2 on Monday to 8 on Sunday.
        Assert.Equal((seed, difficulty), (DailyLevel.Seed(day), DailyLevel.Difficulty(day)));
        Assert.False(DailyLevel.TryParse("2027-13-01", out _));
    }

    [Fact]
    public void TheStreakGrowsOnConsecutiveDaysAndLapsesAfterAMissedDay()
    {
        var log = new Log { EchoToConsole = false };
        // Binds the static player data to a store in this test's empty folder, so the count starts
        // with no daily win at all.
        PlayerDataManager.Bind(new PreferencesStore(_data, log), new CultureSystemLanguage("en"), log);
        var d = new DateOnly(2027, 1, 4);

        Assert.Equal(1, PlayerDataManager.DailyPassed(d, 2));
        Assert.Equal(2, PlayerDataManager.DailyPassed(d.AddDays(1), 1));

        // A replay keeps the better stars and leaves the streak; an older date counts for its stars only.
        Assert.Equal(2, PlayerDataManager.DailyPassed(d.AddDays(1), 3));
        // A worse replay of the same day: the streak stays at 2 and the 3 stars already earned are
        // not lowered to 1.
        Assert.Equal(2, PlayerDataManager.DailyPassed(d.AddDays(1), 1));
        Assert.Equal(3, PlayerDataManager.GetDailyStars(d.AddDays(1)));
        Assert.Equal(2, PlayerDataManager.DailyPassed(d.AddDays(-5), 3));

        // The last win was on day d+1. On d+2 the streak still stands, as that day can still be
        // won; on d+3 a whole day has been missed and it reads 0. The pass on d+3 then starts
        // again at 1, while the best streak stays at 2.
        Assert.Equal(2, PlayerDataManager.GetDailyStreak(d.AddDays(2)));
        Assert.Equal(0, PlayerDataManager.GetDailyStreak(d.AddDays(3)));
        Assert.Equal(1, PlayerDataManager.DailyPassed(d.AddDays(3), 3));
        Assert.Equal(2, PlayerDataManager.GetDailyBestStreak());
    }

    /// <summary>
    /// The ends of DateOnly's range, where stepping a day back from the first date or forward from
    /// the last would throw. The last row passes the older date second, which leaves the streak at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("0001-01-01", "0001-01-01", 1, 1)]
    [InlineData("0001-01-01", "0001-01-02", 1, 2)]
    [InlineData("9999-12-30", "9999-12-31", 1, 2)]
    [InlineData("9999-12-31", "0001-01-01", 1, 1)]
    public void TheStreakHoldsAtTheFirstAndLastDaysADateCanHold(string first, string second, int streakAtFirst, int streakAtSecond)
    {
        var log = new Log { EchoToConsole = false };
        PlayerDataManager.Bind(new PreferencesStore(_data, log), new CultureSystemLanguage("en"), log);
        Assert.True(DailyLevel.TryParse(first, out var a));
        Assert.True(DailyLevel.TryParse(second, out var b));
        // Nothing is won yet. 0001-01-01 is also DateOnly's default value, so a missing last win
        // must not be taken for a win on that day.
        Assert.Equal(0, PlayerDataManager.GetDailyStreak(a));
        Assert.Equal(streakAtFirst, PlayerDataManager.DailyPassed(a, 3));
        Assert.Equal(streakAtFirst, PlayerDataManager.GetDailyStreak(a));
        Assert.Equal(streakAtSecond, PlayerDataManager.DailyPassed(b, 3));
        Assert.Equal(streakAtSecond, PlayerDataManager.GetDailyStreak(b));
    }

    [Fact]
    public void ADailyWinKeepsItsOwnResultsAndChangesNoCampaignKey()
    {
        KeepDaily("2027-01-05");
        // The tap comes half a second in and explodes on the kept level's one target at (0, 5).
        var (code, stdout, _) = Run("simulate", "--daily", "2027-01-05", "--data-dir", _data, "--seconds", "3", "--tap", "0.5:0,-5");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(stdout);
        var r = doc.RootElement;
        Assert.Equal("Won", r.GetProperty("gameState").GetString());
        var daily = r.GetProperty("daily");
        Assert.Equal("2027-01-05", daily.GetProperty("date").GetString());
        Assert.Equal(20270105, daily.GetProperty("seed").GetInt32());
        Assert.Equal(3, daily.GetProperty("difficulty").GetInt32());
        // One of three shots was used, hence three stars; a first daily win makes both the streak
        // and the best streak 1.
        Assert.Equal((3, 1, 1), (daily.GetProperty("stars").GetInt32(), daily.GetProperty("streak").GetInt32(), daily.GetProperty("bestStreak").GetInt32()));

        // Named by its date, not by its file's level number.
        var labels = r.GetProperty("labels").EnumerateArray().Select(l => l.GetString() ?? "").ToList();
        Assert.Contains("Daily 2027-01-05\nCompleted", labels);
        Assert.DoesNotContain(labels, l => l.StartsWith("Level ", StringComparison.Ordinal));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "preferences.json")));
        var keys = prefs.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // A daily win must not unlock, pass or count anything in the campaign, so no campaign key
        // may even appear in the store, whatever its value.
        Assert.DoesNotContain(keys, k => k.StartsWith("Level", StringComparison.Ordinal) || k.StartsWith("Gift", StringComparison.Ordinal)
            || k is "HighestOpenedLevel" or "LastPassedLevel" or "LastRateUsShownLevel" or "InterstitialCheckCount");
        Assert.Contains("DailyStars2027-01-05", keys);
        Assert.Contains("\"daily_passed\"", File.ReadAllText(Path.Combine(_data, "analytics.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void TheMapsDailyNodeShowsTheStreakAndOpensTheKeptLevel()
    {
        KeepDaily("2027-01-05");
        // A streak of 4 last won on 2027-01-04. The run is dated the day after, so the streak has
        // not lapsed and the node must show 4.
        File.WriteAllText(Path.Combine(_data, "preferences.json"),
            "{\"HighestOpenedLevel\":{\"t\":\"int\",\"v\":3},\"DailyStreak\":{\"t\":\"int\",\"v\":4},\"DailyLastWon\":{\"t\":\"string\",\"v\":\"2027-01-04\"},\"DailyBestStreak\":{\"t\":\"int\",\"v\":4}}");
        var (code, stdout, _) = Run("simulate", "--scene", "Map", "--daily", "2027-01-05", "--data-dir", _data, "--seconds", "1");
        Assert.Equal(0, code);
        using (var doc = JsonDocument.Parse(stdout))
        {
            var labels = doc.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetString()).ToList();
            Assert.Contains("Daily", labels);
            Assert.Contains("Streak 4", labels);
        }

        (code, stdout, _) = Run("simulate", "--scene", "Map", "--daily", "2027-01-05", "--data-dir", _data, "--seconds", "2", "--click", "0.5:daily");
        Assert.Equal(0, code);
        using var played = JsonDocument.Parse(stdout);
        Assert.Equal("GameScene", played.RootElement.GetProperty("scene").GetString());
        // KeepDaily's level has exactly one target, so a single target here shows that the node
        // opened the kept file.
        Assert.Single(played.RootElement.GetProperty("targets").EnumerateArray());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("not a level", "")]
    [InlineData("null", "")]
    [InlineData("{\"levelNumber\":0,\"shootCount\":3}", "it holds level 0, not 1")]
    [InlineData("{\"levelNumber\":2,\"shootCount\":3}", "it holds level 2, not 1")]
    [InlineData("{\"levelNumber\":1,\"shootCount\":0}", "shootCount must be between 1 and 1000 (is 0)")]
    [InlineData("big", "it is larger than a level file may be")]
    public void ADamagedKeptLevelIsNeverPlayedAndIsSetAsideWithItsReason(string text, string reason)
    {
        KeepDaily("2027-01-05");
        var request = DailyLevel.Request(_data, new DateOnly(2027, 1, 5));
        // The intact file is read first, so the failures below come from the text written over it
        // and not from the request or its path.
        Assert.NotNull(request.TryRead(out string none));
        Assert.Equal("", none);

        // Spaces take one byte each in UTF-8, so this file is exactly one byte over the limit.
        File.WriteAllText(request.Path, text == "big" ? new string(' ', (int)LevelLimits.MaxLevelBytes + 1) : text);
        Assert.Null(request.TryRead(out string damage));
        Assert.NotEqual("", damage);
        // An empty reason in a row only asks for some message, without fixing its wording.
        if (reason.Length > 0)
        {
            Assert.Equal(reason, damage);
        }

        // SetAside moves the file to the same path with ".damaged" added and returns the line to
        // report.
        string line = request.SetAside(damage);
        Assert.StartsWith("Kept level file damaged, made again: " + request.Path, line, StringComparison.Ordinal);
        Assert.False(File.Exists(request.Path));
        Assert.True(File.Exists(request.Path + ".damaged"));
        // With the file gone the read still gives null, but with an empty reason: that is how a
        // caller tells a level not made yet from a damaged one.
        Assert.Null(request.TryRead(out damage));
        Assert.Equal("", damage);
    }

    [Fact]
    public void TheDailyVerbSaysSoInOneLineWhenItRemakesADamagedKeptLevel()
    {
        string path = DailyLevel.FilePath(_data, new DateOnly(2027, 1, 4));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Valid JSON with the right number but no shootCount, so the file is refused as damaged
        // and the verb has to make the level again.
        File.WriteAllText(path, "{\"levelNumber\":1}");
        var (code, stdout, stderr) = Run("daily", "--date", "2027-01-04", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.StartsWith("daily 2027-01-04 seed 20270104 difficulty 2 ", stdout, StringComparison.Ordinal);
        // The result goes to stdout and the notice to stderr, so the output stays readable by a
        // script; the notice must be one line and no more.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("velmora: Kept level file damaged, made again: " + path, lines[0], StringComparison.Ordinal);
        // The damaged text is kept unchanged beside the new level, and the new file must itself
        // read as a valid level.
        Assert.Equal("{\"levelNumber\":1}", File.ReadAllText(path + ".damaged"));
        Assert.NotNull(DailyLevel.Request(_data, new DateOnly(2027, 1, 4)).TryRead());
    }

    /// <summary>
    /// Writes an easily won level where the game looks for that date's daily: one blue target at
    /// (0, 5) and three shots. It must carry DailyLevel.LevelNumber, since a kept file with another
    /// number is refused as damaged.
    /// </summary>
    private void KeepDaily(string date)
    {
        Assert.True(DailyLevel.TryParse(date, out var day));
        string path = DailyLevel.FilePath(_data, day);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Json(DailyLevel.LevelNumber, 3, [0, 1, 2], Blue(0f, 5f)));
    }

    /// <summary>
    /// Runs the command line inside the test process and captures both streams, so the static game
    /// state is shared with the other tests.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
