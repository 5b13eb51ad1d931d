using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora;

/// <summary>The work of the <c>levels generate</c> verb: levels for consecutive seeds, written as files, reported per level.</summary>
public static class GeneratorTool
{
    public const int Failed = 1;

    /// <summary>
    /// Generates <paramref name="count"/> levels of one difficulty for seeds <paramref name="seed"/>,
    /// <paramref name="seed"/> + 1, …, numbered from <paramref name="firstNumber"/>, into <paramref name="folder"/>.
    /// Each must not be a near-copy of a shipped level, of the last levels numbered before the first in
    /// <paramref name="avoidFolder"/>, or of the last ones made before it in the run.
    /// </summary>
    public static int Generate(int seed, int difficulty, int count, int firstNumber, string folder, bool json, TextWriter stdout, TextWriter stderr, string? avoidFolder = null)
    {
        Directory.CreateDirectory(folder);
        using var generator = new LevelGenerator();

        // A file that holds no level cannot be kept apart from: said, so the caller knows what was left out.
        var shipped = EndlessLevels.Avoid(avoidFolder, firstNumber, (file, fault) => stderr.WriteLine("velmora: --avoid passes over " + file + ": " + fault));
        var recent = new List<LevelFormat.LevelData>();
        int failures = 0;
        for (int i = 0; i < count; i++)
        {
            int number = firstNumber + i;
            var made = generator.Generate(seed + i, difficulty, number, [.. shipped, .. recent.TakeLast(LevelGenerator.RecentKept)]);
            string path = Path.Combine(folder, number.ToString(CultureInfo.InvariantCulture) + ".json");
            if (made.Level is null)
            {
                failures++;
                stderr.WriteLine("velmora: no level for seed " + (seed + i).ToString(CultureInfo.InvariantCulture)
                    + " at difficulty " + made.Band.Difficulty.ToString(CultureInfo.InvariantCulture) + " within "
                    + made.Candidates.ToString(CultureInfo.InvariantCulture) + " candidates");
            }
            else if (!Platform.AtomicFile.TryWriteAllText(path, CandidateChecker.LevelText(made.Level), out string unwritten))
            {
                stderr.WriteLine("velmora: could not write " + path + ": " + unwritten);
                return 1;
            }
            else
            {
                recent.Add(made.Level);
            }

            if (json)
            {
                stdout.WriteLine(ToJson(made, made.Level is null ? "" : path));
            }
            else
            {
                stdout.WriteLine(Line(made, path));
            }
        }

        return failures == 0 ? 0 : Failed;
    }

    /// <summary>
    /// Makes the levels of a table, reported by <paramref name="lines"/> (the JSON lines of runs that each kept apart
    /// only from the shipped levels and their own), no near-copy of one another: in the order of their numbers, a level
    /// too like one before it is made again from its seed, kept apart from every other level of the folder. Returns
    /// the lines with those levels' reports replaced.
    /// </summary>
    public static List<string> SetApart(IReadOnlyList<string> lines, string folder, TextWriter stderr)
    {
        var reports = new List<(int Number, int Seed, int Difficulty, string Line)>();
        foreach (string line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.TryGetProperty("level", out var level))
            {
                reports.Add((level.GetInt32(), r.GetProperty("seed").GetInt32(), r.GetProperty("difficulty").GetInt32(), line));
            }
        }

        var levels = new SortedDictionary<int, LevelFormat.LevelData>();
        foreach (var (number, data) in LevelGenerator.ReadLevels(folder).Select(l => (l.levelNumber, l)))
        {
            levels[number] = data;
        }

        var result = new List<string>(lines);
        using var generator = new LevelGenerator();
        var shipped = LevelGenerator.ShippedLevels();

        // Made again from its seed apart from every other level; false, and nothing changed, when no level came of it.
        GeneratedLevel? Remake(int number)
        {
            int i = reports.FindIndex(r => r.Number == number);
            if (i < 0)
            {
                return null;
            }

            var (_, seed, difficulty, old) = reports[i];
            var made = generator.Generate(seed, difficulty, number, [.. shipped, .. levels.Where(l => l.Key != number).Select(l => l.Value)]);
            string path = Path.Combine(folder, number.ToString(CultureInfo.InvariantCulture) + ".json");
            if (made.Level is null || !Platform.AtomicFile.TryWriteAllText(path, CandidateChecker.LevelText(made.Level), out _))
            {
                return made;
            }

            levels[number] = made.Level;
            string line = ToJson(made, path);
            result[result.IndexOf(old)] = line;
            reports[i] = reports[i] with { Line = line };
            return made;
        }

