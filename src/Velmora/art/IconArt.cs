using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>The interface's icons, white so the scene tints them, and the lit and unlit stars of the win panel.</summary>
internal static class IconArt
{
    private const int Size = 128;

    public static Picture Gear() => Shape((x, y) =>
    {
        float r = MathF.Sqrt((x * x) + (y * y));
        float angle = MathF.Atan2(y, x);
        // Eight teeth: a wave on the rim, squared off so they read as teeth rather than petals.
        float tooth = Smoothstep(-0.25f, 0.25f, MathF.Cos(angle * 8f));
        float outer = 36f + (12f * tooth);
        float body = r - outer;
        float hole = 14f - r;
        return MathF.Max(body, hole);
    });

    public static Picture MapPin() => Shape((x, y) =>
    {
        float head = MathF.Sqrt((x * x) + ((y - 14f) * (y - 14f))) - 30f;
        ReadOnlySpan<Vector2> tip = [new(-26f, 0f), new(26f, 0f), new(0f, -48f)];
        float point = Polygon(tip, new Vector2(x, y));
        float hole = 11f - MathF.Sqrt((x * x) + ((y - 14f) * (y - 14f)));
        return MathF.Max(MathF.Min(head, point), hole);
    });

    public static Picture Retry() => Shape((x, y) =>
    {
        float r = MathF.Sqrt((x * x) + (y * y));
        float angle = MathF.Atan2(y, x) * (180f / MathF.PI);
        float ring = MathF.Abs(r - 34f) - 7f;
        // A gap in the upper right, the arrow head at its lower end pointing along the turn.
        float gap = angle is > 18f and < 75f ? 1000f : ring;
        ReadOnlySpan<Vector2> head = [new(20f, 6f), new(52f, 6f), new(36f, 34f)];
        return MathF.Min(gap, Polygon(head, new Vector2(x, y)));
    });

    public static Picture Music() => Shape((x, y) =>
    {
        float left = Ellipse(x + 24f, y + 30f, 15f, 11f);
        float right = Ellipse(x - 26f, y + 20f, 15f, 11f);
        float stemLeft = RoundedBox(x + 12f, y - 6f, 4f, 36f, 2f);
        float stemRight = RoundedBox(x - 38f, y - 16f, 4f, 36f, 2f);
        ReadOnlySpan<Vector2> beam = [new(-16f, 42f), new(42f, 52f), new(42f, 38f), new(-16f, 28f)];
        float top = Polygon(beam, new Vector2(x, y));
        return MathF.Min(MathF.Min(MathF.Min(left, right), MathF.Min(stemLeft, stemRight)), top);
    });

    public static Picture Speaker() => Shape((x, y) =>
    {
        ReadOnlySpan<Vector2> cone = [new(-44f, -14f), new(-24f, -14f), new(2f, -38f), new(2f, 38f), new(-24f, 14f), new(-44f, 14f)];
        float body = Polygon(cone, new Vector2(x, y));
        float r = MathF.Sqrt(((x - 4f) * (x - 4f)) + (y * y));
        float facing = MathF.Abs(MathF.Atan2(y, x - 4f)) < 0.85f ? 0f : 1000f;
        float wave1 = MathF.Abs(r - 22f) - 4.5f + facing;
        float wave2 = MathF.Abs(r - 40f) - 4.5f + facing;
        return MathF.Min(body, MathF.Min(wave1, wave2));
    });

    /// <summary>A lightning bolt: the reduce-flashing entry (crossed out while flashing is reduced).</summary>
    public static Picture Flash() => Shape((x, y) =>
    {
        ReadOnlySpan<Vector2> bolt = [new(10f, 50f), new(-26f, -4f), new(-2f, -4f), new(-12f, -50f), new(28f, 10f), new(4f, 10f)];
        return Polygon(bolt, new Vector2(x, y));
    });

    /// <summary>A sight: a ring with four ticks and a dot, the aiming assist's entry.</summary>
    public static Picture Sight() => Shape((x, y) =>
    {
        float r = MathF.Sqrt((x * x) + (y * y));
        float ring = MathF.Abs(r - 32f) - 5f;
        float ticks = MathF.Min(
            MathF.Max(MathF.Abs(x) - 4.5f, MathF.Abs(MathF.Abs(y) - 40f) - 12f),
            MathF.Max(MathF.Abs(y) - 4.5f, MathF.Abs(MathF.Abs(x) - 40f) - 12f));
        float dot = r - 8f;
        return MathF.Min(MathF.Min(ring, ticks), dot);
    });

