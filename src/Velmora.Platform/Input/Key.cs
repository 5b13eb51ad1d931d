namespace Velmora.Platform;

/// <summary>The keys the game binds to its actions (typing goes through <see cref="TextEntry"/> instead).</summary>
public enum Key : byte
{
    None,
    Escape,
    Enter,
    Space,
    Tab,
    R,
    N,
    M,
    One,
    Two,
    Three,
    Up,
    Down,
    PageUp,
    PageDown,
    F1,

    /// <summary>Tab with Shift held: focus moves backwards.</summary>
    BackTab,
    Left,
    Right,

    /// <summary>Enter with Ctrl held: a text field sends.</summary>
    CtrlEnter,
}
