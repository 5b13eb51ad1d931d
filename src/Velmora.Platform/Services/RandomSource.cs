using System.Numerics;

namespace Velmora.Platform;

public sealed class RandomSource(int seed)
{
    private ulong _state = unchecked((ulong)seed);

    public int Seed { get; } = seed;

    /// <summary>Next value in [0, 1).</summary>
    public float Value => (NextBits() >> 40) * (1f / (1 << 24));

    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A point uniformly distributed over the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Value * MathF.Tau;
        float r = MathF.Sqrt(Value);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    // SplitMix64: tiny, seedable with any value including 0.
    private ulong NextBits()
    {
        unchecked
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
