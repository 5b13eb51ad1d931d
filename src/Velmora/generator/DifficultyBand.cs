namespace Velmora;

/// <summary>
/// The share of a person's attempts that earn three stars, in percent, that a difficulty stands for: from 95–100 at
/// 1 down to 25–35 at 10, the curve the authored levels fall along.
/// </summary>
public readonly record struct DifficultyBand(int Difficulty, int Low, int High)
{
    public const int Easiest = 1;
    public const int Hardest = 10;

    private static readonly (int Low, int High)[] _bands =
        [(95, 100), (87, 95), (79, 87), (71, 79), (63, 71), (55, 63), (47, 55), (40, 47), (33, 40), (25, 35)];

    public static DifficultyBand Of(int difficulty)
    {
        int d = Math.Clamp(difficulty, Easiest, Hardest);
        return new DifficultyBand(d, _bands[d - 1].Low, _bands[d - 1].High);
    }

    public bool Holds(float share) => share * 100f >= Low - 1e-3f && share * 100f <= High + 1e-3f;

    public override string ToString() => Low + "-" + High + "%";
}
