using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> hands it out. Position and velocity are in
/// world space when the system simulates in world space, else in the system object's local space.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float RemainingLifetime;
    public float StartLifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 when born, 1 when its lifetime is over.</summary>
    public readonly float NormalizedAge =>
        StartLifetime <= 0f ? 1f : Math.Clamp(1f - (RemainingLifetime / StartLifetime), 0f, 1f);
}
