/*
 * Creates the target spawner, the tutorial manager and a separate canvas with an instruction panel
 * and a finish panel. Build passes the spawner to the manager, then sets the manager's two panels
 * and its button label as each is made, and returns the manager to the caller. Both panels come
 * from Band, which leaves them inactive and ready to animate whenever they are switched on. The
 * finish button plays a click and then calls the manager.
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

    public static FirstTutorialManager Build(Scene scene, Transform targetsParent, Template[] practiceTargets)
    {
        var creatorObject = scene.Add(new GameObject("TempObjectCreator"));
        // The bottom band is converted from a share of the screen to world units. The camera's
        // size is half its visible height, so a share of 0.2 and a size of 10 give 0.2 * 2 * 10 =
        // 4 units.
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
        canvas.AddComponent(new Canvas
        {
            ReferenceResolution = GameSceneValues.ReferenceResolution,
            MatchWidthOrHeight = GameSceneValues.MatchWidthOrHeight,
            SortingOrder = 20,
        });
        canvas.AddComponent(UiLayout.Stretch());

        // The instruction lets taps through to the play field: the hand may sit just above it.
        var started = Band(canvas, "TutorialStartedPanel");
        LocalizedLabel.Create(started, "Text", Inset(24f), TranslatedStatement.FirstTutorialText, PanelTextSize, PanelTextColor);
        manager.tutorialStartedPanel = started;

        var finished = Band(canvas, "TutorialFinishedPanel");
        // Only this panel gets a focus scope, since it has a button and the instruction panel has
        // none.
        finished.AddComponent<FocusScope>();
        var button = GameTemplates.Child(finished, "Button");
        var size = new Vector2(FinishButtonWidth, FinishButtonHeight);
        button.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, size));
        button.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.Button, size), Color = FinishButtonColor, RaycastTarget = true });
        var clicks = button.AddComponent<UiButton>();
        clicks.AddClickListener(static () => SoundManager.Instance?.PlaySound("click"));
        // Added after the click sound, so that listener is registered first.
        clicks.AddClickListener(manager.FinishFirstTutorial);
        ScriptName.On(button, FinishScriptName);
        manager.tutorialFinishButtonLocalization = LocalizedLabel.Create(button, "Label", UiLayout.Stretch(), TranslatedStatement.FirstTutorialFinishButtonText, FinishTextSize, Color.White);
        manager.tutorialFinishedPanel = finished;
        return manager;
    }

    /// <summary>A panel across the bottom band of the screen that fades and rises in when it is switched on. Built inactive.</summary>
    private static GameObject Band(GameObject canvas, string name)
    {
        var panel = GameTemplates.Child(canvas, name);
        // The anchors span the full width and the lowest PanelBandShare of the height. The size
        // delta then takes PanelSideMargin off each side, but only half of it off the top and the
        // bottom.
        panel.AddComponent(new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1f, PanelBandShare),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = Vector2.Zero,
            SizeDelta = new Vector2(-2f * PanelSideMargin, -PanelSideMargin),
        });
        // The background is no tap target, so only parts that ask for taps, such as the finish
        // button, can catch them.
        panel.AddComponent(new UiImage { Sprite = new Sprite(ArtNames.PanelBack, Vector2.One), Color = PanelBackColor, RaycastTarget = false });
        // Starts at the fade's first value, so the panel is not seen at full strength before the
        // animation begins.
        panel.AddComponent(new FadeGroup { Alpha = 0f, BlocksRaycasts = true });
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.GroupAlpha, startValue = 0f, endValue = 1f, animationDuration = PanelFadeTime });
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.RectPositionY, startValue = PanelRiseFrom, endValue = 0f, animationDuration = PanelFadeTime });
        // Plays the fade and the rise each time the panel is enabled, so the code that shows it
        // only has to switch it on. Both animations are already attached by then.
        panel.AddComponent(new RectAnimationManager { playOnEnable = true });
        panel.AddComponent<TextSizeLayout>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fills the parent except for a margin on every side. Inset(24) gives a size delta of -48,
    /// split as 24 per side by the centred pivot.
    /// </summary>
    private static UiRect Inset(float margin) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        SizeDelta = new Vector2(-2f * margin, -2f * margin),
    };
}
