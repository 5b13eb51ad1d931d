/*
 * Shows a sprite and particles at the pointer between ActivateEffect and DeactivateEffect, which
 * InputHandler calls on press, exit and release. The flag effectActived lets OnLateUpdate move
 * effectObject only while the press lasts. Without a camera or an effect object, the visuals still
 * switch but nothing moves.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>A small glow that follows the finger while it is pressed on the play area.</summary>
public sealed class PointerEffectManager : Component
{
    public static PointerEffectManager? Instance;

    public bool effectActived;
    public GameObject? effectObject;
    public ParticleSystem? effectParticles;
    public SpriteRenderer? effectSprite;
    public Camera? mainCam;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void ActivateEffect()
    {
        effectActived = true;
        if (effectSprite is not null)
        {
            effectSprite.Visible = true;
        }

        effectParticles?.Play();
    }

    public void DeactivateEffect()
    {
        effectActived = false;
        if (effectSprite is not null)
        {
            effectSprite.Visible = false;
        }

        effectParticles?.Stop();
    }

    protected override void OnLateUpdate()
    {
        if (!effectActived || mainCam is null || effectObject is null)
        {
            return;
        }

        var screen = Engine.Input.PointerPosition;
        var world = mainCam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        // Only x and y come from the pointer; z is pinned to 10 whatever depth the camera
        // conversion returns.
        effectObject.Transform.Position = new Vector3(world.X, world.Y, 10f);
    }
}
