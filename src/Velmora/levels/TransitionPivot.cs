/*
 * Bottom anchor choices, stored by the arc, move and random-spawn settings.
 */
namespace Velmora;

public enum TransitionPivot
{
    BottomCenter = 0,
    BottomLeft = 1,
    BottomRight = 2,
    BottomStrecth = 3,
}
