/*
 * Plain node settings; LevelValidator requires nodeIDs to fill 0..count-1 without repeats.
 */
namespace Velmora.LevelFormat;

public sealed class ElectricNode
{
    public bool use;
    public int nodeID;
    public int[] linkedLineIDs = [];
}
