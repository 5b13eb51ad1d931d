using System.Numerics;

namespace Velmora.Platform;

/// <summary>Draws a sprite at its object's world placement, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>A hidden sprite is not drawn and counts as out of view.</summary>
    public bool Visible { get; set; } = true;

    public override DrawKind Kind => DrawKind.Sprite;

    /// <summary>Set by <see cref="RenderWorld.UpdateVisibility"/>: whether the sprite was in the main camera's view.</summary>
    public bool IsInView { get; internal set; }

    internal override bool HasContent => Visible && Sprite is not null && IsActiveAndEnabled;

    internal override float Depth => Transform.Position.Z;

    /// <summary>World-space bounds of the sprite's rectangle (rotation and scale included), as min and max.</summary>
    public (Vector2 Min, Vector2 Max) GetWorldBounds()
    {
        if (Sprite is not { } sprite)
        {
            var p = Transform.Position;
            return (new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
        }

        float pivotX = FlipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        float left = -pivotX * sprite.Size.X;
        float right = (1f - pivotX) * sprite.Size.X;
        float bottom = -sprite.Pivot.Y * sprite.Size.Y;
        float top = (1f - sprite.Pivot.Y) * sprite.Size.Y;

        var m = Transform.WorldMatrix;
        var a = Vector3.Transform(new Vector3(left, bottom, 0f), m);
        var b = Vector3.Transform(new Vector3(right, bottom, 0f), m);
        var c = Vector3.Transform(new Vector3(right, top, 0f), m);
        var d = Vector3.Transform(new Vector3(left, top, 0f), m);
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return (min, max);
    }
}
