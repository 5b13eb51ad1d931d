/*
 * Covers building object trees from templates, swapping scenes, and how frame time is counted.
 * Templates and scenes are both registered as delegates that build new objects when run, and the
 * Journal shows when the resulting hooks fire. Scene changes asked for with LoadScene wait for the
 * end of a step, while LoadSceneNow acts at once.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class CoreSceneTests
{
    [Fact]
    public void TemplatesInstantiateFreshTreesUnderTheParentWithHooksAtOnce()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        // Counts the factory runs and goes into the ids, so t1 and t2 prove that each Instantiate
        // builds its own tree.
        int built = 0;
        var template = new Template("pair", () =>
        {
            built++;
            var root = new GameObject("t" + built);
            root.AddComponent(new Probe { Journal = j, Id = "t" + built });
            var child = new GameObject("child");
            child.AddComponent(new Probe { Journal = j, Id = "t" + built + ".child" });
            child.Transform.SetParent(root.Transform, false);
            return root;
        });
        var parent = engine.AddLive(new GameObject("parent"), null);

        var first = engine.Instantiate(template, parent.Transform);
        var second = engine.Instantiate(template, parent.Transform);
        Assert.Equal(["t1.create", "t1.activate", "t1.child.create", "t1.child.activate", "t2.create", "t2.activate", "t2.child.create", "t2.child.activate"], j.Entries);
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Transform.SiblingIndex);
        Assert.Same(parent.Transform, first.Transform.Parent);
    }

    [Fact]
    public void SceneLoadHappensAtTheEndOfTheFrameAndKeepsSurvivors()
    {
        var engine = CoreTestKit.NewEngine();
        var j = new Journal();
        engine.RegisterScene("A", s => s.Add(CoreTestKit.MakeProbe(j, "a").Obj));
        engine.RegisterScene("B", s => s.Add(CoreTestKit.MakeProbe(j, "b").Obj));
        // Loaded before the keeper is added, which puts a ahead of keep in the update order
        // expected below.
        engine.LoadSceneNow("A");
        var keeper = engine.AddLive(CoreTestKit.MakeProbe(j, "keep").Obj, null);
        engine.KeepAcrossScenes(keeper);
        var host = new HeadlessHost(engine, 0.5f);
        host.StepFrames(2);
        Assert.Equal(1f, engine.Time.TimeSinceLevelLoad, 4);

        j.Clear();
        engine.LoadScene("B");
        Assert.Equal("A", engine.ActiveSceneName);
        engine.Step(0.5f);
        Assert.Equal("B", engine.ActiveSceneName);
        // The old scene gets its full frame before it is taken down. The new object is created and
        // activated in the same step but not updated until the next, and the keeper sees no
        // deactivation.
        Assert.Equal(["a.update", "keep.update", "a.late", "keep.late", "a.deactivate", "a.destroyed", "b.create", "b.activate"], j.Entries);
        Assert.Equal(0f, engine.Time.TimeSinceLevelLoad);
        Assert.Contains(keeper, engine.Roots);
        Assert.False(keeper.IsDestroyed);

        engine.LoadScene("Nowhere");
        // No step follows, so an unknown scene name must be reported by LoadScene itself.
        Assert.Contains(engine.Log.Errors(), e => e.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ABrokenFrameTimeCountsAsNoTime(float dt)
    {
        var engine = CoreTestKit.NewEngine();
        engine.Step(0.5f);
        engine.Step(dt);
        // The valid step before it counted 0.5; the broken one must add nothing and leave the
        // total finite.
        Assert.Equal(0.5f, engine.Time.TimeSinceLevelLoad);
        Assert.Equal(0f, engine.Time.DeltaTime);
    }

    [Fact]
    public void HeadlessHostStepsWholeFixedFrames()
    {
        var engine = CoreTestKit.NewEngine();
        var host = new HeadlessHost(engine, 1f / 60f);
        host.StepSeconds(1f);
        Assert.Equal(60, engine.Time.FrameCount);
        // Sixty additions of 1/60 in float need not give exactly 1, hence the three decimals.
        Assert.Equal(1f, engine.Time.TimeSinceLevelLoad, 3);
        Assert.Equal(1f, engine.Time.TimeScale);
    }
}
