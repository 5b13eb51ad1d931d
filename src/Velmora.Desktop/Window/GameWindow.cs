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
        if (playing)
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }

        return true;
    }

    public static void Close() => Raylib.CloseWindow();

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

    public static MouseSample ReadMouse() =>
        new(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen(), WindowSize, RenderSize, Raylib.GetMouseWheelMove());
}
