/*
 * Checks how UI elements on a world-space canvas are projected to the screen and hit by the
 * pointer. World builds an engine with one orthographic camera and one scaled canvas, and Node
 * places elements under it by world position. The tests then read GetScreenRect, or queue a tap
 * and step the host one frame so that the click is dispatched. The numbers rest on the 100 pixels
 * per world unit set up in World, so changing its screen size, camera or canvas scale shifts the
 * expected rectangles.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class UiWorldCanvasTests
{
    // A 1000 x 1000 screen, a camera of half-height 5 at the origin: 100 pixels per world unit, world (0, 0) at the
    // screen's centre. The world canvas is scaled 0.01, so one canvas unit is one pixel until the camera moves.
    private static (Engine Engine, HeadlessHost Host, Canvas Canvas, Camera Camera) World()
    {
        var engine = new Engine(new EngineOptions { ScreenWidth = 1000, ScreenHeight = 1000, Log = new Log { EchoToConsole = false } });
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent(new Camera { OrthographicSize = 5f });
        engine.AddLive(cam, null);
        var root = new GameObject("World Canvas");
        root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = root.AddComponent(new Canvas { WorldSpace = true });
        engine.AddLive(root, null);
        return (engine, new HeadlessHost(engine), canvas, camera);
    }

    /// <summary>
    /// The extra components are attached before the object goes live. The world position is
    /// assigned only once the parent is in place, because the local offset has to be worked out
    /// against that parent's position and scale.
    /// </summary>
    private static UiRect Node(Engine engine, Transform parent, string name, Vector3 worldPosition, Vector2 size, params Component[] extra)
    {
        var obj = new GameObject(name);
        var rect = obj.AddComponent(new UiRect { SizeDelta = size });
        foreach (var c in extra)
        {
            obj.AddComponent(c);
        }

        engine.AddLive(obj, parent);
        obj.Transform.Position = worldPosition;
        return rect;
    }

    [Fact]
    public void Elements_sit_at_their_world_positions_and_move_with_the_camera()
    {
        var (engine, _, canvas, camera) = World();
        var holder = engine.AddLive(new GameObject("Holder"), canvas.Transform);
        // One hundred canvas units at scale 0.01 raise the holder by one world unit, so the node's
        // world position differs from its offset within the holder.
        holder.Transform.LocalPosition = new Vector3(0, 100, 0);
        var node = Node(engine, holder.Transform, "Node", new Vector3(2, 1, 0), new Vector2(100, 100));
        var label = Node(engine, node.Transform, "Label", new Vector3(2, 0.5f, 0), new Vector2(50, 20));

        Assert.Equal(new Vector3(2, 1, 0), node.Transform.Position);
        // World (2, 1) is pixel (700, 600), with y counted upwards. Taking off half of the 100 x
        // 100 size gives the corner (650, 550). The label's centre (700, 550) less (25, 10) gives
        // (675, 540).
        Assert.Equal(new Rect(650, 550, 100, 100), node.GetScreenRect());
        Assert.Equal(new Rect(675, 540, 50, 20), label.GetScreenRect());

        // Raising the camera by 3 units lowers everything on screen by 300 pixels, from y 550 to
        // 250.
        camera.Transform.Position = new Vector3(0, 3, -10);
        Assert.Equal(new Rect(650, 250, 100, 100), node.GetScreenRect());
    }

    [Fact]
    public void A_turned_element_turns_on_screen_and_a_button_on_it_takes_the_click()
    {
        var (engine, host, canvas, _) = World();
        var button = new UiButton();
        int clicks = 0;
        button.AddClickListener(() => clicks++);
        var arrow = Node(engine, canvas.Transform, "Arrow", new Vector3(-1, -2, 0), new Vector2(40, 100), new UiImage(), button);
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // Turned a quarter about z, the tall arrow lies flat around screen (400, 300).
        var r = arrow.GetScreenRect();
        // The turned 40 x 100 element covers x 350 to 450 and y 280 to 320. The tolerance absorbs
        // rounding from the quaternion.
        Assert.Equal(350f, r.X, 0.01f);
        Assert.Equal(280f, r.Y, 0.01f);
        Assert.Equal(100f, r.Width, 0.01f);
        Assert.Equal(40f, r.Height, 0.01f);

        // This tap is inside the turned shape but 20 pixels beyond the side of the upright one,
        // which ends at x 420. The second tap, at y 250, is 30 pixels below the turned shape and
        // must not count.
        engine.Input.QueueTapNow(new Vector2(440, 300));
        host.StepFrames(1);
        engine.Input.QueueTapNow(new Vector2(400, 250));
        host.StepFrames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_overlay_canvas_above_a_world_canvas_takes_the_pointer_first()
    {
        var (engine, host, canvas, _) = World();
        var below = new UiButton();
        int belowClicks = 0;
        below.AddClickListener(() => belowClicks++);
        Node(engine, canvas.Transform, "Below", Vector3.Zero, new Vector2(200, 200), new UiImage(), below);

        var overlay = new GameObject("Overlay");
        overlay.AddComponent(new Canvas { ReferenceResolution = new Vector2(1000, 1000), SortingOrder = 5 });
        engine.AddLive(overlay, null);
        var cover = new GameObject("Cover");
        // Anchors from zero to one with no extra size stretch the cover over the whole overlay. It
        // has an image but no button, and that is enough to keep the tap from what lies beneath.
        cover.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        cover.AddComponent(new UiImage());
        engine.AddLive(cover, overlay.Transform);

        engine.Input.QueueTapNow(new Vector2(500, 500));
        host.StepFrames(1);
        Assert.Equal(0, belowClicks);

        // The same tap lands once the cover is inactive, which shows that the earlier zero came
        // from the cover and not from a missed position.
        cover.SetActive(false);
        engine.Input.QueueTapNow(new Vector2(500, 500));
        host.StepFrames(1);
        Assert.Equal(1, belowClicks);
    }
}
