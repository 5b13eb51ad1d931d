/*
 * Checks the orthographic camera's conversions between screen pixels, viewport fractions and world
 * points, then its aspect ratio and the choice of main camera. Every test builds its own
 * DrawingTestWorld, whose screen size feeds the camera's aspect until an override is set. The two
 * conversion theories share the rows of Setups and compare through AssertNear, the first against
 * hand-computed points, the second by going there and back.
 */
using System.Numerics;

namespace Velmora.Tests.Platform;

public class CameraTests
{
    private const float Tolerance = 1e-4f;

    // size, screen width and height, camera x and y, aspect override (0: from the screen)
    public static TheoryData<float, int, int, float, float, float> Setups => new()
    {
        { 5f, 1080, 1920, 0f, 0f, 0f },
        { 8f, 540, 960, 0f, 0f, 0f },
        { 5f, 1920, 1080, 3f, -12f, 0f },
        { 2.5f, 800, 600, -1f, 4f, 2f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Corners_and_centre_map_between_screen_viewport_and_world(float size, int width, int height, float x, float y, float aspect)
    {
        var world = new DrawingTestWorld(width, height);
        var camera = world.AddCamera(size, new Vector3(x, y, -10f));
        if (aspect > 0f)
        {
            camera.Aspect = aspect;
        }

        float halfHeight = size;
        // OrthographicSize is half the visible height, so width follows from the aspect: size 5 on
        // 1080 x 1920 gives 5 * 0.5625 = 2.8125, and the last row's override gives 2.5 * 2 = 5.
        float halfWidth = size * (aspect > 0f ? aspect : width / (float)height);
        // Screen and viewport both start at the bottom left. Z passes through every conversion
        // unchanged, even though the camera itself sits at z = -10.
        var cases = new (Vector3 Screen, Vector3 Viewport, Vector3 World)[]
        {
            (new(0f, 0f, 0f), new(0f, 0f, 0f), new(x - halfWidth, y - halfHeight, 0f)),
            (new(width, height, 0f), new(1f, 1f, 0f), new(x + halfWidth, y + halfHeight, 0f)),
            (new(width, 0f, 3f), new(1f, 0f, 3f), new(x + halfWidth, y - halfHeight, 3f)),
            (new(0f, height, -2f), new(0f, 1f, -2f), new(x - halfWidth, y + halfHeight, -2f)),
            (new(width / 2f, height / 2f, 0f), new(0.5f, 0.5f, 0f), new(x, y, 0f)),
        };

        foreach (var (screen, viewport, point) in cases)
        {
            AssertNear(point, camera.ScreenToWorldPoint(screen));
            AssertNear(point, camera.ViewportToWorldPoint(viewport));
            AssertNear(viewport, camera.ScreenToViewportPoint(screen));
            AssertNear(viewport, camera.WorldToViewportPoint(point));
            AssertNear(screen, camera.WorldToScreenPoint(point));
        }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_points_survive_a_round_trip_through_the_world(float size, int width, int height, float x, float y, float aspect)
    {
        var world = new DrawingTestWorld(width, height);
        var camera = world.AddCamera(size, new Vector3(x, y, 0f));
        if (aspect > 0f)
        {
            camera.Aspect = aspect;
        }

        var screen = new Vector3(width * 0.3f, height * 0.85f, 7f);
        AssertNear(screen, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen)), 1e-2f);
        var point = new Vector3(x + 0.75f, y - 1.25f, 4f);
        AssertNear(point, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(point)));
    }

    [Fact]
    public void Aspect_follows_the_screen_until_overridden_and_after_a_reset()
    {
        var world = new DrawingTestWorld(1080, 1920);
        var camera = world.AddCamera();
        Assert.Equal(1080f / 1920f, camera.Aspect, Tolerance);

        world.Engine.Screen.Resize(1920, 1080);
        Assert.Equal(1920f / 1080f, camera.Aspect, Tolerance);

        camera.Aspect = 1f;
        world.Engine.Screen.Resize(500, 1000);
        // Compared exactly, because an override is handed back as it was set, whatever the screen
        // does meanwhile.
        Assert.Equal(1f, camera.Aspect);

        camera.ResetAspect();
        // The resize to 500 x 1000 happened while the override held, so 0.5 shows that the reset
        // reads the current screen.
        Assert.Equal(0.5f, camera.Aspect, Tolerance);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_tagged_one_else_the_first_active_one()
    {
        var world = new DrawingTestWorld();
        Assert.Null(world.Rendering.MainCamera);

        var plain = world.AddCamera(tag: "Untagged");
        var tagged = world.AddCamera(tag: "MainCamera");
        var second = world.AddCamera(tag: "MainCamera");
        Assert.Same(tagged, world.Rendering.MainCamera);

        tagged.GameObject.SetActive(false);
        Assert.Same(second, world.Rendering.MainCamera);

        second.Enabled = false;
        // One tagged camera has an inactive object and the other is disabled, so the untagged one
        // is the fallback.
        Assert.Same(plain, world.Rendering.MainCamera);

        world.Engine.DestroyImmediate(plain.GameObject);
        Assert.Null(world.Rendering.MainCamera);
        // The list still holds the inactive and the disabled camera; only the destroyed one has
        // left it.
        Assert.Equal(2, world.Rendering.Cameras.Count);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        // The tolerance grows with the expected length: length 10 allows 1e-3 by default. Below
        // length 1 it stays fixed, so an expected zero vector still has some room.
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()),
            $"expected {expected}, got {actual}");
    }
}
