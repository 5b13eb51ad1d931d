namespace Velmora.Platform;

public enum SimulationSpace
{
    /// <summary>Particles move with their object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}
