using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// One recorded draw: a sprite or particle quad centred at <see cref="Position"/>, or a line segment from
/// <see cref="Position"/> to <see cref="End"/> with the width in <see cref="Size"/>.Y (length in X).
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    string? Texture,
    Vector3 Position,
    Vector3 End,
    Vector2 Size,
    Color Color,
    Material? Material,
    Renderer Renderer);
