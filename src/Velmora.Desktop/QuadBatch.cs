using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>
/// Emits textured quads into raylib's vertex batch in pixel space (origin top-left, y down). Consecutive quads
/// with the same texture, program, uniforms and blending share one draw call; a change of any of them flushes.
/// </summary>
internal sealed class QuadBatch
{
    private readonly ShaderSet _shaders;
    private MaterialLook _look;
    private bool _additive;
    private bool _active;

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
        if (_active && look == _look && additive == _additive)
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
        if (!_active || additive != _additive)
        {
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        }

        _look = look;
        _additive = additive;
        _active = true;
        Recording?.Use(look, additive);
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
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Recording?.Quad(texture.Id, a, b, c, d, uv0, uv1, color);
    }
}
