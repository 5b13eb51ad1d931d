using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// The one source of randomness: xoshiro128** seeded through SplitMix64, so a seed gives the same sequence on
/// every run, runtime and machine. Only integer arithmetic, exact float scaling and square roots are used, never
/// library trigonometry, whose last bits vary between platforms. Allocation-free.
/// </summary>
public sealed class RandomSource
{
    private const float UnitScale = 1f / 16777216f;     // 2^-24: [0, 1)
    private const float ClosedScale = 1f / 16777215f;   // 2^24 - 1 steps: [0, 1]

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextUInt32() >> 8) * UnitScale;

    /// <summary>Starts the sequence of <paramref name="seed"/> again from its beginning.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        ulong sm = unchecked((ulong)(long)seed);
        ulong a = SplitMix64(ref sm);
        ulong b = SplitMix64(ref sm);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1; // the all-zero state is a fixed point; SplitMix64 practically never yields it
        }
    }

    /// <summary>32 uniformly random bits.</summary>
    public uint NextUInt32()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float between the bounds, both included; the bounds may come in either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t = (NextUInt32() >> 8) * ClosedScale;
        float v = minInclusive + ((maxInclusive - minInclusive) * t);
        float lo = MathF.Min(minInclusive, maxInclusive);
        float hi = MathF.Max(minInclusive, maxInclusive);
        return Math.Clamp(v, lo, hi); // rounding of min + (max - min) can step just past max
    }

    /// <summary>An integer in [min, max), without modulo bias; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint range = (uint)((long)maxExclusive - minInclusive);
        ulong m = (ulong)NextUInt32() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt32() * range;
                low = (uint)m;
            }
        }

        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A uniformly distributed point strictly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = (Value * 2f) - 1f;
            float y = (Value * 2f) - 1f;
            if ((x * x) + (y * y) < 1f)
            {
                return new Vector2(x, y);
            }
        }
    }

    /// <summary>A uniformly distributed direction of length 1.</summary>
    public Vector2 OnUnitCircle()
    {
        while (true)
        {
            float x = (Value * 2f) - 1f;
            float y = (Value * 2f) - 1f;
            float d = (x * x) + (y * y);
            if (d < 1f && d > 1e-4f)
            {
                float length = MathF.Sqrt(d);
                return new Vector2(x / length, y / length);
            }
        }
    }

    /// <summary>True with probability <paramref name="p"/>: never for p ≤ 0, always for p ≥ 1.</summary>
    public bool Chance(float p) => Value < p;

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
