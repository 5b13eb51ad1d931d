using System.Globalization;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Sets the shots a level gives from what the solver finds: the fewest that win with slack on every window shape
/// (and every seed, for random jumps), plus the level's spare shots; three stars for the plan, two while some spare
/// is left, one for the last.
/// </summary>
public static class LevelCalibration
{
    /// <summary>Star thresholds for <paramref name="spare"/> shots beyond the fewest (at least 2).</summary>
    public static int[] Thresholds(int spare) => [0, 1, Math.Max(2, spare)];

    /// <summary>
    /// Calibrates the files <paramref name="numbers"/> of <paramref name="folder"/> in place, spare shots by
    /// <paramref name="spare"/>; prints a line per level and returns the number that could not be calibrated (their
    /// files are left as they were).
    /// </summary>
    public static int Calibrate(string folder, IReadOnlyList<int> numbers, Func<int, int> spare, Func<IReadOnlyList<SolveJob>, IReadOnlyList<SolveResult>> solveAll, TextWriter stdout)
    {
        // The solver looks no further than the shots a level gives: it solves copies that give plenty.
        using var scratch = new SolverScratch();
        string roomy = Directory.CreateDirectory(Path.Combine(scratch.Path, "levels")).FullName;
        var levels = new Dictionary<int, LevelData>();
        int failures = 0;
        foreach (int n in numbers)
        {
            var check = LevelFileCheck.Read(Path.Combine(folder, n + ".json"), n);
            // Thresholds are what calibration sets, so only their faults may stand.
            if (check.Data is null || (check.Fault.Length > 0 && check.Fault != LevelFileCheck.StarFault(check.Data)))
            {
                stdout.WriteLine(Line(n, "not calibrated: " + (check.Fault.Length > 0 ? check.Fault : "no level")));
                failures++;
                continue;
            }

            var copy = LevelMechanics.Copy(check.Data);
            copy.shootCount = Math.Max(copy.shootCount, LevelDesign.UncalibratedShots);
            copy.levelStarsMinShootCounts = Thresholds(2);
            File.WriteAllText(Path.Combine(roomy, n + ".json"), GameJson.Serialize(copy, indented: false));
            levels[n] = check.Data;
        }

        var jobs = new List<SolveJob>();
        foreach (var (n, data) in levels)
        {
            int seeds = data.levelObjects.Exists(o => o.transitionRandomSpawn.use) ? LevelsTool.RandomSeeds : 1;
            foreach (var (w, h) in LevelsTool.Shapes)
            {
                for (int s = 0; s < seeds; s++)
                {
                    jobs.Add(new SolveJob(n, roomy, w, h, s, WidestSlack: false));
                }
            }
        }

        var results = solveAll(jobs);
        foreach (var (n, data) in levels.OrderBy(l => l.Key))
        {
            var mine = results.Where(r => r.Level == n).ToList();
            var bad = mine.Find(r => !r.Winnable);
            if (bad is not null)
            {
                string why = bad.Error.Length > 0 ? bad.Error : "no plan wins with slack";
                stdout.WriteLine(Line(n, "not calibrated: " + bad.Shape + (mine.Count > LevelsTool.Shapes.Length ? " seed " + bad.Seed : "") + ": " + why));
                failures++;
                continue;
            }

            int fewest = mine.Max(r => r.Shots);
            int given = fewest + Math.Max(2, spare(n));
            string was = data.shootCount + " shots [" + string.Join(",", data.levelStarsMinShootCounts) + "]";
            data.shootCount = given;
            data.levelStarsMinShootCounts = Thresholds(spare(n));
            if (!AtomicFile.TryWriteAllText(Path.Combine(folder, n + ".json"), GameJson.Serialize(data, indented: true) + "\n", out string error))
            {
                stdout.WriteLine(Line(n, "not written: " + error));
                failures++;
                continue;
            }

            stdout.WriteLine(Line(n, string.Create(CultureInfo.InvariantCulture,
                $"fewest {fewest}, {given} shots [{string.Join(",", data.levelStarsMinShootCounts)}] (was {was})")));
        }

        return failures;
    }

    private static string Line(int n, string text) => "level " + n.ToString(CultureInfo.InvariantCulture) + ": " + text;
}
