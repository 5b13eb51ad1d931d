using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// Assembles the play scene's screens on its canvas: the settings menu and the pop-up container with the win
/// panel, the lose panel, the rate-us screen, the feedback form and the "Video Not Ready" warning.
/// </summary>
internal static class ScreensBuilder
{
    public static void Build(GameObject canvas)
    {
        canvas.AddComponent<CanvasManager>();
        BuildHeader(canvas);
        BuildCallout(canvas);
        BuildSettings(canvas);

        var popUps = GameTemplates.Child(canvas, "PopUps");
        popUps.AddComponent(UiLayout.Stretch());
        BuildWinPanel(popUps);
        BuildLosePanel(popUps);
        var feedback = BuildFeedbackForm(popUps);
        BuildRateUs(popUps, feedback);
        BuildWarning(popUps);

        // Added last: it finds the pop-ups above when it is created.
        popUps.AddComponent<CanvasPopUpsManager>();
    }

    // Between the settings gear and the power-up panel; it only tells, so taps go through it to the field.
    private static void BuildHeader(GameObject canvas)
    {
        var header = GameTemplates.Child(canvas, "Header");
        header.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, HeaderY), new Vector2(HeaderWidth, HeaderHeight)));
        var level = LocalizedLabel.Create(header, "Level", UiLayout.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -HeaderLevelSize * 0.65f), new Vector2(HeaderWidth, HeaderLevelSize * 1.3f)), TranslatedStatement.LevelNumber, HeaderLevelSize, PanelTextColor);
        var targets = LocalizedLabel.Create(header, "Targets", UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, HeaderTargetsSize * 0.65f), new Vector2(HeaderWidth, HeaderTargetsSize * 1.3f)), TranslatedStatement.TargetsLeft, HeaderTargetsSize, HeaderTargetsColor);
        header.AddComponent(new TextSizeLayout { growPanel = false });
        header.AddComponent(new LevelHeader { levelLabel = level, targetsLabel = targets });
    }

    // Over the blast of a shot that took several targets; placed by the callout where the blast is.
    private static void BuildCallout(GameObject canvas)
    {
        var root = GameTemplates.Child(canvas, "Callout");
        var rect = root.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, CalloutSize));
        var group = root.AddComponent(new FadeGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        Localization Label(string name, TranslatedStatement statement) =>
            LocalizedLabel.Create(root, name, UiLayout.Stretch(), statement, CalloutTextSize, CalloutColor);
        var two = Label("Double", TranslatedStatement.DoubleHit);
        var three = Label("Triple", TranslatedStatement.TripleHit);
        var more = Label("Multi", TranslatedStatement.MultiHit);
        root.AddComponent(new BlastCallout
        {
            rect = rect,
            group = group,
            doubleLabel = two.GameObject,
            tripleLabel = three.GameObject,
            multiLabel = more,
            showTime = CalloutTime,
        });
    }

    private static void BuildWinPanel(GameObject popUps)
    {
        var (root, card, animation, group) = PanelView.PopUp(popUps, "WinPanel", WinCardSize);

        // The panel opens with the win, but shows itself only once the last burst has played out.
        var fade = root.GetComponent<RectAnimationSingle>()!;
        fade.startDelay = WinHoldBack;
        fade.animationDuration = WinFadeIn;
        card.GetComponent<RectAnimationRepeat>()!.repeatedAnimations =
            [new RepeatedAnimation(0.7f, 0.7f, WinHoldBack), new RepeatedAnimation(0.7f, 1.05f, PanelPopTime), new RepeatedAnimation(1.05f, 1f, PanelSettleTime)];
        var win = root.AddComponent(new WinPanelManager
        {
            rectAnimationManager = animation,
            interaction = group,
            starColoredSprite = new Sprite(ArtNames.StarLit, new Vector2(WinStarSize, WinStarSize)),
            starGreySprite = new Sprite(ArtNames.StarUnlit, new Vector2(WinStarSize, WinStarSize)),
            firstStarParticlesDelay = FirstStarDelay,
            starParticlesDelay = NextStarDelay,
            maxLevelToCreate = MaxLevelToCreate,
        });

        float top = (WinCardSize.Y * 0.5f) - CardPadding;
        win.levelCompletedLocalization = PanelView.Text(card, "Title", TranslatedStatement.LevelCompleted, top - 110f, 220f, ScreenTitleSize, WinCardSize.X);

        float starsY = 80f;
        var stars = GameTemplates.Child(card, "Stars");
        stars.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, starsY), Vector2.Zero));
        var bursts = GameTemplates.Child(card, "StarBursts");
        bursts.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, starsY), Vector2.Zero));
        for (int i = 0; i < WinPanelManager.StarSlots; i++)
        {
            var place = new Vector2((i - 1) * WinStarSpacing, i == 1 ? WinStarLift : 0f);
            float size = i == 1 ? WinStarSize * 1.15f : WinStarSize;
            var star = GameTemplates.Child(stars, "Star " + (i + 1));
            star.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), place, new Vector2(size, size)));
            star.AddComponent(new UiImage { Sprite = win.starGreySprite, RaycastTarget = false });
            BuildBurst(bursts, i, place);
        }

        var perfect = PanelView.Text(card, "Perfect", TranslatedStatement.Perfect, PerfectY, 90f, PerfectTextSize, WinCardSize.X);
        perfect.GetComponent<UiText>()!.Color = PerfectColor;
        perfect.GameObject.SetActive(false);
        win.perfectLabel = perfect.GameObject;
        win.starsParent = stars;
        win.starParticlesParent = bursts;

        float bottom = (-WinCardSize.Y * 0.5f) + CardPadding + (WideButtonSize.Y * 0.5f);
        PanelView.TextButton(card, "Continue", "continue", bottom + WideButtonSize.Y + ButtonGap, TranslatedStatement.Continue, ButtonColor, win.NextLevelClicked);
        PanelView.TextButton(card, "Map", "map", bottom, TranslatedStatement.Map, SecondaryButtonColor, win.GoToMapClicked);
    }

    private static void BuildBurst(GameObject parent, int index, Vector2 place)
    {
        var burst = GameTemplates.Child(parent, "Burst " + (index + 1));
        burst.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), place, Vector2.Zero));
        var flash = GameTemplates.Child(burst, "Flash");
        flash.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WinStarSize * 2f, WinStarSize * 2f)));
        flash.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.SoftGlow, Vector2.One), Color = new Color(1f, 0.85f, 0.45f, 1f), RaycastTarget = false });
        for (int s = 0; s < StarBurstSparks; s++)
        {
            var spark = GameTemplates.Child(burst, "Spark " + s);
            spark.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f)));
            spark.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Spark, Vector2.One), Color = new Color(1f, 0.9f, 0.55f, 1f), RaycastTarget = false });
        }

        burst.AddComponent(new StarBurst { radius = StarBurstRadius, life = StarBurstLife });
        burst.SetActive(false);
    }

    private static void BuildLosePanel(GameObject popUps)
    {
        var (root, card, animation, group) = PanelView.PopUp(popUps, "LosePanel", LoseCardSize);
        var lose = root.AddComponent(new LosePanelManager { panelRectAnimationManager = animation, interaction = group });

        float top = (LoseCardSize.Y * 0.5f) - CardPadding;
        PanelView.Text(card, "Title", TranslatedStatement.OutOfShots, top - 45f, 90f, ScreenTitleSize, LoseCardSize.X);

        // Three spent shot bars under the heading show what ran out.
        for (int i = 0; i < 3; i++)
        {
            var bar = GameTemplates.Child(card, "EmptyBar " + (i + 1));
            bar.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 90f, top - 185f), new Vector2(60f, 120f)));
            bar.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.BarFrame, Vector2.One), Color = EmptyBarColor, RaycastTarget = false });
        }

        float bottom = (-LoseCardSize.Y * 0.5f) + CardPadding + (WideButtonSize.Y * 0.5f);
        float step = WideButtonSize.Y + ButtonGap;
        var (extra, label) = PanelView.TextButton(card, "ExtraShots", "extraShots", bottom + (2f * step), TranslatedStatement.ExtraShot, RewardButtonColor, lose.ExtraShotClicked);
        PanelView.TextButton(card, "Retry", "retry", bottom + step, TranslatedStatement.Retry, ButtonColor, lose.TryAgainClicked);
        PanelView.TextButton(card, "Map", "map", bottom, TranslatedStatement.Map, SecondaryButtonColor, lose.GoToMapClicked);
        // The label leaves room on the left for the sign of a video.
        var labelRect = label.GetComponent<UiRect>()!;
        labelRect.OffsetMin = new Vector2(WideButtonSize.Y * 0.8f, 0f);
        PanelView.Icon(extra, "VideoSign", ArtNames.IconPlay, new Vector2((-WideButtonSize.X * 0.5f) + (WideButtonSize.Y * 0.6f), 0f), WideButtonSize.Y * 0.45f, Color.White);
        lose.extraShotLocalization = label;
        lose.extraShotButton = extra;
    }

    private static void BuildRateUs(GameObject popUps, GameObject feedback)
    {
        var (root, card, animation, _) = PanelView.PopUp(popUps, "RateUsScreen", RateCardSize);
        var rateUs = root.AddComponent(new RateUsScreenManager
        {
            rectAnimationManager = animation,
            rateUsFeedback = feedback,
            storeAddress = StoreAddress,
            questionLocalization = feedback.Transform.Find("Card")?.Find("Question")?.GameObject.GetComponent<Localization>(),
            feedbackText = feedback.GetComponentInChildren<UiTextField>(includeInactive: true),
        });

        float top = (RateCardSize.Y * 0.5f) - CardPadding;
        PanelView.Text(card, "Question", TranslatedStatement.RateUsQuestion, top - 120f, 200f, ScreenTitleSize * 0.85f, RateCardSize.X - CloseButtonSize);
        PanelView.CloseButton(card, RateCardSize, "rateExit", rateUs.ExitClicked);
        for (int i = 1; i <= 5; i++)
        {
            int stars = i;
            var position = new Vector2((i - 3) * RateStarSpacing, (-RateCardSize.Y * 0.5f) + CardPadding + (RateStarSize * 0.5f) + 30f);
            var star = GameTemplates.Child(card, "RateStar " + i);
            star.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), position, new Vector2(RateStarSize, RateStarSize)));
            star.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.StarLit, Vector2.One), RaycastTarget = true });
            var button = star.AddComponent<UiButton>();
            button.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
            button.AddClickListener(() => rateUs.RateStarClicked(stars));
            ScriptName.On(star, "rateStar" + i);
        }

        var feedbackForm = feedback.GetComponent<FeedbackForm>()!;
        feedbackForm.rateUs = rateUs;
    }

    private static GameObject BuildFeedbackForm(GameObject popUps)
    {
        var (root, card, animation, _) = PanelView.PopUp(popUps, "FeedbackForm", FeedbackCardSize);
        animation.playOnEnable = true;
        var form = root.AddComponent<FeedbackForm>();

        float top = (FeedbackCardSize.Y * 0.5f) - CardPadding;
        PanelView.Text(card, "Question", TranslatedStatement.RateUsFeedbackQuestion, top - 110f, 200f, ScreenTextSize, FeedbackCardSize.X - CloseButtonSize);
        PanelView.CloseButton(card, FeedbackCardSize, "feedbackClose", form.CloseClicked);

        var fieldObject = GameTemplates.Child(card, "Field");
        fieldObject.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), FieldSize));
        fieldObject.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.FieldBack, FieldSize), RaycastTarget = true });
        var inset = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-2f * FieldInset, -2f * FieldInset) };
        var textObject = GameTemplates.Child(fieldObject, "Text");
        textObject.AddComponent(inset);
        var text = textObject.AddComponent(new UiText { FontSize = FieldTextSize, Color = Color.White, Align = TextAlign.TopLeft, RichText = false });
        var placeholder = LocalizedLabel.Create(fieldObject, "Placeholder",
            new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-2f * FieldInset, -2f * FieldInset) },
            TranslatedStatement.RateUsEnterText, FieldTextSize, PlaceholderColor, TextAlign.TopLeft);
        var field = fieldObject.AddComponent(new UiTextField
        {
            TextComponent = text,
            Placeholder = placeholder.GetComponent<UiText>(),
            CharacterLimit = FeedbackCharacterLimit,
        });
        field.AddSubmitListener(_ => form.SendClicked());
        root.GetComponent<FocusScope>()!.First = field;

        float bottom = (-FeedbackCardSize.Y * 0.5f) + CardPadding + (WideButtonSize.Y * 0.5f);
        PanelView.TextButton(card, "Send", "feedbackSend", bottom, TranslatedStatement.Send, SendButtonColor, form.SendClicked);
        return root;
    }

    private static void BuildWarning(GameObject popUps)
    {
        var root = GameTemplates.Child(popUps, "AdNotReadyWarning");
        // Held to the bottom edge rather than the middle, so a short, wide window still shows it.
        root.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, (ReferenceResolution.Y * 0.5f) + WarningY), WarningSize));
        // The warning only tells; taps go through it.
        root.AddComponent(new FadeGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        root.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, WarningSize), RaycastTarget = false });
        var animation = root.AddComponent(new RectAnimationManager { animationSpeedMultiplier = 1f, reverseSpeedMultiplier = 1f });
        root.AddComponent(new RectAnimationRepeat
        {
            rectAnimationType = RectAnimationType.GroupAlpha,
            repeatedAnimations = [new RepeatedAnimation(0f, 1f, PanelFadeTime), new RepeatedAnimation(1f, 1f, WarningHoldTime), new RepeatedAnimation(1f, 0f, PanelFadeTime * 1.5f)],
        });
        root.AddComponent(new RectAnimationRepeat
        {
            rectAnimationType = RectAnimationType.Scale,
            repeatedAnimations = [new RepeatedAnimation(0.8f, 1.04f, PanelFadeTime), new RepeatedAnimation(1.04f, 1f, PanelSettleTime)],
        });
        LocalizedLabel.Create(root, "Text", UiLayout.Stretch(), TranslatedStatement.AdNotReady, ScreenTextSize, PanelTextColor);
        root.AddComponent<TextSizeLayout>();
        root.AddComponent(new AdNotReadyWarning { rectAnimationManager = animation });
        root.SetActive(false);
    }

    private static void BuildSettings(GameObject canvas)
    {
        var settings = GameTemplates.Child(canvas, "Settings");
        settings.AddComponent(UiLayout.Stretch());
        var manager = new GameSettingsManager();

        // Two columns: the game's own entries under the gear, the accessibility ones beside them.
        const int Rows = 4;
        float column = SettingsButtonSize + 30f;
        var menu = GameTemplates.Child(settings, "Menu");
        menu.AddComponent(new UiRect { AnchorMin = SettingsAnchor, AnchorMax = SettingsAnchor, Pivot = new Vector2(0f, 1f), AnchoredPosition = SettingsCorner + new Vector2(-column * 0.5f, SettingsButtonSize * 0.5f), SizeDelta = new Vector2(column + SettingsStep, 0f) });
        var group = menu.AddComponent(new FadeGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        menu.AddComponent<FocusScope>();
        menu.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, Vector2.One), RaycastTarget = true });
        var animation = menu.AddComponent(new RectAnimationManager { animationSpeedMultiplier = 1f, reverseSpeedMultiplier = MenuReverseSpeed });
        menu.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = MenuSlideTime * 0.6f });
        float full = column + (Rows * SettingsStep);
        menu.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Height, startValue = column, endValue = full, animationDuration = MenuSlideTime + (3f * MenuStagger) });

        (string Name, string Script, string? Icon, Action Click)[] buttons =
        [
            ("Map", "settingsMap", ArtNames.IconMap, manager.ExitClicked),
            ("Retry", "settingsRetry", ArtNames.IconRetry, manager.RetryClicked),
            ("Music", "music", ArtNames.IconMusic, manager.MusicClicked),
            ("Sound", "sound", ArtNames.IconSound, manager.SoundClicked),
            ("ReduceFlashing", "reduceFlashing", ArtNames.IconFlash, static () => AccessibilityManager.Instance?.ReduceFlashingClicked()),
            ("TextSize", "textSize", null, static () => AccessibilityManager.Instance?.TextSizeClicked()),
            ("AimingAssist", "aimingAssist", ArtNames.IconSight, static () => AccessibilityManager.Instance?.AimingAssistClicked()),
        ];
        var frames = new GameObject[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, script, iconName, click) = buttons[i];
            int row = i % Rows;
            float x = (column * 0.5f) + (i / Rows * SettingsStep);
            var button = GameTemplates.Child(menu, name);
            button.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(x, -(SettingsButtonSize * 0.5f) - 15f), SizeDelta = new Vector2(SettingsButtonSize, SettingsButtonSize) });
            button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = SecondaryButtonColor, RaycastTarget = true });
            var clicks = button.AddComponent<UiButton>();
            clicks.AddClickListener(click);
            ScriptName.On(button, script);
            button.AddComponent(new RectAnimationSingle
            {
                rectAnimationType = RectAnimationType.RectPositionY,
                startValue = -(SettingsButtonSize * 0.5f) - 15f,
                endValue = -(SettingsButtonSize * 0.5f) - 15f - ((row + 1) * SettingsStep),
                animationDuration = MenuSlideTime,
                startDelay = row * MenuStagger,
            });

            if (iconName is null)
            {
                frames[i] = button;
                continue;
            }

            // The icon is the frame; its first child is the off-marker shown while the setting is off.
            var icon = PanelView.Icon(button, "Icon", iconName, Vector2.Zero, SettingsButtonSize * 0.58f, Color.White);
            var marker = PanelView.Icon(icon, "Off", ArtNames.IconOff, Vector2.Zero, SettingsButtonSize * 0.62f, OffMarkerColor);
            marker.SetActive(false);
            frames[i] = icon;
        }

        manager.rectAnimationManager = animation;
        manager.menuGroup = group;
        manager.exitFrame = frames[0];
        manager.retryFrame = frames[1];
        manager.musicFrame = frames[2];
        manager.soundFrame = frames[3];
        var value = AccessibilityEntries.TextSizeFace(frames[5], SettingsButtonSize, Color.White);
        menu.AddComponent(new AccessibilityMenu { flashingFrame = frames[4], assistFrame = frames[6], textSizeValue = value });
        menu.AddComponent(new TextSizeLayout { growPanel = false });

        // The gear is added last, so it lies over the menu's folded buttons.
        var gear = GameTemplates.Child(settings, "SettingsButton");
        gear.AddComponent(new UiRect { AnchorMin = SettingsAnchor, AnchorMax = SettingsAnchor, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = SettingsCorner, SizeDelta = new Vector2(SettingsButtonSize, SettingsButtonSize) });
        gear.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = SecondaryButtonColor, RaycastTarget = true });
        gear.AddComponent<UiButton>().AddClickListener(manager.SettingsClicked);
        ScriptName.On(gear, "settings");
        PanelView.Icon(gear, "Icon", ArtNames.IconGear, Vector2.Zero, SettingsButtonSize * 0.62f, Color.White);
        settings.AddComponent(manager);
    }
}
