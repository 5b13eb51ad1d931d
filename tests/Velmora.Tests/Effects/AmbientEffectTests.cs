/*
 * Steps ambient effect components through an EffectsWorld and checks their motion and timing. The
 * Ring and Star helpers build an object, set its component fields and pass it to world.Live last;
 * a test then advances with world.Frames and reads the component's state. Elapsed time is the
 * number of frames times the frame time, so expected values follow from the curves or speeds at
 * that moment. Values drawn at random are checked by range.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Effects;

/// <summary>The fragment ring's cycle, the shooting star's flights and the circling decoration.</summary>
public class AmbientEffectTests
{
    private static (EffectsWorld World, CircleFragmentsParent Ring) Ring(float frameTime, AnimationCurve velocity, AnimationCurve scale, AnimationCurve glow, AnimationCurve fade)
    {
        var world = new EffectsWorld(frameTime);
        var root = new GameObject("Ring");
        var ring = root.AddComponent(new CircleFragmentsParent
        {
            fragmentsColor = new Color(1f, 0.5f, 0.2f, 1f),
            velocityMagnitudeCurve = velocity,
            scaleCurve = scale,
            glowCurve = glow,
            spriteFadeCurve = fade,
        });
        // The order fixes the indices the tests use: fragment 0 moves at 0 degrees and fragment 1
        // at 90.
        foreach (float angle in new[] { 0f, 90f })
        {
            var piece = EffectsWorld.Child(root, "Piece " + angle);
            piece.AddComponent(new SpriteRenderer { Sprite = new Sprite("shard", Vector2.One), SharedMaterial = new Material("GlowSprite") });
            piece.AddComponent<Rigidbody>();
            piece.AddComponent(new CircleFragments { moveAngle = angle });
        }

        // Made live only after the pieces are attached, so the ring can find them when it starts.
        world.Live(root);
        return (world, ring);
    }

    [Fact]
    public void The_ring_follows_its_curves_and_restarts_in_the_first_frame_after_they_all_end()
    {
        // Quarter-second frames keep the times exact.
        var (world, ring) = Ring(
            0.25f,
            AnimationCurve.Linear(0f, 2f, 1f, 0f),
            AnimationCurve.Linear(0f, 0f, 1f, 1f),
            AnimationCurve.Linear(0f, 0f, 0.5f, 1f),
            AnimationCurve.Linear(0f, 1f, 1f, 0.2f));

        // Halfway, the velocity curve has fallen from 2 to 1, the scale has risen to 0.5 and the
        // fade is at 1 - 0.8 × 0.5 = 0.6. An angle of 0 points up and 90 points left, hence (0, 1)
        // and (-1, 0).
        world.Frames(2); // t = 0.5
        Assert.Equal(0.5f, ring.fragmentTransforms[0].LocalScale.X, 5);
        Assert.Equal(new Vector2(0f, 1f), ring.fragmentBodies[0]!.Velocity);
        var sideways = ring.fragmentBodies[1]!.Velocity;
        Assert.Equal(-1f, sideways.X, 5);
        Assert.Equal(0f, sideways.Y, 5);
        Assert.Equal(0.6f, ring.fragmentsMaterial!.GetFloat(CircleFragmentsParent.FadeProperty), 5);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), ring.fragmentsMaterial.GetColor(FragmentParent.TintProperty));

        world.Frames(2); // t = 1: not past the end yet
        // The glow curve ended at 0.5, but the cycle lasts as long as the longest curve, and
        // reaching its end exactly does not finish it.
        Assert.Equal(1, ring.cycleCount);
        world.Frames(1); // t = 1.25: the cycle ends, with the fade at its last key
        Assert.Equal(2, ring.cycleCount);
        Assert.Equal(0.2f, ring.fragmentsMaterial.GetFloat(CircleFragmentsParent.FadeProperty), 5);
        world.Frames(1); // the new cycle's first step
        // The new cycle counts from zero again: one frame of 0.25 s gives a scale of 0.25.
        Assert.Equal(0.25f, ring.fragmentTransforms[0].LocalScale.X, 5);
        Assert.True(ring.explosionRoutine.IsRunning);
    }

    public static TheoryData<string> DegenerateCurves => new() { "end at zero", "no keys" };

    [Theory]
    [MemberData(nameof(DegenerateCurves))]
    public void Curves_that_end_at_zero_or_have_no_keys_restart_at_most_once_a_frame(string kind)
    {
        // Either way the curves last zero seconds, so a cycle is over as soon as it begins.
        // Restarting without waiting for the next frame would loop forever.
        var flat = kind == "no keys" ? new AnimationCurve() : new AnimationCurve(new Keyframe(0f, 1f));
        var (world, ring) = Ring(1f / 60f, flat, flat, flat, flat);

        world.Frames(10);

        // Ten frames allow the first cycle and at most one restart per frame, so 11 is the upper
        // limit.
        Assert.InRange(ring.cycleCount, 2, 11);
        Assert.Empty(world.Errors);
    }

    private static (EffectsWorld World, FallingStar Star) Star(float minSeconds, float maxSeconds)
    {
        var world = new EffectsWorld();
        var obj = new GameObject("Star");
        obj.Transform.Position = new Vector3(0f, 0f, 40f);
        obj.AddComponent<TrailRenderer>();
        // A star starts at x = 7 or x = -7. From the right it flies left at 190 to 200 degrees,
        // from the left it flies right at -20 to -10, so both headings slope slightly downwards.
        var star = obj.AddComponent(new FallingStar
        {
            respawnMinSeconds = minSeconds,
            respawnMaxSeconds = maxSeconds,
            spawnMinY = 4f,
            spawnMaxY = 8f,
            spawnLeftX = -7f,
            spawnRightX = 7f,
            rightSpawnMinAngle = 190f,
            rightSpawnMaxAngle = 200f,
            leftSpawnMinAngle = -20f,
            leftSpawnMaxAngle = -10f,
            moveSpeedMin = 6f,
            moveSpeedMax = 9f,
        });
        world.Live(obj);
        return (world, star);
    }

    [Fact]
    public void A_flight_starts_on_one_side_in_the_sides_angle_range_and_flies_straight_at_its_speed()
    {
        var (world, star) = Star(1f, 2f);
        // The first frame starts the flight; the position is noted after it, so the distance below
        // belongs to one flight only.
        world.Frames(1);
        int flights = star.flightCount;
        var t = star.Transform;
        var before = t.Position;

        world.Frames(6);

        Assert.Equal(1, flights);
        Assert.Equal(flights, star.flightCount);
        Assert.InRange(star.currentRespawnTime, 1f, 2f);
        Assert.InRange(star.moveSpeed, 6f, 9f);
        var travelled = t.Position - before;
        // Six frames of 1/60 s are 0.1 s of flight.
        Assert.Equal(star.moveSpeed * 0.1f, travelled.Length(), 3);
        Assert.Equal(40f, t.Position.Z);
        float heading = MathF.Atan2(travelled.Y, travelled.X) * 180f / MathF.PI;
        Assert.Equal(MathF.Cos(star.moveAngle * MathF.PI / 180f), star.moveDirection.X, 5);
        Assert.Equal(MathF.Sin(star.moveAngle * MathF.PI / 180f), star.moveDirection.Y, 5);
        // The two angle ranges lie on either side of 100, so the angle itself tells which side was
        // drawn.
        if (star.moveAngle > 100f)
        {
            Assert.InRange(star.moveAngle, 190f, 200f);
            // Atan2 returns values from -180 to 180, so a heading of 190 arrives as -170 and needs
            // a full turn added.
            Assert.InRange(heading + 360f, 189.9f, 200.1f);
        }
        else
        {
            Assert.InRange(star.moveAngle, -20f, -10f);
            Assert.InRange(heading, -20.1f, -9.9f);
        }
    }

    [Fact]
    public void A_new_flight_follows_when_the_time_is_flown_and_the_trail_starts_afresh()
    {
        // Equal limits leave nothing to chance: the flight lasts 0.5 s, or 30 frames.
        var (world, star) = Star(0.5f, 0.5f);
        world.Frames(1);
        var trail = star.GetComponent<TrailRenderer>()!;
        // This makes 30 frames in all, and the first flight is still running; the next must begin
        // within the two frames that follow.
        world.Frames(29);
        Assert.Equal(1, star.flightCount);
        Assert.True(trail.PointCount > 20);

        world.Frames(2);
        Assert.Equal(2, star.flightCount);
        // The trail held more than 20 points, so a count this low means it was cleared. Otherwise
        // it would stretch from the old end to the new start.
        Assert.True(trail.PointCount <= 2);
        // At a side's start point, moved on by at most two frames.
        Assert.InRange(MathF.Abs(MathF.Abs(star.Transform.Position.X) - 7f), 0f, (2f * star.moveSpeed / 60f) + 1e-3f);
    }

    [Fact]
    public void A_flight_drawn_as_zero_seconds_starts_the_next_at_a_new_place_one_frame_later_and_never_loops()
    {
        var (world, star) = Star(0f, 0f);
        var places = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            world.Frames(1);
            // A flight of zero seconds is over in the next frame, so the count rises by exactly
            // one per frame.
            Assert.Equal(i + 1, star.flightCount);
            places.Add(star.Transform.Position.Y);
        }

        // Heights are drawn at random, so one repeated value among the ten is tolerated.
        Assert.True(places.Count >= 9);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(90f, 2f)]
    public void Rotate_test_circles_with_the_radius_its_speeds_give_or_runs_straight_without_a_turn(float rotateSpeed, float moveSpeed)
    {
        var world = new EffectsWorld(1f / 100f);
        var obj = new GameObject("Circler");
        obj.Transform.Position = new Vector3(1f, 2f, 7f);
        obj.AddComponent(new RotateTest { rotateSpeed = rotateSpeed, moveSpeed = moveSpeed });
        world.Live(obj);

        // A hundred frames of 1/100 s make one second: a quarter turn at 90 degrees per second, or
        // 2 units of straight travel.
        world.Frames(100);
        var p = obj.Transform.Position;
        Assert.Equal(7f, p.Z, 5);
        // Handled apart because the radius below divides by rotateSpeed. Without a turn the object
        // moves straight up, from y = 2 to 4.
        if (rotateSpeed == 0f)
        {
            Assert.Equal(1f, p.X, 4);
            Assert.Equal(4f, p.Y, 3);
            return;
        }

        // A quarter turn: radius 2·180/(π·90) about a centre to the left of the start.
        float r = moveSpeed * 180f / (MathF.PI * rotateSpeed);
        // The radius is about 1.27, which puts the centre near x = -0.27.
        var centre = new Vector3(1f - r, 2f, 7f);
        Assert.Equal(r, Vector3.Distance(p, centre), 1);
        // With the first 100 frames this completes four quarter turns, so the object is back at
        // its start. One decimal of precision leaves room for the error of moving in straight
        // steps.
        world.Frames(300);
        Assert.Equal(0f, Vector3.Distance(obj.Transform.Position, new Vector3(1f, 2f, 7f)), 1);
    }
}
