/*
 * Drives the UI with a simulated pointer and checks which element reacts, in which order events
 * arrive, and what the draw list holds. A pointer test hangs elements under UiFixture canvases,
 * feeds input through queued taps or Frame, lets the headless host step, and then compares
 * ui.Events, where the fixture's listeners write. A tap has to be queued before the step that
 * should handle it. The drawing tests at the end need neither input nor frames: they read
 * CollectDrawList straight after building the tree.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class UiPointerTests
{
    /// <summary>
    /// The points aim at the layout built in the test below. For example, (330, 330) lies in Front,
    /// which spans 200 to 400, and in Child, which spans 300 to 350 because its offset counts from
    /// Front's corner.
    /// </summary>
    public static TheoryData<string, float, float, string> TopmostCases => new()
    {
        { "later sibling above the earlier", 250, 250, "Front click" },
        { "only the earlier sibling", 120, 120, "Back click" },
        { "deeper child above its parent", 330, 330, "Child click" },
        { "higher canvas first, though made first", 700, 700, "Overlay click" },
        { "text is no raycast target", 150, 380, "Back click" },
        { "an inactive element catches nothing", 380, 150, "Back click" },
        { "a plain image above blocks", 700, 200, "" },
        { "a lower canvas takes what the ones above leave", 1000, 1800, "Hidden click" },
    };

    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void A_tap_reaches_the_topmost_element_only(string name, float x, float y, string expected)
    {
        var ui = new UiFixture();
        // The orders 5 and -1 lie around the fixture's own canvas at 0. Both canvases are added
        // after that one, and the low one must still come last.
        var overlayCanvas = ui.AddCanvas("Overlay canvas", 5);
        var lowCanvas = ui.AddCanvas("Low canvas", -1);
        ui.Button("Overlay", overlayCanvas, 650, 650, 100, 100);
        // Covers the whole screen, so it would swallow other taps if its canvas were not the
        // lowest.
        ui.Button("Hidden", lowCanvas, 0, 0, 1080, 1920);
        ui.Button("Back", ui.Canvas, 100, 100, 800, 800);
        var front = ui.Button("Front", ui.Canvas, 200, 200, 200, 200);
        ui.Button("Child", front, 100, 100, 50, 50);
        ui.Box("Label", ui.Canvas, 100, 350, 100, 100, new UiText { Text = "Back" });
        ui.Button("Off", ui.Canvas, 350, 100, 100, 100).GameObject.SetActive(false);
        ui.Box("Blocker", ui.Canvas, 650, 150, 100, 100, new UiImage());

        // QueueTapNow puts press and release into one frame, so a single step is enough for a full
        // click.
        ui.Input.QueueTapNow(new Vector2(x, y));
        ui.Host.StepFrames(1);

        // Assert.True is used for its message, which names the failing case and the events that
        // did arrive.
        Assert.True(string.Join(",", ui.Events) == expected, name + ": got " + string.Join(",", ui.Events));
    }

    /// <summary>
    /// Each pair is one frame: the pointer's x at a height of 100, and whether it is held. A covers
    /// x from 0 to 200 and B starts at 400.
    /// </summary>
    public static TheoryData<string, (float X, bool Held)[], bool> ClickSequences => new()
    {
        { "press and release on it", [(100, true), (100, false)], true },
        { "held for frames, moved on it", [(100, true), (100, true), (150, true), (150, false)], true },
        { "released elsewhere", [(100, true), (600, false)], false },
        { "pressed elsewhere, released on it", [(600, true), (100, false)], false },
        { "slid off and back before the release", [(100, true), (600, true), (100, true), (100, false)], true },
        { "slid onto another button", [(100, true), (500, true), (500, false)], false },
    };

    [Theory]
    [MemberData(nameof(ClickSequences))]
    public void A_click_needs_press_and_release_on_the_same_button(string name, (float X, bool Held)[] frames, bool clicked)
    {
        var ui = new UiFixture();
        var a = ui.Button("A", ui.Canvas, 0, 0, 200, 200);
        ui.Button("B", ui.Canvas, 400, 0, 200, 200);

        foreach (var (x, held) in frames)
        {
            ui.Frame(new Vector2(x, 100), held);
            // Pressed follows the pointer from frame to frame: it drops when the held pointer
            // slides off and returns when it comes back, while the click is decided only at the
            // release.
            Assert.Equal(held && x < 200, a.Pressed);
        }

        Assert.True(ui.Events.Contains("A click") == clicked, name);
        // B must stay silent even when the pointer is released over it, because the press began on
        // A.
        Assert.DoesNotContain("B click", ui.Events);
    }

    [Fact]
    public void A_button_that_cannot_interact_takes_no_click_but_still_blocks()
    {
        var ui = new UiFixture();
        // The surface lies behind the button and logs whatever reaches it, so an empty event list
        // proves that the disabled button blocked the tap.
        ui.Surface(ui.Canvas);
        var button = ui.Button("B", ui.Canvas, 0, 0, 200, 200);
        button.Interactable = false;

        ui.Input.QueueTapNow(new Vector2(100, 100));
        ui.Host.StepFrames(1);
        Assert.Empty(ui.Events);

        // A click listener that throws is one log line; the listeners after it still run.
        button.Interactable = true;
        // The message contains a line break, which the log has to turn into a space to keep the
        // error on one line.
        button.AddClickListener(() => throw new InvalidOperationException("broken\nhandler"));
        button.AddClickListener(() => ui.Events.Add("after"));
        ui.Input.QueueTapNow(new Vector2(100, 100));
        ui.Host.StepFrames(1);
        // Listeners run in the order they were added: the fixture's own, the one that throws, then
        // this last one.
        Assert.Equal(["B click", "after"], ui.Events);
        var error = Assert.Single(ui.Engine.Log.Errors());
        Assert.Contains("broken handler", error);
    }

    /// <summary>
    /// BlocksRaycasts decides whether the pointer finds the subtree at all, and Interactable
    /// whether the button found there reacts. A group that does not block lets the tap through to
    /// the surface behind it, whatever Interactable says.
    /// </summary>
    public static TheoryData<string, bool, bool, string> GroupCases => new()
    {
        { "open group", true, true, "B click" },
        { "not interactable: blocks, takes nothing", false, true, "" },
        { "not blocking: the surface behind takes it", true, false, "down,up" },
        { "neither", false, false, "down,up" },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Fade_groups_gate_the_pointer_for_their_subtree(string name, bool interactable, bool blocks, string expected)
    {
        var ui = new UiFixture();
        ui.Surface(ui.Canvas);
        var panel = ui.Box("Panel", ui.Canvas, 0, 0, 500, 500, new FadeGroup { Interactable = interactable, BlocksRaycasts = blocks });
        ui.Button("B", panel, 100, 100, 200, 200);

        ui.Input.QueueTapNow(new Vector2(150, 150));
        ui.Host.StepFrames(1);

        Assert.True(string.Join(",", ui.Events) == expected, name + ": got " + string.Join(",", ui.Events));
    }

    /// <summary>
    /// A null point is a pointer outside the window, and (100, 100) lies on the control that covers
    /// the surface's corner. Exit is logged each time the held pointer leaves the surface or slides
    /// under the control, but coming back logs nothing. Up goes to the surface where the press
    /// began, wherever the release happens; a press that began on the control gives the surface no
    /// events.
    /// </summary>
    public static TheoryData<string, Vector2?[], string> SurfaceSequences => new()
    {
        { "press and release on it", [new(500, 500), new(520, 480)], "down,up" },
        { "slides under a control above it", [new(500, 500), new(100, 100), new(100, 100)], "down,exit,up" },
        { "leaves the window and comes back", [new(500, 500), null, new(500, 500), new(500, 500)], "down,exit,up" },
        { "leaves, comes back, leaves again", [new(500, 500), null, new(500, 500), new(100, 100), new(500, 500)], "down,exit,exit,up" },
        { "released outside the window", [new(500, 500), null, null], "down,exit,up" },
        { "press began on the control", [new(100, 100), new(500, 500), new(500, 500)], "" },
    };

    /// <summary>Every point but the last is held; the last frame releases there.</summary>
    [Theory]
    [MemberData(nameof(SurfaceSequences))]
    public void Pointer_surface_reports_down_exit_and_up_in_order(string name, Vector2?[] frames, string expected)
    {
        var ui = new UiFixture();
        ui.Surface(ui.Canvas);
        ui.Box("Control", ui.Canvas, 0, 0, 200, 200, new UiImage());

        for (int i = 0; i < frames.Length; i++)
        {
            // With three points the frames are held, held, released.
            ui.Frame(frames[i], i < frames.Length - 1);
        }

        // One more idle frame over the surface must add nothing, which catches an up event that
        // comes late or twice.
        ui.Frame(new Vector2(500, 500), false);
        Assert.True(string.Join(",", ui.Events) == expected, name + ": got " + string.Join(",", ui.Events));
    }

    [Fact]
    public void Taps_queued_for_one_frame_arrive_in_that_frame_in_order()
    {
        var ui = new UiFixture();
        var surface = ui.Surface(ui.Canvas);
        // Reads the position while the event is handled: each tap must show its own point, 600
        // here, not that of the last tap in the queue.
        surface.AddPointerUpListener(() => ui.Events.Add("at " + ui.Input.PointerPosition.X));
        // A failed assertion in here throws inside a click listener, where the engine catches it
        // and logs an error. The test only notices through the check for an empty error log below.
        ui.Button("A", ui.Canvas, 0, 0, 100, 100).AddClickListener(() =>
        {
            Assert.True(ui.Input.PointerReleasedThisFrame);
            Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(50, 50)), ui.Input.GetTouch(0));
        });
        ui.Button("B", ui.Canvas, 200, 0, 100, 100);

        ui.Input.QueueTapNow(new Vector2(250, 50));
        ui.Input.QueueTapNow(new Vector2(600, 600));
        ui.Input.QueueTapNow(new Vector2(50, 50));
        ui.Host.StepFrames(1);

        Assert.Equal(["B click", "down", "up", "at 600", "A click"], ui.Events);
        Assert.Empty(ui.Engine.Log.Errors());

        // A further frame must find the queue used up: still five events and no touch left.
        ui.Host.StepFrames(1);
        Assert.Equal(5, ui.Events.Count);
        Assert.Equal(0, ui.Input.TouchCount);
    }

    [Fact]
    public void A_two_frame_tap_presses_then_releases()
    {
        var ui = new UiFixture();
        var a = ui.Button("A", ui.Canvas, 0, 0, 100, 100);
        // Unlike QueueTapNow, QueueTap spreads a tap over two frames, so these two take four:
        // press, release, press, release.
        ui.Input.QueueTap(new Vector2(50, 50));
        ui.Input.QueueTap(new Vector2(50, 50));

        ui.Host.StepFrames(1);
        Assert.True(a.Pressed);
        Assert.Empty(ui.Events);
        ui.Host.StepFrames(1);
        Assert.False(a.Pressed);
        Assert.Equal(["A click"], ui.Events);
        ui.Host.StepFrames(2);
        Assert.Equal(["A click", "A click"], ui.Events);
    }

    [Fact]
    public void Draw_list_follows_canvas_order_then_the_tree_with_group_alpha_and_fill()
    {
        var ui = new UiFixture();
        // This canvas is filled before the other one but has the higher order, so its image must
        // come last in the list.
        var top = ui.AddCanvas("Top", 2);
        ui.Box("OnTop", top, 0, 0, 10, 10, new UiImage());
        var panel = ui.Box("Panel", ui.Canvas, 0, 0, 400, 200, new UiImage(), new FadeGroup { Alpha = .5f });
        // Has no graphic of its own and so yields no draw item, but its alpha still multiplies
        // into its children: .5 x .5 = .25 for the bar.
        var inner = ui.Box("Inner", panel, 0, 0, 400, 200, new FadeGroup { Alpha = .5f });
        var bar = new UiImage { Fill = FillMethod.Horizontal, FillAmount = .25f, Color = new Color(1, 0, 0, .8f) };
        ui.Box("Bar", inner, 0, 0, 400, 200, bar);
        ui.Box("Label", panel, 0, 0, 100, 100, new UiText { Text = "x" });
        ui.Box("Hidden", panel, 0, 0, 100, 100, new UiImage()).GameObject.SetActive(false);

        var items = new List<UiDrawItem>();
        ui.Engine.Ui.CollectDrawList(items);

        Assert.Equal(["Panel", "Bar", "Label", "OnTop"], items.Select(i => i.Graphic.GameObject.Name));
        Assert.Equal([.5f, .25f, .5f, 1f], items.Select(i => i.Alpha));
        Assert.Equal(.25f, inner.GetComponent<FadeGroup>()!.EffectiveAlpha);
        var fill = items[1];
        // A fill of .25 leaves 100 of the 400 pixels, and the texture is cut at the same fraction
        // so the image is cropped, not squeezed.
        Assert.Equal(new Rect(0, 0, 100, 200), fill.ScreenDrawRect);
        Assert.Equal(new Vector2(.25f, 1), fill.UvMax);
        // The item's colour already contains the group alpha: .8 x .25 = .2.
        Assert.Equal(.2f, fill.Color.A, 1e-6f);
    }

    /// <summary>
    /// With End the far quarter remains: horizontally 300 to 400, so the texture starts at .75.
    /// With None the fill amount of .25 is ignored and the whole rect is drawn.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 300, 0, 100, 200, .75f, 0)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 0, 0, 400, 50, 0, 0)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 0, 150, 400, 50, 0, .75f)]
    [InlineData(FillMethod.None, FillOrigin.Start, 0, 0, 400, 200, 0, 0)]
    public void Fill_cuts_the_drawn_part_from_its_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h, float uMin, float vMin)
    {
        var ui = new UiFixture();
        ui.Box("Bar", ui.Canvas, 0, 0, 400, 200, new UiImage { Fill = method, FillOrigin = origin, FillAmount = .25f });
        var items = new List<UiDrawItem>();
        ui.Engine.Ui.CollectDrawList(items);

        Assert.Equal(new Rect(x, y, w, h), items[0].ScreenDrawRect);
        Assert.Equal(new Vector2(uMin, vMin), items[0].UvMin);
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_centred()
    {
        var ui = new UiFixture();
        var sprite = new Sprite("disc", new Vector2(50, 50));
        ui.Box("Icon", ui.Canvas, 0, 0, 400, 200, new UiImage { Sprite = sprite, PreserveAspect = true });
        var items = new List<UiDrawItem>();
        ui.Engine.Ui.CollectDrawList(items);

        // The square sprite is limited by the height of 200, and the 200 pixels left over in width
        // are split evenly, so drawing starts at x = 100. ScreenRect keeps the element's full
        // size.
        Assert.Equal(new Rect(100, 0, 200, 200), items[0].ScreenDrawRect);
        Assert.Equal(new Rect(0, 0, 400, 200), items[0].ScreenRect);
    }
}
