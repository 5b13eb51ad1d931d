using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// A picture reference: the name of a texture the host makes at start-up, and the sprite's size in world
/// units at scale 1 (for UI, in reference pixels). The platform never holds pixels.
/// </summary>
public sealed class Sprite(string textureName, Vector2 size)
{
    public string TextureName { get; } = textureName;

    public Vector2 Size { get; } = size;

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public override string ToString() => TextureName;
}
