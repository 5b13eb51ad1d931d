using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>
/// One frame of what the renderer sent to raylib, op by op: look changes, quads, flushes and text glyphs. The
/// benchmark replays it with plain raylib calls to learn what the same pixels cost without the scene walk.
/// </summary>
internal sealed class DrawRecording
{
    public List<DrawOp> Ops { get; } = [];

    /// <summary>Quads recorded, text glyphs aside.</summary>
    public int Quads { get; private set; }

    /// <summary>A change of program, uniforms or blending, recorded only where the batch made one.</summary>
    public void Use(in MaterialLook look, BlendMode blend) => Ops.Add(new DrawOp { Kind = DrawOpKind.Use, Look = look, Blend = blend });

    /// <param name="vertexLook">The vertices' z for the target program, 0 where the quad is drawn flat.</param>
    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uv0, Vector2 uv1, Vector4 color, float vertexLook)
    {
        Ops.Add(new DrawOp { Kind = DrawOpKind.Quad, Texture = texture, A = a, B = b, C = c, D = d, Uv0 = uv0, Uv1 = uv1, Color = color, VertexLook = vertexLook });
        Quads++;
    }

    public void End() => Ops.Add(new DrawOp { Kind = DrawOpKind.End });

    public void Flush() => Ops.Add(new DrawOp { Kind = DrawOpKind.Flush });

    public void Glyph(Font font, int codepoint, Vector2 position, float size, Raylib_cs.Color color) =>
        Ops.Add(new DrawOp { Kind = DrawOpKind.Glyph, Font = font, Codepoint = codepoint, A = position, Size = size, GlyphColor = color });
}

internal enum DrawOpKind
{
    Use,
    Quad,
    End,
    Flush,
    Glyph,
}

internal struct DrawOp
{
    public DrawOpKind Kind;
    public MaterialLook Look;
    public BlendMode Blend;
    public float VertexLook;
    public uint Texture;
    public Vector2 A, B, C, D, Uv0, Uv1;
    public Vector4 Color;
    public Font Font;
    public int Codepoint;
    public float Size;
    public Raylib_cs.Color GlyphColor;
}
