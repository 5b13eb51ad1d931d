/*
 * Picks one measurement by the first argument, runs it and returns its exit code; with no matching
 * option the whole argument list goes to BenchmarkDotNet. Larger modes hand over to their own
 * class, while the quick ones loop here, stepping a scene 2,000 times and dividing elapsed time
 * and allocated bytes by the frame count. Options are compared as whole strings, so "--quick" does
 * not catch "--quick-game" or "--quick-map". Allocation figures come from a counter for the
 * current thread, so work done on other threads is not in them.
 */
using System.Diagnostics;
using BenchmarkDotNet.Running;
using Velmora.Bench;

if (args.Length > 0 && args[0] == "--report")
{
    return Report.Run(args);
}

if (args.Length > 0 && args[0] == "--generator")
{
    return GeneratorReport.Run(args);
}

if (args.Length > 0 && args[0] == "--render")
{
    string levels = Path.Combine(Report.RepoRoot(), "content", "Levels");
    var (figures, error) = RenderComparison.Run(levels, Report.BusiestLevelNumber(levels));
    // Figures are null when the window could not open; the loop then prints nothing, and the error
    // text below gives the reason and the exit code 1.
    foreach (var f in figures ?? [])
    {
        Console.WriteLine($"{f.Scene}: renderer {f.RendererMs:F2} ms ({f.RendererFps:F0} fps), raw raylib loop {f.RawMs:F2} ms, ratio {f.Ratio:F2}; {f.Quads} quads, {f.Glyphs} glyphs");
    }

    Console.WriteLine(error ?? "");
    return error is null ? 0 : 1;
}

if (args.Length > 0 && args[0] == "--frames")
{
    return FrameLoop.Run(args);
}

// The floor under the game's own start: a bare raylib window presenting one cleared frame.
if (args.Length > 0 && args[0] == "--raw-window")
{
    if (!Velmora.Desktop.GameWindow.TryOpen(540, 960, playing: false, out string why))
    {
        Console.WriteLine(why);
        return 1;
    }

    // There is no loop: one frame is drawn and presented, then the window closes, so the process
    // spans little more than opening, one frame and closing.
    Raylib_cs.Raylib.BeginDrawing();
    Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
    Raylib_cs.Raylib.EndDrawing();
    Velmora.Desktop.GameWindow.Close();
    return 0;
}

if (args.Length > 0 && args[0] == "--load")
{
    return LevelLoadLoop.Run(args);
}

if (args.Length > 0 && args[0] == "--parse")
{
    return LevelParse.Run(args);
}

// "--quick" measures without the benchmark harness: mean frame time and bytes allocated per frame.
if (args.Length > 0 && args[0] == "--quick-game")
{
    var game = new GameScene();
    // Any second argument, whatever its value, first lists the allocating frames among 600 extra
    // ones. These run before the measured frames, so they also warm the scene up further.
    if (args.Length > 1)
    {
        for (int i = 0; i < 600; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            // Taken before the line is printed, and the next frame reads a new starting value, so
            // the printing's own allocations are not charged to a frame.
            long a = GC.GetAllocatedBytesForCurrentThread() - b;
            if (a > 0)
            {
                Console.WriteLine($"frame {i}: {a} B");
            }
        }
    }

    long start = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < 2000; i++)
    {
        game.Step();
    }

    clock.Stop();
    Console.WriteLine($"game frames: 2000, mean frame: {clock.Elapsed.TotalMilliseconds / 2000:F3} ms, allocated per frame: {(GC.GetAllocatedBytesForCurrentThread() - start) / 2000.0:F1} B");
    return 0;
}

if (args.Length > 0 && args[0] == "--quick-map")
{
    var map = new MapScene();
    // The argument test sits in the loop condition, so without a second argument the listing is
    // skipped entirely.
    for (int i = 0; args.Length > 1 && i < 600; i++)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        map.Step();
        long a = GC.GetAllocatedBytesForCurrentThread() - b;
        if (a > 0)
        {
            Console.WriteLine($"frame {i}: {a} B");
        }
    }

    long from = GC.GetAllocatedBytesForCurrentThread();
    var timer = Stopwatch.StartNew();
    for (int i = 0; i < 2000; i++)
    {
        map.Step();
    }

    timer.Stop();
    Console.WriteLine($"map frames: 2000, mean frame: {timer.Elapsed.TotalMilliseconds / 2000:F3} ms, allocated per frame: {(GC.GetAllocatedBytesForCurrentThread() - from) / 2000.0:F1} B");
    return 0;
}

if (args.Length > 0 && args[0] == "--quick")
{
    // The three numbers are used only when exactly three follow the option; with any other count
    // the scene is built with its defaults.
    var scene = args.Length == 4
        ? new FrameScene(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture))
        : new FrameScene();
    // Warm-up frames, so that first-time compilation and early buffer growth stay mostly out of
    // the measured run.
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
    // Read before the message is built, so formatting it does not count towards the frames.
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"frames: {Frames}, mean frame: {watch.Elapsed.TotalMilliseconds / Frames:F3} ms, allocated per frame: {allocated / (double)Frames:F1} B");
    return 0;
}

// The switcher finds the benchmark classes in this assembly and reads the arguments itself, so its
// own filters and options work here unchanged.
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;
