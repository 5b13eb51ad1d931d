/*
 * Describes a circle to the base collider as one core vertex plus a rounding radius, and reports
 * when the radius setting has changed.
 */
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmora.Platform;

/// <summary>A circle around <see cref="Collider.Offset"/>; it scales by the larger of the object's x and y scales.</summary>
public sealed class CircleCollider : Collider
{
    private float _builtRadius;

    public float Radius { get; set; } = 0.5f;

    private protected override bool ShapeParametersChanged() => !Radius.Equals(_builtRadius);

    private protected override bool BuildCore(Vector2 scale, List<AetherVector2> core, out float radius)
    {
        // Stored even when the radius is rejected below, so the same bad value is reported once
        // rather than on every refresh.
        _builtRadius = Radius;
        radius = 0f;
        if (!(Radius >= 0f) || !float.IsFinite(Radius))
        {
            ReportError("CircleCollider radius must be a finite number of at least 0, on object: ");
            return false;
        }

        var centre = Offset * scale;
        core.Add(new AetherVector2(centre.X, centre.Y));
        // Absolute values keep a mirrored object's radius positive: Radius 0.5 at scale (2, -3)
        // gives 1.5.
        radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return true;
    }
}
