/*
 * Holds a box as two corners taken as given, with edges counted as inside, so a box of zero size
 * still contains its one point.
 */
using System.Numerics;

namespace Velmora.Platform;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct ColliderBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
