using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velmora.Desktop;

/// <summary>
/// The window's timeline: marks of start-up (window open, scene built, first frame shown) and, when asked, the
/// time between every two presented frames, summed up as percentiles and the worst frames when the run ends.
/// Marks are kept as timestamps and turned into seconds since process start only when printed, so taking
/// them costs nothing at start-up.
/// </summary>
internal sealed class FrameStats
{
    public const int WorstShown = 5;

    private readonly List<(string Name, long Stamp, long Resident)> _marks = [];
    private float[] _intervals;
    private int _count;
    private long _lastPresent;
    private long _firstPresent;
    private long _peakBeforeSaving;

    /// <param name="recordFrames">Keep every frame's time for <see cref="Summary"/>; off, only the marks are kept.</param>
    public FrameStats(bool recordFrames)
    {
        RecordFrames = recordFrames;
        _intervals = recordFrames ? new float[4096] : [];
    }

    /// <summary>When the program's entry point began: what came before it is the runtime's own start.</summary>
    public static long MainEntered { get; set; }

    public bool RecordFrames { get; }

    /// <summary>Frames presented so far.</summary>
    public int Presented { get; private set; }

    /// <summary>Notes a moment of start-up; the engine is built on another thread than the window, so both may mark.</summary>
    public void Mark(string name)
    {
        var mark = (name, Stopwatch.GetTimestamp(), RecordFrames ? Resident("VmRSS:") : 0);
        lock (_marks)
        {
            _marks.Add(mark);
        }
    }

    /// <summary>Called right after a frame reaches the screen.</summary>
    /// <param name="aside">The frame did work no player's frame does (saving a screenshot): its time is not counted.</param>
    public void FramePresented(bool aside = false) => FramePresentedAt(Stopwatch.GetTimestamp(), aside);

    /// <summary>A frame shown at <paramref name="now"/>, a <see cref="Stopwatch"/> timestamp.</summary>
    public void FramePresentedAt(long now, bool aside = false)
    {
        if (Presented == 0)
        {
            _firstPresent = now;
            lock (_marks)
            {
                _marks.Add(("first frame shown", now, RecordFrames ? Resident("VmRSS:") : 0));
            }
        }
        else if (RecordFrames && !aside)
        {
            if (_count == _intervals.Length)
            {
                Array.Resize(ref _intervals, _intervals.Length * 2);
            }

            _intervals[_count++] = (float)Stopwatch.GetElapsedTime(_lastPresent, now).TotalMilliseconds;
        }

        _lastPresent = now;
        Presented++;
    }

    /// <summary>
    /// Takes the peak resident memory so far, before a screenshot is saved: encoding the picture is the saving's
    /// cost, not the scene's.
    /// </summary>
    public void NotePeakBeforeSaving()
    {
        if (RecordFrames && _peakBeforeSaving == 0)
        {
            _peakBeforeSaving = Resident("VmHWM:");
        }
    }

    /// <summary>Seconds from process start to the first presented frame, or null before it.</summary>
    public double? FirstFrameSeconds() => Presented == 0 ? null : SinceProcessStart(_firstPresent);

    /// <summary>The marks, then (when frames were recorded) their percentiles and worst frames; lines to print on exit.</summary>
    public string Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        lock (_marks)
        {
            _marks.Sort((a, b) => a.Stamp.CompareTo(b.Stamp));
        }

        text.Append("start-up (s since process start):");
        if (MainEntered != 0)
        {
            text.Append(inv, $" main {SinceProcessStart(MainEntered):F3};");
        }

        foreach (var (name, stamp, _) in _marks)
        {
            text.Append(inv, $" {name} {SinceProcessStart(stamp):F3};");
        }

        text.AppendLine();
        text.Append("resident MB:");
        foreach (var (name, _, resident) in _marks)
        {
            text.Append(inv, $" {name} {resident / 1024.0:F0};");
        }

        if (_peakBeforeSaving > 0)
        {
            text.Append(inv, $" peak before saving the picture {_peakBeforeSaving / 1024.0:F0};");
        }

        text.AppendLine(inv, $" peak {Resident("VmHWM:") / 1024.0:F0}; managed heap {GC.GetTotalMemory(false) / 1048576.0:F0}, allocated in all {GC.GetTotalAllocatedBytes() / 1048576.0:F0}");
        if (!RecordFrames)
        {
            return text.ToString();
        }

        // Interval i is the time from frame i to frame i + 1 (frame 0 is the first one shown).
        var sorted = _intervals.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        text.AppendLine(inv, $"frames: {Presented} ({_count} times counted); frame time ms: p50 {Percentile(sorted, 0.50):F2}, p90 {Percentile(sorted, 0.90):F2}, p99 {Percentile(sorted, 0.99):F2}, max {(sorted.Length > 0 ? sorted[^1] : 0f):F2}; max after the first second {MaxAfterFirstSecond():F2}");
        text.Append("worst frames:");
        foreach (int i in Worst(WorstShown))
        {
            text.Append(inv, $" #{i + 1} {_intervals[i]:F2} ms;");
        }

        text.AppendLine();
        return text.ToString();
    }

    /// <summary>The longest frame time once a second has passed since the first frame (start-up's own frames aside).</summary>
    public float MaxAfterFirstSecond()
    {
        double elapsed = 0;
        float max = 0f;
        for (int i = 0; i < _count; i++)
        {
            elapsed += _intervals[i] / 1000.0;
            if (elapsed > 1.0)
            {
                max = MathF.Max(max, _intervals[i]);
            }
        }

        return max;
    }

    /// <summary>Indices of the longest frame times, longest first (index i is the wait for frame i + 1).</summary>
    public int[] Worst(int n)
    {
        var order = new int[_count];
        for (int i = 0; i < _count; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => _intervals[b] != _intervals[a] ? _intervals[b].CompareTo(_intervals[a]) : a.CompareTo(b));
        return order[..Math.Min(n, _count)];
    }

    /// <summary>The value at fraction <paramref name="q"/> of the sorted times (nearest rank).</summary>
    public static float Percentile(float[] sorted, double q)
    {
        if (sorted.Length == 0)
        {
            return 0f;
        }

        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>A kilobyte figure of this process's status file (Linux), or 0 where there is none.</summary>
    private static long Resident(string field)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    private static double SinceProcessStart(long stamp)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        return (DateTime.UtcNow - started).TotalSeconds - Stopwatch.GetElapsedTime(stamp).TotalSeconds;
    }
}
