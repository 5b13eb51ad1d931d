using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Every tunable value of the map scene, in one place, and the map's gifts.</summary>
public static class MapSceneValues
{
    // Levels on the map
    public const int TotalLevelCount = 70;

    // Camera: the view keeps the width of a 16:9 portrait screen with half-height CameraSize.
    public const float ReferenceAspectRatio = 16f / 9f;
    public const float CameraSize = 10f;
    public const float MinimumHalfHeight = 7f;
    public const float DirectMoveMultiplier = 1f;
    public const float SwipeMoveMultiplier = 100f;
    public const float SwipeTotalTime = 1f;
    public const float WheelStep = 1.5f;

    // A press on a node or map button that moves farther than this (screen pixels) scrolls the map instead of clicking.
    public const float NodeDragCancelDistance = 8f;

    // How far level 1 sits above the bottom of the view, and the last level below its top, at the lowest and highest scroll.
    public const float FirstLevelFromBottom = 3.2f;
    public const float LastLevelFromTop = 4.2f;
    public static readonly Color Background = new(0.01f, 0.012f, 0.035f, 1f);

    // The path: cubic segments winding up between the sides of the map.
    public const int PathSegments = 44;
    public const float PathRise = 6f;
    public const float PathSwing = 2.35f;
    public const float PathSwingVariation = 0.55f;

    // The glow drawn along the path
    public const float PathGlowSpacing = 0.3f;
    public const int PathGlowChunk = 40;
    public const float PathGlowWidth = 0.13f;
    public static readonly Color PathGlowColor = new(0.45f, 0.7f, 1f, 0.32f);

    // Spacing along the path, world units
    public const int ArrowBetweenLevels = 3;
    public const float SpaceAfterLevel = 1.15f;
    public const float SpaceBeforeLevel = 1.15f;
    public const float SpaceAfterArrow = 0.5f;

    // The node layer: a world canvas of 100 units per world unit
    public const float CanvasScale = 0.01f;
    public const float NodeSize = 150f;
    public const float NodeLabelSize = 62f;
    public const float LockSize = 60f;
    public const float ButtonSize = 180f;
    public const float StarSize = 50f;
    public const float AssistBadgeSize = 62f;
    public const float AssistBadgeOffset = 58f;
    public static readonly Color AssistBadgeColor = new(0.8f, 0.95f, 1f, 1f);
    public static readonly Color AssistBadgeBackColor = new(0.1f, 0.25f, 0.45f, 0.95f);
    public const float StarSpacing = 48f;
    public const float StarsY = -96f;
    public const float ArrowSize = 46f;
    public const float GiftSize = 150f;
    public const float GiftBowSize = 70f;
    public const float GiftBowY = 58f;
    public const float GiftNoticeY = 112f;
    public const float GiftNoticeSize = 40f;

    // Node colours
    public static readonly Color LockedOuterColor = new(0.3f, 0.34f, 0.48f, 1f);
    public static readonly Color LockedGiftOuterColor = new(0.42f, 0.45f, 0.58f, 1f);
    public static readonly Color LockedGiftInnerColor = new(0.22f, 0.24f, 0.34f, 1f);
    public static readonly Color UnlockedOuterColor = new(0.5f, 0.85f, 1f, 1f);
    public static readonly Color UnlockedInnerColor = new(0.28f, 0.42f, 0.6f, 1f);
    public static readonly Color GiftReadyOuterColor = new(1f, 0.85f, 0.35f, 1f);
    public static readonly Color GiftReadyInnerColor = new(1f, 0.4f, 0.55f, 1f);
    public static readonly Color StarOffColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color StarLitColor = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color LabelColor = Color.White;
    public static readonly Color NoticeColor = new(1f, 0.88f, 0.4f, 1f);
    public static readonly Color HighestRingColor = new(0.55f, 0.9f, 1f, 0.9f);
    public static readonly Color GiftGlowColor = new(1f, 0.75f, 0.35f, 0.85f);
    public const float HighestRingSize = 2.6f;
    public const float GiftGlowSize = 3.2f;
    public const float SignPulsePeriod = 1.6f;
    public const float NextLevelArrowsActivationInterval = 0.3f;
    public const float CalmArrowInterval = 0.5f;
    public const float CanvasFadedAlpha = 0.2f;
    public const float CanvasFadeSpeed = 1.8f;

