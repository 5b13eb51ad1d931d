using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// The invariants a level must meet before it is built. Files breaking them would file electric objects in
/// the wrong slots or give data to components the object does not have, so they are refused whole.
/// </summary>
public static class LevelValidator
{
    /// <summary>Most shots a level may give: each shot is a bar object, and far fewer already fill the bar row.</summary>
    public const int MaxShootCount = 1000;

    /// <summary>An empty string for a valid level, otherwise the first fault found.</summary>
    public static string Validate(LevelData data)
    {
        if (data.shootCount < 1 || data.shootCount > MaxShootCount)
        {
            return "shootCount must be between 1 and " + MaxShootCount + " (is " + data.shootCount + ")";
        }

        data.levelStarsMinShootCounts ??= [];
        data.levelObjects ??= [];
        string limit = LevelLimits.Check(data);
        if (limit.Length > 0)
        {
            return limit;
        }

        var nodeIds = new List<int>();
        var lines = new List<LevelFormat.ElectricLine>();
        for (int i = 0; i < data.levelObjects.Count; i++)
        {
            var o = data.levelObjects[i];
            if (o is null)
            {
                return "levelObjects[" + i + "] is null";
            }

            if (o.electricNode.use && o.objectType != LevelObjectType.ElectricNode)
            {
                return "levelObjects[" + i + "]: only electric nodes may use electricNode";
            }

            if (o.electricLine.use && o.objectType != LevelObjectType.ElectricLine)
            {
                return "levelObjects[" + i + "]: only electric lines may use electricLine";
            }

            if (o.objectType == LevelObjectType.ElectricNode)
            {
                nodeIds.Add(o.electricNode.use ? o.electricNode.nodeID : 0);
            }
            else if (o.objectType == LevelObjectType.ElectricLine)
            {
                lines.Add(o.electricLine.use ? o.electricLine : new LevelFormat.ElectricLine());
            }
        }

        string idFault = CheckIdentifiers(nodeIds, "nodeID");
        if (idFault.Length > 0)
        {
            return idFault;
        }

        var lineIds = lines.ConvertAll(l => l.lineID);
        idFault = CheckIdentifiers(lineIds, "lineID");
        if (idFault.Length > 0)
        {
            return idFault;
        }

        foreach (var line in lines)
        {
            if (line.node1 < 0 || line.node1 >= nodeIds.Count || line.node2 < 0 || line.node2 >= nodeIds.Count)
            {
                return "electric line " + line.lineID + " names a node that does not exist";
            }
        }

        return "";
    }

    private static string CheckIdentifiers(List<int> ids, string name)
    {
        var seen = new bool[ids.Count];
        foreach (int id in ids)
        {
            if (id < 0 || id >= ids.Count)
            {
                return name + " " + id + " is outside 0.." + (ids.Count - 1);
            }

            if (seen[id])
            {
                return name + " " + id + " is used twice";
            }

            seen[id] = true;
        }

        return "";
    }
}
