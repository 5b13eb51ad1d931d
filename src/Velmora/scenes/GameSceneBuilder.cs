/*
 * Builds the whole play scene in code: objects are created, given components, and wired to each
 * other through fields and listeners. Build runs the steps in order and keeps what later steps
 * need in locals, such as the camera, the targets parent and the bars manager. The private helpers
 * each add one root, and BuildCanvas hands its parts back because the bars, the layout and the
 * input are attached to them afterwards. The tuning numbers come mostly from GameSceneValues, and
 * the level loader receives the collected references at the end.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.GameSceneValues;

namespace Velmora;

/// <summary>
/// Assembles "GameScene". Roots are brought to life in the order added, so the managers that others reach in
/// their creation hooks come first and the level loader, which builds the level when created, comes last.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";

    /// <summary>
    /// Adds to the scene it is given and clears nothing first. A step that uses a local or looks up
    /// a component must stay below the step that makes it, quite apart from the order in which
    /// roots come to life.
    /// </summary>
    public static void Build(Scene scene)
    {
        KeyboardShortcuts.AddTo(scene);
        var aimCursor = AimCursor.AddTo(scene);
        // The layers get their names before any target or obstacle template is made and before the
        // loader can build a level.
        var physics = scene.Engine.Physics;
        physics.DefineLayer(TargetLayer, TargetLayerName);
        physics.DefineLayer(ObstacleLayer, ObstacleLayerName);

        // This one camera is passed on to the border locater, the ambient effects, the pointer
        // effect, the aiming assist and the input handler, so they all work from the same view.
        var camera = scene.Add(new GameObject("Main Camera") { Tag = "MainCamera" });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var mainCam = camera.AddComponent(new Camera { OrthographicSize = CameraSize, BackgroundColor = Background });

        // Before every root with labels: each label registers with the manager when it is created.
        scene.Add(new GameObject("LocalizationManager")).AddComponent<LocalizationManager>();
        scene.Add(new GameObject("Accessibility")).AddComponent<AccessibilityManager>();

        var services = scene.Add(new GameObject("Services"));
        // Both the build constant and the player's own setting must be on. The setting is read
        // once, here, so the field does not follow a later change by itself.
        services.AddComponent(new AnalyticsManager { analyticsEnabled = AnalyticsEnabled && PlayerDataManager.GetAnalyticsEnabled() });
        scene.Add(new GameObject("Ads")).AddComponent<AdManagerInstantiater>();

        GameAudio.AddManagers(scene);

        var managers = scene.Add(new GameObject("GameManager"));
        // The tutorial manager field is filled further down, because building the tutorial needs
        // the targets parent, which does not exist yet.
        var gameManager = managers.AddComponent(new GameManager { extraShotForLevel = ExtraShotForLevel });
        var targetReferences = managers.AddComponent(new TargetReferences
        {
            minGlow = MinGlow,
            maxGlow = MaxGlow,
            totalTransitionTime = GlowPeriod,
            dustParticlesBaseScale = DustBaseScale,
        });
        // A single hole material is handed to SceneObjectReferences together with its flash
        // settings. Its tint starts at opaque black, the dark end from which a flash can rise
        // towards HoleBrightest.
        var holeMaterial = new Material(ArtNames.HoleShader);
        holeMaterial.SetColor(BlackHole.TintProperty, new Color(0f, 0f, 0f, 1f));
        holeMaterial.SetFloat("_SpriteFade", 1f);
        var sceneObjectReferences = managers.AddComponent(new SceneObjectReferences
        {
            holeMaterial = holeMaterial,
            holeFadeBrightestColor = HoleBrightest,
            holeFadeTransitionTime = HoleFlashTime,
            fullDarkTimePercentage = ElectricFullDarkPercent,
            fullDarkColor = ElectricDark,
            fullBrightColor = ElectricBright,
        });
        // Puts the power-up managers on the same object as GameManager; the EyePowerUpManager
        // lookup below depends on this having run.
        PowerUpSceneBuilder.AddManagers(scene, managers);

        var borders = scene.Add(new GameObject("DeviceBorderLocater"));
        borders.AddComponent(new DeviceBorderLocater { mainCam = mainCam });
        GameTemplates.Child(borders, "Left");
        GameTemplates.Child(borders, "Right");

        var background = scene.Add(new GameObject("Background"));
        // The backdrops all lie at the same place, 40 by 40 units (4 × CameraSize) and behind
        // everything at order -100, so only the first starts active. That matches the activation
        // levels 0, 5, 8, 10, 15: level 9, for example, belongs to index 2.
        for (int i = 0; i < ArtNames.BackdropCount; i++)
        {
            var backdrop = GameTemplates.Child(background, "Backdrop " + i);
            backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
            backdrop.AddComponent(new SpriteRenderer
            {
                Sprite = new Sprite(ArtNames.Backdrop(i), new Vector2(4f * CameraSize, 4f * CameraSize)),
                SortingOrder = -100,
            });
            backdrop.SetActive(i == 0);
        }

        // Beside the backdrops, not among them: the background manager switches every child of theirs.
        AmbientEffects.AddTo(scene.Add(new GameObject("Ambient")), mainCam);

        var backgroundManager = background.AddComponent(new BackgroundManager
        {
            backgroundsActivationLevels = BackdropActivationLevels,
            backgroundsParentTransform = background.Transform,
        });

        // The tutorial, the eye power-up and the level loader all get this same parent, so targets
        // placed by one can be found by the others.
        var targetsParent = scene.Add(new GameObject("Targets"));
        gameManager.firstTutorialManager = TutorialSceneBuilder.Build(scene, targetsParent.Transform, [GameTemplates.Target("TargetBlue", ArtNames.TargetBlue, Blue)]);
        var obstaclesParent = scene.Add(new GameObject("Obstacles"));
        // The null-forgiving mark only silences the compiler: if the power-up step stopped adding
        // this component, the assignment would throw while the scene is being built.
        managers.GetComponent<EyePowerUpManager>()!.targetsParent = targetsParent;

        BuildShotLine(scene);
        BuildMiddleLine(scene);
        BuildPointerEffect(scene, mainCam);
        AccessibilitySceneBuilder.BuildAimingAssist(scene, mainCam, aimCursor);
        PowerUpSceneBuilder.BuildMissile(scene);

        var (canvas, surface, barsParent, barFillsParent) = BuildCanvas(scene);
        // The bar template and the BarsManager receive the same material instance, so the manager
        // holds the very material the template was made with. It starts blue.
        var barsMaterial = new Material(ArtNames.BarShader);
        barsMaterial.SetColor(BarsManager.GlowProperty, GlowBlue);
        canvas.AddComponent(new BarsManager
        {
            barTemplate = GameTemplates.Bar(barsMaterial),
            distanceBetweenBars = DistanceBetweenBars,
            fillDelayForNextBar = FillDelayForNextBar,
            maxBarsLength = MaxBarsLength,
            glowBlue = GlowBlue,
            glowYellow = GlowYellow,
            glowRed = GlowRed,
            barsParent = barsParent,
            barFillsParent = barFillsParent,
            barsMaterial = barsMaterial,
        });
        // Reads the BarsManager back from the canvas, so it must come after that component is
        // added. The wide positions keep the normal X and set Y to 0: the gear goes from (110,
        // -120) to (110, 0).
        var layout = canvas.AddComponent(new PlayScreenLayout
        {
            canvasRect = canvas.GetComponent<UiRect>(),
            bars = barsParent.GetComponent<UiRect>(),
            barFills = barFillsParent.GetComponent<UiRect>(),
            barsManager = canvas.GetComponent<BarsManager>(),
            barsBottom = BarsBottom,
            gearAnchor = SettingsAnchor,
            gearPosition = SettingsCorner,
            gearWidePosition = new Vector2(SettingsCorner.X, 0f),
            panelAnchor = PowerUpValues.PanelCorner,
            panelPosition = PowerUpValues.MainButtonPosition,
            panelWidePosition = new Vector2(PowerUpValues.MainButtonPosition.X, 0f),
        });
        PowerUpSceneBuilder.BuildPanel(canvas);
        BuildPanels(canvas);
        // These parts exist only once the panels are built, so they are filled in on the layout
        // afterwards. They are found by object name, and a renamed object leaves its field null
        // without an error here.
        layout.powerUpPanel = canvas.Transform.Find("PowerUpPanel")?.GameObject.GetComponent<UiRect>();
        layout.gear = canvas.Transform.Find("Settings")?.Find("SettingsButton")?.GameObject.GetComponent<UiRect>();
        layout.header = canvas.Transform.Find("Header")?.GameObject.GetComponent<UiRect>();
        layout.headerY = HeaderY;

        var inputObject = scene.Add(new GameObject("InputHandler"));
        var input = inputObject.AddComponent(new InputHandler { mainCam = mainCam });
        // The surface only reports pointer events; these three listeners are what carry them to
        // the input handler, which is why the handler is created first.
        surface.AddPointerDownListener(input.PointerDown);
        surface.AddPointerUpListener(input.PointerUp);
        surface.AddPointerExitListener(input.OnPointerExit);

        // Before the loader, which queues a level's cards as it builds the level.
        HintCardBuilder.Build(scene);

        var loader = scene.Add(new GameObject("LevelDataReader"));
        loader.AddComponent(new LevelDataReader
        {
            editorLevelNumber = EditorLevelNumber,
            targetsParent = targetsParent,
            obstaclesParent = obstaclesParent,
            targetReferences = targetReferences,
            sceneObjectReferences = sceneObjectReferences,
            barsManager = canvas.GetComponent<BarsManager>(),
            gameManager = gameManager,
            backgroundManager = backgroundManager,
            targetBlue = GameTemplates.Target("TargetBlue", ArtNames.TargetBlue, Blue),
            targetGreen = GameTemplates.Target("TargetGreen", ArtNames.TargetGreen, Green),
            targetRed = GameTemplates.Target("TargetRed", ArtNames.TargetRed, Red),
            blackHole = GameTemplates.BlackHole(),
            electricNode = GameTemplates.ElectricNode(),
            electricLine = GameTemplates.ElectricLine(),
        });
    }

    /// <summary>
    /// Builds the shot's line and its explosion, then gives both their manager. The flash is a
    /// child of the explosion, so it moves with it. The line is drawn 0.16 wide, while the manager
    /// is given a width of 0.22.
    /// </summary>
    private static void BuildShotLine(Scene scene)
    {
        var root = scene.Add(new GameObject("ShootLine"));
        var glow = GameTemplates.Child(root, "GlowLine");
        glow.AddComponent(new LineRenderer
        {
            Width = LineDrawWidth,
            Color = LineColor,
            SharedMaterial = new Material(ArtNames.LineShader),
            SortingOrder = 8,
        });

        var explosion = GameTemplates.Child(root, "Explosion");
        // Under reduced flashing the sparks keep 0.45 of their alpha, while the flash below gets 0
        // and so disappears entirely.
        explosion.AddComponent(new CalmBurst { calmAlpha = CalmExplosionAlpha });
        explosion.AddComponent(Burst(40, MinMax.Between(0.3f, 0.7f), MinMax.Between(2f, 7f), MinMax.Between(0.12f, 0.3f), LineColor, ArtNames.Spark));
        var flash = GameTemplates.Child(explosion, "Flash");
        flash.AddComponent(new CalmBurst { calmAlpha = 0f });
        // A single motionless glow, 2.4 units across for an explosion radius of 1, lasting 0.35
        // seconds.
        flash.AddComponent(Burst(1, MinMax.Const(0.35f), MinMax.Const(0f), MinMax.Const(ExplosionRadius * 2.4f), LineColor.WithAlpha(0.7f), ArtNames.SoftGlow));

        root.AddComponent(new ShootLineManager
        {
            shootLineParticle = explosion,
            lineSpeed = LineSpeed,
            explosionRadius = ExplosionRadius,
            lineWidth = LineWidth,
            scaleAnimTotalTime = LineFadeTime,
            shootUnlockDelay = ShootUnlockDelay,
        });
    }

    /// <summary>
    /// Makes a one-shot particle system: it does not loop or play on its own, so something must
    /// start it, and its particles come from one burst at time 0. Particles slow through drag and
    /// shrink to 0.4 of their size.
    /// </summary>
    internal static ParticleSystem Burst(int count, MinMax life, MinMax speed, MinMax size, Color color, string texture)
    {
        // The count passed here is held to at least 1, even if a caller asks for 0; the burst
        // added below uses the count as given.
        var system = GlowParticles.Make(life, speed, size, color, Math.Max(count, 1), 0f, SimulationSpace.World, 0.1f, 9, playOnAwake: false);
        system.Looping = false;
        system.Duration = 0.1f;
        system.Drag = 2f;
        system.EndSizeFactor = 0.4f;
        system.Sprite = new Sprite(texture, Vector2.One);
        system.Bursts.Add(new Burst(0f, count));
        return system;
    }

    /// <summary>
    /// Makes the line three times over: one whole piece and two halves that start inactive, for the
    /// manager to swap in when the line parts. The whole is 80 units wide and each half 40, so the
    /// halves cover the same stretch while they still meet in the middle.
    /// </summary>
    private static void BuildMiddleLine(Scene scene)
    {
        var root = scene.Add(new GameObject("MiddleLines"));
        var whole = GameTemplates.Child(root, "MiddleLine");
        whole.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.MiddleLine, new Vector2(8f * CameraSize, MiddleLineThickness * 6f)),
            Color = LineColor,
            SortingOrder = 7,
        });

        var left = GameTemplates.Child(root, "MiddleLineLeft");
        // A pivot at the right edge makes this half reach from -40 to 0 relative to its object, so
        // its inner end sits on the object's position and moving the object opens the gap
        // directly.
        left.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.MiddleLineHalf, new Vector2(4f * CameraSize, MiddleLineThickness * 6f)) { Pivot = new Vector2(1f, 0.5f) },
            Color = LineColor,
            SortingOrder = 7,
        });
        left.SetActive(false);

        var right = GameTemplates.Child(root, "MiddleLineRight");
        right.AddComponent(new SpriteRenderer
        {
            // Flipping mirrors about the pivot, so the right half hangs right of its pivot with its fade outermost.
            Sprite = new Sprite(ArtNames.MiddleLineHalf, new Vector2(4f * CameraSize, MiddleLineThickness * 6f)) { Pivot = new Vector2(1f, 0.5f) },
            Color = LineColor,
            SortingOrder = 7,
            FlipX = true,
        });
        right.SetActive(false);

        root.AddComponent(new MiddleLinesManager
        {
            middleLine = whole,
            seperatedMiddleLineLeft = left,
            seperatedMiddleLineRight = right,
            totalAnimationDuration = SeparationTime,
            LinesMaxDistanceFromCenter = HalvesMaxDistance,
        });
    }

    /// <summary>
    /// The effect object stays active but shows nothing at first: its sprite is not visible and its
    /// particles do not play by themselves. Order 10 draws the sprite over the shot line at 8 and
    /// the middle line at 7.
    /// </summary>
    private static void BuildPointerEffect(Scene scene, Camera mainCam)
    {
        var root = scene.Add(new GameObject("PointerEffect"));
        var effect = GameTemplates.Child(root, "Effect");
        var sprite = effect.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite(ArtNames.Pointer, new Vector2(1.1f, 1.1f)),
            Color = LineColor.WithAlpha(0.8f),
            SortingOrder = 10,
            Visible = false,
        });
        var particles = effect.AddComponent(GlowParticles.Make(
            MinMax.Between(0.3f, 0.6f), MinMax.Between(0.3f, 1.2f), MinMax.Between(0.05f, 0.14f), LineColor,
            40, 40f, SimulationSpace.World, 0.2f, 10, playOnAwake: false));
        root.AddComponent(new PointerEffectManager
        {
            effectObject = effect,
            effectSprite = sprite,
            effectParticles = particles,
            mainCam = mainCam,
        });
    }

    /// <summary>
    /// Creates the canvas, the full-size surface that takes pointer input, and the two bar parents,
    /// leaving their managers to Build.
    /// </summary>
    private static (GameObject Canvas, PointerSurface Surface, GameObject BarsParent, GameObject BarFillsParent) BuildCanvas(Scene scene)
    {
        var canvas = scene.Add(new GameObject("Canvas"));
        canvas.AddComponent(new Canvas { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = MatchWidthOrHeight });
        canvas.AddComponent(UiLayout.Stretch());

        var surfaceObject = GameTemplates.Child(canvas, "ShootPanel");
        surfaceObject.AddComponent(UiLayout.Stretch());
        var surface = surfaceObject.AddComponent<PointerSurface>();

        var barsParent = GameTemplates.Child(canvas, "Bars");
        barsParent.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, BarsBottom), Vector2.Zero));
        // Anchored exactly like the Bars parent, at the bottom centre and 170 pixels up, so a fill
        // and its bar share one origin. Move one and the other must follow; the layout component
        // also gets both.
        var barFillsParent = GameTemplates.Child(canvas, "BarFills");
        barFillsParent.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, BarsBottom), Vector2.Zero));
        return (canvas, surface, barsParent, barFillsParent);
    }

    private static void BuildPanels(GameObject canvas) => ScreensBuilder.Build(canvas);
}
