namespace Velmora.Platform;

/// <summary>
/// Marks a panel, pop-up or menu for the keyboard focus: when it opens (shown, and its fade groups let the pointer
/// in) the focus moves to its first button in reading order (or <see cref="First"/>), and when it closes the focus
/// goes back to where it was before.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The element to focus when the scope opens, in place of its first one (a text field to type in).</summary>
    public Component? First { get; set; }

    /// <summary>Decides whether the scope is open, for a menu whose fades do not say it (one that slides in).</summary>
    public Func<bool>? OpenWhen { get; set; }

    internal bool WasOpen { get; set; }

    /// <summary>What had the focus when the scope opened.</summary>
    internal Component? ReturnTo { get; set; }

    /// <summary>Shown and taking the pointer: active and <see cref="OpenWhen"/> says so, or else its fade groups are interactable and at least half visible.</summary>
    public bool IsOpen => IsActiveAndEnabled
        && (OpenWhen is { } when ? when() : FadeGroup.InteractableAt(Transform) && FadeGroup.AlphaAt(Transform) >= UiFocus.MinAlpha);

    protected override void OnActivate() => Engine.Ui.Focus.Register(this);

    protected override void OnDeactivate() => Engine.Ui.Focus.Unregister(this);

    protected override void OnDestroyed() => Engine.Ui.Focus.Unregister(this);
}
