namespace Velmora.Platform;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or an empty string when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
