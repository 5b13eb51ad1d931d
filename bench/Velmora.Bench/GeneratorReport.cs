/*
 * Times level generation at each difficulty band and keeps the resulting Markdown table as one
 * section of a results page. Run measures first, then reads the page, swaps the section in and
 * writes the page back, echoing the section to the console. Measure does the timing and
 * formatting, while Replace and Section are pure string functions that find the section by its
 * heading and end it at the next second-level heading. The heading constant is therefore both the
 * first line written and the key by which an earlier section is found again.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velmora.Bench;

/// <summary>
/// The generator's throughput and rejection rate per difficulty, on one core: a few seeds per difficulty made one
/// after another in this process. Its section of bench/RESULTS.md is written by <c>--generator</c> and carried over
/// by the full report.
/// </summary>
public static class GeneratorReport
{
    /// <summary>
    /// Changing this text leaves a section under the old heading unfound, so the next run appends a
    /// second one instead of replacing it.
    /// </summary>
    public const string Heading = "## Generator";

    /// <summary>The goal: one daily or endless level ready within this many seconds of one core.</summary>
    public const double GoalSeconds = 3.0;

    public static int Run(string[] args)
    {
        // NumberStyles.None accepts bare digits, so a sign, a space or a word falls back to 3
        // seeds instead of failing.
        int seeds = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 3;
        string output = Path.Combine(Report.RepoRoot(), "bench", "RESULTS.md");
        string section = Measure(seeds);
        // Read only after the measurement, so edits made to the page while the levels were being
        // generated are kept.
        string page = File.Exists(output) ? File.ReadAllText(output) : "# Performance results\n";
        File.WriteAllText(output, Replace(page, section));
        Console.Write(section);
        return 0;
    }

    public static string Measure(int seeds)
    {
        var rows = new StringBuilder();
        double allSeconds = 0;
        int allLevels = 0;
        double worst = 0;
        using var generator = new LevelGenerator();
        // Loaded once, outside the clock, so the times below cover generation alone.
        var shipped = LevelGenerator.ShippedLevels();
        for (int d = DifficultyBand.Easiest; d <= DifficultyBand.Hardest; d++)
        {
            int made = 0;
            int candidates = 0;
            double seconds = 0;
            double slowest = 0;
            // Ordinal sorting lists the reasons in the same order on each run, which keeps the
            // rows comparable.
            var reasons = new SortedDictionary<string, int>(StringComparer.Ordinal);
            for (int seed = 1; seed <= seeds; seed++)
            {
                var clock = Stopwatch.StartNew();
                var g = generator.Generate(seed, d, 1, shipped);
                double s = clock.Elapsed.TotalSeconds;
                seconds += s;
                slowest = Math.Max(slowest, s);
                // A seed that yields no level adds nothing here, yet its time and candidates still
                // count.
                made += g.Level is null ? 0 : 1;
                candidates += g.Candidates;
                foreach (var (reason, count) in g.Rejections)
                {
                    reasons[reason] = reasons.GetValueOrDefault(reason) + count;
                }
            }

            allSeconds += seconds;
            allLevels += seeds;
            worst = Math.Max(worst, slowest);
            // Each level made uses up one accepted candidate and the rest were rejected: 12
            // candidates for 3 levels give 9 rejected, or 75 %. The Math.Max in the row avoids
            // dividing by zero when no candidate was tried.
            int rejected = candidates - made;
            rows.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {d} | {made}/{seeds} | {seconds / seeds:F1} | {slowest:F1} | {3600 * seeds / seconds:F0} | {(double)candidates / seeds:F1} | {100.0 * rejected / Math.Max(1, candidates):F0} % | {string.Join(", ", reasons.Select(r => r.Key + " " + r.Value))} |"));
        }

        var text = new StringBuilder();
        text.AppendLine(Heading);
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Written by `dotnet run -c Release --project bench/Velmora.Bench -- --generator {seeds}`: seeds 1–{seeds} at every difficulty, one level at a time on one core of this machine (load average at the end: {File.ReadAllText("/proc/loadavg").Split(' ')[0]}), measured {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC. A candidate is rejected when any check fails; the rejection rate is rejected candidates over candidates tried."));
        text.AppendLine();
        text.AppendLine("| difficulty | made | mean s per level | slowest s | levels per hour | candidates per level | rejected | rejections by reason |");
        text.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- |");
        text.Append(rows);
        text.AppendLine();
        // The slowest single level decides the verdict, not the mean: a worst time of 4.5 s
        // against the 3 s goal reads "not met (1.5 × the goal at the slowest level)".
        string verdict = worst <= GoalSeconds ? "met" : string.Create(CultureInfo.InvariantCulture, $"not met ({worst / GoalSeconds:F1} × the goal at the slowest level)");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: one level ready within {GoalSeconds:F0} s of one core. Mean {allSeconds / allLevels:F1} s, slowest {worst:F1} s: {verdict}. The game makes the level in a child process and keeps drawing meanwhile, with \"Making the level...\" on the map."));
        return text.ToString();
    }

    /// <summary>The page with its generator section replaced by <paramref name="section"/>, or with it added at the end.</summary>
    public static string Replace(string page, string section)
    {
        int a = page.IndexOf(Heading, StringComparison.Ordinal);
        if (a < 0)
        {
            return page.TrimEnd() + "\n\n" + section;
        }

        // The trailing space in the pattern stops a "###" subheading from ending the section.
        // Searching from past the heading keeps the section's own heading from matching.
        int b = page.IndexOf("\n## ", a + Heading.Length, StringComparison.Ordinal);
        // The section already ends with a line break, so b + 1 drops the one before the next
        // heading and keeps the heading itself.
        return page[..a] + section + (b < 0 ? "" : page[(b + 1)..]);
    }

    /// <summary>The generator section of an existing page, so the full report keeps it; empty when there is none.</summary>
    public static string Section(string page)
    {
        int a = page.IndexOf(Heading, StringComparison.Ordinal);
        if (a < 0)
        {
            return "";
        }

        int b = page.IndexOf("\n## ", a + Heading.Length, StringComparison.Ordinal);
        // The slice includes the line break before the next heading, so the returned text ends a
        // line and other text can follow it directly.
        return b < 0 ? page[a..] : page[a..(b + 1)];
    }
}
