using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The GLSL 330 programs behind the material shader names. Every program multiplies the picture by the vertex
/// colour; then each gives the material's properties their meaning: glow strength brightens a target, the hole's
/// flash colour is added to its picture, tints multiply, and fade scales the alpha.
/// </summary>
internal sealed class ShaderSet : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float glow;
        uniform float fade;
        out vec4 finalColor;
        const float LightGain = 1.3;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 c = tex * fragColor;

        """;

    private readonly Entry[] _entries;

    public ShaderSet(Log log)
    {
        _entries = new Entry[Enum.GetValues<ShaderKind>().Length];
        foreach (var kind in Enum.GetValues<ShaderKind>())
        {
            var shader = Raylib.LoadShaderFromMemory(Vertex, FragmentHead + Body(kind) + "\n}\n");
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                log.Error("Shader " + kind + " did not compile; drawing it with the default shader");
            }

            _entries[(int)kind] = new Entry(
                shader,
                Raylib.GetShaderLocation(shader, "tint"),
                Raylib.GetShaderLocation(shader, "glow"),
                Raylib.GetShaderLocation(shader, "fade"));
        }
    }

    public Shader this[ShaderKind kind] => _entries[(int)kind].Shader;

    /// <summary>Uploads a look's uniforms; the caller flushes the batch first.</summary>
    public void Apply(in MaterialLook look)
    {
        ref readonly var e = ref _entries[(int)look.Shader];
        var tint = look.Tint;
        float glow = look.Glow;
        float fade = look.Fade;
        Set(e.Shader, e.Tint, tint, ShaderUniformDataType.Vec4);
        Set(e.Shader, e.Glow, glow, ShaderUniformDataType.Float);
        Set(e.Shader, e.Fade, fade, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var e in _entries)
        {
            Raylib.UnloadShader(e.Shader);
        }
    }

    private static unsafe void Set<T>(Shader shader, int location, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, &value, type);
        }
    }

    private static string Body(ShaderKind kind) => kind switch
    {
        // Glow 0..1 takes the target from a dim ember to full brightness, with a hot core at the top.
        ShaderKind.TargetGlow => """
                float k = 0.5 + 0.6 * glow;
                vec3 rgb = c.rgb * k + vec3(0.12) * smoothstep(0.85, 1.0, tex.a) * glow * c.a;
                finalColor = vec4(rgb, c.a * fade);
            """,
        // The bars show their glow colour as it is: it tells how many shots are left.
        ShaderKind.BarGlow => """
                vec4 t = c * tint;
                finalColor = vec4(t.rgb, t.a * fade);
            """,
        ShaderKind.HoleGlow => """
                finalColor = vec4(c.rgb + tint.rgb * c.a, c.a * fade);
            """,
        // Light pictures: the tint colours them, and their brightest part turns white hot.
        ShaderKind.GlowSprite or ShaderKind.Particles or ShaderKind.GlowLine => """
                vec4 t = c * tint;
                vec3 rgb = (t.rgb * LightGain) + vec3(0.6) * smoothstep(0.7, 1.0, tex.a) * t.a;
                finalColor = vec4(rgb, t.a * fade);
            """,
        _ => """
                finalColor = vec4(c.rgb * tint.rgb, c.a * tint.a * fade);
            """,
    };

    private readonly record struct Entry(Shader Shader, int Tint, int Glow, int Fade);
}
