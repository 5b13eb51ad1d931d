using System.Diagnostics;
using System.Globalization;

namespace Velmora;

/// <summary>The work of the <c>levels solve</c> and <c>levels validate</c> verbs.</summary>
public static class LevelsTool
{
    public const int Failed = 1;
    public const int CannotLoad = 2;

    /// <summary>Portrait, the game's own shape, must give three stars; the others must be winnable.</summary>
    public static readonly (int Width, int Height)[] Shapes = [(1080, 1920), (1080, 1350), (1920, 1080)];

    /// <summary>Levels with random jumps are solved once per seed 0 .. RandomSeeds − 1.</summary>
    public const int RandomSeeds = 8;

    /// <summary>Solves and measures one level; its nearest level is looked for among the other files of its folder.</summary>
    public static int Solve(SolveJob job, TextWriter stdout, TextWriter stderr)
    {
        var result = SolveInProcess([job with { Measure = true }])[0];
        if (result.Error.Length > 0)
        {
            stderr.WriteLine(result.Error);
            return CannotLoad;
        }

        if (result.Measures is { } m)
        {
            string folder = job.LevelsDirectory ?? DefaultFolder;
            var levels = Directory.Exists(folder)
                ? LevelFiles(folder).Where(f => f.Number > 0 && f.Number != job.Level).Select(f => (f.Number, LevelFileCheck.Read(f.Path, f.Number).Data)).ToList()
                : [];
            var mine = job.Data ?? LevelFileCheck.Read(Path.Combine(folder, job.Level + ".json"), job.Level).Data;
            if (mine is not null)
            {
                var others = levels.Where(l => l.Data is not null).Select(l => (l.Number, l.Data!)).Prepend((job.Level, mine)).ToList();
                if (LevelDistance.Nearest(others).TryGetValue(job.Level, out var near))
                {
                    result.Measures = m with { Nearest = near };
                }
            }
        }

        stdout.WriteLine(SolveReport.ToJson(result));
        return 0;
    }

    /// <summary>The shipped levels beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    /// <summary>Solves the jobs one after another in this process.</summary>
    public static IReadOnlyList<SolveResult> SolveInProcess(IReadOnlyList<SolveJob> jobs)
    {
        using var scratch = new SolverScratch();
        var solver = new LevelMeasurer(scratch.Path);
        var results = new List<SolveResult>();
        foreach (var job in jobs)
        {
            results.Add(solver.Solve(job));
        }

        GameSession.ResetProcessState();
        return results;
    }

    /// <summary>
    /// Checks every level file N.json of <paramref name="folder"/>, solves it on every shape (and seed, for random
    /// jumps) through <paramref name="solveAll"/>, measures it on the portrait screen, prints a row per level (a JSON
    /// object per line with <paramref name="json"/>) and returns non-zero when any level fails.
    /// </summary>
    public static int Validate(string folder, Func<IReadOnlyList<SolveJob>, IReadOnlyList<SolveResult>> solveAll, TextWriter stdout, TextWriter stderr, bool json = false)
    {
        var rows = ValidateRows(folder, solveAll, out string summary);
        if (rows is null)
        {
            stderr.WriteLine(summary);
            return CannotLoad;
        }

        if (!json)
        {
            stdout.WriteLine(ValidationRow.Header);
        }

        foreach (var row in rows)
        {
            stdout.WriteLine(json ? row.ToJson() : row.Text);
        }

        // The JSON lines stay one object each; the summary goes beside them.
        (json ? stderr : stdout).WriteLine(summary);
        return rows.TrueForAll(r => r.Passed) ? 0 : Failed;
    }

    /// <summary>The rows of <see cref="Validate"/>, missing files first; null when the folder holds no level file.</summary>
    public static List<ValidationRow>? ValidateRows(string folder, Func<IReadOnlyList<SolveJob>, IReadOnlyList<SolveResult>> solveAll, out string summary)
    {
        var clock = Stopwatch.StartNew();
        var files = LevelFiles(folder);

        // Level 0 is the guided tutorial: its practice targets come at run time, so there is nothing to solve.
        files.RemoveAll(f => f.Number == 0);
        if (files.Count == 0)
        {
            summary = "velmora: no level files N.json in " + folder;
            return null;
        }

        string full = Path.GetFullPath(folder);
        var checks = files.ConvertAll(f => LevelFileCheck.Read(f.Path, f.Number));
        var jobs = new List<SolveJob>();
        foreach (var c in checks.Where(c => c.Fault.Length == 0))
        {
            int seeds = c.HasRandomSpawns ? RandomSeeds : 1;
            foreach (var (w, h) in Shapes)
            {
                for (int s = 0; s < seeds; s++)
                {
                    // Only portrait's margin is reported; the other shapes need the required slack proven.
                    bool portrait = (w, h) == Shapes[0];
                    jobs.Add(new SolveJob(c.Number, full, w, h, s, WidestSlack: portrait) { Measure = portrait && s == 0 });
                }
            }
        }

        // The slowest jobs first (measuring, then random jumps), so no worker is left with a long one at the end.
        var order = Enumerable.Range(0, jobs.Count)
            .OrderByDescending(i => jobs[i].Measure)
            .ThenByDescending(i => checks.Find(c => c.Number == jobs[i].Level)!.HasRandomSpawns)
            .ThenByDescending(i => jobs[i].Level)
            .ToList();
        var solved = solveAll([.. order.Select(i => jobs[i])]);
        var results = new SolveResult[jobs.Count];
        for (int k = 0; k < order.Count; k++)
        {
            results[order[k]] = solved[k];
        }

        var rows = new List<ValidationRow>();
        for (int n = 1; n <= files[^1].Number; n++)
        {
            if (!files.Exists(f => f.Number == n))
            {
                rows.Add(ValidationRow.Missing(n));
            }
        }

        var nearest = LevelDistance.Nearest([.. checks.Where(c => c.Data is not null).Select(c => (c.Number, c.Data!))]);
        foreach (var check in checks)
        {
            var mine = results.Where(r => r.Level == check.Number).ToList();
            rows.Add(ValidationRow.From(check, mine, nearest.TryGetValue(check.Number, out var near) ? near : null));
        }

        summary = Summary(rows.Count, rows.Count - checks.Count, rows.Count(r => !r.Passed), jobs.Count, clock.Elapsed.TotalSeconds);
        return rows;
    }

    /// <summary>
    /// The validate summary: every level number from 1 to the last is a row, a missing file among them, so the
    /// failing count never exceeds the levels counted.
    /// </summary>
    public static string Summary(int levels, int missing, int failing, int solves, double seconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Count(levels, "level")}{(missing > 0 ? $" ({missing} missing)" : "")}, {failing} failing, {Count(solves, "solve")} in {seconds:0.0} s");

    private static string Count(int n, string noun) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + noun + (n == 1 ? "" : "s");

    /// <summary>
    /// The files named N.json (N a whole number from 1) of the folder, by number. Level 0 is the tutorial: its
    /// taps are free and it never ends in a win, so there is nothing to solve.
    /// </summary>
    public static List<(int Number, string Path)> LevelFiles(string folder)
    {
        var list = new List<(int, string)>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                && n >= 1 && n.ToString(CultureInfo.InvariantCulture) == name)
            {
                list.Add((n, path));
            }
        }

        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }
}
