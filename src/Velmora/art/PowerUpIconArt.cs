/*
 * Paints the power-up pictures from formulas. Each method makes a new Picture and hands Paint a
 * function that gives the colour at a point, in pixels from the centre with y upwards. Inside it,
 * shapes are distances to an edge, negative within, which Coverage turns into soft-edged alpha;
 * the layers are then joined by Union or Over. The missile carries its own colours, while the
 * others are white or grey so that a tint can colour them. Nothing is kept between calls, so each
 * call paints afresh.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>The power-ups' pictures: the missile, the Eye's marker and the panel's icons.</summary>
internal static class PowerUpIconArt
{
    /// <summary>A slim dart pointing up: pale hull, dark window, fins, and a hot nozzle at its tail.</summary>
    public static Picture Missile()
    {
        const int Width = 64;
        const int Height = 128;
        var hull = new Color(0.86f, 0.9f, 0.97f);
        var shade = new Color(0.45f, 0.52f, 0.66f);
        var fin = new Color(1f, 0.45f, 0.25f);
        var window = new Color(0.15f, 0.35f, 0.6f);
        var hot = new Color(1f, 0.8f, 0.4f);
        var picture = new Picture(Width, Height);
        // Corners run in order round the outline and mirror each other about x = 0. The nose is at
        // y = 60 and the tail at y = -40.
        Vector2[] body = [new(0f, 60f), new(9f, 36f), new(11f, 0f), new(10f, -40f), new(-10f, -40f), new(-11f, 0f), new(-9f, 36f)];
        // Both fins are one outline; the hull, painted later, hides most of the strip that joins
        // them.
        Vector2[] fins = [new(10f, -14f), new(26f, -44f), new(26f, -54f), new(10f, -44f), new(-10f, -44f), new(-26f, -54f), new(-26f, -44f), new(-10f, -14f)];
        // The attribute has the runtime optimise the function fully at its first call, which pays
        // off in code run for point after point.
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var p = new Vector2(x, y);
            float dBody = Polygon(body, p);
            float dFins = Polygon(fins, p);
            // A round glow centred 6 pixels below the tail. With the factor 1.2 it is cut off at
            // full strength out to about 3.3 pixels, then fades.
            float nozzle = MathF.Exp(-((x * x) + ((y + 46f) * (y + 46f))) / 60f);
            var c = hot.WithAlpha(Saturate(nozzle * 1.2f));
            // Beyond one pixel outside the edge the fins add nothing, so the blend is skipped.
            // Order matters: fins go over the glow, and the hull over both.
            if (dFins < 1f)
            {
                // The fins take on more shade towards the tail, from about 12% at y = -14 to 45%
                // at y = -54.
                c = Over(Mix(fin, shade, Saturate(-y / 120f)).WithAlpha(Coverage(dFins)), c);
            }

            if (dBody < 1f)
            {
                // Lit from the left: the hull darkens towards its right edge.
                var h = Mix(hull, shade, Smoothstep(-4f, 11f, x));
                // The window is an ellipse 5 wide and 8 high from its centre at y = 22. Scaling by
                // 5 turns the ratio back into pixels across; up and down the edge comes out a
                // little softer.
                float wx = x / 5f;
                float wy = (y - 22f) / 8f;
                h = Mix(h, window, Coverage(((MathF.Sqrt((wx * wx) + (wy * wy)) - 1f) * 5f)));
                // A stripe round the hull at y = -8, full for 1 pixel either way and gone at 2.5.
                float band = 1f - Smoothstep(1f, 2.5f, MathF.Abs(y + 8f));
                h = Mix(h, fin, band * 0.8f);
                c = Over(h.WithAlpha(Coverage(dBody)), c);
            }

            return c;
        });
        return picture;
    }

    /// <summary>An open eye: almond outline, iris ring and pupil, with a soft glow; white, tinted when drawn.</summary>
    public static Picture Eye()
    {
        const int Width = 128;
        const int Height = 80;
        // Circles of radius 56 with centres 36 above and below the middle overlap in an almond
        // reaching 56 - 36 = 20 up and down and about 43 to each side.
        const float Lid = 56f;
        const float LidCentre = 36f;
        var picture = new Picture(Width, Height);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The almond is where two large circles above and below overlap.
            float upper = MathF.Sqrt((x * x) + ((y + LidCentre) * (y + LidCentre))) - Lid;
            float lower = MathF.Sqrt((x * x) + ((y - LidCentre) * (y - LidCentre))) - Lid;
            // The larger of two distances is negative only inside both circles, so it describes
            // their overlap.
            float almond = MathF.Max(upper, lower);
            // Taking the absolute distance turns a filled shape into a line along its edge, here
            // 4.4 pixels wide; the iris ring uses the same step.
            float outline = Coverage(MathF.Abs(almond) - 2.2f);
            float r = MathF.Sqrt((x * x) + (y * y));
            float iris = Coverage(MathF.Abs(r - 13f) - 2.6f) * Coverage(almond);
            float pupil = Coverage(r - 6.5f);
            float shine = 0.9f * Coverage(MathF.Sqrt(((x + 4f) * (x + 4f)) + ((y - 4f) * (y - 4f))) - 2.5f);
            float white = 0.18f * Coverage(almond);
            // The fade's argument is the share of the way to the nearest border, reaching 1 there,
            // so that the glow does not end in a hard cut.
            float glow = 0.55f * MathF.Exp(-MathF.Abs(almond) / 5f) * EdgeFade(Saturate(MathF.Max(MathF.Abs(x) / 64f, MathF.Abs(y) / 40f)));
            float a = Union(Union(Union(outline, iris), Union(pupil, glow)), white);
            // The pupil darkens to 0.25, and the small highlight up and to the left lifts it back
            // to white. Outside the pupil the highlight is ignored.
            float value = pupil > 0.5f ? 1f - (0.75f * pupil) + shine : 1f;
            return new Color(value, value, value, a);
        });
        return picture;
    }

    /// <summary>A round button: a dark glassy disc inside a bright rim with a soft outer glow; white, tinted per power-up.</summary>
    public static Picture RoundButton()
    {
        const int Size = 128;
        const float Radius = 54f;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y));
            float d = r - Radius;
            float disc = Coverage(d);
            // Shifting by 2.5 puts the whole rim inside the disc, from radius 49 to 54.
            float rim = Coverage(MathF.Abs(d + 2.5f) - 2.5f);
            // Only points outside the disc glow, and the fade spans the 10 pixels left before the
            // picture's edge.
            float glow = d > 0f ? 0.6f * MathF.Exp(-d / 3.5f) * EdgeFade(d / (64f - Radius)) : 0f;
            float sheen = 0.12f * Smoothstep(-10f, 40f, y) * disc;
            // The glass runs from 0.16 up to 0.28 near the top; the rim adds 1 and is capped at
            // white.
            float value = Saturate(0.16f + sheen + rim);
            float alpha = Union(Union(disc * 0.9f, rim), glow);
            return new Color(value, value, value, alpha);
        });
        return picture;
    }

    /// <summary>Extend's glyph: a bright core inside two rings, with four arrowheads pointing outwards.</summary>
    public static Picture ExtendGlyph()
    {
        const int Size = 128;
        var picture = new Picture(Size, Size);
        var arrows = new Vector2[4][];
        for (int i = 0; i < 4; i++)
        {
            // Angles of 45, 135, 225 and 315 degrees send the arrowheads to the corners, where a
            // square has the most room.
            float a = (MathF.PI * 0.25f) + (i * MathF.PI * 0.5f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // The tip lies 58 from the centre, about 41 along each axis. The base at 42 leaves a
            // gap to the outer ring, which ends at 35.5.
            arrows[i] = [dir * 58f, (dir * 42f) + (side * 11f), (dir * 42f) - (side * 11f)];
        }

        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var p = new Vector2(x, y);
            float r = p.Length();
            float core = Coverage(r - 9f);
            float inner = Coverage(MathF.Abs(r - 20f) - 2.5f);
            float outer = Coverage(MathF.Abs(r - 33f) - 2.5f) * 0.8f;
            float heads = 0f;
            for (int i = 0; i < arrows.Length; i++)
            {
                // The largest coverage joins the four heads without adding up their soft edges.
                heads = MathF.Max(heads, Coverage(Polygon(arrows[i], p)));
            }

            float glow = 0.35f * MathF.Exp(-r / 14f);
            return Color.White.WithAlpha(Union(Union(Union(core, inner), Union(outer, heads)), glow));
        });
        return picture;
    }

    /// <summary>The locked look: a padlock; white, drawn faint.</summary>
    public static Picture LockGlyph()
    {
        const int Size = 128;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float body = Coverage(RoundedBox(x, y + 12f, 26f, 20f, 6f));
            float sx = x;
            float sy = y - 10f;
            float ring = MathF.Sqrt((sx * sx) + (sy * sy));
            // Above y = 10 the shackle is half a ring; below it, the distance uses only x, giving
            // straight legs that stop at y = 4. At the join both formulas agree, so no step shows.
            float shackle = sy > 0f ? Coverage(MathF.Abs(ring - 16f) - 4f) : Coverage(MathF.Abs(MathF.Abs(sx) - 16f) - 4f) * (sy > -6f ? 1f : 0f);
            // A round hole and a slot below it. Where they overlap the sum can pass 1, so it is
            // capped before being cut out of the body.
            float hole = Coverage(MathF.Sqrt((x * x) + ((y + 8f) * (y + 8f))) - 5f) + Coverage(RoundedBox(x, y + 18f, 2.5f, 7f, 1.5f));
            float a = Saturate(Union(body, shackle) - (Saturate(hole) * body));
            return Color.White.WithAlpha(a);
        });
        return picture;
    }

    /// <summary>The panel's main button glyph: a four-pointed spark.</summary>
    public static Picture SparkGlyph()
    {
        const int Size = 128;
        var picture = new Picture(Size, Size);
        var points = new Vector2[8];
        for (int i = 0; i < points.Length; i++)
        {
            // Eight corners 45 degrees apart, starting at the top: even ones reach out to 44 and
            // odd ones stay at 12, which makes the four points.
            float a = (MathF.PI * 0.5f) + (i * MathF.PI / 4f);
            float radius = (i & 1) == 0 ? 44f : 12f;
            points[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = Polygon(points, new Vector2(x, y));
            // Distances inside the spark count as 0, so the glow stays at its full 0.5 there. The
            // fade's argument is capped at 1 because corners lie farther than 64 from the centre.
            float glow = 0.5f * MathF.Exp(-MathF.Max(d, 0f) / 6f) * EdgeFade(MathF.Min(MathF.Sqrt((x * x) + (y * y)) / 64f, 1f));
            return Color.White.WithAlpha(Union(Coverage(d), glow));
        });
        return picture;
    }
}
