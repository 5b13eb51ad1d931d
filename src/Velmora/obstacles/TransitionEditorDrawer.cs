using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The level editor's guides over the objects below this one: arc ellipses, move segments, random-spawn areas
/// (red on obstacles, cyan on targets) and magenta links along the electric lines. It has no effect on play.
/// </summary>
/// <remarks>The gathered lists are kept and refilled at each drawing, so drawing every frame allocates nothing.</remarks>
public sealed class TransitionEditorDrawer : Component
{
    public const int MinArcDetail = 3;
    private const float Deg2Rad = 0.017453292f;

    public static readonly Color ObstacleArea = new(1f, 0f, 0f, 0.25f);
    public static readonly Color TargetArea = new(0f, 1f, 1f, 0.25f);
    public static readonly Color ObstacleGuide = new(1f, 0f, 0f, 1f);
    public static readonly Color TargetGuide = new(0f, 1f, 1f, 1f);
    public static readonly Color ElectricLink = new(1f, 0f, 1f, 1f);

    public int arcDetail = 12;
    public List<TransitionDrawArc> drawArcTransitions = [];
    public List<TransitionMoveBetween> moveBetweenTransitions = [];
    public List<TransitionRandomSpawn> randomSpawnTransitions = [];
    public List<ElectricNode> electricNodes = [];
    public List<ElectricLine> electricLines = [];

    // Guide drawing keeps the colour last set, as an untagged object's guides are drawn in it.
    private Color _color = new(1f, 1f, 1f, 1f);

    /// <summary>Draws every guide; called whenever the editor draws its overlay.</summary>
    public void DrawGuides(IGuideDrawing guides)
    {
        ArgumentNullException.ThrowIfNull(guides);
        // Borders first, so the derived positions follow the view being drawn rather than the previous one.
        GetScreenBorders();
        GetElectricScripts();
        GetTransitions();

        foreach (var spawn in randomSpawnTransitions)
        {
            SetColorByTag(spawn.GameObject, ObstacleArea, TargetArea);
            var c = spawn.calculatedSpawnCenter;
            guides.DrawBox(new Vector3(c.X, c.Y, spawn.Transform.Position.Z), new Vector3(spawn.calculatedWidth, spawn.calculatedHeight, 0f), _color);
        }

        int detail = Math.Max(MinArcDetail, arcDetail);
        foreach (var arc in drawArcTransitions)
        {
            SetColorByTag(arc.GameObject, ObstacleGuide, TargetGuide);
            float z = arc.Transform.Position.Z;
            for (int k = 0; k <= detail; k++)
            {
                guides.DrawLine(ArcPoint(arc, k, detail, z), ArcPoint(arc, k + 1, detail, z), _color);
            }
        }

        foreach (var move in moveBetweenTransitions)
        {
            SetColorByTag(move.GameObject, ObstacleGuide, TargetGuide);
            guides.DrawLine(move.calculatedTarget1, move.calculatedTarget2, _color);
        }

        _color = ElectricLink;
        foreach (var line in electricLines)
        {
            ElectricNode? first = null;
            ElectricNode? second = null;
            foreach (var node in electricNodes)
            {
                if (node.nodeID == line.node1)
                {
                    first = node;
                }
                else if (node.nodeID == line.node2)
                {
                    second = node;
                }
            }

            if (first is not null && second is not null)
            {
                guides.DrawLine(first.Transform.Position, second.Transform.Position, _color);
            }
        }
    }

    /// <summary>Point k of an arc guide split into <paramref name="detail"/> segments; k = detail closes the ellipse.</summary>
    public static Vector3 ArcPoint(TransitionDrawArc arc, int k, int detail, float z)
    {
        float theta = k / (float)detail * 360f * Deg2Rad;
        return new Vector3(
            arc.calculatedCenter.X + (arc.calculatedWidth * 0.5f * MathF.Cos(theta)),
            arc.calculatedCenter.Y + (arc.calculatedHeight * 0.5f * MathF.Sin(theta)),
            z);
    }

    public void GetElectricScripts()
    {
        electricNodes.Clear();
        electricLines.Clear();
        GameObject.GetComponentsInChildren(electricNodes);
        GameObject.GetComponentsInChildren(electricLines);
    }

    public void GetTransitions()
    {
        drawArcTransitions.Clear();
        moveBetweenTransitions.Clear();
        randomSpawnTransitions.Clear();
        GameObject.GetComponentsInChildren(drawArcTransitions);
        GameObject.GetComponentsInChildren(moveBetweenTransitions);
        GameObject.GetComponentsInChildren(randomSpawnTransitions);
        foreach (var arc in drawArcTransitions)
        {
            arc.RecalculateTransitionParams();
        }

        foreach (var move in moveBetweenTransitions)
        {
            move.RecalculateTransitionParams();
        }

        foreach (var spawn in randomSpawnTransitions)
        {
            spawn.RecalculateTransitionParams();
        }
    }

    /// <summary>The borders from the main camera, as the play scene's frame sets them.</summary>
    public void GetScreenBorders()
    {
        if (Engine.Rendering.MainCamera is { } cam)
        {
            DeviceBorderLocater.SetBordersFrom(cam);
        }
    }

    private void SetColorByTag(GameObject obj, Color obstacle, Color target)
    {
        switch (obj.Tag)
        {
            case "Hole" or "ElectricLine" or "ElectricNode":
                _color = obstacle;
                break;
            case "Target":
                _color = target;
                break;
        }
    }
}
