/*
 * Checks electric lines from the geometry helpers up to whole levels: when a line is on, what it
 * blocks, and how its strip, collider and nodes look. A line runs on a repeating clock of
 * activeTime followed by inactiveTime, and that clock drives its collider, its strip and its
 * brightness. The nodes take their colour from the lines joined to them and in turn give the line
 * its end points. Levels are put together by Network, Node and Line at the bottom, and the tests
 * then step time to a chosen point of the cycle.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;
using static Velmora.Tests.Game.TransitionMotionTests;
using Rec = Velmora.LevelFormat;

namespace Velmora.Tests.Game;

/// <summary>Electric lines switching, crackling, blocking shots and following their nodes; nodes showing the charge.</summary>
[Collection(GameCollection.Name)]
public class ElectricNetworkTests
{
    private const float Dt = GameHarness.FrameTime;

    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 90f)]    // horizontal
    [InlineData(0f, 0f, 0f, 2f, 180f)]   // vertical, node 2 above
    [InlineData(0f, 2f, 0f, 0f, 0f)]     // vertical, node 2 below
    [InlineData(0f, 0f, 1f, 1f, 135f)]
    [InlineData(0f, 0f, 1f, -1f, 45f)]
    [InlineData(3f, 1f, -1f, 5f, 45f)]
    [InlineData(1f, 1f, 1f, 1f, 0f)]     // both nodes in one place
    public void TheLineColliderSitsBetweenTheNodesWithItsYAxisAlongTheLine(float x1, float y1, float x2, float y2, float degrees)
    {
        var a = new Vector3(x1, y1, 10f);
        var b = new Vector3(x2, y2, 10f);
        GlobalHelperFunctions.GetElectricLineColliderScaleAndRotation(a, b, out var center, out var scale, out var rotation);

        Assert.Equal((a + b) / 2f, center);
        // The collider reaches past the nodes by a fixed 0.525 in total: nodes 2 apart give a
        // length of 2.525, and nodes in one place still give 0.525.
        Assert.Equal(new Vector3(1f, Vector3.Distance(a, b) + 0.525f, 1f), scale);
        var angles = EulerMath.ToEulerDegrees(rotation);
        Assert.Equal(0f, angles.X, 3);
        Assert.Equal(0f, angles.Y, 3);
        Assert.Equal(EulerMath.Wrap(degrees), angles.Z, 2);
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        var along = b - a;
        // A zero cross product means parallel in either direction, which is enough for a collider.
        // From (0, 0) to (1, 1), 135 degrees points back to node 1, while from (3, 1) to (-1, 5),
        // 45 degrees points on to node 2. For nodes in one place the product is zero anyway, so
        // only the angle check above counts.
        Assert.Equal(0f, (axis.X * along.Y) - (axis.Y * along.X), 4);
    }

    // Off phase of 1 s after 1 s on, 20 % of it full dark.
    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.2f, 1f, 0.5f)]
    [InlineData(1.4f, 1f, 0f)]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(1.6f, 1f, 0f)]
    [InlineData(1.8f, 1f, 0.5f)]
    [InlineData(1.99f, 1f, 0.975f)]
    [InlineData(0.7f, 0f, 1f)]
    public void TheChargeDimsStaysDarkAndRisesAgainOverTheOffPhase(float time, float inactiveTime, float expected) =>
        Assert.Equal(expected, ElectricLine.BrightnessAt(time, 1f, inactiveTime, 20f), 3);

    [Fact]
    public void AnOnLineCracklesBetweenItsNodesAndAnOffLineIsGone()
    {
        using var h = new GameHarness().WithLevel(1, Network(Node(0, -2f, 5f), Node(1, 2f, 5f), Line(0, 0, 1, on: 1f, off: 2f, active: true, time: 0f))).Start(1);
        var refs = SceneObjectReferences.Instance!;
        // With 2 s off, 20 % gives 0.4 s of full dark around the middle of the off phase, from 1.8
        // to 2.2 s on the clock. The 2 s step below lands inside it.
        refs.fullDarkTimePercentage = 20f;
        var line = refs.electricLines[0];
        var strip = line.glowLine!;
        var collider = line.colliderObject!;

        Assert.True(line.active);
        Assert.True(collider.ActiveSelf);
        Assert.True(strip.Enabled);
        AssertNear(new Vector3(0f, 5f, 10f), collider.Transform.Position);
        AssertNear(new Vector3(1f, 4.525f, 1f), collider.Transform.LocalScale);
        Assert.Equal(90f, collider.Transform.EulerAngles.Z, 2);

        // n = 4 × 1 + 2 points: exact ends, inner points at fifths of the way, offset within the deviations.
        var first = strip.Points.ToArray();
        // The strip shows the very list the line keeps, not a copy, so the comparison with the
        // next frame needs the snapshot taken above.
        Assert.Same(line.internalLinePoints, strip.Points);
        Assert.Equal(6, first.Length);
        Assert.Equal(new Vector3(-2f, 5f, 10f), first[0]);
        Assert.Equal(new Vector3(2f, 5f, 10f), first[5]);
        for (int i = 1; i < 5; i++)
        {
            // The evenly spaced place without crackle: for i = 1 it is -2 + 4 / 5 = -1.2. The
            // offsets apply to x and y but leave z at 10.
            var even = new Vector3(-2f + (4f * i / 5f), 5f, 10f);
            Assert.InRange(first[i].X - even.X, -refs.xPositionMaxDeviation, refs.xPositionMaxDeviation);
            Assert.InRange(first[i].Y - even.Y, -refs.yPositionMaxDeviation, refs.yPositionMaxDeviation);
            Assert.Equal(10f, first[i].Z);
        }

        h.Host.StepFrames(1);
        Assert.NotEqual(first[1], strip.Points[1]); // fresh offsets every frame
        Assert.Equal(refs.fullBrightColor, refs.electricNodes[0].nodeSprite!.Color);

        h.Step(2f); // the middle of the off phase: full dark
        Assert.False(line.active);
        Assert.False(collider.ActiveSelf);
        Assert.False(strip.Enabled);
        Assert.Equal(0f, line.calculatedBrightness0_1);
        Assert.Equal(refs.fullDarkColor, refs.electricNodes[0].nodeSprite!.Color);
        Assert.Equal(refs.fullDarkColor, refs.electricNodes[1].nodeSprite!.Color);

        // About 3.5 s have now passed in a cycle of 3 s, so the clock has wrapped to about 0.5 and
        // the line is on again at full brightness.
        h.Step(1.5f);
        Assert.True(line.active);
        Assert.True(collider.ActiveSelf);
        Assert.True(strip.Enabled);
        Assert.Equal(1f, line.calculatedBrightness0_1);
        Assert.InRange(line.currentTime, 0f, 1f);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void AnOnLineStopsShotsAndAnOffLineLetsThemThrough()
    {
        using var h = new GameHarness().WithLevel(1, Network(Node(0, -2f, 5f), Node(1, 2f, 5f), Line(0, 0, 1, on: 1.5f, off: 3f, active: true, time: 0f), Blue(0f, 7f))).Start(1);
        var target = GameHarness.Targets[0];
        h.WaitUnlock();

        // A tap at (0, -7) shoots towards (0, 7), which crosses the wire at y = 5 before reaching
        // the target.
        h.Tap(0f, -7f);
        h.Step(0.5f);
        Assert.True(target.isAlive);
        // The beam must end just below the wire; checking only that the target lives would also
        // pass for a shot that went elsewhere.
        Assert.Equal(5f - 0.125f, GameHarness.Shot.glowLine!.Start.Y, 1);

        // The clock is now past the 1.5 s on phase, and the off phase of 3 s is long enough for
        // the shot to arrive.
        h.Step(1.5f); // off
        h.Tap(0f, -7f);
        h.Step(0.5f);
        Assert.False(target.isAlive);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(1.5f, false)]
    public void ALineLoadedOffStartsInThePhaseItsClockSays(float time, bool on)
    {
        // The line object itself sits where the shot goes: an off line must not block there either.
        var line = Line(0, 0, 1, on: 1f, off: 2f, active: false, time);
        line.initialPosition = new Vector3(0f, 5f, 0f);
        // Both nodes are at x = -2, away from the shot's path along x = 0, so only the line
        // object's own position lies in its way.
        using var h = new GameHarness().WithLevel(1, Network(Node(0, -2f, 3f), Node(1, -2f, 4f), line, Blue(0f, 7f))).Start(1);
        var wire = SceneObjectReferences.Instance!.electricLines[0];

        // Both cases load active as false, so the clock decides: 0.2 is within the first second
        // and gives on, 1.5 is past it and gives off.
        Assert.Equal(on, wire.active);
        Assert.Equal(on, wire.colliderObject!.ActiveSelf);
        Assert.Equal(on, wire.glowLine!.Enabled);
        if (on)
        {
            Assert.Equal(1f, wire.calculatedBrightness0_1);
        }

        h.WaitUnlock();
        h.Tap(0f, -7f);
        h.Step(0.5f);
        // The target falls in both cases: when the line is on, its collider stands between the
        // nodes and not where the line object was placed.
        Assert.False(GameHarness.Targets[0].isAlive);
    }

    [Fact]
    public void NodesHalfAUnitApartGetAStripThroughTheirExactMidpoint()
    {
        using var h = new GameHarness().WithLevel(1, Network(Node(0, 1f, 5f), Node(1, 1.3f, 5.4f), Line(0, 0, 1, on: 1f, off: 1f, active: true, time: 0f))).Start(1);
        // The distance is the root of 0.09 + 0.16, so 0.5, which leaves a single inner point. It
        // gets no random offset, and that is why exact values can be compared.
        var points = SceneObjectReferences.Instance!.electricLines[0].glowLine!.Points;
        Assert.Equal([new Vector3(1f, 5f, 10f), new Vector3(1.15f, 5.2f, 10f), new Vector3(1.3f, 5.4f, 10f)], points);
    }

    [Fact]
    public void ANodeShowsTheBrightestOfItsLines()
    {
        // Line 0 is always on (no off phase); line 1 comes to the middle of its off phase.
        using var h = new GameHarness().WithLevel(1, Network(
            Node(0, -2f, 5f),
            Node(1, 2f, 5f),
            Node(2, 0f, 8f),
            Line(0, 0, 1, on: 1f, off: 0f, active: true, time: 0f),
            Line(1, 0, 2, on: 1f, off: 4f, active: false, time: 0.9f))).Start(1);
        var refs = SceneObjectReferences.Instance!;
        refs.fullDarkTimePercentage = 20f;
        h.Step(2f);

        Assert.True(refs.electricLines[0].active);
        Assert.Equal(1f, refs.electricLines[0].calculatedBrightness0_1);
        Assert.Equal(0f, refs.electricLines[1].calculatedBrightness0_1);
        Assert.Equal(refs.fullBrightColor, refs.electricNodes[0].nodeSprite!.Color);
        Assert.Equal(refs.fullBrightColor, refs.electricNodes[1].nodeSprite!.Color);
        Assert.Equal(refs.fullDarkColor, refs.electricNodes[2].nodeSprite!.Color);
    }

    [Fact]
    public void ALineFollowsItsMovingNodesInTheSameFrame()
    {
        // The line comes first in the file, so only its late step puts it after the node's move.
        var moving = Node(1, 2f, 5f);
        moving.transitionMoveBetween = new Rec.TransitionMoveBetween
        {
            use = true,
            target1 = new Vector3(2f, 5f, 10f),
            target2 = new Vector3(3f, 8f, 10f),
            totalTransitionTime = 2f,
        };
        // The on time of 10 s keeps the line lit for the whole run, so its strip and collider are
        // there to compare in each frame.
        using var h = new GameHarness().WithLevel(1, Network(Line(0, 0, 1, on: 10f, off: 1f, active: true, time: 0f), Node(0, -2f, 5f), moving)).Start(1);
        var refs = SceneObjectReferences.Instance!;
        var line = refs.electricLines[0];
        var node = refs.electricNodes[1].Transform;
        for (int i = 0; i < 30; i++)
        {
            // Stepping one frame at a time is what shows a lag: a line updated before its node
            // would still end at the node's previous position.
            h.Host.StepFrames(1);
            var p2 = node.Position;
            Assert.Equal(p2, line.glowLine!.Points[^1]);
            AssertNear((new Vector3(-2f, 5f, 10f) + p2) / 2f, line.colliderObject!.Transform.Position, 1e-4f);
        }

        // Proves that the node really moved, since a node standing still would satisfy the loop as
        // well.
        Assert.True(node.Position.Y > 6f);
    }

    private static string Network(params Rec.LevelObject[] objects) => Json(1, 3, [0], objects);

    /// <summary>
    /// The id is what node1 and node2 of a line refer to; it need not match the object's place in
    /// the level.
    /// </summary>
    private static Rec.LevelObject Node(int id, float x, float y)
    {
        var o = Obj(LevelObjectType.ElectricNode, x, y);
        o.electricNode = new Rec.ElectricNode { use = true, nodeID = id };
        return o;
    }

    /// <summary>
    /// The line object is placed at the origin because its nodes decide where it is drawn. Active
    /// and time are separate arguments so that a test can make them disagree.
    /// </summary>
    private static Rec.LevelObject Line(int id, int node1, int node2, float on, float off, bool active, float time)
    {
        var o = Obj(LevelObjectType.ElectricLine, 0f, 0f);
        o.electricLine = new Rec.ElectricLine { use = true, lineID = id, node1 = node1, node2 = node2, activeTime = on, inactiveTime = off, active = active, currentTime = time };
        return o;
    }
}
