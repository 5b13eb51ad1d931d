namespace Velmora.Desktop;

/// <summary>The shader programs the renderer has, one per material shader name plus the plain one.</summary>
internal enum ShaderKind
{
    Plain,
    TargetGlow,
    HoleGlow,
    GlowSprite,
    Particles,
    GlowLine,
    BarGlow,
}
