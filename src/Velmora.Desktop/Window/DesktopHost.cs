using System.Diagnostics;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>The window host: opens the game in a native window and runs its frame loop.</summary>
internal static class DesktopHost
{
    public const string LogFileName = "velmora.log";

    /// <summary>Longest frame the game is stepped by; a longer stall is played as this much.</summary>
    public const float MaxFrameTime = 0.1f;

    public const float ScreenshotFrameTime = 1f / 60f;

    public static int Play(PlayOptions options, TextWriter stderr, TextWriter? stdout = null)
    {
        GameJson.WarmUpInBackground();
        LevelFileHash.WarmUpInBackground();
        var stats = new FrameStats(options.FrameStats);
        var log = new Log();
        var prepared = RendererStart.Begin(options.DataDirectory, log);
        Task<Engine>? starting = null;

        // The engine and its first scene are built while the window opens: both wait mostly on the runtime
        // compiling code and the window on the GL driver, so side by side they take the time of the longer one.
        Engine StartGame()
        {
            // A timed or measured run makes nothing it was not asked for.
            LevelMaking.Maker = new ChildLevelMaker(blocking: false, makesAhead: options.QuitAfter is null && !options.FrameStats);
            int seed = Environment.TickCount;
            var engine = CreateEngineAt("window", log, options.DataDirectory, options.LevelsDirectory, seed, options.NoAnalytics, options.NoAds ? AdsMode.Off : AdsMode.Ok, options.Width, options.Height, new DesktopUrlOpener(log));
            HintCardManager.hintsEnabled = !options.NoHints;

            options.Grant?.Apply();
            stats.Mark("engine ready");

            // Without a level the map comes first; it sends a first-time player on to the tutorial level.
            if (options.LevelData is { } coded)
            {
                GameSession.StartSharedLevel(engine, coded);
            }
            else if (options.Level is int level)
            {
                GameSession.StartLevel(engine, level);
            }
            else
            {
                engine.LoadSceneNow(MapSceneBuilder.SceneName);
            }

            stats.Mark("scene built");
            prepared.ReadPicturesOf(engine);
            return engine;
        }

        if (!GameWindow.TryOpen(options.Width, options.Height, playing: true, out string error, () => starting = Task.Run(StartGame)))
        {
            AbandonStart(starting, log);
            prepared.Dispose();
            stderr.WriteLine("velmora: cannot open the game window: " + error);
            return 1;
        }

        stats.Mark("window open");
        try
        {
            var engine = starting!.GetAwaiter().GetResult();
            LogRenderSize(log, options.Width, options.Height);
            using var renderer = new SceneRenderer(engine, prepared) { Stats = stats };
            using var audio = AudioPlayer.Open(log);
            engine.Draw = renderer.DrawFrame;

            // The window's remembered place needs the preferences, so it comes once the engine is there; the first
            // frame takes the engine's screen to the size it gives.
            var memory = new WindowMemory(engine.Preferences);
            memory.Restore(log, options.SizeGiven ? (options.Width, options.Height) : null);
            RunLoop(engine, audio, renderer, new PauseGate { RunInBackground = options.RunInBackground }, memory, options.QuitAfter);
            memory.Save();
            FlushWrites(engine);
            Finish(stats, log, stdout);
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    public static int Screenshot(ScreenshotOptions options, TextWriter stderr, TextWriter? stdout = null)
    {
        var stats = new FrameStats(options.FrameStats);
        if (!options.OutputPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            stderr.WriteLine("velmora: " + CommandLine.NotPng(options.OutputPath));
            return CommandLine.BadArguments;
        }

        string output = Path.GetFullPath(options.OutputPath);
        LevelMaking.Maker = new ChildLevelMaker(blocking: false);
        GameJson.WarmUpInBackground();
        LevelFileHash.WarmUpInBackground();
        var log = new Log { EchoToConsole = false };
        var prepared = RendererStart.Begin(options.DataDirectory, log);
        Task<Engine>? starting = null;

        // Built while the window opens, as in play.
        Engine StartGame()
        {
            var engine = CreateEngineAt("screenshot", log, options.DataDirectory, options.LevelsDirectory, options.Seed, options.NoAnalytics, options.Ads, options.Width, options.Height);
            HintCardManager.hintsEnabled = !options.NoHints;
            options.Grant?.Apply();
            stats.Mark("engine ready");
            if (options.Scene is MapSceneBuilder.SceneName or StressSceneBuilder.SceneName)
            {
                engine.LoadSceneNow(options.Scene);
            }
            else
            {
                GameSession.StartLevel(engine, options.Level);
            }

            stats.Mark("scene built");
            prepared.ReadPicturesOf(engine);
            return engine;
        }

        if (!GameWindow.TryOpen(options.Width, options.Height, playing: false, out string error, () => starting = Task.Run(StartGame)))
        {
            AbandonStart(starting, log);
            prepared.Dispose();
            stderr.WriteLine("velmora: cannot open the game window: " + error);
            return 1;
        }

        stats.Mark("window open");
        if (options.Paced)
        {
            Raylib.SetTargetFPS(60);
        }

        try
        {
            var engine = starting!.GetAwaiter().GetResult();
            LogRenderSize(log, options.Width, options.Height);
            using var renderer = new SceneRenderer(engine, prepared) { Stats = stats };
            using var audio = AudioPlayer.Silent(log);
            engine.Draw = renderer.DrawFrame;
            var script = new TapScript(options.Taps);
            var uiScript = new UiScript(options.UiActions);
            var mouse = new ScriptedMouse();
            var moments = new SceneMoments(stats);
            int frames = TapScript.FrameCount(options.Seconds, ScreenshotFrameTime);
            for (int f = 0; f < frames; f++)
            {
                // Script times are the run's seconds, which go on while an ad card holds the game's clock.
                float frameEnd = engine.Time.UnscaledTotalTime + ScreenshotFrameTime;
                while (script.TryTakeDue(frameEnd, out var tap))
                {
                    mouse.Add(tap);
                }

                while (uiScript.TryTakeDue(frameEnd, out var action))
                {
                    if (action.Kind == UiActionKind.Type)
                    {
                        UiScript.TryType(engine, action.Text, action.Time);
                    }
                    else if (action.Kind == UiActionKind.Key)
                    {
                        KeyBindings.Press(engine.Input, action.Text);
                        stats.Moment("key " + action.Text, action.Time);
                    }
                    else if (UiScript.TryFindClickPoint(engine, action.Text, action.Time, out var point))
                    {
                        mouse.AddPixel(point);
                        stats.Moment("click " + action.Text, action.Time);
                    }
                }

                var render = GameWindow.RenderSize;
                engine.Screen.Resize((int)render.X, (int)render.Y);
                PointerFeed.Apply(engine.Input, mouse.Next(engine.Rendering.MainCamera, GameWindow.WindowSize, render));
                if (f == frames - 1)
                {
                    renderer.Veil = options.Paused ? PauseGate.VeilText : null;
                    renderer.CapturePath = output;
                }

                engine.Step(ScreenshotFrameTime);
                moments.Look(engine);
                audio.Update(engine.Audio);
            }

            if (frames == 0)
            {
                renderer.CapturePath = output;
                renderer.DrawFrame();
            }

            FlushWrites(engine);
            Finish(stats, log, stdout);
            if (!renderer.CaptureSucceeded)
            {
                stderr.WriteLine("velmora: could not write the screenshot to " + output + (renderer.CaptureError.Length > 0 ? ": " + renderer.CaptureError : ""));
                return 1;
            }

            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static void FlushWrites(Engine engine)
    {
        engine.Preferences.Flush();
        engine.BackgroundWrites?.Flush();
        engine.BackgroundWrites?.ReportFailures(engine.Log);
    }

    // The first frame's moment goes to the log on every run; the whole timeline only when asked for.
    private static void Finish(FrameStats stats, Log log, TextWriter? stdout)
    {
        if (stats.FirstFrameSeconds() is double first)
        {
            log.Info("First frame shown " + first.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " s after the process started");
        }

        if (stats.RecordFrames)
        {
            (stdout ?? Console.Out).Write(stats.Summary());
        }

        log.CloseFile();
    }

    /// <summary>An engine for the window that is open, at the size it draws.</summary>
    internal static Engine CreateEngine(string mode, Log log, string? dataDirectory, string? levelsDirectory, int seed, bool noAnalytics, AdsMode ads, IUrlOpener? urlOpener = null)
    {
        var render = GameWindow.RenderSize;
        return CreateEngineAt(mode, log, dataDirectory, levelsDirectory, seed, noAnalytics, ads, (int)render.X, (int)render.Y, urlOpener);
    }

    // The window was asked for at this size; the engine, built meanwhile, takes it as its screen until the first
    // frame resizes it to what the window really got (which on a high-DPI screen is larger).
    private static Engine CreateEngineAt(string mode, Log log, string? dataDirectory, string? levelsDirectory, int seed, bool noAnalytics, AdsMode ads, int width, int height, IUrlOpener? urlOpener = null)
    {
        // The log file comes first, so that what the engine meets while starting (a corrupt preferences file) is kept.
        log.OpenFile(Path.Combine(dataDirectory ?? PreferencesStore.DefaultDirectory(), LogFileName));
        RunLog.WriteStart(log, mode, width, height);
        var engine = GameSession.CreateEngine(
            new EngineOptions
            {
                ScreenWidth = width,
                ScreenHeight = height,
                Seed = seed,
                PreferencesDirectory = dataDirectory,
                Log = log,
                Services = AdsSetup.Services(ads, seed, AnalyticsSetup.Service(dataDirectory, noAnalytics, log), urlOpener, new RaylibWindowMode()),
            },
            levelsDirectory);

        // A frame must not wait for the disk to flush a changed setting or a kept attempt.
        engine.Preferences.WriteInBackground();
        engine.BackgroundWrites = new BackgroundFileWriter();
        return engine;
    }

    private static void LogRenderSize(Log log, int width, int height)
    {
        var render = GameWindow.RenderSize;
        if ((int)render.X != width || (int)render.Y != height)
        {
            log.Info("Window: " + ((int)render.X).ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + ((int)render.Y).ToString(System.Globalization.CultureInfo.InvariantCulture) + " pixels drawn");
        }
    }

    // The window did not open: the engine started beside it is let finish, so its log lines are whole, and dropped.
    private static void AbandonStart(Task<Engine>? starting, Log log)
    {
        try
        {
            starting?.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            log.Error("Starting the game beside the window failed: " + e.Message);
        }

        log.CloseFile();
    }

    /// <summary>The game time one frame steps for <paramref name="elapsed"/> real seconds: a stall plays as one long frame at most.</summary>
    internal static float StepTime(double elapsed) => (float)Math.Clamp(double.IsFinite(elapsed) ? elapsed : 0.0, 0.0, MaxFrameTime);

    private static void RunLoop(Engine engine, AudioPlayer audio, SceneRenderer renderer, PauseGate pause, WindowMemory memory, double? quitAfter)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !(clock.Elapsed.TotalSeconds >= quitAfter))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            double now = clock.Elapsed.TotalSeconds;
            if (Raylib.IsWindowMinimized())
            {
                // Nothing is stepped or drawn, and the time spent here is not played afterwards.
                Raylib.PollInputEvents();
                GameWindow.SkipButtonEvents();
                Raylib.WaitTime(0.05);
                last = clock.Elapsed.TotalSeconds;
                continue;
            }

            memory.Track(now);
            float dt = StepTime(now - last);
            last = now;
            bool wasPaused = pause.Paused;
            dt = pause.FrameTime(dt, Raylib.IsWindowFocused(), minimized: false);
            if (pause.Paused != wasPaused)
            {
                renderer.Veil = pause.Paused ? PauseGate.VeilText : null;
                audio.SetPaused(pause.Paused);
            }

            var render = GameWindow.RenderSize;
            engine.Screen.Resize((int)render.X, (int)render.Y);
            PointerFeed.Apply(engine.Input, GameWindow.ReadMouse());
            KeyboardFeed.Apply(engine.Input);
            engine.Step(dt);
            audio.Update(engine.Audio);
        }
    }
}
