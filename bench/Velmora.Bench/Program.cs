using System.Diagnostics;
using BenchmarkDotNet.Running;
using Velmora.Bench;

// "--quick" measures without the benchmark harness: mean frame time and bytes allocated per frame.
if (args.Length > 0 && args[0] == "--quick")
{
    var scene = args.Length == 4
        ? new FrameScene(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture))
        : new FrameScene();
    for (int i = 0; i < 300; i++)
    {
        scene.Step();
    }

    const int Frames = 2000;
    long before = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < Frames; i++)
    {
        scene.Step();
    }

    watch.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"frames: {Frames}, mean frame: {watch.Elapsed.TotalMilliseconds / Frames:F3} ms, allocated per frame: {allocated / (double)Frames:F1} B");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