    /// <summary>A slash from upper left to lower right with a dark edge, laid over an icon whose setting is off.</summary>
    public static Picture OffMarker()
    {
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = Segment(new Vector2(x, y), new Vector2(-44f, 44f), new Vector2(44f, -44f)) - 7f;
            float edge = Coverage(d - 4f);
            float fill = Coverage(d);
            var c = Mix(new Color(0.05f, 0.05f, 0.1f), Color.White, fill);
            return c.WithAlpha(edge);
        });
        return picture;
    }

    public static Picture Play() => Shape((x, y) =>
    {
        ReadOnlySpan<Vector2> triangle = [new(-24f, -34f), new(-24f, 34f), new(36f, 0f)];
        return Polygon(triangle, new Vector2(x, y)) - 4f;
    });

    public static Picture Close() => Shape((x, y) =>
    {
        var p = new Vector2(x, y);
        float a = Segment(p, new Vector2(-30f, -30f), new Vector2(30f, 30f));
        float b = Segment(p, new Vector2(-30f, 30f), new Vector2(30f, -30f));
        return MathF.Min(a, b) - 8f;
    });

    /// <summary>Four corner brackets: the window grows to the screen's edges.</summary>
    public static Picture Fullscreen() => Shape((x, y) =>
    {
        var p = new Vector2(MathF.Abs(x), MathF.Abs(y));
        float across = Segment(p, new Vector2(20f, 44f), new Vector2(44f, 44f));
        float down = Segment(p, new Vector2(44f, 20f), new Vector2(44f, 44f));
        return MathF.Min(across, down) - 6f;
    });

    /// <summary>A screen with a play sign: a video ad.</summary>
    public static Picture Ads() => Shape((x, y) =>
    {
        float frame = MathF.Abs(RoundedBox(x, y, 50f, 36f, 8f)) - 5f;
        ReadOnlySpan<Vector2> triangle = [new(-12f, -16f), new(-12f, 16f), new(16f, 0f)];
        return MathF.Min(frame, Polygon(triangle, new Vector2(x, y)) - 2f);
    });

    /// <summary>A globe: a ring with a meridian and a parallel, for the language.</summary>
    public static Picture Globe() => Shape((x, y) =>
    {
        float r = MathF.Sqrt((x * x) + (y * y));
        float ring = MathF.Abs(r - 44f) - 5f;
        float meridian = MathF.Abs(Ellipse(x, y, 18f, 44f)) - 4.5f;
        float parallel = MathF.Max(MathF.Abs(y) - 4.5f, r - 44f);
        float upper = MathF.Max(MathF.Abs(y - 22f) - 4f, r - 44f);
        float lower = MathF.Max(MathF.Abs(y + 22f) - 4f, r - 44f);
        return MathF.Min(MathF.Min(ring, meridian), MathF.Min(parallel, MathF.Min(upper, lower)));
    });

    /// <summary>A ring turning back on itself with a cross inside: start again from nothing.</summary>
    public static Picture Reset() => Shape((x, y) =>
    {
        var p = new Vector2(x, y);
        float r = MathF.Sqrt((x * x) + (y * y));
        float angle = MathF.Atan2(y, x) * (180f / MathF.PI);
        float ring = MathF.Abs(r - 40f) - 6f;
        float gap = angle is > 105f and < 160f ? 1000f : ring;
        ReadOnlySpan<Vector2> head = [new(-52f, 10f), new(-22f, 10f), new(-37f, 36f)];
        float cross = MathF.Min(Segment(p, new Vector2(-13f, -13f), new Vector2(13f, 13f)), Segment(p, new Vector2(-13f, 13f), new Vector2(13f, -13f))) - 5f;
        return MathF.Min(MathF.Min(gap, Polygon(head, p)), cross);
    });

    /// <summary>A lit star: warm gold with a bright upper face, a darker rim and a soft glow.</summary>
    public static Picture StarLit() => StarPicture(lit: true);

    /// <summary>An unlit star: a dim hollow with a faint rim, readable on the panel's dark backing.</summary>
    public static Picture StarUnlit() => StarPicture(lit: false);

    /// <summary>The backing of a text field: a dark rounded well with a thin light rim.</summary>
    public static Picture FieldBack()
    {
        const int Width = 256;
        const int Height = 128;
        var picture = new Picture(Width, Height);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = RoundedBox(x, y, (Width * 0.5f) - 3f, (Height * 0.5f) - 3f, 18f);
            float fill = Coverage(d);
            float rim = Coverage(MathF.Abs(d + 1.5f) - 1.2f);
            var c = Mix(new Color(0.02f, 0.03f, 0.08f), new Color(0.6f, 0.75f, 1f), rim);
            return c.WithAlpha(Union(fill * 0.7f, rim));
        });
        return picture;
    }

    private static Picture StarPicture(bool lit)
    {
        const float Outer = 0.78f * Size * 0.5f;
        const float Inner = Outer * 0.48f;
        var points = StarPoints(Outer, Inner, Size * 0.03f);

        var gold = new Color(1f, 0.78f, 0.22f);
        var light = new Color(1f, 0.95f, 0.7f);
        var deep = new Color(0.85f, 0.45f, 0.08f);
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = Polygon(points, new Vector2(x, y));
            float body = Coverage(d);
            float rim = Coverage(MathF.Abs(d + 2f) - 1.6f);
            if (!lit)
            {
                var hollow = new Color(0.25f, 0.3f, 0.45f);
                return Mix(hollow, new Color(0.55f, 0.62f, 0.8f), rim).WithAlpha(Union(body * 0.45f, rim));
            }

            float t = Saturate((y / Outer * 0.5f) + 0.5f);
            var c = Mix(deep, gold, Smoothstep(0.1f, 0.6f, t));
            c = Mix(c, light, Smoothstep(0.55f, 0.95f, t) * Saturate(-d / 10f));
            c = Mix(c, deep, rim * 0.6f);
            float glow = 0.6f * MathF.Exp(-MathF.Max(d, 0f) / 5f) * EdgeFade(MathF.Sqrt((x * x) + (y * y)) / (Size * 0.5f));
            var glowColor = gold.WithAlpha(glow);
            return Over(c.WithAlpha(body), glowColor);
        });
        return picture;
    }

    /// <summary>A white shape from its signed distance in pixels.</summary>
    private static Picture Shape(Func<float, float, float> distance)
    {
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Color.White.WithAlpha(Coverage(distance(x, y))));
        return picture;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Saturate(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + (ab * t));
    }

    // Not an exact distance, but close enough near the edge for anti-aliasing.
    private static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt(((x * x) / (rx * rx)) + ((y * y) / (ry * ry)));
        return (k - 1f) * MathF.Min(rx, ry);
    }
}
