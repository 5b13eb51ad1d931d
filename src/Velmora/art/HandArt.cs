using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>The tutorial's pointing hand: a white hand with a dark rim, its fingertip up and to the left of the centre.</summary>
internal static class HandArt
{
    public const int Size = 128;

    /// <summary>Where the fingertip is, in pixels from the picture's centre (y up).</summary>
    public static readonly Vector2 Tip = new(-26f, 26f);

    public static Picture Hand()
    {
        var picture = new Picture(Size, Size);
        const float Turn = 35f * MathF.PI / 180f;
        float cos = MathF.Cos(Turn), sin = MathF.Sin(Turn);
        var shift = Tip - new Vector2(-40f * sin, 40f * cos);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Into the hand's own frame, where the finger points straight up with its tip at (0, 40).
            float px = x - shift.X, py = y - shift.Y;
            float hx = (px * cos) + (py * sin);
            float hy = (-px * sin) + (py * cos);
            float d = Capsule(hx, hy, 0f, 2f, 0f, 31f, 9f);
            d = MathF.Min(d, RoundedBox(hx - 9f, hy + 20f, 21f, 19f, 11f));
            d = MathF.Min(d, Capsule(hx, hy, -12f, -20f, -22f, -6f, 7.5f));
            d = MathF.Min(d, Capsule(hx, hy, 12f, -4f, 22f, -4f, 7f));
            d = MathF.Min(d, Capsule(hx, hy, 14f, -14f, 25f, -14f, 7f));
            float body = Coverage(d + 2.5f);
            float rim = Coverage(d) - body;
            float glow = 0.45f * MathF.Exp(-MathF.Max(d, 0f) / 5f);
            var c = Over(Color.White.WithAlpha(body), new Color(0.1f, 0.16f, 0.35f, rim));
            return Over(c, new Color(0.55f, 0.8f, 1f, glow * (1f - Coverage(d))));
        });
        return picture;
    }

    private static float Capsule(float px, float py, float ax, float ay, float bx, float by, float radius)
    {
        var p = new Vector2(px - ax, py - ay);
        var e = new Vector2(bx - ax, by - ay);
        float t = Saturate(Vector2.Dot(p, e) / e.LengthSquared());
        return (p - (e * t)).Length() - radius;
    }
}
