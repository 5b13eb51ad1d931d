using Velmora.Platform;

namespace Velmora;

/// <summary>
/// How a key reaches the game, the same for the window and for scripts: the key itself for the shortcuts, and for
/// the arrow and page keys a turn of the wheel, so they scroll the map exactly as the wheel does.
/// </summary>
public static class KeyBindings
{
    public const float ArrowNotches = 1f;
    public const float PageNotches = 5f;

    /// <summary>The names a script presses keys by (<c>--key T:NAME</c>).</summary>
    public const string KeyNames = "escape, enter, space, tab, shift+tab, r, n, m, 1, 2, 3, up, down, left, right, pageup, pagedown, f1, ctrl+enter, ?";

    private static readonly (string Name, Key Key)[] _names =
    [
        ("escape", Key.Escape), ("esc", Key.Escape), ("enter", Key.Enter), ("space", Key.Space), ("tab", Key.Tab), ("shift+tab", Key.BackTab),
        ("r", Key.R), ("n", Key.N), ("m", Key.M), ("1", Key.One), ("2", Key.Two), ("3", Key.Three),
        ("up", Key.Up), ("down", Key.Down), ("left", Key.Left), ("right", Key.Right), ("pageup", Key.PageUp), ("pagedown", Key.PageDown), ("f1", Key.F1),
        ("ctrl+enter", Key.CtrlEnter),
    ];

    /// <summary>A key went down: it is pressed for the next frame, and the scrolling keys turn the wheel.</summary>
    public static void Press(InputState input, Key key)
    {
        input.AddKeyPress(key);
        switch (key)
        {
            case Key.CtrlEnter: input.AddKey(EditKey.CtrlEnter); break;
            case Key.Up: input.AddScroll(ArrowNotches); break;
            case Key.Down: input.AddScroll(-ArrowNotches); break;
            case Key.PageUp: input.AddScroll(PageNotches); break;
            case Key.PageDown: input.AddScroll(-PageNotches); break;
        }
    }

    /// <summary>Presses the key named <paramref name="name"/> ("?" is typed, as the keyboard gives it); false for an unknown name.</summary>
    public static bool Press(InputState input, string name)
    {
        if (!TryParseKeyName(name, out var key, out char typed))
        {
            return false;
        }

        if (typed != '\0')
        {
            input.AddCharacter(typed);
        }
        else
        {
            Press(input, key);
        }

        return true;
    }

    public static bool TryParseKeyName(string name, out Key key, out char typed)
    {
        key = Key.None;
        typed = '\0';
        if (name == "?")
        {
            typed = '?';
            return true;
        }

        foreach (var (n, k) in _names)
        {
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
            {
                key = k;
                return true;
            }
        }

        return false;
    }
}
