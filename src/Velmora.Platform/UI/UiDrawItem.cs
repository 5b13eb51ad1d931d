using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// One graphic to draw: its rectangle in its own units (<see cref="LocalRect"/>, pivot at the origin), the matrix
/// from those units to screen pixels (origin bottom-left, y up), and the part the picture covers after aspect
/// fitting and fill (<see cref="DrawRect"/>, same units) with the matching sprite coordinates (v up).
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiGraphic graphic, Canvas canvas, in Rect local, in Matrix3x2 toScreen, float alpha)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalRect = local;
        ToScreen = toScreen;
        Alpha = alpha;
        Rect draw = local;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        float fill = 1f;
        if (graphic is UiImage image)
        {
            if (image.PreserveAspect && image.Sprite is { Size: { X: > 0f, Y: > 0f } size })
            {
                draw = FitAspect(draw, size.X / size.Y);
            }

            if (image.Fill != FillMethod.None)
            {
                fill = image.FillAmount;
                Cut(ref draw, ref uvMin, ref uvMax, fill, image.Fill == FillMethod.Horizontal, image.FillOrigin == FillOrigin.End);
            }
        }

        DrawRect = draw;
        UvMin = uvMin;
        UvMax = uvMax;
        FillAmount = fill;
    }

    /// <summary>A <see cref="UiImage"/> or a <see cref="UiText"/>.</summary>
    public UiGraphic Graphic { get; }

    public Canvas Canvas { get; }

    public Rect LocalRect { get; }

    public Matrix3x2 ToScreen { get; }

    public Rect DrawRect { get; }

    public Vector2 UvMin { get; }

    public Vector2 UvMax { get; }

    /// <summary>Product of the enabled fade groups above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>The image's fill amount, or 1 when it is not filled.</summary>
    public float FillAmount { get; }

    public Rect ScreenRect => UiLayout.Bounds(LocalRect, ToScreen);

    public Rect ScreenDrawRect => UiLayout.Bounds(DrawRect, ToScreen);

    /// <summary>The graphic's colour with the group alpha applied.</summary>
    public Color Color => Graphic.Color with { A = Graphic.Color.A * Alpha };

    /// <summary>Screen pixels per local unit along x and y; a text size in reference pixels times Y is its pixel size.</summary>
    public Vector2 PixelsPerUnit => new(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Height == 0f || r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }

        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    private static void Cut(ref Rect r, ref Vector2 uvMin, ref Vector2 uvMax, float fill, bool horizontal, bool fromEnd)
    {
        if (horizontal)
        {
            float w = r.Width * fill;
            r = fromEnd ? new Rect(r.X + r.Width - w, r.Y, w, r.Height) : r with { Width = w };
            if (fromEnd)
            {
                uvMin.X = 1f - fill;
            }
            else
            {
                uvMax.X = fill;
            }
        }
        else
        {
            float h = r.Height * fill;
            r = fromEnd ? new Rect(r.X, r.Y + r.Height - h, r.Width, h) : r with { Height = h };
            if (fromEnd)
            {
                uvMin.Y = 1f - fill;
            }
            else
            {
                uvMax.Y = fill;
            }
        }
    }
}
