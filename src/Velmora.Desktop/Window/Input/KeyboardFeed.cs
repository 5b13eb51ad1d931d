/*
 * Moves one frame's typing from raylib into the engine's InputState, keeping no state of its own.
 * Apply empties the character queue first, then the queue of pressed keys, and last asks for the
 * repeats of held keys. Characters go in as UTF-16 units, while keys are looked up in two tables,
 * one for text editing and one for bound keys. A key listed in both, such as Enter or Left, is
 * reported through both.
 */
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>Hands the frame's typing to the engine: characters from raylib's queue (so the keyboard layout's own), editing keys with repeat, and the game's bound keys.</summary>
internal static class KeyboardFeed
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] _keys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace),
        (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home),
        (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter),
        (KeyboardKey.KpEnter, EditKey.Enter),
    ];

    /// <summary>
    /// The Repeats flag matters only while a key is held: the first press goes through whatever it
    /// says, so holding R counts once while holding Up keeps stepping.
    /// </summary>
    private static readonly (KeyboardKey Key, Key Bound, bool Repeats)[] _bound =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.R, Key.R, false),
        (KeyboardKey.N, Key.N, false),
        (KeyboardKey.M, Key.M, false),
        (KeyboardKey.One, Key.One, false),
        (KeyboardKey.Two, Key.Two, false),
        (KeyboardKey.Three, Key.Three, false),
        (KeyboardKey.Kp1, Key.One, false),
        (KeyboardKey.Kp2, Key.Two, false),
        (KeyboardKey.Kp3, Key.Three, false),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.PageUp, Key.PageUp, true),
        (KeyboardKey.PageDown, Key.PageDown, true),
        (KeyboardKey.F1, Key.F1, false),
    ];

    public static void Apply(InputState input)
    {
        // Zero means the queue is empty and ends the loop.
        for (int codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            // Values past Unicode's end or in the surrogate range are no characters, and the split
            // below would turn the former into wrong units.
            if (codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
            {
                continue;
            }

            if (codepoint < 0x10000)
            {
                input.AddCharacter((char)codepoint);
            }
            else
            {
                // A surrogate pair: U+1F600 leaves 0xF600, whose upper bits 0x3D give 0xD83D and
                // lower ten bits 0x200 give 0xDE00. The high half must go in first.
                int v = codepoint - 0x10000;
                input.AddCharacter((char)(0xD800 + (v >> 10)));
                input.AddCharacter((char)(0xDC00 + (v & 0x3FF)));
            }
        }

        // Presses come from the window library's queue, so a key tapped and let go within one frame still counts;
        // repeats of a held key are read from its state.
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            Pressed(input, (KeyboardKey)key, ctrl);
        }

        for (int i = 0; i < _keys.Length; i++)
        {
            // True for repeats but not for the first press, which the queue above already
            // delivered, so nothing is counted twice.
            if (Raylib.IsKeyPressedRepeat(_keys[i].Key))
            {
                input.AddKey(ctrl && _keys[i].Edit == EditKey.Enter ? EditKey.CtrlEnter : _keys[i].Edit);
            }
        }

        // Tab is in neither table because Shift decides which key it becomes.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
        {
            TabStep(input);
        }

        for (int i = 0; i < _bound.Length; i++)
        {
            if (_bound[i].Repeats && Raylib.IsKeyPressedRepeat(_bound[i].Key))
            {
                KeyBindings.Press(input, _bound[i].Bound);
            }
        }
    }

    /// <summary>One key that went down: its editing key, the Tab focus step, or its bound key, as each applies.</summary>
    private static void Pressed(InputState input, KeyboardKey key, bool ctrl)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i].Key == key)
            {
                input.AddKey(ctrl && _keys[i].Edit == EditKey.Enter ? EditKey.CtrlEnter : _keys[i].Edit);
            }
        }

        if (key == KeyboardKey.Tab)
        {
            TabStep(input);
        }

        // Ctrl plays no part here: Ctrl+Enter adds EditKey.CtrlEnter above and still presses
        // Key.Enter.
        for (int i = 0; i < _bound.Length; i++)
        {
            if (_bound[i].Key == key)
            {
                KeyBindings.Press(input, _bound[i].Bound);
            }
        }
    }

    private static void TabStep(InputState input)
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        KeyBindings.Press(input, shift ? Key.BackTab : Key.Tab);
    }
}
