/*
 * Selects a level object's template and parent; the default is TargetBlue.
 */
namespace Velmora;

public enum LevelObjectType
{
    TargetBlue = 0,
    TargetGreen = 1,
    TargetRed = 2,
    Hole = 3,
    ElectricNode = 4,
    ElectricLine = 5,
}
