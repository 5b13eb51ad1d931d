/*
 * Turns timings, memory peaks and allocation counts into one Markdown page of goals with verdicts.
 * Run reads the arguments, publishes the desktop when a wanted part opens its window, and lets
 * each part add table rows and notes, which Markdown lays out at the end. Window figures pass
 * through Window or Pacing to Child, which starts a process under /usr/bin/time and returns its
 * statistics and printed text; headless frames are stepped in this process. A missing precondition
 * travels as a reason string, where null means the part can be measured. Goal and Ratio turn a
 * missing figure into a "not measured" row, so one failed part leaves the others in the page.
 */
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
public static partial class Report
{
    /// <summary>
    /// Measured runs per figure. It is also the default of Goal's runs parameter, so a row that
    /// passes no count is labelled "median of 5"; a row measured with another count has to pass its
    /// own.
    /// </summary>
    private const int Runs = 5;
    private static readonly CultureInfo _inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Initialised together with _inv, which Run uses before it publishes or measures anything, so
    /// this holds the load before the report adds its own. Read at the end instead, it would repeat
    /// the second load average in the page.
    /// </summary>
    private static readonly string _loadAtStart = LoadAverage();

    /// <summary>
    /// Runs the wanted parts one after another and writes the page. Each part only adds to rows and
    /// notes, so the order of the blocks below is the order of the table. The result is 0 whatever
    /// the verdicts are: a goal that is not met shows in the page, not in the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        string root = RepoRoot();
        string levels = Path.Combine(root, "content", "Levels");
        string busiest = LevelCatalog.BusiestFile(levels);
        // The level's file name without its extension has to be a plain number; anything else
        // throws here, before the slow work starts.
        int busiestNumber = int.Parse(Path.GetFileNameWithoutExtension(busiest), _inv);
        string built = Path.Combine(root, "src", "Velmora.Desktop", "bin", "Release", "net10.0", "velmora");
        string output = Path.Combine(root, "bench", "RESULTS.md");
        bool quick = args.Contains("--quick");
        // The bound i + 1 < args.Length leaves room for the value, so a trailing --out with
        // nothing after it is ignored. When the option is given twice, the last one wins.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--out")
            {
                output = Path.GetFullPath(args[i + 1]);
            }
        }

        string? only = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--only")
            {
                only = args[i + 1];
            }
        }

        // Without --only every part is wanted. With it, names are compared exactly after splitting
        // at commas: "start,sim" selects two parts, while "start, sim" selects start alone,
        // because the space stays in the second name.
        bool Wanted(string part) => only is null || only.Split(',').Contains(part);
        var rows = new List<string[]>();
        var notes = new List<string>();
        // Null means a display is there; otherwise this is the text shown in the verdict column.
        // An empty DISPLAY counts as none.
        string? noDisplay = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null : "no display (run under xvfb-run)";
        string? published = null;
        bool native = false;
        // Publishing is slow, so it is done just for the parts that open the game's window. With
        // --only load nothing is published, and the validate and generate rows use the plain
        // Release build.
        if (Wanted("start") || Wanted("pacing") || Wanted("floor") || Wanted("moments"))
        {
            Console.WriteLine("publishing the desktop build...");
            published = Publish(root, readyToRun: false, out string publishNote);
            // Stays false when the ReadyToRun fallback below is taken, which also keeps the later
            // ReadyToRun comparison from comparing that build with itself.
            native = published is not null && IsNative(published);
            // The second attempt makes sense on Linux alone: elsewhere Publish has already built
            // the ReadyToRun kind, and asking again would repeat the same failure.
            if (published is null && OperatingSystem.IsLinux())
            {
                // No native tool chain: the ReadyToRun build is the next best thing a player could install.
                notes.Add(publishNote);
                published = Publish(root, readyToRun: true, out publishNote);
            }

            notes.Add(publishNote);
        }

        string velmora = published ?? built;
        // The missing executable is reported ahead of the missing display. Any text here makes the
        // window parts skip their runs and hand this reason to their rows.
        string? noWindow = File.Exists(velmora) ? noDisplay : "the desktop is not built in Release (dotnet build -c Release Velmora.slnx)";
        if (Wanted("start"))
        {
            Console.WriteLine("measuring window start-up and memory...");
            int runs = quick ? 3 : Runs;
            // One prepared folder for the map runs of both builds; Window's warm-up run fills its
            // picture cache again for whichever build comes next.
            string mapData = PlayerHalfWayUp();
            var play = noWindow is null ? Window(velmora, ["screenshot", "--level", busiestNumber.ToString(_inv)], levels, runs) : null;
            var map = noWindow is null ? Window(velmora, ["screenshot", "--scene", "Map"], levels, runs, mapData) : null;
            string build = published is null ? "the Release build" : "the published build";
            rows.Add(Goal($"Start: process start to the first presented frame, play scene, level {busiestNumber} ({build})", "≤ 0.5 s", play?.FirstFrame, 0.5, "s", noWindow, runs, cpu: play?.CpuSeconds, wall: play?.Seconds));
            rows.Add(Goal($"Start: process start to the first presented frame, map ({build})", "≤ 0.6 s", map?.FirstFrame, 0.6, "s", noWindow, runs, cpu: map?.CpuSeconds, wall: map?.Seconds));
            // The floor under both: the GL driver and the runtime with a window that has drawn nothing of the game.
            var bare = noWindow is null && Environment.ProcessPath is { } bench && Path.GetFileName(bench).StartsWith("Velmora.Bench", StringComparison.Ordinal) ? Child(bench, ["--raw-window"], levels, runs: 3) : null;
            string? floor = bare is null ? null : $"a bare raylib window presenting one cleared frame peaks at {bare.PeakMegabytes.ToString("F0", _inv)} MB here (`--raw-window`, whole run)";
            rows.Add(Goal("Memory: peak resident, play scene", "≤ 150 MB", play?.PeakMegabytes, 150, "MB", noWindow, runs, detail: floor));
            rows.Add(Goal("Memory: peak resident, map", "≤ 150 MB", map?.PeakMegabytes, 150, "MB", noWindow, runs, detail: floor));
            // Publishes a second kind for comparison, into a folder of its own, so the native
            // program measured above stays in place for the parts that follow.
            if (noWindow is null && native && Publish(root, readyToRun: true, out _) is { } readyToRun)
            {
                var r2rPlay = Window(readyToRun, ["screenshot", "--level", busiestNumber.ToString(_inv)], levels, runs, Path.Combine(Path.GetTempPath(), "velmora-report-r2r-" + Environment.ProcessId));
                var r2rMap = Window(readyToRun, ["screenshot", "--scene", "Map"], levels, runs, mapData);
                notes.Add(r2rPlay is null || r2rMap is null ? "The ReadyToRun build's start could not be measured." :
                    $"For comparison, the same game published with ReadyToRun on the installed runtime (`-p:PublishAot=false`): first frame play scene {r2rPlay.FirstFrame.ToString("F3", _inv)} s, map {r2rMap.FirstFrame.ToString("F3", _inv)} s; peak play scene {r2rPlay.PeakMegabytes.ToString("F0", _inv)} MB, map {r2rMap.PeakMegabytes.ToString("F0", _inv)} MB (medians of {runs}).");
            }

            // When nothing could be published, velmora already is the plain build, and this would
            // measure the same program twice.
            if (noWindow is null && published is not null && File.Exists(built))
            {
                // A data folder of its own: each build keeps its pictures under its own key and removes other builds' ones.
                var plain = Window(built, ["screenshot", "--level", busiestNumber.ToString(_inv)], levels, runs, Path.Combine(Path.GetTempPath(), "velmora-report-plain-" + Environment.ProcessId));
                notes.Add(plain is null ? "The plain Release build's start could not be measured." :
                    $"For comparison, the plain Release build (compiled as it runs): play scene first frame {plain.FirstFrame.ToString("F3", _inv)} s, {plain.CpuSeconds.ToString("F2", _inv)} s CPU, peak {plain.PeakMegabytes.ToString("F0", _inv)} MB (medians of {runs}).");
            }

            if (noWindow is null)
            {
                // With warm false, Window picks a new, empty data folder and makes a single run,
                // so the figure includes painting the pictures. Passing an existing folder here
                // would measure a filled cache.
                var cold = Window(velmora, ["screenshot", "--level", busiestNumber.ToString(_inv)], levels, 1, warm: false);
                if (cold is not null)
                {
                    notes.Add($"Start figures are taken with the picture cache filled by a first run. The very first start of a build paints its pictures instead: play scene first frame {cold.FirstFrame.ToString("F3", _inv)} s, {cold.CpuSeconds.ToString("F2", _inv)} s CPU, peak {cold.PeakMegabytes.ToString("F0", _inv)} MB (one run).");
                }
            }
        }

        if (Wanted("floor"))
        {
            Console.WriteLine("measuring start and memory against the native floor program...");
            int runs = quick ? 3 : Runs;
            string? floor = noWindow is null ? PublishFloor(root, out string floorNote) : null;
            // Null exactly when there is a window and the floor program was published, which is
            // what makes the floor! below valid.
            string? floorError = noWindow ?? (floor is null ? "the floor program could not be published" : null);
            var playFloor = floorError is null ? Floor(velmora, floor!, ["screenshot", "--level", busiestNumber.ToString(_inv)], levels, runs, null) : null;
            // Calling PlayerHalfWayUp again after the start part returns the same folder, since
            // its name depends on the process id alone.
            var mapFloor = floorError is null ? Floor(velmora, floor!, ["screenshot", "--scene", "Map"], levels, runs, PlayerHalfWayUp()) : null;
            FloorRows(rows, $"play scene, level {busiestNumber}", playFloor, floorError, runs);
            FloorRows(rows, "map", mapFloor, floorError, runs);
            notes.Add("The floor program (`bench/Velmora.RawFloor`) opens the same 540x960 window, uploads one 64x64 picture made in code, presents one frame of 200 textured quads and exits; it is published as the game is (`dotnet publish -c Release -r " + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier + "`, native ahead of time on Linux), and the game's and its runs alternate, so the two share the machine's load. The game's runs against it are two-frame screenshots: the first frame is a player's, the second saves the picture (saved inside a one-frame run's only frame, the read-back and PNG would count as its first frame).");
        }

        if (Wanted("moments"))
        {
            Console.WriteLine("paced runs through scene changes and first panels...");
            int runs = quick ? 1 : Runs;
            List<MomentFigures>? moments = null;
            string? momentsError = noWindow;
            // Without a window, moments stays null and momentsError keeps the reason; otherwise
            // Moments sets the error itself.
            if (noWindow is null)
            {
                moments = Moments(velmora, levels, 35, runs, out momentsError);
            }

            rows.Add(MomentsRow(moments, momentsError, runs));
        }

        if (Wanted("sim"))
        {
            Console.WriteLine("measuring headless frames...");
            // These figures need neither a display nor a desktop build, so their rows pass null as
            // the reason.
            var (frameMs, frameBytes) = HeadlessFrames(levels, busiestNumber);
            rows.Add(Goal($"Simulation: headless frame, level {busiestNumber} mid-shot", "≤ 0.33 ms", frameMs, 0.33, "ms", null));
            rows.Add(Goal($"Simulation: allocated per frame, level {busiestNumber} mid-shot, 600 frames", "0 B", frameBytes, 0, "B", null));
            var (stressMs, stressBytes) = StressFrames(levels);
            rows.Add(Goal("Simulation: headless frame, stress scene (300 objects, 5,000 particles, 20 lines)", "≤ 0.33 ms", stressMs, 0.33, "ms", null));
            rows.Add(Goal("Simulation: allocated per frame, stress scene, 600 frames", "0 B", stressBytes, 0, "B", null));
        }

        if (Wanted("load"))
        {
            Console.WriteLine("measuring level loads...");
            var freshLoad = LevelLoadLoop.Fresh(root, levels, busiestNumber, 20, out string noFresh);
            var publishedLoad = LevelLoadLoop.Published(root, levels, busiestNumber, 20, out string unpublished);
            string loadDetail = publishedLoad is { } p
                ? $"the same loads by this bench published with ReadyToRun, so the game's code is compiled ahead as a player's is: {p.Ms.ToString("F3", _inv)} ms, {p.KiB.ToString("F0", _inv)} KiB allocated per load"
                : "as published: not measured, " + unpublished;
            rows.Add(Goal($"Load: level {busiestNumber} (largest shipped), file to built scene and its first frame, in a process of its own after 5 warm-ups", "≤ 2 ms", freshLoad?.Ms, 2, "ms", noFresh, runs: 20, detail: loadDetail));
            // Validation opens no window, so a missing display does not stop it: the executable is
            // enough. The solver and generator rows start from the same reason.
            string? noValidate = quick ? "skipped by --quick" : File.Exists(velmora) ? null : "the desktop is not built in Release";
            // One run means Child makes no warm-up and counts the single process. An exit code of
            // 1, given when a level fails its checks, still yields a time.
            var validate = noValidate is null ? Child(velmora, ["levels", "validate", "--levels", levels], levels, runs: 1) : null;
            rows.Add(Goal("Load: `velmora levels validate` on all shipped levels", "≤ 60 s", validate?.Seconds, 60, "s", noValidate, runs: 1));
            // A copy, because Pinned writes its own error into the variable; noValidate has to
            // stay as it was for the generator's row below.
            string? pinnedError = noValidate;
            var eight = pinnedError is null ? Pinned(8, velmora, ["levels", "validate", "--levels", levels], out pinnedError) : null;
            rows.Add(Goal($"Solver: `velmora levels validate`, every level and every measure, on 8 cores (`taskset -c {CoreSet(8)}`; load average {LoadAverage()} when it ended)", "≤ 60 s", eight?.Wall, 60, "s", pinnedError, runs: 1, cpu: eight?.Cpu));
            string generated = Path.Combine(Path.GetTempPath(), "velmora-report-generated-" + Environment.ProcessId);
            string? generateError = noValidate;
            var one = generateError is null ? Pinned(1, velmora, ["levels", "generate", "--seed", "1", "--difficulty", "5", "--out", generated], out generateError) : null;
            rows.Add(Goal($"Generator: one level made by `velmora levels generate --seed 1 --difficulty 5`, on one core (`taskset -c {CoreSet(1)}`)", "≤ 3 s", one?.Wall, 3, "s", generateError, runs: 1, cpu: one?.Cpu));
        }

        if (Wanted("render"))
        {
            Console.WriteLine("comparing the renderer with a raw raylib loop...");
            // Depends on the display alone and not on noWindow: the comparison is called directly
            // and does not take the desktop executable.
            var (figures, error) = noDisplay is null ? RenderComparison.Run(levels, busiestNumber) : (null, noDisplay);
            // The first entry is the shipped level, the second the stress scene; both stay null
            // when the comparison failed, and Ratio and Goal then show the error.
            var level = figures?[0];
            var stress = figures?[1];
            string Detail(RenderComparison.Figures f) => $" (renderer {f.RendererMs.ToString("F2", _inv)} ms, raw loop {f.RawMs.ToString("F2", _inv)} ms; {f.Quads} quads, {f.Glyphs} glyphs; median of {RenderComparison.Rounds} rounds of {RenderComparison.FramesPerRound} frames each)";
            rows.Add(Ratio($"Render: desktop renderer / raw raylib loop, level {busiestNumber} mid-shot", level, error, Detail));
            rows.Add(Ratio("Render: desktop renderer / raw raylib loop, stress scene", stress, error, Detail));
            // The raw loop's rate is what the same quads cost this backend with nothing of ours around them.
            string? backend = stress is null ? null : $"the raw raylib loop drawing the same quads with the same textures: {(1000.0 / stress.RawMs).ToString("F0", _inv)} fps";
            // The one goal here where more is better: atLeast turns the comparison round, so 60
            // fps and above is met.
            rows.Add(Goal("Render: stress scene through the desktop renderer, frames per second", "≥ 60 fps", stress?.RendererFps, 60, "fps", error, runs: RenderComparison.Rounds, atLeast: true, detail: backend));
        }

        if (Wanted("pacing"))
        {
            Console.WriteLine("a paced window run with shots...");
            float seconds = quick ? 10f : 60f;
            // One run's worst frame is one moment of a shared machine, so the row takes the median run of several.
            int pacingRuns = quick ? 1 : 3;
            var paced = new List<PacingFigures>();
            // With no window the loop body never runs, paced stays empty and the row shows
            // noWindow as its reason. A failed run is left out of the list and noticed by the
            // count below.
            for (int run = 0; noWindow is null && run < pacingRuns; run++)
            {
                if (Pacing(velmora, levels, busiestNumber, seconds) is { } figures)
                {
                    paced.Add(figures);
                }
            }

            // One failed run out of three discards the figure rather than taking a median of two.
            // Sorted by worst frame, three runs give index 3 / 2 = 1, the middle one, and its
            // whole summary is kept, so the row's numbers all come from the same run.
            var pacing = paced.Count == pacingRuns ? paced.OrderBy(r => r.Worst).ElementAt(paced.Count / 2) : null;
            string? each = paced.Count > 1 ? "worst frame after the first second of each run: " + string.Join(", ", paced.Select(r => r.Worst.ToString("F2", _inv) + " ms")) + "; the median run: " : null;
            rows.Add(Goal($"Frame pacing: {seconds.ToString("F0", _inv)} s paced window run of level {busiestNumber} with a shot every {Math.Min(8f, seconds / 7f).ToString("F1", _inv)} s, worst frame after the first second", "≤ 25 ms", pacing?.Worst, 25, "ms", noWindow ?? (pacing is null ? "the run failed" : null), runs: pacingRuns, detail: pacing is null ? null : each + pacing.Summary));
            rows.Add(P99Row(seconds, busiestNumber, pacing, noWindow, pacingRuns));
        }

        string parts = "";
        // Measured inside this process, so this table appears even when there is no display and
        // the start rows say "not measured".
        if (Wanted("start"))
        {
            Console.WriteLine("measuring start-up parts...");
            parts = StartupParts.Measure();
        }

        // The generator's section is measured by its own run (--generator) and kept.
        string generator = File.Exists(output) ? GeneratorReport.Section(File.ReadAllText(output)) : "";
        // The page holds just the rows of this run, so a partial run drops the earlier rows of the
        // parts it skipped; give --out another path to keep a full report beside it.
        string page = Markdown(rows, busiestNumber, parts, notes, clock.Elapsed, quick || only is not null);
        File.WriteAllText(output, generator.Length > 0 ? GeneratorReport.Replace(page, generator) : page);
        Console.WriteLine("wrote " + output + " in " + clock.Elapsed.TotalSeconds.ToString("F0", _inv) + " s");
        return 0;
    }

    /// <summary>
    /// The desktop published into a folder of its own, as a player installs it: native code compiled ahead of time on
    /// Linux, or with <paramref name="readyToRun"/> (and elsewhere) ReadyToRun code on the installed runtime; null (and
    /// the reason) when that fails.
    /// </summary>
    private static string? Publish(string root, bool readyToRun, out string note)
    {
        // One fixed folder per kind, without the process id, so the artifacts folder stays for
        // later reports and the two kinds can exist side by side.
        string folder = Path.Combine(Path.GetTempPath(), readyToRun ? "velmora-report-publish-r2r" : "velmora-report-publish");
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        // An earlier publish of the other kind must not leave its files among this one's.
        if (Directory.Exists(Path.Combine(folder, "velmora")))
        {
            // IsNative judges by the absence of velmora.dll, so a managed assembly left here would
            // make a native program pass for a ReadyToRun one. The artifacts beside this folder
            // are kept.
            Directory.Delete(Path.Combine(folder, "velmora"), recursive: true);
        }

        // An empty array leaves the project's own settings in force, which is the native build;
        // the switches turn that off and rely on the installed runtime. The note below repeats the
        // same array, so the command in the page matches the one that ran.
        string[] kind = readyToRun || !OperatingSystem.IsLinux() ? ["-p:PublishAot=false", "--self-contained", "false"] : [];
        string text = LevelLoadLoop.Run("dotnet", root, ["publish", Path.Combine("src", "Velmora.Desktop"), "-c", "Release", "-r", rid, .. kind, "--artifacts-path", Path.Combine(folder, "artifacts"), "-o", Path.Combine(folder, "velmora")], out int exit);
        string exe = Path.Combine(folder, "velmora", OperatingSystem.IsWindows() ? "velmora.exe" : "velmora");
        if (exit != 0 || !File.Exists(exe))
        {
            note = "Publishing " + (readyToRun ? "with ReadyToRun" : "the native build") + " failed: " + text.ReplaceLineEndings(" ")[..Math.Min(300, text.Length)];
            return null;
        }

        // The note goes by what was produced and not by what was asked for.
        note = IsNative(exe)
            ? $"Window figures are of the game as published (`dotnet publish src/Velmora.Desktop -c Release -r {rid}`, which on Linux compiles it ahead of time into one native program)."
            : $"Window figures are of the game as published (`{string.Join(' ', ["dotnet publish src/Velmora.Desktop -c Release -r", rid, .. kind])}`, which compiles it ahead with ReadyToRun).";
        return exe;
    }

    // A published folder without the game's managed assembly holds the native program.
    private static bool IsNative(string exe) => !File.Exists(Path.Combine(Path.GetDirectoryName(exe)!, "velmora.dll"));

    /// <summary>
    /// FirstFrame is read from the program's own output and counts seconds since its process
    /// started; Seconds and CpuSeconds cover the whole process as the time tool saw it. FirstFrame
    /// is NaN when the output lacked it.
    /// </summary>
    private sealed record WindowFigures(double FirstFrame, double Seconds, double PeakMegabytes, double CpuSeconds);

    /// <summary>
    /// Whole window runs of a few frames with <c>--frame-stats</c>: the first presented frame and the peak resident memory
    /// before the screenshot is encoded as the run itself reports them, with wall and CPU time from the time tool; medians of the runs after a warm-up run that fills the
    /// picture cache (or, when not warm, one run on an empty cache).
    /// </summary>
    private static WindowFigures? Window(string exe, string[] args, string levels, int runs, string? data = null, bool warm = true)
    {
        // The default folder is the same for all warm calls of this report, so they share its
        // cache; a cold call gets a random name, which cannot have been filled before.
        data ??= Path.Combine(Path.GetTempPath(), "velmora-report-" + Environment.ProcessId + (warm ? "" : "-cold-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(data);
        var first = new List<double>();
        var figures = new List<ChildFigures>();
        // The warm-up is run -1 and is not recorded: with runs = 5 six processes start and five
        // count. Cold calls begin at 0, so their first process counts.
        for (int run = warm ? -1 : 0; run < runs; run++)
        {
            // The warm-up lasts long enough for the background painting to keep every picture.
            string seconds = run < 0 ? "3" : "0.1";
            // With runs: 1 Child starts one process and adds no warm-up of its own; this loop does
            // the repeating, because the printed text of each run is needed and Child hands back
            // just the last one.
            var child = Child(exe, [.. args, "--seconds", seconds, "--no-analytics", "--frame-stats"], levels, runs: 1, data: data, stdout: out string text);
            if (child is null)
            {
                return null;
            }

            if (run >= 0)
            {
                double peak = Figure(text, "peak before saving the picture ");
                // If the program printed no peak of its own, the time tool's peak for the whole
                // process stands in, which also covers saving the picture.
                figures.Add(double.IsNaN(peak) ? child : child with { PeakMegabytes = peak });
                first.Add(Figure(text, "first frame shown "));
            }
        }

        return new WindowFigures(Median(first), Median(figures.ConvertAll(f => f.Seconds)), Median(figures.ConvertAll(f => f.PeakMegabytes)), Median(figures.ConvertAll(f => f.CpuSeconds)));
    }

    /// <summary>
    /// Reads the number between a mark and the next semicolon: in "first frame shown 0.412; ..."
    /// the mark "first frame shown " gives 0.412. A text without the mark gives NaN, which Goal
    /// shows as not measured.
    /// </summary>
    private static double Figure(string text, string mark)
    {
        int at = text.IndexOf(mark, StringComparison.Ordinal);
        if (at < 0)
        {
            return double.NaN;
        }

        int end = text.IndexOf(';', at);
        return double.Parse(text.AsSpan(at + mark.Length, end - at - mark.Length), _inv);
    }

    /// <summary>
    /// Summary is the joined statistics text of one run, and the properties read their numbers from
    /// it each time they are asked. A changed wording in the program's output therefore turns them
    /// into NaN instead of stopping the report.
    /// </summary>
    private sealed record PacingFigures(double Worst, string Summary)
    {
        public double P99 => Number("p99 ", 0);

        public double WorkP99 => Number("p99 ", 1);

        public double Over => Number("frames over 17 ms: ", 0);

        public double OverWorking => Number("of them with over 17 ms of work: ", 0);

        // The n-th figure after that mark (the frame times come before the work's).
        private double Number(string mark, int nth)
        {
            // Starting at -1 lets the first search begin at index 0; each further round begins one
            // past the last hit. For nth = 1 the mark is found twice, which skips the frame times'
            // p99 and lands on the work's.
            int at = -1;
            for (int i = 0; i <= nth; i++)
            {
                at = Summary.IndexOf(mark, at + 1, StringComparison.Ordinal);
                if (at < 0)
                {
                    return double.NaN;
                }
            }

            int start = at + mark.Length, end = start;
            // Takes digits and dots up to the first other character, so a following unit or
            // separator ends the number: "17.20 ms" gives 17.2.
            while (end < Summary.Length && (char.IsDigit(Summary[end]) || Summary[end] == '.'))
            {
                end++;
            }

            return double.Parse(Summary.AsSpan(start, end - start), _inv);
        }
    }

    /// <summary>
    /// Takes its figures from the run that Run chose by its worst frame. That is why Goal gets
    /// runs: 1: the p99 is the one of that run, not a median of p99 values, and the detail text
    /// says so.
    /// </summary>
    private static string[] P99Row(float seconds, int level, PacingFigures? pacing, string? noWindow, int runs)
    {
        string what = $"Frame pacing: p99 frame time of the same {seconds.ToString("F0", _inv)} s paced run of level {level} (`--frame-stats`)";
        var row = Goal(what, "≤ 17.5 ms", pacing?.P99, 17.5, "ms", noWindow ?? (pacing is null ? "the run failed" : null), runs: 1,
            detail: pacing is null ? null : $"the median run of {runs}; the frame's work before hand-over: p99 {pacing.WorkP99.ToString("F2", _inv)} ms; frames over 17 ms: {pacing.Over.ToString("F0", _inv)}, of them with over 17 ms of work: {pacing.OverWorking.ToString("F0", _inv)}");
        // Explains a missed goal when the work itself fits in a 60 Hz frame (1000 / 60 = 16.67
        // ms). Element 3 is the verdict cell of the row that Goal returned. A NaN in either figure
        // makes the test false, so no explanation is added.
        if (pacing is not null && pacing.P99 > 17.5 && pacing.WorkP99 < 16.67)
        {
            row[3] += "; the frames' own work is far under a frame: the long ones waited in the swap (the software rasterizer) and the pacing timer on a loaded machine";
        }

        return row;
    }

    /// <summary>
    /// A paced window run with a shot every 8 s across the field, so the level's shots last the run and no tap lands
    /// on the panel that ends it (a tap there would load another scene); its worst frame after the first second.
    /// </summary>
    private static PacingFigures? Pacing(string exe, string levels, int level, float seconds)
    {
        var args = new List<string> { "screenshot", "--level", level.ToString(_inv), "--seconds", seconds.ToString(_inv), "--paced", "--frame-stats", "--no-analytics" };
        // Shortens the gap for short runs: 60 s gives min(8, 8.57) = 8 s, the 10 s of --quick
        // gives about 1.43 s.
        float every = Math.Min(8f, seconds / 7f);
        // No shot falls in the last two seconds. At 60 s the shots come at 8, 16 and so on to 56,
        // seven in all; at 10 s there are five, the last near 7.1 s.
        for (int t = 1; t * every < seconds - 2f; t++)
        {
            // Spreads the shots without a random source, so each run gets the same ones. The
            // remainder 0 to 10 becomes -5 to 5 and then -4 to 4 across; the height goes through
            // -2 to -6. For t = 1, 37 % 11 = 4 gives x = -0.8, and the argument reads "8:-0.8,-3".
            float x = (((t * 37) % 11) - 5) * 0.8f;
            args.Add("--tap");
            args.Add(string.Create(_inv, $"{t * every}:{x},-{2 + (t % 5)}"));
        }

        // The same folder that Window uses by default, so pictures cached there by the start part
        // can be used again.
        string data = Path.Combine(Path.GetTempPath(), "velmora-report-" + Environment.ProcessId);
        var child = Child(exe, [.. args], levels, runs: 1, data: data, stdout: out string text);
        if (child is null)
        {
            return null;
        }

        const string Mark = "max after the first second ";
        int at = text.IndexOf(Mark, StringComparison.Ordinal);
        // A run that exits well but prints no such figure counts as failed, and the row is then
        // not measured.
        if (at < 0)
        {
            return null;
        }

        int end = at + Mark.Length;
        while (end < text.Length && (char.IsDigit(text[end]) || text[end] == '.'))
        {
            end++;
        }

        double worst = double.Parse(text.AsSpan(at + Mark.Length, end - at - Mark.Length), _inv);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string summary = string.Join("; ", lines.Where(l => l.StartsWith("frames:", StringComparison.Ordinal) || l.StartsWith("work ms", StringComparison.Ordinal) || l.StartsWith("worst frames", StringComparison.Ordinal)));
        // The summary ends up in a cell of a Markdown table, where a vertical bar would start a
        // new column.
        return new PacingFigures(worst, summary.Replace("|", "/", StringComparison.Ordinal));
    }

    /// <summary>
    /// A row for a renderer's time divided by the raw loop's, with the same four cells as Goal. The
    /// limit counts as met, and the test uses the unrounded ratio: 1.204 prints as 1.20 and is
    /// still not met.
    /// </summary>
    private static string[] Ratio(string what, RenderComparison.Figures? f, string? error, Func<RenderComparison.Figures, string> detail)
    {
        if (f is null)
        {
            return [what, "≤ 1.2 ×", "—", "not measured: " + (error ?? "the run failed")];
        }

        return [what, "≤ 1.2 ×", f.Ratio.ToString("F2", _inv) + " ×" + detail(f), f.Ratio <= 1.2 ? "met" : $"not met ({f.Ratio.ToString("F2", _inv)} × the raw loop)"];
    }

    /// <summary>
    /// Seconds is wall time, PeakMegabytes the largest resident set, and CpuSeconds user and system
    /// time added, which can exceed the wall time when several threads work.
    /// </summary>
    private sealed record ChildFigures(double Seconds, double PeakMegabytes, double CpuSeconds);

    /// <summary>Wall time and peak resident memory of a whole process, as the system's time tool reports them; medians of the runs after one warm-up.</summary>
    private static ChildFigures? Child(string exe, string[] args, string levels, int runs = Runs, string? data = null) => Child(exe, args, levels, runs, data, out _);

    /// <summary>
    /// Runs the program under the time tool and gives the medians, or null as soon as one run
    /// fails. stdout receives the text of the last process started, so a caller that needs the text
    /// of a particular run passes runs: 1.
    /// </summary>
    private static ChildFigures? Child(string exe, string[] args, string levels, int runs, string? data, out string stdout)
    {
        stdout = "";
        // Without the tool there is nothing to measure with; the null reaches Goal, whose default
        // reason names it.
        if (!File.Exists("/usr/bin/time"))
        {
            return null;
        }

        data ??= Path.Combine(Path.GetTempPath(), "velmora-report-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var seconds = new List<double>();
        var peaks = new List<double>();
        var cpu = new List<double>();
        // Run 0 is the warm-up: with runs = 3 four processes start and three are counted. With
        // runs = 1 the loop stops after run 0, and that run is counted.
        for (int run = 0; run <= runs; run++)
        {
            string stats = Path.Combine(data, "time.txt");
            var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
            // The format asks for wall seconds, peak resident kilobytes, user seconds, system
            // seconds and the exit status. They go to a file through -o, so they cannot mix with
            // what the program prints to standard error.
            foreach (string a in (string[])["-f", "%e %M %U %S %x", "-o", stats, exe, .. args])
            {
                start.ArgumentList.Add(a);
            }

            // Other commands, such as levels validate or --raw-window, are started without these
            // options. The picture goes into the data folder and is overwritten by each run.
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
            // Standard error is drained while standard output is read. Reading one to its end
            // first could hang: the child would block on the full pipe of the other and never
            // close its output.
            var error = process.StandardError.ReadToEndAsync();
            stdout = process.StandardOutput.ReadToEnd();
            error.GetAwaiter().GetResult();
            process.WaitForExit();
            // The last line is the one with the figures, because the tool can write a line about a
            // non-zero exit status before it.
            string[] figures = File.ReadAllLines(stats)[^1].Split(' ');
            // Validation exits 1 when a level fails its checks: the run itself still counts.
            if (figures.Length < 5 || !(figures[4] == "0" || (args[0] == "levels" && figures[4] == "1")))
            {
                Console.WriteLine($"{exe} {string.Join(' ', args)}: exit {process.ExitCode}");
                return null;
            }

            if (run > 0 || runs == 1)
            {
                // For the line "1.23 102400 0.80 0.15 0" this adds 0.95 s of CPU, 1.23 s of wall
                // time and 102400 / 1024 = 100 MB.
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
    // The run's own processors when it was started pinned to some of the machine's (the window runs inherit them).
    private static string PinnedNote()
    {
        // ProcessorCount follows the processors this process may use, so under taskset it is
        // smaller than the machine's count. When the two are equal the note is empty.
        int machine = MachineCores();
        return Environment.ProcessorCount < machine
            ? $" (the run pinned to cores {CoreSet(Environment.ProcessorCount)} of the machine's {machine}: its window runs and the floor program with it)"
            : "";
    }

    private static string PlayerHalfWayUp()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-report-map-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // The object is not kept; it is made because PlayerDataManager takes no folder, and the
        // options here are where this one is named. It has to come before SetHighestOpenedLevel.
        _ = new Simulation(new SimulationOptions { Scene = MapSceneBuilder.SceneName, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
        PlayerDataManager.SetHighestOpenedLevel(35);
        return data;
    }

    /// <summary>The busiest shipped level with one slow shot in flight: mean frame time and bytes allocated per frame over 600 frames, median of the runs.</summary>
    private static (double Ms, double Bytes) HeadlessFrames(string levels, int level)
    {
        // One scene serves all the runs, so they time consecutive stretches of the same flight: 5
        // x 600 frames at 1/60 s are 50 s of play. The shot's low speed is what keeps it in the
        // air that long.
        var scene = new ShippedLevelScene(levels, level);
        var times = new List<double>();
        var bytes = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            var clock = new Stopwatch();
            // The stopwatch is made before this count is taken, so its own allocation stays out of
            // the figure. The counter covers this thread alone.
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
    private static string[] Goal(string what, string goal, double? value, double bound, string unit, string? notMeasured, int runs = Runs, double? cpu = null, double? wall = null, bool atLeast = false, string? detail = null)
    {
        // Both a null value and the NaN of an empty median or a missing mark end here, as a row of
        // the same four cells without a figure.
        if (value is not double v || double.IsNaN(v))
        {
            return [what, goal, "—", "not measured: " + (notMeasured ?? "the time tool is missing or the run failed")];
        }

        string figure = unit switch
        {
            "ms" => v.ToString("F3", _inv) + " ms",
            "B" => v.ToString("F1", _inv) + " B",
            "MB" => v.ToString("F0", _inv) + " MB",
            "fps" => v.ToString("F0", _inv) + " fps",
            _ => v.ToString("F3", _inv) + " " + unit,
        };
        // The wall time is shown together with the CPU time or not at all. A full figure cell
        // reads like "0.412 s (whole run 0.90 s wall, 1.10 s CPU), median of 5; detail".
        if (cpu is double c)
        {
            figure += $" ({(wall is double w ? "whole run " + w.ToString("F2", _inv) + " s wall, " : "")}{c.ToString("F2", _inv)} s CPU)";
        }

        if (runs > 1)
        {
            figure += $", median of {runs}";
        }

        if (detail is not null)
        {
            figure += "; " + detail;
        }

        // A figure exactly on the goal is met. The unrounded value decides, so 24 B over 600
        // frames is 0.04 B per frame, prints as "0.0 B" and still misses a goal of 0 B.
        bool met = atLeast ? v >= bound : v <= bound;
        // A goal of 0 cannot be divided by, so it gets its own wording. Otherwise 0.65 s against
        // 0.5 s reads "1.30 × the goal", and with atLeast 45 fps against 60 reads "0.75 × the
        // goal".
        string verdict = met ? "met" : $"not met ({(bound == 0 ? "above 0" : (v / bound).ToString("F2", _inv) + " × the goal")})";
        return [what, goal, figure, verdict];
    }

    /// <summary>
    /// Builds the page from finished rows and notes and writes no file itself. It is called after
    /// the last part, so the load average and time it prints belong to the end of the run. The
    /// blank lines between blocks matter: without them Markdown joins a table or note to the
    /// paragraph before it.
    /// </summary>
    private static string Markdown(List<string[]> rows, int busiest, string parts, List<string> notes, TimeSpan took, bool partial)
    {
        var text = new StringBuilder();
        text.AppendLine("# Performance results");
        text.AppendLine();
        text.AppendLine("Written by `dotnet run -c Release --project bench/Velmora.Bench -- --report` (run it under `xvfb-run -a -s \"-screen 0 1920x1080x24\"` after `dotnet build -c Release Velmora.slnx`).");
        if (partial)
        {
            text.AppendLine();
            text.AppendLine("**A partial run** (`--quick` or `--only`): fewer runs or goals than the full report.");
        }

        text.AppendLine();
        text.AppendLine("## Machine");
        text.AppendLine();
        text.AppendLine($"- Processor: {CpuModel()}, {Environment.ProcessorCount} logical cores{PinnedNote()}");
        text.AppendLine($"- Memory: {TotalMemoryGigabytes():F0} GB; load average at the start of the run: {_loadAtStart}, at its end: {LoadAverage()}");
        text.AppendLine($"- System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; .NET {Environment.Version}");
        text.AppendLine($"- Display: {(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d + " (software GL under a virtual screen when run with xvfb-run)" : "none")}; window 540x960");
        text.AppendLine($"- Measured on: {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", _inv)} UTC; the report took {took.TotalSeconds.ToString("F0", _inv)} s");
        text.AppendLine();
        text.AppendLine("A loaded machine makes the times longer; the load averages above say how busy it was. The start figures are the");
        text.AppendLine("moment the window run itself reports its first frame on screen (`--frame-stats`, seconds since the process");
        text.AppendLine("started); the whole run's wall and CPU time and its peak resident memory come from `/usr/bin/time`.");
        text.AppendLine($"The busiest shipped level is {busiest} (the largest file, tutorial aside).");
        foreach (string note in notes)
        {
            text.AppendLine();
            text.AppendLine(note);
        }

        text.AppendLine();
        text.AppendLine("## Goals");
        text.AppendLine();
        text.AppendLine("| what | goal | measured | verdict |");
        text.AppendLine("| --- | --- | --- | --- |");
        foreach (var row in rows)
        {
            // The header has four columns, so each row must have four cells, and none may contain
            // a vertical bar.
            text.AppendLine("| " + string.Join(" | ", row) + " |");
        }

        if (parts.Length > 0)
        {
            text.AppendLine();
            text.AppendLine("## Start-up, part by part");
            text.AppendLine();
            text.AppendLine("What a start would cost without the picture cache, made one after another on one thread in this process, the");
            text.AppendLine("slowest pictures listed under their total. With the cache filled, the window reads the first frame's pictures");
            text.AppendLine("from it while it opens, and the sounds are made only when the first one plays.");
            text.AppendLine();
            text.AppendLine("| part | time |");
            text.AppendLine("| --- | --- |");
            // The text goes in as it stands, so it must already consist of complete table rows for
            // the two columns above. It is empty when the start part was not wanted, and the
            // section is then left out.
            text.Append(parts);
        }

        return text.ToString();
    }

    /// <summary>The stress scene stepped headless: mean frame time and bytes allocated per frame over 600 frames, median of the runs.</summary>
    private static (double Ms, double Bytes) StressFrames(string levels)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-report-stress");
        var simulation = new Simulation(new SimulationOptions { Scene = StressSceneBuilder.SceneName, LevelsDirectory = levels, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
        // The stress scene is started through the simulation itself; its 300 objects and emitters
        // then run without any shot or level.
        simulation.Start();
        var host = new HeadlessHost(simulation.Engine, 1f / 60f);

        // Long enough for every emitter to be full, then one block as measured: the first long run of the stepping
        // loop itself costs a one-time 2 KB (the runtime moving it to optimised code), which is not the frame's.
        host.StepFrames(180);
        // Together with the 180 frames before, 13 s of play pass before counting starts; without
        // this block the one-time cost would land in the first measured run.
        host.StepFrames(600);
        var times = new List<double>();
        var bytes = new List<double>();
        // Shared by all runs; Restart below sets it back to zero, so no run carries the time of
        // the one before.
        var clock = new Stopwatch();
        for (int run = 0; run < Runs; run++)
        {
            // The clock is made before counting: making it is 40 B of the measurement's own.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.StepFrames(600);
            clock.Stop();
            bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / 600.0);
            times.Add(clock.Elapsed.TotalMilliseconds / 600.0);
        }

        return (Median(times), Median(bytes));
    }

    /// <summary>
    /// Sorts the caller's list in place, so its order in time is lost. An odd count gives the
    /// middle value and an even one the mean of the two middle ones: 1, 2, 3, 4 gives 2.5. An empty
    /// list gives NaN.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2.0;
    }

    /// <summary>
    /// Finds the number by the same rule as Run, so figures taken elsewhere with it are of the same
    /// level as the report's.
    /// </summary>
    public static int BusiestLevelNumber(string levels) => int.Parse(Path.GetFileNameWithoutExtension(LevelCatalog.BusiestFile(levels)), _inv);

    public static string RepoRoot()
    {
        // Climbs from the folder of the running program, deep under bin, until a folder holds the
        // solution file. Outside the repository the loop ends at the drive's root and the current
        // directory is used.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }

    private static string CpuModel()
    {
        // Reads no further than the first match, since the file repeats its block per logical
        // processor. Systems without the file, or whose processor lists no model name, give
        // "unknown".
        foreach (string line in File.Exists("/proc/cpuinfo") ? File.ReadLines("/proc/cpuinfo") : [])
        {
            if (line.StartsWith("model name", StringComparison.Ordinal))
            {
                return line[(line.IndexOf(':') + 1)..].Trim();
            }
        }

        return "unknown";
    }

    /// <summary>
    /// This is the memory the runtime regards as available to it, so inside a container with a
    /// limit it can be less than the machine has.
    /// </summary>
    private static double TotalMemoryGigabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);

    /// <summary>
    /// Keeps the first three fields, the averages over 1, 5 and 15 minutes, and drops the process
    /// counts after them.
    /// </summary>
    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";
}

/// <summary>A shipped level in play with one shot flying slowly from the bottom edge, so every frame is a mid-shot frame.</summary>
public sealed class ShippedLevelScene
{
    /// <summary>
    /// Keeps the engine's state between calls of Step, so each call goes on where the last one
    /// stopped.
    /// </summary>
    private readonly HeadlessHost _host;

    public ShippedLevelScene(string levels, int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-bench-shipped");
        var simulation = new Simulation(new SimulationOptions { Level = level, LevelsDirectory = levels, DataDirectory = data, Seconds = 0f, NoAnalytics = true });
        // Must come before the ShootLineManager access below, which expects an instance to exist.
        GameSession.StartLevel(simulation.Engine, level);
        _host = new HeadlessHost(simulation.Engine, 1f / 60f);
        // Half a second, 30 frames, lets the level get going before the shot.
        _host.StepSeconds(0.5f);
        // Set before the tap is queued, so the shot is slow from its first frame.
        ShootLineManager.Instance!.lineSpeed = 0.1f;
        simulation.QueueTap(new ScriptedTap(0f, 0f, -9f));
        // One second of frames takes the queued tap and brings the shot into flight, so the first
        // Step a caller times is already a mid-shot one.
        _host.StepFrames(60);
    }

    public void Step(int frames) => _host.StepFrames(frames);
}
