using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The fold-out power-up panel: each button locked until its power-up was first received, with its stock, greyed
/// while that is empty; after a use it folds back in if it stands over a target.
/// </summary>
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
    public PowerUpButtonLook? missileLook;
    public PowerUpButtonLook? extendLook;
    public PowerUpButtonLook? eyeLook;
    public bool open;

    /// <summary>Clicks refused since the scene opened, for the run's report.</summary>
    public int refusedClicks;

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
        SetCount(missileCountText, missileLook, PlayerDataManager.GetMissileCount());
        SetCount(extendCountText, extendLook, PlayerDataManager.GetExtendCount());
        SetCount(freezeCountText, eyeLook, PlayerDataManager.GetEyeCount());
    }

    /// <summary>
    /// Which way the slots fold out: down the right edge, or (across: a wide window) left along the top, beside the
    /// field rather than over its edge. An open panel folds in at once first.
    /// </summary>
    public void SetFoldDirection(bool across)
    {
        if (open)
        {
            rectAnimationManager?.Stop();
            open = false;
        }

        GameObject?[] slots = [missileUnlocked?.Transform.Parent?.GameObject, extendUnlocked?.Transform.Parent?.GameObject, freezeUnlocked?.Transform.Parent?.GameObject];
        var moves = new List<RectAnimationSingle>();
        foreach (var slot in slots)
        {
            if (slot is null)
            {
                continue;
            }

            moves.Clear();
            slot.GetComponents(moves);
            foreach (var move in moves)
            {
                if (move.rectAnimationType is RectAnimationType.RectPositionY or RectAnimationType.RectPositionX)
                {
                    move.rectAnimationType = across ? RectAnimationType.RectPositionX : RectAnimationType.RectPositionY;
                }
            }

            if (slot.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = Vector2.Zero;
            }
        }
    }

    /// <summary>A click the power-up could not take: its button shakes with a soft sound.</summary>
    public void Refused(PowerUp powerUp)
    {
        var look = powerUp switch
        {
            PowerUp.Missile => missileLook,
            PowerUp.Extend => extendLook,
            PowerUp.Eye => eyeLook,
            _ => null,
        };
        refusedClicks++;
        look?.Refuse();
    }

    /// <summary>
    /// After a use the open panel folds back in when it stands over a live target, so the target is seen while the
    /// shot is aimed; over empty sky it stays out for the next power-up.
    /// </summary>
    public void FoldAfterUse()
    {
        if (open && CoversALiveTarget())
        {
            PowerUpsMainButtonClicked();
        }
    }

    /// <summary>Whether a slot of the folded-out panel lies over a live target as the screen shows it.</summary>
    public bool CoversALiveTarget()
    {
        var camera = Engine.Rendering.MainCamera;
        var targets = TargetReferences.Instance?.allTargets;
        if (camera is null || targets is null)
        {
            return false;
        }

        GameObject?[] slots = [missileUnlocked?.Transform.Parent?.GameObject, extendUnlocked?.Transform.Parent?.GameObject, freezeUnlocked?.Transform.Parent?.GameObject];
        float pixelsPerUnit = camera.WorldToScreenPoint(Vector3.UnitX).X - camera.WorldToScreenPoint(Vector3.Zero).X;
        foreach (var target in targets)
        {
            if (target is not { isAlive: true, IsDestroyed: false })
            {
                continue;
            }

            var centre = camera.WorldToScreenPoint(target.Transform.Position);
            float radius = GameSceneValues.TargetSpriteSize * 0.5f * target.Transform.LossyScale.X * pixelsPerUnit;
            foreach (var slot in slots)
            {
                if (slot?.GetComponent<UiRect>() is not { } rect)
                {
                    continue;
                }

                // The slot's place when fully out, whatever its animation shows at this moment.
                var box = rect.GetScreenRect();
                var nearest = Vector2.Clamp(new Vector2(centre.X, centre.Y), box.Min, box.Max);
                if (box.Width > 0f && Vector2.Distance(nearest, new Vector2(centre.X, centre.Y)) < radius)
                {
                    return true;
                }
            }
        }

        return false;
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

    private static void SetCount(UiText? label, PowerUpButtonLook? look, int count)
    {
        if (label is not null)
        {
            label.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        look?.SetUsable(count > 0);
    }
}
