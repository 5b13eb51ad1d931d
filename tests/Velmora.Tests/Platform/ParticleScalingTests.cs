/*
 * Checks which transform scale a particle system applies to particle size and emission area,
 * depending on its scaling mode. ScaledPair builds a scaled parent with a differently scaled child
 * that carries the system, and puts both into the world. The tests then step one frame, so that
 * the burst fires, and compare SizeScale and the particle positions with the expected scale.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class ParticleScalingTests
{
    /// <summary>A dust-like system on a child of a parent scaled by 3; the child itself is scaled by 0.5.</summary>
    private static (GameObject Parent, ParticleSystem System) ScaledPair(DrawingTestWorld world, ParticleScalingMode mode, SimulationSpace space)
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(4f, 2f, 0f);
        parent.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var child = new GameObject("Dust");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Zero speed and a long lifetime leave the particles where they were emitted, so their
        // positions show the emission shape alone. The cap equals the burst size, so none of the
        // 200 is dropped.
        var ps = child.AddComponent(new ParticleSystem
        {
            ScalingMode = mode,
            Space = space,
            Shape = ParticleShape.Circle,
            Radius = 1f,
            StartSpeed = MinMax.Const(0f),
            StartLifetime = MinMax.Const(100f),
            RateOverTime = 0f,
            MaxParticles = 200,
        });
        ps.Bursts.Add(new Burst(0f, 200));
        world.Engine.AddLive(parent, null);
        return (parent, ps);
    }

    [Theory]
    [InlineData(ParticleScalingMode.Hierarchy, SimulationSpace.World, 1.5f)]
    [InlineData(ParticleScalingMode.Local, SimulationSpace.World, 0.5f)]
    [InlineData(ParticleScalingMode.Hierarchy, SimulationSpace.Local, 1.5f)]
    [InlineData(ParticleScalingMode.Local, SimulationSpace.Local, 0.5f)]
    public void Sizes_and_emission_follow_the_scale_the_mode_picks(ParticleScalingMode mode, SimulationSpace space, float scale)
    {
        var world = new DrawingTestWorld();
        var (parent, ps) = ScaledPair(world, mode, space);
        world.Frames(1);

        Assert.Equal(scale, ps.SizeScale, 5);
        float farthest = 0f;
        foreach (var p in ps.LiveParticles)
        {
            // Positions are kept in simulation space, so both spaces go through this matrix before
            // distances are measured. The child has no offset from its parent, which makes the
            // parent's position the centre of the disc.
            var w = Vector3.Transform(p.Position, ps.SimulationToWorld);
            farthest = MathF.Max(farthest, Vector3.Distance(w, parent.Transform.Position));
        }

        // 200 points uniform in the disc reach close to its rim and never past it.
        Assert.InRange(farthest, scale * 0.9f, scale + 1e-4f);
    }

    [Fact]
    public void A_system_on_its_own_scale_keeps_its_size_while_the_parent_pulses()
    {
        var world = new DrawingTestWorld();
        var (parent, ps) = ScaledPair(world, ParticleScalingMode.Local, SimulationSpace.World);
        world.Frames(1);
        float before = ps.SizeScale;

        // Following the hierarchy would now give 0.2 * 0.5 = 0.1. SizeScale is read again without
        // a frame in between and must still be 0.5.
        parent.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);

        Assert.Equal(before, ps.SizeScale);
    }
}
