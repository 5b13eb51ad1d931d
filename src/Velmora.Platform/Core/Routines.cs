/*
 * Runs iterator-based routines that yield a Wait to say when they resume. Start takes a slot, runs
 * the body to its first yield at once and returns a handle; afterwards RunUpdatePoint resumes
 * routines waiting for a frame or for seconds, and RunEndOfFramePoint those waiting for the end of
 * the frame. Both walk _order, so due routines resume in the order they were started. An ended
 * routine leaves a dead slot in _order until Compact, at the end of RunEndOfFramePoint, frees it
 * for reuse.
 */
namespace Velmora.Platform;

public enum WaitKind : byte
{
    /// <summary>
    /// The zero value, so a default Wait resumes on the next frame.
    /// </summary>
    NextFrame,
    EndOfFrame,
    Seconds,
}

/// <summary>What a stepped routine waits for after a step. A struct, so yielding it allocates nothing.</summary>
public readonly record struct Wait(WaitKind Kind, float Seconds = 0f)
{
    public static readonly Wait NextFrame = new(WaitKind.NextFrame);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
}

/// <summary>
/// Refers to one run of a routine. Slots are reused, so the handle carries the slot's generation:
/// a handle whose routine has ended never stops the routine that took its slot.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineScheduler? _scheduler;
    private readonly int _slot;
    private readonly int _generation;

    internal RoutineHandle(RoutineScheduler scheduler, int slot, int generation)
    {
        _scheduler = scheduler;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>
    /// The default handle has no scheduler, so IsRunning is false and Stop does nothing.
    /// </summary>
    public static RoutineHandle None => default;

    /// <summary>True while the routine this handle started has neither ended nor been stopped.</summary>
    public bool IsRunning => _scheduler is not null && _scheduler.IsRunning(_slot, _generation);

    public void Stop() => _scheduler?.Stop(_slot, _generation);

    public bool Equals(RoutineHandle other) =>
        ReferenceEquals(_scheduler, other._scheduler) && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(_slot, _generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}

/// <summary>Runs stepped routines at the frame's two routine points.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private Slot[] _slots = new Slot[64];
    private readonly Stack<int> _free = new();
    /// <summary>
    /// Slots in start order, each at most once. Outside Compact it only grows, so indices stay
    /// valid while a pass runs routines that start or stop others.
    /// </summary>
    private readonly List<int> _order = [];
    /// <summary>
    /// Number of slots handed out at least once; scans stop here, and the next new slot is taken
    /// from here when _free is empty.
    /// </summary>
    private int _used;
    /// <summary>
    /// Goes up by one at each routine point, so a wait set during a pass can be told from one set
    /// before it.
    /// </summary>
    private long _phaseTick;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int RunningCount { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _engine.Log.Error("Routine not started: " + owner.GameObject.Name + " is inactive");
            body.Dispose();
            return RoutineHandle.None;
        }

        int slot = _free.Count > 0 ? _free.Pop() : _used++;
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        // Taken after the resize, since a ref into the old array would miss the new one. Raising
        // the generation makes handles to the slot's earlier routine stale.
        ref var s = ref _slots[slot];
        s.Generation++;
        s.Body = body;
        s.Owner = owner;
        s.Alive = true;
        RunningCount++;
        owner.RoutineCount++;
        owner.GameObject.RoutineCount++;
        _order.Add(slot);
        var handle = new RoutineHandle(this, slot, s.Generation);
        // Runs before the caller has the handle; a body that ends without yielding gives back a
        // handle that is already not running.
        Step(slot);
        return handle;
    }

    internal bool IsRunning(int slot, int generation) =>
        slot < _slots.Length && _slots[slot].Alive && _slots[slot].Generation == generation;

    internal void Stop(int slot, int generation)
    {
        if (IsRunning(slot, generation))
        {
            End(slot);
        }
    }

    internal void StopAllOf(Component owner)
    {
        // Tearing a scene down asks this of every component; most never started a routine.
        if (owner.RoutineCount == 0)
        {
            return;
        }

        for (int i = 0; i < _used; i++)
        {
            if (_slots[i].Alive && _slots[i].Owner == owner)
            {
                End(i);
            }
        }
    }

    internal void StopAllOnObject(GameObject obj)
    {
        if (obj.RoutineCount == 0)
        {
            return;
        }

        for (int i = 0; i < _used; i++)
        {
            if (_slots[i].Alive && _slots[i].Owner!.GameObject == obj)
            {
                End(i);
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame or for seconds (after the per-frame step).</summary>
    internal void RunUpdatePoint(long frame, float time)
    {
        _phaseTick++;
        // Fixed before the loop, so routines started by a step in this pass are not visited in it.
        int count = _order.Count;
        for (int i = 0; i < count; i++)
        {
            int slot = _order[i];
            ref var s = ref _slots[slot];
            if (!s.Alive || s.WaitTick >= _phaseTick)
            {
                continue;
            }

            // A wait set in frame 5 is due in frame 6 at the earliest, even ForSeconds(0).
            // EndOfFrame waits are left to the other point.
            bool due = s.Kind switch
            {
                WaitKind.NextFrame => s.WaitFrame < frame,
                WaitKind.Seconds => s.WaitFrame < frame && time >= s.ResumeAt,
                _ => false,
            };
            if (due)
            {
                Step(slot);
            }
        }
    }

    /// <summary>Resumes routines waiting for the end of the frame (after drawing).</summary>
    internal void RunEndOfFramePoint()
    {
        _phaseTick++;
        int count = _order.Count;
        for (int i = 0; i < count; i++)
        {
            int slot = _order[i];
            ref var s = ref _slots[slot];
            if (s.Alive && s.Kind == WaitKind.EndOfFrame && s.WaitTick < _phaseTick)
            {
                Step(slot);
            }
        }

        Compact();
    }

    private void Step(int slot)
    {
        var body = _slots[slot].Body!;
        var owner = _slots[slot].Owner!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            // A body that throws is reported against its owner and then ended like a finished one,
            // so the other routines go on.
            _engine.ReportHookFailure(owner, "routine", e);
            more = false;
        }

        // Looked up again after MoveNext, because the body may have started routines and so
        // replaced the _slots array.
        ref var s = ref _slots[slot];
        if (!s.Alive || s.Body != body)
        {
            return; // stopped from inside its own step
        }

        if (!more)
        {
            End(slot);
            return;
        }

        var wait = body.Current;
        s.Kind = wait.Kind;
        s.WaitFrame = _engine.Time.FrameCount;
        s.WaitTick = _phaseTick;
        // Read only for Seconds: a wait of 0.5 set at total time 2 is due once the time reaches
        // 2.5.
        s.ResumeAt = _engine.Time.TotalTime + wait.Seconds;
    }

    /// <summary>
    /// Clears the slot and lowers the counts before Dispose, which can run the body's finally
    /// blocks: if those stop the same handle, it already reads as ended. The slot stays out of
    /// _free, so no new routine can take it in the middle of a pass.
    /// </summary>
    private void End(int slot)
    {
        ref var s = ref _slots[slot];
        var body = s.Body;
        s.Owner!.RoutineCount--;
        s.Owner.GameObject.RoutineCount--;
        s.Alive = false;
        s.Body = null;
        s.Owner = null;
        RunningCount--;
        body?.Dispose();
    }

    /// <summary>
    /// Keeps live slots in order and frees dead ones: with slot 7 ended, [4, 7, 9] becomes [4, 9]
    /// and 7 is pushed to _free. Must run outside the loops over _order, as it shifts entries.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _order.Count; r++)
        {
            int slot = _order[r];
            if (_slots[slot].Alive)
            {
                _order[w++] = slot;
            }
            else
            {
                _free.Push(slot);
            }
        }

        _order.RemoveRange(w, _order.Count - w);
    }

    private struct Slot
    {
        public IEnumerator<Wait>? Body;
        public Component? Owner;
        public int Generation;
        public bool Alive;
        public WaitKind Kind;
        public long WaitFrame;
        public long WaitTick;
        public float ResumeAt;
    }
}
