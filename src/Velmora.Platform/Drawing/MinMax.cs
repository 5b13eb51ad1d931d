namespace Velmora.Platform;

/// <summary>A start value of a particle: one constant, or drawn uniformly between two constants per particle.</summary>
public readonly record struct MinMax
{
    public MinMaxMode Mode { get; init; }

    public float Min { get; init; }

    public float Max { get; init; }

    public float Constant { get; init; }

    public static MinMax Const(float value) => new() { Mode = MinMaxMode.Constant, Min = value, Max = value, Constant = value };

    public static MinMax Between(float min, float max) => new() { Mode = MinMaxMode.TwoConstants, Min = min, Max = max, Constant = max };

    /// <summary>The value for one new particle; a constant draws nothing from the random source.</summary>
    public float Evaluate(RandomSource random) => Mode == MinMaxMode.Constant ? Constant : random.Range(Min, Max);

    /// <summary>The same kind of value with every bound multiplied by <paramref name="factor"/>.</summary>
    public MinMax Scaled(float factor) => this with { Min = Min * factor, Max = Max * factor, Constant = Constant * factor };
}
