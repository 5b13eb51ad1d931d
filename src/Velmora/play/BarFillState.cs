/*
 * Fill state of a shot bar; BarsManager treats Filling like Filled when emptying, and Emptying
 * like Empty when filling.
 */
namespace Velmora;

public enum BarFillState
{
    Empty,
    Emptying,
    Filling,
    Filled,
}
