using Velmora.Platform;

namespace Velmora;

/// <summary>The play scene's registry of electric nodes and lines, by identifier, and the obstacles' shared look.</summary>
public sealed class SceneObjectReferences : Component
{
    public static SceneObjectReferences? Instance;

    public List<ElectricNode> electricNodes = [];
    public List<ElectricLine> electricLines = [];
    public Material? holeMaterial;
    public Color holeFadeBrightestColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float holeFadeTransitionTime = 0.4f;
    public float lineDetailPerUnit = 1f;
    public float yPositionMaxDeviation = 0.3f;
    public float xPositionMaxDeviation = 0.1f;
    public float fullDarkTimePercentage = 20f;
    public Color fullDarkColor = new(0.1f, 0.2f, 0.4f, 1f);
    public Color fullBrightColor = new(0.6f, 0.9f, 1f, 1f);

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>Files every line at index lineID and every node at index nodeID (the loader has checked the identifiers).</summary>
    public void ReOrderElectricArrays()
    {
        var lines = electricLines.ToArray();
        foreach (var line in lines)
        {
            electricLines[line.lineID] = line;
        }

        var nodes = electricNodes.ToArray();
        foreach (var node in nodes)
        {
            electricNodes[node.nodeID] = node;
        }
    }

    public void PrepareElectricLines()
    {
        ReOrderElectricArrays();
        foreach (var line in electricLines)
        {
            line.SetNodeLineIDs(this);
        }
    }
}
