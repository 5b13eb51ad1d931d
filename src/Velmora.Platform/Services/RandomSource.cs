namespace Velmora.Platform;

public sealed class RandomSource(int seed)
{
    public int Seed { get; } = seed;
}
