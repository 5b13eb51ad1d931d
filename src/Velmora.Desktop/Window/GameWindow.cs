using System.Numerics;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>The native window: opening it (or saying in one line why not), its sizes, and the mouse over it.</summary>
internal static class GameWindow
{
    /// <summary>The window's title: the game's name and the version a player can quote.</summary>
    public static readonly string Title = "Velmora " + BuildVersion.Number;

    private const int IconSize = 64;
    public const int MinWidth = 270;
    public const int MinHeight = 400;

    private static X11ButtonEvents? _buttons;
    private static bool _buttonsTried;

    // A press the button events reported before the window library showed the button down: it pairs with the
    // release that follows, so a quick click split across two frames still counts.
    private static int _earlyPress;

    /// <summary>Opens the window; on failure <paramref name="error"/> says why in one line.</summary>
    /// <param name="opening">Called once the display is known to be there, just before the window is asked for.</param>
    public static bool TryOpen(int width, int height, bool playing, out string error, Action? opening = null)
    {
        error = string.Empty;
        Task<Picture>? icon = null;
        if (DisplayCheck.Problem() is { } problem)
        {
            error = problem;
            return false;
        }

        try
        {
            // raylib's own information lines stay out of the console; failures are reported here.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var flags = ConfigFlags.HighDpiWindow;
            if (playing)
            {
                flags |= ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            }

            Raylib.SetConfigFlags(flags);
            opening?.Invoke();
            // The icon is painted while the window opens, so it costs the first frame nothing.
            icon = Task.Run(() => AppIconArt.Paint(IconSize));
            Raylib.InitWindow(width, height, Title);
        }
        catch (DllNotFoundException e)
        {
            error = "the graphics library could not be loaded: " + e.Message.ReplaceLineEndings(" ");
            return false;
        }
        finally
        {
            DisplayCheck.Release();
        }

        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no usable OpenGL 3.3 context)";
            return false;
        }

        SetIcon(icon);

        // Esc is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        _earlyPress = 0;
        if (playing)
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }

        return true;
    }

    public static void Close()
    {
        _buttons?.Dispose();
        _buttons = null;
        _buttonsTried = false;
        Raylib.CloseWindow();
    }

    private static unsafe void SetIcon(Task<Picture>? painting)
    {
        if (painting is null)
        {
            return;
        }

        var picture = painting.GetAwaiter().GetResult();
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    public static Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public static Vector2 RenderSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Drops the button events that came while the game did not look (minimized): they were not meant for it.</summary>
    public static void SkipButtonEvents()
    {
        _buttons?.Drain(out _, out _);
        _earlyPress = 0;
    }

    /// <summary>The mouse this frame, with the button's presses and releases since the last call.</summary>
    public static MouseSample ReadMouse()
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool onWindow = Raylib.IsCursorOnScreen();
        int presses;
        int releases;

        // Opened by the first read, so only a window that reads the mouse every frame collects the events.
        if (!_buttonsTried)
        {
            _buttonsTried = true;
            _buttons = X11ButtonEvents.TryOpen();
        }

        if (_buttons is { } buttons)
        {
            buttons.Drain(out presses, out releases);
            presses += _earlyPress;
        }
        else
        {
            presses = Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
            releases = Raylib.IsMouseButtonReleased(MouseButton.Left) ? 1 : 0;
        }

        if (!onWindow)
        {
            // Clicks elsewhere on the screen are not the game's.
            presses = releases = 0;
        }

        _earlyPress = !held && presses > releases ? 1 : 0;
        return new(Raylib.GetMousePosition(), held, onWindow, WindowSize, RenderSize, Raylib.GetMouseWheelMove(), presses, releases);
    }
}
