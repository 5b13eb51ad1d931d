namespace Velmora.Platform;

/// <summary>
/// A shader name with named float and colour properties. Shared materials are copied per object where an
/// object must change them on its own (<see cref="Clone"/>).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;

    public Material(string shaderName, string name = "")
    {
        ShaderName = shaderName;
        Name = name.Length == 0 ? shaderName : name;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal);
    }

    private Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name + " (copy)";
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        Texture = source.Texture;
    }

    public string ShaderName { get; }

    public string Name { get; }

    /// <summary>Optional texture the shader samples besides the sprite's own.</summary>
    public string? Texture { get; set; }

    /// <summary>Bumped on every change, so a renderer can cache uniform uploads.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public Material Clone() => new(this);

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (!_floats.TryGetValue(name, out float old) || old != value)
        {
            _floats[name] = value;
            Version++;
        }
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out float v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        if (!_colors.TryGetValue(name, out var old) || old != value)
        {
            _colors[name] = value;
            Version++;
        }
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public override string ToString() => Name;
}
