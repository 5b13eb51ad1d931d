using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>
/// The program's icon: the game in one picture, a shot of light rising from the middle line through a tap below
/// it to its mirror image above, where a target orb glows. Painted at each size from the same shapes (not scaled
/// down from one large picture) so the small sizes stay sharp.
/// </summary>
public static class AppIconArt
{
    /// <summary>Every size the three systems ask for: the Linux theme sizes, the Windows icon's and the macOS bundle's.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    private static readonly Color _night = new(0.035f, 0.04f, 0.13f);
    private static readonly Color _dusk = new(0.10f, 0.07f, 0.27f);
    private static readonly Color _lineGlow = new(0.45f, 0.80f, 1f);
    private static readonly Color _beam = new(0.85f, 0.95f, 1f);

    private const float TargetX = 0.2f;
    private const float TargetY = 0.44f;

    public static Picture Paint(int size)
    {
        var picture = new Picture(size, size);
        // Small icons take more samples a pixel: their shapes are only a few pixels across.
        int samples = size <= 64 ? 4 : 2;
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float u = -1f + ((x + ((sx + 0.5f) / samples)) * pixel);
                        float v = 1f - ((y + ((sy + 0.5f) / samples)) * pixel);
                        var c = At(u, v, pixel);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                float n = samples * samples;
                picture.SetPixel(x, y, a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / n));
            }
        }

        return picture;
    }

    /// <summary>The icon's colour at (u, v) in [-1, 1], v up; <paramref name="pixel"/> is one pixel in those units.</summary>
    private static Color At(float u, float v, float pixel)
    {
        float tile = RoundedBox(u, v, 0.92f, 0.92f, 0.34f);
        float cover = Saturate(0.5f - (tile / pixel));
        if (cover <= 0f)
        {
            return Color.Clear;
        }

        var c = Mix(_night, _dusk, Saturate((v + 1f) * 0.5f));
        // A faint halo behind the target lifts the upper half, where the eye should go.
        float halo = MathF.Exp(-3.2f * (Sq(u - TargetX) + Sq(v - TargetY)));
        c = Add(c, new Color(0.10f, 0.16f, 0.45f), halo * 0.8f);

        // The middle line: a bright core that fades towards the tile's sides, in a soft glow.
        float across = MathF.Abs(v);
        float along = Saturate(1f - MathF.Pow(MathF.Abs(u) / 0.8f, 6f));
        float lineWidth = MathF.Max(0.028f, pixel * 0.6f);
        c = Add(c, _lineGlow, along * ((Saturate(1f - (across / lineWidth)) * 1.2f) + (MathF.Exp(-across / 0.06f) * 0.55f)));

        // The shot: a vertical beam from the tap below the line up to the target, its mirror image.
        float beamWidth = MathF.Max(0.022f, pixel * 0.55f);
        float dx = MathF.Abs(u - TargetX);
        float span = Saturate((TargetY - MathF.Abs(v)) / 0.04f);
        c = Add(c, _beam, span * ((Saturate(1f - (dx / beamWidth)) * 1.1f) + (MathF.Exp(-dx / 0.05f) * 0.35f)));

        // The tap: a small bright point with a glow.
        float tap = Length(u - TargetX, v + TargetY);
        c = Add(c, _beam, (Saturate(1f - (tap / MathF.Max(0.06f, pixel))) * 1.2f) + (MathF.Exp(-tap / 0.07f) * 0.5f));

        // The target: a blue orb with a white-hot core and a lit rim.
        float orb = Length(u - TargetX, v - TargetY);
        c = Add(c, TargetArt.Blue, MathF.Exp(-Sq(orb / 0.28f)) * 0.9f);
        float body = Saturate(0.5f - ((orb - 0.17f) / pixel));
        if (body > 0f)
        {
            float depth = Saturate(orb / 0.17f);
            var orbColor = Mix(new Color(0.92f, 0.97f, 1f), TargetArt.Blue, Smoothstep(0.05f, 0.95f, depth));
            orbColor = Add(orbColor, new Color(0.6f, 0.8f, 1f), Smoothstep(0.75f, 1f, depth) * 0.5f);
            c = Mix(c, orbColor, body);
        }

        // A second target, a small green diamond off to the side, waiting for its shot.
        float diamond = (MathF.Abs(u + 0.42f) + MathF.Abs(v - 0.62f)) - 0.1f;
        c = Add(c, TargetArt.Green, MathF.Exp(-MathF.Max(0f, diamond) / 0.06f) * 0.35f);
        c = Mix(c, new Color(0.7f, 1f, 0.7f), Saturate(0.5f - (diamond / pixel)) * 0.9f);

        return new Color(Saturate(c.R), Saturate(c.G), Saturate(c.B), cover);
    }

    private static Color Add(Color c, Color light, float amount) =>
        new(c.R + (light.R * amount), c.G + (light.G * amount), c.B + (light.B * amount), c.A);

    private static float Sq(float x) => x * x;

    private static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));
}
