/*
 * Builds one level's row for the validation table, either for a missing file or from the file
 * check plus the solver's results. Missing and From settle the verdict, the faults and the
 * figures, then render the text line through Format at once, so a row holds finished values and
 * needs no further calls. The verdict takes in the results of each listed screen shape, while the
 * star, slack and shot figures come from the first shape alone. ToJson writes the stored figures
 * afresh and does not use the rendered text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora;

/// <summary>One row of the validation table: a level's numbers on the portrait screen, and what fails where.</summary>
public sealed class ValidationRow
{
    /// <summary>
    /// The titles line up with the column widths in Format, such as 34 characters for mechanics and
    /// 18 for dead; change both together or the table shifts.
    /// </summary>
    public const string Header =
        "level objects mechanics                          shots fewest stars slack  tol  3star  win  wait naive nearest   dead               time  result";

    public int Level { get; private init; }

    public bool Passed { get; private init; }

    public string Text { get; private init; } = "";

    public int Objects { get; private init; }

    public IReadOnlyList<string> MechanicNames { get; private init; } = [];

    /// <summary>Shots the level gives; −1 when the file could not be read.</summary>
    public int ShootCount { get; private init; } = -1;

    /// <summary>Fewest shots that win with slack on every portrait seed; 0 when some seed has none.</summary>
    public int Fewest { get; private init; }

    /// <summary>
    /// Lowest star count among the portrait results, so one poor seed sets it; 0 when there are
    /// none.
    /// </summary>
    public int Stars { get; private init; }

    public float Slack { get; private init; }

    /// <summary>
    /// Solver time summed over the results of all shapes, not just portrait.
    /// </summary>
    public double Seconds { get; private init; }

    public IReadOnlyList<string> Faults { get; private init; } = [];

    /// <summary>Measured on the portrait screen with seed 0; null when the level could not be solved.</summary>
    public LevelMeasures? Measures { get; private init; }

    /// <summary>
    /// ShootCount keeps its default of −1 here, and dashes stand for the figures that need a file.
    /// </summary>
    public static ValidationRow Missing(int n)
    {
        string fault = "no file " + n + ".json";
        return new() { Level = n, Passed = false, Faults = [fault], Text = Format(n, 0, "-", "-", "-", "-", "-", null, 0, "FAIL " + fault) };
    }

    public static ValidationRow From(LevelFileCheck check, IReadOnlyList<SolveResult> results, NearestLevel? nearest = null)
    {
        var names = check.Data is null ? [] : check.Mechanics().Split(',');
        // A faulty file ends here: the solver results are ignored and the time stays 0, but the
        // object count is kept, and so is the shot count when data was read.
        if (check.Fault.Length > 0)
        {
            return new()
            {
                Level = check.Number,
                Passed = false,
                Objects = check.ObjectCount,
                MechanicNames = names,
                ShootCount = check.Data?.shootCount ?? -1,
                Faults = [check.Fault],
                Text = Format(check.Number, check.ObjectCount, check.Mechanics(), Shots(check), "-", "-", "-", null, 0, "FAIL " + check.Fault),
            };
        }

        var faults = new List<string>();
        double seconds = results.Sum(r => r.Seconds);
        var (pw, ph) = LevelsTool.Shapes[0];
        var portrait = results.Where(r => r.Width == pw && r.Height == ph).ToList();
        // Going shape by shape groups the faults in the order of Shapes, however the results are
        // sorted. A result whose size matches no listed shape adds to the time only.
        foreach (var (w, h) in LevelsTool.Shapes)
        {
            foreach (var r in results.Where(r => r.Width == w && r.Height == h))
            {
                string where = r.Shape + (check.HasRandomSpawns ? " seed " + r.Seed : "");
                // The chain stops at the first hit, so a result adds one fault at most, and stars
                // are judged only once it is winnable and free of other faults.
                if (r.Error.Length > 0)
                {
                    faults.Add(where + ": " + r.Error);
                }
                else if (!r.Winnable)
                {
                    // A shot count within the limit on a result that is not winnable means a win
                    // was found with too thin a margin: 3 of 5 shots reads as without slack, while
                    // 0 or 6 of 5 reads as unwinnable.
                    faults.Add(where + ": " + (r.Shots > 0 && r.Shots <= r.ShootCount
                        ? "wins only without slack (margin " + Num(r.SlackMargin) + ")"
                        : "unwinnable within " + r.ShootCount + " shots"));
                }
                else if (r.Drawn.Fault.Length > 0)
                {
                    faults.Add(where + ": " + r.Drawn.Fault);
                }
                else if (w == pw && h == ph && r.Stars < 3)
                {
                    // Three stars are demanded on the portrait shape only; on the others a win
                    // with fewer passes.
                    faults.Add(where + ": three stars out of reach (" + r.Stars + " with " + r.Shots + " shots)");
                }
            }
        }

        var winners = portrait.Where(r => r.Winnable).ToList();
        // The worst seed decides: wins in 2, 3 and 4 shots give 4. With one portrait result not
        // winnable, a maximum over the rest would hide it, so the figure is 0 and prints as a
        // dash.
        int fewest = winners.Count == portrait.Count && winners.Count > 0 ? winners.Max(r => r.Shots) : 0;
        int stars = portrait.Count > 0 ? portrait.Min(r => r.Stars) : 0;
        float slack = portrait.Count > 0 ? portrait.Min(r => r.SlackMargin) : 0f;
        var measures = portrait.Find(r => r.Measures is not null)?.Measures;
        if (measures is not null && nearest is not null)
        {
            // The with expression makes a copy, so the measures held by the solver's result stay
            // as they were.
            measures = measures with { Nearest = nearest };
        }

        bool passed = faults.Count == 0;
        // Data is read without a null check below, which relies on a check without a fault
        // carrying data.
        return new()
        {
            Level = check.Number,
            Passed = passed,
            Objects = check.ObjectCount,
            MechanicNames = names,
            ShootCount = check.Data!.shootCount,
            Fewest = fewest,
            Stars = stars,
            Slack = slack,
            Seconds = seconds,
            Faults = faults,
            Measures = measures,
            Text = Format(
                check.Number,
                check.ObjectCount,
                check.Mechanics(),
                Shots(check),
                fewest > 0 ? fewest.ToString(CultureInfo.InvariantCulture) : "-",
                portrait.Count > 0 ? stars.ToString(CultureInfo.InvariantCulture) : "-",
                portrait.Count > 0 ? Num(slack) : "-",
                measures,
                seconds,
                passed ? "ok" : "FAIL " + string.Join("; ", faults)),
        };
    }

    /// <summary>The row as one JSON object: the table's figures, the faults and every measure.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers, and closing this inner block flushes it; the stream must not be read
        // before that.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteBoolean("passed", Passed);
            w.WriteNumber("objects", Objects);
            w.WriteStartArray("mechanics");
            foreach (string m in MechanicNames)
            {
                w.WriteStringValue(m);
            }

            w.WriteEndArray();
            w.WriteNumber("shootCount", ShootCount);
            w.WriteNumber("fewest", Fewest);
            w.WriteNumber("stars", Stars);
            w.WriteNumber("slack", Math.Round(Slack, 2));
            // Without measures their properties are left out altogether, not written as null.
            if (Measures is { } m2)
            {
                SolveReport.WriteMeasures(w, m2);
            }

            w.WriteNumber("seconds", Math.Round(Seconds, 2));
            w.WriteStartArray("faults");
            foreach (string f in Faults)
            {
                w.WriteStringValue(f);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string Shots(LevelFileCheck c) => c.Data?.shootCount.ToString(CultureInfo.InvariantCulture) ?? "-";

    private static string Num(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction: 0.456 prints as 46%.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Format(int level, int objects, string mechanics, string shots, string fewest, string stars, string slack, LevelMeasures? m, double seconds, string result)
    {
        string tol = m is null ? "-" : Num(m.Tolerance);
        string stars3 = m is null ? "-" : Percent(m.HumanStars3);
        string win = m is null ? "-" : Percent(m.HumanWin);
        string wait = m is null ? "-" : m.LongestWait.ToString("0.0", CultureInfo.InvariantCulture);
        string naive = m is null ? "-" : m.NaiveStars.ToString(CultureInfo.InvariantCulture);
        // Level and distance share one cell: level 12 at distance 0.35 prints as 12:0.35.
        string near = m?.Nearest is { } n ? n.Level.ToString(CultureInfo.InvariantCulture) + ":" + n.Distance.ToString("0.00", CultureInfo.InvariantCulture) : "-";
        // A dash means not measured; "none" means measured with no dead mechanic found.
        string dead = m is null ? "-" : m.DeadMechanics.Count == 0 ? "none" : string.Join(",", m.DeadMechanics);
        // Positive widths align right, negative ones left. They are minimums: a longer mechanics
        // list is printed whole and pushes the rest of the line along.
        return string.Create(CultureInfo.InvariantCulture,
            $"{level,5} {objects,7} {mechanics,-34} {shots,5} {fewest,6} {stars,5} {slack,5} {tol,4} {stars3,5} {win,4} {wait,5} {naive,5} {near,-9} {dead,-18} {seconds,5:0.0}  {result}");
    }
}
