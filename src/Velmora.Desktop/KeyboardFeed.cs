/*
 * Moves one frame's typing from raylib into an InputState, first the characters and then the
 * editing keys. Characters come from the same raylib queue that ImGuiRenderer.NewFrame empties, so
 * whichever runs first in a frame takes them.
 */
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>Hands the frame's typing to the engine: characters from raylib's queue (so the keyboard layout's own), and editing keys with repeat.</summary>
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

    public static void Apply(InputState input)
    {
        for (int codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            // Drops values beyond Unicode's range and lone surrogates, which are not characters.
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
                // Splits a code point above 0xFFFF into two UTF-16 units: 0x1F600 leaves 0xF600,
                // giving 0xD83D and 0xDE00.
                int v = codepoint - 0x10000;
                input.AddCharacter((char)(0xD800 + (v >> 10)));
                input.AddCharacter((char)(0xDC00 + (v & 0x3FF)));
            }
        }

        for (int i = 0; i < _keys.Length; i++)
        {
            // Pressed covers the first frame, repeat the later ones while the key is held.
            if (Raylib.IsKeyPressed(_keys[i].Key) || Raylib.IsKeyPressedRepeat(_keys[i].Key))
            {
                input.AddKey(_keys[i].Edit);
            }
        }
    }
}
