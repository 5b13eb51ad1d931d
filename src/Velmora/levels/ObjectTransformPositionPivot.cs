/*
 * Three bottom anchor choices, which StartPositioner stores beside its edge offset.
 */
namespace Velmora;

public enum ObjectTransformPositionPivot
{
    BottomCenter = 0,
    BottomLeft = 1,
    BottomRight = 2,
}
