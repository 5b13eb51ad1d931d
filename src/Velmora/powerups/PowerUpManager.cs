using Velmora.Platform;

namespace Velmora;

/// <summary>Holder of the play scene's power-up objects; it has no rules of its own.</summary>
public sealed class PowerUpManager : Component
{
    public static PowerUpManager? Instance;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);
}
