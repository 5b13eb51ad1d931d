/*
 * Checks the life of particles from emission to death: rates, bursts, caps, seeds, motion,
 * stopping and restarting, and reading or writing live particles. A typical test adds a system
 * through AddSystem, steps the world by a number of frames, and then inspects the counts or the
 * copies that Read returns. A frame is 1/60 s, so the expected numbers follow from frame counts. A
 * particle is born in one frame and starts to move in the next, which is why several tests step
 * one frame before they measure motion.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class ParticleSystemTests
{
    /// <summary>
    /// The defaults emit nothing and keep particles still and alive for 100 s, so a test sees just
    /// the effects it switches on. The setup action runs last and can therefore override any of
    /// them.
    /// </summary>
    private static ParticleSystem AddSystem(DrawingTestWorld world, Action<ParticleSystem> setup, Vector3 position = default) =>
        world.Add<ParticleSystem>("Particles", position, ps =>
        {
            ps.StartLifetime = MinMax.Const(100f);
            ps.StartSpeed = MinMax.Const(0f);
            ps.Shape = ParticleShape.Point;
            ps.RateOverTime = 0f;
            ps.Duration = 1f;
            setup(ps);
        });

    /// <summary>
    /// The buffer has room for the cap, and the returned count trims off the unused tail. The
    /// result is a copy: changes to it reach the system when they are handed to SetParticles.
    /// </summary>
    private static Particle[] Read(ParticleSystem ps)
    {
        var buffer = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(buffer);
        return buffer[..n];
    }

    /// <summary>
    /// The expected count is rate * frames / 60, for example 7.5 * 120 / 60 = 15.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 120, 20)]
    [InlineData(30f, 30, 15)]
    [InlineData(7.5f, 120, 15)]
    [InlineData(0f, 60, 0)]
    public void Rate_over_time_emits_that_many_per_second(float rate, int frames, int expected)
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p => p.RateOverTime = rate);

        world.Frames(frames);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle_of_a_looping_system()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p => p.Bursts.AddRange([new Burst(0f, 5), new Burst(0.5f, 3)]));

        world.Frames(1);
        Assert.Equal(5, ps.ParticleCount);
        world.Frames(28); // t just below 0.5
        Assert.Equal(5, ps.ParticleCount);
        // 31 frames have now run, about 0.517 s, so the second burst has fired: 5 + 3 = 8.
        world.Frames(2);
        Assert.Equal(8, ps.ParticleCount);
        world.Frames(28); // just before the cycle ends at 1 s
        Assert.Equal(8, ps.ParticleCount);
        // 62 frames are about 1.033 s. The 1 s cycle has restarted and the burst at time 0 has
        // fired again: 8 + 5 = 13.
        world.Frames(3);
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_stops_playing_when_the_last_particle_dies()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = MinMax.Const(0.5f);
            p.RateOverTime = 60f;
            p.Bursts.Add(new Burst(0f, 4));
        });

        world.Frames(1);
        // The burst gives 4, and 60 per second gives 1 in the first frame.
        Assert.Equal(5, ps.ParticleCount);
        world.Frames(14); // 0.25 s: emission is over
        int emitted = ps.ParticleCount;
        // Emission by rate ends at 0.2 s, so it adds 60 * 0.2 = 12 particles to the 4 of the
        // burst.
        Assert.Equal(16, emitted);
        Assert.False(ps.IsEmitting);
        // Playing outlasts emitting here: the system counts as playing for as long as particles
        // from the finished cycle are alive.
        Assert.True(ps.IsPlaying);

        world.Frames(14); // the first particles are about 0.48 s old
        Assert.Equal(emitted, ps.ParticleCount);
        // 33 frames are 0.55 s, so the particles born at the start have passed their 0.5 s
        // lifetime, while those born near 0.2 s are still alive.
        world.Frames(4);
        Assert.True(ps.ParticleCount < emitted);
        world.Frames(15); // everything is older than its 0.5 s lifetime
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    public static TheoryData<string, MinMax> StartSizes => new()
    {
        { "constant", MinMax.Const(2f) },
        { "two constants", MinMax.Between(1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(StartSizes))]
    public void Start_size_is_the_constant_or_drawn_between_the_two_constants(string kind, MinMax size)
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.StartSize = size;
            p.Bursts.Add(new Burst(0f, 50));
        });

        world.Frames(1);
        var sizes = Read(ps).Select(p => p.StartSize).ToArray();

        Assert.Equal(50, sizes.Length);
        if (size.Mode == MinMaxMode.Constant)
        {
            Assert.All(sizes, s => Assert.Equal(2f, s));
        }
        else
        {
            Assert.All(sizes, s => Assert.InRange(s, 1f, 3f));
            // Fifty draws should hardly ever collide, so many equal values would mean one draw
            // shared by the whole burst. The next check wants values in both outer quarters of the
            // range, which shows that the draw is not bunched in the middle.
            Assert.True(sizes.Distinct().Count() > 40, kind + " sizes should vary per particle");
            Assert.True(sizes.Min() < 1.5f && sizes.Max() > 2.5f);
        }
    }

    [Fact]
    public void Scaling_a_start_size_keeps_its_kind()
    {
        // Both limits are multiplied and the mode stays the same, so 1 to 2 scaled by 3 becomes 3
        // to 6 and not a single constant.
        Assert.Equal(MinMax.Const(3f), MinMax.Const(1.5f).Scaled(2f));
        var range = MinMax.Between(1f, 2f).Scaled(3f);
        Assert.Equal((MinMaxMode.TwoConstants, 3f, 6f), (range.Mode, range.Min, range.Max));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_different_ones()
    {
        // Every call builds a new world, so the random sequence starts afresh from the seed.
        // Direction, speed and size are all left to chance, and 30 frames at 40 per second give
        // about 20 particles to compare element by element.
        Particle[] Run(int seed)
        {
            var world = new DrawingTestWorld(seed: seed);
            var ps = AddSystem(world, p =>
            {
                p.Shape = ParticleShape.Circle;
                p.StartSpeed = MinMax.Between(1f, 4f);
                p.StartSize = MinMax.Between(0.1f, 0.3f);
                p.RateOverTime = 40f;
            });
            world.Frames(30);
            return Read(ps);
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Live_particles_can_be_read_changed_and_written_back()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.Space = SimulationSpace.World;
            p.Bursts.Add(new Burst(0f, 3));
        }, new Vector3(2f, 1f, 0f));
        world.Frames(1);

        var particles = Read(ps);
        Assert.All(particles, p => Assert.Equal(new Vector3(2f, 1f, 0f), p.Position));
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i].Velocity = new Vector3(6f, 0f, 0f);
        }

        // A particle written back with no lifetime left is gone after the next frames, so two of
        // the three remain.
        particles[2].RemainingLifetime = 0f;
        ps.SetParticles(particles, particles.Length);
        world.Frames(10);

        var moved = Read(ps);
        Assert.Equal(2, moved.Length);
        // The new velocity of 6 for 10 frames moves them 6 * 10 / 60 = 1 unit, from x = 2 to x =
        // 3.
        Assert.All(moved, p => Assert.Equal(3f, p.Position.X, 1e-4f));
    }

    [Fact]
    public void Bad_particle_buffers_are_logged_and_clamped()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p => p.MaxParticles = 4);

        Assert.Equal(0, ps.GetParticles(null!));
        // Ten particles do not fit a cap of 4, so the first call and this one log one error each.
        // The count is read before any frame runs, since these blank particles have no lifetime.
        ps.SetParticles(new Particle[10], 10);

        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(2, world.Engine.Log.Errors().Count());
    }

    [Fact]
    public void Emission_beyond_the_particle_cap_is_dropped()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.MaxParticles = 10;
            // The 40 particles over the cap are not queued for later; the burst simply ends at 10.
            p.Bursts.Add(new Burst(0f, 50));
        });

        world.Frames(1);

        Assert.Equal(10, ps.ParticleCount);
    }

    public static TheoryData<SimulationSpace> Spaces => new() { SimulationSpace.World, SimulationSpace.Local };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it(SimulationSpace space)
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.Space = space;
            // A cone with no radius and no angle emits from a single point straight along its
            // local +Y, so the flight path is known exactly.
            p.Shape = ParticleShape.Cone;
            p.Radius = 0f;
            p.ConeAngle = 0f;
            p.StartSpeed = MinMax.Const(6f);
            p.Bursts.Add(new Burst(0f, 1));
        }, new Vector3(1f, 0f, 0f));
        ps.Transform.EulerAngles = new Vector3(0f, 0f, 90f); // the cone's +Y now points to world -X
        world.Frames(1);

        // The emitter moves after the particle is born, which is what separates the two spaces.
        ps.Transform.Position = new Vector3(5f, 2f, 0f);
        world.Frames(10); // the particle flew 1 unit
        var recorder = new DrawRecorder();
        recorder.Record(world.Rendering);

        var drawn = Assert.Single(recorder.Commands).Position;
        // In world space the particle flies from its birthplace (1, 0, 0) by 1 unit along -X to
        // the origin. In local space it is carried along by the emitter, so it is drawn 1 unit to
        // the left of (5, 2, 0).
        var expected = space == SimulationSpace.World ? new Vector3(0f, 0f, 0f) : new Vector3(4f, 2f, 0f);
        Assert.True(Vector3.Distance(expected, drawn) < 1e-3f, $"expected {expected}, drawn at {drawn}");
        var stored = Read(ps)[0].Position;
        // Local particles are stored relative to the emitter, before its rotation, so the same
        // flight reads as 1 unit along +Y.
        var expectedStored = space == SimulationSpace.World ? expected : new Vector3(0f, 1f, 0f);
        Assert.True(Vector3.Distance(expectedStored, stored) < 1e-3f, $"expected {expectedStored}, stored {stored}");
    }

    /// <summary>
    /// Each row holds a label, the call to make, and the count expected 30 frames later. Clear()
    /// ends at 30 again because emission at 60 per second refills the system in that half second.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, int> Stops => new()
    {
        { "Stop()", ps => ps.Stop(), 30 },
        { "emission off", ps => ps.EmissionEnabled = false, 30 },
        { "Stop(clear)", ps => ps.Stop(clear: true), 0 },
        { "Clear()", ps => ps.Clear(), 30 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopping_emission_leaves_live_particles_flying_unless_cleared(string how, Action<ParticleSystem> stop, int expectedAfter)
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.RateOverTime = 60f;
            p.StartSpeed = MinMax.Const(1f);
        });
        world.Frames(30);
        Assert.Equal(30, ps.ParticleCount);
        var before = Read(ps)[0].Position;

        stop(ps);
        world.Frames(30);

        // Clear() drops what lives but emission goes on.
        Assert.True(expectedAfter == ps.ParticleCount, how + ": " + ps.ParticleCount + " particles");
        // The label is compared here, so it must match its row in Stops. After a clearing stop
        // there is no particle at index 0 to read.
        if (how != "Stop(clear)")
        {
            Assert.NotEqual(before, Read(ps)[0].Position);
        }
    }

    [Fact]
    public void Stop_ends_playing_at_once_and_Play_starts_a_new_cycle()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.PlayOnAwake = false;
            p.Bursts.Add(new Burst(0f, 2));
        });
        world.Frames(5);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        world.Frames(1);
        Assert.Equal(2, ps.ParticleCount);
        ps.Play(); // already emitting: no new cycle
        world.Frames(1);
        Assert.Equal(2, ps.ParticleCount);

        ps.Stop();
        // An explicit Stop ends playing even though two particles are still alive, unlike a cycle
        // that runs out by itself.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        ps.Play();
        world.Frames(1);
        // The two old particles survived Stop, and the new cycle fired its burst at time 0 once
        // more: 2 + 2 = 4.
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_switching_it_on_plays_it_again()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.Looping = false;
            p.Bursts.Add(new Burst(0f, 5));
        });
        // 90 frames are 1.5 s, past the 1 s duration, so the one-shot has finished and any new
        // burst must come from the reactivation.
        world.Frames(90);
        Assert.Equal(5, ps.ParticleCount);
        Assert.False(ps.IsEmitting);

        ps.GameObject.SetActive(false);
        // The particles go at the moment of deactivation; no frame has run since.
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        world.Frames(1);

        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_down_and_drag_damps_per_second()
    {
        var world = new DrawingTestWorld();
        var falling = AddSystem(world, p =>
        {
            p.Space = SimulationSpace.World;
            p.GravityModifier = 1f;
            p.Bursts.Add(new Burst(0f, 1));
        });
        var damped = AddSystem(world, p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 0f;
            p.StartSpeed = MinMax.Const(4f);
            // Drag decays the speed exponentially. With a drag of ln 2 the factor after one second
            // is e^(-ln 2) = 1/2, so 4 becomes 2.
            p.Drag = MathF.Log(2f);
            p.Bursts.Add(new Burst(0f, 1));
        });

        world.Frames(61); // born in the first frame, then one second of motion

        Assert.Equal(-9.81f, Read(falling)[0].Velocity.Y, 1e-3f);
        Assert.Equal(2f, Read(damped)[0].Velocity.Y, 1e-3f);
    }

    [Fact]
    public void Size_and_alpha_move_towards_their_end_factors_over_a_particles_life()
    {
        var world = new DrawingTestWorld();
        var ps = AddSystem(world, p =>
        {
            p.StartLifetime = MinMax.Const(1f);
            p.StartSize = MinMax.Const(2f);
            p.StartColor = new Color(1f, 0.5f, 0.25f, 0.8f);
            p.EndSizeFactor = 0f;
            p.EndAlpha = 0f;
            p.Bursts.Add(new Burst(0f, 1));
        });
        world.Frames(1);
        var young = Read(ps)[0];
        // The particle was born in this frame and has age zero, so it still has its full start
        // size.
        Assert.Equal(2f, ps.GetCurrentSize(young));

        world.Frames(30);
        var half = Read(ps)[0];

        // Half of the 1 s life has passed, so the size is halfway from 2 to 0 and the alpha
        // halfway from 0.8 to 0. Red, green and blue keep their start values.
        Assert.Equal(1f, ps.GetCurrentSize(half), 1e-3f);
        var color = ps.GetCurrentColor(half);
        Assert.Equal((1f, 0.5f, 0.25f), (color.R, color.G, color.B));
        Assert.Equal(0.4f, color.A, 1e-3f);
    }
}
