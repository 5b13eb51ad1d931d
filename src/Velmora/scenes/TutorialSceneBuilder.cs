/*
 * Builds the tutorial's objects and wires them to one FirstTutorialManager, which Build returns as
 * the handle to them all. The target creator comes first because the manager holds a reference to
 * it, then the canvas with its two bands, whose panels are stored back on the manager.
 * BuildWayBack adds the map and hints buttons and the hint list to the same canvas, with
 * TutorialWayBack as the component that receives their taps. ToTop and Corner move elements that
 * PanelView has already created, while Band and Inset make new rects.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.TutorialValues;

namespace Velmora;

/// <summary>
/// Assembles the guided first level's parts of "GameScene": the manager and the target spawner, both inactive
/// until a tutorial starts, and their two panels on a canvas of their own, so that hiding the play canvas for the
/// tutorial leaves them be.
/// </summary>
internal static class TutorialSceneBuilder
{
    public const string FinishScriptName = "tutorialFinish";
    public const string MapScriptName = "tutorialMap";
    public const string HintsScriptName = "hints";
    public const string ListCloseScriptName = "hintsClose";

    /// <summary>
    /// The caller supplies the practice targets and the transform they are to be parented to; both
    /// are passed straight to the creator.
    /// </summary>
    public static FirstTutorialManager Build(Scene scene, Transform targetsParent, Template[] practiceTargets)
    {
        // The creator and the manager each have an object of their own, so they can be switched on
        // separately from the canvas, which stays active.
        var creatorObject = scene.Add(new GameObject("TempObjectCreator"));
        var creator = creatorObject.AddComponent(new TempObjectCreator
        {
            randObjects = practiceTargets,
            targetsParent = targetsParent,
            spawnMinX = SpawnMinX,
            spawnMaxX = SpawnMaxX,
            spawnMinY = SpawnMinY,
            spawnMaxY = SpawnMaxY,
            spawnZ = SpawnZ,
            clearance = TargetClearance,
            bottomBand = PanelBandShare * 2f * GameSceneValues.CameraSize,
        });
        creatorObject.SetActive(false);

        var managerObject = scene.Add(new GameObject("FirstTutorial"));
        var manager = managerObject.AddComponent(new FirstTutorialManager
        {
            tempObjectCreator = creator,
            enableContinueAfterHitCount = HitsBeforeFinish,
            handSprite = ArtNames.Hand,
            handSize = HandSize,
            handColor = HandColor,
            shadowColor = ShadowColor,
            shadowMoveSpeed = ShadowMoveSpeed,
            shadowWaitTime = ShadowWaitTime,
            handSpriteOffset = HandOffset,
        });
        managerObject.SetActive(false);

        var canvas = scene.Add(new GameObject("TutorialCanvas"));
        // A sorting order of 20 draws this canvas over any with a lower one, while it scales by
        // the same reference resolution and match as the rest of the game scene.
        canvas.AddComponent(new Canvas
        {
            ReferenceResolution = GameSceneValues.ReferenceResolution,
            MatchWidthOrHeight = GameSceneValues.MatchWidthOrHeight,
            SortingOrder = 20,
        });
        canvas.AddComponent(UiLayout.Stretch());

        // The instruction lets taps through to the play field: the hand may sit just above it.
        var started = Band(canvas, "TutorialStartedPanel");
        // The band's own image is not a raycast target either, so the text and its background can
        // cover part of the field without taking taps.
        LocalizedLabel.Create(started, "Text", Inset(24f), TranslatedStatement.FirstTutorialText, PanelTextSize, PanelTextColor);
        manager.tutorialStartedPanel = started;

        var finished = Band(canvas, "TutorialFinishedPanel");
        finished.AddComponent<FocusScope>();
        var button = GameTemplates.Child(finished, "Button");
        var size = new Vector2(FinishButtonWidth, FinishButtonHeight);
        button.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, size), Color = FinishButtonColor, RaycastTarget = true });
        var clicks = button.AddComponent<UiButton>();
        // The sound manager is looked up at each tap, not while building, so the scene can be
        // assembled before one exists; with none, the tap is silent and the second listener still
        // finishes the tutorial.
        clicks.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        clicks.AddClickListener(manager.FinishFirstTutorial);
        ScriptName.On(button, FinishScriptName);
        manager.tutorialFinishButtonLocalization = LocalizedLabel.Create(button, "Label", UiLayout.Stretch(), TranslatedStatement.FirstTutorialFinishButtonText, FinishTextSize, Color.White);
        manager.tutorialFinishedPanel = finished;
        manager.wayBack = BuildWayBack(canvas);
        return manager;
    }

    /// <summary>The map button and the hint list of a tutorial opened again; both built inactive.</summary>
    private static TutorialWayBack BuildWayBack(GameObject canvas)
    {
        // Added before the buttons because their listeners bind to its methods. It sits on the
        // canvas rather than on the bar or the list, so it stays active while those are switched
        // off.
        var wayBack = canvas.AddComponent(new TutorialWayBack());
        var bar = GameTemplates.Child(canvas, "WayBack");
        bar.AddComponent(UiLayout.Stretch());
        var buttonSize = new Vector2(GameSceneValues.SettingsButtonSize, GameSceneValues.SettingsButtonSize);
        // The zero position is only a start: Corner then replaces both the anchor and the offset.
        var map = PanelView.Button(bar, "Map", MapScriptName, Vector2.Zero, buttonSize, GameSceneValues.SecondaryButtonColor, wayBack.MapClicked);
        Corner(map, GameSceneValues.SettingsAnchor, GameSceneValues.SettingsCorner);
        PanelView.Icon(map, "Icon", ArtNames.IconMap, Vector2.Zero, GameSceneValues.SettingsButtonSize * 0.58f, Color.White);
        var hints = PanelView.Button(bar, "Hints", HintsScriptName, Vector2.Zero, buttonSize, GameSceneValues.SecondaryButtonColor, wayBack.HintsClicked);
        // Mirrors the settings corner to the right edge by turning X round: an offset of (90, -90)
        // would become (-90, -90).
        Corner(hints, Vector2.One, new Vector2(-GameSceneValues.SettingsCorner.X, GameSceneValues.SettingsCorner.Y));
        var mark = GameTemplates.Child(hints, "Mark");
        mark.AddComponent(UiLayout.Stretch());
        mark.AddComponent(new UiText { Text = "?", FontSize = GameSceneValues.SettingsButtonSize * 0.55f, Color = Color.White });
        bar.SetActive(false);

        // The list lays itself out for the cards it holds, so it has no text-size layout of its own.
        var cards = Enum.GetValues<HintCard>();
        // Room for every hint at once: with a title room of 150, 5 cards, a step of 100 and a
        // padding of 40, the height would be 690. A new HintCard value makes the card taller
        // without any change here.
        var cardSize = new Vector2(ListWidth, ListTitleRoom + (cards.Length * ListRowStep) + GameSceneValues.CardPadding);
        var (root, card, _, _) = PanelView.PopUp(canvas, "HintList", cardSize, fitText: false);
        // The fade plays each time the list is switched on, so opening it needs no separate call.
        // The pop-up's root must carry the animation manager, or this line throws.
        root.GetComponent<RectAnimationManager>()!.playOnEnable = true;
        var title = PanelView.Text(card, "Title", TranslatedStatement.Hints, 0f, 90f, GameSceneValues.ScreenTitleSize, cardSize.X - GameSceneValues.CloseButtonSize);
        ToTop(title.GameObject, -GameSceneValues.CardPadding - 30f);
        var close = PanelView.CloseButton(card, cardSize, ListCloseScriptName, wayBack.CloseListClicked);
        // Puts the button's centre four tenths of the padding plus half its size in from both
        // edges; with a padding of 40 and a button of 80 that is -16 - 40 = -56. Anchored to the
        // corner, it stays there when the card's height changes.
        float corner = -(GameSceneValues.CardPadding * 0.4f) - (GameSceneValues.CloseButtonSize * 0.5f);
        Corner(close, Vector2.One, new Vector2(corner, corner));
        // Indexed by the enum's number, so HintCard values must run from 0 without gaps; a larger
        // number would throw below, and two names sharing a number would overwrite each other's
        // row.
        var rows = new GameObject?[cards.Length];
        // The row is 18 shorter than the step, and that difference is the gap between neighbours.
        var rowSize = new Vector2(ListWidth - (2f * GameSceneValues.CardPadding), ListRowStep - 18f);
        foreach (var hint in cards)
        {
            // Each row's listener holds its own hint, so a tap reports that row's card and not the
            // last one in the loop.
            var picked = hint;
            string name = HintCards.NameOf(hint);
            var row = PanelView.Button(card, "Row " + name, "hint:" + name, Vector2.Zero, rowSize, GameSceneValues.SecondaryButtonColor, () => wayBack.RowClicked(picked));
            // The rows all start at the card's top edge, on top of each other and hidden. The step
            // and title room handed to wayBack below are what it needs to spread out the ones it
            // shows.
            ToTop(row, 0f);
            // Leaves 20 free at each side and 6 above and below, which Inset cannot do with its
            // single margin.
            var inset = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(-40f, -12f) };
            LocalizedLabel.Create(row, "Label", inset, HintCards.LineOf(hint), ListRowTextSize, Color.White);
            row.SetActive(false);
            rows[(int)hint] = row;
        }

        // The same measures that sized the card and rows above, passed on so a later layout agrees
        // with them. They are set before Build returns, so no tap can arrive while they are empty.
        wayBack.card = card.GetComponent<UiRect>();
        wayBack.titleRoom = ListTitleRoom;
        wayBack.bottomRoom = GameSceneValues.CardPadding;
        wayBack.rowWidth = rowSize.X;
        wayBack.sideRoom = GameSceneValues.CardPadding;
        wayBack.bar = bar;
        wayBack.hintsButton = hints;
        wayBack.list = root;
        wayBack.rows = rows;
        wayBack.rowStep = ListRowStep;
        return wayBack;
    }

    // Held to the card's top edge, so the card can change its height under it.
    private static void ToTop(GameObject element, float y)
    {
        // Only the anchors and Y change; X, size and pivot stay as they were, so y is measured
        // from the card's top edge to the element's pivot. The element must have a UiRect.
        var rect = element.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    /// <summary>
    /// Both anchors go to one point, so the button keeps its size and holds a fixed offset from
    /// that corner at any screen shape.
    /// </summary>
    private static void Corner(GameObject button, Vector2 anchor, Vector2 position)
    {
        var rect = button.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>A panel across the bottom band of the screen that fades and rises in when it is switched on. Built inactive.</summary>
    private static GameObject Band(GameObject canvas, string name)
    {
        var panel = GameTemplates.Child(canvas, name);
        // Fills the bottom share of the canvas, less the margins: a margin of 30 leaves 30 at each
        // side but 15 above and below, because the height shrinks by one margin, split evenly. The
        // creator's bottomBand uses the same share of the camera's full height, twice its
        // orthographic size, so panel and band match in the world.
        panel.AddComponent(new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1f, PanelBandShare),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = Vector2.Zero,
            SizeDelta = new Vector2(-2f * PanelSideMargin, -PanelSideMargin),
        });
        panel.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, Vector2.One), Color = PanelBackColor, RaycastTarget = false });
        // Starts invisible and depends on the animations below to appear. Raycasts stay enabled in
        // the group, so a button placed inside the band can still be tapped although its
        // background cannot.
        panel.AddComponent(new FadeGroup { Alpha = 0f, BlocksRaycasts = true });
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = PanelFadeTime });
        // Ends at 0, the resting position given to the rect above; another resting height would
        // have to be changed in both places.
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.RectPositionY, startValue = PanelRiseFrom, endValue = 0f, animationDuration = PanelFadeTime });
        panel.AddComponent(new RectAnimationManager { playOnEnable = true });
        panel.AddComponent<TextSizeLayout>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Takes the margin off both sides: 24 gives a size delta of -48, leaving 24 free along each
    /// edge.
    /// </summary>
    private static UiRect Inset(float margin) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        SizeDelta = new Vector2(-2f * margin, -2f * margin),
    };
}
