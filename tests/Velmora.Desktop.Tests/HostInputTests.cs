/*
 * Follows mouse input from the window to the engine. A MouseSample holds a point in window units
 * counted from the top left and converts it to render pixels counted from the bottom left.
 * PointerFeed passes such samples to an InputState, which compares one frame with the next to
 * report presses and releases. ScriptedMouse produces the same kind of sample from timed taps
 * given in world positions.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Desktop.Tests;

public class HostInputTests
{
    [Theory]
    // window units = pixels: only y turns over
    [InlineData(0f, 0f, 540f, 960f, 540f, 960f, 0f, 960f)]
    [InlineData(100f, 900f, 540f, 960f, 540f, 960f, 100f, 60f)]
    // a high-DPI screen renders twice the window's units
    [InlineData(100f, 900f, 540f, 960f, 1080f, 1920f, 200f, 120f)]
    // a fractional scale, wide window
    [InlineData(640f, 360f, 1280f, 720f, 1600f, 900f, 800f, 450f)]
    public void TheCursorBecomesARenderPixelCountedFromTheBottomLeft(float mx, float my, float ww, float wh, float rw, float rh, float px, float py)
    {
        // For the high-DPI case, x is 100 * 1080 / 540 = 200 and y is (960 - 900) * 1920 / 960 =
        // 120.
        var sample = new MouseSample(new Vector2(mx, my), false, true, new Vector2(ww, wh), new Vector2(rw, rh));
        Assert.Equal(new Vector2(px, py), sample.PixelPosition);
        // The inverse must give back the starting point, so a change to one conversion needs the
        // same change in the other.
        Assert.Equal(new Vector2(mx, my), MouseSample.WindowPointOf(sample.PixelPosition, sample.WindowSize, sample.RenderSize));
    }

    [Fact]
    public void APressAndReleaseReachTheEngineAsATouchAndThePointerLeavesWithTheCursor()
    {
        var input = new InputState();
        var window = new Vector2(540f, 960f);
        var render = new Vector2(1080f, 1920f);

        // Both calls share one InputState, because a release can be recognised only against the
        // earlier press. The expected y is (960 - 20) * 2 = 1880.
        PointerFeed.Apply(input, new MouseSample(new Vector2(10f, 20f), true, true, window, render));
        Assert.True(input.PointerHeld);
        Assert.True(input.PointerInWindow);
        Assert.Equal(new Vector2(20f, 1880f), input.PointerPosition);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        PointerFeed.Apply(input, new MouseSample(new Vector2(10f, 20f), false, false, window, render));
        Assert.False(input.PointerHeld);
        Assert.False(input.PointerInWindow);
        Assert.True(input.PointerReleasedThisFrame);
    }

    [Fact]
    public void AScriptedTapPressesOnTheTapsScreenPointForOneFrameThenReleases()
    {
        var engine = new Engine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent(new Camera { OrthographicSize = 10f });
        engine.AddLive(cameraObject, null);
        var mouse = new ScriptedMouse();
        var window = new Vector2(540f, 960f);
        // Both taps are due at time 0, yet they must not merge: the second press waits until the
        // first has been released.
        mouse.Add(new ScriptedTap(0f, -3f, -6f));
        mouse.Add(new ScriptedTap(0f, 0f, 0f));

        var press = mouse.Next(camera, window, window);
        var release = mouse.Next(camera, window, window);
        var second = mouse.Next(camera, window, window);
        // Uses up the second tap's release, so that the next sample is the idle one.
        mouse.Next(camera, window, window);
        var idle = mouse.Next(camera, window, window);

        // x = -3 of 11.25 units across 540 px, y = -6 of 20 units across 960 px, from the top.
        Assert.Equal(new MouseSample(new Vector2(126f, 768f), true, true, window, window), press);
        // The release keeps the press's position and stays on the window; only the button changes.
        Assert.Equal(press with { Held = false }, release);
        Assert.Equal(new Vector2(270f, 480f), second.Position);
        Assert.True(second.Held);
        Assert.False(idle.Held);
        Assert.False(idle.OnWindow);
    }
}
