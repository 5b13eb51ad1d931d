/*
 * Checks a target's burst by stepping a real engine and reading the pieces' scale, velocity and
 * position after a known number of frames. Burst builds the tree and runs one frame; each test
 * then calls Hit on the target, which starts the pieces, and counts frames from there. At the
 * default 60 frames a second, a life of 2 seconds is 120 frames, and the expected values follow
 * from the share of life left.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Effects;

/// <summary>A target's burst: how its pieces fly, spin and shrink, and when the target hears it is over.</summary>
public class FragmentBurstTests
{
    /// <summary>A target at the origin whose fragment set holds pieces at the given places; the set starts inactive.</summary>
    private static (EffectsWorld World, Target Target, GameObject Set) Burst(float life, bool[] bodies, params Vector3[] places)
    {
        var world = new EffectsWorld();
        var root = new GameObject("Target");
        var target = root.AddComponent<Target>();
        var set = EffectsWorld.Child(root, "Fragments");
        // Each minimum equals its maximum, so a random pick between them cannot vary: the life is
        // exactly the one given, the speed factor is 1 and the spin is 90 degrees a second.
        set.AddComponent(new FragmentParent
        {
            minLifeTime = life,
            maxLifeTime = life,
            minVelocityMultiplier = 1f,
            maxVelocityMultiplier = 1f,
            minRotateMultiplier = 90f,
            maxRotateMultiplier = 90f,
        });
        for (int i = 0; i < places.Length; i++)
        {
            var piece = EffectsWorld.Child(set, "Fragment - " + i, places[i]);
            if (bodies[i])
            {
                piece.AddComponent<Rigidbody>();
            }

            EffectsWorld.Child(piece, "Fragment Renderer").AddComponent(new SpriteRenderer { Sprite = new Sprite("shard", Vector2.One) });
        }

        // The set is switched off before the tree goes live, so the frame stepped below does not
        // age the pieces before the hit.
        set.SetActive(false);
        world.Live(root);
        world.Frames(1);
        return (world, target, set);
    }

    [Fact]
    public void Pieces_of_one_life_vanish_together_and_the_target_is_told_one_frame_later()
    {
        var (world, target, set) = Burst(2f, [true, true, true], new(1f, 0f, 0f), new(0f, 1f, 0f), new(-1f, -1f, 0f));
        target.Hit(Vector3.Zero);
        var pieces = set.GetComponent<FragmentParent>()!.fragmentTransforms;

        int frames = 0;
        // The cap of 200 ends the loop if the pieces never vanish; the range check below then
        // fails instead of the test hanging.
        while (pieces[0].GameObject.ActiveSelf && frames < 200)
        {
            world.Frames(1);
            frames++;
        }

        // The hit's own step counts one frame's time; 2 s are 120 frames in all.
        Assert.InRange(frames, 118, 120);
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(pieces, p => Assert.Equal(Vector3.Zero, p.LocalScale));
        Assert.True(set.ActiveSelf);
        Assert.False(target.GameObject.IsDestroyed);

        world.Frames(1);
        Assert.False(set.ActiveSelf);
        Assert.True(target.GameObject.IsDestroyed);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Pieces_fly_from_the_hit_point_slowing_and_shrinking_as_they_age()
    {
        var (world, target, set) = Burst(2f, [true, true], new(1f, 0f, 0f), new(3f, 0f, 0f));
        target.Hit(Vector3.Zero);
        var burst = set.GetComponent<FragmentParent>()!;
        var near = burst.fragmentTransforms[0];
        var far = burst.fragmentTransforms[1];

        world.Frames(59); // one second of life is used up
        // One of two seconds is used, so half the life is left: scale 0.5, and a speed of offset 1
        // times factor 1 times 0.5.
        Assert.Equal(0.5f, near.LocalScale.X, 2);
        Assert.Equal(new Vector2(0.5f, 0f), burst.fragmentBodies[0]!.Velocity, new Vector2Comparer(0.02f));

        // Three times as far from the hit point, three times as fast.
        Assert.Equal(1.5f, burst.fragmentBodies[1]!.Velocity.X, 1);
        Assert.True(far.Position.X - 3f > 2.5f * (near.Position.X - 1f));

        // 90 degrees a second.
        Assert.Equal(90f, near.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void A_piece_at_the_hit_point_stays_put_and_a_piece_without_a_body_is_moved_by_nobody_but_still_shrinks()
    {
        var (world, target, set) = Burst(1f, [true, false], new(2f, 2f, 0f), new(0f, 1f, 0f));
        // The hit lies exactly on the first piece, so its offset, and with it its velocity, is
        // zero while spin and shrinking go on.
        target.Hit(new Vector3(2f, 2f, 0f));
        var burst = set.GetComponent<FragmentParent>()!;

        world.Frames(30);
        Assert.Equal(new Vector3(2f, 2f, 0f), burst.fragmentTransforms[0].Position);
        Assert.NotEqual(0f, burst.fragmentTransforms[0].LocalEulerAngles.Z);
        Assert.InRange(burst.fragmentTransforms[0].LocalScale.X, 0.4f, 0.6f);
        Assert.InRange(burst.fragmentTransforms[1].LocalScale.X, 0.4f, 0.6f);

        // With the 30 frames before, 70 have passed, beyond the 60 of a one second life.
        world.Frames(40);
        Assert.True(target.GameObject.IsDestroyed);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_empty_set_reports_at_once()
    {
        var (world, target, _) = Burst(2f, []);
        target.Hit(Vector3.Zero);
        world.Frames(1);
        Assert.True(target.GameObject.IsDestroyed);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors that differ slightly can count as equal here, and equal values must share a
        /// hash code, so the code is constant.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
