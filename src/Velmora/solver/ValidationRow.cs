using System.Globalization;

namespace Velmora;

/// <summary>One row of the validation table: a level's numbers on the portrait screen, and what fails where.</summary>
public sealed class ValidationRow
{
    public const string Header = "level objects mechanics                          shots fewest stars slack   time  result";

    public bool Passed { get; private init; }

    public string Text { get; private init; } = "";

    public static ValidationRow Missing(int n) =>
        new() { Passed = false, Text = Format(n, 0, "-", "-", "-", "-", "-", 0, "FAIL no file " + n + ".json") };

    public static ValidationRow From(LevelFileCheck check, IReadOnlyList<SolveResult> results)
    {
        if (check.Fault.Length > 0)
        {
            return new() { Passed = false, Text = Format(check.Number, check.ObjectCount, check.Mechanics(), Shots(check), "-", "-", "-", 0, "FAIL " + check.Fault) };
        }

        var faults = new List<string>();
        double seconds = results.Sum(r => r.Seconds);
        var (pw, ph) = LevelsTool.Shapes[0];
        var portrait = results.Where(r => r.Width == pw && r.Height == ph).ToList();
        foreach (var (w, h) in LevelsTool.Shapes)
        {
            foreach (var r in results.Where(r => r.Width == w && r.Height == h))
            {
                string where = r.Shape + (check.HasRandomSpawns ? " seed " + r.Seed : "");
                if (r.Error.Length > 0)
                {
                    faults.Add(where + ": " + r.Error);
                }
                else if (!r.Winnable)
                {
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
                    faults.Add(where + ": three stars out of reach (" + r.Stars + " with " + r.Shots + " shots)");
                }
            }
        }

        var winners = portrait.Where(r => r.Winnable).ToList();
        string fewest = winners.Count == portrait.Count && winners.Count > 0 ? winners.Max(r => r.Shots).ToString(CultureInfo.InvariantCulture) : "-";
        string stars = portrait.Count > 0 ? portrait.Min(r => r.Stars).ToString(CultureInfo.InvariantCulture) : "-";
        string slack = portrait.Count > 0 ? Num(portrait.Min(r => r.SlackMargin)) : "-";
        bool passed = faults.Count == 0;
        return new()
        {
            Passed = passed,
            Text = Format(check.Number, check.ObjectCount, check.Mechanics(), Shots(check), fewest, stars, slack, seconds, passed ? "ok" : "FAIL " + string.Join("; ", faults)),
        };
    }

    private static string Shots(LevelFileCheck c) => c.Data?.shootCount.ToString(CultureInfo.InvariantCulture) ?? "-";

    private static string Num(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Format(int level, int objects, string mechanics, string shots, string fewest, string stars, string slack, double seconds, string result) =>
        string.Create(CultureInfo.InvariantCulture, $"{level,5} {objects,7} {mechanics,-34} {shots,5} {fewest,6} {stars,5} {slack,5} {seconds,6:0.0}  {result}");
}
