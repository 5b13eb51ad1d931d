/*
 * Paints the map's pictures by running a function over pixel positions measured from the picture's
 * centre, with y pointing up. Shapes are signed distances in pixels, negative inside: Min joins
 * two shapes, Max keeps their overlap, and Max with a negated distance cuts a hole. Coverage then
 * turns the final distance into an anti-aliased alpha, often joined with a glow that fades outside
 * the edge. Node and Planet shade a sphere with the shared light direction and Craters, Astronaut
 * stacks parts through Layer, and Icon gets its distance from IconShape. Nothing is cached, so
 * each call paints its picture again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>
/// The map's pictures: planet-like level nodes (near white, so the node colour tints them), the lock, arrows,
/// stars, the gift box, the astronaut, the decorative planets and the menu icons.
/// </summary>
internal static class MapSceneArt
{
    /// <summary>
    /// Points from the surface towards the light: left, up and out of the picture. It has to be of
    /// unit length, because its dot product with a unit normal is used directly as the brightness.
    /// </summary>
    private static readonly Vector3 _light = Vector3.Normalize(new Vector3(-0.55f, 0.6f, 0.58f));

    /// <summary>A small world lit from the upper left with a thin bright atmosphere; variant 0 banded, 1 cratered, 2 swirled.</summary>
    public static Picture Node(int variant)
    {
        const int Size = 192;
        // 76.8 pixels of the 96 available, which leaves about 19 pixels around the world for the
        // halo.
        const float Radius = Size * 0.5f * 0.8f;
        uint seed = 700u + (uint)variant;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y));
            float edge = r - Radius;
            float halo = 0.55f * MathF.Exp(-MathF.Max(edge, 0f) / 7f) * EdgeFade(r / (Size * 0.5f));
            // More than a pixel outside the world only the halo is left, so the sphere's shading
            // is skipped. The one pixel of slack lets the anti-aliased edge below blend surface
            // and halo.
            if (edge > 1f)
            {
                return new Color(0.85f, 0.95f, 1f, halo);
            }

            float nx = x / Radius, ny = y / Radius;
            // Height of the unit sphere above this pixel, which completes the surface normal. Just
            // outside the edge the sum of squares passes 1 (at one pixel out it is about 1.026),
            // and without the clamp the root would be NaN.
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx) - (ny * ny)));
            float lit = MathF.Max(0f, Vector3.Dot(new Vector3(nx, ny, nz), _light));
            // Variant 0 runs sine bands along the height and bends them with noise; the last arm,
            // which also takes any other number, runs them along the radius, giving wavy rings.
            float surface = variant switch
            {
                0 => 0.78f + (0.22f * MathF.Sin((ny * 9f) + (2.2f * ArtNoise.Fractal(nx * 2f, ny * 2f, 3, seed)))),
                1 => 0.82f + (0.18f * ArtNoise.Fractal(nx * 3f, ny * 3f, 4, seed)) - Craters(nx, ny),
                _ => 0.8f + (0.2f * MathF.Sin((3f * ArtNoise.Fractal(nx * 1.6f, ny * 1.6f, 3, seed)) + (r / Radius * 6f))),
            };
            // The side away from the light keeps 38 percent of its brightness. Full light gives a
            // factor of 1.10, so the sum with the rim is clamped below.
            float value = surface * (0.38f + (0.72f * lit));
            // Brightens the limb: nothing at the centre, where nz is 1, about 0.07 at nz = 0.5,
            // and 0.55 at the very edge.
            float rim = MathF.Pow(1f - nz, 3f) * 0.55f;
            value = Saturate(value + rim);
            var c = new Color(value, value, value);
            // The halo has its full strength under the whole disc, so it shows through only where
            // the edge's coverage is partial, and no gap opens between world and halo.
            c = Over(c.WithAlpha(Coverage(edge)), new Color(0.85f, 0.95f, 1f, halo));
            return c;
        });
        return picture;
    }

    /// <summary>
    /// Returns how much to darken the surface at a point given as a fraction of the world's radius;
    /// Node and Planet subtract the result from their pattern.
    /// </summary>
    private static float Craters(float x, float y)
    {
        // Groups of three: centre x, centre y, radius. The loop reads three values per step, so
        // the length must stay a multiple of three or it would index past the end.
        ReadOnlySpan<float> craters = [-0.35f, 0.3f, 0.22f, 0.4f, -0.25f, 0.17f, 0.05f, 0.45f, 0.12f, -0.5f, -0.3f, 0.14f];
        float dent = 0f;
        for (int i = 0; i < craters.Length; i += 3)
        {
            float d = MathF.Sqrt(((x - craters[i]) * (x - craters[i])) + ((y - craters[i + 1]) * (y - craters[i + 1]))) / craters[i + 2];
            // Deepest at the centre and zero at the crater's rim: d = 0.5 gives 0.18 * 0.75 =
            // 0.135. Overlapping craters would add up.
            dent += d < 1f ? 0.18f * (1f - (d * d)) : 0f;
        }

        return dent;
    }

    /// <summary>A soft bright ring, the mark of the highest opened level.</summary>
    public static Picture Ring() => GlowArt.Radial(256, r =>
    {
        float off = r - 0.62f;
        // A narrow bright line over a wider, weaker glow, both centred on 0.62. At the crest they
        // can add up to 1.25, hence the clamp.
        return Saturate((0.9f * MathF.Exp(-(off * off) / 0.0025f)) + (0.35f * MathF.Exp(-(off * off) / 0.03f) * EdgeFade(r)));
    });

    public static Picture Lock()
    {
        const int Size = 96;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The body is centred at y = -12 and reaches from -32 to 8, so it covers the lower
            // part of the shackle's ring.
            float body = RoundedBox(x, y + 12f, 26f, 20f, 6f);
            float ring = MathF.Abs(MathF.Sqrt((x * x) + ((y - 10f) * (y - 10f))) - 16f) - 5f;
            // Below y = 6 only the sides of the ring are kept, as legs running into the body. The
            // middle must go because the ring would otherwise pass through y = -11 to -1 and fill
            // the keyhole, which is cut from the body alone before the two are joined.
            float shackle = y > 6f ? ring : MathF.Max(ring, MathF.Abs(x) > 12f ? -1f : 1f);
            float hole = MathF.Sqrt((x * x) + ((y + 8f) * (y + 8f))) - 5f;
            float shape = MathF.Min(MathF.Max(body, -hole), shackle);
            float shade = y < -12f ? 0.85f : 1f;
            return new Color(shade, shade, shade, Union(Coverage(shape), 0.35f * MathF.Exp(-MathF.Max(shape, 0f) / 3f)));
        });
        return picture;
    }

    /// <summary>A chevron pointing up; lit it glows, unlit it is a dim outline.</summary>
    public static Picture Arrow(bool lit)
    {
        const int Size = 64;
        var picture = new Picture(Size, Size);
        // Corners in order around the outline, with the notch at (0, 0). An array is needed here
        // because the lambda captures it, which C# does not allow for a span.
        Vector2[] points = [new(0f, 14f), new(18f, -4f), new(11f, -11f), new(0f, 0f), new(-11f, -11f), new(-18f, -4f)];
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = Polygon(points, new Vector2(x, y));
            if (lit)
            {
                float glow = 0.7f * MathF.Exp(-MathF.Max(d, 0f) / 4f) * EdgeFade(MathF.Sqrt((x * x) + (y * y)) / (Size * 0.5f));
                return new Color(1f, 1f, 1f, Union(Coverage(d), glow));
            }

            float outline = Coverage(MathF.Abs(d) - 1.2f);
            return new Color(0.42f, 0.46f, 0.6f, Union(outline, 0.3f * Coverage(d)));
        });
        return picture;
    }

    /// <summary>An unearned star: a dim outline around a faint body.</summary>
    public static Picture StarOff()
    {
        const int Size = 128;
        // Outer radius 51.2 pixels and inner radius 45 percent of that, about 23; the points are
        // computed once, outside the pixel function.
        var points = StarPoints(0.8f * Size * 0.5f, 0.8f * Size * 0.5f * 0.45f, Size * 0.03f);
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = Polygon(points, new Vector2(x, y));
            return new Color(0.45f, 0.5f, 0.66f, Union(Coverage(MathF.Abs(d) - 2.5f), 0.3f * Coverage(d)));
        });
        return picture;
    }

    /// <summary>The gift box's outline with its ribbon cross; tinted by the gift's outer colour.</summary>
    public static Picture GiftOuter()
    {
        const int Size = 160;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // GiftInner repeats these centres with each half size 3 pixels smaller, so its fill
            // ends under this outline, which reaches 3.5 pixels inwards. Change the two methods
            // together, or a gap or overhang appears.
            float box = RoundedBox(x, y + 10f, 54f, 44f, 10f);
            float lid = RoundedBox(x, y - 40f, 62f, 12f, 6f);
            float shape = MathF.Min(box, lid);
            float outline = Coverage(MathF.Abs(shape) - 3.5f);
            // A vertical band 16 pixels wide joined with a horizontal one held inside the box. The
            // vertical band has no end of its own, so the next line clips it to the whole gift.
            float ribbon = MathF.Min(MathF.Abs(x) - 8f, MathF.Max(MathF.Abs(y + 10f) - 8f, box));
            float ribbonFill = MathF.Max(ribbon, shape) < 0f ? 1f : Coverage(MathF.Max(ribbon, shape));
            float glow = 0.45f * MathF.Exp(-MathF.Max(shape, 0f) / 8f) * EdgeFade(MathF.Sqrt((x * x) + (y * y)) / (Size * 0.5f));
            return new Color(1f, 1f, 1f, Union(Union(outline, ribbonFill * 0.95f), glow));
        });
        return picture;
    }

    /// <summary>The gift box's body and lid, shaded top to bottom; tinted by the gift's inner colour.</summary>
    public static Picture GiftInner()
    {
        const int Size = 160;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float box = RoundedBox(x, y + 10f, 51f, 41f, 8f);
            float lid = RoundedBox(x, y - 40f, 59f, 9f, 5f);
            float shape = MathF.Min(box, lid);
            // Brightness climbs from 0.62 at y = -55 to 0.92 at y = 55, and drops by up to about
            // 0.1 towards the sides.
            float value = 0.62f + (0.3f * Saturate((y + 55f) / 110f)) - (0.1f * MathF.Abs(x) / 60f);
            return new Color(value, value, value, Coverage(shape));
        });
        return picture;
    }

    /// <summary>The bow on top of the gift box.</summary>
    public static Picture GiftBow()
    {
        const int Size = 96;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Dividing x by 1.5 stretches a circle of radius 11 into a loop 16.5 pixels by 11 from
            // its centre. The result is no longer an exact distance, so edges facing sideways come
            // out a little softer.
            float left = MathF.Sqrt((((x + 16f) / 1.5f) * ((x + 16f) / 1.5f)) + (y * y)) - 11f;
            float right = MathF.Sqrt((((x - 16f) / 1.5f) * ((x - 16f) / 1.5f)) + (y * y)) - 11f;
            float knot = MathF.Sqrt((x * x) + (y * y)) - 8f;
            float loops = MathF.Min(left, right);
            float hole = MathF.Min(
                MathF.Sqrt((((x + 17f) / 1.5f) * ((x + 17f) / 1.5f)) + (y * y)) - 4f,
                MathF.Sqrt((((x - 17f) / 1.5f) * ((x - 17f) / 1.5f)) + (y * y)) - 4f);
            float shape = MathF.Min(MathF.Max(loops, -hole), knot);
            float value = knot < 0f ? 1f : 0.85f + (0.15f * Saturate(y / 12f));
            return new Color(value, value, value, Coverage(shape));
        });
        return picture;
    }

    /// <summary>A floating astronaut: white suit, orange trim, a blue visor with a highlight.</summary>
    public static Picture Astronaut()
    {
        const int W = 160;
        const int H = 200;
        var suit = new Color(0.93f, 0.95f, 1f);
        var shadow = new Color(0.62f, 0.68f, 0.82f);
        var trim = new Color(1f, 0.55f, 0.2f);
        var visorTop = new Color(0.25f, 0.6f, 1f);
        var visorBottom = new Color(0.05f, 0.1f, 0.35f);
        var picture = new Picture(W, H);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Parts are laid from back to front, each one covering those before it, so the order
            // of the steps decides what hides what: backpack, legs, boots, arms, body, helmet,
            // visor. The suit is mixed from shadow on the left to full colour on the right.
            var c = Color.Clear;
            float pack = RoundedBox(x + 4f, y - 8f, 40f, 36f, 10f);
            c = Layer(c, pack, Mix(shadow, suit, 0.3f));
            float legs = MathF.Min(RoundedBox(x + 15f, y + 52f, 12f, 24f, 10f), RoundedBox(x - 15f, y + 54f, 12f, 24f, 10f));
            c = Layer(c, legs, Mix(shadow, suit, Saturate((x + 30f) / 60f)));
            float boots = MathF.Min(RoundedBox(x + 15f, y + 74f, 13f, 7f, 5f), RoundedBox(x - 15f, y + 76f, 13f, 7f, 5f));
            c = Layer(c, boots, trim);
            float arms = MathF.Min(RoundedBox(x + 40f, y - 2f, 10f, 26f, 9f), RoundedBox(x - 40f, y + 6f, 10f, 26f, 9f));
            c = Layer(c, arms, Mix(shadow, suit, Saturate((x + 50f) / 100f)));
            float body = RoundedBox(x, y + 10f, 32f, 36f, 14f);
            c = Layer(c, body, Mix(shadow, suit, 0.35f + (0.65f * Saturate((x + 32f) / 64f))));
            // The overlap of the body with a band from y = -24 to -16, so the belt follows the
            // body's outline and cannot stick out.
            float belt = MathF.Max(body, MathF.Abs(y + 20f) - 4f);
            c = Layer(c, belt, trim);
            float badge = RoundedBox(x + 10f, y + 4f, 8f, 6f, 2f);
            c = Layer(c, badge, new Color(0.3f, 0.75f, 1f));
            float helmet = MathF.Sqrt((x * x) + ((y - 46f) * (y - 46f))) - 36f;
            c = Layer(c, helmet, Mix(shadow, suit, 0.4f + (0.6f * Saturate((x + 36f) / 72f))));
            float visor = RoundedBox(x - 4f, y - 46f, 24f, 18f, 14f);
            // Runs from 0 at y = 28 to 1 at y = 64, the lower and upper ends of the visor.
            float t = Saturate((y - 28f) / 36f);
            c = Layer(c, visor, Mix(visorBottom, visorTop, t));
            float shine = MathF.Max(RoundedBox(x + 12f, y - 56f, 7f, 4f, 4f), -visor);
            c = Layer(c, shine, new Color(0.85f, 0.95f, 1f), 0.85f);
            return c;
        });
        return picture;
    }

    /// <summary>
    /// Lays a shape over the colour gathered so far. Pixels it does not touch get that colour back
    /// unchanged, which skips the blend; alpha weakens the whole shape.
    /// </summary>
    private static Color Layer(Color under, float distance, Color color, float alpha = 1f)
    {
        float a = Coverage(distance) * alpha;
        return a <= 0f ? under : Over(color.WithAlpha(a), under);
    }

    /// <summary>A large decorative planet: 0 a ringed amber world, 1 a violet gas giant, 2 a grey moon.</summary>
    public static Picture Planet(int variant)
    {
        const int Size = 256;
        // The ringed planet is smaller to make room: its ring reaches 119 pixels sideways, and the
        // picture ends at 128.
        float radius = variant == 0 ? 70f : 100f;
        uint seed = 900u + (uint)variant;
        var (dark, bright) = variant switch
        {
            0 => (new Color(0.45f, 0.18f, 0.08f), new Color(1f, 0.72f, 0.4f)),
            1 => (new Color(0.16f, 0.08f, 0.35f), new Color(0.65f, 0.5f, 1f)),
            _ => (new Color(0.2f, 0.22f, 0.28f), new Color(0.75f, 0.78f, 0.85f)),
        };
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = MathF.Sqrt((x * x) + (y * y));
            float edge = r - radius;
            float nx = x / radius, ny = y / radius;
            float nz = MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx) - (ny * ny)));
            float lit = MathF.Max(0f, Vector3.Dot(new Vector3(nx, ny, nz), _light));
            // Any variant other than 2 is banded here, while the colours above fall back to the
            // moon's. The noise changes half as fast along x as along y, which draws the bands'
            // ripples out sideways.
            float pattern = variant switch
            {
                2 => 0.6f + (0.25f * ArtNoise.Fractal(nx * 3f, ny * 3f, 4, seed)) - Craters(nx, ny),
                _ => 0.55f + (0.35f * MathF.Sin((ny * 11f) + (2.5f * ArtNoise.Fractal(nx * 1.5f, ny * 3f, 3, seed)))),
            };
            var surface = Scale(Mix(dark, bright, Saturate(pattern)), 0.25f + (0.9f * lit));
            var c = Color.Clear;
            float halo = 0.35f * MathF.Exp(-MathF.Max(edge, 0f) / 10f) * EdgeFade(r / (Size * 0.5f));
            // The halo goes down first, so the surface covers it and only the part outside the
            // edge stays visible.
            c = Over(bright.WithAlpha(halo), c);
            c = Over(surface.WithAlpha(Coverage(edge)), c);
            if (variant == 0)
            {
                // The ring: an ellipse band, hidden behind the planet on its far half.
                float ex = x / 1f, ey = (y + (x * 0.25f)) / 0.3f;
                // Undoing the tilt and the flattening turns the ring into a circle, so er is a
                // plain radius and the band lies between 91 and 119.
                float er = MathF.Sqrt((ex * ex) + (ey * ey));
                float band = MathF.Max(MathF.Abs(er - 105f) - 14f, 0f);
                float ringAlpha = Coverage(band) * (0.55f + (0.3f * MathF.Sin(er * 0.6f)));
                // Positive ey is the ring's far half. At (0, 30) er is 100 and the pixel lies on
                // the planet, so the ring is left out; at (0, -30) it is drawn across the front.
                bool behind = ey > 0f && edge < 0f;
                if (!behind && ringAlpha > 0f)
                {
                    c = Over(Mix(bright, Color.White, 0.3f).WithAlpha(ringAlpha), c);
                }
            }

            return c;
        });
        return picture;
    }

    /// <summary>A white icon of 96 pixels of a power-up: "missile", "extend" or "eye".</summary>
    public static Picture Icon(string kind)
    {
        const int Size = 96;
        var picture = new Picture(Size, Size);
        Paint(picture, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The name is compared for each pixel, and a name IconShape does not know gives a
            // cross instead of an error.
            float d = IconShape(kind, x, y);
            float glow = 0.3f * MathF.Exp(-MathF.Max(d, 0f) / 3f) * EdgeFade(MathF.Sqrt((x * x) + (y * y)) / (Size * 0.5f));
            return new Color(1f, 1f, 1f, Union(Coverage(d), glow));
        });
        return picture;
    }

    /// <summary>
    /// Returns the signed distance to the icon's outline, so Icon can take both the solid shape and
    /// the glow from one number.
    /// </summary>
    private static float IconShape(string kind, float x, float y)
    {
        switch (kind)
        {
            case "missile":
                {
                    // A rocket leaning right, with fins and a flame.
                    float u = (x * 0.7071f) - (y * 0.7071f);
                    // Turns the axes by 45 degrees so the rocket can be built upright: v runs
                    // along it to the upper right and u across it. The point (10, 10) becomes u =
                    // 0, v = 14.1.
                    float v = (x * 0.7071f) + (y * 0.7071f);
                    float hull = RoundedBox(u, v, 9f, 24f, 9f);
                    float nose = MathF.Sqrt((u * u) + ((v - 18f) * (v - 18f))) - 9f;
                    float fins = RoundedBox(u, v + 20f, 18f, 6f, 3f);
                    float flame = MathF.Sqrt((u * u * 2.5f) + ((v + 34f) * (v + 34f))) - 8f;
                    float window = MathF.Sqrt((u * u) + ((v - 6f) * (v - 6f))) - 4f;
                    // The window is cut last, after the parts are joined, so that none of them
                    // fills it again.
                    return MathF.Max(MathF.Min(MathF.Min(MathF.Min(hull, nose), fins), flame), -window);
                }

            case "extend":
                {
                    // A burst: a ring with four arrows pushing out.
                    float r = MathF.Sqrt((x * x) + (y * y));
                    float ring = MathF.Abs(r - 14f) - 4f;
                    // Folding the plane with absolute values lets one spoke and one head per axis
                    // serve both directions.
                    float ax = MathF.Abs(x), ay = MathF.Abs(y);
                    float spokeX = MathF.Max(RoundedBox(ax - 30f, y, 8f, 3f, 1f), -1f);
                    float spokeY = RoundedBox(x, ay - 30f, 3f, 8f, 1f);
                    // The head spans 36 to 46 pixels from the centre, narrowing to a point. The
                    // vertical one below swaps the arguments, since the first is the axis it
                    // points along.
                    float headX = TriangleOut(ax - 38f, y);
                    float headY = TriangleOut(ay - 38f, x);
                    return MathF.Min(ring, MathF.Min(MathF.Min(spokeX, spokeY), MathF.Min(headX, headY)));
                }

            case "eye":
                {
                    // The overlap of two circles of radius 40 with centres 26 above and below: an
                    // almond 14 pixels high each way and about 30 wide each way.
                    float lid = MathF.Max(MathF.Sqrt((x * x) + ((y - 26f) * (y - 26f))) - 40f, MathF.Sqrt((x * x) + ((y + 26f) * (y + 26f))) - 40f);
                    float outline = MathF.Abs(lid) - 3.5f;
                    float iris = MathF.Sqrt((x * x) + (y * y)) - 11f;
                    float pupil = MathF.Sqrt(((x - 3f) * (x - 3f)) + ((y - 3f) * (y - 3f))) - 3.5f;
                    return MathF.Min(outline, MathF.Max(iris, -pupil));
                }

            default:
                {
                    // An X made of two bars on axes turned by 45 degrees; the second is the first
                    // with its axes swapped.
                    float u = (x * 0.7071f) + (y * 0.7071f);
                    float v = (x * 0.7071f) - (y * 0.7071f);
                    return MathF.Min(RoundedBox(u, v, 4f, 26f, 3f), RoundedBox(v, u, 4f, 26f, 3f));
                }
        }
    }

    // A small triangle pointing away from the centre along the first axis, at the given offset.
    private static float TriangleOut(float along, float across) =>
        MathF.Max(MathF.Abs(across) - (8f - along), -along - 2f);
}
