using Velmora.Platform;

namespace Velmora;

/// <summary>A line between two electric nodes that blocks shots while it is on. Child 0 carries its collider.</summary>
public sealed class ElectricLine : Component
{
    public int lineID;
    public int node1;
    public int node2;
    public float activeTime;
    public float inactiveTime;
    public float totalTransitionTime;
    public bool active;
    public float calculatedBrightness0_1;
    public float currentTime;
    public GameObject? colliderObject;

    /// <summary>Adds this line to the linked-line lists of its two nodes.</summary>
    public void SetNodeLineIDs(SceneObjectReferences sceneObjectReferences)
    {
        var nodes = sceneObjectReferences.electricNodes;
        if (node1 >= 0 && node1 < nodes.Count)
        {
            nodes[node1].linkedLineIDs.Add(lineID);
        }

        if (node2 >= 0 && node2 < nodes.Count)
        {
            nodes[node2].linkedLineIDs.Add(lineID);
        }
    }

    protected override void OnFirstFrame()
    {
        colliderObject = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        totalTransitionTime = activeTime + inactiveTime;
    }
}
