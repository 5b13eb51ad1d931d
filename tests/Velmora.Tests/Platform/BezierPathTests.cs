/*
 * Checks paths made of cubic segments that are walked by distance, not by curve parameter. Line
 * and Ell build an L-shaped path of length 20 whose points and directions can be worked out by
 * hand, and the position, placement and rotation tests share it. A quarter circle covers real
 * curvature, and short point lists cover paths with missing or no segments.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class BezierPathTests
{
    private const float Tolerance = 1e-3f;

    // A straight line from a to b, its controls at the thirds so that distance runs evenly with the parameter.
    private static IEnumerable<Vector3> Line(Vector3 a, Vector3 b, bool withStart = true)
    {
        // Neighbouring segments share their joining point, so a following line leaves out its
        // start. The L is thus 4 + 3 = 7 points for two segments.
        if (withStart)
        {
            yield return a;
        }

        yield return a + ((b - a) / 3f);
        yield return a + ((b - a) * 2f / 3f);
        yield return b;
    }

    // Up 10 from the origin, then right 10: an L of length 20.
    private static BezierPath Ell(Vector3? position = null)
    {
        var obj = new GameObject("Path");
        obj.Transform.Position = position ?? Vector3.Zero;
        var path = obj.AddComponent<BezierPath>();
        path.SetPoints([.. Line(Vector3.Zero, new(0, 10, 0)), .. Line(new(0, 10, 0), new(10, 10, 0), withStart: false)]);
        CoreTestKit.NewEngine().AddLive(obj, null);
        return path;
    }

    // distance, expected point on the L: along it, past its end (loop rule), before its start, a whole lap on
    public static TheoryData<float, float, float> EllPoints => new()
    {
        { 0f, 0f, 0f },
        { 4f, 0f, 4f },
        { 10f, 0f, 10f },
        { 15f, 5f, 10f },
        { 20f, 0f, 0f },
        { 23f, 0f, 3f },
        { -2f, 8f, 10f },
        { 47.5f, 0f, 7.5f },
    };

    [Theory]
    [MemberData(nameof(EllPoints))]
    public void Points_by_distance_follow_the_arc_length_and_loop(float distance, float x, float y)
    {
        var path = Ell();
        Assert.Equal(20f, path.Length, Tolerance);
        // Distances wrap at 20: -2 becomes 18, which is 8 along the top, and 47.5 becomes 7.5
        // after two laps. Exactly 20 already counts as the start, (0, 0), not the far end.
        AssertNear(new Vector3(x, y, 0), path.GetPointAtDistance(distance));
    }

    [Fact]
    public void The_object_placement_moves_the_path()
    {
        var path = Ell(new Vector3(2, -3, 0));
        // Distance 4 is (0, 4) on the path itself, and the object's (2, -3) is added to it.
        AssertNear(new Vector3(2, 1, 0), path.GetPointAtDistance(4));
        AssertNear(new Vector3(7, 7, 0), path.GetPointAtDistance(15));
    }

    [Fact]
    public void A_curved_segment_is_measured_along_the_curve_not_the_chord()
    {
        // A quarter circle of radius 10 about the origin from (10, 0) to (0, 10), in the usual cubic approximation.
        const float K = 5.5228475f;
        var obj = new GameObject("Arc");
        var path = obj.AddComponent<BezierPath>();
        path.SetPoints([new(10, 0, 0), new(10, K, 0), new(K, 10, 0), new(0, 10, 0)]);

        // The arc is a quarter of 2π * 10, about 15.71, while the chord is about 14.14, so the
        // tolerance tells them apart. It is looser than usual because a cubic only comes close to
        // a circle.
        Assert.Equal(MathF.PI * 5f, path.Length, 0.01f);
        float half = MathF.Sqrt(50f);
        AssertNear(new Vector3(half, half, 0), path.GetPointAtDistance(path.Length / 2f), 0.01f);
        // Halfway round, travel is square to the radius, pointing left and up.
        AssertNear(Vector3.Normalize(new Vector3(-1, 1, 0)), path.GetDirectionAtDistance(path.Length / 2f), 0.01f);
    }

    // distance, forward (direction of travel), up (the in-plane normal, right of travel)
    public static TheoryData<float, float[], float[]> EllRotations => new()
    {
        { 5f, [0, 1, 0], [1, 0, 0] },
        { 15f, [1, 0, 0], [0, -1, 0] },
        { 25f, [0, 1, 0], [1, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(EllRotations))]
    public void Rotation_looks_along_the_path_with_up_on_its_normal(float distance, float[] forward, float[] up)
    {
        var rotation = Ell().GetRotationAtDistance(distance);
        // The rotation carries local Z onto the direction of travel and local Y onto the normal.
        // Distance 25 wraps to 5, so it must match the first case.
        AssertNear(new Vector3(forward[0], forward[1], forward[2]), Vector3.Transform(Vector3.UnitZ, rotation));
        AssertNear(new Vector3(up[0], up[1], up[2]), Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Fact]
    public void Incomplete_paths_keep_whole_segments_and_an_empty_path_stays_at_its_start()
    {
        var path = new GameObject("P").AddComponent<BezierPath>();
        // A segment takes four points and each further one three more, so the fifth point is
        // dropped.
        path.SetPoints([Vector3.Zero, new(0, 1, 0), new(0, 2, 0), new(0, 3, 0), new(9, 9, 0)]);
        Assert.Equal(1, path.SegmentCount);
        Assert.Equal(4, path.Points.Count);
        Assert.Equal(3f, path.Length, Tolerance);

        path.SetPoints([new(4, 5, 0)]);
        // One point makes no segment, so the length is 0 and wrapping a distance by it would give
        // NaN. The start point is expected for whatever distance is asked, NaN included.
        Assert.Equal(0f, path.Length);
        Assert.Equal(new Vector3(4, 5, 0), path.GetPointAtDistance(7f));
        Assert.Equal(new Vector3(4, 5, 0), path.GetPointAtDistance(float.NaN));
    }

    /// <summary>
    /// Written as "within tolerance" so that a NaN position fails: its distance is NaN, and the
    /// comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
}
