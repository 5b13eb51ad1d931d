using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// With the aiming assist on, while the finger is held on the play area below the middle line (or the keyboard's aim
/// mark shows there), a faint ring shows
/// where the shot would explode: at the finger's mirror point, as large as the explosion the shot would make now
/// (Extend included).
/// </summary>
public sealed class AimingAssist : Component
{
    public static AimingAssist? Instance;

    public SpriteRenderer? ring;
    public SpriteRenderer? centre;
    public Camera? mainCam;

    /// <summary>The keyboard's aim mark: while it shows, the assist marks its mirror point as it does the finger's.</summary>
    public AimCursor? aimCursor;
    public float ringAlpha = 0.35f;

    /// <summary>Whether the marks are drawn this frame.</summary>
    public bool shown;

    /// <summary>Where the marks were drawn last (this frame or before), for the report.</summary>
    public Vector2? lastMirrorPoint;
    public float lastRadius;

    /// <summary>Whether any shot of this attempt was fired with the assist on; the win's badge depends on it.</summary>
    public bool usedThisAttempt;

    /// <summary>The game's mirror rule: the shot explodes at the tap's image across the middle line.</summary>
    public static Vector2 MirrorPoint(Vector2 tap) => new(tap.X, -tap.Y);

    private int _shotsSeen;

    /// <summary>A new attempt at the level begins (load, retry, continue).</summary>
    public void StartAttempt()
    {
        usedThisAttempt = false;
        _shotsSeen = ShootLineManager.Instance?.shotsFired ?? 0;
    }

    /// <summary>Records a won attempt on the level: assisted if the assist was on for any of its shots.</summary>
    public static void RecordWin(int levelNumber)
    {
        var assist = Instance;
        if (assist is null)
        {
            return;
        }

        assist.CountShots();
        bool assisted = assist.usedThisAttempt || AccessibilityManager.Instance is { aimingAssist: true };
        // The badge says the level was not yet won without help: set only while that holds, cleared by any win without it.
        if (!assisted)
        {
            PlayerDataManager.SetLevelAssisted(levelNumber, false);
        }
        else if (PlayerDataManager.GetLevelPassedCount(levelNumber) == 0 || PlayerDataManager.GetLevelAssisted(levelNumber))
        {
            PlayerDataManager.SetLevelAssisted(levelNumber, true);
        }
    }

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    private void CountShots()
    {
        int fired = ShootLineManager.Instance?.shotsFired ?? 0;
        if (fired != _shotsSeen && AccessibilityManager.Instance is { aimingAssist: true })
        {
            usedThisAttempt = true;
        }

        _shotsSeen = fired;
    }

    protected override void OnLateUpdate()
    {
        CountShots();
        bool on = AccessibilityManager.Instance is { aimingAssist: true };
        bool held = PointerEffectManager.Instance is { effectActived: true } && !(InputHandler.Instance?.touchInvalid ?? true);
        shown = false;
        bool aiming = aimCursor is { shown: true } && GameManager.Instance is not { gameState: GameState.Won or GameState.Lost };
        if (on && (held || aiming) && mainCam is not null && ShootLineManager.Instance is { } shots)
        {
            Vector2 world;
            if (held)
            {
                var screen = Engine.Input.PointerPosition;
                var finger = mainCam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
                world = new Vector2(finger.X, finger.Y);
            }
            else
            {
                world = aimCursor!.point;
            }

            if (world.Y < 0f)
            {
                var mirror = MirrorPoint(world);
                float radius = shots.explosionRadius;
                Transform.Position = new Vector3(mirror.X, mirror.Y, 0f);
                if (ring is not null)
                {
                    ring.Transform.LocalScale = new Vector3(radius * 2f, radius * 2f, 1f);
                }

                shown = true;
                lastMirrorPoint = mirror;
                lastRadius = radius;
            }
        }

        if (ring is not null)
        {
            ring.Visible = shown;
        }

        if (centre is not null)
        {
            centre.Visible = shown;
        }
    }
}
