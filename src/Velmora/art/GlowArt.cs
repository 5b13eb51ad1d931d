using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>The white glow sprites, tinted at draw time: dots, soft glow, finger ring, node, star and line profiles.</summary>
internal static class GlowArt
{
    public static Picture Dust() => Radial(32, r =>
    {
        float body = MathF.Pow(Saturate(1f - (r * r)), 2.2f);
        return body * (0.6f + (0.4f * MathF.Exp(-(r * r) / 0.09f)));
    });

    public static Picture Spark() => Radial(32, r =>
        Saturate(MathF.Exp(-(r * r) / 0.03f) + (0.45f * EdgeFade(r) * MathF.Exp(-3f * r))));

    public static Picture SoftGlow() => Radial(128, r => EdgeFade(r) * MathF.Exp(-2.2f * r * r));

    public static Picture Pointer() => Radial(128, r =>
    {
        const float Ring = 0.66f;
        float off = MathF.Abs(r - Ring);
        float line = 1f - Smoothstep(0.03f, 0.055f, off);
        float glow = 0.7f * MathF.Exp(-(off * off) / 0.02f) * EdgeFade(r);
        float inner = r < Ring ? 0.1f * Smoothstep(0.1f, Ring, r) : 0f;
        return Union(Union(line, glow), inner);
    });

    /// <summary>
    /// The keyboard focus ring, drawn in nine slices around a button: a crisp ring at <see cref="ArtNames.FocusRingLine"/> of
    /// the half size with a glow on both sides, so its quarters make the corners and its middle row and column the sides.
    /// </summary>
    public static Picture FocusRing() => Radial(128, r =>
    {
        float off = MathF.Abs(r - ArtNames.FocusRingLine);
        float line = 1f - Smoothstep(0.035f, 0.06f, off);
        float glow = 0.55f * MathF.Exp(-(off * off) / 0.012f) * EdgeFade(r);
        return Union(line, glow);
    });

    /// <summary>The keyboard's aim: a thin ring with four ticks pointing in and a dot at the centre.</summary>
    public static Picture AimCursor()
    {
        var picture = new Picture(128, 128);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y)) / 64f;
            if (r >= 1f)
            {
                return Color.White.WithAlpha(0f);
            }

            float ring = 1f - Smoothstep(0.025f, 0.05f, MathF.Abs(r - 0.62f));
            float across = MathF.Min(MathF.Abs(x), MathF.Abs(y)) / 64f;
            float tick = (1f - Smoothstep(0.02f, 0.04f, across)) * Smoothstep(0.72f, 0.76f, r) * (1f - Smoothstep(0.92f, 0.96f, r));
            float dot = 1f - Smoothstep(0.06f, 0.09f, r);
            float glow = 0.35f * MathF.Exp(-MathF.Pow((r - 0.62f) / 0.12f, 2f)) * EdgeFade(r);
            return Color.White.WithAlpha(Union(Union(ring, tick), Union(dot, glow)));
        });
        return picture;
    }

    public static Picture Node() => Radial(64, r =>
    {
        const float Core = 0.3f;
        float core = Coverage((r - Core) * 32f);
        float glow = 0.8f * MathF.Exp(-MathF.Max(r - Core, 0f) / 0.2f) * EdgeFade(r);
        float ring = 0.35f * MathF.Exp(-MathF.Pow((r - 0.5f) / 0.04f, 2f)) * EdgeFade(r);
        return Union(Union(core, glow), ring);
    });

    /// <summary>A thin soft ring touching the picture's edge: the aiming assist's blast radius.</summary>
    public static Picture Ring() => Radial(256, r =>
    {
        float line = MathF.Exp(-MathF.Pow((r - 0.97f) / 0.012f, 2f));
        float inner = 0.12f * Smoothstep(0.5f, 0.97f, r) * (r < 0.97f ? 1f : 0f);
        return Union(line, inner);
    });

    public static Picture Star()
    {
        const int Size = 128;
        const float Outer = 0.8f * Size * 0.5f;
        const float Inner = Outer * 0.45f;
        var points = StarPoints(Outer, Inner, Size * 0.03f);

        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = Polygon(points, new Vector2(x, y));
            float body = Coverage(d);
            float glow = 0.75f * MathF.Exp(-MathF.Max(d, 0f) / 6f) * EdgeFade(MathF.Sqrt((x * x) + (y * y)) / (Size * 0.5f));
            return Color.White.WithAlpha(Union(body, glow));
        });
        return picture;
    }

    /// <summary>A stripe along x: bright thin core on the middle row, soft fall-off to clear at top and bottom.</summary>
    public static Picture Line(int width, int height, bool fadeLeftEnd)
    {
        var picture = new Picture(width, height);
        // Measured so the outermost rows' centres are at 1: those rows are fully clear.
        float reach = (height * 0.5f) - 0.5f;
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = Saturate(MathF.Abs(y) / reach);
            float alpha = Saturate(MathF.Exp(-(t * t) / 0.01f) + (0.5f * (1f - t) * (1f - t)));
            if (fadeLeftEnd)
            {
                float along = (x / width) + 0.5f;
                alpha *= Smoothstep(0f, 0.6f, along);
            }

            return Color.White.WithAlpha(alpha);
        });
        return picture;
    }

    /// <summary>A square white picture whose alpha is a function of r, the distance from the centre, 1 at the middle of each edge; clear beyond.</summary>
    public static Picture Radial(int size, Func<float, float> alpha)
    {
        var picture = new Picture(size, size);
        float half = size * 0.5f;
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y)) / half;
            return Color.White.WithAlpha(r >= 1f ? 0f : alpha(r));
        });
        return picture;
    }
}
