using System.Numerics;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// What a material means to the shaders: which program, a tint colour, a glow strength and a fade, each with a
/// neutral value where the material lacks the property. Two draws with equal looks can share a batch.
/// </summary>
internal readonly record struct MaterialLook(ShaderKind Shader, Vector4 Tint, float Glow, float Fade)
{
    public const string GlowProperty = "_AlphaIntensity_Fade_2";
    public const string Tint1Property = "_TintRGBA_Color_1";
    public const string Tint2Property = "_TintRGBA_Color_2";
    public const string TintProperty = "_Tint";
    public const string FadeProperty = "_SpriteFade";
    public const string FadeAliasProperty = "SpriteFade";

    public static readonly MaterialLook Plain = new(ShaderKind.Plain, Vector4.One, 1f, 1f);

    public static MaterialLook Of(Material? material)
    {
        if (material is null)
        {
            return Plain;
        }

        var kind = KindOf(material.ShaderName);
        float fade = material.GetFloat(FadeProperty, 1f) * material.GetFloat(FadeAliasProperty, 1f);
        float glow = material.GetFloat(GlowProperty, 1f);
        var tint = kind switch
        {
            // The hole's colour is a flash added to its picture, so its neutral value is black.
            ShaderKind.HoleGlow => material.Colors.TryGetValue(Tint1Property, out var flash) ? flash.ToVector4() : new Vector4(0f, 0f, 0f, 1f),
            ShaderKind.GlowSprite or ShaderKind.BarGlow => TintOf(material, Tint2Property),
            _ => TintOf(material, TintProperty),
        };
        return new MaterialLook(kind, tint, glow, Math.Clamp(fade, 0f, 1f));
    }

    /// <summary>Glows, particles and lines add light; everything else covers what lies below.</summary>
    public bool Additive => Shader is ShaderKind.GlowSprite or ShaderKind.Particles or ShaderKind.GlowLine or ShaderKind.BarGlow;

    public static ShaderKind KindOf(string shaderName) => shaderName switch
    {
        ArtNames.TargetShader => ShaderKind.TargetGlow,
        ArtNames.HoleShader => ShaderKind.HoleGlow,
        ArtNames.GlowSpriteShader => ShaderKind.GlowSprite,
        ArtNames.ParticleShader => ShaderKind.Particles,
        ArtNames.LineShader => ShaderKind.GlowLine,
        ArtNames.BarShader => ShaderKind.BarGlow,
        _ => ShaderKind.Plain,
    };

    private static Vector4 TintOf(Material material, string property) =>
        material.Colors.TryGetValue(property, out var c) ? c.ToVector4() : Vector4.One;
}
