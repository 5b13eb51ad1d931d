using System.Numerics;

namespace Velmora.Platform;

/// <summary>A thick glowing line between two world points.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3 Start { get; set; }

    public Vector3 End { get; set; }

    /// <summary>Full width across the line, world units; 0 draws nothing.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    public override DrawKind Kind => DrawKind.Line;

    internal override bool HasContent => Width > 0f && IsActiveAndEnabled;

    internal override float Depth => (Start.Z + End.Z) * 0.5f;
}
