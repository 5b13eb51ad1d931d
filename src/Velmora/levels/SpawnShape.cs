/*
 * Two area shapes, which TransitionRandomSpawn stores beside its centre and size.
 */
namespace Velmora;

public enum SpawnShape
{
    Circle = 0,
    Rect = 1,
}
