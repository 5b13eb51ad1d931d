using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>A centred pop-up panel: a backing, a title and one button. Built inactive.</summary>
internal static class PanelView
{
    public static GameObject Build(GameObject parent, string name, string title, string buttonLabel, string scriptName, Action onClick)
    {
        var panel = GameTemplates.Child(parent, name);
        panel.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, PanelY), PanelSize));
        panel.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, PanelSize), RaycastTarget = true });

        var heading = GameTemplates.Child(panel, "Title");
        heading.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, PanelTitleY), new Vector2(PanelSize.X, PanelTitleSize * 1.4f)));
        heading.AddComponent(new UiText { Text = title, FontSize = PanelTitleSize, Color = PanelTextColor });

        var button = GameTemplates.Child(panel, "Button");
        button.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, PanelButtonY), PanelButtonSize));
        button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, PanelButtonSize), Color = ButtonColor, RaycastTarget = true });
        var clicks = button.AddComponent<UiButton>();
        clicks.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        clicks.AddClickListener(onClick);
        ScriptName.On(button, scriptName);

        var label = GameTemplates.Child(button, "Label");
        label.AddComponent(UiLayout.Stretch());
        label.AddComponent(new UiText { Text = buttonLabel, FontSize = PanelButtonTextSize, Color = Color.White });

        panel.SetActive(false);
        return panel;
    }
}
