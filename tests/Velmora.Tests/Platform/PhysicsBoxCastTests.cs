/*
 * Checks BoxCast, which sweeps a box along a direction and reports the first collider it touches,
 * with contact point, normal, distance and fraction. Targets are placed in a PhysicsTestWorld, and
 * the results are compared with contacts worked out by geometry. Casts go either through the
 * helper CastUp, which sweeps upwards from height 0 over a distance of 10, or straight to BoxCast
 * when angle, direction or distance matter. Many tests use a unit circle at (0, 3), whose lowest
 * point is at y = 2.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class PhysicsBoxCastTests
{
    /// <summary>
    /// Tolerance for comparing computed contacts, which carry float rounding; AssertClose uses it
    /// as its default.
    /// </summary>
    private const float Precision = 1e-3f;

    /// <summary>
    /// A flat-topped box swept up under a unit circle at (0, 3) first touches it above the point of its top
    /// edge nearest x = 0; it misses once that point is a radius or more away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(-0.2f, 0.5f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1.24f, 0.5f)]
    [InlineData(-1.24f, 0.5f)]
    [InlineData(1.26f, 0.5f)]
    [InlineData(-1.26f, 0.5f)]
    [InlineData(1.99f, 2f)]
    [InlineData(2.01f, 2f)]
    [InlineData(0.99f, 0.001f)]
    [InlineData(1.01f, 0.001f)]
    public void BoxUnderCircleHitsWithinTheBandAndMissesBeyondIt(float x, float width)
    {
        var world = new PhysicsTestWorld();
        var circle = world.Circle(0f, 3f, 1f);
        const float Height = 0.1f;

        bool hit = world.CastUp(x, width, Height, out var result);

        // The point of the top edge closest to the circle's axis. For x = 1.24 and width 0.5 the
        // edge runs from 0.99 to 1.49, so it is 0.99 and the box just hits; x = 1.26 gives 1.01
        // and misses.
        float nearest = Math.Clamp(0f, x - (width / 2f), x + (width / 2f));
        Assert.Equal(MathF.Abs(nearest) < 1f, hit);
        if (hit)
        {
            // The lower half of the circle at that x. For 0.99 it is 3 - sqrt(1 - 0.9801), about
            // 2.859.
            float contactY = 3f - MathF.Sqrt(1f - (nearest * nearest));
            Assert.Same(circle, result.Collider);
            AssertClose(new Vector2(nearest, contactY), result.Point);
            // The normal points from the circle's centre to the contact, so out of the collider
            // that was hit. It needs no division because the radius is 1.
            AssertClose(new Vector2(nearest, contactY - 3f), result.Normal);
            // Distance is the travel of the box's centre. Its top edge leads by half the height,
            // so contact comes that much earlier.
            Assert.Equal(contactY - (Height / 2f), result.Distance, Precision);
            Assert.Equal(result.Distance / 10f, result.Fraction, Precision);
        }
    }

    /// <summary>
    /// The travel is the height of the contact minus how far the turned box reaches above its
    /// centre. The 0.1 by 0.6 box turned by 90 degrees reaches 0.05, giving 2 - 0.05 = 1.95, while
    /// the unit square at 45 degrees reaches half its diagonal, about 0.707.
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2, float> ShapeCases => new()
    {
        // name, cast size, cast angle, expected contact point, expected travel
        { "square standing on its corner", new Vector2(0.2f, 0.1f), 0f, new Vector2(0f, 3f - (MathF.Sqrt(2f) / 2f)), 3f - (MathF.Sqrt(2f) / 2f) - 0.05f },
        { "triangle pointing down", new Vector2(0.2f, 0.1f), 0f, new Vector2(0f, 2.5f), 2.45f },
        { "circle", new Vector2(0.1f, 0.6f), 90f, new Vector2(0f, 2f), 1.95f },
        { "circle", new Vector2(1f, 1f), 45f, new Vector2(0f, 2f), 2f - (MathF.Sqrt(2f) / 2f) },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void RotatedShapesTouchAtTheirExtremePoints(string target, Vector2 castSize, float castAngle, Vector2 point, float travel)
    {
        var world = new PhysicsTestWorld();
        // The row's name selects the target, and a name without its own case gets the unit circle.
        switch (target)
        {
            case "square standing on its corner":
                world.Box(0f, 3f, 1f, 1f, angle: 45f);
                break;
            case "triangle pointing down":
                // The point (0, 0) is the lower tip, so the object's position at y = 2.5 is also
                // the contact.
                world.Object("triangle", 0f, 2.5f).AddComponent<PolygonCollider>().Points = [new(-1f, 1f), new(0f, 0f), new(1f, 1f)];
                break;
            default:
                world.Circle(0f, 3f, 1f);
                break;
        }

        Assert.True(world.Physics.BoxCast(Vector2.Zero, castSize, castAngle, Vector2.UnitY, 10f, ~0, out var hit));

        AssertClose(point, hit.Point);
        Assert.Equal(travel, hit.Distance, Precision);
    }

    [Fact]
    public void FirstColliderOnThePathWinsAndTiesGoToTheOlderOne()
    {
        var world = new PhysicsTestWorld();
        // The farthest circle is created first, so age alone cannot make the right one win. The
        // two at the same place tie on distance, and there creation order decides.
        world.Circle(0f, 6f, 1f, name: "far");
        var near = world.Circle(0f, 3f, 1f, name: "near");
        var twin = world.Circle(0f, 3f, 1f, name: "twin");

        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.NotSame(twin, hit.Collider);
    }

    /// <summary>
    /// The box's top edge starts at 0.05 and the circle begins at 2, so contact needs a travel of
    /// 1.95, which lies between the two distances.
    /// </summary>
    [Theory]
    [InlineData(1.94f, false)]
    [InlineData(1.96f, true)]
    public void CastStopsAtItsDistance(float distance, bool hits)
    {
        var world = new PhysicsTestWorld();
        world.Circle(0f, 3f, 1f);

        bool hit = world.Physics.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.1f), 0f, Vector2.UnitY, distance, ~0, out _);

        Assert.Equal(hits, hit);
    }

    [Fact]
    public void DirectionIsNormalisedAndDiagonalCastsWork()
    {
        var world = new PhysicsTestWorld();
        world.Circle(3f, 3f, 1f);

        // The direction has a length of about 7.07. Left unnormalised, it would distort both the
        // reach of the cast and the reported distance.
        Assert.True(world.Physics.BoxCast(Vector2.Zero, new Vector2(0.01f, 0.01f), 0f, new Vector2(5f, 5f), 10f, ~0, out var hit));

        // The circle's centre is 3 * sqrt(2) from the origin, so the contact lies one radius
        // before that, at about 3.243 along the diagonal. The small box leads with its corner,
        // 0.005 * sqrt(2) ahead of its centre.
        float along = (3f * MathF.Sqrt(2f)) - 1f;
        AssertClose(new Vector2(along, along) / MathF.Sqrt(2f), hit.Point);
        AssertClose(-Vector2.Normalize(Vector2.One), hit.Normal);
        Assert.Equal(along - (0.005f * MathF.Sqrt(2f)), hit.Distance, Precision);
    }

    [Fact]
    public void ColliderOverlappingTheStartIsHitAtDistanceZero()
    {
        var world = new PhysicsTestWorld();
        world.Circle(0f, 3f, 1f);
        // This circle already overlaps the box at rest: the box's corner (0.25, 0.05) is about
        // 0.07 from its centre, inside the radius of 0.2.
        var under = world.Circle(0.3f, 0.1f, 0.2f);

        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out var hit));

        Assert.Same(under, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(0f, hit.Fraction);
        Assert.Equal(Vector2.Zero, hit.Point);
        // An overlap at the start has no first contact to take a normal from, so the result is the
        // reverse of the cast direction.
        Assert.Equal(-Vector2.UnitY, hit.Normal);
    }

    [Fact]
    public void CastSeesTransformsAsTheyAreAtTheMomentOfTheQuery()
    {
        var world = new PhysicsTestWorld();
        var circle = world.Circle(0f, 3f, 1f);
        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out _));

        // No frame runs between the change and the next cast, so the query itself has to pick up
        // new positions and radii.
        circle.Transform.Position = new Vector3(5f, 3f, 0f);
        Assert.False(world.CastUp(0f, 0.5f, 0.1f, out _));

        circle.Transform.Position = new Vector3(0f, 4f, 0f);
        circle.Radius = 2f;
        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out var hit));
        AssertClose(new Vector2(0f, 2f), hit.Point);
    }

    /// <summary>
    /// Each row breaks one argument and keeps the others valid, so the single error can be traced
    /// to it. The values after the name are size, direction, distance, origin and angle.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, Vector2, float> BadCasts => new()
    {
        { "zero direction", new Vector2(1f, 1f), Vector2.Zero, 1f, Vector2.Zero, 0f },
        { "negative size", new Vector2(-1f, 1f), Vector2.UnitY, 1f, Vector2.Zero, 0f },
        { "negative distance", new Vector2(1f, 1f), Vector2.UnitY, -1f, Vector2.Zero, 0f },
        { "not a number", new Vector2(1f, 1f), Vector2.UnitY, float.NaN, Vector2.Zero, 0f },
        { "infinite origin", new Vector2(1f, 1f), Vector2.UnitY, 1f, new Vector2(float.PositiveInfinity, 0f), 0f },
        { "infinite angle", new Vector2(1f, 1f), Vector2.UnitY, 1f, Vector2.Zero, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(BadCasts))]
    public void BadCastArgumentsAreLoggedAndMiss(string what, Vector2 size, Vector2 direction, float distance, Vector2 origin, float angle)
    {
        var world = new PhysicsTestWorld();
        // The circle covers the origin, so a valid cast from there would hit at once. A miss
        // therefore comes from the rejected argument and not from empty space.
        world.Circle(0f, 0f, 5f);

        bool hit = world.Physics.BoxCast(origin, size, angle, direction, distance, ~0, out var result);

        Assert.False(hit, what);
        Assert.Null(result.Collider);
        Assert.Single(world.Errors);
    }

    [Fact]
    public void DegenerateCastShapesActAsSegmentsAndPoints()
    {
        var world = new PhysicsTestWorld();
        world.Circle(0f, 3f, 1f);

        // A box of zero height is a segment from x = 0.65 to 1.15, and one of zero size is a
        // point. Neither has a half height to subtract, so the travel equals the contact height.
        Assert.True(world.CastUp(0.9f, 0.5f, 0f, out var segment));
        Assert.True(world.CastUp(0f, 0f, 0f, out var point));

        float contactY = 3f - MathF.Sqrt(1f - (0.65f * 0.65f));
        Assert.Equal(contactY, segment.Distance, Precision);
        Assert.Equal(2f, point.Distance, Precision);
    }

    /// <summary>
    /// Compares by the distance between the points, not axis by axis. It is internal because
    /// PhysicsQueryTests imports it with a static using.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual, float precision = Precision)
    {
        Assert.True(Vector2.Distance(expected, actual) < precision, "expected " + expected + ", got " + actual);
    }
}
