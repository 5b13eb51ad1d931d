/*
 * Builds the play scene's screens under one canvas: header, shot callout, settings and pop-ups.
 * Build runs the private builders in an order that matters, since later siblings lie over earlier
 * ones and some screens need references to others. A typical builder takes a shell from PanelView
 * or SettingsCardBuilder, creates the screen's manager, binds buttons to its methods and stores
 * labels and objects in its fields. Positions are measured from the card's centre with y pointing
 * up. SharedRows is internal because another scene's settings card ends with the same rows.
 */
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
    /// <summary>
    /// Settings come before the pop-up container, so an open pop-up and its shade cover the gear
    /// and the settings card.
    /// </summary>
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
        // The form is made before the rate-us screen, which takes it as an argument and reads its
        // children. The link back, from the form to that screen, is set at the end of BuildRateUs.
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
        // Each label's box is 1.3 times its font size high and centred 0.65 of that size from the
        // header's edge, so it touches the edge exactly. At size 60 the box is 78 high and its
        // centre lies 39 inside. The level hangs from the top, the target count stands on the
        // bottom.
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
        // Starts invisible and takes no input, so the callout never stands between a tap and the
        // field, even while it shows.
        var group = root.AddComponent(new FadeGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        Localization Label(string name, TranslatedStatement statement) =>
            LocalizedLabel.Create(root, name, UiLayout.Stretch(), statement, CalloutTextSize, CalloutColor);
        // The three wordings fill the same rectangle, so only one may be visible at a time. The
        // callout gets the first two as plain objects to switch, but the third as a Localization,
        // which gives it access to the text as well.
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

    /// <summary>
    /// The manager is added before the buttons because their clicks are bound to its methods. The
    /// references to stars, bursts, label and buttons are stored in it as each one is made.
    /// </summary>
    private static void BuildWinPanel(GameObject popUps)
    {
        var (root, card, animation, group) = PanelView.PopUp(popUps, "WinPanel", WinCardSize);

        // The panel opens with the win, but shows itself only once the last burst has played out.
        var fade = root.GetComponent<RectAnimationSingle>()!;
        // Replaces the timing that PanelView.PopUp gave the root's fade; the component is known to
        // exist because PopUp adds it.
        fade.startDelay = WinHoldBack;
        fade.animationDuration = WinFadeIn;
        // The flat step from 0.7 to 0.7 acts as the card's start delay. It lasts WinHoldBack, the
        // same as the fade's delay, so pop and fade begin together; if the two differed, the card
        // could pop while still invisible.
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

        // The card's inner top edge. On a card 1000 high with a padding of 40 it is 460; the
        // title, 220 high and centred 110 lower at 350, then spans 240 to 460 and fits right under
        // the padding.
        float top = (WinCardSize.Y * 0.5f) - CardPadding;
        win.levelCompletedLocalization = PanelView.Text(card, "Title", TranslatedStatement.LevelCompleted, top - 110f, 220f, ScreenTitleSize, WinCardSize.X);

        float starsY = 80f;
        var stars = GameTemplates.Child(card, "Stars");
        // Stars and bursts hang from two containers of no size at the same point, so one offset
        // puts a star and its burst in the same spot. The bursts' container comes second and so
        // lies over the stars.
        stars.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, starsY), Vector2.Zero));
        var bursts = GameTemplates.Child(card, "StarBursts");
        bursts.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, starsY), Vector2.Zero));
        for (int i = 0; i < WinPanelManager.StarSlots; i++)
        {
            // The offsets are made for three slots: index 0 goes one spacing left, 1 stays in the
            // middle and is raised by WinStarLift, 2 goes one spacing right. A different StarSlots
            // would leave the row off centre.
            var place = new Vector2((i - 1) * WinStarSpacing, i == 1 ? WinStarLift : 0f);
            // The middle star is 15 percent larger: 230 beside neighbours of 200.
            float size = i == 1 ? WinStarSize * 1.15f : WinStarSize;
            var star = GameTemplates.Child(stars, "Star " + (i + 1));
            star.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), place, new Vector2(size, size)));
            // All stars start grey. The manager holds both sprites and the parent object, so it
            // can light them later.
            star.AddComponent(new UiImage { Sprite = win.starGreySprite, RaycastTarget = false });
            BuildBurst(bursts, i, place);
        }

        var perfect = PanelView.Text(card, "Perfect", TranslatedStatement.Perfect, PerfectY, 90f, PerfectTextSize, WinCardSize.X);
        perfect.GetComponent<UiText>()!.Color = PerfectColor;
        // Hidden from the start; the manager gets the object so that it can show it.
        perfect.GameObject.SetActive(false);
        win.perfectLabel = perfect.GameObject;
        win.starsParent = stars;
        win.starParticlesParent = bursts;

        // Centre of the lowest button. With a card 1000 high, a padding of 40 and buttons 120 high
        // it is -500 + 40 + 60 = -400; with a gap of 20 the next row is centred at -260.
        float bottom = (-WinCardSize.Y * 0.5f) + CardPadding + (WideButtonSize.Y * 0.5f);
        win.continueButton = PanelView.TextButton(card, "Continue", "continue", bottom + WideButtonSize.Y + ButtonGap, TranslatedStatement.Continue, ButtonColor, win.NextLevelClicked).Button;
        // Retry takes the very place of Continue and starts hidden. The manager holds both, and
        // only one should be active at a time, or they would cover each other.
        win.retryButton = PanelView.TextButton(card, "Retry", "retry", bottom + WideButtonSize.Y + ButtonGap, TranslatedStatement.Retry, ButtonColor, win.RetryClicked).Button;
        win.retryButton.SetActive(false);
        PanelView.TextButton(card, "Map", "map", bottom, TranslatedStatement.Map, SecondaryButtonColor, win.GoToMapClicked);
    }

    /// <summary>
    /// Makes a soft flash with the sparks stacked on its centre, all at the same point; StarBurst
    /// gets the radius and lifetime for the effect. The flash is the first child, so it lies under
    /// the sparks. The burst stays inactive until it is wanted.
    /// </summary>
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
            // Centres at -90, 0 and 90 with a width of 60 leave gaps of 30. Vertically the bars
            // span from 125 to 245 below the inner top edge, which leaves 35 free under the title,
            // whose box ends at 90.
            var bar = GameTemplates.Child(card, "EmptyBar " + (i + 1));
            bar.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 90f, top - 185f), new Vector2(60f, 120f)));
            bar.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.BarFrame, Vector2.One), Color = EmptyBarColor, RaycastTarget = false });
        }

        float bottom = (-LoseCardSize.Y * 0.5f) + CardPadding + (WideButtonSize.Y * 0.5f);
        // Rows are stacked upwards from the bottom button: Map at 0 steps, Retry at 1, the extra
        // shot at 2. With buttons 120 high and a gap of 20, one step is 140.
        float step = WideButtonSize.Y + ButtonGap;
        var (extra, label) = PanelView.TextButton(card, "ExtraShots", "extraShots", bottom + (2f * step), TranslatedStatement.ExtraShot, RewardButtonColor, lose.ExtraShotClicked);
        PanelView.TextButton(card, "Retry", "retry", bottom + step, TranslatedStatement.Retry, ButtonColor, lose.TryAgainClicked);
        PanelView.TextButton(card, "Map", "map", bottom, TranslatedStatement.Map, SecondaryButtonColor, lose.GoToMapClicked);
        // The label leaves room on the left for the sign of a video.
        var labelRect = label.GetComponent<UiRect>()!;
        // Only the left edge moves, so the text is centred in what remains. On a button 100 high
        // the text area starts 80 from the left, and the video sign is centred 60 from that edge.
        labelRect.OffsetMin = new Vector2(WideButtonSize.Y * 0.8f, 0f);
        PanelView.Icon(extra, "VideoSign", ArtNames.IconPlay, new Vector2((-WideButtonSize.X * 0.5f) + (WideButtonSize.Y * 0.6f), 0f), WideButtonSize.Y * 0.45f, Color.White);
        lose.extraShotLocalization = label;
        lose.extraShotButton = extra;
    }

    private static void BuildRateUs(GameObject popUps, GameObject feedback)
    {
        var (root, card, animation, _) = PanelView.PopUp(popUps, "RateUsScreen", RateCardSize);
        // The form's question is found by the names "Card" and "Question", so renaming either
        // object would leave this field null without an error. The text field search includes
        // inactive objects because the form's root is built switched off.
        var rateUs = root.AddComponent(new RateUsScreenManager
        {
            rectAnimationManager = animation,
            rateUsFeedback = feedback,
            storeAddress = StoreAddress,
            questionLocalization = feedback.Transform.Find("Card")?.Find("Question")?.GameObject.GetComponent<Localization>(),
            feedbackText = feedback.GetComponentInChildren<UiTextField>(includeInactive: true),
        });

        float top = (RateCardSize.Y * 0.5f) - CardPadding;
        // The width gives up CloseButtonSize besides the padding. As the text is centred, half of
        // that comes off each side, which helps keep it clear of the close button in the corner.
        PanelView.Text(card, "Question", TranslatedStatement.RateUsQuestion, top - 120f, 200f, ScreenTitleSize * 0.85f, RateCardSize.X - CloseButtonSize);
        PanelView.CloseButton(card, RateCardSize, "rateExit", rateUs.ExitClicked);
        // Sits on the card and keeps the star buttons in the order they are added, so list index 0
        // is the one-star button.
        var row = card.AddComponent(new RateStars
        {
            litSprite = new Sprite(ArtNames.StarLit, Vector2.One),
            unlitSprite = new Sprite(ArtNames.StarUnlit, Vector2.One),
        });
        for (int i = 1; i <= 5; i++)
        {
            // A copy for each pass. The click handler would otherwise capture the loop variable
            // itself, which all five share, and every star would report 6, its value after the
            // loop.
            int stars = i;
            // Star 1 lands two spacings left of the centre, star 3 on it and star 5 two spacings
            // right. The row stands 30 above the bottom padding.
            var position = new Vector2((i - 3) * RateStarSpacing, (-RateCardSize.Y * 0.5f) + CardPadding + (RateStarSize * 0.5f) + 30f);
            var star = GameTemplates.Child(card, "RateStar " + i);
            star.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), position, new Vector2(RateStarSize, RateStarSize)));
            star.AddComponent(new UiImage { Sprite = row.unlitSprite, RaycastTarget = true });
            var button = star.AddComponent<UiButton>();
            row.stars.Add(button);
            // These stars aren't made by PanelView.Button, which adds the click sound itself, so
            // it is added here.
            button.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
            button.AddClickListener(() => rateUs.RateStarClicked(stars));
            ScriptName.On(star, "rateStar" + i);
        }

        var feedbackForm = feedback.GetComponent<FeedbackForm>()!;
        // Completes the link in both directions: the form was built first and could not be given
        // this screen then.
        feedbackForm.rateUs = rateUs;
    }

    private static GameObject BuildFeedbackForm(GameObject popUps)
    {
        var (root, card, animation, _) = PanelView.PopUp(popUps, "FeedbackForm", FeedbackCardSize);
        // The other pop-ups hand their animation to a manager, but the form gets no reference to
        // it, so the animation plays by itself when the form is switched on.
        animation.playOnEnable = true;
        var form = root.AddComponent<FeedbackForm>();

        float top = (FeedbackCardSize.Y * 0.5f) - CardPadding;
        PanelView.Text(card, "Question", TranslatedStatement.RateUsFeedbackQuestion, top - 110f, 200f, ScreenTextSize, FeedbackCardSize.X - CloseButtonSize);
        PanelView.CloseButton(card, FeedbackCardSize, "feedbackClose", form.CloseClicked);

        var fieldObject = GameTemplates.Child(card, "Field");
        fieldObject.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), FieldSize));
        fieldObject.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.FieldBack, FieldSize), RaycastTarget = true });
        // With anchors stretched over the whole field, a negative size delta shrinks the
        // rectangle: an inset of 20 makes it 40 smaller each way, 20 on each side. The placeholder
        // gets an equal rectangle of its own, so typed text begins where the hint stood.
        var inset = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-2f * FieldInset, -2f * FieldInset) };
        var textObject = GameTemplates.Child(fieldObject, "Text");
        textObject.AddComponent(inset);
        // Rich text is off so that anything resembling markup in the player's feedback appears as
        // typed.
        var text = textObject.AddComponent(new UiText { FontSize = FieldTextSize, Color = Color.White, Align = TextAlign.TopLeft, RichText = false });
        var placeholder = LocalizedLabel.Create(fieldObject, "Placeholder",
            new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-2f * FieldInset, -2f * FieldInset) },
            TranslatedStatement.RateUsEnterText, FieldTextSize, PlaceholderColor, TextAlign.TopLeft);
        var field = fieldObject.AddComponent(new UiTextField
        {
            TextComponent = text,
            Placeholder = placeholder.GetComponent<UiText>(),
            CharacterLimit = FeedbackCharacterLimit,
            Multiline = true,
        });
        // Submitting from the field runs the same handler as the Send button; the submitted text
        // is ignored here because the form has its own reference to the field.
        field.AddSubmitListener(_ => form.SendClicked());
        // The field is centred at 10, so 10 minus half its height is its lower edge. The counter's
        // centre lies 34 below that, and with a height of 60 its box starts 4 under the field.
        var left = PanelView.Text(card, "CharactersLeft", TranslatedStatement.CharactersLeft, 10f - (FieldSize.Y * 0.5f) - 34f, 60f, FieldTextSize * 0.8f, FeedbackCardSize.X);
        left.GetComponent<UiText>()!.Align = TextAlign.MiddleRight;
        left.GetComponent<UiText>()!.Color = PlaceholderColor;
        form.charactersLeft = left;
        form.field = field;
        // Hooked up after the field and the counter are stored in the form, so a change can't
        // reach TextChanged before those references are set.
        field.AddChangedListener(form.TextChanged);
        // Puts the focus on the text field first when the form opens. The scope itself was added
        // by PanelView.PopUp.
        root.GetComponent<FocusScope>()!.First = field;

        float bottom = (-FeedbackCardSize.Y * 0.5f) + CardPadding + (WideButtonSize.Y * 0.5f);
        PanelView.TextButton(card, "Send", "feedbackSend", bottom, TranslatedStatement.Send, SendButtonColor, form.SendClicked);
        return root;
    }

    /// <summary>
    /// Built by hand and not with PanelView.PopUp, because it needs no shade, focus scope or
    /// button. Adding half the reference height turns WarningY, an offset from the middle, into one
    /// from the bottom edge: with a height of 1920 and an offset of 100 it is 1060.
    /// </summary>
    private static void BuildWarning(GameObject popUps)
    {
        var root = GameTemplates.Child(popUps, "AdNotReadyWarning");
        // Held to the bottom edge rather than the middle, so a short, wide window still shows it.
        root.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, (ReferenceResolution.Y * 0.5f) + WarningY), WarningSize));
        // The warning only tells; taps go through it.
        root.AddComponent(new FadeGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        root.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, WarningSize), RaycastTarget = false });
        var animation = root.AddComponent(new RectAnimationManager { animationSpeedMultiplier = 1f, reverseSpeedMultiplier = 1f });
        // Fades in, holds and fades out in one run, so the warning disappears without a click.
        // With a fade time of 0.2 s and a hold of 2 s it lasts 0.2 + 2 + 0.3 = 2.5 s.
        root.AddComponent(new RectAnimationRepeat
        {
            rectAnimationType = RectAnimationType.GroupAlpha,
            repeatedAnimations = [new RepeatedAnimation(0f, 1f, PanelFadeTime), new RepeatedAnimation(1f, 1f, WarningHoldTime), new RepeatedAnimation(1f, 0f, PanelFadeTime * 1.5f)],
        });
        // The pop covers only the beginning; the scale reaches 1 while the opacity is still in its
        // hold or later steps.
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
        // Created first so the rows can bind to its methods, but attached to the object only at
        // the end, once its fields are filled. Until then it has no place in the scene, so nothing
        // may rely on its engine while the rows are being built.
        var manager = new GameSettingsManager();

        // The gear first, so the open card's shade lies over it and a tap there closes the card.
        var gear = GameTemplates.Child(settings, "SettingsButton");
        gear.AddComponent(new UiRect { AnchorMin = SettingsAnchor, AnchorMax = SettingsAnchor, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = SettingsCorner, SizeDelta = new Vector2(SettingsButtonSize, SettingsButtonSize) });
        gear.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, Vector2.One), Color = SecondaryButtonColor, RaycastTarget = true });
        gear.AddComponent<UiButton>().AddClickListener(manager.SettingsClicked);
        ScriptName.On(gear, "settings");
        PanelView.Icon(gear, "Icon", ArtNames.IconGear, Vector2.Zero, SettingsButtonSize * 0.62f, Color.White);

        // The card gets the same handler as the gear, so SettingsClicked serves for closing as
        // well as for opening.
        var (root, _, animation, group, layout) = SettingsCardBuilder.Card(settings, manager.SettingsClicked);
        var scope = root.AddComponent(new FocusScope { OpenWhen = () => manager.open });
        // Rows appear in the order of these calls, so moving a call moves its row. The second
        // value returned is the row's icon object, which the manager or the accessibility menu
        // keeps.
        var (exitRow, exit) = SettingsCardBuilder.ButtonRow(layout, "Map", "settingsMap", ArtNames.IconMap, TranslatedStatement.Map, manager.ExitClicked);
        var (_, retry) = SettingsCardBuilder.ButtonRow(layout, "Retry", "settingsRetry", ArtNames.IconRetry, TranslatedStatement.Retry, manager.RetryClicked);
        // A volume row takes a click handler for its button, a getter for the stored volume and a
        // handler for slider changes. The last two are passed as methods, so the row can ask for
        // the value when it needs it.
        var (music, musicSlider) = SettingsCardBuilder.VolumeRow(layout, "Music", "music", ArtNames.IconMusic, TranslatedStatement.Music, manager.MusicClicked, PlayerDataManager.GetMusicVolume, SettingsActions.MusicVolumeChanged);
        var (sound, soundSlider) = SettingsCardBuilder.VolumeRow(layout, "Sound", "sound", ArtNames.IconSound, TranslatedStatement.Sound, manager.SoundClicked, PlayerDataManager.GetSoundVolume, SettingsActions.SoundVolumeChanged);
        SharedRows(layout, manager, root, out var flashing, out var textSize, out var assist, out var confirm);
        // The Map row takes the focus first when the card opens, as it is the top row.
        scope.First = exitRow.GetComponent<UiButton>();

        manager.rectAnimationManager = animation;
        manager.menuGroup = group;
        manager.exitFrame = exit;
        manager.retryFrame = retry;
        manager.musicFrame = music;
        manager.soundFrame = sound;
        manager.musicSlider = musicSlider;
        manager.soundSlider = soundSlider;
        manager.resetConfirm = confirm;
        // Adds a value text to the text size row, beginning at "100%"; the accessibility menu gets
        // it to keep it up to date.
        var value = SettingsCardBuilder.Value(textSize, "100%");
        root.AddComponent(new AccessibilityMenu { flashingFrame = flashing, assistFrame = assist, textSizeValue = value });
        settings.AddComponent(manager);
    }

    /// <summary>
    /// The rows both scenes' settings end with: full screen, ads, the accessibility settings and the reset, whose
    /// confirmation is built over the card.
    /// </summary>
    internal static void SharedRows(SettingsCardLayout layout, Component owner, GameObject root, out GameObject flashingIcon, out GameObject textSizeRow, out GameObject assistIcon, out ResetProgressConfirm confirm)
    {
        // The engine is read from the owner inside the click handler, not here: BuildSettings
        // passes a manager that isn't attached to an object yet.
        var (fullscreen, _) = SettingsCardBuilder.ButtonRow(layout, "Fullscreen", "fullscreen", ArtNames.IconFullscreen, TranslatedStatement.FullScreen, () => SettingsActions.FullscreenClicked(owner.Engine));
        // Switches get a function that reads the current state, not a stored copy, so they can
        // follow changes made elsewhere.
        SettingsCardBuilder.Switch(fullscreen, static engine => engine.Services.Window.Fullscreen);
        var (ads, _) = SettingsCardBuilder.ButtonRow(layout, "Ads", "ads", ArtNames.IconAds, TranslatedStatement.Ads, () => SettingsActions.AdsClicked(owner.Engine));
        // Shows on only if the ad service is enabled and the player's own setting allows ads;
        // either one alone reads as off.
        SettingsCardBuilder.Switch(ads, static engine => engine.Services.AdsEnabled && PlayerDataManager.GetAdsEnabled());
        var (flashingRow, flashing) = SettingsCardBuilder.ButtonRow(layout, "ReduceFlashing", "reduceFlashing", ArtNames.IconFlash, TranslatedStatement.ReduceFlashing, static () => AccessibilityManager.Instance?.ReduceFlashingClicked(), offMark: true);
        // Without an AccessibilityManager the switch reads as off, and a click on the row does
        // nothing.
        SettingsCardBuilder.Switch(flashingRow, static _ => AccessibilityManager.Instance?.reduceFlashing ?? false);
        var (textSize, sample) = SettingsCardBuilder.ButtonRow(layout, "TextSize", "textSize", null, TranslatedStatement.TextSize, static () => AccessibilityManager.Instance?.TextSizeClicked());
        // This row is created without a picture, so the sample letters "Aa" go into its icon
        // object instead.
        sample.AddComponent(new UiText { Text = "Aa", FontSize = SettingsCardBuilder.LabelSize, Color = Color.White, RichText = false });
        var (assistRow, assist) = SettingsCardBuilder.ButtonRow(layout, "AimingAssist", "aimingAssist", ArtNames.IconSight, TranslatedStatement.AimingAssist, static () => AccessibilityManager.Instance?.AimingAssistClicked(), offMark: true);
        SettingsCardBuilder.Switch(assistRow, static _ => AccessibilityManager.Instance?.aimingAssist ?? false);
        // The confirmation hangs from the root and not from the row layout, so it can lie over the
        // whole card. It must exist before the reset row, whose click opens it and doesn't reset
        // anything directly.
        confirm = SettingsCardBuilder.ResetConfirm(root);
        var shownConfirm = confirm;
        SettingsCardBuilder.ButtonRow(layout, "ResetProgress", "resetProgress", ArtNames.IconReset, TranslatedStatement.ResetProgress, shownConfirm.Open, reset: true);
        flashingIcon = flashing;
        textSizeRow = textSize;
        assistIcon = assist;
    }
}
