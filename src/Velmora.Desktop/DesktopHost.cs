/*
 * Runs the game in a native window, either for a player or to render one picture. Both entry
 * points open the window first, then build the engine, which is sized from that window, attach the
 * renderer as the engine's draw callback, and load a scene. Play then steps by measured time until
 * the window closes, while the screenshot run steps a fixed number of equal frames fed by scripted
 * input. Each frame sets the screen size and input before the engine steps, and drains audio after
 * it. The window is closed last, after the renderer and audio are disposed.
 */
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

    /// <summary>
    /// A fixed step, so a screenshot's game time depends on the frame count and not on how fast the
    /// machine draws.
    /// </summary>
    public const float ScreenshotFrameTime = 1f / 60f;

    public static int Play(PlayOptions options, TextWriter stderr)
    {
        GameJson.WarmUpInBackground();
        if (!GameWindow.TryOpen(options.Width, options.Height, playing: true, out string error))
        {
            stderr.WriteLine("velmora: cannot open the game window: " + error);
            return 1;
        }

        // Entered only once the window is open, so the finally block never closes a window that
        // failed to open.
        try
        {
            var log = new Log();
            // One seed feeds both the engine and the attempt seeds below.
            int seed = Environment.TickCount;
            var engine = CreateEngine("window", log, options.DataDirectory, options.LevelsDirectory, seed, options.NoAnalytics, options.NoAds ? AdsMode.Off : AdsMode.Ok, new DesktopUrlOpener(log));
            // A player's every attempt gets its own rules stream, so what the effects draw never changes its replay.
            AttemptSeeds.Begin(seed, firstMayShare: false);
            // The using declarations are disposed in reverse order when this block is left, audio
            // before renderer, and both before the finally block closes the window their resources
            // depend on.
            using var renderer = new SceneRenderer(engine);
            using var audio = AudioPlayer.Open(log);
            engine.Draw = renderer.DrawFrame;
            options.Grant?.Apply();
            var memory = new WindowMemory(engine.Preferences);
            // A size given by the player is passed on here; null means none was given.
            memory.Restore(log, options.SizeGiven ? (options.Width, options.Height) : null);

            // Without a level the map comes first; it sends a first-time player on to the tutorial level.
            if (options.LevelData is { } coded)
            {
                // Level data takes precedence over a level number when both are given.
                GameSession.StartLevel(engine, coded);
            }
            else if (options.Level is int level)
            {
                GameSession.StartLevel(engine, level);
            }
            else
            {
                engine.LoadSceneNow(MapSceneBuilder.SceneName);
            }

            RunLoop(engine, audio, renderer, new PauseGate { RunInBackground = options.RunInBackground }, memory, options.QuitAfter);
            // Saved while the window still exists, since the finally block has not run yet.
            memory.Save();
            log.CloseFile();
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    public static int Screenshot(ScreenshotOptions options, TextWriter stderr)
    {
        // Checked before anything is opened, so a wrong file name costs no window and returns its
        // own exit code.
        if (!options.OutputPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            stderr.WriteLine("velmora: " + CommandLine.NotPng(options.OutputPath));
            return CommandLine.BadArguments;
        }

        string output = Path.GetFullPath(options.OutputPath);
        GameJson.WarmUpInBackground();
        if (!GameWindow.TryOpen(options.Width, options.Height, playing: false, out string error))
        {
            stderr.WriteLine("velmora: cannot open the game window: " + error);
            return 1;
        }

        try
        {
            var log = new Log { EchoToConsole = false };
            // The seed comes from the options rather than the clock, and no URL opener is passed.
            var engine = CreateEngine("screenshot", log, options.DataDirectory, options.LevelsDirectory, options.Seed, options.NoAnalytics, options.Ads);
            using var renderer = new SceneRenderer(engine);
            using var audio = AudioPlayer.Silent(log);
            engine.Draw = renderer.DrawFrame;
            options.Grant?.Apply();
            if (options.Scene == MapSceneBuilder.SceneName)
            {
                engine.LoadSceneNow(MapSceneBuilder.SceneName);
            }
            else
            {
                GameSession.StartLevel(engine, options.Level);
            }

            var script = new TapScript(options.Taps);
            var uiScript = new UiScript(options.UiActions);
            var mouse = new ScriptedMouse();
            int frames = TapScript.FrameCount(options.Seconds, ScreenshotFrameTime);
            for (int f = 0; f < frames; f++)
            {
                // Script times are the run's seconds, which go on while an ad card holds the game's clock.
                float frameEnd = engine.Time.UnscaledTotalTime + ScreenshotFrameTime;
                // A loop rather than a single test, because several taps can fall due within one
                // frame.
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
                    }
                    else if (UiScript.TryFindClickPoint(engine, action.Text, action.Time, out var point))
                    {
                        mouse.AddPixel(point);
                    }
                }

                var render = GameWindow.RenderSize;
                engine.Screen.Resize((int)render.X, (int)render.Y);
                PointerFeed.Apply(engine.Input, mouse.Next(engine.Rendering.MainCamera, GameWindow.WindowSize, render));
                // Only the last frame is captured. The veil and path are set before the step
                // because the step is what draws, through the engine's draw callback.
                if (f == frames - 1)
                {
                    renderer.Veil = options.Paused ? PauseGate.VeilText : null;
                    renderer.CapturePath = output;
                }

                engine.Step(ScreenshotFrameTime);
                // The silent player plays nothing, but still empties the requests the engine
                // queued this frame.
                audio.Update(engine.Audio);
            }

            // With no frames the loop never set the capture path or drew, so the freshly loaded
            // scene is drawn once without being stepped.
            if (frames == 0)
            {
                renderer.CapturePath = output;
                renderer.DrawFrame();
            }

            log.CloseFile();
            if (!renderer.CaptureSucceeded)
            {
                stderr.WriteLine("velmora: could not write the screenshot to " + output);
                return 1;
            }

            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    internal static Engine CreateEngine(string mode, Log log, string? dataDirectory, string? levelsDirectory, int seed, bool noAnalytics, AdsMode ads, IUrlOpener? urlOpener = null)
    {
        // The log file comes first, so that what the engine meets while starting (a corrupt preferences file) is kept.
        log.OpenFile(Path.Combine(dataDirectory ?? PreferencesStore.DefaultDirectory(), LogFileName));
        // Read from the open window, so this method must not be called before the window has been
        // opened.
        var render = GameWindow.RenderSize;
        RunLog.WriteStart(log, mode, (int)render.X, (int)render.Y);
        var engine = GameSession.CreateEngine(
            new EngineOptions
            {
                ScreenWidth = (int)render.X,
                ScreenHeight = (int)render.Y,
                Seed = seed,
                PreferencesDirectory = dataDirectory,
                Log = log,
                Services = AdsSetup.Services(ads, seed, AnalyticsSetup.Service(dataDirectory, noAnalytics, log), urlOpener),
            },
            levelsDirectory);
        return engine;
    }

    /// <summary>The game time one frame steps for <paramref name="elapsed"/> real seconds: a stall plays as one long frame at most.</summary>
    internal static float StepTime(double elapsed) => (float)Math.Clamp(double.IsFinite(elapsed) ? elapsed : 0.0, 0.0, MaxFrameTime);

    private static void RunLoop(Engine engine, AudioPlayer audio, SceneRenderer renderer, PauseGate pause, WindowMemory memory, double? quitAfter)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        // Comparing with a null quitAfter is false, so without a limit the negated test stays true
        // and only closing the window ends the loop. Rewriting it as "less than" would end such a
        // run at once.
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
                Raylib.WaitTime(0.05);
                // Moving the mark forward here keeps the minimized time out of the next frame's
                // difference.
                last = clock.Elapsed.TotalSeconds;
                continue;
            }

            memory.Track(now);
            // A stall of 2.5 seconds is stepped as 0.1; the rest is dropped, because the mark
            // moves to now regardless.
            float dt = StepTime(now - last);
            last = now;
            // Taken before FrameTime, which can change the paused state; comparing the two lets
            // the veil and volume be touched only when it flips.
            bool wasPaused = pause.Paused;
            // Minimized is passed as false because that case has already left the loop body above.
            dt = pause.FrameTime(dt, Raylib.IsWindowFocused(), minimized: false);
            if (pause.Paused != wasPaused)
            {
                renderer.Veil = pause.Paused ? PauseGate.VeilText : null;
                audio.SetPaused(pause.Paused);
            }

            var render = GameWindow.RenderSize;
            // Done every frame, as the window can be resized or switched to borderless while the
            // game runs.
            engine.Screen.Resize((int)render.X, (int)render.Y);
            PointerFeed.Apply(engine.Input, GameWindow.ReadMouse());
            KeyboardFeed.Apply(engine.Input);
            // Input is applied before this so the step sees the current frame's state, and audio
            // follows so sounds requested in the step are handled in the same frame.
            engine.Step(dt);
            audio.Update(engine.Audio);
        }
    }
}
