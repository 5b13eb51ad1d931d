/*
 * Plays a kept attempt back, in the window (`replay`) or headless (Simulate). Both paths read the
 * attempt, run it past ReplayCheck against the levels it would be played on, and only then start
 * the playback, since recorded play makes sense just on the level it was made on. The data folder
 * matters twice: Window finds the attempt there, and both look there for endless levels. Simulate
 * without a data folder plays in a scratch folder, into which KeepEndlessLevel first copies the
 * level if needed.
 */
using System.CommandLine;
using System.Globalization;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// <c>velmora replay</c>: the kept attempt of a level played back in the window; and <c>simulate --replay</c>, the
/// same headless. A missing, unreadable or outdated kept attempt is one line and exit code 2.
/// </summary>
internal static class ReplayVerb
{
    private static readonly Option<int?> _level = new("--level") { Description = "Level whose kept attempt to play back", Required = true };
    private static readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder of the preferences and the kept attempts (default: the game's own)" };
    private static readonly Option<string?> _levels = new("--levels") { Description = "Folder of level files N.json used in place of the built-in levels" };
    private static readonly Option<string?> _out = new("--out") { Description = "PNG file: when the attempt has played (and a second more), save what the window shows there and close it" };
    private static readonly Option<bool> _runInBackground = new("--run-in-background") { Description = "Go on playing while the window is unfocused, instead of pausing" };

    /// <summary>
    /// Built from the program's own folder, not the current directory, so replays work from
    /// wherever the command is run.
    /// </summary>
    private static string ResourceRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static Command Build(TextWriter stdout, TextWriter stderr, Action<int> setExit)
    {
        var replay = new Command("replay", "Play the kept best attempt of a level back in the window");
        replay.Options.Add(_level);
        replay.Options.Add(_dataDir);
        replay.Options.Add(_levels);
        replay.Options.Add(_runInBackground);
        replay.Options.Add(_out);
        replay.SetAction(r => setExit(Window(r, stdout, stderr)));
        return replay;
    }

    /// <summary>simulate --replay FILE: plays the file headless and prints the report.</summary>
    public static int Simulate(string file, string? levels, string? dataDirectory, TextWriter stdout, TextWriter stderr)
    {
        if (!TryFolders(levels, stderr))
        {
            return CommandLine.BadArguments;
        }

        // A false return has two meanings told apart by the error text: empty when there is no
        // file, filled when the file is there but cannot be read.
        if (!KeptAttempts.TryReadFile(file, out var attempt, out string error) || attempt is null)
        {
            return Bad(stderr, error.Length == 0 ? "--replay: no such file: " + file : "--replay: " + file + " cannot be read: " + error);
        }

        // An endless level is found where the game keeps it: the data folder given, else the player's own.
        string keeper = dataDirectory ?? PreferencesStore.DefaultDirectory();
        if (!ReplayCheck.TryCheck(attempt, levels, ResourceRoot, out error, keeper))
        {
            return Bad(stderr, error);
        }

        if (!CommandLine.TryDataFolder(dataDirectory, stderr))
        {
            return CommandLine.BadArguments;
        }

        // Made just when no data folder was given, so the run does not play in the player's own
        // folder. It is disposed when the method returns, which is after the simulation has ended
        // and reported.
        using var scratch = dataDirectory is null ? new ScratchFolder() : null;
        // With a data folder given no copy is needed: `keeper` is then that same folder, and the
        // run looks there itself.
        if (scratch is not null && !KeepEndlessLevel(attempt.Level, keeper, scratch.Path, stderr))
        {
            return 1;
        }
        // `scratch` is non-null exactly when `dataDirectory` is null, which is what makes the `!`
        // hold.
        var sim = new Simulation(SimulationOptions.ForReplay(attempt, levels, dataDirectory ?? scratch!.Path));
        sim.Run();
        stdout.WriteLine(sim.ReportJson());
        return 0;
    }

    private static int Window(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        // A null becomes 0, which the check below refuses along with negative numbers.
        int level = r.GetValue(_level) ?? 0;
        string? levels = r.GetValue(_levels);
        if (level < 1)
        {
            return Bad(stderr, "--level takes a whole number 1 or more, got " + level.ToString(CultureInfo.InvariantCulture));
        }

        if (!TryFolders(levels, stderr))
        {
            return CommandLine.BadArguments;
        }

        string data = r.GetValue(_dataDir) ?? PreferencesStore.DefaultDirectory();
        string n = level.ToString(CultureInfo.InvariantCulture);
        if (!KeptAttempts.TryRead(data, level, out var attempt, out string error) || attempt is null)
        {
            return Bad(stderr, error.Length == 0
                ? "no kept attempt of level " + n + " in " + data + " (win the level first)"
                : "the kept attempt of level " + n + " cannot be read: " + error);
        }

        // The attempt is looked up by level number but also records its own. A copied or renamed
        // file could disagree, and would then play another level than the one asked for.
        if (attempt.Level != level)
        {
            return Bad(stderr, "the kept attempt of level " + n + " holds level " + attempt.Level.ToString(CultureInfo.InvariantCulture));
        }

        // Checked against the same data folder the attempt came from, so an endless level is
        // looked for beside it.
        if (!ReplayCheck.TryCheck(attempt, levels, ResourceRoot, out error, data))
        {
            return Bad(stderr, error);
        }

        string? output = r.GetValue(_out);
        // Refused before the window opens, not after the attempt has played. Case is ignored, so
        // "shot.PNG" passes.
        if (output is not null && !output.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return Bad(stderr, "--out must name a .png file, got '" + output + "'");
        }

        return ReplayHost.Play(attempt, data, levels, r.GetValue(_runInBackground), output is null ? null : Path.GetFullPath(output), stdout, stderr);
    }

    /// <summary>A run in a scratch folder plays an endless level from the player's folder: a copy goes where the run looks.</summary>
    private static bool KeepEndlessLevel(int level, string from, string scratch, TextWriter stderr)
    {
        string name = level.ToString(CultureInfo.InvariantCulture) + ".json";
        string source = Path.Combine(EndlessLevels.Directory(from), name);
        // True means the run may go on, not that something was copied. Numbers below
        // EndlessLevels.First need no copy, and a missing source is left for the run to deal with.
        if (level < EndlessLevels.First || !File.Exists(source))
        {
            return true;
        }

        try
        {
            // File.Copy does not create folders, so the target folder has to exist first. The copy
            // keeps the name N.json, by which the source was found too.
            Directory.CreateDirectory(EndlessLevels.Directory(scratch));
            File.Copy(source, Path.Combine(EndlessLevels.Directory(scratch), name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("velmora: could not copy " + source + " for the replay: " + AtomicFile.Reason(e));
            return false;
        }
    }

    /// <summary>
    /// A null folder passes, as it stands for the built-in levels. On false the message has been
    /// printed and callers just return the code.
    /// </summary>
    private static bool TryFolders(string? levels, TextWriter stderr)
    {
        if (levels is not null && !Directory.Exists(levels))
        {
            Bad(stderr, "--levels: no such folder: " + levels);
            return false;
        }

        return true;
    }

    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine("velmora: " + message);
        return CommandLine.BadArguments;
    }
}
