using System.Globalization;
using System.Text;
using Velmora.Platform;

namespace Velmora;

/// <summary>Shows one statement of the table on the text label of its own object, in the current language.</summary>
public sealed class Localization : Component
{
    private const string Placeholder = "{X}";

    public TranslatedStatement translatedStatement;

    /// <summary>The values put in place of the placeholders, in order; set by the label's owner.</summary>
    public List<object>? dynamicVariablesInTranslation;

    public UiText? uiText;

    /// <summary>The text the label was last given.</summary>
    public string CurrentText { get; private set; } = string.Empty;

    protected override void OnCreate()
    {
        uiText = GetComponent<UiText>();
        if (LocalizationManager.Instance is { } manager)
        {
            manager.localizations.Add(this);
        }
        else
        {
            Log.Error("No LocalizationManager for the label on " + GameObject.Name);
        }

        UpdateText();
    }

    public void UpdateText()
    {
        var language = LocalizationManager.Instance?.selectedLanguage ?? PlayerDataManager.GetLanguage();
        CurrentText = Compose(LocalizationManager.TextOf(translatedStatement, language), dynamicVariablesInTranslation);
        if (uiText is { IsDestroyed: false } text)
        {
            text.Text = CurrentText;
        }
    }

    /// <summary>
    /// Puts value i in place of the i-th "{X}". Without values the text stops at its first placeholder; values
    /// beyond the placeholders are ignored.
    /// </summary>
    public static string Compose(string text, IReadOnlyList<object>? values)
    {
        int first = text.IndexOf(Placeholder, StringComparison.Ordinal);
        if (first < 0)
        {
            return text;
        }

        if (values is not { Count: > 0 })
        {
            return text[..first];
        }

        var result = new StringBuilder(text.Length + 8);
        int start = 0;
        int at = first;
        for (int i = 0; at >= 0; i++)
        {
            result.Append(text, start, at - start);
            if (i < values.Count)
            {
                result.Append(Convert.ToString(values[i], CultureInfo.InvariantCulture));
            }

            start = at + Placeholder.Length;
            at = text.IndexOf(Placeholder, start, StringComparison.Ordinal);
        }

        result.Append(text, start, text.Length - start);
        return result.ToString();
    }
}
