namespace Velmora.Platform;

/// <summary>Which scale a particle system's drawn sizes and emission shape follow.</summary>
public enum ParticleScalingMode
{
    /// <summary>The whole parent chain's scale.</summary>
    Hierarchy,

    /// <summary>Only the system's own local scale: a scaling parent does not resize it.</summary>
    Local,
}
