/*
 * Feeds awkward strings and numbers to the places that accept outside text and checks that the
 * result stays contained. The shared Hostile rows go through feedback cleaning and share-code
 * decoding, while the command line and the level path have values of their own. Files are written
 * to a temporary folder made for each test, and several checks work by listing what ended up in
 * it.
 */
using System.Text.Json;
using Velmora.Desktop;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>
/// What a player or a file can type never reaches a command or a path: feedback text, share codes, level numbers
/// and command-line values, each tried with path separators, "..", NUL, shell text and ten megabytes.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HostileInputTests : IDisposable
{
    /// <summary>
    /// 10,485,760 characters, built once and shared by the rows and, cut short, by the command-line
    /// values.
    /// </summary>
    private static readonly string _huge = new('x', 10 * 1024 * 1024);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with an empty folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-hostile-").FullName;

    public static TheoryData<string> Hostile() => new()
    {
        "../../../../etc/passwd",
        "..\\..\\windows\\system32",
        "/tmp/evil.json",
        "a\0b",
        "$(touch /tmp/velmora-pwned); `id` | rm -rf ~ & echo ; > out.txt",
        "\"},{\"name\":\"injected\"",
        "line\nbreak\r\n",
        _huge,
    };

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [MemberData(nameof(Hostile))]
    public void FeedbackTextStaysOneEscapedValueOfOneAnalyticsLine(string typed)
    {
        string cleaned = RateUsScreenManager.CleanFeedback(typed);
        Assert.True(cleaned.Length <= RateUsScreenManager.FeedbackMaxLength);

        var analytics = new AnalyticsFile(Path.Combine(_dir, AnalyticsFile.FileName), new Log { EchoToConsole = false });
        analytics.SendEvent("feedback", new Dictionary<string, object> { ["description"] = cleaned });

        // A single entry with the expected name shows that the text did not create a second file
        // or folder.
        Assert.Equal([AnalyticsFile.FileName], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        // ReadAllLines splits at line breaks, so the "line\nbreak" row passes only if its breaks
        // were escaped or removed.
        string line = Assert.Single(File.ReadAllLines(Path.Combine(_dir, AnalyticsFile.FileName)));
        using var json = JsonDocument.Parse(line);
        Assert.Equal("feedback", json.RootElement.GetProperty("name").GetString());
        Assert.Equal(cleaned, json.RootElement.GetProperty("parameters").GetProperty("description").GetString());
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileShareCodeIsOneClearMessage(string code)
    {
        Assert.False(LevelShareCode.TryDecode(code, out var level, out string error));
        Assert.Null(level);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
        Assert.True(error.Length < 300, "the message is one short line: " + error.Length);
    }

    [Theory]
    [InlineData("simulate", "--level")]
    [InlineData("screenshot", "--level")]
    [InlineData("levels solve", "")]
    [InlineData("play", "--code")]
    public void HostileCommandLineValuesAreRefusedOrHarmless(string verb, string option)
    {
        // The value follows the option, or stands as a positional argument when the option is
        // empty, as for "levels solve". Each value must give BadArguments, including -1 and
        // 99999999999, which is beyond the int range.
        foreach (string value in new[] { "../../etc/passwd", "1;rm -rf /", "$(id)", "a\0b", "-1", "99999999999", _huge[..100_000] })
        {
            var args = new List<string>(verb.Split(' '));
            if (option.Length > 0)
            {
                args.Add(option);
            }

            args.Add(value);
            args.Add("--data-dir");
            args.Add(_dir);
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = CommandLine.Run([.. args], stdout, stderr);

            Assert.True(code == CommandLine.BadArguments, verb + " " + option + " '" + value[..Math.Min(20, value.Length)] + "' gave " + code + ": " + stderr);
            Assert.False(File.Exists("/tmp/velmora-pwned"));
        }

        // Nothing was written outside the data folder, and no level file appeared anywhere inside it.
        Assert.DoesNotContain(Directory.GetFiles(_dir, "*.json", SearchOption.AllDirectories), f => !f.EndsWith("preferences.json", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void OnlyANumberNamesALevelFile(int number)
    {
        var log = new Log { EchoToConsole = false };
        // Bind sets the folder that the static LevelFilePath calls below resolve against, so it
        // has to come first.
        LevelLoadUtility.Bind(new ResourceFolder(_dir, log), _dir, log);
        // A negative number gives null instead of a path, while 12 gives 12.json in the bound
        // folder.
        Assert.Null(LevelLoadUtility.LevelFilePath(number));
        Assert.Equal(Path.Combine(_dir, "12.json"), LevelLoadUtility.LevelFilePath(12));
    }
}
