using System.Diagnostics;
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
}
