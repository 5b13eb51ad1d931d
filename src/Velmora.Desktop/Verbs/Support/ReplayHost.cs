using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Plays a kept attempt back in the window: the real game on a scratch copy of the player's preferences (so
/// nothing of theirs is spent or changed), stepped by the attempt's own frames with its input, then handed over.
/// </summary>
internal static class ReplayHost
{
    private const int FitHeight = 960;

    /// <summary>Frames shown after the attempt before the picture of <c>--out</c> is taken.</summary>
    private const int TailFrames = 60;

    public static int Play(KeptAttempt attempt, string dataDirectory, string? levelsDirectory, bool runInBackground, string? output, TextWriter stdout, TextWriter stderr)
    {
        var (w, h) = WindowSize(attempt.ScreenWidth, attempt.ScreenHeight);
        if (!GameWindow.TryOpen(w, h, playing: true, out string error))
        {
            stderr.WriteLine("velmora: cannot open the game window: " + error);
            return 1;
        }

        using var scratch = new ScratchFolder();
        try
        {
            CopyPreferences(dataDirectory, scratch.Path);
            var log = new Log();
            var engine = DesktopHost.CreateEngine("replay", log, scratch.Path, levelsDirectory, attempt.Seed, noAnalytics: true, AdsMode.Off);

            // The player's endless levels, not the scratch folder's (it holds none).
            engine.Resources.MountFallback("Levels", EndlessLevels.Directory(dataDirectory));
            HintCardManager.hintsEnabled = false;
            using var renderer = new SceneRenderer(engine);
            using var audio = AudioPlayer.Open(log);
            engine.Draw = renderer.DrawFrame;
            var driver = new ReplayDriver(attempt);
            driver.Prepare();
            GameSession.StartLevel(engine, attempt.Level);
            Run(engine, audio, renderer, driver, new PauseGate { RunInBackground = runInBackground || output is not null }, output, stdout);

            // The scratch folder goes next; no write may land in it after.
            engine.Preferences.Flush();
            engine.BackgroundWrites?.Flush();
            log.CloseFile();
            if (output is not null && !renderer.CaptureSucceeded)
            {
                stderr.WriteLine("velmora: could not write the picture to " + output + (renderer.CaptureError.Length > 0 ? ": " + renderer.CaptureError : ""));
                return 1;
            }

            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    /// <summary>A window of the attempt's screen shape: its own size scaled down exactly where it can be, to fit the screen.</summary>
    internal static (int Width, int Height) WindowSize(int width, int height)
    {
        if (height <= FitHeight)
        {
            return (width, height);
        }

        int g = (int)BigGcd(width, height);
        int bw = width / g;
        int bh = height / g;
        int m = Math.Max(1, FitHeight / bh);
        if (bh * m >= GameWindow.MinHeight && bw * m >= GameWindow.MinWidth)
        {
            return (bw * m, bh * m);
        }

        return (Math.Max(GameWindow.MinWidth, (int)MathF.Round(width * (float)FitHeight / height)), FitHeight);
    }

    private static long BigGcd(long a, long b) => b == 0 ? a : BigGcd(b, a % b);

    private static void CopyPreferences(string from, string to)
    {
        string source = Path.Combine(from, PreferencesStore.FileName);
        try
        {
            if (File.Exists(source))
            {
                File.Copy(source, Path.Combine(to, PreferencesStore.FileName));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The replay then plays with the default settings.
        }
    }

    private static void Run(Engine engine, AudioPlayer audio, SceneRenderer renderer, ReplayDriver driver, PauseGate pause, string? output, TextWriter stdout)
    {
        int tail = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool told = false;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            double now = clock.Elapsed.TotalSeconds;
            float dt = DesktopHost.StepTime(now - last);
            last = now;
            bool wasPaused = pause.Paused;
            dt = pause.FrameTime(dt, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            if (pause.Paused != wasPaused)
            {
                renderer.Veil = pause.Paused ? PauseGate.VeilText : null;
                audio.SetPaused(pause.Paused);
            }

            var render = GameWindow.RenderSize;
            engine.Screen.Resize((int)render.X, (int)render.Y);
            if (pause.Paused)
            {
                // A paused frame must not use up a frame of the attempt: it is only drawn.
                renderer.DrawFrame();
                continue;
            }

            if (!driver.Finished)
            {
                // The attempt's own frame time and input; the player's mouse and keys wait until it has played.
                engine.Step(driver.BeforeFrame(engine));
            }
            else
            {
                if (!told)
                {
                    told = true;
                    stdout.WriteLine(Summary(driver));
                }

                if (output is not null)
                {
                    // A picture run ends on the attempt's own frame time, without the player's input.
                    if (++tail == TailFrames)
                    {
                        renderer.CapturePath = output;
                    }

                    engine.Step(ReplayDriver.LeadInFrameTime);
                    if (tail == TailFrames)
                    {
                        return;
                    }

                    continue;
                }

                PointerFeed.Apply(engine.Input, GameWindow.ReadMouse());
                KeyboardFeed.Apply(engine.Input);
                engine.Step(dt);
            }

            audio.Update(engine.Audio);
        }
    }

    private static string Summary(ReplayDriver driver)
    {
        var a = driver.Attempt;
        string kept = a.Stars.ToString(CultureInfo.InvariantCulture) + (a.Stars == 1 ? " star in " : " stars in ") + a.Shots.ToString(CultureInfo.InvariantCulture) + (a.Shots == 1 ? " shot" : " shots");
        return driver.Matched()
            ? "Replay of level " + a.Level.ToString(CultureInfo.InvariantCulture) + ": won with " + kept + ", as kept"
            : "Replay of level " + a.Level.ToString(CultureInfo.InvariantCulture) + ": did not come out as kept (" + kept + ")";
    }
}
