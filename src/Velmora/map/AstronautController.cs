using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>The astronaut on the map: placed beside the node that needs the player, on the side of the map's centre.</summary>
public sealed class AstronautController : Component
{
    public static AstronautController? Instance;

    public Transform? astronautTransform;
    public float distanceBetweenLastWayPointAndLevel = 1f;

    /// <summary>Scene data: place the figure before the map's first frame.</summary>
    public bool placeOnStart;

    public void PositionateAstronautOnStart()
    {
        if (astronautTransform is null || MapLevelsManager.Instance?.AttentionNode() is not { } node)
        {
            return;
        }

        astronautTransform.Position = PlaceBeside(node.Position, distanceBetweenLastWayPointAndLevel);
    }

    /// <summary>The point <paramref name="gap"/> from the node towards the map's centre line x = 0 (rightwards from it).</summary>
    public static Vector3 PlaceBeside(Vector3 node, float gap) => new(node.X > 0f ? node.X - gap : node.X + gap, node.Y, node.Z);

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    protected override void OnFirstFrame()
    {
        if (placeOnStart)
        {
            PositionateAstronautOnStart();
        }
    }
}
