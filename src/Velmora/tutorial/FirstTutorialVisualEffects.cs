/*
 * Shows where to aim at one practice target by reflecting it across y = 0. OnCreate builds the
 * hand and the two shadows as objects of their own and starts AnimateShadowsRoutine, which moves
 * the shadows until it is stopped. RemoveEffects stops the routine and destroys the three objects,
 * whether the removal begins with a hit or with the component's own end.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// On a practice target: a hand at the target's mirror point and two shadows of the target sliding from the
/// middle line, one up to the target and one down to its mirror point, over and over.
/// </summary>
public sealed class FirstTutorialVisualEffects : Component
{
    public GameObject? circleTarget;
    public SpriteRenderer? targetSprite;
    public GameObject? tutorialHand;
    public GameObject? upTargetShadow;
    public GameObject? downTargetShadow;
    public RoutineHandle animateShadowsRoutine;

    protected override void OnCreate()
    {
        var t = Transform;
        // The second child is taken as the circle. Without one, the position comes from this
        // object's own transform and the shadows get no sprite.
        circleTarget = t.ChildCount > 1 ? t.GetChild(1).GameObject : null;
        targetSprite = circleTarget?.GetComponent<SpriteRenderer>();
        // The instance may be null, so each setting has a fallback, equal to the manager's own
        // default.
        var settings = FirstTutorialManager.Instance;
        var hand = settings?.handSprite ?? ArtNames.Hand;
        var handSize = settings?.handSize ?? Vector2.One;
        var handColor = settings?.handColor ?? Color.White;
        var shadowColor = settings?.shadowColor ?? new Color(1f, 1f, 1f, 0.35f);
        var at = TargetPosition();

        tutorialHand = MakeSprite("Tutorial Hand", new Sprite(hand, handSize), handColor, 12);
        var shadowSprite = targetSprite?.Sprite;
        upTargetShadow = MakeSprite("Up Target Shadow", shadowSprite, shadowColor, 4);
        downTargetShadow = MakeSprite("Down Target Shadow", shadowSprite, shadowColor, 4);
        var scale = circleTarget?.Transform.LocalScale ?? Vector3.One;
        upTargetShadow.Transform.LocalScale = scale;
        downTargetShadow.Transform.LocalScale = scale;
        upTargetShadow.Transform.Position = new Vector3(at.X, 0f, at.Z);
        downTargetShadow.Transform.Position = new Vector3(at.X, 0f, at.Z);
        // With the default offset, a target at (-3, 6) puts the hand at (-2.7, -6.3): y is
        // mirrored first, then the offset is added.
        tutorialHand.Transform.Position = new Vector3(at.X, -at.Y, at.Z) + (settings?.handSpriteOffset ?? new Vector3(0.3f, -0.3f, 0f));
        animateShadowsRoutine = StartRoutine(AnimateShadowsRoutine());
    }

    protected override void OnDestroyed() => RemoveEffects();

    /// <summary>Removes the hand and both shadows and stops the slide.</summary>
    public void Destroy()
    {
        RemoveEffects();
        // This is the inherited overload that takes an argument, not a call back into this method.
        Destroy(this);
    }

    /// <summary>The target's hit handling calls this; the same as <see cref="Destroy()"/>.</summary>
    public void RemoveSelf() => Destroy();

    private void RemoveEffects()
    {
        animateShadowsRoutine.Stop();
        foreach (var obj in new[] { upTargetShadow, downTargetShadow, tutorialHand })
        {
            if (obj is { IsDestroyed: false })
            {
                Engine.Destroy(obj);
            }
        }

        // Destroy and OnDestroyed both lead here, so this can run twice; with the fields cleared,
        // a second run finds nothing to destroy.
        upTargetShadow = downTargetShadow = tutorialHand = null;
    }

    private Vector3 TargetPosition() => circleTarget?.Transform.Position ?? Transform.Position;

    private GameObject MakeSprite(string name, Sprite? sprite, Color color, int order)
    {
        var obj = new GameObject(name);
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, Color = color, SortingOrder = order });
        Engine.AddLive(obj, null);
        return obj;
    }

    private IEnumerator<Wait> AnimateShadowsRoutine()
    {
        var settings = FirstTutorialManager.Instance;
        // A speed of zero or less falls back to 5, because the slide time is divided by it.
        float speed = settings is { shadowMoveSpeed: > 0f } ? settings.shadowMoveSpeed : 5f;
        float wait = settings?.shadowWaitTime ?? 0.5f;
        while (true)
        {
            var at = TargetPosition();
            // A target at height 6 and speed 5 gives a slide of 1.2 seconds. The floor keeps the
            // division below valid for a target on or under the middle line, and makes the inner
            // loop yield at least once per pass.
            float slide = MathF.Max(at.Y / speed, 1e-3f);
            float elapsed = 0f;
            while (elapsed < slide)
            {
                elapsed += Time.DeltaTime;
                at = TargetPosition();
                // Halfway through that slide the shadows stand at 3 and -3. The clamp keeps a long
                // last frame from carrying them past the target. The position is read anew each
                // frame, so they follow a moving target, though the duration stays as set at the
                // start of the pass.
                float h = at.Y * Math.Clamp(elapsed / slide, 0f, 1f);
                Place(upTargetShadow, at.X, h, at.Z);
                Place(downTargetShadow, at.X, -h, at.Z);
                yield return Wait.EndOfFrame;
            }

            at = TargetPosition();
            Place(upTargetShadow, at.X, at.Y, at.Z);
            Place(downTargetShadow, at.X, -at.Y, at.Z);
            yield return Wait.ForSeconds(wait);
        }
    }

    private static void Place(GameObject? obj, float x, float y, float z)
    {
        // The routine and the removal of the shadows are separate, so a shadow already cleared or
        // destroyed is passed over.
        if (obj is { IsDestroyed: false })
        {
            obj.Transform.Position = new Vector3(x, y, z);
        }
    }
}
