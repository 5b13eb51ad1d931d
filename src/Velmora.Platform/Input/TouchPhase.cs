namespace Velmora.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,

    /// <summary>The press was taken away rather than released; the mouse host never reports it.</summary>
    Canceled,
}
