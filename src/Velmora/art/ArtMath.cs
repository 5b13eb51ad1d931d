using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform;

namespace Velmora;

/// <summary>Scalar helpers, signed distances of the shapes and the per-pixel painting loop the painters share.</summary>
internal static class ArtMath
{
    public static float Saturate(float v) => Math.Clamp(v, 0f, 1f);

    public static float Smoothstep(float edge0, float edge1, float v)
    {
        float t = Saturate((v - edge0) / (edge1 - edge0));
        return t * t * (3f - (2f * t));
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Colour channels interpolated without clamping <paramref name="t"/>; alpha taken from <paramref name="a"/>.</summary>
    public static Color Mix(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), a.A);

    public static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Two alpha layers combined as if one were laid over the other.</summary>
    public static float Union(float a, float b) => a + b - (a * b);

    /// <summary>Straight-alpha "over" of two colours.</summary>
    public static Color Over(Color top, Color bottom)
    {
        float keep = bottom.A * (1f - top.A);
        float a = top.A + keep;
        if (a <= 0f)
        {
            return bottom;
        }

        return new Color(
            ((top.R * top.A) + (bottom.R * keep)) / a,
            ((top.G * top.A) + (bottom.G * keep)) / a,
            ((top.B * top.A) + (bottom.B * keep)) / a,
            a);
    }

    /// <summary>Anti-aliased coverage of a shape from its signed distance in pixels (negative inside).</summary>
    public static float Coverage(float distance) => Saturate(0.5f - distance);

    /// <summary>A fall-off that is 1 at 0 and reaches exactly 0 at 1, for glows that must end inside their picture.</summary>
    public static float EdgeFade(float t)
    {
        float k = Saturate(1f - (t * t));
        return k * k;
    }

    /// <summary>Signed distance from p to a box of half size (hx, hy) with corners rounded by radius, centred at the origin.</summary>
    public static float RoundedBox(float px, float py, float hx, float hy, float radius)
    {
        float qx = MathF.Abs(px) - hx + radius;
        float qy = MathF.Abs(py) - hy + radius;
        float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>The ten corners of a five-pointed star, first point up, its centre lowered by <paramref name="drop"/>.</summary>
    public static Vector2[] StarPoints(float outer, float inner, float drop)
    {
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = (MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            float radius = (i & 1) == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(angle) * radius, (MathF.Sin(angle) * radius) - drop);
        }

        return points;
    }

    /// <summary>Signed distance from p to a closed polygon (negative inside, by the even-odd rule).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var edge = b - a;
            float t = Saturate(Vector2.Dot(p - a, edge) / edge.LengthSquared());
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + (edge * t)));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * edge.X))
            {
                inside = !inside;
            }
        }

        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>
    /// Sets every pixel from <paramref name="shader"/>, called with the pixel centre in pixels relative to the
    /// picture's centre, y pointing up. The shaders are marked for full optimisation: they run once, at start-up,
    /// sooner than the runtime would get round to optimising them by itself.
    /// </summary>
    public static void Paint(Picture picture, Func<float, float, Color> shader)
    {
        float cx = picture.Width * 0.5f;
        float cy = picture.Height * 0.5f;
        for (int y = 0; y < picture.Height; y++)
        {
            float py = cy - (y + 0.5f);
            for (int x = 0; x < picture.Width; x++)
            {
                picture.SetPixel(x, y, shader(x + 0.5f - cx, py));
            }
        }
    }
}
