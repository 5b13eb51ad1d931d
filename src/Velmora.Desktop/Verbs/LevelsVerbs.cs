/*
 * Builds the `levels` command tree and turns parsed options into calls on LevelsTool,
 * GeneratorTool and SolverPool. A verb's action hands its handler's result to `setExit`; the
 * handlers check their options before any real work and answer a bad one with a line on stderr and
 * BadArguments. Two verbs spread work over child processes of this same program: `validate` goes
 * through WithSolvers, whose pool starts `levels worker`, and `generate-table` starts one `levels
 * generate` per difficulty and merges the JSON lines they print. The names and options of those
 * two verbs are therefore also a contract between processes, and must change together with the
 * argument lists built here.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The <c>levels</c> verbs: solve one level, validate a folder of levels, and the hidden worker they share.</summary>
internal static class LevelsVerbs
{
    private static readonly Argument<int> _number = new("N") { Description = "Level number to solve" };
    private static readonly Option<string?> _levels = new("--levels") { Description = "Folder of level files N.json used in place of the built-in levels" };
    private static readonly Option<int> _seed = new("--seed") { Description = "Seed of the random source", DefaultValueFactory = _ => 0 };
    private static readonly Option<string> _screen = new("--screen") { Description = "Screen size WxH in pixels", DefaultValueFactory = _ => "1080x1920" };
    private static readonly Option<bool> _json = new("--json") { Description = "One JSON object per level, one a line, in place of the table (solve always prints JSON)" };
    private static readonly Option<int> _workers = new("--workers") { Description = "Worker processes (0: one per core)", DefaultValueFactory = _ => 0 };
    /// <summary>
    /// Shares the name --seed with the option of `solve` but belongs to `generate`, where it is
    /// required and has no default. The two are separate objects, so a handler must read the one
    /// its own command was given.
    /// </summary>
    private static readonly Option<int?> _genSeed = new("--seed") { Description = "Seed of the first level; the next levels take the seeds after it", Required = true };
    private static readonly Option<int?> _difficulty = new("--difficulty") { Description = "Difficulty 1 (gentle) to 10 (hardest)", Required = true };
    private static readonly Option<int> _count = new("--count") { Description = "Levels to make", DefaultValueFactory = _ => 1 };
    private static readonly Option<int> _first = new("--first") { Description = "Number of the first level written (its file N.json)", DefaultValueFactory = _ => 1 };
    private static readonly Option<int> _tableSeeds = new("--seeds") { Description = "Seeds per difficulty, from 1", DefaultValueFactory = _ => 10 };
    private static readonly Option<string> _tableOut = new("--out") { Description = "Folder the generated level files go to, numbered (difficulty - 1) * seeds + seed", DefaultValueFactory = _ => "generated" };
    private static readonly Option<string?> _tableDocs = new("--docs") { Description = "Markdown page whose generated-levels block is replaced by the table (default: print the table)" };
    private static readonly Option<string?> _avoid = new("--avoid") { Description = "Folder of level files the new levels must not be near-copies of, besides the shipped ones (default: none)" };
    private static readonly Option<string> _out = new("--out") { Description = "Folder the level files go to", DefaultValueFactory = _ => "." };
    private static readonly Option<bool> _genJson = new("--json") { Description = "The report as one JSON object per level, one a line, in place of the text lines", DefaultValueFactory = _ => false };

    /// <summary>
    /// Actions run when the parsed command is invoked, not here. They report through `setExit`
    /// because a handler's int result would otherwise be lost in the void lambda.
    /// </summary>
    public static Command Build(TextWriter stdout, TextWriter stderr, Action<int> setExit)
    {
        var levels = new Command("levels", "Solve and validate level files");

        var solve = new Command("solve", "Find the fewest shots that win level N with a human's slack and print them as JSON");
        solve.Arguments.Add(_number);
        solve.Options.Add(_levels);
        solve.Options.Add(_seed);
        solve.Options.Add(_screen);
        solve.Options.Add(_json);
        solve.SetAction(r => setExit(Solve(r, stdout, stderr)));
        levels.Subcommands.Add(solve);

        var validate = new Command("validate", "Check every level file of a folder and solve it on every window shape; print a table");
        validate.Options.Add(_levels);
        validate.Options.Add(_workers);
        validate.Options.Add(_json);
        validate.SetAction(r => setExit(Validate(r, stdout, stderr)));
        levels.Subcommands.Add(validate);

        LevelsToolchainVerbs.AddTo(levels, stdout, stderr, setExit);

        var generate = new Command("generate", "Make levels from a seed and a difficulty, each proven by the checks the shipped levels pass");
        generate.Options.Add(_genSeed);
        generate.Options.Add(_difficulty);
        generate.Options.Add(_count);
        generate.Options.Add(_first);
        generate.Options.Add(_out);
        generate.Options.Add(_avoid);
        generate.Options.Add(_genJson);
        generate.SetAction(r => setExit(Generate(r, stdout, stderr)));
        levels.Subcommands.Add(generate);

        var table = new Command("generate-table", "Generate seeds 1..N at every difficulty 1-10 in parallel and write the table of their figures into a docs page");
        table.Options.Add(_tableSeeds);
        table.Options.Add(_tableOut);
        table.Options.Add(_tableDocs);
        table.Options.Add(_workers);
        table.SetAction(r => setExit(GenerateTable(r, stdout, stderr)));
        levels.Subcommands.Add(table);

        // SolverPool is given the arguments "levels worker" in WithSolvers, so renaming this
        // command breaks parallel solving. Jobs come from the real standard input, while results
        // go to the writer passed in.
        var worker = new Command("worker", "Solve jobs read from standard input, one JSON line each") { Hidden = true };
        worker.SetAction(_ => setExit(SolverPool.Serve(Console.In, stdout)));
        levels.Subcommands.Add(worker);
        return levels;
    }

    /// <summary>
    /// Checks the level number, the screen size and the folder in that order, stopping at the first
    /// bad one. The folder stays null when --levels is absent, and the job carries that null on.
    /// </summary>
    private static int Solve(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        int level = r.GetValue(_number);
        if (level < 0)
        {
            return Bad(stderr, "N takes a whole number 0 or more, got " + level.ToString(CultureInfo.InvariantCulture));
        }

        if (!CommandLine.TryParseSize(r.GetValue(_screen)!, out int w, out int h))
        {
            return Bad(stderr, "--screen takes WxH in whole pixels, e.g. 1080x1920, got '" + r.GetValue(_screen) + "'");
        }

        if (!TryLevels(r, stderr, out string? folder))
        {
            return CommandLine.BadArguments;
        }

        return LevelsTool.Solve(new SolveJob(level, folder, w, h, r.GetValue(_seed)), stdout, stderr);
    }

    private static int Validate(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        if (!TryLevels(r, stderr, out string? folder))
        {
            return CommandLine.BadArguments;
        }

        // `solve` can pass a null folder on, but validation works through a folder of files, so
        // the absent option is replaced by a concrete path here.
        folder ??= LevelsTool.DefaultFolder;
        return WithSolvers(r.GetValue(_workers), stderr, solveAll => LevelsTool.Validate(folder, solveAll, stdout, stderr, r.GetValue(_json)));
    }

    /// <summary>Runs <paramref name="work"/> with solves spread over worker processes (one per core for 0; in this process for 1).</summary>
    internal static int WithSolvers(int workers, TextWriter stderr, Func<Func<IReadOnlyList<SolveJob>, IReadOnlyList<SolveResult>>, int> work)
    {
        // Refused before the pool is made, so a bad count starts no process.
        if (workers < 0)
        {
            return Bad(stderr, "--workers takes a whole number 0 or more (0: one per core), got " + workers.ToString(CultureInfo.InvariantCulture));
        }

        if (workers == 0)
        {
            // A single-core machine gets 1 here and so takes the in-process path below, just as an
            // explicit 1 does.
            workers = Environment.ProcessorCount;
        }

        var (exe, prefix) = SelfCommand.Resolve();
        // The child command line is the resolved executable, its prefix arguments, then "levels
        // worker". For one worker the pool is null, which `using` accepts. The pool is disposed
        // when this method returns, so `work` must finish its solving before it returns and must
        // not keep the function it is given.
        using var pool = workers <= 1 ? null : new SolverPool(exe, [.. prefix, "levels", "worker"], workers);
        try
        {
            // Both choices have the same signature, a list of jobs in and a list of results out,
            // so the caller's code is the same with or without worker processes.
            return work(pool is null ? LevelsTool.SolveInProcess : pool.SolveAll);
        }
        catch (SolverWorkersException e)
        {
            // Trouble with the workers is a failed run, not a wrong option, hence 1 and not
            // BadArguments. Other exceptions pass through to the caller.
            stderr.WriteLine("velmora: " + e.Message);
            return 1;
        }
    }

    private static int Generate(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        // A null becomes 0, which the range check below turns away like any other number outside
        // the band.
        int difficulty = r.GetValue(_difficulty) ?? 0;
        if (difficulty is < DifficultyBand.Easiest or > DifficultyBand.Hardest)
        {
            return Bad(stderr, "--difficulty takes a whole number 1 to 10, got " + difficulty.ToString(CultureInfo.InvariantCulture));
        }

        int count = r.GetValue(_count);
        if (count < 1)
        {
            return Bad(stderr, "--count takes a whole number 1 or more, got " + count.ToString(CultureInfo.InvariantCulture));
        }

        int first = r.GetValue(_first);
        if (first < 1)
        {
            return Bad(stderr, "--first takes a whole number 1 or more, got " + first.ToString(CultureInfo.InvariantCulture));
        }

        int seed = r.GetValue(_genSeed) ?? 0;
        // The cast makes the whole sum a long, so it cannot wrap before it is compared. With seed
        // 2147483647 a count of 1 gives exactly int.MaxValue and passes; a count of 2 gives
        // 2147483648 and is refused.
        if ((long)seed + count - 1 > int.MaxValue)
        {
            return Bad(stderr, "--seed plus --count runs past the largest seed");
        }

        // The same check for the file numbers: the last level written is `first + count - 1`,
        // which has to fit an int as well.
        if ((long)first + count - 1 > int.MaxValue)
        {
            return Bad(stderr, "--first plus --count runs past the largest level number");
        }

        string? avoid = r.GetValue(_avoid);
        if (avoid is not null && !Directory.Exists(avoid))
        {
            return Bad(stderr, CommandLine.NoFolder("--avoid", avoid));
        }

        string folder = r.GetValue(_out)!;
        // Comes after the other checks, so a run refused for another option has not touched the
        // output folder. The helper is handed stderr for its own message, so just the code is
        // returned here.
        if (!CommandLine.TryMakeFolder("--out", folder, stderr))
        {
            return CommandLine.BadArguments;
        }

        return GeneratorTool.Generate(seed, difficulty, count, first, folder, r.GetValue(_genJson), stdout, stderr, avoid);
    }

    private static int GenerateTable(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        int seeds = r.GetValue(_tableSeeds);
        if (seeds is < 1 or > 1000)
        {
            return Bad(stderr, "--seeds takes a whole number 1 to 1000, got " + seeds.ToString(CultureInfo.InvariantCulture));
        }

        string? docs = r.GetValue(_tableDocs);
        // The table replaces a block inside an existing page, so the page must be there already.
        // Finding that out now spares a long generation that would have nowhere to put its result.
        if (docs is not null && !File.Exists(docs))
        {
            return Bad(stderr, "--docs names no file: " + docs);
        }

        int workers = r.GetValue(_workers);
        // Zero or less becomes the core count. ParallelOptions throws on 0 and reads -1 as no
        // limit, so neither may reach it.
        workers = workers <= 0 ? Environment.ProcessorCount : workers;
        string folder = r.GetValue(_tableOut)!;
        if (!CommandLine.TryMakeFolder("--out", folder, stderr))
        {
            return CommandLine.BadArguments;
        }

        // The children get this path as an argument; made absolute, it means the same folder
        // whatever their working directory is.
        folder = Path.GetFullPath(folder);
        // One slot per difficulty. An iteration writes just its own index, so the array needs no
        // lock, and the rows come out in order of difficulty whichever child ends first.
        var lines = new List<string>[DifficultyBand.Hardest];
        var failed = new List<string>();
        // The loop's threads mainly wait for their child, so the degree of parallelism is in
        // effect the number of generator processes alive at once.
        Parallel.For(0, DifficultyBand.Hardest, new ParallelOptions { MaxDegreeOfParallelism = workers }, k =>
        {
            int d = k + 1;
            // The children share one folder and must not overwrite one another, so each difficulty
            // gets its own block of numbers. With 10 seeds, difficulty 3 has k = 2 and starts at 2
            // * 10 + 1 = 21, filling 21.json to 30.json; difficulty 4 starts at 31.
            using var child = System.Diagnostics.Process.Start(SelfCommand.StartInfo(["levels", "generate", "--seed", "1", "--difficulty", Inv(d), "--count", Inv(seeds), "--first", Inv((k * seeds) + 1), "--out", folder, "--json"]))!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could hang: a child blocked on a full error
            // pipe would never close its output.
            var err = child.StandardError.ReadToEndAsync();
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            lines[k] = [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
            // A failed child's output lines were stored above all the same, so the levels it did
            // report still count towards the table.
            if (child.ExitCode != 0)
            {
                // List is not safe for concurrent adds. The text is added even when it is empty,
                // because the count of this list decides the exit code; the loop below merely
                // skips printing the empty ones.
                lock (failed)
                {
                    failed.Add(err.GetAwaiter().GetResult().Trim());
                }
            }
        });

        foreach (string f in failed.Where(f => f.Length > 0))
        {
            stderr.WriteLine(f);
        }

        // Each difficulty kept apart only from its own levels: the table's levels are then set apart from one another.
        var reports = GeneratorTool.SetApart([.. lines.SelectMany(l => l).Where(l => l.TrimStart().StartsWith('{'))], folder, stderr);
        // Made from the reports SetApart returns, not from the children's raw lines, so SetApart
        // has to run first.
        string table = GeneratedTable.Markdown(reports, folder);
        if (docs is null)
        {
            stdout.Write(table);
        }
        else
        {
            // The levels are made by now: a page that cannot be written is one line, with the table printed instead.
            string problem;
            // A failure can arrive as an exception from reading the page or as a false return from
            // writing it. Both end up as text in `problem`, where empty means the page was
            // written.
            try
            {
                problem = Platform.AtomicFile.TryWriteAllText(docs, GeneratedTable.Into(File.ReadAllText(docs), table), out string unwritten) ? "" : unwritten;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = Platform.AtomicFile.Reason(e);
            }

            if (problem.Length > 0)
            {
                stderr.WriteLine("velmora: could not put the table in " + docs + ": " + problem);
                stdout.Write(table);
                return GeneratorTool.Failed;
            }

            stdout.WriteLine("velmora: the table of " + (DifficultyBand.Hardest * seeds).ToString(CultureInfo.InvariantCulture) + " generated levels is in " + docs);
        }

        // A failed child does not stop the table from being written; the exit code is what tells a
        // caller that the figures may be incomplete.
        return failed.Count == 0 ? 0 : GeneratorTool.Failed;
    }

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// True with a null folder when --levels was not given, so callers must handle null. On false
    /// the message is already on stderr and they just return the code.
    /// </summary>
    private static bool TryLevels(ParseResult r, TextWriter stderr, out string? folder)
    {
        folder = r.GetValue(_levels);
        if (folder is not null && !Directory.Exists(folder))
        {
            Bad(stderr, CommandLine.NoFolder("--levels", folder));
            return false;
        }

        return true;
    }

    /// <summary>
    /// Prints and returns the exit code in one step, so a handler can write `return Bad(...)`.
    /// TryLevels ignores the result because it answers with a bool.
    /// </summary>
    internal static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine("velmora: " + message);
        return CommandLine.BadArguments;
    }
}
