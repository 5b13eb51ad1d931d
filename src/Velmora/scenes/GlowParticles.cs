/*
 * Configures circular emitters of soft sparks, leaving the caller to put the returned system on an
 * object.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>The scenes' particle effects: soft glowing sparks that fade out over their lives.</summary>
internal static class GlowParticles
{
    /// <summary>
    /// The end alpha is fixed at 0, so sparks fade out whatever start colour is passed; each call
    /// creates its own Sprite and Material objects.
    /// </summary>
    public static ParticleSystem Make(MinMax life, MinMax speed, MinMax size, Color color, int maxParticles, float rate, SimulationSpace space, float radius, int sortingOrder, bool playOnAwake) => new()
    {
        StartLifetime = life,
        StartSpeed = speed,
        StartSize = size,
        StartColor = color,
        MaxParticles = maxParticles,
        RateOverTime = rate,
        Space = space,
        Shape = ParticleShape.Circle,
        Radius = radius,
        EndAlpha = 0f,
        Sprite = new Sprite(ArtNames.Spark, System.Numerics.Vector2.One),
        SharedMaterial = new Material(ArtNames.ParticleShader),
        SortingOrder = sortingOrder,
        PlayOnAwake = playOnAwake,
    };
}
