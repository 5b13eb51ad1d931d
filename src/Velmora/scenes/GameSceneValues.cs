using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Every tunable value of the play scene, in one place.</summary>
public static class GameSceneValues
{
    // Camera and field
    public const float CameraSize = 10f;
    public static readonly Color Background = new(0.015f, 0.02f, 0.06f, 1f);

    // Backdrop i shows from level BackdropActivationLevels[i] on
    public static readonly int[] BackdropActivationLevels = [0, 5, 8, 10, 15];

    // Physics layers
    public const int TargetLayer = 8;
    /// <summary>
    /// Used for the black hole root and for the electric line's child collider. The scene builder
    /// registers the same number with physics, so objects and layer names stay matched as long as
    /// both go through these constants.
    /// </summary>
    public const int ObstacleLayer = 9;
    public const string TargetLayerName = "Target";
    public const string ObstacleLayerName = "Obstacle";

    // Shot line
    public const float LineSpeed = 22f;
    /// <summary>
    /// Given to ShootLineManager, whereas the visible line is drawn with the thinner LineDrawWidth
    /// of 0.16. Changing one leaves the other as it is.
    /// </summary>
    public const float LineWidth = 0.22f;
    public const float LineDrawWidth = 0.16f;
    /// <summary>
    /// Also scales the explosion's flash, which is built 2.4 times this size, so a larger radius
    /// brings a larger flash.
    /// </summary>
    public const float ExplosionRadius = 1f;
    public const float LineFadeTime = 0.35f;
    /// <summary>
    /// Equal to LineFadeTime at present, but a literal of its own: lengthening the fade does not
    /// move the unlock.
    /// </summary>
    public const float ShootUnlockDelay = 0.35f;
    /// <summary>
    /// Shared by the shot line, its explosion, the middle line and the pointer effect, so these
    /// change colour together.
    /// </summary>
    public static readonly Color LineColor = new(0.55f, 0.9f, 1f, 1f);

    // Targets
    public const float TargetRadius = 0.5f;
    /// <summary>
    /// Full width of the picture, while TargetRadius is a radius. The collider is 1 unit across, so
    /// the picture reaches 0.15 beyond it on each side.
    /// </summary>
    public const float TargetSpriteSize = 1.3f;
    public const float MinGlow = 0.35f;
    /// <summary>
    /// Upper end of the glow range given to TargetReferences, and the glow that a newly built
    /// target's material starts with.
    /// </summary>
    public const float MaxGlow = 1f;
    public const float GlowPeriod = 2f;
    public const float DustBaseScale = 1f;
    /// <summary>
    /// Counts only the plain shards. A loaded fragment set brings its own pieces and ignores this
    /// number.
    /// </summary>
    public const int FragmentPieces = 10;

    // Tint of a burst's shards, drawn with the target's own shader so they keep its colours
    public static readonly Color FragmentGlow = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// This and the next two tint a target's picture, its dust and, when no fragment set is loaded,
    /// its plain shards.
    /// </summary>
    public static readonly Color Blue = new(0.18f, 0.42f, 1f, 1f);
    public static readonly Color Green = new(0.3f, 1f, 0.3f, 1f);
    public static readonly Color Red = new(1f, 0.3f, 0.35f, 1f);

    // Black holes and electric lines
    public const float HoleRadius = 0.6f;
    public const float HoleSpriteSize = 1.7f;

    // The back picture's ring is drawn exactly on the collider's edge: a shot that crosses the ring is swallowed.
    public const float HoleBackSize = HoleRadius * 2f / HoleArt.RingRadius;
    public const float HoleFrontSize = HoleBackSize * 2f / 3f;
    public const float HoleSwirlRadius = HoleRadius * 0.8f;
    public const float HoleFlashTime = 0.25f;
    /// <summary>
    /// The bright end of the flash. Both hole pictures are built black, so this grey is what they
    /// can rise to.
    /// </summary>
    public static readonly Color HoleBrightest = new(0.5f, 0.5f, 0.5f, 1f);
    public const float NodeSize = 0.85f;
    /// <summary>
    /// Sets both the drawn strip and the box collider, so what the player sees and what blocks a
    /// shot stay equally wide.
    /// </summary>
    public const float ElectricLineWidth = 0.25f;
    /// <summary>
    /// Written in percent, so 20 rather than 0.2.
    /// </summary>
    public const float ElectricFullDarkPercent = 20f;
    public static readonly Color ElectricDark = new(0.12f, 0.2f, 0.35f, 1f);
    public static readonly Color ElectricBright = new(0.65f, 0.95f, 1f, 1f);

