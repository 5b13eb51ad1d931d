using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>
/// Emits textured quads into raylib's vertex batch in pixel space (origin top-left, y down). Consecutive quads
/// with the same texture, program, uniforms and blending share one draw call; a change of program, uniforms or
/// blending flushes. Target looks differ only per vertex, so targets and their halos never flush each other.
/// </summary>
internal sealed class QuadBatch
{
    // Every target look shares this one pass: the program takes the look from each vertex, not from uniforms.
    private static readonly MaterialLook _targetPass = MaterialLook.Plain with { Shader = ShaderKind.TargetGlow };

    private readonly ShaderSet _shaders;
    private MaterialLook _look;
    private BlendMode _blend;
    private bool _active;

    // The target program's per-vertex look, 0 outside it.
    private float _vertexLook;

    public QuadBatch(ShaderSet shaders) => _shaders = shaders;

    /// <summary>When set, every draw also goes into it.</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>Starts a frame's drawing in a pixel projection of the given render size.</summary>
    public void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        _active = false;
        Recording?.Flush();
    }

    /// <summary>Ends any custom program and blending, so raylib's own drawing (text) follows with its defaults.</summary>
    public void End()
    {
        if (_active)
        {
            Raylib.EndBlendMode();
            Raylib.EndShaderMode();
            _active = false;
            Recording?.End();
        }
    }

    /// <summary>Makes the look and blending current, flushing what was batched under another one.</summary>
    public void Use(in MaterialLook look, bool additive)
    {
        if (look.Shader == ShaderKind.TargetGlow)
        {
            UseTargetPass(ShaderSet.TargetLook(look.Glow, look.Fade, additive ? ShaderSet.TargetMode.Adds : ShaderSet.TargetMode.Covers));
            return;
        }

        Switch(look, additive ? BlendMode.Additive : BlendMode.Alpha);
        _vertexLook = 0f;
    }

    /// <summary>The soft light of a target's halo, in the targets' own pass so the two batch together.</summary>
    public void UseHalo() => UseTargetPass(ShaderSet.TargetLook(1f, 1f, ShaderSet.TargetMode.Halo));

    private void UseTargetPass(float vertexLook)
    {
        Switch(_targetPass, BlendMode.AlphaPremultiply);
        _vertexLook = vertexLook;
    }

    private void Switch(in MaterialLook look, BlendMode blend)
    {
        if (_active && look == _look && blend == _blend)
        {
            return;
        }

        if (!_active || look.Shader != _look.Shader)
        {
            if (_active)
            {
                Raylib.EndShaderMode();
            }

            Raylib.BeginShaderMode(_shaders[look.Shader]);
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
        }

        _shaders.Apply(look);
        if (!_active || blend != _blend)
        {
            Raylib.BeginBlendMode(blend);
        }

        _look = look;
        _blend = blend;
        _active = true;
        Recording?.Use(look, blend);
    }

    /// <summary>
    /// One quad with corners a (texture top-left), b (bottom-left), c (bottom-right), d (top-right) in pixels,
    /// and the texture rectangle from <paramref name="uv0"/> (top-left) to <paramref name="uv1"/> (bottom-right).
    /// </summary>
    public void Quad(Texture2D texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uv0, Vector2 uv1, Vector4 color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(Math.Clamp(color.X, 0f, 1f), Math.Clamp(color.Y, 0f, 1f), Math.Clamp(color.Z, 0f, 1f), Math.Clamp(color.W, 0f, 1f));
        Vertex(uv0.X, uv0.Y, a);
        Vertex(uv0.X, uv1.Y, b);
        Vertex(uv1.X, uv1.Y, c);
        Vertex(uv1.X, uv0.Y, d);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Recording?.Quad(texture.Id, a, b, c, d, uv0, uv1, color, _vertexLook);
    }

    private void Vertex(float u, float v, Vector2 p)
    {
        Rlgl.TexCoord2f(u, v);
        if (_vertexLook > 0f)
        {
            Rlgl.Vertex3f(p.X, p.Y, _vertexLook);
        }
        else
        {
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }
}
