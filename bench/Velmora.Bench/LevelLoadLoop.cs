using System.Diagnostics;
using System.Globalization;
using Velmora.Platform;

namespace Velmora.Bench;

/// <summary>
/// "--load [LEVELS] [N] [LEVEL]": the largest level (or LEVEL) opened N times (default 200) in one engine, each time from its file to the
/// built play scene and its first frame; prints the median and the bytes one load allocates. Long runs are for a
/// sampling profiler.
/// </summary>
public static class LevelLoadLoop
{
    public static int Run(string[] args)
    {
        string folder = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        int loads = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200;
        string file = LevelCatalog.BusiestFile(folder);
        int level = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : int.Parse(Path.GetFileNameWithoutExtension(file), System.Globalization.CultureInfo.InvariantCulture);
        string data = Path.Combine(Path.GetTempPath(), "velmora-bench-load");
        var simulation = new Simulation(new SimulationOptions { Level = level, LevelsDirectory = folder, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
        var host = new HeadlessHost(simulation.Engine, 1f / 60f);
        for (int i = 0; i < 5; i++)
        {
            GameSession.StartLevel(simulation.Engine, level);
            host.StepFrames(1);
        }

        var times = new List<double>(loads);
        long bytes = 0;
        for (int i = 0; i < loads; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            GameSession.StartLevel(simulation.Engine, level);
            host.StepFrames(1);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        var reads = new List<double>(loads);
        for (int i = 0; i < loads; i++)
        {
            var clock = Stopwatch.StartNew();
            LevelLoadUtility.TryLoadLevel(level, out _, out _);
            clock.Stop();
            reads.Add(clock.Elapsed.TotalMilliseconds);
        }

        reads.Sort();
        times.Sort();
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg")[..14] : "unknown";
        Console.WriteLine($"level {level}: load and first frame {times[loads / 2]:F3} ms (median of {loads}; fastest {times[0]:F3}), {bytes / 1024} KiB allocated; of which the file read, parsed and checked {reads[loads / 2]:F3} ms; load average {load}");
        return 0;
    }

    /// <summary>
    /// The same loads run by this bench published with ReadyToRun, so the game's code is compiled ahead as a player's
    /// is (the bench's own packages do not compile to native code): the median of <paramref name="loads"/> after 5 warm-ups, and the bytes one
    /// load allocates; null and the reason when publishing or the run fails.
    /// </summary>
    public static (double Ms, double KiB)? Published(string root, string levels, int level, int loads, out string failure)
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-report-bench-publish");
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        string publish = Run("dotnet", root, ["publish", Path.Combine("bench", "Velmora.Bench"), "-c", "Release", "-r", rid, "--self-contained", "false", "-p:PublishReadyToRun=true", "--artifacts-path", Path.Combine(folder, "artifacts"), "-o", Path.Combine(folder, "bench")], out int exit);
        string exe = Path.Combine(folder, "bench", OperatingSystem.IsWindows() ? "Velmora.Bench.exe" : "Velmora.Bench");
        if (exit != 0 || !File.Exists(exe))
        {
            failure = "publishing the bench failed: " + publish.ReplaceLineEndings(" ")[..Math.Min(200, publish.Length)];
            return null;
        }

        return Measure(exe, [], root, levels, level, loads, "the published bench's run failed: ", out failure);
    }

    /// <summary>
    /// The same loads run by this bench, compiled as it runs, in a process of their own: a game's level loads happen
    /// in a process that has done nothing heavier than play, not after the report's stress scene and its heap.
    /// </summary>
    public static (double Ms, double KiB)? Fresh(string root, string levels, int level, int loads, out string failure) =>
        Measure("dotnet", [typeof(LevelLoadLoop).Assembly.Location], root, levels, level, loads, "the bench's own run failed: ", out failure);

    private static (double Ms, double KiB)? Measure(string exe, string[] first, string root, string levels, int level, int loads, string failed, out string failure)
    {
        string text = Run(exe, root, [.. first, "--load", levels, loads.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture)], out int exit);
        const string Mark = "load and first frame ";
        int at = text.IndexOf(Mark, StringComparison.Ordinal);
        int kib = text.IndexOf(" KiB allocated", StringComparison.Ordinal);
        if (exit != 0 || at < 0 || kib < 0)
        {
            failure = failed + text.ReplaceLineEndings(" ")[..Math.Min(200, text.Length)];
            return null;
        }

        failure = "";
        int end = text.IndexOf(" ms", at, StringComparison.Ordinal);
        int from = text.LastIndexOf(' ', kib - 1) + 1;
        return (double.Parse(text.AsSpan(at + Mark.Length, end - at - Mark.Length), CultureInfo.InvariantCulture),
            double.Parse(text.AsSpan(from, kib - from), CultureInfo.InvariantCulture));
    }

    /// <summary>Runs a program to its end in <paramref name="directory"/>: what it printed (output, then errors) and its exit code.</summary>
    internal static string Run(string exe, string directory, string[] args, out int exit)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = directory };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        text += error.GetAwaiter().GetResult();
        process.WaitForExit();
        exit = process.ExitCode;
        return text;
    }
}
