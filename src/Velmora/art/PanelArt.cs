/*
 * Paints the interface's rounded shapes in white or grey, and a dark blue panel with a light
 * border. Each method except White takes the signed distance to a rounded box, negative inside,
 * and derives fill, lines and glow from it. BarFrame and BarFill are a pair: both start from the
 * shared bar constants so that the fill ends where the frame's stroke begins.
 */
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>Rounded shapes for the interface: shot bars, panels, buttons, and plain white.</summary>
internal static class PanelArt
{
    private const int BarWidth = 64;
    private const int BarHeight = 128;
    /// <summary>
    /// Room for the frame's glow, leaving half sizes of 22 by 54 pixels.
    /// </summary>
    private const float BarMargin = 10f;
    private const float BarHalfX = (BarWidth * 0.5f) - BarMargin;
    private const float BarHalfY = (BarHeight * 0.5f) - BarMargin;
    private const float BarRadius = 12f;
    private const float BarStroke = 3f;

    public static Picture White() => new(4, 4, Color.White);

    public static Picture BarFrame()
    {
        var picture = new Picture(BarWidth, BarHeight);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = RoundedBox(x, y, BarHalfX, BarHalfY, BarRadius);
            float line = Coverage(MathF.Abs(d) - (BarStroke * 0.5f));
            // The glow fades faster outside the edge than inside. Dividing by the margin brings
            // the fade to its end at the picture's side, so the glow is not cut off there.
            float glow = 0.6f * MathF.Exp(-MathF.Abs(d) / (d > 0f ? 3.5f : 5f)) * EdgeFade(MathF.Max(d, 0f) / BarMargin);
            return Color.White.WithAlpha(Union(line, glow));
        });
        return picture;
    }

    public static Picture BarFill()
    {
        var picture = new Picture(BarWidth, BarHeight);
        // Half a stroke smaller than the frame, 20.5 by 52.5, with the radius reduced alike, so
        // the edge follows the inner side of the frame's line.
        float hx = BarHalfX - (BarStroke * 0.5f);
        float hy = BarHalfY - (BarStroke * 0.5f);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = RoundedBox(x, y, hx, hy, BarRadius - (BarStroke * 0.5f));
            float t = (y / hy * 0.5f) + 0.5f;
            // A thin light band along the edge: it rises from 8 pixels inside, peaks one pixel
            // inside and is gone at the edge itself.
            float shine = 0.25f * Smoothstep(-8f, -1f, d) * (1f - Smoothstep(-1f, 0f, d));
            float gloss = 0.2f * Smoothstep(0.7f, 0.95f, t) * (1f - Smoothstep(hx - 8f, hx - 2f, MathF.Abs(x)));
            float value = Saturate(0.55f + (0.4f * t) + shine + gloss);
            return new Color(value, value, value, Coverage(d));
        });
        return picture;
    }

    public static Picture PanelBack()
    {
        const int Size = 256;
        const float HalfSize = (Size * 0.5f) - 3f;
        var top = new Color(0.09f, 0.1f, 0.22f);
        var bottom = new Color(0.03f, 0.035f, 0.09f);
        var border = new Color(0.6f, 0.75f, 1f);
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = RoundedBox(x, y, HalfSize, HalfSize, 26f);
            float fill = Coverage(d);
            // The line is centred 1.5 pixels inside the edge and stays within the box.
            float line = Coverage(MathF.Abs(d + 1.5f) - 1f);
            float innerGlow = d < 0f ? 0.25f * MathF.Exp(d / 6f) : 0f;
            var c = Mix(bottom, top, (y / Size) + 0.5f);
            c = Mix(c, border, Saturate(line + innerGlow));
            float alpha = Union(fill * 0.86f, line * 0.95f);
            // Fully clear pixels take the border's colour rather than the dark fill, so blending
            // with neighbours when scaled does not darken the rim.
            return (alpha > 0f ? c : border).WithAlpha(alpha);
        });
        return picture;
    }

    public static Picture Button()
    {
        const int Width = 256;
        const int Height = 96;
        const float Hx = (Width * 0.5f) - 6f;
        const float Hy = (Height * 0.5f) - 6f;
        var picture = new Picture(Width, Height);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = RoundedBox(x, y, Hx, Hy, 26f);
            float t = (y / Hy * 0.5f) + 0.5f;
            float body = 0.72f + (0.16f * t);
            // Covers the upper half only, fading out near the edge, and on the next line towards
            // both ends, from 92 to 114 pixels.
            float highlight = Smoothstep(0.5f, 0.7f, t) * (1f - Smoothstep(-9f, -5f, d));
            highlight *= 1f - Smoothstep(Hx - 30f, Hx - 8f, MathF.Abs(x));
            float rim = 1f - Smoothstep(0f, 2.5f, MathF.Abs(d + 1.5f));
            // The clamp is needed: at t = 0.75 the body is 0.84, and a full highlight brings it to
            // 1.04.
            float value = Saturate(body + (0.2f * highlight) + (0.25f * rim));
            // Dividing by 6, the margin around the button, ends the glow at the picture's side.
            float glow = d > 0f ? 0.3f * MathF.Exp(-d / 2f) * EdgeFade(d / 6f) : 0f;
            return new Color(value, value, value, Union(Coverage(d), glow));
        });
        return picture;
    }
}