    // Map buttons: world units above the node, and their pop-up
    public const float PanelOffsetY = 1.55f;
    public static readonly Vector2 MapButtonSize = new(300f, 112f);
    public const float MapButtonTextSize = 50f;
    public const float MapButtonOpenTime = 0.18f;
    public static readonly Color StartButtonColor = new(0.35f, 0.85f, 0.65f, 1f);
    public static readonly Color LockedButtonColor = new(0.5f, 0.55f, 0.7f, 1f);
    public static readonly Color ClaimButtonColor = new(1f, 0.75f, 0.3f, 1f);
    public static readonly Color ClaimedButtonColor = new(0.45f, 0.6f, 0.85f, 1f);

    // Astronaut
    public const float AstronautGap = 1.35f;
    public static readonly Vector2 AstronautSize = new(1.15f, 1.45f);
    public const float AstronautBob = 0.18f;
    public const float AstronautBobPeriod = 3.2f;
    public const float AstronautSway = 6f;

    // Decorative planets: x, y, size, picture variant, how much of the camera's motion they follow
    public static readonly (float X, float Y, float Size, int Variant, float Follow)[] Planets =
    [
        (-5.4f, 9f, 4.2f, 0, 0.3f),
        (5.8f, 36f, 6f, 1, 0.45f),
        (-5.9f, 66f, 3.2f, 2, 0.25f),
        (5.3f, 98f, 4.6f, 0, 0.35f),
        (-5.6f, 128f, 6.4f, 1, 0.45f),
        (5.6f, 160f, 3.4f, 2, 0.25f),
        (-5.2f, 192f, 4.4f, 0, 0.3f),
        (5.7f, 222f, 5.8f, 1, 0.4f),
    ];

    // Backdrop: the play scene's starfields, the one of the highest opened level's stretch of the map
    public const float BackdropDepth = 60f;

