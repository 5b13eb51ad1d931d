using Velmora.Platform;

namespace Velmora;

/// <summary>Runs the power-ups during play; ends Extend and Eye when a shot or the level ends.</summary>
public sealed class PowerUpEffectManager : Component
{
    public static PowerUpEffectManager? Instance;

    public bool extendActive;
    public bool eyeActive;
    public int shotsFinished;
    public bool gameFinished;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void ShotFinished()
    {
        shotsFinished++;
        extendActive = false;
        eyeActive = false;
    }

    public void GameFinished() => gameFinished = true;
}
