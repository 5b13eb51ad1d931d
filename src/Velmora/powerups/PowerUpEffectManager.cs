using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Decides whether a power-up click may spend one, spends it and starts its effect; ends Extend and Eye when a
/// shot ends, and the Eye and a flying missile when the level ends or is rebuilt. A refused click changes nothing.
/// </summary>
public sealed class PowerUpEffectManager : Component
{
    public static PowerUpEffectManager? Instance;

    public GameObject? extendEffect;
    public bool extendActive;
    public bool missileActive;
    public bool eyeActive;
    public float extendRadiusMultiplier = 1.8f;
    public float reflectionAlpha = 0.4f;
    public Sprite? topEyeSprite;
    public Color topEyeColor = Color.White;
    public float topEyeOffsetY;
    public Vector3 topEyeScale = Vector3.One;

    protected override void OnCreate()
    {
        if (SingleInstance.Claim(ref Instance, this))
        {
            extendEffect?.SetActive(false);
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>A click on the panel's button of power-up <paramref name="powerUpNum"/> (a <see cref="PowerUp"/> value).</summary>
    public void PowerUpClicked(int powerUpNum)
    {
        if (!IsPlayOpen())
        {
            Refuse(powerUpNum);
            return;
        }

        switch ((PowerUp)powerUpNum)
        {
            case PowerUp.Eye when PlayerDataManager.GetEyeCount() > 0 && !eyeActive:
                AttemptLog.Used(KeptActionKind.Eye);
                UseEyePowerUp();
                PlayerDataManager.DecreaseEyeCount(1);
                break;
            case PowerUp.Extend when PlayerDataManager.GetExtendCount() > 0 && !extendActive:
                AttemptLog.Used(KeptActionKind.Extend);
                UseExtendPowerUp();
                PlayerDataManager.DecreaseExtendCount(1);
                break;
            case PowerUp.Missile when PlayerDataManager.GetMissileCount() > 0 && SniperBulletManager.Instance is { } missile && HasLiveTarget():
                AttemptLog.Used(KeptActionKind.Missile);
                missileActive = true;
                missile.GoToTarget();
                PlayerDataManager.DecreaseMissileCount(1);
                break;
            default:
                Refuse(powerUpNum);
                return;
        }

        GamePowerUpPanelManager.Instance?.UpdatePowerUpUI();
        GamePowerUpPanelManager.Instance?.FoldAfterUse();
    }

    private static void Refuse(int powerUpNum)
    {
        if (powerUpNum is >= (int)PowerUp.Eye and <= (int)PowerUp.Missile)
        {
            GamePowerUpPanelManager.Instance?.Refused((PowerUp)powerUpNum);
        }
    }

    /// <summary>Play is open: no shot, no missile, the level in its shooting state, and not the guided tutorial.</summary>
    public bool IsPlayOpen()
    {
        var shootLine = ShootLineManager.Instance;
        var game = GameManager.Instance;
        return shootLine is not null
            && game is not null
            && !shootLine.shootingLocked
            && !shootLine.shootingRoutine.IsRunning
            && !shootLine.disappearRoutine.IsRunning
            && !missileActive
            && game.gameState == GameState.Shooting
            && FirstTutorialManager.Instance is null
            && (LevelDataReader.Instance?.levelNumber ?? 0) != 0;
    }

    public void UseExtendPowerUp()
    {
        extendActive = true;
        extendEffect?.SetActive(true);
        ShootLineManager.Instance?.ChangeExplosionSize(extendRadiusMultiplier);
    }

    public void UseEyePowerUp()
    {
        eyeActive = true;
        EyePowerUpManager.Instance?.StartEyeEffect();
    }

    public void ExtendFinished()
    {
        extendActive = false;
        extendEffect?.SetActive(false);
        ShootLineManager.Instance?.ChangeExplosionSizeToDefaults();
    }

    public void EyeFinished()
    {
        eyeActive = false;
        EyePowerUpManager.Instance?.FinishEyeEffect();
    }

    /// <summary>A shot has ended, exploded or cut: Extend and Eye last exactly one shot.</summary>
    public void ShotFinished()
    {
        if (extendActive)
        {
            ExtendFinished();
        }

        if (eyeActive)
        {
            EyeFinished();
        }
    }

    /// <summary>
    /// The level was won or lost, or is about to be rebuilt or left. An armed Extend stays armed for the next shot.
    /// </summary>
    public void GameFinished()
    {
        if (eyeActive)
        {
            EyeFinished();
        }

        if (missileActive)
        {
            if (SniperBulletManager.Instance is { } missile)
            {
                missile.StopMissileImmediately();
            }
            else
            {
                missileActive = false;
            }
        }
    }

    /// <summary>Names of the effects now running, in panel order, for reports.</summary>
    public void ActiveNames(List<string> into)
    {
        into.Clear();
        if (missileActive)
        {
            into.Add("missile");
        }

        if (extendActive)
        {
            into.Add("extend");
        }

        if (eyeActive)
        {
            into.Add("eye");
        }
    }

    private static bool HasLiveTarget()
    {
        var targets = TargetReferences.Instance?.allTargets;
        if (targets is null)
        {
            return false;
        }

        foreach (var target in targets)
        {
            if (target.isAlive && !target.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
