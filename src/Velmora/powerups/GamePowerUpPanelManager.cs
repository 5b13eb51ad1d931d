/*
 * Shows the stored power-up state on the panel and folds it in and out. PlayerDataManager holds
 * the seen flags and stocks; nothing here changes them, so whoever does must call UpdatePowerUpUI
 * afterwards, as PowerUpEffectManager does after a spent click. The fold state is kept apart from
 * that refresh.
 */
using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>The fold-out power-up panel: each button locked until its power-up was first received, with its stock.</summary>
public sealed class GamePowerUpPanelManager : Component
{
    public static GamePowerUpPanelManager? Instance;

    public RectAnimationManager? rectAnimationManager;
    public GameObject? missileUnlocked;
    public GameObject? extendUnlocked;
    public GameObject? freezeUnlocked;
    public GameObject? missileLocked;
    public GameObject? extendLocked;
    public GameObject? freezeLocked;
    public UiText? missileCountText;
    public UiText? extendCountText;
    public UiText? freezeCountText;
    public bool open;

    protected override void OnCreate()
    {
        if (SingleInstance.Claim(ref Instance, this))
        {
            UpdatePowerUpUI();
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void UpdatePowerUpUI()
    {
        ShowLock(missileUnlocked, missileLocked, PlayerDataManager.GetMissileSeen() == 1);
        ShowLock(extendUnlocked, extendLocked, PlayerDataManager.GetExtendSeen() == 1);
        // The freeze objects and label show the Eye's seen flag and stock.
        ShowLock(freezeUnlocked, freezeLocked, PlayerDataManager.GetEyeSeen() == 1);
        UpdateUITexts();
    }

    public void UpdateUITexts()
    {
        SetCount(missileCountText, PlayerDataManager.GetMissileCount());
        SetCount(extendCountText, PlayerDataManager.GetExtendCount());
        SetCount(freezeCountText, PlayerDataManager.GetEyeCount());
    }

    /// <summary>Folds the panel out, or back in from wherever its animation stands.</summary>
    public void PowerUpsMainButtonClicked()
    {
        // The flag holds the direction last asked for, not whether the animation has finished, so
        // a second click halfway through opening already takes the reverse branch.
        if (open)
        {
            rectAnimationManager?.PlayReverse();
        }
        else
        {
            rectAnimationManager?.Play();
        }

        open = !open;
    }

    private static void ShowLock(GameObject? unlocked, GameObject? locked, bool seen)
    {
        // Exactly one of the pair is active after this when both are assigned; a missing one is
        // skipped.
        unlocked?.SetActive(seen);
        locked?.SetActive(!seen);
    }

    private static void SetCount(UiText? label, int count)
    {
        if (label is not null)
        {
            label.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
