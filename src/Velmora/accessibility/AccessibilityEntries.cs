using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Pieces the two scenes' settings menus share for their accessibility entries.</summary>
internal static class AccessibilityEntries
{
    /// <summary>The text-size entry's face: an "Aa" sample over the size in percent; returns the percent label.</summary>
    public static UiText TextSizeFace(GameObject entry, float entrySize, Color color)
    {
        var sampleObject = GameTemplates.Child(entry, "Sample");
        sampleObject.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, entrySize * 0.16f), new Vector2(entrySize, entrySize * 0.52f)));
        sampleObject.AddComponent(new UiText { Text = "Aa", FontSize = entrySize * 0.24f, Color = color, RichText = false });
        var valueObject = GameTemplates.Child(entry, "Value");
        valueObject.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, -entrySize * 0.3f), new Vector2(entrySize, entrySize * 0.3f)));
        var value = valueObject.AddComponent(new UiText { Text = "100%", FontSize = entrySize * 0.17f, Color = color, RichText = false });
        return value;
    }
}
