namespace Velmora.Platform;

/// <summary>
/// The queue between the sources and the host that plays them: sources post requests during the frame and
/// the host drains them. Headless nothing drains it, so it holds at most <see cref="Capacity"/> requests and
/// drops the oldest beyond that.
/// </summary>
public sealed class AudioSystem
{
    public const int Capacity = 1024;

    private readonly AudioRequest[] _ring = new AudioRequest[Capacity];
    private int _start;
    private int _count;

    public int PendingCount => _count;

    /// <summary>Requests lost because nobody drained the queue in time.</summary>
    public long DroppedCount { get; private set; }

    /// <summary>Moves the pending requests, oldest first, to the end of <paramref name="into"/>; returns how many.</summary>
    public int Drain(List<AudioRequest> into)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            int slot = (_start + i) % Capacity;
            into.Add(_ring[slot]);
            _ring[slot] = default;
        }

        _start = 0;
        _count = 0;
        return n;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _start = 0;
        _count = 0;
    }

    internal void Post(in AudioRequest request)
    {
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
            DroppedCount++;
        }

        _ring[(_start + _count) % Capacity] = request;
        _count++;
    }
}
