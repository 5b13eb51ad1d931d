using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class MapCameraTests
{
    // screen height / width, reference ratio, camera size, least half-height, expected half-height
    [Theory]
    [InlineData(16f / 9f, 16f / 9f, 10f, 0f, 10f)]
    [InlineData(2f, 16f / 9f, 10f, 0f, 11.25f)]
    [InlineData(1.5f, 16f / 9f, 10f, 0f, 8.4375f)]
    [InlineData(0.5625f, 16f / 9f, 10f, 0f, 3.1640625f)]
    [InlineData(0.5625f, 16f / 9f, 10f, 7f, 7f)]
    [InlineData(2f, 16f / 9f, 10f, 7f, 11.25f)]
    public void The_half_height_keeps_the_view_width_down_to_the_least_half_height(float aspect, float reference, float size, float least, float expected)
    {
        Assert.Equal(expected, MapCameraScaler.HalfHeightFor(aspect, reference, size, least), 4);
    }

    // screen, expected half-height: the limits move inwards by what a taller view shows more, outwards for a wider one
    [Theory]
    [InlineData(1080, 1920, 10f)]
    [InlineData(1080, 2160, 11.25f)]
    [InlineData(1920, 1080, 7f)]
    public void The_scaler_sizes_the_camera_and_moves_the_limits_for_tall_and_wide_windows(int width, int height, float half)
    {
        float low, high;
        using (new MapHarness().WithProgress(5).Open())
        {
            low = MapHarness.Camera.cameraLowLimit;
            high = MapHarness.Camera.cameraUpperLimit;
        }

        using var h = new MapHarness(width, height).WithProgress(5).Open();
        var camera = MapHarness.Camera;
        Assert.Equal(half, camera.currentCam!.OrthographicSize, 4);
        float d = MapSceneValues.CameraSize - half;
        Assert.Equal(low - d, camera.cameraLowLimit, 3);
        Assert.Equal(high + d, camera.cameraUpperLimit, 3);

        // The view is centred on the highest level, and shows the map's whole width on every screen (a wide one shows more).
        float target = MapHarness.Map.levels[4].Transform.Position.Y;
        Assert.Equal(Math.Clamp(target, camera.cameraLowLimit, camera.cameraUpperLimit), camera.Transform.Position.Y, 3);
        var (min, max) = camera.currentCam.GetViewBounds();
        float mapWidth = 2f * MapSceneValues.CameraSize / MapSceneValues.ReferenceAspectRatio;
        Assert.Equal(Math.Max(mapWidth, 2f * half * width / height), max.X - min.X, 2);
    }

    [Fact]
    public void At_the_first_levels_the_camera_rests_on_its_lower_limit()
    {
        using var h = new MapHarness().WithProgress(2).Open();
        var camera = MapHarness.Camera;
        Assert.Equal(camera.cameraLowLimit, camera.Transform.Position.Y);
        float level1 = MapHarness.Map.levels[0].Transform.Position.Y;
        Assert.Equal(level1 + MapSceneValues.CameraSize - MapSceneValues.FirstLevelFromBottom, camera.cameraLowLimit, 3);
    }

    [Theory]
    [InlineData(0f, true)] // a tap
    [InlineData(4f, true)] // a finger's jitter is still a tap
    [InlineData(60f, false)] // a scroll that began on the node, lifted over it after the map followed the finger
    [InlineData(-60f, false)]
    public void A_press_on_a_node_that_moved_more_than_a_few_pixels_is_a_drag_never_a_click(float moved, bool opens)
    {
        using var h = new MapHarness().WithProgress(5).Open();
        Assert.True(UiScript.TryFindClickPoint(h.Engine, "level:3", 0f, out var node));
        MapToLevelVariables.levelNum = 0;

        // Out and back: the pointer lifts where it went down, over the node, as it does when the node scrolled along.
        h.Drag(node, node + new Vector2(0f, moved), node);
        h.Step(0.5f);

        Assert.Equal(opens ? 3 : 0, MapToLevelVariables.levelNum);
        Assert.Equal(opens, MapButtonManager.startButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_map_sticks_to_the_finger_and_a_drag_past_the_lower_limit_is_undone_in_the_same_frame()
    {
        using var h = new MapHarness().WithProgress(30).Open();
        var camera = MapHarness.Camera;
        float start = camera.Transform.Position.Y;

        // Up by a tenth of the screen: the map follows, the camera goes down a tenth of the view.
        h.Drag(new Vector2(540, 800), new Vector2(540, 992), new Vector2(540, 992), new Vector2(540, 992));
        Assert.Equal(start - 2f, camera.Transform.Position.Y, 3);

        // From the lower limit, a finger moving up pulls the view below level 1: the limit holds in that very frame.
        h.Engine.Input.AddScroll(-1000f);
        h.Host.StepFrames(1);
        Assert.Equal(camera.cameraLowLimit, camera.Transform.Position.Y);
        h.Engine.Input.SetPointer(new Vector2(540, 100), true);
        h.Host.StepFrames(1);
        h.Engine.Input.SetPointer(new Vector2(540, 1900), true);
        h.Host.StepFrames(1);
        Assert.Equal(camera.cameraLowLimit, camera.Transform.Position.Y);
        h.Engine.Input.SetPointer(new Vector2(540, 1900), false);
        h.Host.StepFrames(1);
        Assert.Equal(camera.cameraLowLimit, camera.Transform.Position.Y);
    }

    [Fact]
    public void A_flick_glides_on_along_a_quarter_sine_and_stops_at_a_limit()
    {
        using var h = new MapHarness().WithProgress(30).Open();
        var camera = MapHarness.Camera;
        float start = camera.Transform.Position.Y;

        // The finger moves down 10 pixels in the frame it lifts: the glide goes up 100 times that much.
        h.Drag(new Vector2(540, 1000), new Vector2(540, 990), new Vector2(540, 980));
        float afterDrag = start + (10f / 1920f * 20f);
        float glide = 100f * (10f / 1920f * 20f);

        // The glide's first two steps fall in the frame of the release: at times 0 and one frame.
        Assert.Equal(afterDrag + (glide * MathF.Sin(MathF.PI * 0.5f * MapHarness.FrameTime)), camera.Transform.Position.Y, 3);
        Assert.True(camera.smoothMoveRoutine.IsRunning);
        h.Step(0.5f);
        Assert.Equal(afterDrag + (glide * MathF.Sin(MathF.PI * 0.5f * (0.5f + MapHarness.FrameTime))), camera.Transform.Position.Y, 2);
        h.Step(1f);
        Assert.Equal(afterDrag + glide, camera.Transform.Position.Y, 1);

        // A big flick towards the top ends at the upper limit with the glide stopped.
        for (int i = 0; i < 6; i++)
        {
            h.Drag(new Vector2(540, 1500), new Vector2(540, 1000), new Vector2(540, 200));
            h.Step(0.2f);
        }

        Assert.Equal(camera.cameraUpperLimit, camera.Transform.Position.Y);
        Assert.False(camera.smoothMoveRoutine.IsRunning);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_limits_and_not_while_a_pop_up_is_open()
    {
        using var h = new MapHarness().WithProgress(7).Open();
        var camera = MapHarness.Camera;
        float start = camera.Transform.Position.Y;
        h.Engine.Input.AddScroll(2f);
        h.Host.StepFrames(1);
        Assert.Equal(start + (2f * MapSceneValues.WheelStep), camera.Transform.Position.Y, 3);

        h.Engine.Input.AddScroll(-100f);
        h.Host.StepFrames(1);
        Assert.Equal(camera.cameraLowLimit, camera.Transform.Position.Y);

        GiftScreenManager.Instance!.OpenClaimScreen(MapHarness.Map.gifts[0].gift!);
        h.Engine.Input.AddScroll(3f);
        h.Host.StepFrames(1);
        Assert.Equal(camera.cameraLowLimit, camera.Transform.Position.Y);
    }

    [Fact]
    public void Planets_follow_the_camera_only_while_they_are_in_view()
    {
        using var h = new MapHarness().WithProgress(2).Open();
        var planets = h.Engine.Roots.First(r => r.Name == "Planets").Transform;
        var near = planets.GetChild(0).GameObject.GetComponent<PositionConstraint>()!;
        var far = planets.GetChild(planets.ChildCount - 1).GameObject.GetComponent<PositionConstraint>()!;
        h.Host.StepFrames(1);
        Assert.True(near.ConstraintActive);
        Assert.False(far.ConstraintActive);

        float farY = far.Transform.Position.Y;
        h.Engine.Input.AddScroll(3f);
        h.Host.StepFrames(2);
        Assert.Equal(farY, far.Transform.Position.Y);
    }
}
