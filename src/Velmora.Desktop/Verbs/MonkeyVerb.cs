/*
 * Runs the random player headless and prints its JSON report. Run checks the options first,
 * answering a bad one with a line on stderr and BadArguments, then builds a Monkey from them,
 * plays it to the end and turns its health into the exit code.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The <c>monkey</c> verb: a seeded random player for the whole game, headless, with a JSON summary.</summary>
internal static class MonkeyVerb
{
    /// <summary>
    /// Kept as text and parsed in Run with the invariant culture, so "1.5" means the same under any
    /// locale and a bad value gets this verb's own message.
    /// </summary>
    private static readonly Option<string> _seconds = new("--seconds") { Description = "Game seconds to play", DefaultValueFactory = _ => "60" };
    private static readonly Option<int> _seed = new("--seed") { Description = "Seed of the random player and of the game", DefaultValueFactory = _ => 0 };
    private static readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for the preferences, log and analytics of the run (default: a temporary folder)" };
    private static readonly Option<string?> _levels = new("--levels") { Description = "Folder of level files N.json used in place of the built-in levels" };

    public static Command Build(TextWriter stdout, TextWriter stderr, Action<int> setExit)
    {
        var monkey = new Command("monkey", "Play the whole game headless with a seeded random player and print a JSON summary");
        monkey.Options.Add(_seconds);
        monkey.Options.Add(_seed);
        monkey.Options.Add(_dataDir);
        monkey.Options.Add(_levels);
        monkey.SetAction(r => setExit(Run(r, stdout, stderr)));
        return monkey;
    }

    private static int Run(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        string text = r.GetValue(_seconds)!;
        // The finite test is needed because float parsing accepts "NaN" and "Infinity", and NaN
        // would slip past `<= 0`.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds <= 0f)
        {
            stderr.WriteLine("velmora: --seconds takes a positive number of game seconds, got '" + text + "'");
            return CommandLine.BadArguments;
        }

        string? levels = r.GetValue(_levels);
        if (levels is not null && !Directory.Exists(levels))
        {
            stderr.WriteLine("velmora: " + CommandLine.NoFolder("--levels", levels));
            return CommandLine.BadArguments;
        }

        if (!CommandLine.TryDataFolder(r.GetValue(_dataDir), stderr))
        {
            return CommandLine.BadArguments;
        }

        var monkey = new Monkey(new MonkeyOptions
        {
            Seconds = seconds,
            Seed = r.GetValue(_seed),
            DataDirectory = r.GetValue(_dataDir) is { } d ? Path.GetFullPath(d) : null,
            LevelsDirectory = levels is null ? null : Path.GetFullPath(levels),
        });
        // Must come before the report and the health are read, since both describe the finished
        // run.
        monkey.Run();
        stdout.WriteLine(monkey.ReportJson());
        // The report is printed either way; exit code 1 marks a run that was played but found
        // unhealthy, apart from BadArguments for one that never started.
        return monkey.Healthy ? 0 : 1;
    }
}
