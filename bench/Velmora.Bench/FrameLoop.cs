using System.Diagnostics;

namespace Velmora.Bench;

/// <summary>
/// "--frames [LEVELS] [N]": the busiest shipped level with a slow shot in flight stepped N frames (default 6,000) in
/// blocks of 600; prints the median block's mean frame and the bytes allocated per frame. Long runs are for a
/// sampling profiler.
/// </summary>
public static class FrameLoop
{
    public static int Run(string[] args)
    {
        string folder = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 6000;
        string file = LevelCatalog.BusiestFile(folder);
        int level = int.Parse(Path.GetFileNameWithoutExtension(file), System.Globalization.CultureInfo.InvariantCulture);
        var scene = new ShippedLevelScene(folder, level);
        var means = new List<double>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int done = 0; done < frames; done += 600)
        {
            var clock = Stopwatch.StartNew();
            scene.Step(600);
            means.Add(clock.Elapsed.TotalMilliseconds / 600);
        }

        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(means.Count * 600);
        means.Sort();
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg")[..14] : "unknown";
        Console.WriteLine($"level {level} mid-shot: {means[means.Count / 2]:F4} ms per frame (median of {means.Count} blocks of 600; best {means[0]:F4}), {bytes:F1} B per frame; load average {load}");
        return 0;
    }
}
