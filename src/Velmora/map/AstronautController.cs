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

        var p = node.Position;
        float g = distanceBetweenLastWayPointAndLevel;
        astronautTransform.Position = new Vector3(p.X > 0f ? p.X - g : p.X + g, p.Y, p.Z);
    }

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
