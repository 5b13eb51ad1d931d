/*
 * Writes two report objects, one with the accessibility settings and one with the state of the
 * aiming assist, and names the shape of a target. Values come from the live managers where they
 * exist, else from the stored settings or fixed defaults.
 */
using System.Text.Json;

namespace Velmora;

/// <summary>The accessibility settings and the aiming assist in the simulate report.</summary>
public static class AccessibilityReport
{
    /// <summary>
    /// Kinds other than green and red, including those that are not targets, fall through to Round.
    /// </summary>
    public static TargetShape ShapeOf(LevelObjectType kind) => kind switch
    {
        LevelObjectType.TargetGreen => TargetShape.Diamond,
        LevelObjectType.TargetRed => TargetShape.Hexagon,
        _ => TargetShape.Round,
    };

    /// <summary>
    /// A target without a LevelObjectKind counts as TargetBlue and so reads "round".
    /// </summary>
    public static string ShapeName(Target target) =>
        ShapeOf(target.GetComponent<LevelObjectKind>()?.objectType ?? LevelObjectType.TargetBlue) switch
        {
            TargetShape.Diamond => "diamond",
            TargetShape.Hexagon => "hexagon",
            _ => "round",
        };

    /// <summary>
    /// The writer must already be inside an open object, because both parts are written as named
    /// properties.
    /// </summary>
    public static void Write(Utf8JsonWriter w)
    {
        // A destroyed manager can still be referenced, so it is treated as absent.
        var settings = AccessibilityManager.Instance is { IsDestroyed: false } live ? live : null;
        w.WriteStartObject("accessibility");
        w.WriteBoolean("reduceFlashing", settings?.reduceFlashing ?? PlayerDataManager.GetReduceFlashing());
        w.WriteNumber("textSize", settings?.textSizePercent ?? PlayerDataManager.GetTextSize());
        w.WriteBoolean("aimingAssist", settings?.aimingAssist ?? PlayerDataManager.GetAimingAssist());
        w.WriteEndObject();

        var assist = AimingAssist.Instance is { IsDestroyed: false } a ? a : null;
        w.WriteStartObject("aimingAssist");
        w.WriteBoolean("on", settings?.aimingAssist ?? PlayerDataManager.GetAimingAssist());
        w.WriteBoolean("shown", assist?.shown ?? false);
        if (assist?.lastMirrorPoint is { } point)
        {
            w.WriteStartObject("mirrorPoint");
            ReportNumber.Write(w, "x", point.X);
            ReportNumber.Write(w, "y", point.Y);
            w.WriteEndObject();
            ReportNumber.Write(w, "radius", assist.lastRadius);
        }
        else
        {
            // Both keys are written as null when there is no point, so a reader finds them in
            // either case.
            w.WriteNull("mirrorPoint");
            w.WriteNull("radius");
        }

        w.WriteBoolean("usedThisAttempt", assist?.usedThisAttempt ?? false);
        w.WriteEndObject();
    }
}
