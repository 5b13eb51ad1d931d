using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora;

/// <summary>
/// Smooth 2D gradient noise and its fractal sums, the raw material of nebulae and swirls, for one point or for a
/// whole vector of points at once; both give the same values. Gradients are (±1, ±½) and (±½, ±1), picked by
/// three bits of a lattice hash, so the vector form needs no table look-ups.
/// </summary>
internal static class ArtNoise
{
    private const uint PrimeX = 0x8DA6B343u;
    private const uint PrimeY = 0xD8163841u;
    private const uint PrimeSeed = 0xCB1AB31Fu;
    private const uint Mixer = 0x2C1B3C6Du;
    private const float Amplitude = 1.3f;

    /// <summary>Gradient noise at (x, y), about −1..1, one feature per unit cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Gradient(float x, float y, uint seed)
    {
        float fx0 = MathF.Floor(x);
        float fy0 = MathF.Floor(y);
        uint hx0 = (uint)(int)fx0 * PrimeX;
        uint hy0 = (uint)(int)fy0 * PrimeY;
        uint hx1 = hx0 + PrimeX;
        uint hy1 = hy0 + PrimeY;
        uint s = seed * PrimeSeed;
        float dx = x - fx0;
        float dy = y - fy0;
        float n00 = Corner(hx0 ^ hy0 ^ s, dx, dy);
        float n10 = Corner(hx1 ^ hy0 ^ s, dx - 1f, dy);
        float n01 = Corner(hx0 ^ hy1 ^ s, dx, dy - 1f);
        float n11 = Corner(hx1 ^ hy1 ^ s, dx - 1f, dy - 1f);
        float u = Fade(dx);
        float v = Fade(dy);
        float near = n00 + ((n10 - n00) * u);
        float far = n01 + ((n11 - n01) * u);
        return (near + ((far - near) * v)) * Amplitude;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector<float> Gradient(Vector<float> x, Vector<float> y, uint seed)
    {
        var fx0 = Vector.Floor(x);
        var fy0 = Vector.Floor(y);
        var hx0 = Vector.AsVectorUInt32(Vector.ConvertToInt32(fx0)) * PrimeX;
        var hy0 = Vector.AsVectorUInt32(Vector.ConvertToInt32(fy0)) * PrimeY;
        var hx1 = hx0 + new Vector<uint>(PrimeX);
        var hy1 = hy0 + new Vector<uint>(PrimeY);
        var s = new Vector<uint>(seed * PrimeSeed);
        var dx = x - fx0;
        var dy = y - fy0;
        var dx1 = dx - Vector<float>.One;
        var dy1 = dy - Vector<float>.One;
        var n00 = Corner(hx0 ^ hy0 ^ s, dx, dy);
        var n10 = Corner(hx1 ^ hy0 ^ s, dx1, dy);
        var n01 = Corner(hx0 ^ hy1 ^ s, dx, dy1);
        var n11 = Corner(hx1 ^ hy1 ^ s, dx1, dy1);
        var u = Fade(dx);
        var v = Fade(dy);
        var near = n00 + ((n10 - n00) * u);
        var far = n01 + ((n11 - n01) * u);
        return (near + ((far - near) * v)) * Amplitude;
    }

    /// <summary>Sum of <paramref name="octaves"/> layers of noise, each of twice the frequency and half the weight of the last; about −1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int octaves, uint seed)
    {
        float sum = 0f;
        float weight = 0.5f;
        float total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Gradient(x, y, seed + ((uint)o * 1013u)) * weight;
            total += weight;
            // Turning each octave a little keeps the lattice from lining up into visible rows.
            float nx = (x * 1.6f) - (y * 1.2f);
            y = (x * 1.2f) + (y * 1.6f);
            x = nx + 17.3f;
            weight *= 0.5f;
        }

        return sum / total;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector<float> Fractal(Vector<float> x, Vector<float> y, int octaves, uint seed)
    {
        var sum = Vector<float>.Zero;
        float weight = 0.5f;
        float total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Gradient(x, y, seed + ((uint)o * 1013u)) * weight;
            total += weight;
            var nx = (x * 1.6f) - (y * 1.2f);
            y = (x * 1.2f) + (y * 1.6f);
            x = nx + new Vector<float>(17.3f);
            weight *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>A well-mixed hash of a lattice point.</summary>
    public static uint Hash(int x, int y, uint seed) => Mix(((uint)x * PrimeX) ^ ((uint)y * PrimeY) ^ (seed * PrimeSeed));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Mix(uint h)
    {
        h ^= h >> 15;
        h *= Mixer;
        h ^= h >> 13;
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<uint> Mix(Vector<uint> h)
    {
        h ^= Vector.ShiftRightLogical(h, 15);
        h *= Mixer;
        h ^= Vector.ShiftRightLogical(h, 13);
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Corner(uint h, float dx, float dy)
    {
        h = Mix(h);
        float major = (h & 4u) == 0 ? dx : dy;
        float minor = (h & 4u) == 0 ? dy : dx;
        return ((h & 1u) == 0 ? major : -major) + (0.5f * ((h & 2u) == 0 ? minor : -minor));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Corner(Vector<uint> h, Vector<float> dx, Vector<float> dy)
    {
        h = Mix(h);
        var straight = Vector.Equals(h & new Vector<uint>(4u), Vector<uint>.Zero);
        var major = Vector.AsVectorUInt32(Vector.ConditionalSelect(Vector.AsVectorInt32(straight), dx, dy));
        var minor = Vector.AsVectorUInt32(Vector.ConditionalSelect(Vector.AsVectorInt32(straight), dy, dx));
        // Bits 0 and 1 of the hash flip the float sign bits of the two parts.
        major ^= Vector.ShiftLeft(h & Vector<uint>.One, 31);
        minor ^= Vector.ShiftLeft(h & new Vector<uint>(2u), 30);
        return Vector.AsVectorSingle(major) + (Vector.AsVectorSingle(minor) * 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Fade(Vector<float> t) =>
        t * t * t * ((t * ((t * 6f) - new Vector<float>(15f))) + new Vector<float>(10f));
}
