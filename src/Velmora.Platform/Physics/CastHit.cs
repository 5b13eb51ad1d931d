using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// The first collider a cast touched. <see cref="Point"/> lies on the collider's surface and
/// <see cref="Normal"/> points out of it towards the cast shape. A collider that overlapped the shape where the
/// cast started reports distance 0, the cast origin as the point and the reversed direction as the normal.
/// </summary>
public readonly struct CastHit
{
    internal CastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit; null only in the default value a missed cast returns.</summary>
    public Collider Collider { get; }

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    /// <summary>How far the shape travelled before touching.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a share of the cast distance, 0..1.</summary>
    public float Fraction { get; }
}
