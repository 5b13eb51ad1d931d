using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// A level as its designer wrote it: the one idea it teaches or tests, its objects, and the shots it spares beyond
/// the fewest that win (calibration sets the shots given to the fewest plus <see cref="Spare"/>).
/// </summary>
public sealed record LevelDesign(int Number, string Idea, int Spare, Action<LevelBuilder> Compose)
{
    /// <summary>Shots given before calibration: room for the solver to look for the fewest.</summary>
    public const int UncalibratedShots = 12;

    /// <summary>The level with uncalibrated shots; <see cref="LevelCalibration"/> sets them.</summary>
    public LevelData Build()
    {
        var builder = new LevelBuilder();
        Compose(builder);
        return builder.Build(Number, UncalibratedShots, LevelCalibration.Thresholds(Spare));
    }
}
