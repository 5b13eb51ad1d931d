/*
 * Builds two square pictures pixel by pixel, mostly from each point's distance to the centre. The
 * back one splits at the ring: outside it a glow fades to clear, inside it noise-bent spiral arms
 * turn over a dark disc. The front one varies only its alpha. No state is kept, and each call
 * paints a new picture.
 */
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>The black hole: a swirling disc behind, and a white core disc in front that is tinted black or flash-bright.</summary>
internal static class HoleArt
{
    private const int Size = 256;
    private const float Half = Size * 0.5f;
    private const float Rim = RingRadius;

    /// <summary>Where the back picture's bright ring lies, as a share of the picture's half-width.</summary>
    public const float RingRadius = 0.8f;

    public static Picture Back()
    {
        var rimColor = new Color(0.62f, 0.42f, 1f);
        var armColor = new Color(0.3f, 0.22f, 0.75f);
        var innerColor = new Color(0.2f, 0.45f, 1f);
        var dark = new Color(0.02f, 0.01f, 0.05f);
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y)) / Half;
            float off = r - Rim;
            float line = MathF.Exp(-(off * off) / 0.0006f);
            float outer = off > 0f ? 0.7f * MathF.Exp(-off / 0.07f) * EdgeFade(r) : 0f;
            // At off = 0 line is 1, so this branch gives the same 40% white mix that the inner
            // colours end on, and no seam shows.
            if (off >= 0f)
            {
                return Mix(rimColor, Color.White, line * 0.4f).WithAlpha(r >= 1f ? 0f : Union(line, outer));
            }

            float s = r / Rim;
            float angle = MathF.Atan2(y, x);
            // The logarithm winds the arms tighter towards the centre; the floor of 0.02 keeps it
            // finite at s = 0.
            float spiral = angle + (4f * MathF.Log(MathF.Max(s, 0.02f)));
            float turbulence = ArtNoise.Fractal((x / Half * 3f) + 5f, (y / Half * 3f) + 11f, 3, 31u);
            // A whole multiple of the angle hides Atan2's jump at ±π; four makes four arms.
            float arms = MathF.Pow(0.5f + (0.5f * MathF.Cos((4f * spiral) + (1.5f * turbulence))), 4f);
            float armFade = Smoothstep(0.2f, 0.55f, s) * (1f - Smoothstep(0.85f, 1f, s));
            // Here off is negative: 1 near the ring, about 0.19 at off = -0.2.
            float inner = MathF.Exp(off / 0.12f);

            var c = Mix(dark, armColor, arms * armFade);
            c = Mix(c, innerColor, inner * 0.5f);
            c = Mix(c, Mix(rimColor, Color.White, 0.4f), line);
            float alpha = Lerp(0.55f + (0.35f * arms * armFade), 1f, Smoothstep(0.45f, 0.1f, s));
            return c.WithAlpha(Union(alpha, line));
        });
        return picture;
    }

    public static Picture Front()
    {
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y)) / Half;
            // Falling edges: full within 0.44 (about 56 pixels), gone by 0.6.
            float core = Smoothstep(0.6f, 0.44f, r);
            float shade = r < 0.85f ? 0.25f * EdgeFade(r / 0.85f) : 0f;
            return Color.White.WithAlpha(Union(core, shade));
        });
        return picture;
    }
}
