using System.Diagnostics;

namespace Velmora.Bench;

public static partial class Report
{
    // Two frames of the screenshot verb's fixed 1/60 s.
    private const string FirstFrameRunSeconds = "0.034";

    private sealed record FloorFigures(double GameFirst, double GameWall, double GamePeak, double RawFirst, double RawWall, double RawPeak, double[] GameParts, double[] RawParts);

    // How both programs split their resident memory at the peak (see ResidentParts), in MB.
    private static readonly string[] _residentParts = ["own program pages ", "other mapped files ", "anonymous ", "of it own program data ", "of it managed objects "];

    /// <summary>
    /// The floor program (a 540x960 window presenting one frame of 200 textured quads) published native as the game
    /// is, or null and the reason.
    /// </summary>
    private static string? PublishFloor(string root, out string note)
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-report-floor");
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        string text = LevelLoadLoop.Run("dotnet", root, ["publish", Path.Combine("bench", "Velmora.RawFloor"), "-c", "Release", "-r", rid, "--artifacts-path", Path.Combine(folder, "artifacts"), "-o", Path.Combine(folder, "out")], out int exit);
        string exe = Path.Combine(folder, "out", OperatingSystem.IsWindows() ? "Velmora.RawFloor.exe" : "Velmora.RawFloor");
        if (exit != 0 || !File.Exists(exe))
        {
            note = "publishing the floor program failed: " + text.ReplaceLineEndings(" ")[..Math.Min(300, text.Length)];
            return null;
        }

