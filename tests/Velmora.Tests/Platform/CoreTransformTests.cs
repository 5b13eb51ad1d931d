/*
 * Checks the transform tree: how local position, rotation and scale combine into world placement,
 * how world values are turned back into local ones, and how parents and sibling order change. The
 * objects are never added to an engine, so transforms must work without one. Several tests read a
 * world position before changing an ancestor, so a stale stored value would show up as a wrong
 * result.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class CoreTransformTests
{
    /// <summary>
    /// Largest distance allowed between vectors, to absorb float rounding from rotations.
    /// </summary>
    private const float Eps = 1e-4f;

    [Fact]
    public void WorldPlacementComposesParentScaleRotationAndPosition()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale first, then rotation, then position: (1,0,0) becomes (2,0,0), turns to (0,2,0) and
        // moves to (10,2,0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 1), child.Transform.LossyScale);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);

        // Setting the world position runs the same steps backwards: (0,4,0) from the parent,
        // turned back to (4,0,0), halved to (2,0,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void AKeptWorldPlacementFollowsEveryLaterChangeAboveIt()
    {
        var root = new GameObject("r");
        var mid = new GameObject("m");
        var leaf = new GameObject("l");
        mid.Transform.SetParent(root.Transform, false);
        leaf.Transform.SetParent(mid.Transform, false);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        // This read matters: it has the world placement worked out before anything above the leaf
        // changes.
        AssertNear(new Vector3(1, 0, 0), leaf.Transform.Position);

        // Each change is read back through the whole chain, after the world placements were already worked out.
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(1, 5, 0), leaf.Transform.Position);
        mid.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertNear(new Vector3(0, 6, 0), leaf.Transform.Position);
        root.Transform.LocalScale = new Vector3(3, 3, 1);
        // The leaf's offset, turned by mid to (0,1,0), is tripled by the root's scale and added to
        // its position: 3 + 5 = 8.
        AssertNear(new Vector3(0, 8, 0), leaf.Transform.Position);
        // This is mid's own position, so the leaf's local offset becomes zero and mid's rotation
        // no longer matters in the checks below.
        leaf.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 5, 0), leaf.Transform.Position);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(100, 0, 0);
        mid.Transform.SetParent(other.Transform, false);
        AssertNear(new Vector3(100, 0, 0), leaf.Transform.Position);
        other.Transform.LocalPosition = new Vector3(-100, 0, 0);
        AssertNear(new Vector3(-100, 0, 0), leaf.Transform.Position);
    }

    [Theory]
    [InlineData(true, 5f, 0f)]
    [InlineData(false, 6f, 1f)]
    public void ReparentingKeepsOrDropsTheWorldPlacement(bool keep, float expectedX, float expectedLocalX)
    {
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(5, 0, 0);
        var child = new GameObject("c");
        child.Transform.SetParent(a.Transform, false);
        child.Transform.LocalPosition = Vector3.Zero;

        // Both parents stand at x = 5. Keeping the world placement leaves the child at 5 with
        // local 0; dropping it carries local 1 over, which gives 5 + 1 = 6.
        child.Transform.LocalPosition = keep ? Vector3.Zero : new Vector3(1, 0, 0);
        child.Transform.SetParent(b.Transform, keep);
        Assert.Equal(expectedX, child.Transform.Position.X, 4);
        Assert.Equal(expectedLocalX, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.Same(child.Transform, b.Transform.GetChild(0));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, -90f)]
    [InlineData(0f, 0f, 450f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(-10f, 20f, -30f)]
    public void EulerAnglesReadBackInZeroTo360AndDescribeTheSameRotation(float x, float y, float z)
    {
        var t = new GameObject("o").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        foreach (float a in new[] { back.X, back.Y, back.Z })
        {
            // The upper bound shuts out 360 itself, which has to read back as 0.
            Assert.InRange(a, 0f, 359.999f);
        }

        var q1 = EulerMath.FromEulerDegrees(new Vector3(x, y, z));
        var q2 = EulerMath.FromEulerDegrees(back);
        // The angles may come back as a different triple, so rotations are compared. A quaternion
        // and its negative are the same rotation, hence the absolute value: a dot product near 1
        // or -1 both mean equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 1 - 1e-5f, $"{back} differs from ({x},{y},{z})");
    }

    [Fact]
    public void ZRotationTurnsPointsCounterClockwise()
    {
        var t = new GameObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertNear(new Vector3(0, 1, 0), t.TransformPoint(new Vector3(1, 0, 0)));
        // Read back in the 0 to 360 range, -90 becomes 270.
        Assert.Equal(270f, new Func<float>(() => { t.LocalEulerAngles = new Vector3(0, 0, -90); return t.LocalEulerAngles.Z; })(), 3);
    }

    [Fact]
    public void SiblingOrderFollowsInsertionAndSetSiblingIndex()
    {
        var p = new GameObject("p");
        var kids = new[] { new GameObject("0"), new GameObject("1"), new GameObject("2") };
        foreach (var k in kids)
        {
            k.Transform.SetParent(p.Transform, false);
        }

        // Moving "2" to the front pushes the others up, so "0" goes from index 0 to 1.
        kids[2].Transform.SetSiblingIndex(0);
        Assert.Equal("2", p.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(1, kids[0].Transform.SiblingIndex);
        // Putting a parent under its own child would close a loop in the tree, so it must throw.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(kids[0].Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