    // Middle line
    public const float MiddleLineThickness = 0.09f;
    public const float SeparationTime = 0.45f;
    public const float HalvesMaxDistance = 3.2f;

    // Interface (reference pixels of a 1080x1920 portrait screen)
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);
    public const float MatchWidthOrHeight = 0.5f;
    public const float BarsBottom = 170f;
    /// <summary>
    /// Bar frames and fills both take this width and BarHeight, so a fill exactly covers its frame.
    /// </summary>
    public const float BarWidth = 46f;
    public const float BarHeight = 92f;
    public const float DistanceBetweenBars = 64f;
    /// <summary>
    /// Leaves 160 pixels free on each side of the 1080 pixel reference width, since the bars are
    /// anchored at the centre.
    /// </summary>
    public const float MaxBarsLength = 760f;
    public const float FillDelayForNextBar = 0.15f;
    public static readonly Color GlowBlue = new(0.25f, 0.7f, 1f, 1f);
    public static readonly Color GlowYellow = new(1f, 0.85f, 0.25f, 1f);
    public static readonly Color GlowRed = new(1f, 0.28f, 0.3f, 1f);

    // Panels (reference pixels)
    public static readonly Vector2 PanelSize = new(820f, 640f);
    public const float PanelY = 120f;
    public const float PanelTitleSize = 72f;
    public const float PanelTitleY = 180f;
    public const float PanelTextMargin = 80f;
    public static readonly Vector2 PanelButtonSize = new(460f, 140f);
    public const float PanelButtonY = -190f;
    public const float PanelButtonTextSize = 56f;
    public const float PanelStarSize = 150f;
    /// <summary>
    /// Larger than the star itself: stars placed this far apart from centre to centre keep a gap of
    /// 40 pixels.
    /// </summary>
    public const float PanelStarSpacing = 190f;
    public const float PanelStarsY = 10f;
    public const float PanelStarLift = 30f;
    public static readonly Color PanelTextColor = new(0.85f, 0.95f, 1f, 1f);
    public static readonly Color ButtonColor = new(0.25f, 0.6f, 1f, 1f);

    // Services
    public const bool AnalyticsEnabled = true;

    // Screens: the pop-ups and the settings menu (reference pixels, seconds)
    public const float CardPadding = 70f;
    public static readonly Vector2 WinCardSize = new(860f, 1000f);
    public static readonly Vector2 LoseCardSize = new(860f, 920f);
    public static readonly Vector2 RateCardSize = new(900f, 640f);
    public static readonly Vector2 FeedbackCardSize = new(900f, 1080f);
    public static readonly Vector2 WideButtonSize = new(600f, 140f);
    public const float ButtonGap = 34f;
    public const float ScreenTitleSize = 76f;
    public const float ScreenTextSize = 54f;
    public const float ScreenButtonTextSize = 58f;
    public const float CloseButtonSize = 110f;
    public const float WinStarSize = 190f;
    public const float WinStarSpacing = 230f;
    public const float WinStarLift = 40f;
    public const float RateStarSize = 140f;
    public const float RateStarSpacing = 156f;
    public static readonly Vector2 FieldSize = new(760f, 420f);
    public const float FieldTextSize = 46f;
    public const float FieldInset = 36f;
    public const int FeedbackCharacterLimit = 500;
    public static readonly Vector2 WarningSize = new(720f, 150f);
    public const float WarningY = -590f;
    public const float SettingsButtonSize = 140f;
    // The settings gear sits in the upper left corner; the power-up panel has the upper right.
    public static readonly Vector2 SettingsAnchor = new(0f, 1f);
    public static readonly Vector2 SettingsCorner = new(110f, -120f);
    public const float SettingsStep = 160f;
    public const float StarBurstRadius = 150f;
    public const float StarBurstLife = 0.7f;
    public const int StarBurstSparks = 10;
    public const float PanelFadeTime = 0.22f;
    public const float PanelPopTime = 0.24f;
    public const float PanelSettleTime = 0.12f;
    public const float PopUpReverseSpeed = 1.6f;
    public const float MenuSlideTime = 0.2f;
    public const float MenuStagger = 0.04f;
    public const float MenuReverseSpeed = 1.3f;
    public const float WarningHoldTime = 1.2f;
    public const float FirstStarDelay = 0.2f;
    public const float NextStarDelay = 0.3f;
    // Past the shipped seventy, Continue goes on while the next endless level is kept already (else to the map, where it is made).
    public const int MaxLevelToCreate = LevelCatalog.MaxLevels;
    public static readonly Color ShadeColor = new(0f, 0.01f, 0.04f, 0.6f);
    public static readonly Color SecondaryButtonColor = new(0.32f, 0.38f, 0.6f, 1f);
    public static readonly Color RewardButtonColor = new(1f, 0.66f, 0.18f, 1f);
    public static readonly Color SendButtonColor = new(0.2f, 0.72f, 0.45f, 1f);
    public static readonly Color OffMarkerColor = new(1f, 0.35f, 0.35f, 1f);
    public static readonly Color PlaceholderColor = new(0.6f, 0.68f, 0.85f, 0.7f);
    public static readonly Color EmptyBarColor = new(1f, 0.4f, 0.4f, 0.9f);
    // The desktop store's app page until the player's settings name another ("velmora store-page").
    public const string StoreAddress = "https://apps.microsoft.com/detail";

    // Reduce flashing: the share of an explosion's brightness kept (its flash of light is left out), and the hole's flash
    public const float CalmExplosionAlpha = 0.45f;
    public const float CalmHoleFlashBrightness = 0.45f;
    public const float CalmHoleFlashSlower = 2.5f;
    public const float CalmStarDelay = 0.5f;

    // Aiming assist: faint, so it guides without covering the targets
    public static readonly Color AssistColor = new(0.75f, 0.95f, 1f, 0.4f);
    public const float AssistCentreSize = 0.6f;

    // The play screen's header (reference pixels from the top edge)
    public const float HeaderY = -115f;
    public const float HeaderWidth = 560f;
    public const float HeaderHeight = 140f;
    public const float HeaderLevelSize = 56f;
    public const float HeaderTargetsSize = 40f;
    public static readonly Color HeaderTargetsColor = new(0.7f, 0.82f, 0.95f, 0.9f);

    // The win's moment: the panel holds back, then fades in; three stars say "Perfect" (reference pixels, seconds)
    public const float WinHoldBack = 0.3f;
    public const float WinFadeIn = 0.3f;
    public const float PerfectY = -68f;
    public const float PerfectTextSize = 64f;
    public static readonly Color PerfectColor = new(1f, 0.86f, 0.4f, 1f);

    // The callout over a blast that took several targets (reference pixels, seconds)
    public static readonly Vector2 CalloutSize = new(640f, 130f);
    public const float CalloutTextSize = 84f;
    public const float CalloutTime = 1.1f;
    public static readonly Color CalloutColor = new(1f, 0.86f, 0.4f, 1f);

    // Hint cards (reference pixels)
    public static readonly Vector2 HintCardSize = new(860f, 860f);
    public static readonly Vector2 HintPictureSize = new(680f, 400f);
    public const float HintTargetSize = 120f;
    public const float HintLineY = -90f;
    public const float HintLineHeight = 190f;
    public const float HintLineSize = 50f;
    public const float HintContinueSize = 36f;
    public static readonly Color HintShadeColor = new(0f, 0.01f, 0.04f, 0.72f);

    // Game rules
    public const int ExtraShotForLevel = 2;
    public const int EditorLevelNumber = 1;
}
