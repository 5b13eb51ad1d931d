/*
 * Tracks one press from PointerDown to PointerUp and passes its release point to
 * GameManager.ClickOnScreen. The flag touchInvalid links the steps: PointerDown clears it,
 * OnPointerExit sets it, and PointerUp then ignores the release. The glow of PointerEffectManager
 * starts and stops along with the press.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Turns a finished touch that stayed on the play area into a tap in world coordinates.</summary>
public sealed class InputHandler : Component
{
    public static InputHandler? Instance;

    public Camera? mainCam;
    public Vector3 pointerWorldPosition;
    public Vector2 lastPointerPosition;
    public bool touchInvalid;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void PointerDown()
    {
        touchInvalid = false;
        AttemptLog.Pressed();
        PointerEffectManager.Instance?.ActivateEffect();
    }

    public void OnPointerExit()
    {
        if (touchInvalid)
        {
            return;
        }

        touchInvalid = true;
        PointerEffectManager.Instance?.DeactivateEffect();
    }

    public void PointerUp()
    {
        // Leaving the area has already switched the glow off, so nothing is left to undo.
        if (touchInvalid)
        {
            return;
        }

        PointerEffectManager.Instance?.DeactivateEffect();
        var screen = Engine.Input.PointerPosition;
        lastPointerPosition = screen;
        if (mainCam is null)
        {
            return;
        }

        pointerWorldPosition = mainCam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        // Taps count only strictly below world y 0, the half that ShootLine mirrors upward: y = -3
        // passes, y = 0 does not.
        if (pointerWorldPosition.Y < 0f)
        {
            Clicked(pointerWorldPosition);
        }
    }

    public void Clicked(Vector3 worldPoint)
    {
        AttemptLog.Tapped(worldPoint);
        GameManager.Instance?.ClickOnScreen(worldPoint);
    }
}
