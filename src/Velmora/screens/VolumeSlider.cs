using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A volume from 0 to 1 set by pressing or dragging along its track, or a step at a time with its two end
/// buttons. Each change is stored and heard at once; the fill and the knob follow the value.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>What one press of an end button changes.</summary>
    public const float Step = 0.1f;

    // Values land on twentieths, so a drag stores a handful of values rather than one per frame.
    private const float Grain = 0.05f;

    public UiButton? track;
    public UiImage? fill;
    public UiRect? knob;
    public Func<float> read = static () => 1f;
    public Action<float> write = static _ => { };

    public float Value { get; private set; } = 1f;

    /// <summary>The value under a screen x on a track spanning <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static float ValueAt(float x, float left, float right) =>
        right > left ? MathF.Round(Math.Clamp((x - left) / (right - left), 0f, 1f) / Grain) * Grain : 0f;

    public void StepBy(float amount)
    {
        SoundManager.Instance?.PlaySound("click");
        Set(MathF.Round((Value + amount) / Grain) * Grain);
    }

    /// <summary>Takes the stored value again, for a change made elsewhere.</summary>
    public void Refresh()
    {
        Value = Math.Clamp(read(), 0f, 1f);
        Show();
    }

    /// <summary>A click (press and release on the track) sets the value where it was released.</summary>
    public void TrackClicked() => FollowPointer();

    protected override void OnCreate() => track?.AddClickListener(TrackClicked);

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate()
    {
        if (track is { Pressed: true } && Engine.Input.PointerHeld)
        {
            FollowPointer();
        }
    }

    private void FollowPointer()
    {
        if (track?.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var screen = rect.GetScreenRect();
        Set(ValueAt(Engine.Input.PointerPosition.X, screen.X, screen.X + screen.Width));
    }

    private void Set(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (MathF.Abs(value - Value) < Grain * 0.5f)
        {
            return;
        }

        Value = value;
        write(value);
        Show();
    }

    private void Show()
    {
        if (fill is not null)
        {
            fill.FillAmount = Value;
        }

        if (knob is not null)
        {
            knob.AnchorMin = new Vector2(Value, 0.5f);
            knob.AnchorMax = new Vector2(Value, 0.5f);
        }
    }
}
