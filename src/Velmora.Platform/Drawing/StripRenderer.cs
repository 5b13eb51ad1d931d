using System.Numerics;

namespace Velmora.Platform;

/// <summary>A thick glowing strip through a list of world points; the owner rewrites the points as it likes.</summary>
public sealed class StripRenderer : Renderer
{
    public List<Vector3> Points { get; } = [];

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    public override DrawKind Kind => DrawKind.Strip;

    internal override bool HasContent => Points.Count >= 2 && Width > 0f && IsActiveAndEnabled;

    internal override float Depth
    {
        get
        {
            if (Points.Count == 0)
            {
                return Transform.Position.Z;
            }

            float sum = 0f;
            for (int i = 0; i < Points.Count; i++)
            {
                sum += Points[i].Z;
            }

            return sum / Points.Count;
        }
    }
}
