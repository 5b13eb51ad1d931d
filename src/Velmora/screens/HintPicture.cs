/*
 * Draws a hint card's looping picture by recomputing the whole frame from two values, the current
 * card and the time since it was shown. Show sets both and draws at once, then OnUpdate advances
 * the time and draws again. Apply first resets the shared images to a common base, and then the
 * method or case for the card places the ones it needs. Positions are measured from the middle
 * line, with Place adding lineY, so a positive y lies above the line. Loops come from taking the
 * time modulo a length or from sine and cosine, so no other state is kept between frames.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The small moving picture on a hint card, made of the card's few images: a stretch of the middle line with the
/// mechanic above it, looped. It runs on real time, since the card holds the game's clock while it is up.
/// </summary>
public sealed class HintPicture : Component
{
    public UiImage? line;
    public UiImage? target;
    public UiImage? hole;
    public UiImage? nodeLeft;
    public UiImage? nodeRight;
    public UiImage? beam;
    public UiImage? shot;
    public UiImage? blast;
    public UiImage? missile;
    /// <summary>
    /// Shared by two cards: the left one of the pair in Extend, and the reflection in Eye.
    /// </summary>
    public UiImage? mirror;
    public UiImage? track;
    public UiImage? other;

    /// <summary>Half the picture's width and the height of its upper half, in reference pixels.</summary>
    public float halfWidth = 300f;
    public float height = 170f;
    public float targetSize = 110f;

    /// <summary>Where the middle line runs in the picture, below its centre, so the upper half has the room.</summary>
    public float lineY = -90f;

    // Where a random jump lands, as shares of the picture's upper half; fixed so the loop looks the same each time.
    private static readonly Vector2[] _jumps = [new(-0.6f, 0.55f), new(0.45f, 0.75f), new(-0.1f, 0.35f), new(0.7f, 0.4f), new(-0.45f, 0.8f)];

    /// <summary>
    /// Counts up from zero since the last Show and is not wrapped here. Random derives an array
    /// index from it, so it must not go negative.
    /// </summary>
    private float _time;

    public HintCard Card { get; private set; }

    /// <summary>
    /// Starts the loop from its beginning, also for the card already set. Drawing here keeps the
    /// previous card's last frame from staying up until the next update.
    /// </summary>
    public void Show(HintCard card)
    {
        Card = card;
        _time = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        _time += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = _time;
        Place(line, Vector2.Zero, 0f, 1f, new Vector2(halfWidth * 2.2f, 40f));
        // Images are shared between cards, so what the last frame enabled is switched off before
        // the card places its own. Shot and the timed blasts rely on this: when they skip placing
        // an image, it stays hidden.
        Hide(hole);
        Hide(nodeLeft);
        Hide(nodeRight);
        Hide(beam);
        Hide(shot);
        Hide(blast);
        Hide(missile);
        Hide(mirror);
        Hide(track);
        Hide(other);
        // A default that the cases below override by placing the target again or hiding it.
        Place(target, new Vector2(0f, height * 0.6f), targetSize, 1f);
        switch (Card)
        {
            case HintCard.Holes:
                Holes(t);
                break;
            case HintCard.Moving:
                Moving(t);
                break;
            case HintCard.Pulse:
                // The size swings between 0.55 and 1 of targetSize, 60.5 to 110 with the default,
                // and is largest 0.8 into the 1.6 period.
                Place(target, new Vector2(0f, height * 0.55f), targetSize * (0.55f + (0.45f * Wave(t, 1.6f))), 1f);
                break;
            case HintCard.Electric:
                Electric(t);
                break;
            case HintCard.Fade:
                Place(target, new Vector2(0f, height * 0.55f), targetSize, 0.08f + (0.92f * Wave(t, 2.2f)));
                break;
            case HintCard.Arc:
                float a = t * 2.2f;
                Place(track, new Vector2(0f, height * 0.5f), 0f, 0.18f, new Vector2(halfWidth * 1.45f, height * 0.85f));
                Place(target, new Vector2(MathF.Cos(a) * halfWidth * 0.62f, (height * 0.5f) + (MathF.Sin(a) * height * 0.33f)), targetSize * 0.85f, 1f);
                break;
            case HintCard.Random:
                Random(t);
                break;
            case HintCard.Missile:
                Missile(t);
                break;
            case HintCard.Extend:
                Extend(t);
                break;
            default:
                Eye(t);
                break;
        }
    }

    /// <summary>
    /// The shot stops at the hole's centre, y 76.5 by default, short of the target at 144.5. It
    /// arrives at phase 0.5, just when the blast begins.
    /// </summary>
    private void Holes(float t)
    {
        var at = new Vector2(-halfWidth * 0.15f, height * 0.45f);
        Place(hole, at, targetSize * 1.25f, 1f);
        Place(target, new Vector2(at.X, height * 0.85f), targetSize * 0.8f, 1f);
        float phase = t % 2f;
        float grow = Math.Clamp(phase / 0.5f, 0f, 1f);
        float fade = phase < 0.5f ? 1f : Math.Clamp(1f - ((phase - 0.5f) / 0.4f), 0f, 1f);
        Shot(at.X, at.Y * grow, fade);
        if (phase >= 0.5f && phase < 1.1f)
        {
            Place(blast, at, targetSize * 2f, 0.55f * (1f - ((phase - 0.5f) / 0.6f)));
        }
    }

    private void Moving(float t)
    {
        float y = height * 0.6f;
        Place(track, new Vector2(0f, y), 0f, 0.15f, new Vector2(halfWidth * 1.5f, 6f));
        Place(target, new Vector2(MathF.Sin(t * 1.8f) * halfWidth * 0.72f, y), targetSize * 0.9f, 1f);
    }

    private void Electric(float t)
    {
        float y = height * 0.5f;
        float span = halfWidth * 0.7f;
        Place(nodeLeft, new Vector2(-span, y), targetSize * 0.6f, 1f);
        Place(nodeRight, new Vector2(span, y), targetSize * 0.6f, 1f);
        Place(target, new Vector2(0f, height * 0.88f), targetSize * 0.75f, 1f);
        // The beam is on for the first half of a 2.4 cycle and the shot repeats every 1.2, so one
        // shot falls in each half: the first ends at the beam, the second passes it and reaches
        // the target. Changing one length without the other breaks this pairing.
        bool on = t % 2.4f < 1.2f;
        Place(beam, new Vector2(0f, y), 0f, on ? 0.95f : 0.15f, new Vector2(span * 2f, on ? 14f : 6f));
        float phase = t % 1.2f;
        float reach = on ? y : height * 0.88f;
        Shot(0f, reach * Math.Clamp(phase / 0.5f, 0f, 1f), phase < 0.5f ? 1f : Math.Clamp(1f - ((phase - 0.5f) / 0.4f), 0f, 1f));
    }

    private void Random(float t)
    {
        int step = (int)(t / 0.9f);
        // Time since the last jump, from 0 up to 0.9. The target grows to full size in the first
        // 0.15, starting from a fifth so it is visible at once.
        float into = t - (step * 0.9f);
        var spot = _jumps[step % _jumps.Length];
        var at = new Vector2(spot.X * halfWidth, spot.Y * height);
        Place(target, at, targetSize * 0.85f * Math.Clamp(into / 0.15f, 0.2f, 1f), 1f);
        if (into < 0.3f)
        {
            Place(blast, at, targetSize * 1.6f, 0.4f * (1f - (into / 0.3f)));
        }
    }

    private void Missile(float t)
    {
        var goal = new Vector2(halfWidth * 0.45f, height * 0.7f);
        var start = new Vector2(-halfWidth * 0.6f, -height * 0.8f);
        float phase = t % 2f;
        float k = Math.Clamp(phase / 1.1f, 0f, 1f);
        // A homing curve: out to the side first, then onto the target.
        var bend = new Vector2(-halfWidth * 0.7f, height * 0.6f);
        // Quadratic Bezier curve: k 0 gives start and k 1 gives goal, while bend only pulls the
        // path sideways. With the defaults, k 0.5 gives about (-116, 47).
        var p = ((1f - k) * (1f - k) * start) + (2f * (1f - k) * k * bend) + (k * k * goal);
        if (k < 1f)
        {
            Place(missile, p, targetSize * 0.7f, 1f);
            Place(target, goal, targetSize * 0.85f, 1f);
        }
        else
        {
            Hide(target);
            Place(blast, goal, targetSize * 2.2f, 0.7f * Math.Clamp(1f - ((phase - 1.1f) / 0.6f), 0f, 1f));
        }
    }

    private void Extend(float t)
    {
        var at = new Vector2(0f, height * 0.55f);
        float phase = t % 2.2f;
        Hide(target);
        Place(mirror, new Vector2(-halfWidth * 0.42f, at.Y), targetSize * 0.7f, phase < 0.7f ? 1f : 0.2f);
        Place(other, new Vector2(halfWidth * 0.42f, at.Y), targetSize * 0.7f, phase < 0.7f ? 1f : 0.2f);
        float grow = Math.Clamp(phase / 0.45f, 0f, 1f);
        Shot(0f, at.Y * grow, phase < 0.6f ? 1f : Math.Clamp(1f - ((phase - 0.6f) / 0.4f), 0f, 1f));
        if (phase >= 0.45f)
        {
            float k = Math.Clamp((phase - 0.45f) / 0.4f, 0f, 1f);
            // The blast grows to 3.4 times targetSize by phase 0.85, holds its alpha until 1.2 and
            // is gone by 1.8. At 0.7, when the pair dims, it is 275 wide, so its half-width of
            // 137.5 has just passed their centres at 126.
            Place(blast, at, targetSize * (1f + (2.4f * k)), 0.75f * (1f - Math.Clamp((phase - 1.2f) / 0.6f, 0f, 1f)));
        }
    }

    private void Eye(float t)
    {
        var at = new Vector2(halfWidth * 0.4f, height * 0.38f);
        Place(target, at, targetSize, 1f);
        // Same x and negated y make this the target's mirror image across the middle line; its
        // alpha swings between 0.35 and 0.8.
        Place(mirror, new Vector2(at.X, -at.Y), targetSize * 0.85f, 0.35f + (0.45f * Wave(t, 1.4f)));
    }

    // A shot from the middle line (y 0) up to height y, at alpha a.
    private void Shot(float x, float y, float a)
    {
        if (y <= 1f || a <= 0f)
        {
            return;
        }

        // Centred at half its height, so with a centred pivot the lower end stays on the line
        // while the top rises to y.
        Place(shot, new Vector2(x, y * 0.5f), 0f, a, new Vector2(8f, y));
    }

    /// <summary>
    /// Goes smoothly from 0 at t 0 to 1 at half the period and back to 0.
    /// </summary>
    private static float Wave(float t, float period) => 0.5f - (0.5f * MathF.Cos(t * MathF.Tau / period));

    private static void Hide(UiImage? image)
    {
        if (image is not null)
        {
            image.Enabled = false;
        }
    }

    /// <summary>
    /// A given box replaces size, which is why callers with a box pass 0 for it. An alpha of 0.01
    /// or less disables the image, so a finished fade needs no separate Hide.
    /// </summary>
    private void Place(UiImage? image, Vector2 position, float size, float alpha, Vector2? box = null)
    {
        if (image is null)
        {
            return;
        }

        image.Enabled = alpha > 0.01f;
        image.Color = image.Color.WithAlpha(alpha);
        if (image.GameObject.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y + lineY);
            rect.SizeDelta = box ?? new Vector2(size, size);
        }
    }
}
