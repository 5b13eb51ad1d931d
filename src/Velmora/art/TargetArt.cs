using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>The coloured target orbs and the white shard their bursts are tinted from.</summary>
internal static class TargetArt
{
    public static readonly Color Blue = new(0.18f, 0.42f, 1f);
    public static readonly Color Green = new(0.3f, 1f, 0.3f);
    public static readonly Color Red = new(1f, 0.3f, 0.35f);

    /// <summary>Radius of the solid orb as a share of half the picture; the halo fills the rest.</summary>
    public const float BodyRadius = 0.64f;

    /// <summary>Half-size of the core shape, in pixels of the 256-pixel picture.</summary>
    private const float CoreSize = 46f;

    /// <summary>An orb of <paramref name="hue"/> whose bright core has the kind's own shape, so colour is never the only cue.</summary>
    public static Picture Orb(Color hue, uint seed, TargetShape shape)
    {
        const int Size = 256;
        const float Half = Size * 0.5f;
        var picture = new Picture(Size, Size);
        var deep = Scale(hue, 0.55f);
        var light = Mix(hue, Color.White, 0.25f);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y)) / Half;
            float outside = MathF.Max(r - BodyRadius, 0f) / (1f - BodyRadius);
            float halo = outside >= 1f ? 0f : 0.85f * MathF.Exp(-outside * 3.6f) * EdgeFade(outside);
            var haloColor = light.WithAlpha(halo);

            float body = Coverage((r - BodyRadius) * Half);
            if (body <= 0f)
            {
                return haloColor;
            }

            float s = MathF.Min(r / BodyRadius, 1f);
            float angle = MathF.Atan2(y, x);
            float swirl = ArtNoise.Fractal((MathF.Cos(angle + (s * 2.2f)) * s * 3f) + 9f, (MathF.Sin(angle + (s * 2.2f)) * s * 3f) + 4f, 4, seed);
            float facets = MathF.Pow(MathF.Abs(MathF.Cos(angle * 3f)), 6f) * Smoothstep(0.25f, 0.55f, s) * (1f - Smoothstep(0.75f, 0.95f, s));
            float rim = MathF.Pow(Smoothstep(0.55f, 1f, s), 2f);
            float ring = MathF.Exp(-MathF.Pow((s - 0.58f) / 0.035f, 2f));
            float edgeLine = MathF.Exp(-MathF.Pow((1f - s) / 0.05f, 2f));
            float coreDistance = CoreDistance(shape, x, y);
            // Soft over a few pixels: crisp at play size, and the shards cut from it line up with it.
            float core = Coverage(coreDistance / 3f);
            // A dark seam just outside the core cuts its outline clear of the swirl around it.
            float seam = MathF.Exp(-MathF.Pow((coreDistance - 4f) / 3f, 2f));
            float hx = (x / (Half * BodyRadius)) + 0.32f;
            float hy = (y / (Half * BodyRadius)) - 0.38f;
            float highlight = MathF.Exp(-((hx * hx) + (hy * hy)) / 0.03f);

            var c = Mix(deep, hue, Saturate(0.35f + (0.5f * rim) + (0.12f * facets) + (0.25f * swirl)));
            c = Mix(c, light, Saturate((0.6f * rim) + (0.35f * ring) + (0.4f * edgeLine)));
            c = Mix(c, deep, 0.75f * seam * (1f - core));
            // The hot core keeps the orb's hue, so the target reads as its colour even at its centre.
            c = Mix(c, Mix(light, Color.White, 0.35f), Saturate((0.92f * core) + (0.55f * highlight)));
            return Over(c.WithAlpha(body), haloColor);
        });
        return picture;
    }

    /// <summary>Signed distance in pixels to the core's outline, negative inside.</summary>
    private static float CoreDistance(TargetShape shape, float x, float y)
    {
        float ax = MathF.Abs(x);
        float ay = MathF.Abs(y);
        return shape switch
        {
            // Corners up, down and to the sides; a little larger than the disc so both cover about the same area.
            TargetShape.Diamond => ((ax + ay) * 0.70710677f) - (CoreSize * 0.92f),
            // Flat top and bottom, corners to the sides.
            TargetShape.Hexagon => MathF.Max(ay, (ax * 0.8660254f) + (ay * 0.5f)) - (CoreSize * 0.95f),
            _ => MathF.Sqrt((x * x) + (y * y)) - CoreSize,
        };
    }

    public static Picture Fragment()
    {
        const int Size = 64;
        Vector2[] shard = [new(-20f, -17f), new(17f, -24f), new(24f, 9f), new(-6f, 25f)];
        // A ridge from one corner to the opposite one makes it read as a broken crystal, not a flat tile.
        var ridgeFrom = shard[0];
        var ridge = shard[2] - shard[0];
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Polygon(shard, p);
            float side = ((ridge.X * (p.Y - ridgeFrom.Y)) - (ridge.Y * (p.X - ridgeFrom.X))) / ridge.Length();
            float fill = Coverage(d) * (side > 0f ? 0.8f : 0.5f) * (0.8f + (0.2f * Saturate(-d / 12f)));
            float crease = Coverage(d) * 0.6f * MathF.Exp(-(side * side) / 1.5f);
            float edge = MathF.Exp(-(d * d) / 2f);
            float glow = 0.55f * MathF.Exp(-MathF.Max(d, 0f) / 3.5f) * EdgeFade(p.Length() / (Size * 0.5f));
            return Color.White.WithAlpha(Union(Union(Union(fill, crease), edge), glow));
        });
        return picture;
    }
}
