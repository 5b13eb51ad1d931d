/*
 * Checks how routines, written as iterators of Wait values, are started, resumed, stopped and tied
 * to their owner. A probe starts a routine, engine steps resume it, and the shared Journal or the
 * returned RoutineHandle shows how far it got. The iterators at the end of the class are the
 * routine bodies: some finish, some run until stopped, one stops itself and one throws.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class CoreRoutineTests
{
    [Fact]
    public void FirstStepRunsAtOnceAndEachWaitResumesAtItsPointInTheFrame()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (obj, probe) = CoreTestKit.MakeProbe(j, "p");
        engine.AddLive(obj, null);
        engine.Step(0.1f);
        j.Clear();

        probe.StartRoutine(Steps(j));
        // StartRoutine runs the body up to its first yield before it returns, so no step is needed
        // for r0.
        Assert.Equal(["r0"], j.Entries);

        j.Clear();
        engine.Step(0.1f);
        // Waiting for the next frame resumes after the per-frame step, before the after-update step;
        // waiting for the end of the frame resumes after the after-update step, in the same frame.
        Assert.Equal(["p.update", "r1", "p.late", "r2"], j.Entries);

        j.Clear();
        engine.Step(0.1f);
        Assert.Equal(["p.update", "p.late", "r3"], j.Entries);
    }

    [Fact]
    public void SecondsAreScaledGameSeconds()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (obj, probe) = CoreTestKit.MakeProbe(j, "p");
        engine.AddLive(obj, null);
        var host = new HeadlessHost(engine, 0.1f);
        probe.StartRoutine(AfterSeconds(j, 0.35f));
        host.StepFrames(3);
        // Three frames of 0.1 give 0.3, below 0.35; the fourth reaches 0.4 and resumes the
        // routine.
        Assert.DoesNotContain("done", j.Entries);
        host.StepFrames(1);
        Assert.Contains("done", j.Entries);
    }

    [Fact]
    public void HandlesStopOnlyTheirOwnRunEvenAfterTheSlotIsReused()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (obj, probe) = CoreTestKit.MakeProbe(j, "p");
        engine.AddLive(obj, null);

        var quick = probe.StartRoutine(Once(j, "quick"));
        // The body ends without yielding, so the routine is already over when its handle is
        // returned.
        Assert.False(quick.IsRunning);
        engine.Step(0.1f);

        var slow = probe.StartRoutine(Forever(j, "slow"));
        Assert.True(slow.IsRunning);
        // A stale handle must do nothing: stopping the finished run may not reach the later one,
        // even if that took over its slot.
        quick.Stop();
        Assert.True(slow.IsRunning);
        slow.Stop();
        Assert.False(slow.IsRunning);
        Assert.NotEqual(quick, slow);
        // An unassigned handle equals None, so a field of this type needs no initial value.
        Assert.Equal(RoutineHandle.None, default);
    }

    [Fact]
    public void StopAllStopsEveryRoutineOfTheOwnerOnly()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (a, pa) = CoreTestKit.MakeProbe(j, "a");
        var (b, pb) = CoreTestKit.MakeProbe(j, "b");
        engine.AddLive(a, null);
        engine.AddLive(b, null);
        var a1 = pa.StartRoutine(Forever(j, "a1"));
        var a2 = pa.StartRoutine(Forever(j, "a2"));
        var b1 = pb.StartRoutine(Forever(j, "b1"));
        pa.StopAllRoutines();
        Assert.False(a1.IsRunning);
        Assert.False(a2.IsRunning);
        Assert.True(b1.IsRunning);
    }

    [Fact]
    public void ARoutineRunsOnlyWhileItsOwnersObjectIsActive()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (parent, _) = CoreTestKit.MakeProbe(j, "parent");
        var (child, probe) = CoreTestKit.MakeProbe(j, "child");
        child.Transform.SetParent(parent.Transform, false);
        engine.AddLive(parent, null);
        var h = probe.StartRoutine(Forever(j, "tick"));
        parent.SetActive(false);
        // Switching off an ancestor is enough to end the routine, since what counts is whether the
        // owner is active in the hierarchy.
        Assert.False(h.IsRunning);

        var refused = probe.StartRoutine(Forever(j, "refused"));
        // Starting on an inactive owner does not throw. It returns a handle that is not running,
        // and the body's first step is skipped, so nothing reaches the journal.
        Assert.False(refused.IsRunning);
        Assert.DoesNotContain("refused", j.Entries);

        parent.SetActive(true);
        var again = probe.StartRoutine(Forever(j, "again"));
        // Destruction takes effect at the end of the next step, and the routine ends with its
        // owner.
        engine.Destroy(child);
        engine.Step(0.1f);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void ARoutineMayStopItselfAndAThrowingRoutineEndsWithOneErrorLine()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (obj, probe) = CoreTestKit.MakeProbe(j, "p");
        engine.AddLive(obj, null);
        // The routine needs its own handle, which exists only after StartRoutine returns.
        // Iterators cannot take ref parameters, so a one-element array carries it in.
        var holder = new RoutineHandle[1];
        holder[0] = probe.StartRoutine(SelfStopping(j, holder));
        engine.Step(0.1f);
        Assert.False(holder[0].IsRunning);
        Assert.Equal(1, j.Entries.Count(e => e == "self"));

        var bad = probe.StartRoutine(Throwing());
        engine.Step(0.1f);
        Assert.False(bad.IsRunning);
        Assert.Single(engine.Log.Errors());
    }

    private static IEnumerator<Wait> Steps(Journal j)
    {
        j.Add("r0");
        yield return Wait.NextFrame;
        j.Add("r1");
        yield return Wait.EndOfFrame;
        j.Add("r2");
        // This yield happens while end-of-frame waits are being resumed, so it waits for the end
        // of the following frame. Otherwise r3 would appear in the same step as r2.
        yield return Wait.EndOfFrame;
        j.Add("r3");
    }

    private static IEnumerator<Wait> AfterSeconds(Journal j, float s)
    {
        yield return Wait.ForSeconds(s);
        j.Add("done");
    }

    private static IEnumerator<Wait> Once(Journal j, string id)
    {
        j.Add(id);
        yield break;
    }

    /// <summary>
    /// Never finishes by itself, so a handle that is no longer running proves that something else
    /// ended it.
    /// </summary>
    private static IEnumerator<Wait> Forever(Journal j, string id)
    {
        while (true)
        {
            j.Add(id);
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> SelfStopping(Journal j, RoutineHandle[] self)
    {
        // Yielding first gives the caller time to store the handle in the array before Stop is
        // called on it.
        yield return Wait.NextFrame;
        j.Add("self");
        self[0].Stop();
        yield return Wait.NextFrame;
        j.Add("self");
    }

    private static IEnumerator<Wait> Throwing()
    {
        // Yields first so that the exception is raised inside the engine's step and not inside
        // StartRoutine.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("routine failed");
    }
}
