/*
 * Checks which renderers get drawn, in what order, with what material and placement, and how
 * trails keep their points. Each test builds its own DrawingTestWorld, adds renderers to it and
 * then reads the draw list, the renderer list or a DrawRecorder. Changes to order, visibility and
 * materials are read back at once. Deferred destruction and trail points depend on the frame loop,
 * so those tests call Frames first, and their numbers rest on a step of 1/60 second. The two
 * theories take their cases from the static Orders and Hidings properties.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class DrawingTests
{
    [Fact]
    public void Reading_Material_makes_one_own_copy_and_leaves_the_shared_material_alone()
    {
        var world = new DrawingTestWorld();
        var shared = new Material("Glow");
        // The value set here is the baseline: the copy is later set to 0.25, and finding 1 here
        // afterwards proves that the two don't share their property storage.
        shared.SetFloat("_AlphaIntensity_Fade_2", 1f);
        var a = world.AddSprite("a", Vector3.Zero, setup: s => s.SharedMaterial = shared);
        var b = world.AddSprite("b", Vector3.Zero, setup: s => s.SharedMaterial = shared);

        // This first read is what creates the copy. From here on a draws with it, while b, whose
        // Material is not read, stays on the shared one.
        var own = a.Material;
        own.SetFloat("_AlphaIntensity_Fade_2", 0.25f);

        Assert.Same(own, a.Material);
        Assert.NotSame(shared, own);
        Assert.Equal("Glow", own.ShaderName);
        Assert.Same(own, a.DrawMaterial);
        Assert.Equal(1f, shared.GetFloat("_AlphaIntensity_Fade_2"));
        // b is checked through DrawMaterial and HasOwnMaterial because reading b.Material would
        // itself create a copy and spoil the check.
        Assert.Same(shared, b.DrawMaterial);
        Assert.False(b.HasOwnMaterial);

        // Later changes to the shared material no longer reach the copy.
        shared.SetColor("_Tint", new Color(1f, 0f, 0f));
        Assert.False(own.HasProperty("_Tint"));
    }

    [Fact]
    public void Assigning_materials_replaces_what_the_renderer_draws_with()
    {
        var world = new DrawingTestWorld();
        var ps = world.Add<ParticleSystem>("dust", Vector3.Zero);
        // DrawMaterial has to be checked before Material: it only reports and stays null, whereas
        // the next read of Material creates a material.
        Assert.Null(ps.DrawMaterial);
        Assert.NotNull(ps.Material); // nothing shared: a default one of its own

        var given = new Material("Dust");
        // An assigned material is used as the instance itself, not copied, so the getter returns
        // the same object.
        ps.Material = given;
        Assert.Same(given, ps.Material);
        Assert.Same(given, ps.DrawMaterial);

        var other = new Material("Other");
        // Assigning the shared material drops the renderer's own one; otherwise the earlier "Dust"
        // material would go on being drawn.
        ps.SharedMaterial = other;
        Assert.False(ps.HasOwnMaterial);
        Assert.Same(other, ps.DrawMaterial);
        // This check comes last because the read makes a fresh copy of "Other", after which the
        // renderer would again have a material of its own.
        Assert.NotSame(other, ps.Material);
    }

    // name, sorting order, z; listed in creation order
    public static TheoryData<(string Name, int Order, float Z)[], string[]> Orders => new()
    {
        { [("a", 0, 0f), ("b", 0, 0f), ("c", 0, 0f)], ["a", "b", "c"] },
        { [("a", 2, 0f), ("b", -1, 0f), ("c", 0, 0f)], ["b", "c", "a"] },
        { [("near", 0, -1f), ("far", 0, 10f), ("mid", 0, 2f)], ["far", "mid", "near"] },
        { [("far-front", 1, 10f), ("near-back", 0, -5f), ("tie2", 1, 0f), ("tie1", 1, 0f)], ["near-back", "far-front", "tie2", "tie1"] },
    };

    /// <summary>
    /// The last case of Orders mixes the three rules. near-back goes first through its lower order,
    /// although it is nearest; within order 1, far-front at z = 10 precedes the two at z = 0, and
    /// those keep their creation order, tie2 before tie1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Draw_order_is_sorting_order_then_farther_first_then_creation_order((string Name, int Order, float Z)[] sprites, string[] expected)
    {
        var world = new DrawingTestWorld();
        foreach (var (name, order, z) in sprites)
        {
            // Sprites are added in the order the case lists them, which is what makes creation
            // order the tie-breaker under test.
            world.AddSprite(name, new Vector3(0f, 0f, z), setup: s => s.SortingOrder = order);
        }

        var drawn = world.DrawList().Select(i => i.Renderer.GameObject.Name).ToArray();

        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void The_recorder_lists_every_kind_in_draw_order_with_its_placement()
    {
        var world = new DrawingTestWorld();
        var glow = new Material("Glow");
        // The sprite is created first but has the highest sorting order, 3, so it must come out
        // last. Draw order thus can't be mistaken for creation order.
        world.AddSprite("target", new Vector3(1f, 2f, 0f), new Vector2(2f, 1f), s =>
        {
            s.Color = new Color(0f, 1f, 0f);
            s.SharedMaterial = glow;
            s.SortingOrder = 3;
            s.Transform.LocalScale = new Vector3(1.5f, 2f, 1f);
        });
        world.Add<LineRenderer>("shot", Vector3.Zero, l =>
        {
            l.Start = new Vector3(0f, 3f, 0f);
            l.End = new Vector3(0f, -3f, 0f);
            l.Width = 0.4f;
        });
        world.Add<StripRenderer>("electric", Vector3.Zero, s =>
        {
            s.SortingOrder = 1;
            // Three points make two segments, so this one renderer yields two Strip commands.
            s.Points.AddRange([new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)]);
        });
        world.Frames(1);
        var recorder = new DrawRecorder();

        recorder.Record(world.Rendering);

        // The line keeps the default order and comes before the strip at 1 and the sprite at 3.
        Assert.Equal([DrawKind.Line, DrawKind.Strip, DrawKind.Strip, DrawKind.Sprite], recorder.Commands.Select(c => c.Kind));
        var line = recorder.Commands[0];
        // For a line, Size holds length and width: from y = 3 to y = -3 is 6 long, with the width
        // of 0.4 set above.
        Assert.Equal((new Vector3(0f, 3f, 0f), new Vector3(0f, -3f, 0f), new Vector2(6f, 0.4f)), (line.Position, line.End, line.Size));
        // Index 2 is the strip's second segment, so its end is the last of the three points.
        Assert.Equal(new Vector3(1f, 1f, 0f), recorder.Commands[2].End);
        var sprite = recorder.Commands[3];
        // Size is the sprite's own size times its scale: 2 × 1.5 = 3 wide and 1 × 2 = 2 high.
        Assert.Equal(("target", new Vector3(1f, 2f, 0f), new Vector2(3f, 2f)), (sprite.Texture, sprite.Position, sprite.Size));
        Assert.Equal(new Color(0f, 1f, 0f), sprite.Color);
        Assert.Same(glow, sprite.Material);
    }

    /// <summary>
    /// Each case hides the sprite by a different route. The last uses DestroyImmediate because the
    /// test reads the draw list without running a frame, and a plain Destroy would not have taken
    /// effect yet.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer>> Hidings => new()
    {
        { "hidden", s => s.Visible = false },
        { "disabled", s => s.Enabled = false },
        { "object inactive", s => s.GameObject.SetActive(false) },
        { "no sprite", s => s.Sprite = null },
        { "destroyed", s => s.Engine.DestroyImmediate(s.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void Sprites_that_cannot_be_seen_are_left_out_of_the_draw_list(string how, Action<SpriteRenderer> hide)
    {
        var world = new DrawingTestWorld();
        var sprite = world.AddSprite("s", Vector3.Zero);
        world.AddSprite("other", Vector3.Zero);
        // Both sprites must be listed beforehand, or a sprite that was missing from the start
        // would pass as hidden.
        Assert.Equal(2, world.DrawList().Count);

        hide(sprite);

        // The last registered renderer is "other", whether the hidden sprite is still registered
        // or, as in the destroyed case, already gone. The case name is passed as the failure
        // message.
        Assert.True(world.DrawList().Select(i => i.Renderer).SequenceEqual([world.Rendering.Renderers[^1]]), how);
    }

    [Fact]
    public void Renderers_leave_the_render_world_when_destroyed_or_their_scene_is_replaced()
    {
        var world = new DrawingTestWorld();
        // The scene brings two renderers of different kinds on one object; with the loose sprite
        // that makes the three counted below.
        world.Engine.RegisterScene("A", scene =>
        {
            var obj = new GameObject("in scene");
            obj.AddComponent<SpriteRenderer>();
            obj.AddComponent<TrailRenderer>();
            scene.Add(obj);
        });
        world.Engine.LoadSceneNow("A");
        var loose = world.AddSprite("loose", Vector3.Zero);
        Assert.Equal(3, world.Rendering.Renderers.Count);

        loose.GameObject.Engine!.Destroy(loose.GameObject);
        Assert.Equal(3, world.Rendering.Renderers.Count); // destruction waits for the end of the frame
        world.Frames(1);
        Assert.Equal(2, world.Rendering.Renderers.Count);

        // Loading the scene again removes its two old renderers and adds two new ones, so the
        // count alone can't tell them apart. The IsDestroyed check shows that the remaining two
        // are the new ones.
        world.Engine.LoadSceneNow("A");
        Assert.Equal(2, world.Rendering.Renderers.Count);
        Assert.All(world.Rendering.Renderers, r => Assert.False(r.IsDestroyed));
    }

    [Fact]
    public void A_renderer_on_an_object_that_starts_inactive_joins_when_the_object_is_switched_on()
    {
        var world = new DrawingTestWorld();
        var obj = new GameObject("later");
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite("later", Vector2.One);
        // The object is switched off before it goes live, so its renderer has not yet joined when
        // the list is checked.
        obj.SetActive(false);
        world.Engine.AddLive(obj, null);
        Assert.Empty(world.Rendering.Renderers);

        obj.SetActive(true);

        Assert.Single(world.DrawList());
    }

    [Fact]
    public void A_trail_records_one_point_per_frame_and_drops_points_older_than_its_time()
    {
        var world = new DrawingTestWorld();
        // A time of 0.5 seconds equals 30 frames, which is the most points this trail can hold
        // while it emits.
        var trail = world.Add<TrailRenderer>("trail", Vector3.Zero, t => t.Time = 0.5f);

        for (int i = 1; i <= 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            world.Frames(1);
        }

        Assert.Equal(10, trail.PointCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), trail.GetPoint(0).Position);
        // Point 0 is the oldest. It was recorded in the first of ten frames and has aged through
        // the nine after it; the newest, at index 9, still has age 0.
        Assert.Equal(9f / 60f, trail.GetPoint(0).Age, 1e-4f);
        Assert.Equal(new TrailPoint(new Vector3(10f, 0f, 0f), 0f), trail.GetPoint(9));

        world.Frames(40); // standing still: new points at x = 10, the moving ones age out
        // Points aged 0 to 29 frames remain, which makes 30; a point is dropped as soon as its age
        // reaches the limit. The last moving point is now 40 frames old and gone.
        Assert.Equal(30, trail.PointCount);
        Assert.All(Enumerable.Range(0, trail.PointCount), i => Assert.Equal(10f, trail.GetPoint(i).Position.X));

        // Without new points the trail only ages. After 29 frames the newest point is at 29/60 and
        // survives alone; one more frame brings it to 0.5 and removes it.
        trail.Emitting = false;
        world.Frames(29);
        Assert.Equal(1, trail.PointCount);
        world.Frames(1);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_gives_up_its_oldest_points_and_Clear_empties_it()
    {
        var world = new DrawingTestWorld();
        var trail = world.Add<TrailRenderer>("trail", Vector3.Zero, t =>
        {
            t.Capacity = 4;
            // Six frames last only 0.1 second, so with this long time nothing is dropped for its
            // age and the capacity is the sole limit.
            t.Time = 10f;
        });

        for (int i = 1; i <= 6; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            world.Frames(1);
        }

        // Six points went into room for four, so those at x = 1 and 2 are gone and the rest keep
        // their order, oldest first.
        Assert.Equal([3f, 4f, 5f, 6f], Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position.X));
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
