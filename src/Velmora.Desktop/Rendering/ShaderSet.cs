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
    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        """;

    private const string Vertex = VertexHead + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The target program reads its look from each vertex (see TargetLook) instead of uniforms, and gives colour
    // premultiplied by alpha: then targets of any glow or fade, and the light of their halos, share one program and
    // one blending, and a field of targets drawn halo, target, halo, target… is one batch, not a flush per sprite.
    private const string TargetVertex = VertexHead + """
        flat out vec4 fragLook;
        flat out float fragCovers;
        void main()
        {
            float code = vertexPosition.z - 1.0;
            float mode = floor(code / 262144.0);
            float rest = code - (mode * 262144.0);
            float glow = floor(rest / 256.0) / 256.0;
            float fade = (rest - (floor(rest / 256.0) * 256.0)) / 255.0;
            bool light = mode > 1.5;
            // Gain, hot-core strength, where the hot core starts in the picture's alpha, fade.
            fragLook = light ? vec4(1.3, 0.6, 0.7, fade) : vec4(0.5 + (0.6 * glow), 0.12 * glow, 0.85, fade);
            fragCovers = mode > 0.5 ? 0.0 : 1.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
            gl_Position = vec4(p.xy, 0.0, p.w);
        }
        """;

    // Glow 0..1 takes the target from a dim ember to full brightness, with a hot core at the top; a halo's light
    // turns white hot where it is brightest.
    private const string TargetFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragLook;
        flat in float fragCovers;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 c = tex * fragColor;
            vec3 rgb = clamp((c.rgb * fragLook.x) + vec3(fragLook.y * smoothstep(fragLook.z, 1.0, tex.a) * c.a), 0.0, 1.0);
            float a = clamp(c.a * fragLook.w, 0.0, 1.0);
            finalColor = vec4(rgb * a, a * fragCovers);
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

    private readonly Entry[] _entries = new Entry[Enum.GetValues<ShaderKind>().Length];

    // Kinds with the same code share one program: each linked program costs the software GL most of a megabyte,
    // and more for every blending and picture it first draws with.
    private readonly Dictionary<string, Shader> _programs = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _allMade;

    /// <summary>Makes no program yet: each is made when first drawn with, or by <see cref="MakeNext"/>.</summary>
    public ShaderSet(Log log) => _log = log;

    public Shader this[ShaderKind kind] => Made(kind).Shader;

    /// <summary>
    /// Makes one program that nothing has drawn with yet, so the scene that first needs it finds it made; false
    /// once all are. What the first frame draws is made on it; the rest waits for a frame with time to spare.
    /// </summary>
    public bool MakeNext()
    {
        if (_allMade)
        {
            return false;
        }

        for (int kind = 0; kind < _entries.Length; kind++)
        {
            int programs = _programs.Count;
            if (!_entries[kind].IsMade && Made((ShaderKind)kind).IsMade && _programs.Count > programs)
            {
                return true;
            }
        }

        _allMade = true;
        return false;
    }

    /// <summary>What the target program does with a quad's light.</summary>
    public enum TargetMode
    {
        /// <summary>A target covering what lies below.</summary>
        Covers,

        /// <summary>A target picture adding its light.</summary>
        Adds,

        /// <summary>The soft light of a target's halo, added.</summary>
        Halo,
    }

    /// <summary>
    /// A quad's look for the target program, carried in its vertices' z (which the program does not use for
    /// position): glow in 1/256 steps up to 4, fade in 1/255 steps, and the mode, as one exactly held whole number of at least 1.
    /// </summary>
    public static float TargetLook(float glow, float fade, TargetMode mode)
    {
        int g = (int)MathF.Round(Math.Clamp(glow, 0f, 4f) * 256f);
        int f = (int)MathF.Round(Math.Clamp(fade, 0f, 1f) * 255f);
        return 1 + ((int)mode * 262144) + (Math.Min(g, 1023) * 256) + f;
    }

    /// <summary>Uploads a look's uniforms; the caller flushes the batch first.</summary>
    public void Apply(in MaterialLook look)
    {
        ref readonly var e = ref Made(look.Shader);
        var tint = look.Tint;
        float glow = look.Glow;
        float fade = look.Fade;
        Set(e.Shader, e.Tint, tint, ShaderUniformDataType.Vec4);
        Set(e.Shader, e.Glow, glow, ShaderUniformDataType.Float);
        Set(e.Shader, e.Fade, fade, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var program in _programs.Values)
        {
            Raylib.UnloadShader(program);
        }

        _programs.Clear();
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
        ShaderKind.HoleGlow => """
                finalColor = vec4(c.rgb + tint.rgb * c.a, c.a * fade);
            """,
        // Light pictures: the tint colours them, and their brightest part turns white hot.
        ShaderKind.GlowSprite or ShaderKind.Particles or ShaderKind.GlowLine => """
                vec4 t = c * tint;
                vec3 rgb = (t.rgb * LightGain) + vec3(0.6) * smoothstep(0.7, 1.0, tex.a) * t.a;
                finalColor = vec4(rgb, t.a * fade);
            """,
        // Plain pictures, and the bars, whose glow colour shows as it is: it tells how many shots are left.
        _ => """
                finalColor = vec4(c.rgb * tint.rgb, c.a * tint.a * fade);
            """,
    };

    private ref readonly Entry Made(ShaderKind kind)
    {
        ref var entry = ref _entries[(int)kind];
        if (entry.IsMade)
        {
            return ref entry;
        }

        string fragment = kind == ShaderKind.TargetGlow ? TargetFragment : FragmentHead + Body(kind) + "\n}\n";
        if (!_programs.TryGetValue(fragment, out var shader))
        {
            shader = Raylib.LoadShaderFromMemory(kind == ShaderKind.TargetGlow ? TargetVertex : Vertex, fragment);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                _log.Error("Shader " + kind + " did not compile; drawing it with the default shader");
            }

            _programs[fragment] = shader;
        }

        entry = new Entry(shader, Raylib.GetShaderLocation(shader, "tint"), Raylib.GetShaderLocation(shader, "glow"), Raylib.GetShaderLocation(shader, "fade"), IsMade: true);
        return ref entry;
    }

    private readonly record struct Entry(Shader Shader, int Tint, int Glow, int Fade, bool IsMade);
}
