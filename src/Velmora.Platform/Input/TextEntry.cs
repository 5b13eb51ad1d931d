namespace Velmora.Platform;

/// <summary>One piece of keyboard input for the focused text field: a typed character or an editing key.</summary>
public readonly record struct TextEntry(EditKey Key, char Character)
{
    public static TextEntry Of(char character) => new(EditKey.None, character);

    public static TextEntry Of(EditKey key) => new(key, '\0');

    public bool IsCharacter => Key == EditKey.None;
}