        foreach (int number in levels.Keys.ToList())
        {
            if (!levels.ContainsKey(number))
            {
                continue;
            }

            // When its seed gives no other level, the earlier one is made again instead; then the level is looked at
            // again, as it may be near another earlier one too.
            int partner;
            GeneratedLevel? made = null;
            bool ownFailed = false;
            while ((partner = levels.FirstOrDefault(l => l.Key < number && LevelDistance.Between(levels[number], l.Value) < LevelDistance.NearCopy).Key) != 0)
            {
                if (!ownFailed)
                {
                    made = Remake(number);
                    ownFailed = made?.Level is null;
                    if (!ownFailed)
                    {
                        continue;
                    }
                }

                if (Remake(partner)?.Level is null)
                {
                    break;
                }
            }

            if (partner == 0)
            {
                continue;
            }

            stderr.WriteLine("velmora: level " + number.ToString(CultureInfo.InvariantCulture) + " is a near-copy of level "
                + partner.ToString(CultureInfo.InvariantCulture) + " and neither seed gave another level");
            File.Delete(Path.Combine(folder, number.ToString(CultureInfo.InvariantCulture) + ".json"));
            levels.Remove(number);
            int k = reports.FindIndex(r => r.Number == number);
            if (made is not null && k >= 0)
            {
                result[result.IndexOf(reports[k].Line)] = ToJson(made, "");
            }
        }

        return result;
    }

    public static string Line(GeneratedLevel g, string path)
    {
        var f = g.Figures;
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"seed {g.Seed} difficulty {g.Band.Difficulty} band {g.Band}");
        if (f is not null)
        {
            s.Append(CultureInfo.InvariantCulture,
                $" humanStars3 {f.HumanStars3 * 100f:0.0}% humanWin {f.HumanWin * 100f:0.0}% fewest {f.Fewest} shots {f.ShootCount} naiveStars {f.NaiveStars} longestWait {f.LongestWait:0.00} s ideas {string.Join(",", g.Ideas)}");
        }

        s.Append(CultureInfo.InvariantCulture, $" candidates {g.Candidates}");
        if (f is not null && g.Round > 0)
        {
            s.Append(CultureInfo.InvariantCulture, $" sub-seed {g.Round}");
        }

        s.Append(f is null ? " FAILED" : " -> " + path);
        return s.ToString();
    }

    public static string ToJson(GeneratedLevel g, string path)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            Write(w, g, path);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(Utf8JsonWriter w, GeneratedLevel g, string path)
    {
        w.WriteStartObject();
        w.WriteNumber("seed", g.Seed);
        w.WriteNumber("difficulty", g.Band.Difficulty);
        w.WriteStartObject("band");
        w.WriteNumber("low", g.Band.Low / 100.0);
        w.WriteNumber("high", g.Band.High / 100.0);
        w.WriteEndObject();
        w.WriteBoolean("made", g.Level is not null);
        if (g.Level is not null)
        {
            w.WriteNumber("level", g.Level.levelNumber);
            w.WriteString("file", path);
        }

        if (g.Figures is { } f)
        {
            w.WriteStartArray("ideas");
            foreach (var idea in g.Ideas)
            {
                w.WriteStringValue(idea.ToString());
            }

            w.WriteEndArray();
            w.WriteString("mechanics", f.Mechanics);
            w.WriteNumber("targets", f.Targets);
            w.WriteNumber("fewest", f.Fewest);
            w.WriteNumber("shootCount", f.ShootCount);
            w.WriteNumber("humanStars3", Math.Round(f.HumanStars3, 3));
            w.WriteNumber("humanWin", Math.Round(f.HumanWin, 3));
            w.WriteNumber("naiveStars", f.NaiveStars);
            w.WriteNumber("longestWait", Math.Round(f.LongestWait, 2));
            w.WriteNumber("tolerance", Math.Round(f.Tolerance, 2));
        }

        w.WriteNumber("candidates", g.Candidates);
        w.WriteNumber("round", g.Round);
        w.WriteStartObject("rejected");
        foreach (var (reason, count) in g.Rejections)
        {
            w.WriteNumber(reason, count);
        }

        w.WriteEndObject();
        w.WriteNumber("seconds", Math.Round(g.Seconds, 2));
        w.WriteEndObject();
    }
}
