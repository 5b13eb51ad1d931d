using System.Numerics;

namespace Velmora.Platform;

/// <summary>An axis-aligned rectangle: <see cref="X"/>, <see cref="Y"/> is its bottom-left corner (y up).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Left and bottom edges inside, right and top edges outside, so neighbours never share a point.</summary>
    public bool Contains(Vector2 point)
    {
        float x0 = Math.Min(X, X + Width), x1 = Math.Max(X, X + Width);
        float y0 = Math.Min(Y, Y + Height), y1 = Math.Max(Y, Y + Height);
        return point.X >= x0 && point.X < x1 && point.Y >= y0 && point.Y < y1;
    }
}
