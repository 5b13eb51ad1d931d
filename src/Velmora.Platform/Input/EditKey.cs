namespace Velmora.Platform;

/// <summary>The keys a text field reacts to besides typed characters; None marks a typed character.</summary>
public enum EditKey : byte
{
    None,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,

    /// <summary>Enter with Ctrl held: sends even a field where Enter starts a new line.</summary>
    CtrlEnter,
}
