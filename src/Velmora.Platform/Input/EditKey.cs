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
}
