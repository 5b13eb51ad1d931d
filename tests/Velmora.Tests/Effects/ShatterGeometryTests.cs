/*
 * Checks how SpriteShatter cuts an outline into pieces and pictures, and the area and inside tests
 * in GlobalHelperFunctions. Cut builds a shatter from an outline and a seed and runs both
 * calculation steps, so the tests read its point and piece lists directly; the picture tests call
 * CutPiece or GenerateObjects. Pictures are 100 pixels to the unit, centred on the world origin,
 * with rows counted from the top while world y points up. Most position checks rest on that
 * mapping. Inside is a separate test of position, used to judge coverage without the code under
 * test.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Effects;

/// <summary>The shatter generator's rings, pieces and piece pictures, and the geometry helpers under them.</summary>
public class ShatterGeometryTests
{
    /// <summary>
    /// Both outlines run counterclockwise. Inside depends on that order when it is given the
    /// pentagon.
    /// </summary>
    private static readonly Vector2[] _square = [new(-1f, 1f), new(-1f, -1f), new(1f, -1f), new(1f, 1f)];
    private static readonly Vector2[] _pentagon = [new(0f, 1f), new(-0.95f, 0.31f), new(-0.59f, -0.81f), new(0.59f, -0.81f), new(0.95f, 0.31f)];

    private static SpriteShatter Cut(Vector2[] outline, int seed, Picture? picture = null)
    {
        var shatter = new SpriteShatter(new RandomSource(seed))
        {
            frameDotsList = [.. outline],
            texture = picture,
            innerRadiusMultiplierMin = 0.9f,
            innerRadiusMultiplierMax = 1.1f,
            centerPointRandomizer = 0.05f,
        };
        // Both steps have run before the shatter is returned, so callers can read innerDotsList
        // and trisList at once.
        shatter.RecalculateEdges();
        shatter.RecalculateTris();
        return shatter;
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(5, 4)]
    public void Rings_give_one_inner_point_each_one_or_two_ring_pieces_each_and_centre_pieces_in_pairs(int n, int seed)
    {
        var shatter = Cut(n == 4 ? _square : _pentagon, seed);

        Assert.Equal(n, shatter.innerDotsList.Count);
        // The centre is cut into pairs of points: 4 points give 2 quads and no triangle, 5 points
        // give 2 quads and 1 triangle. These pieces stand at the end of trisList, so they are
        // taken from its tail.
        int centreQuads = n / 2;
        int centreTris = n % 2;
        var centre = shatter.trisList.GetRange(shatter.trisList.Count - centreQuads - centreTris, centreQuads + centreTris);
        Assert.Equal(centreQuads, centre.Count(p => p.Count == 4));
        Assert.Equal(centreTris, centre.Count(p => p.Count == 3));
        // What is left is the ring, with one or two pieces for each outline point: 4 to 8 for the
        // square, 5 to 10 for the pentagon.
        Assert.InRange(shatter.trisList.Count - centre.Count, n, 2 * n);
        Assert.All(shatter.trisList, p => Assert.InRange(p.Count, 3, 4));
    }

    [Fact]
    public void An_inner_point_lies_between_its_outline_points_neighbours_pulled_in_by_half_and_the_factor()
    {
        var shatter = Cut(_square, 7);
        // Point 0's neighbours are (1,1) and (−1,−1); their blends lie on the diagonal y = x, halved.
        var p = shatter.innerDotsList[0];
        Assert.Equal(p.X, p.Y, 5);
        // The bound is 0.5 × 1.1 × 0.3 = 0.165, where 0.5 is the halving and 1.1 the largest
        // factor Cut allows; the small addition absorbs float rounding.
        Assert.InRange(MathF.Abs(p.X), 0f, 0.5f * 1.1f * 0.3f + 1e-5f);
    }

    [Fact]
    public void A_piece_picture_is_its_bounds_at_a_hundred_pixels_a_unit_with_a_clear_margin()
    {
        var source = new Picture(200, 200, new Color(1f, 0f, 0f, 1f));
        Vector2[] piece = [new(0f, 0f), new(0.5f, 0f), new(0.5f, 0.25f), new(0f, 0.25f)];

        var cut = SpriteShatter.CutPiece(source, piece, 2, 0.0005f, null, out var min, out var max);

        // The width is 0.5 units × 100 + 2 × 2 margin pixels = 54, the height 0.25 × 100 + 4 = 29.
        // The min and max returned are those of the piece without its margin.
        Assert.Equal((54, 29), (cut.Width, cut.Height));
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(new Vector2(0.5f, 0.25f), max);
        for (int x = 0; x < cut.Width; x++)
        {
            for (int y = 0; y < cut.Height; y++)
            {
                bool border = x < 2 || y < 2 || x >= cut.Width - 2 || y >= cut.Height - 2;
                Assert.Equal(border ? 0f : 1f, cut.GetPixel(x, y).A);
            }
        }
    }

    [Fact]
    public void Where_a_piece_reaches_past_the_source_picture_its_pixels_are_clear()
    {
        // A 100-pixel picture spans −0.5..0.5; the piece reaches to x = 1.
        var source = new Picture(100, 100, new Color(0f, 1f, 0f, 1f));
        Vector2[] piece = [new(0f, -0.2f), new(1f, -0.2f), new(1f, 0.2f), new(0f, 0.2f)];

        var cut = SpriteShatter.CutPiece(source, piece, 0, 0.0005f, null, out _, out _);

        // With no margin the cut starts at x = 0, so column 10 is at about 0.1, within the source,
        // and column 70 at about 0.7, past its edge at 0.5.
        Assert.Equal(1f, cut.GetPixel(10, 20).A);
        Assert.Equal(0f, cut.GetPixel(70, 20).A);
    }

    [Fact]
    public void The_pieces_put_back_together_cover_the_picture_inside_the_outline_once()
    {
        // An opaque picture with a pixel pattern, so a piece cut from the wrong place shows.
        var source = new Picture(256, 256);
        for (int x = 0; x < 256; x++)
        {
            for (int y = 0; y < 256; y++)
            {
                // Red holds the column and green the row. One pixel of shift changes a channel by
                // 1/255, so the tolerance of 0.02 used below allows about five pixels.
                source.SetPixel(x, y, new Color(x / 255f, y / 255f, 0.5f, 1f));
            }
        }

        var shatter = Cut(_pentagon, 11, source);
        shatter.createdSpriteMargin = 3;
        var (set, pictures) = shatter.GenerateObjects();
        // Counts, for each source pixel, how many piece pixels map onto it; 0 is a gap and 2 or
        // more an overlap.
        var cover = new int[256, 256];
        for (int q = 0; q < pictures.Count; q++)
        {
            var data = set.fragments[q];
            var picture = pictures[q];
            Assert.Equal((data.width, data.height), (picture.Width, picture.Height));
            Assert.Equal("Fragment - " + q, data.name);
            for (int x = 0; x < picture.Width; x++)
            {
                for (int y = 0; y < picture.Height; y++)
                {
                    var c = picture.GetPixel(x, y);
                    if (c.A == 0f)
                    {
                        continue;
                    }

                    // Picture centre → world point → source pixel (rows top first).
                    float wx = data.rendererPosition.X + ((x + 0.5f - (picture.Width / 2f)) / 100f);
                    float wy = data.rendererPosition.Y - ((y + 0.5f - (picture.Height / 2f)) / 100f);
                    int sx = (int)MathF.Floor((wx * 100f) + 128f);
                    // The row is flipped because world y points up: y = 0 gives 255 − 128 = 127,
                    // one of the two middle rows.
                    int sy = 255 - (int)MathF.Floor((wy * 100f) + 128f);
                    var expected = source.GetPixel(sx, sy);
                    Assert.InRange(MathF.Abs(expected.R - c.R), 0f, 0.02f);
                    Assert.InRange(MathF.Abs(expected.G - c.G), 0f, 0.02f);
                    cover[sx, sy]++;
                }
            }
        }

        int once = 0, twice = 0, inside = 0;
        for (int x = 0; x < 256; x++)
        {
            for (int y = 0; y < 256; y++)
            {
                // This is the reverse mapping, from a pixel's centre to the world; row 0 lies at y
                // = 1.275.
                var world = new Vector3((x + 0.5f - 128f) / 100f, (128f - y - 0.5f) / 100f, 0f);
                // The inset of 0.03 is three pixels, which keeps rounding along the outline from
                // counting as a gap.
                bool deepInside = Inside(_pentagon, world, 0.03f);
                if (deepInside)
                {
                    inside++;
                    once += cover[x, y] == 1 ? 1 : 0;
                }

                // Overlaps are counted over the whole picture, not only deep inside the outline.
                twice += cover[x, y] > 1 ? 1 : 0;
            }
        }

        // Seams may share a pixel row; the body of the picture is covered exactly once.
        Assert.True(once > inside * 0.97, once + " of " + inside);
        Assert.True(twice < inside * 0.05, twice + " doubled");
    }

    /// <summary>
    /// The edge is a unit vector, so the cross product is the signed distance of the point from
    /// that edge, positive on its left. The points must form a convex, counterclockwise polygon;
    /// clockwise order turns the sign and rejects interior points. For the edge (−1,−1) to (1,−1)
    /// and the point (0,0) the distance is 1.
    /// </summary>
    private static bool Inside(Vector2[] convex, Vector3 p, float inset)
    {
        for (int i = 0; i < convex.Length; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Length];
            var edge = Vector2.Normalize(b - a);
            float side = (edge.X * (p.Y - a.Y)) - (edge.Y * (p.X - a.X));
            if (side < inset)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A point is inside when the triangles it forms with the edges add up to the polygon's area.
    /// For the triangle of area 2, the point (1,1) gives 1 + 0 + 1 = 2 and passes, while (1.2,1.2)
    /// gives 1.2 + 0.4 + 1.2 = 2.8 and fails.
    /// </summary>
    public static TheoryData<Vector2[], float, float, bool> InsideCases => new()
    {
        // triangle (0,0) (2,0) (0,2)
        { [new(0f, 0f), new(2f, 0f), new(0f, 2f)], 0.5f, 0.5f, true },
        { [new(0f, 0f), new(2f, 0f), new(0f, 2f)], 1f, 1f, true }, // on the long edge
        { [new(0f, 0f), new(2f, 0f), new(0f, 2f)], 1.2f, 1.2f, false },
        { [new(0f, 0f), new(2f, 0f), new(0f, 2f)], -0.1f, 0.5f, false },
        // quadrilateral, either winding
        { [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], 0.5f, 0.99f, true },
        { [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)], 0.5f, 0.5f, true },
        { [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], 1.01f, 0.5f, false },
        { [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], 2f, 2f, false },
    };

    /// <summary>
    /// The z of 9 passed with each point shows that only x and y count.
    /// </summary>
    [Theory]
    [MemberData(nameof(InsideCases))]
    public void The_inside_test_compares_the_edge_triangles_with_the_polygons_area(Vector2[] polygon, float x, float y, bool inside) =>
        Assert.Equal(inside, GlobalHelperFunctions.InsidePolygonTest(polygon, new Vector3(x, y, 9f), 1e-4f));

    [Fact]
    public void Five_points_are_refused_with_an_error_and_only_points_whose_edge_triangles_sum_below_the_tolerance_pass()
    {
        var log = new Log { EchoToConsole = false };
        // The edge triangles of this shape add up to 0.0001, below the tolerance of 0.001, so the
        // point passes despite the logged error. Those of the pentagon add up to about 2.4, so its
        // centre fails.
        Vector2[] tiny = [new(0f, 0f), new(0.01f, 0f), new(0.01f, 0.01f), new(0f, 0.01f), new(0f, 0.005f)];

        Assert.True(GlobalHelperFunctions.InsidePolygonTest(tiny, new Vector3(0.005f, 0.005f, 0f), 0.001f, log));
        Assert.False(GlobalHelperFunctions.InsidePolygonTest(_pentagon, Vector3.Zero, 0.001f, log));
        Assert.Equal(["UNSUPPORTED POLYGON TYPE!", "UNSUPPORTED POLYGON TYPE!"], log.Errors());
    }

    /// <summary>
    /// The first two rows are one triangle in both windings, 4 × 3 / 2 = 6; the third has its
    /// points on one line, so its area is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 0f, 3f, 6f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 6f)]
    [InlineData(1f, 1f, 2f, 2f, 3f, 3f, 0f)]
    [InlineData(-1f, -1f, 1f, -1f, 0f, 1f, 2f)]
    public void Triangle_area_is_half_the_cross_product_whatever_the_winding(float ax, float ay, float bx, float by, float cx, float cy, float area) =>
        Assert.Equal(area, GlobalHelperFunctions.GetTriangleArea([new(ax, ay), new(bx, by), new(cx, cy)]), 5);
}
