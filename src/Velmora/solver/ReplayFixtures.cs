using System.Globalization;

namespace Velmora;

/// <summary>
/// The committed solutions of the shipped levels: for each level, the solver's fewest shots (seed 0, portrait)
/// played through <c>simulate</c> in a fresh data folder, and the attempt the game kept copied out. A kept attempt
/// carries its level file's hash, so a changed level without a new solution is caught by the replay test.
/// </summary>
public static class ReplayFixtures
{
    /// <summary>Writes out/N.json for each level of <paramref name="numbers"/>; prints a line per failure and returns how many failed.</summary>
    public static int Make(string? levelsFolder, string outFolder, IReadOnlyList<int> numbers, Func<IReadOnlyList<SolveJob>, IReadOnlyList<SolveResult>> solveAll, TextWriter stdout)
    {
        Directory.CreateDirectory(outFolder);
        string? full = levelsFolder is null ? null : Path.GetFullPath(levelsFolder);
        var solved = solveAll([.. numbers.Select(n => new SolveJob(n, full, WidestSlack: false))]);
        int failures = 0;
        using var scratch = new SolverScratch();
        foreach (var r in solved)
        {
            string problem = Keep(r, full, scratch.Path, outFolder);
            if (problem.Length > 0)
            {
                stdout.WriteLine("level " + r.Level.ToString(CultureInfo.InvariantCulture) + ": " + problem);
                failures++;
            }
        }

        GameSession.ResetProcessState();
        stdout.WriteLine((numbers.Count - failures).ToString(CultureInfo.InvariantCulture) + " of " + numbers.Count.ToString(CultureInfo.InvariantCulture) + " solutions written to " + outFolder);
        return failures;
    }

    private static string Keep(SolveResult solved, string? levelsFolder, string scratch, string outFolder)
    {
        if (!solved.Winnable)
        {
            return "the solver finds no win" + (solved.Error.Length > 0 ? ": " + solved.Error : "");
        }

        string data = Directory.CreateDirectory(Path.Combine(scratch, "level-" + solved.Level.ToString(CultureInfo.InvariantCulture))).FullName;
        var simulation = new Simulation(new SimulationOptions
        {
            Level = solved.Level,
            LevelsDirectory = levelsFolder,
            DataDirectory = data,
            Seed = 0,
            Taps = solved.Taps,
            Seconds = (solved.Taps.Count > 0 ? solved.Taps.Max(t => t.Time) : 0f) + 8f,
            NoAnalytics = true,
        });
        simulation.Run();
        if (!KeptAttempts.TryRead(data, solved.Level, out var kept, out string error))
        {
            return "the solver's taps did not win when played (" + (GameManager.Instance?.gameState.ToString() ?? "no game") + "; " + error + ")";
        }

        if (kept!.Shots != solved.Shots || kept.Stars != solved.Stars)
        {
            return "played for " + kept.Stars + " stars with " + kept.Shots + " shots, the solver said " + solved.Stars + " with " + solved.Shots;
        }

        File.Copy(KeptAttempts.PathOf(data, solved.Level), Path.Combine(outFolder, solved.Level.ToString(CultureInfo.InvariantCulture) + ".json"), overwrite: true);
        return "";
    }
}
