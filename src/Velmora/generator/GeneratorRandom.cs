namespace Velmora;

/// <summary>
/// The generator's own random stream: integer arithmetic only, so a seed gives the same numbers on every machine
/// and runtime. Places come out as whole hundredths of a world unit.
/// </summary>
public sealed class GeneratorRandom
{
    private ulong _state;

    public GeneratorRandom(ulong seed) => _state = seed;

    /// <summary>A stream for one purpose, told apart by its parts (version, seed, difficulty, candidate…).</summary>
    public static GeneratorRandom For(params ReadOnlySpan<long> parts)
    {
        ulong h = 0x243F6A8885A308D3UL;
        foreach (long p in parts)
        {
            h = Mix(h ^ (ulong)p);
        }

        return new GeneratorRandom(h);
    }

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A whole number in [0, n).</summary>
    public int Next(int n) => n <= 1 ? 0 : (int)(NextULong() % (ulong)n);

    /// <summary>A whole number in [lo, hi], both included.</summary>
    public int Between(int lo, int hi) => hi <= lo ? lo : lo + Next(hi - lo + 1);

    public bool Chance(int percent) => Next(100) < percent;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
