/*
 * Asks a setting's delegate for its state on each update and repaints only when the answer differs
 * from the one last drawn; activation repaints regardless.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>An on/off switch's face: the knob stands right and the track lights while the setting reads on.</summary>
public sealed class SwitchLook : Component
{
    public Func<Engine, bool> isOn = static _ => false;
    public UiRect? knob;
    public UiImage? back;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    /// <summary>
    /// Holds 1 for on and 0 for off as last drawn; the starting -1 matches neither, so On reads
    /// false until the first Show.
    /// </summary>
    private int _shown = -1;

    public bool On => _shown == 1;

    protected override void OnActivate() => Show(force: true);

    protected override void OnUpdate() => Show(force: false);

    private void Show(bool force)
    {
        int now = isOn(Engine) ? 1 : 0;
        if (!force && now == _shown)
        {
            return;
        }

        _shown = now;
        float x = now == 1 ? 0.72f : 0.28f;
        if (knob is not null)
        {
            knob.AnchorMin = new Vector2(x, 0.5f);
            knob.AnchorMax = new Vector2(x, 0.5f);
        }

        if (back is not null)
        {
            back.Color = now == 1 ? onColor : offColor;
        }
    }
}
