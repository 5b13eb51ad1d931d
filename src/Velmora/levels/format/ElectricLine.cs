/*
 * Plain line settings; LevelValidator requires unique lineIDs counted from 0 and existing nodes.
 */
namespace Velmora.LevelFormat;

public sealed class ElectricLine
{
    public bool use;
    public int lineID;
    public int node1;
    public int node2;
    public float activeTime;
    public float inactiveTime;
    public bool active;
    public float currentTime;
}
