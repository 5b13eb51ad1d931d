/*
 * Adds the compose, calibrate, table and fixtures verbs to the levels command. Their actions check
 * folders and numbers first, then run the work inside LevelsVerbs.WithSolvers, which supplies the
 * solveAll function and takes the --workers count; table skips this when --from brings finished
 * results. Refused arguments go through LevelsVerbs.Bad, while work that reports a result other
 * than 0 ends in LevelsTool.Failed.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The level designer's verbs: compose the designed levels, calibrate shots, write LEVELS.md and the replay fixtures.</summary>
internal static class LevelsToolchainVerbs
{
    /// <summary>
    /// Shared by compose, calibrate and fixtures. What an empty list means is settled by the verb:
    /// compose takes all designs, the other two take the numbers of the level files through
    /// Numbers.
    /// </summary>
    private static readonly Argument<int[]> _numbers = new("N") { Description = "Level numbers (none: every one)", Arity = ArgumentArity.ZeroOrMore };
    /// <summary>
    /// One of three options named --out in this class, with _tableOut and _fixturesOut. They differ
    /// in default and in being required, so a verb must register and read its own.
    /// </summary>
    private static readonly Option<string> _composeOut = new("--out") { Description = "Folder to write the level files N.json into", Required = true };
    private static readonly Option<string> _calibrateLevels = new("--levels") { Description = "Folder of level files N.json to calibrate in place", Required = true };
    private static readonly Option<string?> _levels = new("--levels") { Description = "Folder of level files N.json used in place of the built-in levels" };
    /// <summary>
    /// The default is also the lowest value that Calibrate accepts.
    /// </summary>
    private static readonly Option<int> _spare = new("--spare") { Description = "Shots given beyond the fewest (at least 2)", DefaultValueFactory = _ => 2 };
    private static readonly Option<string?> _from = new("--from") { Description = "A file of `levels validate --json` output to read in place of validating now" };
    private static readonly Option<string?> _tableOut = new("--out") { Description = "File to write the page to (default: standard output)" };
    /// <summary>
    /// The default is a relative path, so it is resolved against the current directory and fits a
    /// run from the folder that holds tests.
    /// </summary>
    private static readonly Option<string> _fixturesOut = new("--out")
    {
        Description = "Folder for the solutions N.json",
        DefaultValueFactory = _ => Path.Combine("tests", "Velmora.Tests", "Fixtures", "Replays", "solutions"),
    };

    private static readonly Option<int> _workers = new("--workers") { Description = "Worker processes (0: one per core)", DefaultValueFactory = _ => 0 };

    /// <summary>
    /// Expects the levels command from the caller and adds to its subcommands. The exit codes leave
    /// through setExit, since the actions return nothing.
    /// </summary>
    public static void AddTo(Command levels, TextWriter stdout, TextWriter stderr, Action<int> setExit)
    {
        var compose = new Command("compose", "Write the designed levels to level files and calibrate their shots");
        compose.Arguments.Add(_numbers);
        compose.Options.Add(_composeOut);
        compose.Options.Add(_workers);
        compose.SetAction(r => setExit(Compose(r, stdout, stderr)));
        levels.Subcommands.Add(compose);

        var calibrate = new Command("calibrate", "Set the shots of level files to the fewest that win on every window shape plus the spare");
        calibrate.Arguments.Add(_numbers);
        calibrate.Options.Add(_calibrateLevels);
        calibrate.Options.Add(_spare);
        calibrate.Options.Add(_workers);
        calibrate.SetAction(r => setExit(Calibrate(r, stdout, stderr)));
        levels.Subcommands.Add(calibrate);

        var table = new Command("table", "Write the LEVELS.md page: each level's idea and its validate figures");
        table.Options.Add(_levels);
        table.Options.Add(_from);
        table.Options.Add(_tableOut);
        table.Options.Add(_workers);
        table.SetAction(r => setExit(Table(r, stdout, stderr)));
        levels.Subcommands.Add(table);

        var fixtures = new Command("fixtures", "Write the replay fixtures: each level's fewest-shot win as a kept attempt");
        fixtures.Arguments.Add(_numbers);
        fixtures.Options.Add(_levels);
        fixtures.Options.Add(_fixturesOut);
        fixtures.Options.Add(_workers);
        fixtures.SetAction(r => setExit(Fixtures(r, stdout, stderr)));
        levels.Subcommands.Add(fixtures);
    }

    private static int Compose(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        var numbers = r.GetValue(_numbers) ?? [];
        // All numbers are checked before any work, so one unknown number refuses the whole call
        // and the message names all the unknown ones.
        var unknown = numbers.Where(n => LevelDesigns.Find(n) is null).ToList();
        if (unknown.Count > 0)
        {
            return LevelsVerbs.Bad(stderr, "no design for level " + string.Join(", ", unknown.Select(n => n.ToString(CultureInfo.InvariantCulture))));
        }

        // Find cannot give null here, as numbers without a design were refused above. Given
        // numbers keep their order and their duplicates.
        var designs = numbers.Length == 0 ? LevelDesigns.All : [.. numbers.Select(n => LevelDesigns.Find(n)!)];
        string folder = r.GetValue(_composeOut)!;
        return LevelsVerbs.WithSolvers(r.GetValue(_workers), stderr, solveAll => DesignComposer.Compose(folder, designs, solveAll, stdout) == 0 ? 0 : LevelsTool.Failed);
    }

    private static int Calibrate(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        string folder = r.GetValue(_calibrateLevels)!;
        if (!Directory.Exists(folder))
        {
            return LevelsVerbs.Bad(stderr, CommandLine.NoFolder("--levels", folder));
        }

        int spare = r.GetValue(_spare);
        // Checked before the solvers start, so a bad value costs no solving time.
        if (spare < 2)
        {
            return LevelsVerbs.Bad(stderr, "--spare takes a whole number 2 or more (two stars need a spare shot, one star the last), got " + spare.ToString(CultureInfo.InvariantCulture));
        }

        var numbers = Numbers(r, folder);
        // The same spare is given for all levels, whatever number the function is called with.
        return LevelsVerbs.WithSolvers(r.GetValue(_workers), stderr, solveAll => LevelCalibration.Calibrate(folder, numbers, _ => spare, solveAll, stdout) == 0 ? 0 : LevelsTool.Failed);
    }

    /// <summary>
    /// Builds the page from validation output, either read from --from or produced now. With
    /// --from, the --levels folder must still exist if named, but its levels are not validated, and
    /// --workers has no effect.
    /// </summary>
    private static int Table(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        string? from = r.GetValue(_from);
        string? folder = r.GetValue(_levels);
        if (folder is not null && !Directory.Exists(folder))
        {
            return LevelsVerbs.Bad(stderr, CommandLine.NoFolder("--levels", folder));
        }

        if (from is not null && !File.Exists(from))
        {
            return LevelsVerbs.Bad(stderr, "--from takes a file that exists, got '" + from + "'");
        }

        IEnumerable<string> lines;
        if (from is not null)
        {
            // Lines are read as they are consumed, so the file is still in use while
            // LevelsTable.Write goes through them.
            lines = File.ReadLines(from);
        }
        else
        {
            // Validate writes its JSON into memory here, so stdout receives the finished page and
            // not the raw figures.
            var json = new StringWriter();
            int exit = LevelsVerbs.WithSolvers(r.GetValue(_workers), stderr, solveAll => LevelsTool.Validate(folder ?? LevelsTool.DefaultFolder, solveAll, json, stderr, json: true));
            // Failed is let through, so a page is still written when validation reports failing
            // levels. Any other code but 0 ends the verb with that code and writes no page.
            if (exit is not 0 and not LevelsTool.Failed)
            {
                return exit;
            }

            // Splitting on the line feed alone can leave a carriage return at the end of a line
            // and an empty last item, so LevelsTable.Write has to cope with both.
            lines = json.ToString().Split('\n');
        }

        // The idea is null for a level without a design, so levels from another folder can be
        // listed too.
        string page = LevelsTable.Write(lines, n => LevelDesigns.Find(n)?.Idea);
        string? output = r.GetValue(_tableOut);
        if (output is null)
        {
            stdout.Write(page);
            return 0;
        }

        // A failed write gives exit code 1, not the code for bad arguments, and prints the reason.
        if (!Velmora.Platform.AtomicFile.TryWriteAllText(output, page, out string error))
        {
            stderr.WriteLine("velmora: cannot write " + output + ": " + error);
            return 1;
        }

        return 0;
    }

    private static int Fixtures(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        string? folder = r.GetValue(_levels);
        if (folder is not null && !Directory.Exists(folder))
        {
            return LevelsVerbs.Bad(stderr, CommandLine.NoFolder("--levels", folder));
        }

        // The default folder is filled in for the listing, while Make below receives the null
        // itself when --levels is omitted.
        var numbers = Numbers(r, folder ?? LevelsTool.DefaultFolder);
        string output = r.GetValue(_fixturesOut)!;
        return LevelsVerbs.WithSolvers(r.GetValue(_workers), stderr, solveAll => ReplayFixtures.Make(folder, output, numbers, solveAll, stdout) == 0 ? 0 : LevelsTool.Failed);
    }

    /// <summary>
    /// Numbers on the command line win and are used as given, unchecked against the folder. Without
    /// them the files' own numbers are used, leaving out 0 and below: with files 0, 1 and 2 the
    /// result is 1 and 2, and level 0 is taken when it is named.
    /// </summary>
    private static List<int> Numbers(ParseResult r, string folder)
    {
        var given = r.GetValue(_numbers) ?? [];
        return given.Length > 0 ? [.. given] : LevelsTool.LevelFiles(folder).Where(f => f.Number > 0).Select(f => f.Number).ToList();
    }
}
