using Velmora.Platform;

namespace Velmora;

/// <summary>What the localized labels show at a moment, for the simulate report.</summary>
public static class LabelReport
{
    /// <summary>The language the labels show: the live manager's, else the stored one.</summary>
    public static Language CurrentLanguage() => LocalizationManager.Instance?.selectedLanguage ?? PlayerDataManager.GetLanguage();

    /// <summary>The texts of the localized labels the interface draws now, first drawn first; fully faded ones are left out.</summary>
    public static List<string> VisibleTexts(Engine engine)
    {
        var items = new List<UiDrawItem>();
        engine.Ui.CollectDrawList(items);
        var texts = new List<string>();
        foreach (var item in items)
        {
            if (item.Graphic is UiText text && item.Color.A > 0f && text.GameObject.GetComponent<Localization>() is not null)
            {
                texts.Add(text.Text);
            }
        }

        return texts;
    }
}
