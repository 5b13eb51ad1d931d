using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The accessibility entries of a settings menu: the flashing and assist entries show their off-marker (child 0 of
/// the icon) as the music entry does, and the text-size entry shows the size it is set to (its "Aa" grows with it, as every label does).
/// </summary>
public sealed class AccessibilityMenu : Component
{
    /// <summary>Crossed out while flashing is reduced.</summary>
    public GameObject? flashingFrame;

    /// <summary>Crossed out while the assist is off.</summary>
    public GameObject? assistFrame;
    public UiText? textSizeValue;

    private AccessibilityManager? _manager;

    public void Refresh()
    {
        var manager = AccessibilityManager.Instance;
        SetMarker(flashingFrame, manager?.reduceFlashing ?? false);
        SetMarker(assistFrame, !(manager?.aimingAssist ?? false));
        int percent = manager?.textSizePercent ?? 100;
        if (textSizeValue is not null)
        {
            textSizeValue.Text = percent switch
            {
                125 => "125%",
                150 => "150%",
                _ => "100%",
            };
        }
    }

    protected override void OnFirstFrame()
    {
        _manager = AccessibilityManager.Instance;
        if (_manager is not null)
        {
            _manager.Changed += Refresh;
        }

        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_manager is not null)
        {
            _manager.Changed -= Refresh;
        }
    }

    private static void SetMarker(GameObject? frame, bool shown)
    {
        if (frame is { Transform.ChildCount: > 0 })
        {
            frame.Transform.GetChild(0).GameObject.SetActive(shown);
        }
    }
}
