/*
 * Numbers text placements row by row from the top: MiddleRight is 5, so 5 / 3 gives row 1 and 5 %
 * 3 column 2.
 */
namespace Velmora.Platform;

public enum TextAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
