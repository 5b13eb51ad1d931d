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
    private float[] _work;
    private int _count;
    private long _workEnd;
    private readonly List<(string Name, int First, float Time)> _moments = [];
    private long _lastPresent;
    private long _firstPresent;
    private long _peakBeforeSaving;
    private ResidentParts? _partsAtPeak;

    /// <param name="recordFrames">Keep every frame's time for <see cref="Summary"/>; off, only the marks are kept.</param>
    public FrameStats(bool recordFrames)
    {
        RecordFrames = recordFrames;
        _intervals = recordFrames ? new float[4096] : [];
        _work = recordFrames ? new float[4096] : [];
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
                Array.Resize(ref _work, _intervals.Length);
            }

            // What the frame did before handing its picture over; the rest of its time is the swap and the pacing wait.
            _work[_count] = _workEnd > _lastPresent ? (float)Stopwatch.GetElapsedTime(_lastPresent, _workEnd).TotalMilliseconds : 0f;

            _intervals[_count++] = (float)Stopwatch.GetElapsedTime(_lastPresent, now).TotalMilliseconds;
        }

        _lastPresent = now;
        Presented++;
    }

    /// <summary>Called when the frame's drawing is done, just before it is handed to the screen.</summary>
    public void WorkDone() => WorkDoneAt(Stopwatch.GetTimestamp());

    /// <summary>The frame's drawing was done at <paramref name="now"/>, a <see cref="Stopwatch"/> timestamp.</summary>
    public void WorkDoneAt(long now) => _workEnd = now;

    /// <summary>
    /// Notes that <paramref name="name"/> happens in the frame being made now (a scripted click), or with
    /// <paramref name="shown"/> in the frame just shown (a scene change, a panel's first opening), at run time
    /// <paramref name="time"/>; the summary gives the worst of its frames.
    /// </summary>
    public void Moment(string name, float time, bool shown = false)
    {
        if (RecordFrames)
        {
            _moments.Add((name, shown ? Math.Max(0, _count - 1) : _count, time));
        }
    }

    /// <summary>The worst frame time (and that frame's work) from a moment's frame through the next <see cref="MomentFrames"/> - 1.</summary>
    public (float Worst, float Work) MomentWorst(int first)
    {
        float worst = 0f, work = 0f;
        for (int i = first; i < Math.Min(_count, first + MomentFrames); i++)
        {
            if (_intervals[i] > worst)
            {
                worst = _intervals[i];
                work = _work[i];
            }
        }

        return (worst, work);
    }

    /// <summary>The frames counted as a moment's: a scene's build and its first frames, a panel's opening animation.</summary>
    public const int MomentFrames = 20;

    /// <summary>
    /// Takes the peak resident memory so far, before a screenshot is saved: encoding the picture is the saving's
    /// cost, not the scene's.
    /// </summary>
    public void NotePeakBeforeSaving()
    {
        if (RecordFrames && _peakBeforeSaving == 0)
        {
            _peakBeforeSaving = Resident("VmHWM:");
            _partsAtPeak = ResidentParts.Read();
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
        if (_partsAtPeak is { } parts)
        {
            text.AppendLine("resident at the peak before saving, MB: " + parts);
        }

        if (!RecordFrames)
        {
            return text.ToString();
        }

        // Interval i is the time from frame i to frame i + 1 (frame 0 is the first one shown).
        var sorted = _intervals.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        text.AppendLine(inv, $"frames: {Presented} ({_count} times counted); frame time ms: p50 {Percentile(sorted, 0.50):F2}, p90 {Percentile(sorted, 0.90):F2}, p99 {Percentile(sorted, 0.99):F2}, max {(sorted.Length > 0 ? sorted[^1] : 0f):F2}; max after the first second {MaxAfterFirstSecond():F2}");
        var work = _work.AsSpan(0, _count).ToArray();
        Array.Sort(work);
        int over = 0, overWorking = 0;
        for (int i = 0; i < _count; i++)
        {
            over += _intervals[i] > 17f ? 1 : 0;
            overWorking += _intervals[i] > 17f && _work[i] > 17f ? 1 : 0;
        }

        text.AppendLine(inv, $"work ms (frame start to hand-over, the rest is swap and wait): p50 {Percentile(work, 0.50):F2}, p99 {Percentile(work, 0.99):F2}, max {(work.Length > 0 ? work[^1] : 0f):F2}; frames over 17 ms: {over}, of them with over 17 ms of work: {overWorking}");
        text.Append("worst frames:");
        foreach (int i in Worst(WorstShown))
        {
            text.Append(inv, $" #{i + 1} {_intervals[i]:F2} ms;");
        }

        text.AppendLine();
        text.Append("worst frames' work:");
        foreach (int i in Worst(WorstShown))
        {
            text.Append(inv, $" #{i + 1} {_work[i]:F2} ms;");
        }

        text.AppendLine();
        if (_moments.Count > 0)
        {
            text.Append(inv, $"moments (worst of {MomentFrames} frames):");
            foreach (var (name, first, time) in _moments)
            {
                var (worst, worstWork) = MomentWorst(first);
                text.Append(inv, $" {name} at {time:F2} s {worst:F2} ms (work {worstWork:F2});");
            }

            text.AppendLine();
        }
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
