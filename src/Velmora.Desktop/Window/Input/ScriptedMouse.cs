using System.Numerics;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Plays scripted taps and clicks as a mouse would: a due tap moves the cursor to the tap's world point (a click to
/// its button's centre) and presses the
/// button for one frame, releasing it in the next; taps due together follow each other, two frames apiece.
/// Between taps the cursor rests outside the window.
/// </summary>
internal sealed class ScriptedMouse
{
    // A world point for a tap, or a screen pixel (origin bottom-left) for a click on a named button.
    private readonly Queue<(Vector3 Point, bool IsPixel)> _pending = new();
    private Vector2 _position;
    private bool _held;

    public void Add(ScriptedTap tap) => _pending.Enqueue((new Vector3(tap.X, tap.Y, 0f), false));

    public void AddPixel(Vector2 pixel) => _pending.Enqueue((new Vector3(pixel, 0f), true));

    /// <summary>The mouse for the coming frame, in window coordinates of the given sizes.</summary>
    public MouseSample Next(Camera? camera, Vector2 windowSize, Vector2 renderSize)
    {
        if (_held)
        {
            _held = false;
            return new MouseSample(_position, false, true, windowSize, renderSize);
        }

        if (_pending.TryPeek(out var next) && (next.IsPixel || camera is not null))
        {
            _pending.Dequeue();
            var pixel = next.IsPixel ? next.Point : camera!.WorldToScreenPoint(next.Point);
            _position = MouseSample.WindowPointOf(new Vector2(pixel.X, pixel.Y), windowSize, renderSize);
            _held = true;
            return new MouseSample(_position, true, true, windowSize, renderSize);
        }

        return new MouseSample(_position, false, false, windowSize, renderSize);
    }
}
