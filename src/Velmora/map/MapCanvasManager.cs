/*
 * Publishes the map's main canvas through a static reference, claimed on creation and released on
 * destruction.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>Marks the map's main canvas.</summary>
public sealed class MapCanvasManager : Component
{
    public static MapCanvasManager? Instance;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);
}
