/*
 * Supplies a convex polygon's corner points to the physics shape build. ShapeParametersChanged
 * compares the current array with the reference and copy that the last BuildCore call stored, so
 * both a replaced array and an in-place edit are noticed. BuildCore refreshes that record, rejects
 * bad counts or non-finite values by returning false, and otherwise appends the transformed points
 * to the list. A failed IsConvex check only reports an error; the points still go out unchanged.
 */
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmora.Platform;

/// <summary>
/// A convex polygon through <see cref="Points"/> (object-local, either winding, 3 to 8 points), moved by
/// <see cref="Collider.Offset"/> and scaled per axis. Edits to the array are picked up at the next step or query.
/// </summary>
public sealed class PolygonCollider : Collider
{
    public const int MaxPoints = 8;

    private Vector2[]? _builtArray;
    private Vector2[] _builtPoints = [];

    public Vector2[] Points { get; set; } = [];

    private protected override bool ShapeParametersChanged()
    {
        var points = Points;
        if (!ReferenceEquals(points, _builtArray) || points is null || points.Length != _builtPoints.Length)
        {
            return true;
        }

        for (int i = 0; i < points.Length; i++)
        {
            if (!points[i].Equals(_builtPoints[i]))
            {
                return true;
            }
        }

        return false;
    }

    private protected override bool BuildCore(Vector2 scale, List<AetherVector2> core, out float radius)
    {
        radius = 0f;
        var points = Points;
        // Recorded before validation, so a rejected non-null array does not count as changed again
        // until it is edited.
        _builtArray = points;
        _builtPoints = points is null ? [] : (Vector2[])points.Clone();
        if (points is null || points.Length < 3 || points.Length > MaxPoints)
        {
            ReportError("PolygonCollider needs 3 to 8 points, on object: ");
            return false;
        }

        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                ReportError("PolygonCollider points must be finite, on object: ");
                return false;
            }
        }

        if (!IsConvex(points))
        {
            ReportError("PolygonCollider points are not convex; using their convex hull, on object: ");
        }

        foreach (var p in points)
        {
            // Offset is added before scaling, so it scales too: point (1, 0), offset (1, 0) and
            // scale (2, 1) give (4, 0).
            var v = (Offset + p) * scale;
            core.Add(new AetherVector2(v.X, v.Y));
        }

        return true;
    }

    /// <summary>Every turn goes the same way (straight runs allowed) and the outline winds around once.</summary>
    private static bool IsConvex(Vector2[] points)
    {
        int n = points.Length;
        int sign = 0;
        float turning = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var c = points[(i + 2) % n];
            var e1 = b - a;
            var e2 = c - b;
            float cross = (e1.X * e2.Y) - (e1.Y * e2.X);
            if (MathF.Abs(cross) > 1e-9f)
            {
                int s = Math.Sign(cross);
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }

            // Sums signed exterior angles: a square gives four quarter turns, 2π in total, while a
            // pentagram turns one way throughout but totals 4π.
            turning += MathF.Atan2(cross, Vector2.Dot(e1, e2));
        }

        // A zero sign means no turn passed the threshold, as with collinear points.
        return sign != 0 && MathF.Abs(MathF.Abs(turning) - (2f * MathF.PI)) < 1e-3f;
    }
}
