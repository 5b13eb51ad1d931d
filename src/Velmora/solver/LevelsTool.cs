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

    public static int Solve(SolveJob job, TextWriter stdout, TextWriter stderr)
    {
        var result = SolveInProcess([job])[0];
        if (result.Error.Length > 0)
        {
            stderr.WriteLine(result.Error);
            return CannotLoad;
        }

        stdout.WriteLine(SolveReport.ToJson(result));
        return 0;
    }

    /// <summary>Solves the jobs one after another in this process.</summary>
    public static IReadOnlyList<SolveResult> SolveInProcess(IReadOnlyList<SolveJob> jobs)
    {
        using var scratch = new SolverScratch();
        var solver = new LevelSolver(scratch.Path);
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
    /// jumps) through <paramref name="solveAll"/>, prints a row per level and returns non-zero when any level fails.
    /// </summary>
    public static int Validate(string folder, Func<IReadOnlyList<SolveJob>, IReadOnlyList<SolveResult>> solveAll, TextWriter stdout, TextWriter stderr)
    {
        var clock = Stopwatch.StartNew();
        var files = LevelFiles(folder);

        // Level 0 is the guided tutorial: its practice targets come at run time, so there is nothing to solve.
        files.RemoveAll(f => f.Number == 0);
        if (files.Count == 0)
        {
            stderr.WriteLine("velmora: no level files N.json in " + folder);
            return CannotLoad;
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
                    jobs.Add(new SolveJob(c.Number, full, w, h, s, WidestSlack: (w, h) == Shapes[0]));
                }
            }
        }

        // The slowest jobs first, so no worker is left with a long one at the end.
        var order = Enumerable.Range(0, jobs.Count)
            .OrderByDescending(i => checks.Find(c => c.Number == jobs[i].Level)!.HasRandomSpawns)
            .ThenByDescending(i => jobs[i].Level)
            .ToList();
        var solved = solveAll([.. order.Select(i => jobs[i])]);
        var results = new SolveResult[jobs.Count];
        for (int k = 0; k < order.Count; k++)
        {
            results[order[k]] = solved[k];
        }

        stdout.WriteLine(ValidationRow.Header);
        int failures = 0;
        for (int n = 1; n <= files[^1].Number; n++)
        {
            if (!files.Exists(f => f.Number == n))
            {
                stdout.WriteLine(ValidationRow.Missing(n).Text);
                failures++;
            }
        }

        foreach (var check in checks)
        {
            var mine = results.Where(r => r.Level == check.Number).ToList();
            var row = ValidationRow.From(check, mine);
            stdout.WriteLine(row.Text);
            if (!row.Passed)
            {
                failures++;
            }
        }

        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{checks.Count} levels, {failures} failing, {jobs.Count} solves in {clock.Elapsed.TotalSeconds:0.0} s"));
        return failures == 0 ? 0 : Failed;
    }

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
