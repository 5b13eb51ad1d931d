/*
 * Checks where UI elements land on the screen for given anchors, pivots, offsets, scales,
 * rotations and canvas sizes. Elements are built through UiFixture, whose default screen equals
 * the 1080 x 1920 reference, so reference units and pixels coincide unless a test picks another
 * size. Coordinates start at the bottom-left corner with y pointing up. No frame is stepped: a
 * rect must be right as soon as it is asked for after a change.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class UiLayoutTests
{
    // Canvas 1080 x 1920 at scale 1. Columns: anchor min, anchor max, pivot, anchored position, size delta, scale,
    // expected screen rect (x, y, w, h).
    public static TheoryData<string, float[], float[]> Layouts => new()
    {
        { "bottom-left corner", [0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 1], [10, 20, 100, 50] },
        { "top-right corner, pivot at the corner", [1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 1], [970, 1850, 100, 50] },
        { "centre", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100, 1], [440, 910, 200, 100] },
        { "centre, pivot moved to bottom-left", [.5f, .5f, .5f, .5f, 0, 0, 0, 0, 200, 100, 1], [540, 960, 200, 100] },
        { "centre, pivot top-right, offset", [.5f, .5f, .5f, .5f, 1, 1, 30, -40, 200, 100, 1], [370, 820, 200, 100] },
        { "stretched with insets", [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -60, 1], [20, 30, 1040, 1860] },
        { "stretched, pivot top-left, moved", [0, 0, 1, 1, 0, 1, 5, -5, -40, -60, 1], [5, 55, 1040, 1860] },
        { "top bar stretched across", [0, 1, 1, 1, .5f, 1, 0, 0, 0, 150, 1], [0, 1770, 1080, 150] },
        { "right column stretched up", [1, 0, 1, 1, 1, .5f, 0, 0, 120, -100, 1], [960, 50, 120, 1820] },
        { "scaled about its pivot", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 2], [440, 860, 200, 200] },
        { "scaled about a corner pivot", [0, 0, 0, 0, 0, 0, 10, 10, 100, 50, .5f], [10, 10, 50, 25] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_layout_under_the_canvas(string name, float[] v, float[] expected)
    {
        var ui = new UiFixture();
        // The pivot sits at v[4] and v[5] but is passed last, so the indices do not run in order.
        // Size is the anchor span plus the size delta, and the position moves the pivot. For
        // "stretched, pivot top-left, moved" the size is 1080 - 40 by 1920 - 60, the pivot lands
        // at (5, 1915), and the bottom edge at 1915 - 1860 = 55.
        var rect = ui.Element(name, ui.Canvas, new(v[0], v[1]), new(v[2], v[3]), new(v[6], v[7]), new(v[8], v[9]), new Vector2(v[4], v[5]));
        // Scale works about the pivot: a 100 x 100 box centred at (540, 960) and doubled reaches
        // from (440, 860) over 200 x 200.
        rect.Transform.LocalScale = new Vector3(v[10], v[10], 1);

        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Children_lay_out_in_the_parent_rect_and_follow_its_scale()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", ui.Canvas, 100, 200, 400, 300);
        var inset = ui.Element("Inset", panel, Vector2.Zero, Vector2.One, Vector2.Zero, new(-20, -20), new Vector2(.5f, .5f));
        var corner = ui.Element("Corner", inset, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50), Vector2.One);
        // The inset is 20 smaller than the 400 x 300 panel and centred in it, which leaves 10 on
        // each side. The corner box ends at the inset's top-right point, (490, 490).
        AssertRect([110, 210, 380, 280], inset.GetScreenRect());
        AssertRect([440, 440, 50, 50], corner.GetScreenRect());

        // The panel grows about its bottom-left pivot; everything inside grows with it.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Distances from the panel's corner at (100, 200) double: the inset's 10 becomes 20, and
        // the corner box's (340, 240) becomes (680, 480).
        AssertRect([120, 220, 760, 560], inset.GetScreenRect());
        AssertRect([780, 680, 100, 100], corner.GetScreenRect());
        // The local rect is measured from the element's own pivot, before any scale, so the
        // panel's doubling does not show in it.
        Assert.Equal(new Rect(-190, -140, 380, 280), inset.GetLocalRect());

        // The transform's own position is no part of the layout.
        corner.Transform.LocalPosition = new Vector3(300, 300, 0);
        AssertRect([780, 680, 100, 100], corner.GetScreenRect());
    }

    [Fact]
    public void Offsets_are_the_edge_insets_and_keep_the_opposite_edge()
    {
        var ui = new UiFixture();
        var rect = ui.Element("R", ui.Canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(.5f, .5f));
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);
        AssertRect([10, 20, 1040, 1860], rect.GetScreenRect());
        // The size delta is OffsetMax minus OffsetMin: -30 - 10 and -40 - 20. With a centred pivot
        // the anchored position is their midpoint, (-10, -10).
        Assert.Equal(new Vector2(-40, -60), rect.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);

        // Top inset only: the bottom edge stays where it is.
        rect.OffsetMax = rect.OffsetMax with { Y = -500 };
        // Height is now 1920 - 20 - 500 = 1400. Size delta and anchored position both have to
        // change to keep the bottom edge at 20.
        AssertRect([10, 20, 1040, 1400], rect.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);

        var fixedSize = ui.Element("F", ui.Canvas, new(.5f, .5f), new(.5f, .5f), new(50, 60), new(100, 40), new Vector2(.25f, 1));
        // With a pivot of (.25, 1), a quarter of the width lies left of x = 50 and the whole
        // height lies below y = 60, giving (25, 20) and (125, 60).
        Assert.Equal(new Vector2(25, 20), fixedSize.OffsetMin);
        Assert.Equal(new Vector2(125, 60), fixedSize.OffsetMax);
        fixedSize.OffsetMin = new Vector2(0, 0);
        Assert.Equal(new Vector2(125, 60), fixedSize.OffsetMax);
        // Moving the lower corner to (0, 0) while the upper one holds still stretches the box from
        // 100 x 40 to 125 x 60.
        Assert.Equal(new Vector2(125, 60), fixedSize.SizeDelta);
    }

    // Reference 1080 x 1920. An element of 100 x 100 reference pixels sits in the top-right corner.
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, .5f)]
    [InlineData(540, 960, 1f, .5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, .5f, .75f)]
    [InlineData(1080, 1080, 1f, .5625f)]
    [InlineData(2160, 1920, .5f, 1.4142135f)]
    public void Scaler_blends_width_and_height_ratios_in_log_space(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        var corner = ui.Element("Corner", ui.Canvas, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100), Vector2.One);
        var full = ui.Element("Full", ui.Canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        // The blend is a weighted geometric mean of the two ratios. At 1080 x 1080 with match .5
        // they are 1 and .5625, and the square root of their product is .75, where a plain average
        // would give .78. At 2160 x 1920 the ratios 2 and 1 give the square root of 2.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 1e-5f);
        float side = 100 * expected;
        AssertRect([width - side, height - side, side, side], corner.GetScreenRect());
        // A fully stretched element covers the screen exactly at any scale, so the canvas size in
        // reference units must grow as the scale shrinks.
        AssertRect([0, 0, width, height], full.GetScreenRect());
    }

    [Fact]
    public void Scale_follows_a_screen_resize()
    {
        var ui = new UiFixture();
        var box = ui.Box("Box", ui.Canvas, 100, 100, 200, 200);
        // The box is not touched after the resize, so scale and rect must follow the screen by
        // themselves.
        ui.Engine.Screen.Resize(540, 960);
        Assert.Equal(.5f, ui.Canvas.ScaleFactor, 1e-6f);
        AssertRect([50, 50, 100, 100], box.GetScreenRect());
    }

    [Fact]
    public void A_turned_element_covers_and_catches_its_turned_shape()
    {
        var ui = new UiFixture();
        var bar = ui.Element("Bar", ui.Canvas, new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(200, 100), new Vector2(.5f, .5f), new UiImage());
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // A quarter turn about the centre (540, 960) swaps the sides, from 200 x 100 to 100 x 200.
        AssertRect([490, 860, 100, 200], bar.GetScreenRect());
        // This point is inside only once the bar is turned, as the unturned bar ends at y = 1010.
        // The next point, x = 620, is inside only the unturned one.
        Assert.Same(bar.GameObject, ui.Engine.Ui.HitTest(new Vector2(540, 1040)));
        Assert.Null(ui.Engine.Ui.HitTest(new Vector2(620, 960)));
    }

    [Fact]
    public void Bad_values_are_refused_with_an_error_line()
    {
        var ui = new UiFixture();
        var rect = ui.Box("Box", ui.Canvas, 10, 10, 100, 100);
        rect.SizeDelta = new Vector2(float.NaN, 5);
        // The whole assignment is refused, so the valid 5 in Y is not taken either.
        Assert.Equal(new Vector2(100, 100), rect.SizeDelta);

        var canvas = ui.AddCanvas("Broken", 1);
        canvas.ReferenceResolution = new Vector2(0, 1920);
        Assert.Equal(1f, canvas.ScaleFactor);
        // One error for each of the two bad assignments, the NaN size and the zero reference
        // width.
        Assert.Equal(2, ui.Engine.Log.Errors().Count());
    }

    /// <summary>
    /// The tolerance absorbs float rounding from rotation and from the logarithmic scale.
    /// </summary>
    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.X, 1e-3f);
        Assert.Equal(expected[1], actual.Y, 1e-3f);
        Assert.Equal(expected[2], actual.Width, 1e-3f);
        Assert.Equal(expected[3], actual.Height, 1e-3f);
    }
}
