/*
 * Keeps the numbers as constants and read-only static values, with no logic and no state that
 * changes while the game runs. Scalars are const, so the compiler copies them into the code that
 * uses them. Vectors and colours are built with new, which const does not allow, so they are
 * static fields set once when the class is initialised.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Every tunable value of the play scene's power-ups, in one place.</summary>
public static class PowerUpValues
{
    // Extend
    public const float ExtendRadiusMultiplier = 1.8f;
    public static readonly Color ExtendColor = new(1f, 0.62f, 0.25f, 1f);

    // Eye
    public const float ReflectionAlpha = 0.4f;
    public const float TopEyeOffsetY = 0.05f;
    public static readonly Vector2 TopEyeSize = new(0.95f, 0.6f);
    public static readonly Vector3 TopEyeScale = Vector3.One;
    public static readonly Color TopEyeColor = new(0.75f, 0.95f, 1f, 1f);

    // Missile
    public const float MissileSpeed = 7f;
    public const float MissileTurnRate = 200f;
    public const float MissileIncreaseDelay = 6f;
    public const float MissileSpeedIncrease = 4f;
    public const float MissileTurnIncrease = 100f;
    public const float MissileMaxSpeed = 24f;
    /// <summary>
    /// Exceeds MissileIncreaseDelay by 4. A limit at or below that delay would leave no flight time
    /// after it.
    /// </summary>
    public const float MissileMaxFlightTime = 10f;
    public const float MissileHitRadius = 0.25f;
    public static readonly Vector2 MissileSize = new(0.5f, 1f);
    public static readonly Color MissileGlow = new(1f, 0.6f, 0.25f, 1f);
    public static readonly Color MissileSmoke = new(1f, 0.75f, 0.45f, 0.7f);
    public const float MissileTrailTime = 0.6f;
    public const float MissileTrailWidth = 0.22f;
    public const float RocketVolume = 0.35f;

    // Panel (reference pixels; it hangs from the top-right corner, in the half where taps never shoot)
    public static readonly Vector2 PanelCorner = new(1f, 1f);
    /// <summary>
    /// Offset from PanelCorner. With a centred pivot, a button of 150 ends 30 pixels from the right
    /// edge and 50 from the top.
    /// </summary>
    public static readonly Vector2 MainButtonPosition = new(-105f, -125f);
    public const float MainButtonSize = 150f;
    public const float SlotSize = 132f;
    /// <summary>
    /// Measured centre to centre, this leaves 158 - 132 = 26 pixels between neighbouring slots, so
    /// raise it along with SlotSize.
    /// </summary>
    public const float SlotSpacing = 158f;
    public const float GlyphShare = 0.62f;
    public const float SlotTravelTime = 0.22f;
    public const float SlotStagger = 0.06f;
    public const float PanelSpeed = 1f;
    public const float PanelReverseSpeed = 1.5f;
    public const float BadgeSize = 54f;
    public const float BadgeTextSize = 34f;
    public static readonly Color MainTint = new(0.55f, 0.85f, 1f, 1f);
    public static readonly Color MissileTint = new(1f, 0.55f, 0.3f, 1f);
    public static readonly Color ExtendTint = new(1f, 0.78f, 0.3f, 1f);
    public static readonly Color EyeTint = new(0.45f, 0.9f, 1f, 1f);
    public static readonly Color LockedTint = new(0.45f, 0.5f, 0.62f, 0.75f);
    public static readonly Color BadgeColor = new(0.06f, 0.08f, 0.16f, 0.95f);
}
