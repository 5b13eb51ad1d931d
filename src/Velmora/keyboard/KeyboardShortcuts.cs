using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// The keyboard's way into a scene. Every key presses a button the scene already has, through the same path as a
/// click where the button is shown and uncovered, so a key does exactly what its button does and nothing a
/// covering pop-up would stop. Keys that stand for a button inside a closed menu (R, M, 1/2/3) press that button
/// directly, unless a pop-up is open. F1 or "?" shows the list of keys.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>The close buttons of pop-ups, in the order Esc backs out of them (topmost first).</summary>
    public static readonly string[] BackOutButtons = ["feedbackClose", "rateExit", "giftClose", "adClose", "hintsClose"];

    /// <summary>What Enter presses, the first one shown.</summary>
    public static readonly string[] ContinueButtons = ["continue", "tutorialFinish", "start", "claim"];

    /// <summary>The key list's rows: the keys (translated where they are words) and what they do.</summary>
    public static readonly (string Keys, TranslatedStatement? KeysText, TranslatedStatement Action)[] HelpRows =
    [
        ("Tab / Shift+Tab", null, TranslatedStatement.MoveTheRing),
        ("Enter / Space", TranslatedStatement.KeyEnterSpace, TranslatedStatement.PressRingedButton),
        ("Arrows", TranslatedStatement.KeyArrows, TranslatedStatement.AimBelowTheLine),
        ("Space", TranslatedStatement.KeySpace, TranslatedStatement.ShootAtTheAim),
        ("Esc", null, TranslatedStatement.MenuOrClosePopUp),
        ("R", null, TranslatedStatement.RetryTheLevel),
        ("Enter / N", null, TranslatedStatement.ContinueAfterAWin),
        ("M", null, TranslatedStatement.GoToTheMap),
        ("1 / 2 / 3", null, TranslatedStatement.PowerUpKeys),
        ("Up / Down", TranslatedStatement.KeyUpDown, TranslatedStatement.ScrollTheMap),
        ("Page Up / Down", null, TranslatedStatement.ScrollFaster),
        ("F11", null, TranslatedStatement.FullScreen),
        ("F1 / ?", null, TranslatedStatement.ShowOrHideKeys),
    ];

    public GameObject? help;

    public bool HelpShown => help is { ActiveSelf: true };

    /// <summary>Adds the shortcuts and their key list, on a canvas above everything else, to a scene.</summary>
    public static KeyboardShortcuts AddTo(Scene scene)
    {
        var root = scene.Add(new GameObject("Keyboard"));
        root.AddComponent(new Canvas { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight, SortingOrder = 100 });
        var shortcuts = root.AddComponent(new KeyboardShortcuts());
        shortcuts.help = BuildHelp(root, shortcuts);
        return shortcuts;
    }

    public void SetHelp(bool shown) => help?.SetActive(shown);

    /// <summary>Whether the active scene shows its key list.</summary>
    public static bool HelpShownIn(Engine engine)
    {
        var components = engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is KeyboardShortcuts { IsDestroyed: false, HelpShown: true })
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (HintCardManager.Instance is { IsOpen: true })
        {
            // The card takes any key as its close; nothing under it may act on the same key.
            return;
        }

        bool typing = Engine.Ui.FocusedField is not null;
        if (input.KeyPressed(Key.F1) || (!typing && Typed(input, '?')))
        {
            SetHelp(!HelpShown);
            return;
        }

        if (HelpShown)
        {
            if (input.KeyPressed(Key.Escape))
            {
                SetHelp(false);
            }

            return;
        }

        if (input.KeyPressed(Key.Escape))
        {
            Back();
        }

        if (typing)
        {
            return;
        }

        if (input.KeyPressed(Key.Enter))
        {
            PressFirstShown(ContinueButtons);
        }
        else if (input.KeyPressed(Key.N))
        {
            PressShown("continue");
        }

        if (input.KeyPressed(Key.R))
        {
            Press("retry", "settingsRetry");
        }

        if (input.KeyPressed(Key.M))
        {
            if (!PressShown(TutorialSceneBuilder.MapScriptName))
            {
                Press("map", "settingsMap");
            }
        }

        if (input.KeyPressed(Key.One))
        {
            Press("missile", "missile");
        }

        if (input.KeyPressed(Key.Two))
        {
            Press("extend", "extend");
        }

        if (input.KeyPressed(Key.Three))
        {
            Press("eye", "eye");
        }
    }

    /// <summary>Esc: the topmost pop-up closes; with none open the settings card (its question first) closes or opens.</summary>
    private void Back()
    {
        // A tutorial opened again has no settings menu; Esc is its way back to the map.
        if (!PressFirstShown(BackOutButtons) && !PressShown("resetCancel") && !PressShown("settingsClose") && !MapButtonManager.CloseOpenButtons() && !PressShown("settings"))
        {
            PressShown(TutorialSceneBuilder.MapScriptName);
        }
    }

    private bool PressFirstShown(string[] names)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (PressShown(names[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Clicks the named button in the coming frame, if it is shown and nothing covers it.</summary>
    private bool PressShown(string name)
    {
        if (!UiScript.TryFindClickable(Engine, name, out var point, out _))
        {
            return false;
        }

        Engine.Input.QueueTapNow(point);
        return true;
    }

    private void Press(string shown, string inMenu)
    {
        if (PressShown(shown) || PopUpOpen())
        {
            return;
        }

        if (FindButton(inMenu) is { Interactable: true } button)
        {
            button.Click();
        }
    }

    private bool PopUpOpen()
    {
        for (int i = 0; i < BackOutButtons.Length; i++)
        {
            if (FindButton(BackOutButtons[i]) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private UiButton? FindButton(string name)
    {
        var components = Engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ScriptName { IsDestroyed: false } tag && tag.scriptName == name && tag.GameObject.ActiveInHierarchy
                && tag.GetComponent<UiButton>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static bool Typed(InputState input, char c)
    {
        var text = input.TextThisFrame;
        for (int i = 0; i < text.Count; i++)
        {
            if (text[i].Key == EditKey.None && text[i].Character == c)
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject BuildHelp(GameObject root, KeyboardShortcuts shortcuts)
    {
        const float RowHeight = 84f;
        const float TextSize = 44f;
        var cardSize = new Vector2(940f, 300f + (HelpRows.Length * RowHeight));

        var shade = GameTemplates.Child(root, "Key Help");
        shade.AddComponent(UiLayout.Stretch());
        shade.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.White, Vector2.One), Color = ShadeColor, RaycastTarget = true });
        var close = shade.AddComponent<UiButton>();
        close.AddClickListener(() => shortcuts.SetHelp(false));
        close.Focusable = false;
        shade.AddComponent<FocusScope>();
        ScriptName.On(shade, "keyHelpClose");

        var card = GameTemplates.Child(shade, "Card");
        card.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize));
        card.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, cardSize), RaycastTarget = true });
        card.AddComponent<TextSizeLayout>();

        float top = (cardSize.Y * 0.5f) - 110f;
        Label(card, "Title", TranslatedStatement.Keys, new Vector2(0f, top), new Vector2(cardSize.X - (2f * CardPadding), 100f), PanelTitleSize, TextAlign.MiddleCenter);
        float keyWidth = 380f;
        float actionWidth = cardSize.X - (2f * CardPadding) - keyWidth - 40f;
        float left = (-cardSize.X * 0.5f) + CardPadding;
        for (int i = 0; i < HelpRows.Length; i++)
        {
            float y = top - 130f - (i * RowHeight);
            var (keys, keysText, action) = HelpRows[i];
            Label(card, "Key " + i, keysText, new Vector2(left + (keyWidth * 0.5f), y), new Vector2(keyWidth, RowHeight), TextSize, TextAlign.MiddleRight, _keyColor, keys);
            Label(card, "Action " + i, action, new Vector2(left + keyWidth + 40f + (actionWidth * 0.5f), y), new Vector2(actionWidth, RowHeight), TextSize, TextAlign.MiddleLeft);
        }

        shade.SetActive(false);
        return shade;
    }

    private static readonly Color _keyColor = new(1f, 0.86f, 0.45f, 1f);

    /// <summary>
    /// A label of the card: with a statement, it shows it in the current language and follows a switch; without one,
    /// the same <paramref name="plain"/> text in every language.
    /// </summary>
    private static void Label(GameObject parent, string name, TranslatedStatement? statement, Vector2 position, Vector2 size, float fontSize, TextAlign align, Color? color = null, string plain = "")
    {
        var label = GameTemplates.Child(parent, name);
        label.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), position, size));
        string text = statement is { } shown ? LocalizationManager.TextOf(shown, Language.English) : plain;
        label.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color ?? PanelTextColor, Align = align, RaycastTarget = false });
        if (statement is { } localized)
        {
            label.AddComponent(new Localization { translatedStatement = localized });
        }
    }
}
