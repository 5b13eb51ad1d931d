/*
 * Checks how pointer and wheel input reported by the host becomes the per-frame state that
 * components read. The tests feed ui.Input directly. Where timing matters, an InputProbe on a live
 * object notes what it sees in OnUpdate while the host steps frames; the other tests read the
 * state straight after the calls. Input must be reported before the step that is meant to see it.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class InputStateTests
{
    [Fact]
    public void Touch_phases_follow_the_pointer_over_frames()
    {
        var ui = new UiFixture();
        var probe = new InputProbe();
        var obj = new GameObject("Probe");
        obj.AddComponent(probe);
        ui.Engine.AddLive(obj, null);

        // Null: the host reports nothing that frame.
        (Vector2? Point, bool Held)[] frames =
        [
            (new(10, 10), true), (new(10, 10), true), (new(30, 10), true), (null, true), (new(40, 10), false), (new(40, 10), false),
        ];
        // The cases cover press, hold, move, a silent frame, release and rest. The release also
        // moves to x = 40 and must show as Ended at the new place, not as Moved.
        foreach (var (point, held) in frames)
        {
            // On a silent frame SetPointer is not called at all, so the earlier position and press
            // must carry over and read as Stationary.
            if (point is { } p)
            {
                ui.Input.SetPointer(p, held);
            }

            ui.Host.StepFrames(1);
        }

        Assert.Equal(
            [
                "Began (10, 10) pressed",
                "Stationary (10, 10)",
                "Moved (30, 10)",
                "Stationary (30, 10)",
                "Ended (40, 10) released",
                "none",
            ],
            probe.Frames);
    }

    [Fact]
    public void Bad_positions_and_touch_indices_log_an_error_and_change_nothing()
    {
        var ui = new UiFixture();
        ui.Input.SetPointer(new Vector2(5, 5), true);
        // This call also says that the button is up. PointerHeld staying true below shows that the
        // whole call is dropped, not just its position.
        ui.Input.SetPointer(new Vector2(float.NaN, 0), false);
        ui.Input.QueueTapNow(new Vector2(float.PositiveInfinity, 0));
        // An index with no touch behind it returns a touch in phase Canceled instead of throwing.
        var missing = ui.Input.GetTouch(3);

        Assert.True(ui.Input.PointerHeld);
        Assert.Equal(new Vector2(5, 5), ui.Input.PointerPosition);
        Assert.Equal(TouchPhase.Canceled, missing.Phase);
        // One error each for the NaN pointer, the infinite tap and the missing touch.
        Assert.Equal(3, ui.Engine.Log.Errors().Count());
    }

    [Fact]
    public void Leaving_the_window_keeps_the_press_but_clears_in_window()
    {
        var ui = new UiFixture();
        ui.Input.SetPointer(new Vector2(5, 5), true);
        ui.Input.PointerLeftWindow();
        Assert.False(ui.Input.PointerInWindow);
        Assert.True(ui.Input.PointerHeld);
        Assert.Equal(TouchPhase.Began, ui.Input.GetTouch(0).Phase);
        // The next reported position is what brings the pointer back into the window.
        ui.Input.SetPointer(new Vector2(6, 5), true);
        Assert.True(ui.Input.PointerInWindow);
    }

    [Fact]
    public void Wheel_turns_of_a_frame_add_up_and_last_for_that_frame_only()
    {
        var ui = new UiFixture();
        // The value is captured during the frame, because the sum lasts only that long and could
        // be gone once the step returns.
        float seen = 0f;
        var obj = new GameObject("Wheel");
        obj.AddComponent(new InputProbe { OnFrame = input => seen = input.ScrollDelta });
        ui.Engine.AddLive(obj, null);

        ui.Input.AddScroll(1f);
        ui.Input.AddScroll(0.5f);
        // NaN must be ignored; added to the sum, it would turn the expected 1.5 into NaN.
        ui.Input.AddScroll(float.NaN);
        ui.Host.StepFrames(1);
        Assert.Equal(1.5f, seen);

        ui.Host.StepFrames(1);
        Assert.Equal(0f, seen);
    }

    /// <summary>Writes what the input state shows during each frame's per-frame step.</summary>
    private sealed class InputProbe : Component
    {
        public List<string> Frames { get; } = [];

        public Action<InputState>? OnFrame { get; init; }

        protected override void OnUpdate()
        {
            var input = Engine.Input;
            // Runs before the touch check, so it is also called in frames without a touch, which
            // the wheel test depends on.
            OnFrame?.Invoke(input);
            if (input.TouchCount == 0)
            {
                Frames.Add("none");
                return;
            }

            // Reached only with a touch present; asking for touch 0 without one would log an error
            // and return a cancelled touch.
            var t = input.GetTouch(0);
            string flags = (input.PointerPressedThisFrame ? " pressed" : string.Empty) + (input.PointerReleasedThisFrame ? " released" : string.Empty);
            Frames.Add(t.Phase + " (" + t.Position.X + ", " + t.Position.Y + ")" + flags);
        }
    }
}
