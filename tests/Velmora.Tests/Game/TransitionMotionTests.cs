/*
 * Checks the transitions that move, turn, scale or respawn level objects. The pivot and ping-pong
 * rules are tested on bare components or a static function; the other tests put a record into a
 * level, start it, step the game and read the resulting transforms. RecalculateTransitionParams
 * turns the stored values, the pivot and the screen borders into calculated ones, and the frames
 * then work from those. The borders are static, so they must be set before a recalculation, and
 * the shared collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;
using Rec = Velmora.LevelFormat;

namespace Velmora.Tests.Game;

/// <summary>Move, rotate, scale, arc and random-spawn transitions, loaded from level files and stepped.</summary>
[Collection(GameCollection.Name)]
public class TransitionMotionTests
{
    /// <summary>
    /// Start runs one frame, so a clock stored as c - Dt stands at c when Start returns; many
    /// records below rely on this.
    /// </summary>
    private const float Dt = GameHarness.FrameTime;

    // Borders L = -3, R = 3 for the pure pivot rules.
    [Theory]
    [InlineData(TransitionPivot.BottomCenter, -1f, 1f, -1f, 1f)]
    [InlineData(TransitionPivot.BottomLeft, 1f, 2f, -2f, -1f)]
    [InlineData(TransitionPivot.BottomRight, -1f, -2f, 2f, 1f)]
    [InlineData(TransitionPivot.BottomStrecth, -1f, 1f, -4f, 4f)]
    [InlineData((TransitionPivot)7, 0.5f, 1.5f, 0.5f, 1.5f)]
    public void TheMovePivotShiftsOnlyTheXOfEachEndFromItsBorder(TransitionPivot pivot, float x1, float x2, float expected1, float expected2)
    {
        // BottomLeft adds the left border to both ends (1 - 3 = -2, 2 - 3 = -1) and BottomRight
        // adds the right one (-1 + 3 = 2). The stretched pivot takes the first end from the left
        // border and the second from the right: -1 - 3 = -4 and 1 + 3 = 4. BottomCenter and an
        // undefined pivot leave x alone.
        SetBorders(-3f, 3f);
        var move = new TransitionMoveBetween { transitionPivot = pivot, target1 = new Vector3(x1, 2f, 5f), target2 = new Vector3(x2, 3f, 6f) };
        move.RecalculateTransitionParams();
        Assert.Equal(new Vector3(expected1, 2f, 5f), move.calculatedTarget1);
        Assert.Equal(new Vector3(expected2, 3f, 6f), move.calculatedTarget2);
    }

    /// <summary>
    /// The left and right pivots shift the centre by their border and keep the width. The stretched
    /// pivot builds the area from its edges, adding each offset to its own border: -3 + 0.5 = -2.5
    /// and 3 - 1 = 2, so the width is 4.5 and the centre -0.25. A positive left offset and a
    /// negative right one thus move the edges inwards.
    /// </summary>
    [Theory]
    [InlineData(TransitionPivot.BottomCenter, 1f, 4f, 0.5f, -1f, 1f, 4f)]
    [InlineData(TransitionPivot.BottomLeft, 1f, 4f, 0.5f, -1f, -2f, 4f)]
    [InlineData(TransitionPivot.BottomRight, -1f, 4f, 0.5f, -1f, 2f, 4f)]
    [InlineData(TransitionPivot.BottomStrecth, 9f, 99f, 0.5f, -1f, -0.25f, 4.5f)] // edges -2.5 and 2: centre x and width unused
    [InlineData((TransitionPivot)7, 1f, 4f, 0.5f, -1f, 1f, 4f)]
    public void ArcsAndSpawnAreasApplyTheSameAreaPivot(
        TransitionPivot pivot, float centerX, float width, float left, float right, float expectedX, float expectedWidth)
    {
        SetBorders(-3f, 3f);
        var arc = new TransitionDrawArc { transitionPivot = pivot, center = new Vector3(centerX, 4f, 2f), width = width, height = 3f, stretchLeftOffset = left, stretchRightOffset = right };
        // Built from the same inputs as the arc, so the two components cannot drift apart in how
        // they treat a pivot.
        var spawn = new TransitionRandomSpawn { transitionPivot = pivot, spawnCenter = new Vector2(centerX, 4f), width = width, height = 3f, stretchLeftOffset = left, stretchRightOffset = right };
        arc.RecalculateTransitionParams();
        spawn.RecalculateTransitionParams();

        Assert.Equal(new Vector3(expectedX, 4f, 2f), arc.calculatedCenter);
        Assert.Equal(expectedWidth, arc.calculatedWidth, 5);
        Assert.Equal(3f, arc.calculatedHeight);
        Assert.Equal(new Vector2(expectedX, 4f), spawn.calculatedSpawnCenter);
        Assert.Equal(expectedWidth, spawn.calculatedWidth, 5);
        Assert.Equal(3f, spawn.calculatedHeight);
    }

    /// <summary>
    /// With a cycle of 4 the value climbs to 1 at clock 2 and falls again: at 2.5 it is 1 - 0.5 / 2
    /// = 0.75. A clock past the end wraps, so 5 counts as 1 and gives 0.5. A negative clock does
    /// not wrap: -1 gives 0, not the 0.5 that belongs to clock 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(2.5f, 0.75f)]
    [InlineData(3f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(-1f, 0f)]
    public void PingPongRisesOverTheFirstHalfOfTheCycleAndFallsOverTheSecond(float clock, float expected) =>
        Assert.Equal(expected, TargetTransition.PingPong(clock, 4f), 5);

    [Fact]
    public void AMoveStartedAtHalfItsCycleStartsAtTheSecondEndAndHeadsBack()
    {
        var hole = Hole(0f, 3f);
        // After the first frame the clock is 2, half of the cycle of 4, which is the far end. The
        // 4 units back then take 2 seconds, so each one-second step below moves the hole by 2.
        hole.transitionMoveBetween = Move(TransitionPivot.BottomCenter, new Vector3(-2f, 3f, 1f), new Vector3(2f, 3f, 1f), 4f, 2f - Dt);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        var obj = Obstacle(0);

        AssertNear(new Vector3(2f, 3f, 1f), obj.Transform.Position);
        h.Step(1f);
        AssertNear(new Vector3(0f, 3f, 1f), obj.Transform.Position);
        h.Step(1f);
        AssertNear(new Vector3(-2f, 3f, 1f), obj.Transform.Position);
        h.Step(1f);
        AssertNear(new Vector3(0f, 3f, 1f), obj.Transform.Position);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(1080)]
    [InlineData(1440)]
    public void AStretchedMoveKeepsEachEndOneUnitOutsideItsOwnBorderOnAnyScreenWidth(int screenWidth)
    {
        var hole = Hole(0f, 4f);
        // The clock stands at 0 after Start, so the hole is exactly at its first end and half a
        // cycle later at its second.
        hole.transitionMoveBetween = Move(TransitionPivot.BottomStrecth, new Vector3(-1f, 4f, 0f), new Vector3(1f, 4f, 0f), 4f, -Dt);
        using var h = new GameHarness(screenWidth, 1920).WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        var obj = Obstacle(0);
        float left = GlobalVariables.screenLeftBorder;
        float right = GlobalVariables.screenRightBorder;
        // Half the visible height is 10 units, so half the width follows the aspect ratio: 5.625
        // at 1080 and 7.5 at 1440 pixels.
        Assert.Equal(10f * screenWidth / 1920f, right, 3);

        Assert.Equal(left - 1f, obj.Transform.Position.X, 3);
        h.Step(2f);
        Assert.Equal(right + 1f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void AChangedPivotTakesEffectOnlyOnRecalculation()
    {
        var hole = Hole(0f, 4f);
        // The cycle of 400 makes the hole all but stand still for the few frames of the test, so a
        // jump in x can only come from the new pivot.
        hole.transitionMoveBetween = Move(TransitionPivot.BottomCenter, new Vector3(-1f, 4f, 0f), new Vector3(1f, 4f, 0f), 400f, 0f);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        var obj = Obstacle(0);
        var move = obj.GetComponent<TransitionMoveBetween>()!;

        move.transitionPivot = TransitionPivot.BottomLeft;
        h.Host.StepFrames(1);
        // The new pivot is stored, but the frame still uses the ends calculated earlier.
        Assert.Equal(-1f, move.calculatedTarget1.X);
        Assert.Equal(-1f, obj.Transform.Position.X, 1);

        move.RecalculateTransitionParams();
        h.Host.StepFrames(1);
        Assert.Equal(GlobalVariables.screenLeftBorder - 1f, move.calculatedTarget1.X, 4);
        Assert.Equal(GlobalVariables.screenLeftBorder - 1f, obj.Transform.Position.X, 1);
    }

    [Fact]
    public void ARotationJustBeforeTheEndOfItsSweepIsNearlyAtTheSecondAnglesThenStartsOver()
    {
        var hole = Hole(0f, 4f);
        // A rotation sweeps one way and starts over, unlike the ping-pong of a move. The clock is
        // placed half a frame before the end after Start and half a frame past it one frame later,
        // which keeps it off the exact wrap point, where rounding could decide either way.
        hole.transitionRotate = new Rec.TransitionRotate { use = true, target1 = Vector3.Zero, target2 = new Vector3(0f, 0f, 90f), totalTransitionTime = 1f, currentTransitionTime = 1f - (1.5f * Dt) };
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        var obj = Obstacle(0);

        Assert.Equal(90f * (1f - (0.5f * Dt)), obj.Transform.EulerAngles.Z, 2);
        h.Host.StepFrames(1);
        // The clock has wrapped to 0.5 Dt, so the angle is that fraction of 90 degrees and not a
        // step back from 90.
        Assert.Equal(90f * 0.5f * Dt, obj.Transform.EulerAngles.Z, 2);
        h.Step(0.5f);
        Assert.Equal(45f + (90f * 0.5f * Dt), obj.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void AScalePulsesTheObjectWhileTheDustOfATargetKeepsTheMeanSize()
    {
        var target = Blue(0f, 5f);
        var hole = Hole(2f, 3f);
        // One record serves both objects, so target and hole pulse in step: scale 1.5 at clock
        // 0.5, 2 at clock 1 and back to 1 at clock 2.
        target.transitionScale = hole.transitionScale = new Rec.TransitionScale
        {
            use = true,
            target1 = Vector3.One,
            target2 = new Vector3(2f, 2f, 2f),
            totalTransitionTime = 2f,
            currentTransitionTime = 0.5f - Dt,
        };
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], target, hole)).Start(1);
        var t = GameHarness.Targets[0].Transform;
        // The dust is found by its place among the target's children, so a change in their order
        // breaks this test.
        var dust = t.GetChild(2);
        var front = Obstacle(0).Transform.Find("FrontSprite")!;
        // The mean of the two end scales, (1 + 2) / 2 = 1.5, times the base scale. It does not
        // depend on the clock, so the same value is expected at each check.
        float dustScale = 1.5f * TargetReferences.Instance!.dustParticlesBaseScale;

        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), t.LocalScale);
        AssertNear(new Vector3(dustScale, dustScale, dustScale), dust.LocalScale);
        h.Step(0.5f);
        AssertNear(new Vector3(2f, 2f, 2f), t.LocalScale);
        AssertNear(new Vector3(2f, 2f, 2f), Obstacle(0).Transform.LocalScale);
        var cloud = dust.GameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(dustScale, cloud.SizeScale, 4);
        h.Step(1f);
        AssertNear(Vector3.One, t.LocalScale);
        AssertNear(new Vector3(dustScale, dustScale, dustScale), dust.LocalScale);

        // Drawn, the cloud is as large at the pulse's low point as at its high point.
        Assert.Equal(dustScale, cloud.SizeScale, 4);
        // The sprite keeps its own scale of 1, since the pulse already reaches it through its
        // parent.
        Assert.Equal(Vector3.One, front.LocalScale);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 3f)]
    public void AQuarterLapIsAtTheTopOfTheEllipseOrAtTheBottomGoingBackwards(bool backwards, float expectedY)
    {
        var hole = Hole(0f, 4f);
        // The clock is 1 of 4 after Start, a quarter lap. The height is the full axis, so the hole
        // is 1 above the centre's y of 4, or 1 below it when going backwards.
        hole.transitionDrawArc = Arc(TransitionPivot.BottomCenter, new Vector3(1f, 4f, 0f), width: 4f, height: 2f, lap: 4f, clock: 1f - Dt, backwards);
        var node = Obj(LevelObjectType.ElectricNode, 0f, 4f);
        node.transitionDrawArc = Arc(TransitionPivot.BottomCenter, new Vector3(1f, 4f, 0f), width: 4f, height: 2f, lap: 4f, clock: -Dt, backwards);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole, node)).Start(1);

        AssertNear(new Vector3(1f, expectedY, 0f), Obstacle(0).Transform.Position);
        // Half the width of 4 to the right of the centre gives x = 3. The z of 10 is the node's
        // own, not the 0 of the arc's centre.
        AssertNear(new Vector3(3f, 4f, 10f), Obstacle(1).Transform.Position); // a lap starts at the rightmost point; z is kept
        h.Step(1f);
        // Half a lap leads to the leftmost point, 1 - 2 = -1, in either direction.
        AssertNear(new Vector3(-1f, 4f, 0f), Obstacle(0).Transform.Position);
    }

    [Fact]
    public void AStretchedArcWithNoOffsetsIsAsWideAsTheScreenAndCentredOnIt()
    {
        var hole = Hole(0f, 4f);
        // The centre x of 7 and the width of 1 are decoys, which the stretched pivot must ignore;
        // only y and the height are used.
        hole.transitionDrawArc = Arc(TransitionPivot.BottomStrecth, new Vector3(7f, 4f, 0f), width: 1f, height: 2f, lap: 4f, clock: -Dt, backwards: false);
        using var h = new GameHarness(1440, 1920).WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        var arc = Obstacle(0).GetComponent<TransitionDrawArc>()!;

        Assert.Equal(GlobalVariables.screenRightBorder - GlobalVariables.screenLeftBorder, arc.calculatedWidth, 4);
        Assert.Equal(0f, arc.calculatedCenter.X, 4);
        Assert.Equal(GlobalVariables.screenRightBorder, Obstacle(0).Transform.Position.X, 3);
    }

    [Fact]
    public void ARandomSpawnJumpsEachTimeItsClockCrossesAMultipleOfTheCycle()
    {
        var hole = Hole(0f, 5f);
        hole.transitionRandomSpawn = Spawn(SpawnShape.Rect, 2f, clock: 0f, last: 0f);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        var obj = Obstacle(0);
        var spawn = obj.GetComponent<TransitionRandomSpawn>()!;

        var jumpClocks = new List<float>();
        var last = obj.Transform.Position;
        // Long enough for the jumps at 2, 4 and 6 but too short for the one at 8, hence the count
        // of three below.
        for (int frame = 0; frame < 390; frame++)
        {
            h.Host.StepFrames(1);
            // The object rests between jumps, so a changed position marks a jump.
            if (obj.Transform.Position != last)
            {
                jumpClocks.Add(spawn.currentTransitionTime);
                // The jump notes the actual clock and not the multiple it has just passed.
                Assert.Equal(spawn.currentTransitionTime, spawn.lastTransitionTime);
                last = obj.Transform.Position;
            }
        }

        Assert.Equal(3, jumpClocks.Count);
        for (int i = 0; i < 3; i++)
        {
            // A jump comes on the first frame at or past the multiple, so it is late by one frame
            // at most, and this lateness does not grow from jump to jump. The small margin below
            // allows for rounding in the summed clock.
            Assert.InRange(jumpClocks[i], (2f * (i + 1)) - 1e-4f, (2f * (i + 1)) + Dt);
        }
    }

    [Fact]
    public void ARandomSpawnWhoseClockIsFarAheadOfItsLastJumpJumpsOnItsFirstFrame()
    {
        var hole = Hole(0f, 5f);
        // Several cycles lie between the last jump at 0 and the clock at 10, so the jump is
        // already due in the frame that Start runs.
        hole.transitionRandomSpawn = Spawn(SpawnShape.Circle, 2f, clock: 10f, last: 0f);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        var spawn = Obstacle(0).GetComponent<TransitionRandomSpawn>()!;

        Assert.Equal(spawn.currentTransitionTime, spawn.lastTransitionTime);
        Assert.NotEqual(new Vector3(0f, 5f, 0f), Obstacle(0).Transform.Position);
    }

    [Theory]
    [InlineData(SpawnShape.Rect)]
    [InlineData(SpawnShape.Circle)]
    public void RandomSpawnsLandInsideTheirAreaAndKeepZ(SpawnShape shape)
    {
        var node = Obj(LevelObjectType.ElectricNode, 0f, 5f);
        node.transitionRandomSpawn = Spawn(shape, 0.05f, clock: 0f, last: 0f);
        // Moves the area so that its centre is 1 to the right of the left border, which is the cx
        // used below.
        node.transitionRandomSpawn.transitionPivot = TransitionPivot.BottomLeft;
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), node)).Start(1);
        var obj = Obstacle(0);
        float cx = GlobalVariables.screenLeftBorder + 1f;
        // Until its first jump the node stands where the level put it, which need not be inside
        // the area.
        h.Host.StepFrames(3); // up to the first jump

        var seen = new HashSet<Vector3>();
        for (int frame = 0; frame < 300; frame++)
        {
            h.Host.StepFrames(1);
            var p = obj.Transform.Position;
            seen.Add(p);
            // Offsets are divided by half the width and half the height, so the rectangle becomes
            // -1 to 1 on both axes and the ellipse becomes the unit circle.
            float dx = (p.X - cx) / 2f;
            float dy = (p.Y - 5f) / 1f;
            Assert.Equal(10f, p.Z);
            if (shape == SpawnShape.Rect)
            {
                Assert.InRange(dx, -1f, 1f);
                Assert.InRange(dy, -1f, 1f);
            }
            else
            {
                Assert.InRange((dx * dx) + (dy * dy), 0f, 1.0001f);
            }
        }

        // A jump about every third frame gives some 100 places in 300 frames. The lower bound
        // shows that the node keeps jumping, the upper one that it does not jump each frame.
        Assert.InRange(seen.Count, 95, 101);
    }

    [Fact]
    public void OfTwoPositionTransitionsTheLastAttachedDecides()
    {
        var hole = Hole(0f, 4f);
        hole.transitionMoveBetween = Move(TransitionPivot.BottomCenter, new Vector3(-2f, 3f, 0f), new Vector3(2f, 3f, 0f), 4f, 0f);
        // The arc is a circle of radius 1 around (0, 6), while the move runs along y = 3, so the
        // distance checked below tells which of them set the position.
        hole.transitionDrawArc = Arc(TransitionPivot.BottomCenter, new Vector3(0f, 6f, 0f), width: 2f, height: 2f, lap: 3f, clock: 0f, backwards: false);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        for (int i = 0; i < 5; i++)
        {
            var p = Obstacle(0).Transform.Position;
            Assert.Equal(1f, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(0f, 6f)), 3);
            // An odd step, so the samples fall on different points of the lap of 3.
            h.Step(0.37f);
        }
    }

    [Fact]
    public void ATransitionWithoutACycleLengthStaysStillAndSaysSo()
    {
        var hole = Hole(1f, 4f);
        hole.transitionMoveBetween = Move(TransitionPivot.BottomCenter, new Vector3(-2f, 3f, 0f), new Vector3(2f, 3f, 0f), 0f, 1f);
        hole.transitionDrawArc = Arc(TransitionPivot.BottomCenter, new Vector3(0f, 6f, 0f), width: 2f, height: 2f, lap: 0f, clock: 0f, backwards: false);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), hole)).Start(1);
        h.Step(1f);

        // Compared exactly, since neither transition may write the position at all.
        Assert.Equal(new Vector3(1f, 4f, 0f), Obstacle(0).Transform.Position);
        // One message for each of the two transitions, although a whole second of frames has run,
        // so the error is not repeated per frame.
        Assert.Equal(2, h.Errors.Count(e => e.Contains("no positive cycle length", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts only the children of the obstacles' parent, so targets listed earlier in a level do
    /// not shift the index: with a target, a hole and a node, the hole is 0 and the node 1.
    /// </summary>
    internal static GameObject Obstacle(int index) => LevelDataReader.Instance!.obstaclesParent!.Transform.GetChild(index).GameObject;

    /// <summary>
    /// The tolerance covers the rounding that builds up when a clock is summed frame by frame; it
    /// applies to the distance, not to each axis.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Stands in for a started scene, which sets the borders from its screen size. The values stay
    /// in the static fields after the test.
    /// </summary>
    private static void SetBorders(float left, float right)
    {
        GlobalVariables.screenLeftBorder = left;
        GlobalVariables.screenRightBorder = right;
    }

    /// <summary>
    /// The cycle covers the way there and back, so a cycle of 4 takes 2 seconds from one end to the
    /// other.
    /// </summary>
    private static Rec.TransitionMoveBetween Move(TransitionPivot pivot, Vector3 a, Vector3 b, float cycle, float clock) =>
        new() { use = true, transitionPivot = pivot, target1 = a, target2 = b, totalTransitionTime = cycle, currentTransitionTime = clock };

    /// <summary>
    /// Width and height are full axes, twice the radii, and lap is the time for one full turn.
    /// </summary>
    private static Rec.TransitionDrawArc Arc(TransitionPivot pivot, Vector3 center, float width, float height, float lap, float clock, bool backwards) =>
        new() { use = true, transitionPivot = pivot, center = center, width = width, height = height, totalTransitionTime = lap, currentTransitionTime = clock, moveBackwards = backwards };

    /// <summary>
    /// The area is always 4 by 2 around (1, 5), and the bounds in the tests depend on these
    /// numbers. The pivot is not set here, so a test that needs one sets it on the result; last is
    /// the clock value of the previous jump.
    /// </summary>
    private static Rec.TransitionRandomSpawn Spawn(SpawnShape shape, float cycle, float clock, float last) => new()
    {
        use = true,
        spawnShape = shape,
        spawnCenter = new Vector2(1f, 5f),
        width = 4f,
        height = 2f,
        totalTransitionTime = cycle,
        currentTransitionTime = clock,
        lastTransitionTime = last,
    };
}
