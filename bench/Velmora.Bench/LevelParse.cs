using System.Diagnostics;
using System.Text.Json;
using Velmora.LevelFormat;

namespace Velmora.Bench;

/// <summary>
/// "--parse [LEVELS] [--first]": the largest level file read into its records. Without "--first", the median of 3,000
/// warm reads, the bytes one read allocates, and a bare walk of the same text by the JSON reader as the floor; with
/// it, the first read of a fresh process, code generation for the JSON machinery included.
/// </summary>
public static class LevelParse
{
    public static int Run(string[] args)
    {
        string folder = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        string file = LevelCatalog.BusiestFile(folder);
        string text = File.ReadAllText(file);
        if (args.Contains("--first"))
        {
            var first = Stopwatch.StartNew();
            bool ok = GameJson.TryDeserialize(text, out LevelData? _, out _);
            Console.WriteLine($"first read of {Path.GetFileName(file)}: {first.Elapsed.TotalMilliseconds:F1} ms ({(ok ? "read" : "failed")})");
            return ok ? 0 : 1;
        }

        const int Rounds = 3000;
        var times = new List<double>(Rounds);
        long bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            if (!GameJson.TryDeserialize(text, out LevelData? _, out string error))
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        var walks = new List<double>(Rounds);
        for (int round = 0; round < Rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            var reader = new Utf8JsonReader(utf8);
            while (reader.Read())
            {
            }

            clock.Stop();
            walks.Add(clock.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        walks.Sort();
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg")[..14] : "unknown";
        Console.WriteLine($"{Path.GetFileName(file)} ({text.Length} chars): read {times[Rounds / 2]:F3} ms, {bytes} B; bare reader walk {walks[Rounds / 2]:F3} ms (medians of {Rounds}; load average {load})");
        return 0;
    }
}
