namespace Velmora.Desktop;

/// <summary>A rectangle of the desktop in screen coordinates (y down): a monitor, or a window's client area.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public long Overlap(in ScreenArea other)
    {
        long w = Math.Min((long)X + Width, (long)other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min((long)Y + Height, (long)other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where the window was: its windowed rectangle, whether it was full screen, and on which monitor.</summary>
public readonly record struct WindowPlace(ScreenArea Window, bool Fullscreen, int Monitor);

/// <summary>
/// Where a remembered window goes on the monitors there are now: never smaller than the least size nor larger than
/// its monitor, wholly on the monitor that holds most of it; a window on no present monitor (one unplugged, or
/// coordinates from another desk) comes up in the middle of its own monitor if that is still there, else the first.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Room kept above a window that is moved, for the title bar the window manager puts on top.</summary>
    public const int TitleBarRoom = 32;

    public static WindowPlace Place(IReadOnlyList<ScreenArea> monitors, WindowPlace stored, int minWidth, int minHeight)
    {
        var w = stored.Window;
        int width = Math.Max(w.Width, minWidth);
        int height = Math.Max(w.Height, minHeight);
        if (monitors.Count == 0)
        {
            return stored with { Window = w with { Width = width, Height = height } };
        }

        var wanted = w with { Width = width, Height = height };
        int best = -1;
        long bestOverlap = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long overlap = wanted.Overlap(monitors[i]);
            if (overlap > bestOverlap)
            {
                best = i;
                bestOverlap = overlap;
            }
        }

        bool lost = best < 0;
        if (lost)
        {
            best = stored.Monitor >= 0 && stored.Monitor < monitors.Count ? stored.Monitor : 0;
        }

        var m = monitors[best];
        width = Math.Max(minWidth, Math.Min(width, m.Width));
        height = Math.Max(minHeight, Math.Min(height, m.Height));
        int x = w.X, y = w.Y;
        var placed = new ScreenArea(x, y, width, height);
        if (lost)
        {
            x = m.X + ((m.Width - width) / 2);
            y = m.Y + ((m.Height - height) / 2);
        }
        else if (placed.Overlap(m) < (long)width * height)
        {
            x = Clamp(x, m.X, m.X + m.Width - width);
            y = Clamp(y, m.Y + Math.Min(TitleBarRoom, Math.Max(0, m.Height - height)), m.Y + m.Height - height);
        }

        return new WindowPlace(new ScreenArea(x, y, width, height), stored.Fullscreen, best);
    }

    // Where the window is larger than the room, it starts at the room's start.
    private static int Clamp(int value, int min, int max) => max < min ? min : Math.Clamp(value, min, max);
}
