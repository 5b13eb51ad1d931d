using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>The system clipboard through the window library (it needs the window open).</summary>
internal sealed class RaylibClipboard : Velmora.Platform.IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
