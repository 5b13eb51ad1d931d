using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Puts a label showing one statement of the table on a scene object. The scene's LocalizationManager must be on
/// a root added before the label's root, so that it exists when the label registers.
/// </summary>
internal static class LocalizedLabel
{
    /// <summary>Adds the text component and its <see cref="Localization"/> to <paramref name="labelObject"/>.</summary>
    public static Localization Attach(GameObject labelObject, TranslatedStatement statement, float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        labelObject.AddComponent(new UiText { FontSize = fontSize, Color = color, Align = align });
        return labelObject.AddComponent(new Localization { translatedStatement = statement });
    }

    /// <summary>A new child of <paramref name="parent"/> laid out by <paramref name="rect"/>, showing the statement.</summary>
    public static Localization Create(GameObject parent, string name, UiRect rect, TranslatedStatement statement, float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = GameTemplates.Child(parent, name);
        label.AddComponent(rect);
        return Attach(label, statement, fontSize, color, align);
    }
}
