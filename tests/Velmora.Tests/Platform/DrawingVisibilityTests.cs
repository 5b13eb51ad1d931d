/*
 * Checks when components hear that their sprite has entered or left the main camera's view. Each
 * test builds a DrawingTestWorld, adds cameras and sprites, and runs frames; a VisibilityProbe on
 * the sprite's object records true for each entry and false for each exit. Changes to position,
 * scale, camera or enabled state take effect at the next frame, so the tests run at least one
 * before they look at the list.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class DrawingVisibilityTests
{
    // The default camera (size 5 on a 1080×1920 screen) sees x in ±2.8125 and y in ±5.
    private static (DrawingTestWorld World, SpriteRenderer Sprite, VisibilityProbe Probe) Setup(Vector3 start)
    {
        var world = new DrawingTestWorld();
        world.AddCamera();
        var sprite = world.AddSprite("planet", start);
        var probe = sprite.GameObject.AddComponent<VisibilityProbe>();
        return (world, sprite, probe);
    }

    [Fact]
    public void Every_component_hears_once_when_the_sprite_enters_and_once_when_it_leaves()
    {
        var (world, sprite, probe) = Setup(new Vector3(10f, 0f, 0f));
        var second = sprite.GameObject.AddComponent<VisibilityProbe>();
        // Several frames per position, so a hook that fired on every frame instead of on a change
        // would leave extra entries.
        world.Frames(3);
        Assert.Empty(probe.Events);

        sprite.Transform.Position = new Vector3(0f, 4f, 0f);
        world.Frames(3);
        sprite.Transform.Position = new Vector3(0f, 20f, 0f);
        world.Frames(3);
        sprite.Transform.Position = new Vector3(-1f, -1f, 0f);
        world.Frames(1);

        // The start outside the view gives no entry, not even a false: only the three changes are
        // told.
        Assert.Equal([true, false, true], probe.Events);
        Assert.Equal(probe.Events, second.Events);
    }

    [Fact]
    public void An_engine_that_tracks_no_views_tells_nobody_until_it_tracks_them_again()
    {
        var (world, sprite, probe) = Setup(new Vector3(10f, 0f, 0f));
        world.Engine.TracksViews = false;
        sprite.Transform.Position = Vector3.Zero;
        world.Frames(3);
        Assert.Empty(probe.Events);

        // The sprite has been in view for three frames already; the first tracked frame reports
        // that as an entry.
        world.Engine.TracksViews = true;
        world.Frames(1);
        Assert.Equal([true], probe.Events);
    }

    // x of a 1×1 sprite centred at y = 0, and whether any of it lies in the view
    [Theory]
    [InlineData(3.2f, true)]
    [InlineData(3.4f, false)]
    [InlineData(-3.2f, true)]
    public void Part_of_the_sprite_in_view_counts_as_visible(float x, bool visible)
    {
        // The sprite reaches 0.5 to each side: at 3.2 its edge is at 2.7, inside 2.8125, and at
        // 3.4 it is at 2.9, outside.
        var (world, _, probe) = Setup(new Vector3(x, 0f, 0f));

        world.Frames(1);

        Assert.Equal(visible ? [true] : [], probe.Events);
    }

    [Fact]
    public void Rotation_and_scale_widen_the_sprites_bounds()
    {
        // Unscaled, the sprite spans y 5.5 to 6.5, just above the view's top edge at 5.
        var (world, sprite, probe) = Setup(new Vector3(0f, 6f, 0f));
        world.Frames(1);
        Assert.Empty(probe.Events);

        sprite.Transform.LocalScale = new Vector3(1f, 4f, 1f); // reaches down to y = 4
        world.Frames(1);
        Assert.Equal([true], probe.Events);

        sprite.Transform.EulerAngles = new Vector3(0f, 0f, 90f); // lies flat again at y = 6 ± 0.5
        world.Frames(1);
        Assert.Equal([true, false], probe.Events);
    }

    /// <summary>
    /// Ways to lose sight of a sprite at the origin. The last moves the camera to x = 50, where it
    /// sees about 47.2 to 52.8.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer>> Hidings => new()
    {
        { "hidden", s => s.Visible = false },
        { "disabled", s => s.Enabled = false },
        { "camera gone", s => s.Engine.DestroyImmediate(s.Engine.Rendering.MainCamera!.GameObject) },
        { "camera moved", s => s.Engine.Rendering.MainCamera!.Transform.Position = new Vector3(50f, 0f, -10f) },
    };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void A_sprite_that_stops_being_seen_leaves_the_view(string how, Action<SpriteRenderer> hide)
    {
        var (world, sprite, probe) = Setup(Vector3.Zero);
        world.Frames(1);

        hide(sprite);
        // The second frame checks that the exit is told once.
        world.Frames(2);

        Assert.True(probe.Events.SequenceEqual([true, false]), how + ": " + string.Join(",", probe.Events));
        Assert.False(sprite.IsInView);
    }

    [Fact]
    public void Only_the_main_camera_counts()
    {
        var world = new DrawingTestWorld();
        // Both cameras look at x = 100, far from the sprite at the origin.
        world.AddCamera(tag: "Untagged", position: new Vector3(100f, 0f, 0f));
        world.AddCamera(position: new Vector3(100f, 0f, 0f));
        var sprite = world.AddSprite("s", Vector3.Zero);
        var probe = sprite.GameObject.AddComponent<VisibilityProbe>();

        world.Frames(1);
        Assert.Empty(probe.Events);

        world.Rendering.MainCamera!.GameObject.SetActive(false); // the untagged one takes over
        // A further camera at the sprite's own position still brings no event.
        world.AddCamera(position: Vector3.Zero, tag: "Untagged");
        world.Frames(1);
        Assert.Empty(probe.Events);
    }

    [Fact]
    public void A_hook_that_destroys_sprites_does_not_disturb_the_others()
    {
        var world = new DrawingTestWorld();
        world.AddCamera();
        var first = world.AddSprite("first", Vector3.Zero);
        var second = world.AddSprite("second", Vector3.Zero);
        var destroyer = first.GameObject.AddComponent<VisibilityProbe>();
        // Destroys the next sprite in the middle of the engine's round of notifications; the third
        // must still hear, and nothing may be logged.
        destroyer.OnVisible = () => first.Engine.DestroyImmediate(second.GameObject);
        var third = world.AddSprite("third", Vector3.Zero);
        var probe = third.GameObject.AddComponent<VisibilityProbe>();

        world.Frames(1);

        Assert.Equal([true], destroyer.Events);
        Assert.Equal([true], probe.Events);
        Assert.Empty(world.Engine.Log.Errors());
    }

    private sealed class VisibilityProbe : Component
    {
        public List<bool> Events { get; } = [];

        public Action? OnVisible { get; set; }

        protected override void OnBecameVisible()
        {
            // Recorded before the action runs, so the entry stands whatever the action does.
            Events.Add(true);
            OnVisible?.Invoke();
        }

        protected override void OnBecameInvisible() => Events.Add(false);
    }
}
