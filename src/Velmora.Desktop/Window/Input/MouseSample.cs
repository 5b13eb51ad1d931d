using System.Numerics;

namespace Velmora.Desktop;

/// <summary>
/// The mouse as the window reports it: the cursor in window coordinates (origin top-left, y down, in the units
/// of <see cref="WindowSize"/>), the left button, whether the cursor is over the window, and the window's size
/// in those units and in rendered pixels (they differ on high-DPI screens), the wheel's turn this frame in notches,
/// and how many times the button went down and up since the last sample (events, so a click shorter than a frame
/// still counts: <see cref="Held"/> alone shows only the state at the end).
/// </summary>
internal readonly record struct MouseSample(Vector2 Position, bool Held, bool OnWindow, Vector2 WindowSize, Vector2 RenderSize, float Wheel = 0f, int Presses = 0, int Releases = 0)
{
    /// <summary>Clicks that came and went within the frame: the button is up now, yet went down and up since the last sample.</summary>
    public int QuickClicks => !Held && Presses > 0 && Releases > 0 ? Math.Min(Presses, Releases) : 0;

    /// <summary>The cursor in rendered pixels with the origin at the bottom-left, y up, as the engine counts them.</summary>
    public Vector2 PixelPosition
    {
        get
        {
            float sx = WindowSize.X > 0f ? RenderSize.X / WindowSize.X : 1f;
            float sy = WindowSize.Y > 0f ? RenderSize.Y / WindowSize.Y : 1f;
            return new Vector2(Position.X * sx, RenderSize.Y - (Position.Y * sy));
        }
    }

    /// <summary>The window position that <see cref="PixelPosition"/> maps back from a pixel position.</summary>
    public static Vector2 WindowPointOf(Vector2 pixel, Vector2 windowSize, Vector2 renderSize)
    {
        float sx = renderSize.X > 0f ? windowSize.X / renderSize.X : 1f;
        float sy = renderSize.Y > 0f ? windowSize.Y / renderSize.Y : 1f;
        return new Vector2(pixel.X * sx, (renderSize.Y - pixel.Y) * sy);
    }
}
