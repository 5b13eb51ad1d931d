/*
 * Turns the JSON reports of generator runs into one Markdown block and splices it into a page.
 * Markdown parses and sorts the reports, then in a single pass writes one row per report while
 * tallying ideas, mechanics, targets and fewest shots for the summary below the table. Figures in
 * the rows come from the reports alone; the level files in the folder are read only to measure how
 * alike the levels are. Into takes the finished text and replaces what lies between the two
 * markers, so the block can be regenerated in place.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// The docs table of generated levels, from the JSON lines of <c>levels generate</c> runs and the files they wrote:
/// one row per level, then how spread their mechanics, target counts and fewest shots are.
/// </summary>
public static class GeneratedTable
{
    /// <summary>
    /// Into finds the old block by exact ordinal match, so changing either marker means a page
    /// holding the former text gets a second block appended instead of a replacement.
    /// </summary>
    public const string Start = "<!-- generated-levels:start -->";
    public const string End = "<!-- generated-levels:end -->";

    public static string Markdown(IReadOnlyList<string> reportLines, string levelsFolder)
    {
        var rows = new List<JsonElement>();
        foreach (string line in reportLines)
        {
            // Other output mixed into the lines is skipped, but a line that opens with a brace and
            // is not valid JSON throws.
            if (line.TrimStart().StartsWith('{'))
            {
                rows.Add(JsonDocument.Parse(line).RootElement.Clone());
            }
        }

        // One number orders by difficulty, then seed: difficulty 7 with seed 71 gives 700071. This
        // holds for seeds from 0 to 99999; a larger one reaches into the next difficulty's range.
        rows.Sort((a, b) => (Int(a, "difficulty") * 100000L + Int(a, "seed")).CompareTo(Int(b, "difficulty") * 100000L + Int(b, "seed")));
        var s = new StringBuilder();
        s.AppendLine("| level | D | seed | band % | humanStars3 % | humanWin % | ideas | mechanics | targets | fewest | naive | wait s | tolerance | candidates |");
        s.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        int inBand = 0;
        int made = 0;
        var mechanics = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var targets = new SortedDictionary<int, int>();
        var fewest = new SortedDictionary<int, int>();
        var ideas = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var levels = new List<(int Number, LevelData Data)>();
        foreach (var r in rows)
        {
            int d = Int(r, "difficulty");
            var band = DifficultyBand.Of(d);
            // A report without a level carries no figures, so it must leave the loop before the
            // GetProperty calls below, which throw on a missing name. Its blank cells keep the row
            // at the header's 14 columns.
            if (!r.GetProperty("made").GetBoolean())
            {
                s.AppendLine(Inv($"| - | {d} | {Int(r, "seed")} | {band.Low}–{band.High} | not made | | | | | | | | | {Int(r, "candidates")} |"));
                continue;
            }

            made++;
            float h3 = r.GetProperty("humanStars3").GetSingle();
            // The share is a fraction, while the band is in percent: 0.634 at difficulty 5 counts
            // as 63.4, inside 63–71.
            inBand += band.Holds(h3) ? 1 : 0;
            string mech = r.GetProperty("mechanics").GetString() ?? "";
            foreach (string m in mech.Split(','))
            {
                mechanics[m] = mechanics.GetValueOrDefault(m) + 1;
            }

            var kinds = r.GetProperty("ideas").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            foreach (string k in kinds)
            {
                ideas[k] = ideas.GetValueOrDefault(k) + 1;
            }

            int t = Int(r, "targets");
            int f = Int(r, "fewest");
            targets[t] = targets.GetValueOrDefault(t) + 1;
            fewest[f] = fewest.GetValueOrDefault(f) + 1;
            int number = Int(r, "level");
            string path = Path.Combine(levelsFolder, number.ToString(CultureInfo.InvariantCulture) + ".json");
            // A missing or unreadable file only leaves the level out of the distance figures; its
            // row and tallies stay.
            if (File.Exists(path) && GameJson.TryDeserialize(File.ReadAllText(path), out LevelData? data, out _))
            {
                levels.Add((number, data));
            }

            s.AppendLine(Inv($"| {number} | {d} | {Int(r, "seed")} | {band.Low}–{band.High} | {h3 * 100f:0.0} | {r.GetProperty("humanWin").GetSingle() * 100f:0.0} | {string.Join(", ", kinds)} | {mech} | {t} | {f} | {Int(r, "naiveStars")} | {r.GetProperty("longestWait").GetSingle():0.00} | {r.GetProperty("tolerance").GetSingle():0.00} | {Int(r, "candidates")} |"));
        }

        s.AppendLine();
        s.AppendLine(Inv($"{made} of {rows.Count} levels made; `humanStars3` in the band asked for: {inBand} of {made}."));
        s.AppendLine();
        s.AppendLine("Spread: ideas " + Counts(ideas) + "; mechanics " + Counts(mechanics) + "; targets " + Counts(targets) + "; fewest shots " + Counts(fewest) + ".");
        var nearest = LevelDistance.Nearest(levels);
        if (nearest.Count > 0)
        {
            // Equal distances go to the lowest level number, so the same levels give the same
            // sentence.
            var closest = nearest.OrderBy(n => n.Value.Distance).ThenBy(n => n.Key).First();
            var shipped = LevelGenerator.ShippedLevels();
            // Min throws on an empty sequence of floats, hence the fixed 1 when there is nothing
            // to compare.
            float toShipped = levels.Count == 0 || shipped.Count == 0 ? 1f : levels.Min(l => shipped.Min(o => LevelDistance.Between(l.Data, o)));
            s.AppendLine();
            s.AppendLine(Inv($"Nearest pair among them: levels {closest.Key} and {closest.Value.Level} at distance {closest.Value.Distance:0.00}; nearest to a shipped level: {toShipped:0.00} (near-copy below {LevelDistance.NearCopy:0.00})."));
        }

        return s.ToString();
    }

    /// <summary>Puts <paramref name="table"/> between the markers of <paramref name="page"/>, or at its end with them.</summary>
    public static string Into(string page, string table)
    {
        int a = page.IndexOf(Start, StringComparison.Ordinal);
        int b = page.IndexOf(End, StringComparison.Ordinal);
        string block = Start + "\n" + table.TrimEnd() + "\n" + End;
        // The old end marker is skipped because the block brings its own. Unless both markers are
        // found in order, the block goes after the page's text, set off by one blank line.
        return a >= 0 && b > a ? page[..a] + block + page[(b + End.Length)..] : page.TrimEnd() + "\n\n" + block + "\n";
    }

    /// <summary>
    /// A missing or non-numeric property reads as 0 rather than throwing.
    /// </summary>
    private static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    private static string Counts<T>(SortedDictionary<T, int> counts)
        where T : notnull => string.Join(", ", counts.Select(c => Inv($"{c.Key} ×{c.Value}")));

    /// <summary>
    /// Keeps the decimal point a point on machines whose culture writes a comma.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
