/*
 * Tells MinMax.Evaluate whether to draw a random number.
 */
namespace Velmora.Platform;

public enum MinMaxMode
{
    /// <summary>
    /// Zero value, so default(MinMax) evaluates to 0.
    /// </summary>
    Constant,
    TwoConstants,
}