        note = IsNative(exe) || !File.Exists(Path.Combine(folder, "out", "Velmora.RawFloor.dll")) ? "" : "the floor program is not native here";
        return exe;
    }

    /// <summary>
    /// The game's two-frame screenshot of <paramref name="args"/> and the floor program, alternated run by run so a
    /// change in the machine's load falls on both: medians of first frame, whole run and peak resident memory.
    /// </summary>
    private static FloorFigures? Floor(string game, string floor, string[] args, string levels, int runs, string? data)
    {
        data ??= Path.Combine(Path.GetTempPath(), "velmora-report-" + Environment.ProcessId);
        var gameFirst = new List<double>();
        var gameWall = new List<double>();
        var gamePeak = new List<double>();
        var rawFirst = new List<double>();
        var rawWall = new List<double>();
        var rawPeak = new List<double>();
        var gameParts = _residentParts.Select(_ => new List<double>()).ToArray();
        var rawParts = _residentParts.Select(_ => new List<double>()).ToArray();
        for (int run = -1; run < runs; run++)
        {
            // The warm-up fills the picture cache, as a player's second start finds it. A measured run is two frames:
            // a one-frame run saves its picture inside its only frame, and reading the screen back and writing the
            // PNG (some 100 ms here) would count as the first frame's time, which no player's first frame spends.
            string seconds = run < 0 ? "3" : FirstFrameRunSeconds;
            var child = Child(game, [.. args, "--seconds", seconds, "--no-analytics", "--frame-stats"], levels, runs: 1, data: data, stdout: out string text);
            var raw = Child(floor, ["--frame"], levels, runs: 1, data: data, stdout: out string rawText);
            if (child is null || raw is null)
            {
                return null;
            }

            if (run < 0)
            {
                continue;
            }

            gameFirst.Add(Figure(text, "first frame shown "));
            gameWall.Add(child.Seconds);
            double peak = Figure(text, "peak before saving the picture ");
            gamePeak.Add(double.IsNaN(peak) ? child.PeakMegabytes : peak);
            rawFirst.Add(Figure(rawText, "first frame shown "));
            rawWall.Add(raw.Seconds);
            rawPeak.Add(raw.PeakMegabytes);
            for (int p = 0; p < _residentParts.Length; p++)
            {
                gameParts[p].Add(Figure(text, _residentParts[p]));
                rawParts[p].Add(Figure(rawText, _residentParts[p]));
            }
        }

        return new FloorFigures(Median(gameFirst), Median(gameWall), Median(gamePeak), Median(rawFirst), Median(rawWall), Median(rawPeak), [.. gameParts.Select(Median)], [.. rawParts.Select(Median)]);
    }

    private static void FloorRows(List<string[]> rows, string what, FloorFigures? f, string? error, int runs)
    {
        if (f is null)
        {
            rows.Add([$"Start against the floor: {what}", "≤ 1.5 ×", "—", "not measured: " + (error ?? "the run failed")]);
            rows.Add([$"Memory against the floor: {what}", "≤ 1.2 ×", "—", "not measured: " + (error ?? "the run failed")]);
            return;
        }

        double start = f.GameFirst / f.RawFirst;
        double memory = f.GamePeak / f.RawPeak;
        rows.Add([$"Start against the floor: {what}, process start to the first presented frame / the same of the floor program", "≤ 1.5 ×",
            $"{start.ToString("F2", _inv)} × ({f.GameFirst.ToString("F3", _inv)} s against {f.RawFirst.ToString("F3", _inv)} s; start to exit of the run {f.GameWall.ToString("F2", _inv)} s against {f.RawWall.ToString("F2", _inv)} s, {(f.GameWall / f.RawWall).ToString("F2", _inv)} ×), medians of {runs} alternated runs",
            start <= 1.5 ? "met" : $"not met ({start.ToString("F2", _inv)} ×)"]);
        rows.Add([$"Memory against the floor: {what}, peak resident before the picture is saved / the floor program's peak", "≤ 1.2 ×",
            $"{memory.ToString("F2", _inv)} × ({f.GamePeak.ToString("F0", _inv)} MB against {f.RawPeak.ToString("F0", _inv)} MB), medians of {runs} alternated runs{PartsAtPeak(f)}",
            memory <= 1.2 ? "met" : $"not met ({memory.ToString("F2", _inv)} ×)"]);
    }

    // Where the difference lies: each part of the game's resident memory at its peak against the floor's.
    private static string PartsAtPeak(FloorFigures f)
    {
        if (f.GameParts.Concat(f.RawParts).Any(double.IsNaN))
        {
            return "";
        }

        var parts = _residentParts.Select((name, p) => $"{name}{f.GameParts[p].ToString("F1", _inv)} against {f.RawParts[p].ToString("F1", _inv)} ({(f.GameParts[p] - f.RawParts[p]).ToString("+0.0;-0.0", _inv)})");
        return "; at the peak, MB: " + string.Join(", ", parts);
    }

    /// <summary>
    /// The processors a pinned run of <paramref name="cores"/> takes: those this bench is pinned to first (a
    /// measuring machine keeps them quiet), then the highest of the others, as a taskset list.
    /// </summary>
    internal static string CoreSet(int cores)
    {
        var own = new List<int>();
        var others = new List<int>();
        long mask = OperatingSystem.IsLinux() ? (long)Process.GetCurrentProcess().ProcessorAffinity : 0;
        int machine = MachineCores();
        for (int cpu = Math.Min(machine, 64) - 1; cpu >= 0; cpu--)
        {
            ((mask & (1L << cpu)) != 0 ? own : others).Add(cpu);
        }

        if (own.Count == 0 || own.Count >= machine)
        {
            // Not pinned: the first processors, as before.
            return cores == 1 ? "0" : "0-" + (Math.Min(cores, machine) - 1).ToString(_inv);
        }

        return string.Join(',', own.Concat(others).Take(cores).Order());
    }

    // The processor count the runtime gives is that of the affinity; the machine's own is in /proc/stat.
    private static int MachineCores() =>
        File.Exists("/proc/stat") ? File.ReadLines("/proc/stat").Count(l => l.StartsWith("cpu", StringComparison.Ordinal) && l.Length > 3 && char.IsAsciiDigit(l[3])) : Environment.ProcessorCount;

    /// <summary>Wall and CPU seconds of a whole run pinned to the processors of <see cref="CoreSet"/>, or null.</summary>
    private static (double Wall, double Cpu)? Pinned(int cores, string exe, string[] args, out string? error)
    {
        error = null;
        if (!File.Exists("/usr/bin/taskset") || !File.Exists("/usr/bin/time"))
        {
            error = "taskset or the time tool is missing";
            return null;
        }

        string times = Path.Combine(Path.GetTempPath(), "velmora-report-pinned-" + Environment.ProcessId + ".txt");
        var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
        string set = CoreSet(cores);
        foreach (string a in (string[])["-f", "%e %U %S", "-o", times, "/usr/bin/taskset", "-c", set, exe, .. args])
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        errors.GetAwaiter().GetResult();
        process.WaitForExit();
        // Validation exits 1 when a level fails its checks: the time still counts.
        if (process.ExitCode is not (0 or 1) || !File.Exists(times))
        {
            error = $"exit {process.ExitCode}: " + errors.Result.ReplaceLineEndings(" ")[..Math.Min(200, errors.Result.Length)];
            return null;
        }

        string[] f = File.ReadAllLines(times)[^1].Split(' ');
        return (double.Parse(f[0], _inv), double.Parse(f[1], _inv) + double.Parse(f[2], _inv));
    }
}
