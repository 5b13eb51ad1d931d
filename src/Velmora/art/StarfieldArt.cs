/*
 * Paints one of five square space backdrops, chosen by index, in four passes over a working object
 * made afresh for each call. The gas pass fills a coarse grid of density and tone; the painting
 * pass enlarges that grid and overwrites three float light planes; the star pass adds light on
 * top, reading the density again to decide where faint stars crowd; the last pass packs the planes
 * into opaque bytes. The order matters: painting after the stars would erase them, and both middle
 * passes need the gas. Light may exceed 1 until the last pass compresses it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Velmora.Platform;
using static Velmora.ArtMath;

namespace Velmora;

/// <summary>
/// The opaque starfield backdrops: a dark gradient, a nebula in each backdrop's own hue, and stars. The gas has
/// no fine detail, so it is computed on a coarse grid and enlarged; light is summed in float planes, a vector
/// of pixels at a time, and dithered once into bytes so the dark gradients do not band.
/// </summary>
internal static class StarfieldArt
{
    public const int Size = 1024;

    /// <summary>
    /// Size must stay a whole multiple of Grid, because Scale is an integer division: 1024 / 256
    /// gives 4 pixels per grid cell along each side.
    /// </summary>
    private const int Grid = 256;
    private const int Scale = Size / Grid;
    /// <summary>
    /// Side of the square dither tile, which repeats across the picture; 1024 / 64 is 16 tiles each
    /// way.
    /// </summary>
    private const int DitherSize = 64;

    /// <summary>
    /// The position here is the index that Make takes, so 0 to 4 are valid and reordering the
    /// entries changes which backdrop a caller gets.
    /// </summary>
    private static readonly Theme[] _themes =
    [
        new(new(0.035f, 0.03f, 0.09f), new(0.008f, 0.008f, 0.025f), new(0.3f, 0.2f, 0.8f), new(0.55f, 0.45f, 1f), 0.6f, 1f, 101u),
        new(new(0.01f, 0.05f, 0.06f), new(0.004f, 0.012f, 0.02f), new(0.05f, 0.55f, 0.6f), new(0.35f, 0.85f, 0.8f), -0.5f, 0.8f, 202u),
        new(new(0.06f, 0.015f, 0.06f), new(0.02f, 0.004f, 0.02f), new(0.7f, 0.12f, 0.55f), new(1f, 0.45f, 0.8f), 1.1f, 1f, 303u),
        new(new(0.06f, 0.032f, 0.015f), new(0.018f, 0.008f, 0.006f), new(0.8f, 0.4f, 0.1f), new(1f, 0.72f, 0.4f), -1.0f, 0.75f, 404u),
        new(new(0.01f, 0.02f, 0.08f), new(0.003f, 0.005f, 0.02f), new(0.1f, 0.25f, 0.85f), new(0.45f, 0.6f, 1f), 0.15f, 1.1f, 505u),
    ];

    /// <summary>
    /// An index outside the theme table throws. Each call allocates its own planes, about 12 MiB
    /// for the three colours, so calls share no mutable pixel state.
    /// </summary>
    public static Picture Make(int index)
    {
        var theme = _themes[index];
        var sky = new Sky(theme);
        sky.Nebula();
        sky.Paint();
        sky.ScatterStars(new ArtRandom(theme.Seed));
        return sky.Quantize();
    }

    /// <summary>
    /// BandAngle is in radians. Strength scales only the painted gas light, not the stored density,
    /// so changing it leaves star crowding as it was. Seed drives the noise, the star positions and
    /// the dither.
    /// </summary>
    private readonly record struct Theme(Color Top, Color Bottom, Color Gas, Color Glow, float BandAngle, float Strength, uint Seed);

    private sealed class Sky(Theme theme)
    {
        /// <summary>
        /// Both grids are row-major, at (gy * Grid) + gx, and hold zeros until Nebula has run.
        /// </summary>
        private readonly float[] _density = new float[Grid * Grid];
        private readonly float[] _tone = new float[Grid * Grid];
        /// <summary>
        /// Summed light per pixel, row-major, where 1 is nominal full brightness. Paint stores into
        /// these planes; the star methods only add to them.
        /// </summary>
        private readonly float[] _red = new float[Size * Size];
        private readonly float[] _green = new float[Size * Size];
        private readonly float[] _blue = new float[Size * Size];

        /// <summary>
        /// The vector loops step by this count and have no scalar tail, so Grid, Size and
        /// DitherSize must each be a multiple of it; powers of two meet that.
        /// </summary>
        private static int Lanes => Vector<float>.Count;

        /// <summary>Gas density and tone (0 = the gas hue, 1 = the glow hue) on the coarse grid.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Nebula()
        {
            uint seed = theme.Seed;
            var sin = new Vector<float>(MathF.Sin(theme.BandAngle));
            var cos = new Vector<float>(MathF.Cos(theme.BandAngle));
            var half = new Vector<float>(0.5f);
            var lane = LaneIndices();
            for (int gy = 0; gy < Grid; gy++)
            {
                var py = new Vector<float>((gy + 0.5f) / Grid);
                for (int gx = 0; gx < Grid; gx += Lanes)
                {
                    // Sample points are cell centres in 0 to 1: with four lanes, gx = 4 gives 4.5,
                    // 5.5, 6.5 and 7.5, each over 256.
                    var px = (lane + new Vector<float>(gx + 0.5f)) * (1f / Grid);
                    // Two low-frequency noise fields push the later sample points about, which
                    // bends the gas into wisps. Each field gets its own seed offset so that the
                    // five do not repeat one another.
                    var wx = ArtNoise.Fractal(px * 2.5f, py * 2.5f, 4, seed + 1u);
                    var wy = ArtNoise.Fractal((px * 2.5f) + new Vector<float>(5.2f), (py * 2.5f) + new Vector<float>(1.3f), 4, seed + 2u);
                    var n = ArtNoise.Fractal((px * 3f) + (wx * 0.9f), (py * 3f) + (wy * 0.9f), 6, seed + 3u);
                    // Signed distance from a line through the picture's centre at BandAngle, made
                    // wavy by the noise.
                    var across = ((px - half) * sin) - ((py - half) * cos) + (wy * 0.15f);
                    // Gaussian falloff from that line: with wx at 0, a distance of 0.3 gives
                    // exp(-0.09 / 0.045), about 0.14. The divisor stays positive only while wx is
                    // above -1.8, so raising the 0.025 factor needs care.
                    var band = Vector.Exp(-(across * across) / (new Vector<float>(0.045f) + (wx * 0.025f)));
                    var cloud = Saturate((n * 1.1f) + half);
                    // One minus the absolute noise peaks where the noise crosses zero, which
                    // traces thin winding lines. Dust starts where the noise is within 0.2 of
                    // zero, is full within 0.02, and removes up to 70% of the gas at the band's
                    // centre.
                    var lanes = Vector<float>.One - Vector.Abs(ArtNoise.Fractal((px * 5f) + wx, (py * 5f) + wy, 4, seed + 4u));
                    var dust = Vector<float>.One - (Smoothstep(0.8f, 0.98f, lanes) * band * 0.7f);
                    // Inside the band the squared cloud dominates; outside it only a tenth of the
                    // cloud remains. Full cloud at the band's centre without dust gives 1.12, so
                    // density is not capped at 1.
                    var density = ((cloud * cloud * band) + (band * 0.12f) + (cloud * (Vector<float>.One - band) * 0.1f)) * dust;
                    var tone = Saturate(half + (ArtNoise.Fractal((px * 1.8f) + wy, (py * 1.8f) + wx, 3, seed + 5u) * 1.3f));
                    density.CopyTo(_density, (gy * Grid) + gx);
                    tone.CopyTo(_tone, (gy * Grid) + gx);
                }
            }
        }

        /// <summary>Sky gradient, vignette and the enlarged gas, into the light planes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Paint()
        {
            float[] wideDensity = Widen(_density);
            float[] wideTone = Widen(_tone);
            float[] columnFalloff = new float[Size];
            for (int x = 0; x < Size; x++)
            {
                float dx = ((x + 0.5f) / Size) - 0.5f;
                columnFalloff[x] = dx * dx;
            }

            for (int y = 0; y < Size; y++)
            {
                // Maps the pixel centre to grid-cell centres: y = 2 gives 0.125. Clamping holds
                // the border rows flat, and capping gy0 at Grid - 2 keeps the row after it in
                // range; at y = 1023 the blend is row 254 to 255 with weight 1.
                float gyf = Math.Clamp(((y + 0.5f) / Scale) - 0.5f, 0f, Grid - 1);
                int gy0 = Math.Min((int)gyf, Grid - 2);
                var fy = new Vector<float>(gyf - gy0);
                float v = (y + 0.5f) / Size;
                var top = Mix(theme.Top, theme.Bottom, v);
                float dy = v - 0.5f;
                var rowFalloff = new Vector<float>(dy * dy);
                int near = gy0 * Size;
                int far = near + Size;
                int row = y * Size;
                for (int x = 0; x < Size; x += Lanes)
                {
                    var density = Vector.Lerp(new Vector<float>(wideDensity, near + x), new Vector<float>(wideDensity, far + x), fy);
                    var tone = Vector.Lerp(new Vector<float>(wideTone, near + x), new Vector<float>(wideTone, far + x), fy);
                    // Falls with squared distance from the centre: 1 in the middle, about 0.55 in
                    // the corners, where the two squares add up to 0.5.
                    var vignette = Vector<float>.One - ((new Vector<float>(columnFalloff, x) + rowFalloff) * 0.9f);
                    // Body grows with density and core with its square, so thin gas shows mostly
                    // its hue while dense knots gain glow: at strength 1, density 0.5 gives 0.2
                    // and 0.07, density 1 gives 0.4 and 0.28.
                    var body = density * (0.4f * theme.Strength);
                    var core = density * density * (0.28f * theme.Strength);
                    Shade(_red, row + x, top.R, theme.Gas.R, theme.Glow.R, body, core, tone, vignette);
                    Shade(_green, row + x, top.G, theme.Gas.G, theme.Glow.G, body, core, tone, vignette);
                    Shade(_blue, row + x, top.B, theme.Gas.B, theme.Glow.B, body, core, tone, vignette);
                }
            }
        }

        public void ScatterStars(ArtRandom random)
        {
            var cool = new Color(0.75f, 0.85f, 1f);
            var warm = new Color(1f, 0.88f, 0.72f);
            // The count rises only when a star is accepted, so rejected tries are repeated. The
            // chance is 0.3 in empty sky and reaches certainty at density 0.5; the 0.3 floor also
            // keeps the loop from stalling where there is no gas.
            for (int placed = 0; placed < 3200;)
            {
                float x = random.Range(0f, Size);
                float y = random.Range(0f, Size);
                float t = random.NextFloat();
                // Cubing makes bright stars rare: t = 0.5 gives only 0.275, while t near 1 gives
                // about 1.15.
                float brightness = 0.15f + (t * t * t);
                var tint = Mix(cool, warm, random.NextFloat());
                // Stars crowd where the gas is, as in a galactic band.
                if (random.NextFloat() > 0.3f + (1.4f * GasAt(x, y)))
                {
                    continue;
                }

                Splat(x, y, 0.55f + (0.25f * t), ArtMath.Scale(tint, brightness), 2);
                placed++;
            }

            // Mid-sized stars ignore the gas. Each is a tight core plus a wide halo at 4% of its
            // brightness.
            for (int i = 0; i < 120; i++)
            {
                float x = random.Range(0f, Size);
                float y = random.Range(0f, Size);
                var tint = Mix(Mix(cool, warm, random.NextFloat()), theme.Glow, 0.25f);
                float brightness = random.Range(0.6f, 1.1f);
                Splat(x, y, random.Range(0.8f, 1.2f), ArtMath.Scale(tint, brightness), 3);
                Splat(x, y, 3f, ArtMath.Scale(tint, 0.04f * brightness), 8);
            }

            // The 60-pixel margin keeps the cores and halos whole, but a spike can be up to about
            // 71 pixels long, so its tip may still be clipped by AddAt.
            for (int i = 0; i < 7; i++)
            {
                float x = random.Range(60f, Size - 60f);
                float y = random.Range(60f, Size - 60f);
                var tint = Mix(Color.White, theme.Glow, random.Range(0.2f, 0.5f));
                float size = random.Range(0.7f, 1.3f);
                Splat(x, y, 1.5f * size, ArtMath.Scale(Color.White, 1.3f), 5);
                Splat(x, y, 7f * size, ArtMath.Scale(tint, 0.12f), 22);
                Glint(x, y, 55f * size, ArtMath.Scale(tint, 0.7f));
            }
        }

        /// <summary>Rolls highlights off softly above 0.8 and dithers by up to half a step into opaque bytes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Picture Quantize()
        {
            float[] dither = new float[DitherSize * DitherSize];
            for (int i = 0; i < dither.Length; i++)
            {
                // Shifting by 8 leaves 24 bits, which are scaled to 0 to 1 and then centred on
                // zero, so the dither does not shift average brightness.
                dither[i] = (((ArtNoise.Hash(i % DitherSize, i / DitherSize, theme.Seed) >> 8) + 0.5f) / (1 << 24)) - 0.5f;
            }

            // Whole pixels are packed in vectors and stored as 32-bit words, in the byte order of this machine.
            bool little = BitConverter.IsLittleEndian;
            // The shifts place red first and alpha last in memory on either byte order; swapping
            // one without the others would mix up the channels.
            int redShift = little ? 0 : 24;
            int greenShift = little ? 8 : 16;
            int blueShift = little ? 16 : 8;
            var opaque = new Vector<uint>(little ? 0xFF000000u : 0xFFu);
            var picture = new Picture(Size, Size);
            var pixels = MemoryMarshal.Cast<byte, uint>(picture.Rgba.AsSpan());
            for (int y = 0; y < Size; y++)
            {
                int row = y * Size;
                // Each channel reads the tile from a different row, so the three do not round up
                // together as grey speckle. At y = 50, green uses row (50 + 21) % 64 = 7.
                int redDither = (y % DitherSize) * DitherSize;
                int greenDither = ((y + 21) % DitherSize) * DitherSize;
                int blueDither = ((y + 42) % DitherSize) * DitherSize;
                for (int x = 0; x < Size; x += Lanes)
                {
                    int column = x % DitherSize;
                    var red = ToBytes(_red, row + x, dither, redDither + column);
                    var green = ToBytes(_green, row + x, dither, greenDither + column);
                    var blue = ToBytes(_blue, row + x, dither, blueDither + column);
                    var packed = Vector.ShiftLeft(red, redShift) | Vector.ShiftLeft(green, greenShift) | Vector.ShiftLeft(blue, blueShift) | opaque;
                    packed.CopyTo(pixels[(row + x)..]);
                }
            }

            return picture;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector<uint> ToBytes(float[] plane, int at, float[] dither, int ditherAt)
        {
            var v = new Vector<float>(plane, at);
            // The excess over 0.8 is squeezed into the remaining 0.2: a light of 1 becomes 0.9,
            // and brighter values approach 1 without reaching a hard edge. The slope is 1 where
            // the curve begins, so no seam shows.
            var over = Vector.Max(v - new Vector<float>(0.8f), Vector<float>.Zero);
            v = Vector.Min(v, new Vector<float>(0.8f)) + (over * 0.2f / (over + new Vector<float>(0.2f)));
            // The added 0.5 turns the truncating conversion into rounding, and the dither moves
            // the rounding point. Clamping comes before the conversion because values outside 0 to
            // 255 would spill into neighbouring channels when packed.
            var q = (v * 255f) + new Vector<float>(0.5f) + new Vector<float>(dither, ditherAt);
            return Vector.ConvertToUInt32(Vector.Min(Vector.Max(q, Vector<float>.Zero), new Vector<float>(255f)));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void Shade(float[] plane, int at, float sky, float gas, float glow, Vector<float> body, Vector<float> core, Vector<float> tone, Vector<float> vignette)
        {
            var hue = new Vector<float>(gas) + (tone * (glow - gas));
            // The vignette dims sky and gas body but not the core glow. The result replaces what
            // the plane held.
            var light = (((body * hue) + new Vector<float>(sky)) * vignette) + (core * glow);
            light.CopyTo(plane, at);
        }

        /// <summary>Each grid row enlarged to the full width, so rows of pixels only need to blend two of them.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static float[] Widen(float[] grid)
        {
            int[] column = new int[Size];
            float[] weight = new float[Size];
            for (int x = 0; x < Size; x++)
            {
                // Same centre mapping as for rows in Paint; the two must agree or the gas would
                // stretch unevenly. The cap at Grid - 2 keeps the right-hand neighbour within its
                // own row.
                float gxf = Math.Clamp(((x + 0.5f) / Scale) - 0.5f, 0f, Grid - 1);
                column[x] = Math.Min((int)gxf, Grid - 2);
                weight[x] = gxf - column[x];
            }

            float[] wide = new float[Grid * Size];
            for (int gy = 0; gy < Grid; gy++)
            {
                int g = gy * Grid;
                int w = gy * Size;
                for (int x = 0; x < Size; x++)
                {
                    wide[w + x] = Lerp(grid[g + column[x]], grid[g + column[x] + 1], weight[x]);
                }
            }

            return wide;
        }

        private static Vector<float> LaneIndices()
        {
            Span<float> lanes = stackalloc float[Lanes];
            for (int i = 0; i < lanes.Length; i++)
            {
                lanes[i] = i;
            }

            return new Vector<float>(lanes);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector<float> Saturate(Vector<float> v) => Vector.Min(Vector.Max(v, Vector<float>.Zero), Vector<float>.One);

        /// <summary>
        /// Requires edge1 above edge0, since equal edges divide by zero. Halfway between the edges
        /// gives 0.5.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector<float> Smoothstep(float edge0, float edge1, Vector<float> v)
        {
            var t = Saturate((v - new Vector<float>(edge0)) * (1f / (edge1 - edge0)));
            return t * t * (new Vector<float>(3f) - (t * 2f));
        }

        /// <summary>
        /// Takes the nearest cell without blending, which is enough for a chance test. The clamp
        /// covers a coordinate of exactly Size, which would give cell 256.
        /// </summary>
        private float GasAt(float x, float y)
        {
            int gx = Math.Clamp((int)(x / Scale), 0, Grid - 1);
            int gy = Math.Clamp((int)(y / Scale), 0, Grid - 1);
            return _density[(gy * Grid) + gx];
        }

        /// <summary>Adds a round gaussian of light centred at (cx, cy).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Splat(float cx, float cy, float sigma, Color color, int reach)
        {
            int x0 = Math.Max(0, (int)cx - reach);
            int x1 = Math.Min(Size - 1, (int)cx + reach);
            int y0 = Math.Max(0, (int)cy - reach);
            int y1 = Math.Min(Size - 1, (int)cy + reach);
            // The gaussian is not normalised: its peak weight is 1, so a larger sigma adds more
            // total light. The reach must grow with sigma, or the square cut-off becomes visible.
            float k = -0.5f / (sigma * sigma);
            for (int y = y0; y <= y1; y++)
            {
                float dy = y + 0.5f - cy;
                for (int x = x0; x <= x1; x++)
                {
                    float dx = x + 0.5f - cx;
                    AddAt(x, y, color, MathF.Exp(((dx * dx) + (dy * dy)) * k));
                }
            }
        }

        /// <summary>Adds the thin horizontal and vertical spikes of a bright star.</summary>
        private void Glint(float cx, float cy, float length, Color color)
        {
            int reach = (int)length;
            for (int step = -reach; step <= reach; step++)
            {
                // Brightness drops by a factor of e every quarter of the length, and EdgeFade is
                // given the share of the length covered so far.
                float fall = MathF.Exp(-MathF.Abs(step) / (length * 0.25f)) * EdgeFade(MathF.Abs(step) / length);
                for (int side = -1; side <= 1; side++)
                {
                    // The spikes are three pixels wide, with the side rows at exp(-1 / 0.6), about
                    // 0.19 of the middle. Both arms cover the central 3 by 3 pixels, which
                    // therefore receive light twice.
                    float w = fall * MathF.Exp(-(side * side) / 0.6f);
                    AddAt((int)cx + step, (int)cy + side, color, w);
                    AddAt((int)cx + side, (int)cy + step, color, w);
                }
            }
        }

        private void AddAt(int x, int y, Color color, float weight)
        {
            // Casting to uint turns a negative coordinate into a huge one, so one comparison per
            // axis checks both bounds. Without the x check, light past the right edge would wrap
            // onto the next row.
            if ((uint)x < Size && (uint)y < Size)
            {
                int i = (y * Size) + x;
                _red[i] += color.R * weight;
                _green[i] += color.G * weight;
                _blue[i] += color.B * weight;
            }
        }
    }
}
