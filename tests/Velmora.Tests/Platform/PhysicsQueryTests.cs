/*
 * Checks layers and masks, the overlap queries, and how colliders follow their objects through
 * moves, scaling, deactivation and destruction. Each test builds a PhysicsTestWorld, changes
 * colliders or settings, and then asks CastUp, BoxCast, OverlapCircle or OverlapPoint what is
 * there. Several tests query straight after a change without stepping a frame, because the queries
 * must see the present state. Bad input is expected to appear in the world's error list and to
 * yield an empty result, not an exception.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Platform.PhysicsBoxCastTests;

namespace Velmora.Tests.Platform;

public class PhysicsQueryTests
{
    [Fact]
    public void LayersAreFoundByNameAndCombineIntoMasks()
    {
        var world = new PhysicsTestWorld();
        var physics = world.Physics;
        physics.DefineLayer(8, "Target");
        physics.DefineLayer(31, "Obstacle");

        Assert.Equal(0, physics.NameToLayer("Default"));
        Assert.Equal(8, physics.NameToLayer("Target"));
        // Names are case-sensitive. A failed lookup gives -1 and logs nothing, so the one error
        // counted at the end comes from the unknown name passed to GetMask.
        Assert.Equal(-1, physics.NameToLayer("target"));
        Assert.Equal(-1, physics.NameToLayer(null!));
        Assert.Equal(1 << 8, physics.GetMask("Target"));
        // Layer 31 occupies the sign bit, so this mask is a negative int. It has to be treated as
        // a set of bits and not compared by size.
        Assert.Equal((1 << 8) | (1 << 31) | 1, physics.GetMask("Target", "Obstacle", "Default"));
        // An unknown name is left out of the mask, and the known ones still count.
        Assert.Equal(1 << 8, physics.GetMask("Target", "Missing"));
        Assert.Single(world.Errors);
    }

    /// <summary>
    /// Valid indexes run from 0 to 31, one for each bit of an int mask. "Default" already belongs
    /// to layer 0, so the attempt to define it again on layer 4 must leave it there.
    /// </summary>
    [Theory]
    [InlineData(-1, "Low")]
    [InlineData(32, "High")]
    [InlineData(3, "")]
    [InlineData(4, "Default")]
    public void BadLayerDefinitionsAreLoggedAndIgnored(int index, string name)
    {
        var world = new PhysicsTestWorld();

        world.Physics.DefineLayer(index, name);

        Assert.Single(world.Errors);
        Assert.Equal(name == "Default" ? 0 : -1, world.Physics.NameToLayer(name));
    }

    [Fact]
    public void LayerMaskFiltersEveryQuery()
    {
        var world = new PhysicsTestWorld();
        world.Physics.DefineLayer(8, "Target");
        world.Physics.DefineLayer(9, "Obstacle");
        var target = world.Circle(0f, 3f, 1f, layer: 8);
        var obstacle = world.Circle(0f, 6f, 1f, layer: 9);
        // In C# a shift of an int uses the low five bits of its count, so 1 << 40 equals 1 << 8.
        // Without a range check this circle would pass as a "Target" and the overlap below would
        // count 2.
        world.Circle(0f, 3f, 1f, layer: 40);
        int obstacles = world.Physics.GetMask("Obstacle");
        var found = new List<Collider>();

        // The target stands in front of the obstacle, so the cast has to pass through a collider
        // that its mask leaves out.
        Assert.True(world.Physics.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.1f), 0f, Vector2.UnitY, 10f, obstacles, out var hit));
        Assert.Same(obstacle, hit.Collider);
        // The query circle reaches from y = 3.5 to 5.5 and touches both the target and the
        // obstacle, so the mask alone reduces the count to one.
        Assert.Equal(1, world.Physics.OverlapCircle(new Vector2(0f, 4.5f), 1f, world.Physics.GetMask("Target"), found));
        Assert.Same(target, found[0]);
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0f, 3f), obstacles));
        Assert.Same(target, world.Physics.OverlapPoint(new Vector2(0f, 3f), ~0));
        // An empty mask matches no layer, even with colliders in the path.
        Assert.False(world.Physics.BoxCast(Vector2.Zero, Vector2.One, 0f, Vector2.UnitY, 10f, 0, out _));
    }

    /// <summary>
    /// For "box corner", x is the distance from the origin to the centre of a unit box on the
    /// diagonal, and its near corner is about 0.7071 closer. The last row puts that corner at about
    /// 1.007: outside the query circle, though still inside the circle's bounding square, so
    /// comparing bounds alone would wrongly find it.
    /// </summary>
    [Theory]
    [InlineData("circle", 1.9f, true)]
    [InlineData("circle", 2f, true)]
    [InlineData("circle", 2.01f, false)]
    [InlineData("box", 2f, true)]
    [InlineData("box", 2.01f, false)]
    [InlineData("box corner", 1f + (0.7071f * 0.999f), true)]
    [InlineData("box corner", 1f + (0.7071f * 1.01f), false)]
    public void OverlapCircleCountsTouchingAndMissesFarColliders(string kind, float x, bool found)
    {
        var world = new PhysicsTestWorld();
        _ = kind switch
        {
            "circle" => (Collider)world.Circle(x, 0f, 1f),
            "box" => world.Box(x, 0f, 2f, 2f),
            _ => world.Box(x * MathF.Sqrt(0.5f), x * MathF.Sqrt(0.5f), 1f, 1f),
        };
        // The list starts with a collider that is out of reach. The query must replace the
        // contents, so the old entry may not survive even when nothing is found.
        var results = new List<Collider> { world.Circle(50f, 50f, 1f) };

        int count = world.Physics.OverlapCircle(Vector2.Zero, 1f, ~0, results);

        Assert.Equal(found ? 1 : 0, count);
        Assert.Equal(count, results.Count);
    }

    [Fact]
    public void OverlapCircleListsCollidersInCreationOrder()
    {
        var world = new PhysicsTestWorld();
        var made = new List<Collider>();
        for (int i = 0; i < 12; i++)
        {
            // Spread out of creation order so the tree hands them back in another one.
            float x = ((i * 7) % 12) - 6f;
            made.Add(i % 2 == 0 ? world.Circle(x, (i % 3) - 1f, 0.4f) : world.Box(x, -(i % 3) + 1f, 0.5f, 0.5f));
        }

        // The fourth collider moves out of the query's radius of 20 and is also taken out of the
        // expected list. The others must keep their relative order.
        made[3].Transform.Position = new Vector3(100f, 0f, 0f);
        var results = new List<Collider>();
        world.Physics.OverlapCircle(Vector2.Zero, 20f, ~0, results);

        made.RemoveAt(3);
        Assert.Equal(made, results);
    }

    /// <summary>
    /// The first three ways can be undone, while the last three destroy the collider for good. The
    /// test relies on this split for its final checks.
    /// </summary>
    public enum SwitchOff
    {
        DisabledCollider,
        InactiveObject,
        InactiveParent,
        Destroyed,
        DestroyedImmediately,
        ColliderDestroyedImmediately,
    }

    [Theory]
    [InlineData(SwitchOff.DisabledCollider)]
    [InlineData(SwitchOff.InactiveObject)]
    [InlineData(SwitchOff.InactiveParent)]
    [InlineData(SwitchOff.Destroyed)]
    [InlineData(SwitchOff.DestroyedImmediately)]
    [InlineData(SwitchOff.ColliderDestroyedImmediately)]
    public void SwitchedOffCollidersAreFoundByNoQuery(SwitchOff how)
    {
        var world = new PhysicsTestWorld();
        var parent = world.Object("parent", 0f, 0f);
        var obj = world.Object("child", 0f, 3f, parent: parent.Transform);
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = 1f;
        var results = new List<Collider>();
        // The collider has to be found before it is switched off; otherwise the later misses would
        // prove nothing.
        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out _));

        switch (how)
        {
            case SwitchOff.DisabledCollider: circle.Enabled = false; break;
            case SwitchOff.InactiveObject: obj.SetActive(false); break;
            case SwitchOff.InactiveParent: parent.SetActive(false); break;
            // Destroy takes effect with the frame that is stepped here, whereas DestroyImmediate
            // needs no step.
            case SwitchOff.Destroyed: world.Engine.Destroy(obj); world.Host.StepFrames(1); break;
            case SwitchOff.DestroyedImmediately: world.Engine.DestroyImmediate(obj); break;
            case SwitchOff.ColliderDestroyedImmediately: world.Engine.DestroyImmediate(circle); break;
        }

        Assert.False(world.CastUp(0f, 0.5f, 0.1f, out _));
        Assert.Equal(0, world.Physics.OverlapCircle(new Vector2(0f, 3f), 2f, ~0, results));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0f, 3f), ~0));
        // A collider that is merely switched off stays registered and is skipped by queries; a
        // destroyed one leaves the collection.
        Assert.Equal(how is SwitchOff.DisabledCollider or SwitchOff.InactiveObject or SwitchOff.InactiveParent, world.Physics.Colliders.Contains(circle));

        // All switches are turned back on for every case. That revives the first three, but must
        // not bring a destroyed collider back.
        circle.Enabled = true;
        obj.SetActive(true);
        parent.SetActive(true);
        bool back = how is SwitchOff.DisabledCollider or SwitchOff.InactiveObject or SwitchOff.InactiveParent;
        Assert.Equal(back, world.CastUp(0f, 0.5f, 0.1f, out _));
    }

    [Fact]
    public void ColliderOnAnObjectThatStartsInactiveJoinsWhenItIsActivated()
    {
        var world = new PhysicsTestWorld();
        var obj = new GameObject("late");
        obj.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        obj.AddComponent<CircleCollider>().Radius = 1f;
        // The object is inactive before it enters the world, so its collider has never been active
        // there. Activation alone must make it visible to the next cast, without a frame in
        // between.
        obj.SetActive(false);
        world.Engine.AddLive(obj, null);
        Assert.False(world.CastUp(0f, 0.5f, 0.1f, out _));

        obj.SetActive(true);

        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out _));
    }

    /// <summary>
    /// The child's local position is scaled, then rotated, then added to the parent's (0, 1). In
    /// the fourth row (1, 0) becomes (2, 0), then (0, 2), so the centre is (0, 3) and the box's
    /// long side stands upright. A circle stays round under uneven scale and takes the larger
    /// absolute factor: 0.5 * 3 = 1.5 in the second row. A negative factor mirrors the positions,
    /// as the polygon row shows.
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2, ColliderBounds> TransformCases => new()
    {
        // collider, parent scale, parent angle, child local position, expected world bounds
        { "circle", new Vector2(2f, 2f), 0f, new Vector2(0f, 1f), new(new(-1f, 2f), new(1f, 4f)) },
        { "circle", new Vector2(3f, -1f), 0f, new Vector2(0f, 1f), new(new(-1.5f, -1.5f), new(1.5f, 1.5f)) },
        { "box", new Vector2(2f, 0.5f), 0f, new Vector2(1f, 2f), new(new(1f, 1.75f), new(3f, 2.25f)) },
        { "box", new Vector2(2f, 0.5f), 90f, new Vector2(1f, 0f), new(new(-0.25f, 2f), new(0.25f, 4f)) },
        { "polygon", new Vector2(-2f, 1f), 0f, new Vector2(0f, 1f), new(new(-1f, 2f), new(0f, 3f)) },
        { "offset circle", new Vector2(1f, 1f), 90f, new Vector2(0f, 0f), new(new(-0.5f, 1.5f), new(0.5f, 2.5f)) },
    };

    /// <summary>The parent sits at (0, 1); the child's collider is a unit box, a radius-0.5 circle or a triangle.</summary>
    [Theory]
    [MemberData(nameof(TransformCases))]
    public void CollidersFollowTheWorldTransformOfTheirParents(string kind, Vector2 parentScale, float parentAngle, Vector2 local, ColliderBounds expected)
    {
        var world = new PhysicsTestWorld();
        var parent = world.Object("parent", 0f, 1f, parentAngle, scale: parentScale);
        var child = world.Object("child", local.X, local.Y, parent: parent.Transform);
        Collider collider = kind switch
        {
            "box" => child.AddComponent<BoxCollider>(),
            "polygon" => child.AddComponent<PolygonCollider>(),
            _ => child.AddComponent<CircleCollider>(),
        };
        if (collider is PolygonCollider polygon)
        {
            polygon.Points = [new(0f, 0f), new(0.5f, 1f), new(0.25f, 1f)];
        }

        if (kind == "offset circle")
        {
            // The offset belongs to the collider's local space, so the parent's 90 degree turn
            // carries (1, 0) to (0, 1).
            collider.Offset = new Vector2(1f, 0f);
        }

        var bounds = collider.Bounds;

        AssertClose(expected.Min, bounds.Min);
        AssertClose(expected.Max, bounds.Max);
        var results = new List<Collider>();
        // A tiny circle is used instead of a point because the centre of the mirrored triangle's
        // bounds lies right on its slanted edge, where rounding could decide a point test.
        Assert.Equal(1, world.Physics.OverlapCircle(bounds.Center, 0.01f, ~0, results));
        Assert.Null(world.Physics.OverlapPoint(bounds.Max + Vector2.One, ~0));
    }

    [Fact]
    public void CastThroughAScaledParentHitsTheScaledShape()
    {
        var world = new PhysicsTestWorld();
        var parent = world.Object("parent", 0f, 1f, scale: new Vector2(2f, 2f));
        // The parent's scale doubles both the local offset and the radius, which gives a unit
        // circle at (0, 3). Without the scaling, a box at x = 1.24 would pass it by.
        world.Object("child", 0f, 1f, parent: parent.Transform).AddComponent<CircleCollider>().Radius = 0.5f;

        Assert.True(world.CastUp(1.24f, 0.5f, 0.1f, out var hit));

        AssertClose(new Vector2(0.99f, 3f - MathF.Sqrt(1f - (0.99f * 0.99f))), hit.Point);
    }

    /// <summary>
    /// The numbers are x and y pairs, so the first two rows hold 2 and 9 points, just outside the
    /// limits. In the third row the corner at (1, 0.2) dents the outline; that is reported, yet the
    /// collider still gets a shape.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0 }, "needs 3 to 8 points", false)]
    [InlineData(new float[] { 0, 0, 1, 0, 1, 1, 0.5f, 1.5f, 0, 1, -0.5f, 1, -1, 0.5f, -1, 0, -0.5f, -0.5f }, "needs 3 to 8 points", false)]
    [InlineData(new float[] { 0, 0, 2, 0, 1, 0.2f, 2, 2, 0, 2 }, "not convex", true)]
    [InlineData(new float[] { 0, 0, 1, 0, float.NaN, 1 }, "finite", false)]
    public void BadPolygonsAreLoggedOnce(float[] coordinates, string message, bool usable)
    {
        var world = new PhysicsTestWorld();
        var polygon = world.Object("bad", 0f, 0f).AddComponent<PolygonCollider>();
        var points = new Vector2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(coordinates[2 * i], coordinates[(2 * i) + 1]);
        }

        polygon.Points = points;
        // Three frames give a repeated check the chance to log again, so a single error means that
        // the same bad points are reported once.
        world.Host.StepFrames(3);

        var error = Assert.Single(world.Errors);
        Assert.Contains(message, error);
        Assert.EndsWith("bad", error);
        Assert.Equal(usable, world.Physics.OverlapPoint(new Vector2(0.5f, 0.1f), ~0) is not null);
    }

    [Theory]
    [InlineData("position", "transform is not finite")]
    [InlineData("scale", "transform is not finite")]
    [InlineData("offset", "offset must be finite")]
    [InlineData("radius", "radius must be")]
    [InlineData("size", "size must be")]
    public void BadSettingsAreLoggedOnceAndLeaveNoShapeUntilFixed(string setting, string message)
    {
        var world = new PhysicsTestWorld();
        var circle = world.Circle(0f, 3f, 1f, name: "bad");
        var box = world.Box(0f, 3f, 1f, 1f, name: "bad");
        var obj = setting == "size" ? box.GameObject : circle.GameObject;
        // The circle and the box share one place, so just the one under test is enabled. The other
        // would otherwise be hit and hide the missing shape.
        box.Enabled = setting == "size";
        circle.Enabled = !box.Enabled;
        switch (setting)
        {
            case "position": obj.Transform.Position = new Vector3(float.NaN, 3f, 0f); break;
            case "scale": obj.Transform.LocalScale = new Vector3(float.PositiveInfinity, 1f, 1f); break;
            case "offset": circle.Offset = new Vector2(float.NaN, 0f); break;
            case "radius": circle.Radius = -1f; break;
            case "size": box.Size = new Vector2(1f, float.NaN); break;
        }

        world.Host.StepFrames(3);
        Assert.False(world.CastUp(0f, 0.5f, 0.1f, out _));
        Assert.Contains(message, Assert.Single(world.Errors));

        // Everything is set back to valid values whichever setting was broken. The shape must then
        // return at the next query, with no frame stepped.
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        obj.Transform.LocalScale = Vector3.One;
        circle.Offset = Vector2.Zero;
        circle.Radius = 1f;
        box.Size = Vector2.One;
        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out _));
    }

    [Fact]
    public void PolygonPointsEditedInPlaceAreRebuilt()
    {
        var world = new PhysicsTestWorld();
        var polygon = world.Object("triangle", 0f, 0f).AddComponent<PolygonCollider>();
        polygon.Points = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(0.2f, 0.2f), ~0));

        // Writing to an element does not go through the Points setter, so the collider has to
        // notice the changed contents itself.
        polygon.Points[0] = new Vector2(5f, 5f);

        Assert.Null(world.Physics.OverlapPoint(new Vector2(0.2f, 0.2f), ~0));
        // The triangle now has its corners at (5, 5), (1, 0) and (0, 1). It covers (1.5, 1.5),
        // which lay outside before, and no longer covers (0.2, 0.2).
        Assert.NotNull(world.Physics.OverlapPoint(new Vector2(1.5f, 1.5f), ~0));
    }

    [Fact]
    public void ZeroScaleLeavesNoShapeAndNoError()
    {
        var world = new PhysicsTestWorld();
        var box = world.Box(0f, 3f, 1f, 1f);
        // A zero factor flattens the box to no width. This counts as a legal state, so unlike a
        // non-finite scale it logs nothing, and the shape comes back with the scale.
        box.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        Assert.False(world.CastUp(0f, 0.5f, 0.1f, out _));
        box.Transform.LocalScale = Vector3.One;
        Assert.True(world.CastUp(0f, 0.5f, 0.1f, out _));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void OverlapCircleRejectsBadInput()
    {
        var world = new PhysicsTestWorld();
        world.Circle(0f, 0f, 1f);
        var results = new List<Collider>();

        // A circle sits at the origin, so the negative radius and the missing list must be refused
        // before the search and not just find nothing. Each of the three bad calls logs one error.
        Assert.Equal(0, world.Physics.OverlapCircle(Vector2.Zero, -1f, ~0, results));
        Assert.Equal(0, world.Physics.OverlapCircle(Vector2.Zero, 1f, ~0, null!));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(float.NaN, 0f), ~0));
        Assert.Equal(3, world.Errors.Count());
    }
}
