using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora;

/// <summary>content/LEVELS.md: every level's idea beside its figures from <c>levels validate --json</c>.</summary>
public static class LevelsTable
{
    public const string Header = """
        # Levels

        Written by `velmora levels table` from `velmora levels validate --json`; each level's idea comes from its design
        (`src/Velmora/levels/LevelDesigns.*.cs`). Do not edit by hand: change the design, then run `levels compose`, `levels
        fixtures` and `levels table` (see docs/levels.md).

        Figures on the portrait screen (1080x1920), seed 0 for random jumps: shots given, fewest shots that win with a
        human's slack, the narrowest aim half-width of the plan in world units, the shares of 200 human attempts (aim σ 0.25
        units, timing σ 50 ms) that earn three stars and that win, the longest wait the plan needs, the stars of a player who
        ignores every mechanic, the nearest other level and its distance (below 0.25: a near-copy), and the mechanics that
        change nothing.

        | level | idea | mechanics | shots | fewest | tolerance | 3 stars | win | wait | naive | nearest | dead |
        |---|---|---|---|---|---|---|---|---|---|---|---|
        """;

    /// <summary>
    /// The page from validate's JSON lines; a line that is not a level's object is skipped. Ideas come from
    /// <paramref name="idea"/> (null: none written).
    /// </summary>
    public static string Write(IEnumerable<string> jsonLines, Func<int, string?> idea)
    {
        var rows = new SortedDictionary<int, string>();
        var shares = new SortedDictionary<int, (double Stars3, double Win)>();
        foreach (string line in jsonLines)
        {
            if (Row(line, idea) is { } row)
            {
                rows[row.Level] = row.Text;
                if (row.Shares is { } measured)
                {
                    shares[row.Level] = measured;
                }
            }
        }

        var text = new StringBuilder(Header.ReplaceLineEndings("\n")).Append('\n');
        foreach (string row in rows.Values)
        {
            text.Append(row).Append('\n');
        }

        if (shares.Count > 0)
        {
            Curve(text, shares, n => idea(n)?.StartsWith("Rest", StringComparison.Ordinal) == true);
        }

        return text.ToString();
    }

    /// <summary>
    /// How the measured three-star shares climb the path, against what a player should meet: an easy start, a
    /// hard finish, rests that are clearly easier than their neighbours, no level out of reach.
    /// </summary>
    private static void Curve(StringBuilder text, SortedDictionary<int, (double Stars3, double Win)> shares, Func<int, bool> isRest)
    {
        static string P(double share) => (share * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %";
        static string Verdict(bool met) => met ? "met" : "**missed**";

        text.Append("\n## The curve\n\n| measure | goal | measured | |\n|---|---|---|---|\n");
        var opening = shares.Where(s => s.Key is >= 1 and <= 10).ToList();
        if (opening.Count > 0)
        {
            var lowest = opening.MinBy(s => s.Value.Stars3);
            text.Append(CultureInfo.InvariantCulture, $"| three stars, levels 1–10 | each ≥ 95 % | lowest {P(lowest.Value.Stars3)} (level {lowest.Key}) | {Verdict(lowest.Value.Stars3 >= 0.95)} |\n");
        }

        var finale = shares.Where(s => s.Key is >= 61 and <= 70 && !isRest(s.Key)).ToList();
        if (finale.Count > 0)
        {
            double low = finale.Min(s => s.Value.Stars3), high = finale.Max(s => s.Value.Stars3);
            text.Append(CultureInfo.InvariantCulture, $"| three stars, levels 61–70 but the rest | 35–55 % | {P(low)} to {P(high)} | {Verdict(low >= 0.35 && high <= 0.55)} |\n");
        }

        var hardest = shares.MinBy(s => s.Value.Stars3);
        text.Append(CultureInfo.InvariantCulture, $"| three stars, any level | ≥ 25 % | lowest {P(hardest.Value.Stars3)} (level {hardest.Key}) | {Verdict(hardest.Value.Stars3 >= 0.25)} |\n");
        var riskiest = shares.MinBy(s => s.Value.Win);
        text.Append(CultureInfo.InvariantCulture, $"| win, any level | ≥ 90 % | lowest {P(riskiest.Value.Win)} (level {riskiest.Key}) | {Verdict(riskiest.Value.Win >= 0.90)} |\n");
        foreach (var (level, (stars3, _)) in shares.Where(s => isRest(s.Key)))
        {
            double before = shares.TryGetValue(level - 1, out var b) ? b.Stars3 : 0, after = shares.TryGetValue(level + 1, out var a) ? a.Stars3 : 0;
            double easier = stars3 - Math.Max(before, after);
            text.Append(CultureInfo.InvariantCulture, $"| rest at level {level} | ≥ 15 points easier than both neighbours | {P(stars3)} against {P(before)} and {P(after)} | {Verdict(easier >= 0.15 - 1e-9)} |\n");
        }
    }

    private static (int Level, string Text, (double, double)? Shares)? Row(string line, Func<int, string?> idea)
    {
        if (!line.TrimStart().StartsWith('{'))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            int n = e.GetProperty("level").GetInt32();
            string mechanics = string.Join(", ", e.GetProperty("mechanics").EnumerateArray().Select(m => m.GetString()));
            string measured = e.TryGetProperty("humanStars3", out _)
                ? string.Join(" | ",
                    Num(e, "tolerance", "0.00"),
                    Percent(e, "humanStars3"),
                    Percent(e, "humanWin"),
                    Num(e, "longestWait", "0.0") + " s",
                    e.GetProperty("naiveStars").GetInt32().ToString(CultureInfo.InvariantCulture),
                    Nearest(e),
                    Dead(e))
                : "- | - | - | - | - | - | -";
            string text = string.Join(" | ",
                "| " + n.ToString(CultureInfo.InvariantCulture),
                idea(n) ?? "",
                mechanics,
                e.GetProperty("shootCount").GetInt32().ToString(CultureInfo.InvariantCulture),
                e.GetProperty("fewest").GetInt32() is int f and > 0 ? f.ToString(CultureInfo.InvariantCulture) : "-",
                measured) + " |";
            (double, double)? shares = e.TryGetProperty("humanStars3", out var stars3) && stars3.ValueKind == JsonValueKind.Number
                ? (stars3.GetDouble(), e.GetProperty("humanWin").GetDouble())
                : null;
            return (n, text, shares);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string Num(JsonElement e, string field, string format) =>
        e.GetProperty(field).GetDouble().ToString(format, CultureInfo.InvariantCulture);

    private static string Percent(JsonElement e, string field) =>
        (e.GetProperty(field).GetDouble() * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string Nearest(JsonElement e) =>
        e.GetProperty("nearest") is { ValueKind: JsonValueKind.Object } near
            ? near.GetProperty("level").GetInt32().ToString(CultureInfo.InvariantCulture) + " (" + near.GetProperty("distance").GetDouble().ToString("0.00", CultureInfo.InvariantCulture) + ")"
            : "-";

    private static string Dead(JsonElement e)
    {
        var dead = e.GetProperty("deadMechanics").EnumerateArray().Select(k => k.GetString()).ToList();
        return dead.Count == 0 ? "none" : string.Join(", ", dead);
    }
}
