using System.Text.Json;

namespace Velmora.Bench;

public static partial class Report
{
    /// <summary>One moment's worst frame (and that frame's work before hand-over) over the runs.</summary>
    private sealed record MomentFigures(string Name, double Worst, double Work, int Runs);

    /// <summary>
    /// Paced window runs that change scenes and open each panel for the first time, driven by scripted clicks and
    /// taps: the map's settings and claim screen, map → level with its hint card, the level's settings, level → map
    /// from the settings card, a win (the solver's plan) and a loss, each followed by the panel's map button. Each
    /// moment's worst frame is the median over <paramref name="runs"/> runs.
    /// </summary>
    private static List<MomentFigures>? Moments(string exe, string levels, int level, int runs, out string? error)
    {
        error = null;
        var plan = SolvePlan(exe, levels, level);
        if (plan is null)
        {
            error = $"`levels solve {level}` gave no plan";
            return null;
        }

        float planEnd = plan.Count > 0 ? plan[^1].T : 0f;
        string L = level.ToString(_inv);
        string[][] scripts =
        [
            // The map of a player some levels up, who has seen no hint card yet.
            ["screenshot", "--scene", "Map", "--seconds", "15", "--ads", "off",
                "--click", "1:settings", "--click", "2:settingsClose", "--click", "3:gift:0", "--click", "3.5:claim", "--click", "4.5:claim", "--click", "5.5:giftClose",
                "--click", "6.5:level:4", "--click", "7:start", "--click", "9:hintClose", "--click", "10:settings", "--click", "11:settingsClose",
                "--click", "12:settings", "--click", "12.5:settingsMap"],
            ["screenshot", "--level", L, "--no-hints", "--ads", "off", "--seconds", (planEnd + 8f).ToString(_inv),
                .. plan.SelectMany(t => (string[])["--tap", string.Create(_inv, $"{t.T}:{t.X},{t.Y}")]), "--click", string.Create(_inv, $"{planEnd + 4f}:map")],
            ["screenshot", "--level", L, "--no-hints", "--ads", "off", "--seconds", "14",
                .. Enumerable.Range(0, 8).SelectMany(i => (string[])["--tap", string.Create(_inv, $"{0.5f + i}:{(i % 2 == 0 ? 4.8f : -4.8f)},-0.3")]), "--click", "11:map"],
        ];

        var worst = new Dictionary<string, List<(double Worst, double Work)>>(StringComparer.Ordinal);
        var order = new List<string>();
        for (int run = 0; run < runs; run++)
        {
            foreach (var script in scripts)
            {
                string data = PlayerFourLevelsUp();
                if (Child(exe, [.. script, "--paced", "--frame-stats", "--no-analytics"], levels, runs: 1, data: data, stdout: out string text) is null)
                {
                    error = "a scripted run failed";
                    return null;
                }

                var seen = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var (name, ms, work) in ParseMoments(text))
                {
                    // A name met again in one run (the second settings card) is a moment of its own.
                    int n = seen[name] = seen.GetValueOrDefault(name) + 1;
                    string key = n == 1 ? name : $"{name} ({n})";
                    if (!worst.TryGetValue(key, out var list))
                    {
                        worst[key] = list = [];
                        order.Add(key);
                    }

                    list.Add((ms, work));
                }
            }
        }

        return order.ConvertAll(key =>
        {
            var list = worst[key].OrderBy(w => w.Worst).ToList();
            var mid = list[list.Count / 2];
            return new MomentFigures(key, mid.Worst, mid.Work, list.Count);
        });
    }

    private static string[] MomentsRow(List<MomentFigures>? moments, string? error, int runs)
    {
        const string What = "Scene changes and first panels: worst frame of each moment (its frame and the 19 after it), paced window runs";
        if (moments is null || moments.Count == 0)
        {
            return [What, "≤ 17 ms", "—", "not measured: " + (error ?? "no moment was seen")];
        }

        var top = moments.MaxBy(m => m.Worst)!;
        string each = string.Join("; ", moments.Select(m => $"{m.Name} {m.Worst.ToString("F1", _inv)} ms (work {m.Work.ToString("F1", _inv)})"));
        var slowWork = moments.Where(m => m.Worst > 17 && m.Work > 17).ToList();
        string verdict = top.Worst <= 17 ? "met"
            : slowWork.Count == 0 ? $"not met ({top.Worst.ToString("F1", _inv)} ms at {top.Name}); every frame over 17 ms did under 17 ms of work before hand-over: the time went to the swap and the pacing wait on this machine"
            : $"not met ({top.Worst.ToString("F1", _inv)} ms at {top.Name}; over 17 ms of work at {string.Join(", ", slowWork.Select(m => m.Name))})";
        return [What, "≤ 17 ms", $"{top.Worst.ToString("F1", _inv)} ms at worst, median of {runs} runs each; {each}", verdict];
    }

    private static IEnumerable<(string Name, double Ms, double Work)> ParseMoments(string text)
    {
        const string Mark = "moments (worst of ";
        int at = text.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0)
        {
            yield break;
        }

        int end = text.IndexOf('\n', at);
        string line = text[(text.IndexOf(':', at) + 1)..(end < 0 ? text.Length : end)];
        foreach (string part in line.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "NAME at T s W ms (work X)"
            int atTime = part.LastIndexOf(" at ", StringComparison.Ordinal);
            string[] words = part[(atTime + 4)..].Split(' ');
            if (atTime < 0 || words.Length < 5)
            {
                continue;
            }

            yield return (part[..atTime], double.Parse(words[2], _inv), double.Parse(words[5].TrimEnd(')'), _inv));
        }
    }

    private sealed record PlanTap(float T, float X, float Y);

    private static List<PlanTap>? SolvePlan(string exe, string levels, int level)
    {
        string text = LevelLoadLoop.Run(exe, Path.GetDirectoryName(exe)!, ["levels", "solve", level.ToString(_inv), "--levels", levels, "--screen", "540x960"], out int exit);
        try
        {
            int start = text.IndexOf('{');
            using var json = JsonDocument.Parse(text[start..]);
            if (exit != 0 || !json.RootElement.GetProperty("winnable").GetBoolean())
            {
                return null;
            }

            return [.. json.RootElement.GetProperty("taps").EnumerateArray().Select(t => new PlanTap(t.GetProperty("t").GetSingle(), t.GetProperty("x").GetSingle(), t.GetProperty("y").GetSingle()))];
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or ArgumentOutOfRangeException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A fresh preferences folder of a player who has opened level 5 and seen no hint card.</summary>
    private static string PlayerFourLevelsUp()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-report-moments-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"HighestOpenedLevel\":{\"t\":\"int\",\"v\":5}}");
        return data;
    }
}
