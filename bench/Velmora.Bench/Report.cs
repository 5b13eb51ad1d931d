using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velmora.Platform;

namespace Velmora.Bench;

/// <summary>
/// Measures every performance goal in one run and writes the figures to bench/RESULTS.md: window start-up and
/// peak memory as whole child processes (the Release desktop build under the current display), headless frames
/// and level loads in this process. Each figure is the median of several runs.
/// </summary>
public static class Report
{
    private const int Runs = 5;
    private static readonly CultureInfo _inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        string root = RepoRoot();
        string levels = Path.Combine(root, "content", "Levels");
        string busiest = BusiestLevel(levels);
        int busiestNumber = int.Parse(Path.GetFileNameWithoutExtension(busiest), _inv);
        string velmora = Path.Combine(root, "src", "Velmora.Desktop", "bin", "Release", "net10.0", "velmora");
        string output = Path.Combine(root, "bench", "RESULTS.md");
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--out")
            {
                output = Path.GetFullPath(args[i + 1]);
            }
        }

        var rows = new List<string[]>();
        Console.WriteLine("measuring window start-up and memory...");
        string? noWindow = File.Exists(velmora) ? null : "the desktop is not built in Release (dotnet build -c Release src/Velmora.Desktop)";
        noWindow ??= Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null : "no display (run under xvfb-run)";
        var play = noWindow is null ? Child(velmora, ["screenshot", "--level", busiestNumber.ToString(_inv), "--seconds", "0.02", "--no-analytics"], levels) : null;
        var map = noWindow is null ? Child(velmora, ["screenshot", "--scene", "Map", "--seconds", "0.02", "--no-analytics"], levels, data: PlayerHalfWayUp()) : null;
        rows.Add(Goal("Start: process start to the first frame of the play scene (to exit, after saving it)", "≤ 0.5 s", play?.Seconds, 0.5, "s", noWindow, cpu: play?.CpuSeconds));
        rows.Add(Goal("Start: process start to the first frame of the map (to exit, after saving it)", "≤ 0.6 s", map?.Seconds, 0.6, "s", noWindow, cpu: map?.CpuSeconds));
        rows.Add(Goal("Memory: peak resident, play scene", "≤ 150 MB", play?.PeakMegabytes, 150, "MB", noWindow));
        rows.Add(Goal("Memory: peak resident, map", "≤ 150 MB", map?.PeakMegabytes, 150, "MB", noWindow));

        Console.WriteLine("measuring headless frames...");
        var (frameMs, frameBytes) = HeadlessFrames(levels, busiestNumber);
        rows.Add(Goal($"Simulation: headless frame, level {busiestNumber} mid-shot", "≤ 0.33 ms", frameMs, 0.33, "ms", null));
        rows.Add(Goal($"Simulation: allocated per frame, level {busiestNumber} mid-shot, 600 frames", "0 B", frameBytes, 0, "B", null));
        rows.Add(Goal("Simulation: headless frame and allocation, stress scene (300 objects, 5,000 particles, 20 lines)", "≤ 0.33 ms, 0 B", null, 0, "", "the stress scene is not built yet"));

        Console.WriteLine("measuring level loads...");
        double loadMs = LevelLoad(levels, busiestNumber);
        rows.Add(Goal($"Load: level {busiestNumber} (largest shipped), file to built scene and its first frame", "≤ 2 ms", loadMs, 2, "ms", null, runs: 20));
        var validate = File.Exists(velmora) ? Child(velmora, ["levels", "validate", "--levels", levels], levels, runs: 1) : null;
        rows.Add(Goal("Load: `velmora levels validate` on all shipped levels", "≤ 60 s", validate?.Seconds, 60, "s", File.Exists(velmora) ? null : "the desktop is not built in Release", runs: 1));

        rows.Add(Goal("Render: busiest level mid-shot and stress scene against a raw raylib loop", "≤ 1.2 ×, stress ≥ 60 fps", null, 0, "", "no raw-loop comparison is built yet"));
        rows.Add(Goal("Frame pacing: 60 s window run with shots, worst frame after the first second", "≤ 25 ms", null, 0, "", "`--frame-stats` is not built yet"));

        Console.WriteLine("measuring start-up parts...");
        string parts = StartupParts.Measure();
        File.WriteAllText(output, Markdown(rows, busiestNumber, parts));
        Console.WriteLine("wrote " + output);
        return 0;
    }

    private sealed record ChildFigures(double Seconds, double PeakMegabytes, double CpuSeconds);

    /// <summary>Wall time and peak resident memory of a whole process, as the system's time tool reports them; medians of the runs after one warm-up.</summary>
    private static ChildFigures? Child(string exe, string[] args, string levels, int runs = Runs, string? data = null)
    {
        if (!File.Exists("/usr/bin/time"))
        {
            return null;
        }

        data ??= Path.Combine(Path.GetTempPath(), "velmora-report-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var seconds = new List<double>();
        var peaks = new List<double>();
        var cpu = new List<double>();
        for (int run = 0; run <= runs; run++)
        {
            string stats = Path.Combine(data, "time.txt");
            var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in (string[])["-f", "%e %M %U %S %x", "-o", stats, exe, .. args])
            {
                start.ArgumentList.Add(a);
            }

            if (args[0] == "screenshot")
            {
                start.ArgumentList.Add("--data-dir");
                start.ArgumentList.Add(data);
                start.ArgumentList.Add("--out");
                start.ArgumentList.Add(Path.Combine(data, "shot.png"));
                start.ArgumentList.Add("--levels");
                start.ArgumentList.Add(levels);
            }

            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            string[] figures = File.ReadAllLines(stats)[^1].Split(' ');
            // Validation exits 1 when a level fails its checks: the run itself still counts.
            if (figures.Length < 5 || !(figures[4] == "0" || (args[0] == "levels" && figures[4] == "1")))
            {
                Console.WriteLine($"{exe} {string.Join(' ', args)}: exit {process.ExitCode}");
                return null;
            }

            if (run > 0 || runs == 1)
            {
                cpu.Add(double.Parse(figures[2], _inv) + double.Parse(figures[3], _inv));
                seconds.Add(double.Parse(figures[0], _inv));
                peaks.Add(double.Parse(figures[1], _inv) / 1024.0);
            }

            if (runs == 1)
            {
                break;
            }
        }

        return new ChildFigures(Median(seconds), Median(peaks), Median(cpu));
    }

    /// <summary>A preferences folder of a player half-way up the map, so the map opens as itself and not on the first-time tutorial.</summary>
    private static string PlayerHalfWayUp()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-report-map-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        _ = new Simulation(new SimulationOptions { Scene = MapSceneBuilder.SceneName, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
        PlayerDataManager.SetHighestOpenedLevel(35);
        return data;
    }

    /// <summary>The busiest shipped level with one slow shot in flight: mean frame time and bytes allocated per frame over 600 frames, median of the runs.</summary>
    private static (double Ms, double Bytes) HeadlessFrames(string levels, int level)
    {
        var scene = new ShippedLevelScene(levels, level);
        var times = new List<double>();
        var bytes = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            var clock = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            scene.Step(600);
            clock.Stop();
            bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / 600.0);
            times.Add(clock.Elapsed.TotalMilliseconds / 600.0);
        }

        return (Median(times), Median(bytes));
    }

    /// <summary>Milliseconds from opening the level (its file read, parsed and the scene built) to its first frame stepped; median of 20 after 5 warm-ups.</summary>
    private static double LevelLoad(string levels, int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-report-load");
        var simulation = new Simulation(new SimulationOptions { Level = level, LevelsDirectory = levels, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
        var host = new HeadlessHost(simulation.Engine, 1f / 60f);
        var times = new List<double>();
        for (int i = 0; i < 25; i++)
        {
            var clock = Stopwatch.StartNew();
            GameSession.StartLevel(simulation.Engine, level);
            host.StepFrames(1);
            clock.Stop();
            if (i >= 5)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        return Median(times);
    }

    private static string[] Goal(string what, string goal, double? value, double bound, string unit, string? notMeasured, int runs = Runs, double? cpu = null)
    {
        if (value is not double v)
        {
            return [what, goal, "—", "not measured: " + (notMeasured ?? "the time tool is missing or the run failed")];
        }

        string figure = unit switch
        {
            "ms" => v.ToString("F3", _inv) + " ms",
            "B" => v.ToString("F1", _inv) + " B",
            "MB" => v.ToString("F0", _inv) + " MB",
            _ => v.ToString("F2", _inv) + " " + unit,
        };
        if (cpu is double c)
        {
            figure += $" wall, {c.ToString("F2", _inv)} s CPU";
        }

        if (runs > 1)
        {
            figure += $" (median of {runs})";
        }

        string verdict = v <= bound ? "met" : $"not met ({(bound == 0 ? "above 0" : (v / bound).ToString("F2", _inv) + " × the goal")})";
        return [what, goal, figure, verdict];
    }

    private static string Markdown(List<string[]> rows, int busiest, string parts)
    {
        var text = new StringBuilder();
        text.AppendLine("# Performance results");
        text.AppendLine();
        text.AppendLine("Written by `dotnet run -c Release --project bench/Velmora.Bench -- --report` (run it under `xvfb-run -a -s \"-screen 0 1920x1080x24\"` after `dotnet build -c Release Velmora.slnx`).");
        text.AppendLine();
        text.AppendLine("## Machine");
        text.AppendLine();
        text.AppendLine($"- Processor: {CpuModel()}, {Environment.ProcessorCount} logical cores");
        text.AppendLine($"- Memory: {TotalMemoryGigabytes():F0} GB; load average at the run: {LoadAverage()}");
        text.AppendLine($"- System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; .NET {Environment.Version}");
        text.AppendLine($"- Display: {(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d + " (software GL under a virtual screen when run with xvfb-run)" : "none")}; window 540x960");
        text.AppendLine($"- Measured on: {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", _inv)} UTC");
        text.AppendLine();
        text.AppendLine("A loaded machine makes the times longer; the load average above says how busy it was. Window figures are whole");
        text.AppendLine("processes (`/usr/bin/time`), from process start to exit after one frame was drawn and saved, so they bound the");
        text.AppendLine($"time to the first presented frame from above. The busiest shipped level is {busiest} (the largest file, tutorial aside).");
        text.AppendLine();
        text.AppendLine("## Goals");
        text.AppendLine();
        text.AppendLine("| what | goal | measured | verdict |");
        text.AppendLine("| --- | --- | --- | --- |");
        foreach (var row in rows)
        {
            text.AppendLine("| " + string.Join(" | ", row) + " |");
        }

        text.AppendLine();
        text.AppendLine("## Start-up, part by part");
        text.AppendLine();
        text.AppendLine("Made one after another on one thread in this process (the window makes the pictures side by side), the slowest");
        text.AppendLine("pictures listed under their total.");
        text.AppendLine();
        text.AppendLine("| part | time |");
        text.AppendLine("| --- | --- |");
        text.Append(parts);
        return text.ToString();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2.0;
    }

    public static int BusiestLevelNumber(string levels) => int.Parse(Path.GetFileNameWithoutExtension(BusiestLevel(levels)), _inv);

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }

    public static string BusiestLevel(string levels)
    {
        string best = "";
        long bestSize = -1;
        foreach (string file in Directory.GetFiles(levels, "*.json"))
        {
            long size = new FileInfo(file).Length;
            if (Path.GetFileName(file) != "0.json" && size > bestSize)
            {
                best = file;
                bestSize = size;
            }
        }

        return best;
    }

    private static string CpuModel()
    {
        foreach (string line in File.Exists("/proc/cpuinfo") ? File.ReadLines("/proc/cpuinfo") : [])
        {
            if (line.StartsWith("model name", StringComparison.Ordinal))
            {
                return line[(line.IndexOf(':') + 1)..].Trim();
            }
        }

        return "unknown";
    }

    private static double TotalMemoryGigabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";
}

/// <summary>A shipped level in play with one shot flying slowly from the bottom edge, so every frame is a mid-shot frame.</summary>
public sealed class ShippedLevelScene
{
    private readonly HeadlessHost _host;

    public ShippedLevelScene(string levels, int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-bench-shipped");
        var simulation = new Simulation(new SimulationOptions { Level = level, LevelsDirectory = levels, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
        GameSession.StartLevel(simulation.Engine, level);
        _host = new HeadlessHost(simulation.Engine, 1f / 60f);
        _host.StepSeconds(0.5f);
        ShootLineManager.Instance!.lineSpeed = 0.1f;
        simulation.QueueTap(new ScriptedTap(0f, 0f, -9f));
        _host.StepFrames(60);
    }

    public void Step(int frames) => _host.StepFrames(frames);
}
