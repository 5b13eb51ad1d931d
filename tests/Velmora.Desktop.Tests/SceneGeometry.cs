using System.Numerics;

namespace Velmora.Desktop.Tests;

/// <summary>Where the play scene puts things on a screen of a given size: the play camera and the interface scaler.</summary>
internal readonly record struct SceneGeometry(int Width, int Height)
{
    private float UnitsWide => 2f * GameSceneValues.CameraSize * Width / Height;

    private float UnitsHigh => 2f * GameSceneValues.CameraSize;

    /// <summary>Screen pixels of a reference pixel, blending width and height ratios as the canvas does.</summary>
    public float UiScale
    {
        get
        {
            var reference = GameSceneValues.ReferenceResolution;
            float lw = MathF.Log2(Width / reference.X), lh = MathF.Log2(Height / reference.Y);
            return MathF.Pow(2f, lw + ((lh - lw) * GameSceneValues.MatchWidthOrHeight));
        }
    }

    /// <summary>Pixels of one world unit.</summary>
    public float PixelsPerUnit => Height / UnitsHigh;

    /// <summary>The picture pixel (column, row from the top) of a world point.</summary>
    public (int X, int Y) Pixel(float x, float y)
    {
        float px = (x + (UnitsWide * 0.5f)) / UnitsWide * Width;
        float py = (1f - ((y + (UnitsHigh * 0.5f)) / UnitsHigh)) * Height;
        return ((int)MathF.Round(px), (int)MathF.Round(py));
    }

    /// <summary>The picture pixel of bar <paramref name="index"/>'s centre in a row of <paramref name="count"/>.</summary>
    public (int X, int Y) Bar(int index, int count)
    {
        float scale = UiScale;
        float rowScale = MathF.Min(1f, GameSceneValues.MaxBarsLength / (GameSceneValues.DistanceBetweenBars * count));
        float x = (Width * 0.5f) + ((index - ((count - 1) * 0.5f)) * GameSceneValues.DistanceBetweenBars * rowScale * scale);
        float y = Height - (GameSceneValues.BarsBottom * scale);
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    public Vector2 Size => new(Width, Height);
}
