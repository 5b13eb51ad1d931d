/*
 * Builds the whole map scene in one pass from the player's progress: how many levels to lay out,
 * which gifts, and which backdrop. The path comes first, then the node layer is constructed along
 * it at once, because the camera's limits and the path's glow are worked out from the finished
 * nodes. That layer's canvas is held back and joins the scene only after the camera. The interface
 * and the pop-ups follow on canvases of higher sorting order, and the interface hands its top bar
 * back to the camera's drag. Managers that need references are filled in before they are attached.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.MapSceneValues;

namespace Velmora;

/// <summary>
/// Assembles "Map": the path and the nodes built along it, the camera, decorations, and the two interface layers.
/// Roots come to life in the order added: the localization manager before any label, the node layer before the
/// camera's first frame, and the first-run redirect last, once everything it may leave behind exists.
/// </summary>
public static class MapSceneBuilder
{
    public const string SceneName = "Map";

    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>
    /// The node count comes from the highest opened level in the player's data, so the map grows
    /// with progress; the work itself is done by the overload below.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, EndlessLevels.MapNodeCount(PlayerDataManager.GetHighestOpenedLevel()), Gifts());

    /// <summary>The map with another level count and gift list, for tests and tools.</summary>
    public static void Build(Scene scene, int totalLevelCount, List<Gift> gifts)
    {
        KeyboardShortcuts.AddTo(scene);
        scene.Add(new GameObject("LocalizationManager")).AddComponent<LocalizationManager>();
        scene.Add(new GameObject("Accessibility")).AddComponent<AccessibilityManager>();
        var services = scene.Add(new GameObject("Services"));
        // Both switches must be on: the game's own constant and the player's choice. If either is
        // off, the manager is still added but disabled.
        services.AddComponent(new AnalyticsManager { analyticsEnabled = GameSceneValues.AnalyticsEnabled && PlayerDataManager.GetAnalyticsEnabled() });
        scene.Add(new GameObject("Ads")).AddComponent<AdManagerInstantiater>();
        GameAudio.AddManagers(scene);

        var pathObject = scene.Add(new GameObject("Map Path"));
        var path = pathObject.AddComponent<BezierPath>();
        // The path has to be long enough for the node count and have its points before the node
        // layer is built, since the nodes are laid out along it.
        path.SetPoints(PathPoints(PathSegmentsFor(totalLevelCount)));

        var (canvas, creator) = BuildNodeLayer(scene, path, totalLevelCount, gifts);
        // The nodes are found by name, so the creator must go on calling them "Level 1", "Level 2"
        // and so on. A missing first node gives height 0 and a missing last one gives the first's
        // height, which leaves a map with no nodes a usable camera range.
        float firstY = creator.Transform.Find("Level 1")?.Position.Y ?? 0f;
        float lastY = creator.Transform.Find("Level " + totalLevelCount)?.Position.Y ?? firstY;
        // builtLength is read only now, after ConstructMap has run inside BuildNodeLayer.
        BuildPathGlow(pathObject, path, creator.builtLength);

        var cameraObject = scene.Add(new GameObject("Main Camera") { Tag = "MainCamera" });
        cameraObject.Transform.Position = new Vector3(0f, firstY, -10f);
        var camera = cameraObject.AddComponent(new Camera { OrthographicSize = CameraSize, BackgroundColor = Background });
        // The view reaches CameraSize above and below the camera, so the low limit puts the first
        // level FirstLevelFromBottom above the lower edge, and the upper one puts the last level
        // LastLevelFromTop below the upper edge. On a short map the second could fall under the
        // first, which Math.Max prevents. With size 10, margins 4 and 3, and levels at heights 0
        // and 5, the low limit is 6 and the upper would be -2, so both become 6 and the camera
        // stays put.
        var drag = cameraObject.AddComponent(new CameraDrag
        {
            directMoveMultiplier = DirectMoveMultiplier,
            swipeMoveMultiplier = SwipeMoveMultiplier,
            swipeTotalTime = SwipeTotalTime,
            wheelStep = WheelStep,
            cameraLowLimit = firstY + CameraSize - FirstLevelFromBottom,
            cameraUpperLimit = Math.Max(firstY + CameraSize - FirstLevelFromBottom, lastY - CameraSize + LastLevelFromTop),
        });
        cameraObject.AddComponent(new MapCameraScaler
        {
            referenceAspectRatio = ReferenceAspectRatio,
            cameraSize = CameraSize,
            minimumHalfHeight = MinimumHalfHeight,
            cameraDrag = drag,
        });
        BuildBackdrop(cameraObject, camera);

        // The sky's shooting stars and circling lights ride with the camera, as the backdrop does.
        AmbientEffects.AddTo(cameraObject, camera);
        BuildPlanets(scene, cameraObject);

        // The world canvas comes after the camera, whose view it is laid out in.
        scene.Add(canvas.GameObject);
        BuildAstronaut(scene);
        BuildNewLevelGlow(scene, canvas.GameObject.Transform.Find("Levels")?.GameObject);

        // Set late because the interface is built after the camera; the drag component is already
        // in the scene by then.
        drag.topBar = BuildInterface(scene);
        BuildPopUps(scene);

        scene.Add(new GameObject("FirstPlayRedirecter")).AddComponent(new FirstPlayRedirecter { levelsCreator = creator });
    }

    /// <summary>The world canvas with the node layer: levels, arrows and gifts laid along the path, and the four map buttons.</summary>
    private static (Canvas Canvas, LevelsCreator Creator) BuildNodeLayer(Scene scene, BezierPath path, int totalLevelCount, List<Gift> gifts)
    {
        // Not added to the scene here: Build needs the nodes' positions first and adds this root
        // itself once the camera exists.
        var root = new GameObject("Map Canvas");
        root.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, 1f);
        var canvas = root.AddComponent(new Canvas { WorldSpace = true, SortingOrder = 0 });

        var layer = GameTemplates.Child(root, "Levels");
        layer.AddComponent(MapTemplates.Rect(0f, 0f));
        layer.AddComponent<FadeGroup>();

        // The creator is made before MapLevelsManager because that manager takes a reference to
        // it, and both work on the same instance.
        var creator = new LevelsCreator
        {
            pathCreator = path,
            levelTemplate = MapTemplates.Level(),
            giftTemplate = MapTemplates.Gift(),
            arrowTemplate = MapTemplates.Arrow(),
            totalLevelCount = totalLevelCount,
            gifts = gifts,
            arrowBetweenLevels = ArrowBetweenLevels,
            spaceAfterLevel = SpaceAfterLevel,
            spaceBeforeLevel = SpaceBeforeLevel,
            spaceAfterArrow = SpaceAfterArrow,
            assemblyLog = scene.Engine.Log,
        };

        layer.AddComponent(new MapLevelsManager
        {
            levelsCreator = creator,
            levelArrowActive = MapTemplates.ArrowOn,
            levelArrowInactive = MapTemplates.ArrowOff,
            lightenLevelStar = MapTemplates.StarLit,
            ligthenLevelStarColor = StarLitColor,
            unclokedLevelOuterColor = UnlockedOuterColor,
            unlockedLevelInnerColor = UnlockedInnerColor,
            giftAvailableOuterColor = GiftReadyOuterColor,
            giftAvailableInnerColor = GiftReadyInnerColor,
            highestLevelSign = MapTemplates.Sign("Highest Level", MapArtNames.Ring, HighestRingSize, HighestRingColor),
            availableGiftSign = MapTemplates.Sign("Gift Glow", ArtNames.SoftGlow, GiftGlowSize, GiftGlowColor),
            nextLevelArrowsActivationInterval = NextLevelArrowsActivationInterval,
            canvasFadedAlpha = CanvasFadedAlpha,
            canvasFadeSpeed = CanvasFadeSpeed,
        });
        // Attached before ConstructMap, and its Transform is from here on the layer's, which is
        // where Build looks for the level nodes.
        layer.AddComponent(creator);

        // One button for each state a tapped node can call for. They are made before the nodes, so
        // they come earlier among the layer's children.
        BuildMapButton(layer, "Start Button", MapButtonType.Start, TranslatedStatement.Start, StartButtonColor, "start");
        BuildMapButton(layer, "Locked Button", MapButtonType.Locked, TranslatedStatement.Locked, LockedButtonColor, "locked");
        BuildMapButton(layer, "Claim Button", MapButtonType.Claim, TranslatedStatement.Claim, ClaimButtonColor, "claim");
        BuildMapButton(layer, "Claimed Button", MapButtonType.Claimed, TranslatedStatement.Claimed, ClaimedButtonColor, "claimed");

        // Run here by hand, not left to the scene's start: naming the nodes, the camera's limits
        // and the path's glow need the nodes and the built length straight away.
        creator.ConstructMap();
        NameNodesForScripts(layer);
        return (canvas, creator);
    }

    // Each level node gets its own planet picture, and its button the name a script clicks it by.
    private static void NameNodesForScripts(GameObject layer)
    {
        // Inactive nodes are included, so a node that starts hidden has its picture and name by
        // the time it is shown.
        var levels = layer.GetComponentsInChildren<SingleLevel>(includeInactive: true);
        foreach (var level in levels)
        {
            if (level.GetComponent<UiImage>() is { } image)
            {
                // The remainder repeats the pictures in turn: with 5 variants, level 7 would get
                // picture 2 and level 10 picture 0.
                image.Sprite = new Sprite(MapArtNames.Node(level.levelNum % MapArtNames.NodeVariants), new Vector2(NodeSize));
            }

            // The button is the node's third child, so a node with fewer than three is left
            // without a script name. Level 12 becomes "level:12". A change to the child order in
            // the level template must be matched here.
            if (level.Transform.ChildCount > 2)
            {
                ScriptName.On(level.Transform.GetChild(2).GameObject, "level:" + level.levelNum);
            }
        }

        var gifts = layer.GetComponentsInChildren<SingleGift>(includeInactive: true);
        foreach (var gift in gifts)
        {
            // On a gift the button is the second child. A gift node without a record is passed
            // over, since the name is made from the record's giftIndex, such as "gift:3".
            if (gift.gift is { } record && gift.Transform.ChildCount > 1)
            {
                ScriptName.On(gift.Transform.GetChild(1).GameObject, "gift:" + record.giftIndex);
            }
        }
    }

    /// <summary>
    /// The buttons differ in type, text, colour and script name and share the rest, so a change
    /// here reaches the start, locked, claim and claimed buttons alike.
    /// </summary>
    private static void BuildMapButton(GameObject layer, string name, MapButtonType type, TranslatedStatement statement, Color color, string scriptName)
    {
        var root = GameTemplates.Child(layer, name);
        root.AddComponent(MapTemplates.Rect(MapButtonSize.X, MapButtonSize.Y));
        root.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, MapButtonSize), Color = color, RaycastTarget = true });
        var clicks = root.AddComponent(new UiButton { DragCancelDistance = NodeDragCancelDistance });
        root.AddComponent<FocusScope>();
        ScriptName.On(root, scriptName);
        var label = GameTemplates.Child(root, "Label");
        label.AddComponent(UiLayout.Stretch());
        var text = LocalizedLabel.Attach(label, statement, MapButtonTextSize, new Color(0.05f, 0.07f, 0.15f, 1f));
        root.AddComponent<TextSizeLayout>();

        root.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Scale, startValue = 0f, endValue = 1f, animationDuration = MapButtonOpenTime });
        var animation = root.AddComponent<RectAnimationManager>();
        // The button lives on a canvas scaled by CanvasScale, so half its height is multiplied by
        // that scale to give world units: 100 high at scale 0.01 would be 0.5.
        var manager = root.AddComponent(new MapButtonManager { mapButtonType = type, rectAnimationManager = animation, panelOffsetY = PanelOffsetY, label = text, halfHeight = MapButtonSize.Y * 0.5f * CanvasScale });
        clicks.AddClickListener(manager.ButtonClicked);
    }

    // The path shows as a faint glowing line under the arrows, in short strips so that those out of view cost nothing.
    private static void BuildPathGlow(GameObject pathObject, BezierPath path, float length)
    {
        // One material serves the strips, so a change to it shows along the whole path.
        var material = new Material(ArtNames.LineShader);
        // One sample for each step begun, plus one for the starting point. A length of 10 with
        // spacing 3 gives 4 + 1 = 5 samples, at 0, 3, 6, 9 and 10. The minimum of 2 gives even a
        // path of length 0 both ends of a line.
        int samples = Math.Max(2, (int)MathF.Ceiling(length / PathGlowSpacing) + 1);
        StripRenderer? strip = null;
        for (int i = 0; i < samples; i++)
        {
            // The distance is capped at the length, so the last sample lands on the path's end and
            // not past it. The added depth of 1 puts the glow behind the path as seen from the
            // camera at z -10.
            var point = path.GetPointAtDistance(Math.Min(i * PathGlowSpacing, length)) + new Vector3(0f, 0f, 1f);
            if (strip is null || strip.Points.Count >= PathGlowChunk)
            {
                var previous = strip;
                // The child count is read before the new strip joins, so the names count up from
                // the number of children already there.
                var chunk = GameTemplates.Child(pathObject, "Glow " + pathObject.Transform.ChildCount);
                strip = chunk.AddComponent(new StripRenderer { Width = PathGlowWidth, Color = PathGlowColor, SharedMaterial = material, SortingOrder = -20 });
                if (previous is not null)
                {
                    // A new strip begins with the last point of the one before, or a gap would
                    // show between them. With 4 points to a strip, the first would hold samples 0
                    // to 3, the next 3 to 6, the next 6 to 9.
                    strip.Points.Add(previous.Points[^1]);
                }
            }

            strip.Points.Add(point);
        }
    }

    private static void BuildBackdrop(GameObject cameraObject, Camera camera)
    {
        int highest = PlayerDataManager.GetHighestOpenedLevel();
        int index = 0;
        var levels = GameSceneValues.BackdropActivationLevels;
        // Walks up while the next threshold has been reached and there is still a picture for it,
        // ending on the last one reached. With thresholds 1, 10 and 20, a highest level of 12
        // gives index 1. The thresholds must ascend, because the walk stops at the first one not
        // met; the first entry is not tested, so index 0 is the fallback.
        while (index + 1 < Math.Min(levels.Length, ArtNames.BackdropCount) && highest >= levels[index + 1])
        {
            index++;
        }

        var backdrop = GameTemplates.Child(cameraObject, "Backdrop");
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, BackdropDepth);
        // The side is twice CameraSize, the full height of the view at its set size. Order -100
        // keeps the backdrop behind the planets at -50 and the path's glow at -20.
        backdrop.AddComponent(new SpriteRenderer { Sprite = new Sprite(ArtNames.Backdrop(index), new Vector2(2f * CameraSize)), SortingOrder = -100 });
        backdrop.AddComponent(new ViewCover { view = camera });
    }

    private static void BuildPlanets(Scene scene, GameObject cameraObject)
    {
        var root = scene.Add(new GameObject("Planets"));
        for (int i = 0; i < Planets.Length; i++)
        {
            var (x, y, size, variant, follow) = Planets[i];
            var planet = GameTemplates.Child(root, "Planet " + (i + 1));
            // World position, not local: x and y are taken from the table as map coordinates, and
            // z 20 is behind the path's glow.
            planet.Transform.Position = new Vector3(x, y, 20f);
            planet.AddComponent(new SpriteRenderer { Sprite = new Sprite(MapArtNames.Planet(variant), new Vector2(size)), SortingOrder = -50 });
            // With x and z switched off, only the height can follow the camera, so a planet keeps
            // its column and depth. The constraint is built inactive and handed to the planet's
            // MapPlanet component together with its source.
            var constraint = planet.AddComponent(new PositionConstraint { Weight = follow, AffectX = false, AffectZ = false, ConstraintActive = false });
            constraint.AddSource(cameraObject.Transform);
            planet.AddComponent(new MapPlanet { positionConstraint = constraint });
        }
    }

    // The light that runs to a level just opened; built hidden.
    private static void BuildNewLevelGlow(Scene scene, GameObject? nodeLayer)
    {
        // The layer it is given may be null, as Build looks it up by name. Both sprites are hidden
        // through Visible while their objects stay active.
        var root = scene.Add(new GameObject("New Level Glow"));
        var spark = GameTemplates.Child(root, "Spark");
        var sparkSprite = spark.AddComponent(new SpriteRenderer { Sprite = new Sprite(ArtNames.SoftGlow, new Vector2(NewLevelSparkSize)), Color = NewLevelGlowColor, SortingOrder = 6, Visible = false });
        var flare = GameTemplates.Child(root, "Flare");
        var flareSprite = flare.AddComponent(new SpriteRenderer { Sprite = new Sprite(MapArtNames.Ring, Vector2.One), Color = NewLevelGlowColor, SortingOrder = 6, Visible = false });
        root.AddComponent(new NewLevelGlow { nodeLayer = nodeLayer, spark = sparkSprite, flare = flareSprite, flareSize = NewLevelFlareSize });
    }

    /// <summary>
    /// Two objects split the motion: the controller moves the root along the map, while the bobbing
    /// and swaying act on the figure under it. On one object the two would write to the same
    /// position.
    /// </summary>
    private static void BuildAstronaut(Scene scene)
    {
        var root = scene.Add(new GameObject("Astronaut"));
        var figure = GameTemplates.Child(root, "Figure");
        figure.AddComponent(new SpriteRenderer { Sprite = new Sprite(MapArtNames.Astronaut, AstronautSize), SortingOrder = 5 });
        figure.AddComponent(new FloatingFigure { bobHeight = AstronautBob, period = AstronautBobPeriod, swayDegrees = AstronautSway });
        root.AddComponent(new AstronautController { astronautTransform = root.Transform, distanceBetweenLastWayPointAndLevel = AstronautGap, placeOnStart = true });
    }

    /// <summary>The main canvas: the stock display, the gift notice, the settings button and its menu.</summary>
    private static UiRect BuildInterface(Scene scene)
    {
        var root = scene.Add(new GameObject("Map UI"));
        // Order 10 puts this canvas over the node layer's 0 and under the pop-ups' 20.
        root.AddComponent(new Canvas { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight, SortingOrder = 10 });
        root.AddComponent<MapCanvasManager>();

        var bar = GameTemplates.Child(root, "Top Bar");
        // Anchored to both upper corners with a width difference of 0, so the bar spans the canvas
        // at any width and hangs down from its top edge by TopBarHeight. Build passes this rect on
        // to the camera's drag.
        bar.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0f, TopBarHeight) });
        bar.AddComponent(new UiImage { Color = TopBarColor, RaycastTarget = false });

        BuildStock(root);

        var notice = GameTemplates.Child(root, "Gift Notice");
        notice.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 1f), NoticePosition, new Vector2(300f, NoticeTextSize * 1.5f)));
        LocalizedLabel.Attach(notice, TranslatedStatement.Claim, NoticeTextSize, NoticeColor);
        notice.AddComponent<TextSizeLayout>();
        // The notice has no image, so its text must take the tap for the button below to be
        // clicked. The text component is sure to be there because Attach has just added it.
        notice.GetComponent<UiText>()!.RaycastTarget = true;
        var warning = notice.AddComponent<GameGiftWarningManager>();
        notice.AddComponent<UiButton>().AddClickListener(warning.NoticeClicked);
        ScriptName.On(notice, "giftNotice");

        root.AddComponent<MapButtonDismiss>();
        BuildDaily(root);
        // Comes after the stock, the notice and the Daily node so that the settings menu, a child
        // of the same canvas, covers them when open.
        BuildSettings(root);
        return bar.GetComponent<UiRect>()!;
    }

    /// <summary>The Daily node in the lower right corner, and the status line shown while a level is being made.</summary>
    private static void BuildDaily(GameObject canvas)
    {
        var node = GameTemplates.Child(canvas, "Daily");
        node.AddComponent(UiLayout.Anchored(new Vector2(1f, 0f), DailyNodePosition, new Vector2(DailyNodeSize)));
        node.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.Node(1), new Vector2(DailyNodeSize)), Color = DailyNodeColor, RaycastTarget = true });
        var ring = GameTemplates.Child(node, "Ring");
        // Slightly larger than the node, so its rim shows 6 percent of the node's size beyond each
        // side.
        ring.AddComponent(UiLayout.Anchored(_centre, Vector2.Zero, new Vector2(DailyNodeSize * 1.12f)));
        ring.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.Ring, new Vector2(DailyNodeSize * 1.12f)), Color = DailyRingColor, RaycastTarget = false });
        var title = LocalizedLabel.Create(node, "Title", UiLayout.Anchored(_centre, Vector2.Zero, new Vector2(DailyNodeSize * 1.4f, DailyTitleSize * 1.3f)), TranslatedStatement.Daily, DailyTitleSize, Color.White);
        title.GameObject.AddComponent<TextSizeLayout>();
        var won = LocalizedLabel.Create(node, "Won", UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, -DailyDetailSize * 0.6f), new Vector2(DailyDetailWidth, DailyDetailSize * 1.3f)), TranslatedStatement.DailyWon, DailyDetailSize, DailyDetailColor);
        won.GameObject.AddComponent<TextSizeLayout>();
        // The two detail lines sit 1.9 - 0.6 = 1.3 text sizes apart, which is just the height of
        // their boxes, so they meet without overlapping. Changing one factor means changing the
        // others.
        var streak = LocalizedLabel.Create(node, "Streak", UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, -DailyDetailSize * 1.9f), new Vector2(DailyDetailWidth, DailyDetailSize * 1.3f)), TranslatedStatement.DailyStreak, DailyDetailSize, DailyDetailColor);
        streak.GameObject.AddComponent<TextSizeLayout>();
        var daily = node.AddComponent(new DailyButton { wonLabel = won, streakLabel = streak });
        // One listener does both steps, so the click is heard before DailyClicked runs.
        node.AddComponent<UiButton>().AddClickListener(() =>
        {
            SoundManager.Instance?.PlaySound("click");
            daily.DailyClicked();
        });
        ScriptName.On(node, "daily");

        var backing = GameTemplates.Child(canvas, "Making Level");
        backing.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0f), MakingStatusPosition, new Vector2(640f, NoticeTextSize * 1.8f)));
        backing.AddComponent(new UiImage { Color = TopBarColor with { A = 0.8f }, RaycastTarget = false });
        var status = GameTemplates.Child(backing, "Text");
        status.AddComponent(UiLayout.Anchored(_centre, Vector2.Zero, new Vector2(620f, NoticeTextSize * 1.6f)));
        var statusText = status.AddComponent(new UiText { Text = "", FontSize = NoticeTextSize, Color = NoticeColor, RichText = false });
        status.AddComponent<TextSizeLayout>();
        backing.SetActive(false);
        // Placed on the canvas because the status backing is switched off; the component holds
        // only the text inside it.
        canvas.AddComponent(new KeptLevelOpener { statusLabel = statusText });
    }

    private static void BuildStock(GameObject canvas)
    {
        var stock = GameTemplates.Child(canvas, "Power-ups");
        // A rect of no size in the upper left corner. The groups under it have no size either, so
        // the entries' positions are all counted from that corner.
        stock.AddComponent(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, SizeDelta = Vector2.Zero });
        var opened = GameTemplates.Child(stock, "Opened");
        opened.AddComponent(new UiRect { SizeDelta = Vector2.Zero, AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero });
        var closed = GameTemplates.Child(stock, "Closed");
        closed.AddComponent(new UiRect { SizeDelta = Vector2.Zero, AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero });
        // Icons and names are matched by index and must keep the same length and order.
        // BuildFlight pairs its flyers with the entries by the same index, so a new power-up is
        // added at the same place in both.
        string[] icons = [MapArtNames.IconMissile, MapArtNames.IconExtend, MapArtNames.IconEye];
        string[] names = ["Missile", "Extend", "Eye"];
        for (int k = 0; k < icons.Length; k++)
        {
            // Each power-up has an open and a locked entry at this same position, under separate
            // parents, so one group can stand in for the other without anything moving.
            var position = new Vector2(StockLeft + (k * StockSpacing), StockY);
            var open = GameTemplates.Child(opened, names[k]);
            open.AddComponent(UiLayout.Anchored(Vector2.Zero, position, new Vector2(StockIconSize)));
            open.AddComponent(new UiImage { Sprite = new Sprite(icons[k], new Vector2(StockIconSize)), Color = StockColor, RaycastTarget = false });
            var count = GameTemplates.Child(open, "Count");
            count.AddComponent(UiLayout.Anchored(new Vector2(1f, 0f), new Vector2(18f, 8f), new Vector2(80f, 50f)));
            count.AddComponent(new UiText { Text = "0", FontSize = StockTextSize, Color = Color.White });
            count.AddComponent<TextSizeLayout>();

            var shut = GameTemplates.Child(closed, names[k]);
            shut.AddComponent(UiLayout.Anchored(Vector2.Zero, position, new Vector2(StockIconSize)));
            shut.AddComponent(new UiImage { Sprite = new Sprite(icons[k], new Vector2(StockIconSize)), Color = StockLockedColor, RaycastTarget = false });
            var padlock = GameTemplates.Child(shut, "Lock");
            padlock.AddComponent(UiLayout.Anchored(new Vector2(1f, 0f), new Vector2(6f, 10f), new Vector2(44f)));
            padlock.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.Lock, new Vector2(44f)), Color = new Color(0.85f, 0.9f, 1f, 0.9f), RaycastTarget = false });
        }

        // Added once both groups are filled. It is handed no references, unlike PowerUpFlight,
        // which is given its arrays.
        stock.AddComponent<MapPowerUpsManager>();
        // Must follow the loop above, since it takes its targets from the children of the opened
        // group.
        BuildFlight(stock, opened, icons);
    }

    // A claimed gift's icons, flying into the stock; after the stock's entries, so they draw over them.
    private static void BuildFlight(GameObject stock, GameObject opened, string[] icons)
    {
        var holder = GameTemplates.Child(stock, "Flight");
        holder.AddComponent(new UiRect { SizeDelta = Vector2.Zero, AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero });
        var flyers = new UiImage?[icons.Length];
        var targets = new UiRect?[icons.Length];
        for (int k = 0; k < icons.Length; k++)
        {
            var flyer = GameTemplates.Child(holder, "Flyer " + k);
            flyer.AddComponent(UiLayout.Anchored(Vector2.Zero, Vector2.Zero, new Vector2(StockIconSize)));
            // Switched off by the image's Enabled flag, so nothing is drawn at first though the
            // flyer's object is active.
            flyers[k] = flyer.AddComponent(new UiImage { Sprite = new Sprite(icons[k], new Vector2(StockIconSize)), Color = StockColor, RaycastTarget = false, Enabled = false });
            // Flyer k aims at the k-th opened entry, so a child put among those entries would send
            // the icons to the wrong place.
            targets[k] = opened.Transform.GetChild(k).GameObject.GetComponent<UiRect>();
        }

        // The row spacing is the one the gift screen uses for its reward rows, so the two must
        // change together.
        holder.AddComponent(new PowerUpFlight { flyers = flyers, targets = targets, endSize = StockIconSize, rowSpacing = ClaimRowSpacing });
    }

    private static void BuildSettings(GameObject canvas)
    {
        // Created before any of the controls, because their click handlers capture it. Its fields
        // are filled further down, before it is attached; the handlers read them only when
        // clicked.
        var settings = new MapSettingsManager();
        var button = GameTemplates.Child(canvas, "Settings Button");
        button.AddComponent(UiLayout.Anchored(Vector2.One, SettingsButtonPosition, new Vector2(SettingsButtonSize)));
        button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.IconGear, new Vector2(SettingsButtonSize)), Color = SettingsColor, RaycastTarget = true });
        button.AddComponent<UiButton>().AddClickListener(() => settings.SettingsClicked());
        ScriptName.On(button, "settings");

        // Over everything else on the canvas: its shade takes every tap while it is open.
        var (root, _, animation, group, layout) = SettingsCardBuilder.Card(canvas, () => settings.SettingsClicked());
        root.Name = "Settings Menu";
        // Each volume row has two ways in: the icon's button calls the manager, while the slider
        // starts from the stored volume and reports changes to SettingsActions.
        var (music, musicSlider) = SettingsCardBuilder.VolumeRow(layout, "Music", "music", ArtNames.IconMusic, TranslatedStatement.Music, () => settings.MusicClicked(), PlayerDataManager.GetMusicVolume, SettingsActions.MusicVolumeChanged);
        var (sound, soundSlider) = SettingsCardBuilder.VolumeRow(layout, "Sound", "sound", ArtNames.IconSound, TranslatedStatement.Sound, () => settings.SoundClicked(), PlayerDataManager.GetSoundVolume, SettingsActions.SoundVolumeChanged);
        var (language, _) = SettingsCardBuilder.ButtonRow(layout, "Language", "language", ArtNames.IconGlobe, TranslatedStatement.Language, () => settings.LanguageClicked());
        var codeText = SettingsCardBuilder.Value(language, "EN");
        var (_, help) = SettingsCardBuilder.ButtonRow(layout, "Help", "help", null, TranslatedStatement.HowToPlay, () => settings.HelpClicked());
        // The help row is built with no icon, so a question mark in text takes the icon's place.
        help.AddComponent(new UiText { Text = "?", FontSize = SettingsCardBuilder.LabelSize * 1.4f, Color = Color.White, RichText = false });
        ScreensBuilder.SharedRows(layout, settings, root, out var flashing, out var textSize, out var assist, out var confirm);
        var value = SettingsCardBuilder.Value(textSize, "100%");
        root.AddComponent(new AccessibilityMenu { flashingFrame = flashing, assistFrame = assist, textSizeValue = value });

        settings.rectAnimationManager = animation;
        settings.menuGroup = group;
        settings.musicFrame = music;
        settings.soundFrame = sound;
        settings.musicSlider = musicSlider;
        settings.soundSlider = soundSlider;
        settings.resetConfirm = confirm;
        settings.languageShortText = codeText;
        // Attached only after the frames, sliders, texts and animation are set, so the component
        // never lives on the menu with those fields empty.
        root.AddComponent(settings);
        // OpenWhen is asked anew each time, so the scope follows the manager's current state. The
        // first focus is the music row's button, found on the parent of its frame; if the row's
        // nesting changes, this lookup must change too.
        root.AddComponent(new FocusScope { OpenWhen = () => settings.open, First = music.Transform.Parent!.GameObject.GetComponent<UiButton>() });
    }

    /// <summary>The pop-up layer over everything: a dimmed backing that takes every tap, and the gift claim screen.</summary>
    private static void BuildPopUps(Scene scene)
    {
        var root = scene.Add(new GameObject("Pop-ups"));
        root.AddComponent(new Canvas { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight, SortingOrder = 20 });
        // The dimming image covers the pop-up canvas and takes the taps, so nothing on the map or
        // the interface can be pressed through it.
        root.AddComponent(new UiImage { Color = DimColor, RaycastTarget = true });

        var screen = GameTemplates.Child(root, "Gift Screen");
        screen.AddComponent(UiLayout.Anchored(_centre, Vector2.Zero, ClaimPanelSize));
        screen.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, ClaimPanelSize), RaycastTarget = true });
        // The card's glass lets the map through; a second layer under it makes the screen opaque.
        var backing = GameTemplates.Child(screen, "Backing");
        backing.AddComponent(UiLayout.Stretch());
        backing.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, ClaimPanelSize), RaycastTarget = false });
        screen.AddComponent<FadeGroup>();
        screen.AddComponent<FocusScope>();
        // Scale and opacity run for the same time, so the screen reaches full size and full
        // opacity together. The second needs the FadeGroup added above.
        screen.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Scale, startValue = 0.6f, endValue = 1f, animationDuration = ClaimOpenTime });
        screen.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = ClaimOpenTime });

        var box = GameTemplates.Child(screen, "Gift");
        box.AddComponent(UiLayout.Anchored(_centre, new Vector2(0f, ClaimGiftY), new Vector2(ClaimGiftSize)));
        box.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.GiftOuter, new Vector2(ClaimGiftSize)), Color = GiftReadyOuterColor, RaycastTarget = false });
        var boxFill = GameTemplates.Child(box, "Fill");
        boxFill.AddComponent(UiLayout.Stretch());
        boxFill.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.GiftInner, new Vector2(ClaimGiftSize)), Color = GiftReadyInnerColor, RaycastTarget = false });
        var bow = GameTemplates.Child(box, "Bow");
        // Keeps the bow in the proportions of the gift on the map by scaling with ClaimGiftSize /
        // GiftSize. If a map gift of 100 had a bow of 40 at height 50, a claim gift of 300 would
        // get one of 120 at 150.
        bow.AddComponent(UiLayout.Anchored(_centre, new Vector2(0f, ClaimGiftSize * GiftBowY / GiftSize), new Vector2(ClaimGiftSize * GiftBowSize / GiftSize)));
        bow.AddComponent(new UiImage { Sprite = new Sprite(MapArtNames.GiftBow, new Vector2(GiftBowSize)), Color = new Color(1f, 0.55f, 0.7f, 1f), RaycastTarget = false });

        // Made before the rows so that each RewardRow result can go straight into its pair of
        // fields. The row numbers 0, 1 and 2 follow the order of the stock's icons.
        var gifts = new GiftScreenManager { rowsCentreY = ClaimRowY, rowSpacing = ClaimRowSpacing };
        (gifts.missileGiftElement, gifts.missileText) = RewardRow(screen, 0, "Missile", MapArtNames.IconMissile, TranslatedStatement.PowerUpMissile);
        (gifts.extendGiftElement, gifts.extendText) = RewardRow(screen, 1, "Extend", MapArtNames.IconExtend, TranslatedStatement.PowerUpExtend);
        (gifts.freezeGiftElement, gifts.freezetext) = RewardRow(screen, 2, "Eye", MapArtNames.IconEye, TranslatedStatement.PowerUpEye);

        var claim = GameTemplates.Child(screen, "Claim");
        claim.AddComponent(UiLayout.Anchored(_centre, new Vector2(0f, ClaimButtonY), ClaimButtonSize));
        claim.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, ClaimButtonSize), Color = ClaimButtonColor, RaycastTarget = true });
        var claimClicks = claim.AddComponent<UiButton>();
        claimClicks.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        // Registered after the sound, so the click is requested before the claim changes the
        // screen.
        claimClicks.AddClickListener(() => gifts.GiftClaimClicked());
        ScriptName.On(claim, "claim");
        LocalizedLabel.Create(claim, "Label", UiLayout.Stretch(), TranslatedStatement.Claim, ClaimButtonTextSize, new Color(0.08f, 0.06f, 0.1f, 1f));

        var close = GameTemplates.Child(screen, "Close");
        close.AddComponent(UiLayout.Anchored(Vector2.One, new Vector2(-70f, -70f), new Vector2(CloseButtonSize)));
        close.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.IconClose, new Vector2(CloseButtonSize)), Color = new Color(0.75f, 0.85f, 1f, 1f), RaycastTarget = true });
        var closeClicks = close.AddComponent<UiButton>();
        closeClicks.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        closeClicks.AddClickListener(() => gifts.CloseGiftScreen());
        ScriptName.On(close, "giftClose");

        gifts.rectAnimationManager = screen.AddComponent<RectAnimationManager>();
        screen.AddComponent<TextSizeLayout>();
        // The manager joins the screen once its rows, texts and animation manager are set; the
        // screen is then switched off and stays hidden until opened.
        screen.AddComponent(gifts);
        screen.SetActive(false);
        // On the root and not on the screen, so it is not switched off along with it.
        root.AddComponent<MapPopUpCanvasManager>();
    }

    /// <summary>One reward of the claim screen: the power-up's icon, its name beside it, and "x" with the amount.</summary>
    private static (GameObject Row, UiText Amount) RewardRow(GameObject screen, int index, string name, string icon, TranslatedStatement label)
    {
        const float RowWidth = 620f;
        var row = GameTemplates.Child(screen, name);
        // Rows go downward from ClaimRowY by index: with the first at 100 and a spacing of 90, the
        // next two would be at 10 and -80.
        row.AddComponent(UiLayout.Anchored(_centre, new Vector2(0f, ClaimRowY - (index * ClaimRowSpacing)), new Vector2(RowWidth, ClaimRowIconSize)));
        var picture = GameTemplates.Child(row, "Icon");
        picture.AddComponent(UiLayout.Anchored(new Vector2(0f, 0.5f), new Vector2(ClaimRowIconSize * 0.5f, 0f), new Vector2(ClaimRowIconSize)));
        picture.AddComponent(new UiImage { Sprite = new Sprite(icon, new Vector2(ClaimRowIconSize)), Color = StockColor, RaycastTarget = false });
        // Anchored and pivoted at the left, so the name starts 24 past the icon's width and grows
        // to the right, whatever the language.
        var title = LocalizedLabel.Create(row, "Name",
            new UiRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), AnchoredPosition = new Vector2(ClaimRowIconSize + 24f, 0f), SizeDelta = new Vector2(300f, ClaimRowIconSize) },
            label, ClaimRowTextSize * 0.8f, Color.White, TextAlign.MiddleLeft);
        title.GameObject.AddComponent<TextSizeLayout>();
        var amount = GameTemplates.Child(row, "Amount");
        amount.AddComponent(UiLayout.Anchored(new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(120f, ClaimRowIconSize)));
        // Aligned left so that the number begins at the same place beside the "x" whether it has
        // one digit or two. The text component is returned for the caller to write the amount
        // into; "0" only fills it until then.
        var text = amount.AddComponent(new UiText { Text = "0", FontSize = ClaimRowTextSize, Color = Color.White, Align = TextAlign.MiddleLeft });
        var times = GameTemplates.Child(row, "Times");
        times.AddComponent(UiLayout.Anchored(new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(50f, ClaimRowIconSize)));
        times.AddComponent(new UiText { Text = "x", FontSize = ClaimRowTextSize * 0.8f, Color = new Color(0.7f, 0.8f, 1f, 1f) });
        return (row, text);
    }
}
