using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A scripted drag: at game time <see cref="Time"/> the finger goes down on world point (X0, Y0) and moves to (X1, Y1)
/// (both as the camera shows them when the drag starts). A plain drag stops before it lifts, so the map does not
/// glide; a flick lifts while still moving, and the map glides on.
/// </summary>
public readonly record struct ScriptedDrag(float Time, float X0, float Y0, float X1, float Y1, bool Flick = false);

/// <summary>A scripted turn of the mouse wheel by <see cref="Notches"/> at game time <see cref="Time"/>; positive scrolls up.</summary>
public readonly record struct ScriptedWheel(float Time, float Notches);

/// <summary>Feeds scripted drags and wheel turns to the input, a frame at a time, through the host's pointer path.</summary>
public sealed class MapScript
{
    /// <summary>Frames a drag takes from press to its end point.</summary>
    public const int DragFrames = 12;

    private readonly ScriptedDrag[] _drags;
    private readonly ScriptedWheel[] _wheels;
    private int _nextDrag;
    private int _nextWheel;
    private int _frame = -1;
    private ScriptedDrag _current;
    private Vector2 _from;
    private Vector2 _to;

    public MapScript(IEnumerable<ScriptedDrag> drags, IEnumerable<ScriptedWheel> wheels)
    {
        _drags = [.. drags.OrderBy(d => d.Time)];
        _wheels = [.. wheels.OrderBy(w => w.Time)];
    }

    /// <summary>Sets the pointer and wheel for the coming frame, which ends at game time <paramref name="frameEndTime"/>.</summary>
    public void Feed(Engine engine, float frameEndTime)
    {
        while (_nextWheel < _wheels.Length && _wheels[_nextWheel].Time <= frameEndTime + 1e-6f)
        {
            engine.Input.AddScroll(_wheels[_nextWheel++].Notches);
        }

        if (_frame < 0 && _nextDrag < _drags.Length && _drags[_nextDrag].Time <= frameEndTime + 1e-6f)
        {
            _current = _drags[_nextDrag++];
            if (engine.Rendering.MainCamera is not { } camera)
            {
                return;
            }

            var a = camera.WorldToScreenPoint(new Vector3(_current.X0, _current.Y0, 0f));
            var b = camera.WorldToScreenPoint(new Vector3(_current.X1, _current.Y1, 0f));
            _from = new Vector2(a.X, a.Y);
            _to = new Vector2(b.X, b.Y);
            _frame = 0;
        }

        if (_frame < 0)
        {
            return;
        }

        int last = _current.Flick ? DragFrames : DragFrames + 1;
        var point = Vector2.Lerp(_from, _to, Math.Min(_frame, DragFrames) / (float)DragFrames);
        engine.Input.SetPointer(point, _frame < last);
        _frame = _frame < last ? _frame + 1 : -1;
    }

    /// <summary>Parses "T:X0,Y0:X1,Y1" (invariant culture numbers).</summary>
    public static bool TryParseDrag(string text, bool flick, out ScriptedDrag drag)
    {
        drag = default;
        var parts = text.Split(':');
        if (parts.Length != 3 || !TryNumber(parts[0], out float t) || t < 0f
            || !TryPoint(parts[1], out float x0, out float y0) || !TryPoint(parts[2], out float x1, out float y1))
        {
            return false;
        }

        drag = new ScriptedDrag(t, x0, y0, x1, y1, flick);
        return true;
    }

    /// <summary>Parses "T:N", N notches of the wheel (positive scrolls up).</summary>
    public static bool TryParseWheel(string text, out ScriptedWheel wheel)
    {
        wheel = default;
        var parts = text.Split(':');
        if (parts.Length != 2 || !TryNumber(parts[0], out float t) || t < 0f || !TryNumber(parts[1], out float n))
        {
            return false;
        }

        wheel = new ScriptedWheel(t, n);
        return true;
    }

    private static bool TryPoint(string text, out float x, out float y)
    {
        y = 0f;
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        x = 0f;
        return comma > 0 && TryNumber(text[..comma], out x) && TryNumber(text[(comma + 1)..], out y);
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
