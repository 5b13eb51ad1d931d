using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Every tunable value of the guided first level, in one place.</summary>
public static class TutorialValues
{
    public const int HitsBeforeFinish = 3;
    public const float ShadowMoveSpeed = 6f;
    public const float ShadowWaitTime = 0.7f;
    public static readonly Vector3 HandOffset = new(0.3f, -0.3f, 0f);
    public static readonly Vector2 HandSize = new(1.5f, 1.5f);
    public static readonly Color HandColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color ShadowColor = new(0.55f, 0.75f, 1f, 0.35f);

    // Where practice targets may appear, before the screen's own limits are applied
    public const float SpawnMinX = -8f;
    public const float SpawnMaxX = 1f;
    public const float SpawnMinY = 5f;
    public const float SpawnMaxY = 15f;
    public const float SpawnZ = 66f;

    /// <summary>How far a practice target keeps from the screen's edges and the middle line: its drawn half-size and a little air.</summary>
    public const float TargetClearance = (GameSceneValues.TargetSpriteSize * 0.5f) + 0.35f;

    /// <summary>The band at the bottom of the screen that holds the tutorial's panels, as a share of the screen's height.</summary>
    public const float PanelBandShare = 0.13f;

    // Interface (reference pixels)
    public const float PanelTextSize = 44f;
    public const float PanelSideMargin = 40f;
    public const float FinishButtonWidth = 560f;
    public const float FinishButtonHeight = 130f;
    public const float FinishTextSize = 54f;
    public const float PanelFadeTime = 0.35f;
    public const float PanelRiseFrom = -60f;
    public static readonly Color PanelTextColor = new(0.92f, 0.96f, 1f, 1f);
    public static readonly Color PanelBackColor = new(0.05f, 0.08f, 0.2f, 0.72f);
    public static readonly Color FinishButtonColor = new(0.25f, 0.6f, 1f, 1f);

    // The list of hint cards shown so far (reference pixels)
    public const float ListWidth = 920f;
    public const float ListTitleRoom = 200f;
    public const float ListRowStep = 124f;
    public const float ListRowTextSize = 36f;
}
