/*
 * Feeds mouse samples through PointerFeed into a headless interface and counts the clicks a button
 * reports. Each sample holds the button's state at the end of a frame and the presses and releases
 * since the one before, and one engine frame is stepped after it so that it is handled before the
 * next arrives. The counts matter when press and release fall within one frame, where the state
 * alone shows nothing.
 */
using System.Numerics;
using Velmora.Desktop;

namespace Velmora.Tests.Platform;

/// <summary>The window's mouse reaches the interface by its presses and releases, not only its state at each frame.</summary>
public class QuickClickTests
{
    private static readonly Vector2 _screen = new(1080f, 1920f);

    // Each frame: the button's state at the end of the frame, then its presses and releases since the frame before.
    public static TheoryData<string, (bool Held, int Presses, int Releases)[], int> Sequences => new()
    {
        { "held across frames", [(true, 1, 0), (true, 0, 0), (false, 0, 1)], 1 },
        { "pressed and released within one frame", [(false, 1, 1)], 1 },
        { "the press reported a frame before its release, never seen held", [(false, 1, 0), (false, 1, 1)], 1 },
        { "two clicks within one frame", [(false, 2, 2)], 2 },
        { "released and pressed again within a frame, then let go", [(true, 1, 0), (true, 1, 1), (true, 0, 0), (false, 0, 1)], 2 },
        { "a click, then a press held", [(true, 2, 1), (true, 0, 0), (false, 0, 1)], 2 },
        { "nothing happened", [(false, 0, 0), (false, 0, 0)], 0 },
        { "a press that is still held", [(true, 1, 0), (true, 0, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_click_shorter_than_a_frame_is_a_click_and_nothing_is_counted_twice(string name, (bool Held, int Presses, int Releases)[] frames, int clicks)
    {
        var ui = new UiFixture();
        ui.Button("Start", ui.Canvas, 400, 800, 300, 200);
        // The button spans x 400 to 700 and y 800 to 1000 from the bottom, so its centre is (550,
        // 900), which is y = 1020 from the top.
        var at = new Vector2(550f, _screen.Y - 900f); // window coordinates: y down

        foreach (var (held, presses, releases) in frames)
        {
            PointerFeed.Apply(ui.Input, new MouseSample(at, held, true, _screen, _screen, 0f, presses, releases));
            ui.Host.StepFrames(1);
        }

        // A plain condition with a message lets a failure name the sequence and list the events
        // seen.
        Assert.True(ui.Events.Count(e => e == "Start click") == clicks, name + ": " + string.Join(",", ui.Events));
    }

    [Fact]
    public void A_quick_click_outside_every_button_presses_nothing_and_leaves_the_pointer_free()
    {
        var ui = new UiFixture();
        ui.Button("Start", ui.Canvas, 400, 800, 300, 200);

        // x = 50 is well left of the button's edge at 400. The sample reports a press and a
        // release but no held state, so the pointer must end up free.
        PointerFeed.Apply(ui.Input, new MouseSample(new Vector2(50f, 50f), false, true, _screen, _screen, 0f, 1, 1));
        ui.Host.StepFrames(1);

        Assert.Empty(ui.Events);
        Assert.False(ui.Input.PointerHeld);
    }
}
