/*
 * Pins down the order in which the engine calls component hooks, and what activation, destruction,
 * exceptions and delayed calls do to that order. Objects are built and parented first, then handed
 * to AddLive, which runs their creation hooks; each Step then plays one frame. Probes write
 * "id.hook" entries into a shared Journal, so a test clears it after the set-up and compares the
 * whole list that follows. Small private components cover cases where only some hooks are
 * overridden.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class CoreLifecycleTests
{
    [Fact]
    public void LiveTreeRunsCreateAndActivateInTreeOrderThenFirstFrameBeforeUpdate()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (root, _) = CoreTestKit.MakeProbe(j, "root");
        var (a, _) = CoreTestKit.MakeProbe(j, "a");
        var (b, _) = CoreTestKit.MakeProbe(j, "b");
        var (a1, _) = CoreTestKit.MakeProbe(j, "a1");
        a.Transform.SetParent(root.Transform, false);
        a1.Transform.SetParent(a.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        // Building and parenting objects outside the live tree runs no hooks.
        Assert.Empty(j.Entries);

        // Depth first: each object is created and activated before its children, and a1, the child
        // of a, comes before a's sibling b.
        engine.AddLive(root, null);
        Assert.Equal(
            ["root.create", "root.activate", "a.create", "a.activate", "a1.create", "a1.activate", "b.create", "b.activate"],
            j.Entries);

        j.Clear();
        // The phases do not interleave per object: the first-frame hooks of all four run, then
        // their updates, then their late updates.
        engine.Step(0.1f);
        Assert.Equal(
            ["root.first", "a.first", "a1.first", "b.first", "root.update", "a.update", "a1.update", "b.update",
             "root.late", "a.late", "a1.late", "b.late"],
            j.Entries);

        j.Clear();
        engine.Step(0.1f);
        Assert.DoesNotContain("root.first", j.Entries);
    }

    [Fact]
    public void ObjectCreatedInactiveGetsItsCreationHookOnFirstActivation()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (parent, _) = CoreTestKit.MakeProbe(j, "p");
        var (child, _) = CoreTestKit.MakeProbe(j, "c", active: false);
        child.Transform.SetParent(parent.Transform, false);
        engine.AddLive(parent, null);
        engine.Step(0.1f);
        // While inactive, the child gets neither its creation hook nor any frame hook, although
        // its parent is live.
        Assert.DoesNotContain(j.Entries, e => e.StartsWith("c.", StringComparison.Ordinal));

        j.Clear();
        child.SetActive(true);
        Assert.Equal(["c.create", "c.activate"], j.Entries);

        // Activation and deactivation hooks follow every change of active-in-hierarchy, also via the parent.
        j.Clear();
        // The parent's switch changes ActiveInHierarchy of the child but leaves its ActiveSelf
        // alone, which is why the child comes back with the parent.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["p.deactivate", "c.deactivate", "p.activate", "c.activate"], j.Entries);

        j.Clear();
        engine.Step(0.1f);
        // The child's first-frame hook waited for its first frame as an active object, and going
        // off and on in between did not use it up. The parent had its own in the earlier Step, so
        // there is no "p.first".
        Assert.Equal(["c.first", "p.update", "c.update", "p.late", "c.late"], j.Entries);
    }

    [Fact]
    public void FrameHooksReachOnlyTheTypesThatHaveThemInCreationOrderInheritedOnesToo()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (a, _) = CoreTestKit.MakeProbe(j, "a");
        var plain = a.AddComponent(new CreateOnly { Journal = j });
        var late = a.AddComponent(new LateOnly { Journal = j, Id = "late" });
        var derived = a.AddComponent(new DerivedLate { Journal = j, Id = "derived" });
        var (b, _) = CoreTestKit.MakeProbe(j, "b");
        engine.AddLive(a, null);
        engine.AddLive(b, null);
        // Drops the creation entries, including the one CreateOnly writes.
        j.Clear();

        engine.Step(0.1f);

        // Within a phase the order is a's components as they were added, then b's. LateOnly and
        // DerivedLate appear in the late phase alone.
        Assert.Equal(["a.first", "b.first", "a.update", "b.update", "a.late", "late.late", "derived.late", "b.late"], j.Entries);
        Assert.False(Engine.HasFrameHooks(plain));
        Assert.True(Engine.HasFrameHooks(late));
        Assert.True(Engine.HasFrameHooks(derived));

        // A hookless component added in play changes nothing; a destroyed one with hooks is walked no more.
        a.AddComponent(new CreateOnly { Journal = j });
        engine.DestroyImmediate(late);
        // Cleared only now, since the added CreateOnly has just journaled its creation.
        j.Clear();
        engine.Step(0.1f);
        Assert.Equal(["a.update", "b.update", "a.late", "derived.late", "b.late"], j.Entries);
    }

    [Fact]
    public void InactiveObjectsAndDisabledComponentsGetNoFrameSteps()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (a, pa) = CoreTestKit.MakeProbe(j, "a");
        var (b, _) = CoreTestKit.MakeProbe(j, "b");
        engine.AddLive(a, null);
        engine.AddLive(b, null);
        // One normal frame first, so the silence below comes from the two changes and not from
        // objects that never started.
        engine.Step(0.1f);
        pa.Enabled = false;
        b.SetActive(false);
        // Deactivating b journals an entry of its own, which must not count against the empty
        // frame.
        j.Clear();
        engine.Step(0.1f);
        Assert.Empty(j.Entries);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDestroyImmediateDoesNot()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (parent, _) = CoreTestKit.MakeProbe(j, "p");
        var (a, pa) = CoreTestKit.MakeProbe(j, "a");
        var (b, _) = CoreTestKit.MakeProbe(j, "b");
        var (c, _) = CoreTestKit.MakeProbe(j, "c");
        foreach (var o in new[] { a, b, c })
        {
            o.Transform.SetParent(parent.Transform, false);
        }

        engine.AddLive(parent, null);
        engine.Step(0.1f);
        // Asks for the destruction from inside the object's own update, while the engine is
        // walking the components.
        pa.OnUpdateAction = p => p.Destroy(p.GameObject);
        j.Clear();
        engine.Step(0.1f);
        Assert.True(a.IsDestroyed);
        Assert.Equal(["b", "c"], Children(parent));
        // The object still gets its late update in the frame that destroys it, and "a.destroyed"
        // is the last entry of that frame.
        Assert.Contains("a.late", j.Entries);
        Assert.Equal("a.destroyed", j.Entries[^1]);

        engine.DestroyImmediate(b);
        Assert.Equal(["c"], Children(parent));
        // The remaining child closes the gap: c moves from index 2 to 0 as a and b go.
        Assert.Equal(0, c.Transform.SiblingIndex);
    }

    [Fact]
    public void AThrowingHookIsLoggedOnceAndTheFrameGoesOn()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var (a, pa) = CoreTestKit.MakeProbe(j, "a");
        var (b, _) = CoreTestKit.MakeProbe(j, "b");
        engine.AddLive(a, null);
        engine.AddLive(b, null);
        engine.Step(0.1f);
        // The line break in the message checks that the log flattens an exception to one line.
        pa.OnUpdateAction = _ => throw new InvalidOperationException("boom\nsecond line");
        j.Clear();
        engine.Step(0.1f);

        var error = Assert.Single(engine.Log.Errors());
        Assert.Contains("OnUpdate", error);
        Assert.Contains("a", error);
        Assert.Contains("boom", error);
        Assert.DoesNotContain('\n', error);
        // The probe journals its update before it runs the action, so "a.update" is there despite
        // the throw. The throw costs neither b its update nor a its late update.
        Assert.Equal(["a.update", "b.update", "a.late", "b.late"], j.Entries);
    }

    [Fact]
    public void ComponentsAddedToALiveObjectRunTheirHooksAtOnce()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var obj = engine.AddLive(new GameObject("o"), null);
        // The object is already live, so no Step is needed before the hooks run.
        obj.AddComponent(new Probe { Journal = j, Id = "x" });
        Assert.Equal(["x.create", "x.activate"], j.Entries);
    }

    [Fact]
    public void LookupsOnChildrenAndParentsHonourTheInactiveFlag()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        var root = new GameObject("root");
        var (hidden, hiddenProbe) = CoreTestKit.MakeProbe(j, "hidden", active: false);
        var (shown, shownProbe) = CoreTestKit.MakeProbe(j, "shown");
        hidden.Transform.SetParent(root.Transform, false);
        shown.Transform.SetParent(root.Transform, false);
        engine.AddLive(root, null);

        // The hidden child comes first in the tree, so this finds the shown one only because
        // inactive objects are skipped by default.
        Assert.Same(shownProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(hiddenProbe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        Assert.Single(root.GetComponentsInChildren<Probe>());
        // GetComponent looks at the object itself, and the root has no probe; GetComponentInParent
        // below starts its search at the object itself too.
        Assert.Null(root.GetComponent<Probe>());
        Assert.Same(shownProbe, shown.GetComponentInParent<Probe>());
        Assert.Same(shown.Transform, root.Transform.Find("shown"));
    }

    [Fact]
    public void DelayedCallByNameRunsAfterTheDelay()
    {
        var engine = CoreTestKit.NewEngine();
        var obj = engine.AddLive(new GameObject("o"), null);
        var target = obj.AddComponent<InvokeTarget>();
        target.Invoke(nameof(InvokeTarget.Ping), 0.25f);
        // An unknown name must end as an error line, not as an exception here or in a later frame.
        target.Invoke("NoSuchMethod", 0f);
        var host = new HeadlessHost(engine, 0.1f);
        // Frames last 0.1 s: after two, 0.2 s is short of the 0.25 s delay, and the third reaches
        // 0.3 s. Five more frames show that the call does not repeat.
        host.StepFrames(2);
        Assert.Equal(0, target.Calls);
        host.StepFrames(1);
        Assert.Equal(1, target.Calls);
        host.StepFrames(5);
        Assert.Equal(1, target.Calls);
        Assert.Contains(engine.Log.Errors(), e => e.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names in sibling order, so a comparison checks the order as well as who is left.
    /// </summary>
    private static string[] Children(GameObject parent)
    {
        var names = new string[parent.Transform.ChildCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = parent.Transform.GetChild(i).GameObject.Name;
        }

        return names;
    }

    private sealed class InvokeTarget : Component
    {
        public int Calls { get; private set; }

        public void Ping() => Calls++;
    }

    /// <summary>
    /// Overrides the creation hook alone, so HasFrameHooks must be false for it.
    /// </summary>
    private sealed class CreateOnly : Component
    {
        public Journal? Journal { get; set; }

        protected override void OnCreate() => Journal?.Add("create-only.create");
    }

    private class LateOnly : Component
    {
        public Journal? Journal { get; set; }

        public string Id { get; set; } = "";

        protected override void OnLateUpdate() => Journal?.Add(Id + ".late");
    }

    /// <summary>
    /// Declares nothing itself: its late update is found only if inherited overrides count.
    /// </summary>
    private sealed class DerivedLate : LateOnly
    {
    }
}
