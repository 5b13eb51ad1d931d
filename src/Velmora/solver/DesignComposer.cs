/*
 * Builds, validates and saves each design as a level file named by its number, then passes the
 * saved numbers to LevelCalibration; a design that fails validation or writing is reported,
 * counted and skipped.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>Writes level designs to level files and calibrates their shots: the work of <c>levels compose</c>.</summary>
public static class DesignComposer
{
    /// <summary>Writes <paramref name="designs"/> into <paramref name="folder"/>, calibrated; returns how many failed.</summary>
    public static int Compose(string folder, IReadOnlyList<LevelDesign> designs, Func<IReadOnlyList<SolveJob>, IReadOnlyList<SolveResult>> solveAll, TextWriter stdout)
    {
        Directory.CreateDirectory(folder);
        int failures = 0;
        var written = new List<LevelDesign>();
        foreach (var design in designs)
        {
            var level = design.Build();
            string fault = LevelValidator.Validate(level);
            if (fault.Length > 0)
            {
                stdout.WriteLine("level " + design.Number + ": not written: " + fault);
                failures++;
                continue;
            }

            if (!AtomicFile.TryWriteAllText(Path.Combine(folder, design.Number + ".json"), GameJson.Serialize(level, indented: true) + "\n", out string error))
            {
                stdout.WriteLine("level " + design.Number + ": not written: " + error);
                failures++;
                continue;
            }

            // Reached only after a successful write, so calibration gets no number whose file this
            // run failed to produce.
            written.Add(design);
        }

        // With five designs, one invalid and one unwritable, this is 2 plus Calibrate's own count.
        // Numbers must be unique, since both the file name and the Spare lookup go by them.
        return failures + LevelCalibration.Calibrate(folder, [.. written.Select(d => d.Number)], n => written.Find(d => d.Number == n)!.Spare, solveAll, stdout);
    }
}
