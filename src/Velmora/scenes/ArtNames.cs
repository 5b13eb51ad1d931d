/*
 * Gives each picture and shader one spelling as a compile-time string, so the scene builders and
 * the host agree on art by name without sharing objects. Picture names go into a Sprite and shader
 * names into a Material. Backdrops are numbered instead: their names are built from an index, and
 * a count tells callers how far to go.
 */
namespace Velmora;

/// <summary>Names of the pictures and shaders the host makes at start-up; the scenes refer to art only by these.</summary>
public static class ArtNames
{
    public const string TargetBlue = "target_blue";
    public const string TargetGreen = "target_green";
    public const string TargetRed = "target_red";
    public const string Dust = "dust";
    public const string SoftGlow = "glow_soft";
    public const string Spark = "spark";
    public const string Fragment = "fragment";
    public const string HoleBack = "hole_back";
    public const string HoleFront = "hole_front";
    public const string Node = "electric_node";
    public const string LineGlow = "line_glow";
    public const string MiddleLine = "middle_line";
    /// <summary>
    /// One picture serves both halves of the parted line: the left half uses it as drawn and the
    /// right half mirrors it with FlipX, so a change to it shows on both sides.
    /// </summary>
    public const string MiddleLineHalf = "middle_line_half";
    public const string BarFrame = "bar_frame";
    public const string BarFill = "bar_fill";
    public const string Pointer = "pointer";
    public const string White = "white";
    public const string PanelBack = "panel_back";
    public const string Star = "star";
    public const string Button = "button";
    public const string StarLit = "star_lit";
    public const string StarUnlit = "star_unlit";
    public const string FieldBack = "field_back";
    public const string IconGear = "icon_gear";
    public const string IconMap = "icon_map";
    public const string IconRetry = "icon_retry";
    public const string IconMusic = "icon_music";
    public const string IconSound = "icon_sound";
    public const string IconOff = "icon_off";
    public const string IconPlay = "icon_play";
    public const string IconClose = "icon_close";
    public const string IconFlash = "icon_flash";
    public const string IconSight = "icon_sight";
    public const string IconFullscreen = "icon_fullscreen";
    public const string IconAds = "icon_ads";
    public const string IconReset = "icon_reset";
    public const string IconGlobe = "icon_globe";
    public const string AssistRing = "assist_ring";
    public const string Hand = "hand";
    public const string Missile = "missile";
    public const string EyeMarker = "eye_marker";
    public const string RoundButton = "round_button";
    public const string ExtendGlyph = "extend_glyph";
    public const string LockGlyph = "lock_glyph";
    public const string SparkGlyph = "spark_glyph";
    public const string FocusRing = "focus_ring";
    public const string AimCursor = "aim_cursor";

    /// <summary>Where the focus ring's line lies in its picture, as a share of the half size.</summary>
    public const float FocusRingLine = 0.7f;

    /// <summary>The starfield backdrop with the given index, 0..<see cref="BackdropCount"/>−1.</summary>
    public static string Backdrop(int index) => "backdrop_" + index;

    /// <summary>
    /// Valid indices are 0 to 4, giving backdrop_0 to backdrop_4; Backdrop does not check the
    /// range. GameSceneBuilder makes one object per index and
    /// GameSceneValues.BackdropActivationLevels holds one starting level for each, so change the
    /// count and that array together.
    /// </summary>
    public const int BackdropCount = 5;

    /// <summary>
    /// From here on the names are for a Material, not a Sprite; a picture name in their place would
    /// still compile, since both are plain strings.
    /// </summary>
    public const string GlowSpriteShader = "GlowSprite";
    public const string TargetShader = "TargetGlow";
    public const string HoleShader = "HoleGlow";
    public const string ParticleShader = "Particles";
    public const string LineShader = "GlowLine";
    public const string BarShader = "BarGlow";
}
