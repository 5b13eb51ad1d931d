/*
 * Supplies the four corners that the base collider turns into a polygon, and tells it when the
 * size has changed. The base calls ShapeParametersChanged on refresh and BuildCore when it must
 * rebuild.
 */
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmora.Platform;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider.Offset"/>, scaled per axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _builtSize;

    public Vector2 Size { get; set; } = Vector2.One;

    private protected override bool ShapeParametersChanged() => !Size.Equals(_builtSize);

    private protected override bool BuildCore(Vector2 scale, List<AetherVector2> core, out float radius)
    {
        // Recorded before the check, so a rejected size counts as seen: Equals treats NaN as equal
        // to NaN, and the error isn't logged again on every refresh.
        _builtSize = Size;
        radius = 0f;
        if (!(Size.X >= 0f && Size.Y >= 0f) || !float.IsFinite(Size.X) || !float.IsFinite(Size.Y))
        {
            ReportError("BoxCollider size must be finite and not negative, on object: ");
            return false;
        }

        var half = Size * 0.5f;
        // With Size (2, 1), no offset and scale (3, 1) the corners run from (-3, -0.5) round to
        // (-3, 0.5).
        Add(core, Offset + new Vector2(-half.X, -half.Y), scale);
        Add(core, Offset + new Vector2(half.X, -half.Y), scale);
        Add(core, Offset + new Vector2(half.X, half.Y), scale);
        Add(core, Offset + new Vector2(-half.X, half.Y), scale);
        return true;
    }

    private static void Add(List<AetherVector2> core, Vector2 local, Vector2 scale)
    {
        var v = local * scale;
        core.Add(new AetherVector2(v.X, v.Y));
    }
}
