using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>A centred pop-up panel: a backing, an optional title and one button. Built inactive.</summary>
internal static class PanelView
{
    /// <summary>
    /// The button shows <paramref name="buttonLabel"/>, or <paramref name="symbol"/> when it has no statement. The
    /// title's label, if any, is the panel's child "Title".
    /// </summary>
    public static GameObject Build(GameObject parent, string name, TranslatedStatement? title, TranslatedStatement? buttonLabel, string scriptName, Action onClick, string symbol = "×")
    {
        var panel = GameTemplates.Child(parent, name);
        panel.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, PanelY), PanelSize));
        panel.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, PanelSize), RaycastTarget = true });

        if (title is { } statement)
        {
            LocalizedLabel.Create(panel, "Title", UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, PanelTitleY), new Vector2(PanelSize.X - PanelTextMargin, PanelTitleSize * 2.6f)), statement, PanelTitleSize, PanelTextColor);
        }

        var button = GameTemplates.Child(panel, "Button");
        button.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, PanelButtonY), PanelButtonSize));
        button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, PanelButtonSize), Color = ButtonColor, RaycastTarget = true });
        var clicks = button.AddComponent<UiButton>();
        clicks.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        clicks.AddClickListener(onClick);
        ScriptName.On(button, scriptName);

        if (buttonLabel is { } label)
        {
            LocalizedLabel.Create(button, "Label", UiLayout.Stretch(), label, PanelButtonTextSize, Color.White);
        }
        else
        {
            var face = GameTemplates.Child(button, "Label");
            face.AddComponent(UiLayout.Stretch());
            face.AddComponent(new UiText { Text = symbol, FontSize = PanelButtonTextSize * 1.4f, Color = Color.White });
        }

        panel.SetActive(false);
        return panel;
    }
}
