namespace Velmora;

/// <summary>
/// Scripted taps in time order, handed out as the game clock reaches them: a tap at time T is due in the first
/// frame whose game time reaches T. Both the headless run and the screenshot window step through this.
/// </summary>
public sealed class TapScript
{
    private readonly ScriptedTap[] _taps;
    private int _next;

    public TapScript(IEnumerable<ScriptedTap> taps) => _taps = [.. taps.OrderBy(t => t.Time)];

    /// <summary>Frames of <paramref name="frameTime"/> that make up <paramref name="seconds"/> of game time.</summary>
    public static int FrameCount(float seconds, float frameTime) => (int)MathF.Round(seconds / frameTime);

    /// <summary>The next tap due by <paramref name="frameEndTime"/>, the game time at the end of the coming frame.</summary>
    public bool TryTakeDue(float frameEndTime, out ScriptedTap tap)
    {
        if (_next < _taps.Length && _taps[_next].Time <= frameEndTime + 1e-6f)
        {
            tap = _taps[_next++];
            return true;
        }

        tap = default;
        return false;
    }
}
