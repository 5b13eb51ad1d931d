namespace Velmora.Platform;

/// <summary>Where new particles start and which way they fly, in the object's XY plane.</summary>
public enum ParticleShape
{
    /// <summary>From the object's origin in a random direction.</summary>
    Point,

    /// <summary>From a random point inside a circle of the system's radius, flying outwards.</summary>
    Circle,

    /// <summary>From a segment of the system's radius across local +Y, flying within the cone angle of +Y.</summary>
    Cone,
}