    // Interface (reference pixels of a 1080x1920 portrait screen)
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);
    public const float MatchWidthOrHeight = 0.5f;
    public const float TopBarHeight = 190f;
    public static readonly Color TopBarColor = new(0.01f, 0.015f, 0.05f, 0.55f);
    public const float StockIconSize = 84f;
    public const float StockSpacing = 170f;
    public const float StockLeft = 95f;
    public const float StockY = -95f;
    public const float StockTextSize = 46f;
    public static readonly Color StockColor = new(0.7f, 0.9f, 1f, 1f);
    public static readonly Color StockLockedColor = new(0.45f, 0.5f, 0.65f, 0.7f);
    public static readonly Vector2 NoticePosition = new(170f, -95f);
    public const float NoticeTextSize = 50f;
    public const float SettingsButtonSize = 120f;
    public const float DailyNodeSize = 150f;
    public static readonly Vector2 DailyNodePosition = new(-160f, 215f);
    public const float DailyTitleSize = 40f;
    public const float DailyDetailSize = 32f;
    public const float DailyDetailWidth = 300f;
    public static readonly Color DailyNodeColor = new(1f, 0.86f, 0.55f, 1f);
    public static readonly Color DailyRingColor = new(1f, 0.8f, 0.35f, 0.9f);
    public static readonly Color DailyDetailColor = new(1f, 0.92f, 0.7f, 1f);
    public static readonly Vector2 MakingStatusPosition = new(0f, 420f);
    public static readonly Vector2 SettingsButtonPosition = new(-95f, -95f);
    public static readonly Color SettingsColor = new(0.75f, 0.88f, 1f, 1f);
    public const float MenuEntrySize = 118f;
    public const float MenuEntrySpacing = 140f;
    public const int MenuRows = 4;
    public const float MenuColumnWidth = MenuEntrySize + 20f;
    public const float MenuHiddenY = 720f;
    public const float MenuShownY = -175f;
    public const float MenuOpenTime = 0.28f;
    public const float MenuTextSize = 50f;

    // The claim screen
    public static readonly Vector2 ClaimPanelSize = new(820f, 900f);
    public const float ClaimGiftY = 250f;
    public const float ClaimGiftSize = 220f;
    public const float ClaimRowY = 20f;
    public const float ClaimRowSpacing = 130f;
    public const float ClaimRowIconSize = 96f;
    public const float ClaimRowTextSize = 60f;
    public static readonly Vector2 ClaimButtonSize = new(460f, 140f);
    public const float ClaimButtonY = -340f;
    public const float ClaimButtonTextSize = 56f;
    public const float CloseButtonSize = 96f;
    public const float ClaimOpenTime = 0.25f;
    public static readonly Color DimColor = new(0f, 0f, 0.02f, 0.6f);

    /// <summary>
    /// The map's gifts, one every six to eight levels: the first three bring Missile, Extend and Eye one at a time,
    /// later ones mix them in growing amounts.
    /// </summary>
    public static List<Gift> Gifts() =>
    [
        Gift(6, (GiftType.Missile, 3)),
        Gift(13, (GiftType.Extend, 3)),
        Gift(20, (GiftType.Eye, 3)),
        Gift(27, (GiftType.Missile, 2), (GiftType.Extend, 2)),
        Gift(34, (GiftType.Extend, 2), (GiftType.Eye, 2)),
        Gift(41, (GiftType.Missile, 3), (GiftType.Eye, 2)),
        Gift(48, (GiftType.Missile, 2), (GiftType.Extend, 2), (GiftType.Eye, 2)),
        Gift(55, (GiftType.Missile, 4), (GiftType.Extend, 3)),
        Gift(62, (GiftType.Extend, 3), (GiftType.Eye, 4)),
        Gift(68, (GiftType.Missile, 4), (GiftType.Extend, 4), (GiftType.Eye, 4)),
    ];

    /// <summary>A gift on <paramref name="level"/> with the given items, in grant order.</summary>
    public static Gift Gift(int level, params (GiftType Type, int Amount)[] items)
    {
        var gift = new Gift { connectedLevel = level };
        foreach (var (type, amount) in items)
        {
            gift.giftItems.Add(new GiftItem { giftType = type, amount = amount });
        }

        return gift;
    }

    /// <summary>The anchors and controls of the map path: S-bends rising between the two sides of the map.</summary>
    public static List<Vector3> PathPoints() => PathPoints(PathSegments);

    /// <summary>Enough path for <paramref name="levelCount"/> nodes: longer than the shipped map once endless levels are reached.</summary>
    public static int PathSegmentsFor(int levelCount) =>
        levelCount <= TotalLevelCount ? PathSegments : (((PathSegments * levelCount) + TotalLevelCount - 1) / TotalLevelCount) + 1;

    public static List<Vector3> PathPoints(int segments)
    {
        var points = new List<Vector3>((segments * 3) + 1);
        static Vector3 Anchor(int k) => new(
            (k % 2 == 0 ? -1f : 1f) * (PathSwing + (PathSwingVariation * MathF.Sin(k * 1.7f))),
            k * PathRise,
            0f);

        points.Add(Anchor(0));
        for (int k = 0; k < segments; k++)
        {
            var a = Anchor(k);
            var b = Anchor(k + 1);
            points.Add(a + new Vector3(0f, PathRise * 0.5f, 0f));
            points.Add(b - new Vector3(0f, PathRise * 0.5f, 0f));
            points.Add(b);
        }

        return points;
    }

    // The light that runs along the path to a level just opened (world units)
    public const float NewLevelSparkSize = 3.2f;
    public const float NewLevelFlareSize = 4.5f;
    public static readonly Color NewLevelGlowColor = new(1f, 0.9f, 0.55f, 1f);
}
