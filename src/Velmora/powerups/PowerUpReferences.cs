using Velmora.Platform;

namespace Velmora;

/// <summary>Holder for the power-ups' shared references; the values they read live on <see cref="PowerUpEffectManager"/>.</summary>
public sealed class PowerUpReferences : Component
{
    public static PowerUpReferences? Instance;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);
}
