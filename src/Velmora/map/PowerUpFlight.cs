using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A claimed gift's power-ups fly from the middle of the screen, where the claim screen was, to their places in
/// the stock display, one after another, and each stock icon bounces as its power-up lands. It lives beside the
/// stock's entries, so both are laid out from the same corner.
/// </summary>
public sealed class PowerUpFlight : Component
{
    public static PowerUpFlight? Instance;

    /// <summary>The flying icons, in the gift types' order: Missile, Extend, Eye.</summary>
    public UiImage?[] flyers = [];

    /// <summary>The stock's entries the icons fly to, in the same order.</summary>
    public UiRect?[] targets = [];
    public float flightTime = 0.75f;
    public float stagger = 0.15f;
    public float startSize = 150f;
    public float endSize = 84f;
    public float rowSpacing = 120f;
    public float bounceTime = 0.3f;

    private readonly float[] _start = new float[3];
    private readonly Vector2[] _from = new Vector2[3];
    private RoutineHandle _routine;

    /// <summary>Icons still in the air.</summary>
    public int Flying { get; private set; }

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void Launch(Gift gift)
    {
        _routine.Stop();
        HideAll();
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        var centre = new Vector2(Engine.Screen.Width * 0.5f / scale, -Engine.Screen.Height * 0.5f / scale);
        int order = 0;
        for (int k = 0; k < _start.Length; k++)
        {
            _start[k] = -1f;
        }

        foreach (var item in gift.giftItems)
        {
            int k = item.giftType switch { GiftType.Missile => 0, GiftType.Extend => 1, GiftType.Eye => 2, _ => -1 };
            if (k < 0 || item.amount <= 0 || k >= flyers.Length || _start[k] >= 0f)
            {
                continue;
            }

            _start[k] = order * stagger;
            _from[k] = centre + new Vector2(0f, -order * rowSpacing);
            order++;
        }

        if (order > 0)
        {
            _routine = StartRoutine(Fly());
        }
    }

    private IEnumerator<Wait> Fly()
    {
        float t = 0f;
        float end = 0f;
        for (int k = 0; k < _start.Length; k++)
        {
            end = MathF.Max(end, _start[k] + flightTime + bounceTime);
        }

        while (t <= end)
        {
            Flying = 0;
            for (int k = 0; k < _start.Length && k < flyers.Length; k++)
            {
                if (_start[k] >= 0f)
                {
                    Step(k, t - _start[k]);
                }
            }

            t += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        HideAll();
        Flying = 0;
        _routine = RoutineHandle.None;
    }

    private void Step(int k, float age)
    {
        var flyer = flyers[k];
        var target = k < targets.Length ? targets[k] : null;
        if (flyer is null || target is null || flyer.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var to = target.AnchoredPosition;
        if (age < 0f || age >= flightTime)
        {
            flyer.Enabled = false;
            float b = age >= flightTime ? Math.Clamp((age - flightTime) / bounceTime, 0f, 1f) : 1f;
            float bounce = 1f + (0.35f * MathF.Sin(b * MathF.PI));
            target.Transform.LocalScale = new Vector3(bounce, bounce, 1f);
            return;
        }

        Flying++;
        float u = age / flightTime;
        float e = u * u * (3f - (2f * u));
        // Out to the side a little first, then up into the stock.
        var bend = new Vector2((_from[k].X + to.X) * 0.5f + 160f, _from[k].Y + ((to.Y - _from[k].Y) * 0.2f));
        var p = ((1f - e) * (1f - e) * _from[k]) + (2f * (1f - e) * e * bend) + (e * e * to);
        flyer.Enabled = true;
        rect.AnchoredPosition = p;
        float size = startSize + ((endSize - startSize) * e);
        rect.SizeDelta = new Vector2(size, size);
    }

    private void HideAll()
    {
        for (int k = 0; k < flyers.Length; k++)
        {
            if (flyers[k] is { } f)
            {
                f.Enabled = false;
            }

            if (k < targets.Length && targets[k] is { } t)
            {
                t.Transform.LocalScale = Vector3.One;
            }
        }
    }
}
