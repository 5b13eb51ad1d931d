using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// The pieces every pop-up is made of, so they share one look: a shaded full-screen root that fades in, a rounded
/// card that pops, buttons with a label or an icon and the click sound, localized labels and a close button.
/// </summary>
internal static class PanelView
{
    /// <summary>
    /// A pop-up root covering the screen (its shade keeps taps off the play field) with its animation manager and
    /// a fade; built inactive. The card is its child "Card".
    /// </summary>
    public static (GameObject Root, GameObject Card, RectAnimationManager Animation, FadeGroup Group) PopUp(GameObject parent, string name, Vector2 cardSize, float cardY = 0f, bool fitText = true)
    {
        var root = GameTemplates.Child(parent, name);
        root.AddComponent(UiLayout.Stretch());
        var group = root.AddComponent(new FadeGroup());
        root.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = ShadeColor, RaycastTarget = true });
        root.AddComponent<FocusScope>();
        var animation = root.AddComponent(new RectAnimationManager { animationSpeedMultiplier = 1f, reverseSpeedMultiplier = PopUpReverseSpeed });
        root.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = PanelFadeTime });

        var card = GameTemplates.Child(root, "Card");
        card.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, cardY), cardSize));
        card.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, cardSize), RaycastTarget = true });
        if (fitText)
        {
            card.AddComponent<TextSizeLayout>();
        }

        card.AddComponent(new RectAnimationRepeat
        {
            rectAnimationType = RectAnimationType.Scale,
            repeatedAnimations = [new RepeatedAnimation(0.7f, 1.05f, PanelPopTime), new RepeatedAnimation(1.05f, 1f, PanelSettleTime)],
        });
        root.SetActive(false);
        return (root, card, animation, group);
    }

    /// <summary>A button centred at <paramref name="position"/> in its parent, with its script name and the click sound.</summary>
    public static GameObject Button(GameObject parent, string name, string scriptName, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var button = GameTemplates.Child(parent, name);
        button.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), position, size));
        button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, size), Color = color, RaycastTarget = true });
        var clicks = button.AddComponent<UiButton>();
        clicks.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        clicks.AddClickListener(onClick);
        ScriptName.On(button, scriptName);
        return button;
    }

    /// <summary>A wide button showing one statement of the table.</summary>
    public static (GameObject Button, Localization Label) TextButton(GameObject parent, string name, string scriptName, float y, TranslatedStatement statement, Color color, Action onClick)
    {
        var button = Button(parent, name, scriptName, new Vector2(0f, y), WideButtonSize, color, onClick);
        var label = LocalizedLabel.Create(button, "Label", UiLayout.Stretch(), statement, ScreenButtonTextSize, Color.White);
        return (button, label);
    }

    /// <summary>A picture laid out in its parent; it takes no clicks, so the button under it gets them.</summary>
    public static GameObject Icon(GameObject parent, string name, string sprite, Vector2 position, float size, Color color)
    {
        var icon = GameTemplates.Child(parent, name);
        icon.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), position, new Vector2(size, size)));
        icon.AddComponent(new UiImage { Sprite = new Sprite(sprite, new Vector2(size, size)), Color = color, RaycastTarget = false, PreserveAspect = true });
        return icon;
    }

    /// <summary>The round × in the card's upper right corner.</summary>
    public static GameObject CloseButton(GameObject card, Vector2 cardSize, string scriptName, Action onClick)
    {
        var position = new Vector2((cardSize.X * 0.5f) - (CardPadding * 0.4f) - (CloseButtonSize * 0.5f), (cardSize.Y * 0.5f) - (CardPadding * 0.4f) - (CloseButtonSize * 0.5f));
        var button = Button(card, "Close", scriptName, position, new Vector2(CloseButtonSize, CloseButtonSize), SecondaryButtonColor, onClick);
        Icon(button, "Icon", ArtNames.IconClose, Vector2.Zero, CloseButtonSize * 0.5f, Color.White);
        return button;
    }

    /// <summary>A localized text across the card's width, inside its padding.</summary>
    public static Localization Text(GameObject card, string name, TranslatedStatement statement, float y, float height, float fontSize, float cardWidth) =>
        LocalizedLabel.Create(card, name, UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(cardWidth - (2f * CardPadding), height)), statement, fontSize, PanelTextColor);
}
