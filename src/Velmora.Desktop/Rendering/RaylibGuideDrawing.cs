/*
 * Turns world-space guide shapes into immediate raylib 2D calls, with positions going through
 * ToWindow and sizes through Scale. The two are set separately, so a change of view must update
 * both before drawing, or shapes land in the right place at the wrong size. Boxes share one helper
 * for their window rectangle.
 */
using System.Numerics;
using Raylib_cs;
using PlatformColor = Velmora.Platform.Color;

namespace Velmora.Desktop;

/// <summary>Draws the editor's guides in window coordinates over the play field, through a world-to-window mapping.</summary>
internal sealed class RaylibGuideDrawing : Velmora.Platform.IGuideDrawing
{
    private const float LineWidth = 2f;

    public Func<Vector3, Vector2> ToWindow { get; set; } = static p => new Vector2(p.X, p.Y);

    /// <summary>Window pixels per world unit, for sizes.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    public void DrawLine(Vector3 from, Vector3 to, PlatformColor color) =>
        Raylib.DrawLineEx(ToWindow(from), ToWindow(to), LineWidth, ToRaylib(color));

    /// <summary>
    /// The radius follows Scale.X alone, so the outline stays a circle even where the axes scale
    /// differently.
    /// </summary>
    public void DrawWireSphere(Vector3 center, float radius, PlatformColor color) =>
        Raylib.DrawCircleLinesV(ToWindow(center), radius * Scale.X, ToRaylib(color));

    public void DrawSphere(Vector3 center, float radius, PlatformColor color) =>
        Raylib.DrawCircleV(ToWindow(center), radius * Scale.X, ToRaylib(color));

    public void DrawWireBox(Vector3 center, Vector3 size, PlatformColor color) =>
        Raylib.DrawRectangleLinesEx(Box(center, size), LineWidth, ToRaylib(color));

    public void DrawBox(Vector3 center, Vector3 size, PlatformColor color)
    {
        var box = Box(center, size);
        Raylib.DrawRectangleRec(box, ToRaylib(color));
        // The edge is 2.5 times as opaque as the fill, capped at 1: alpha 0.2 gives 0.5.
        Raylib.DrawRectangleLinesEx(box, 1f, ToRaylib(color with { A = MathF.Min(1f, color.A * 2.5f) }));
    }

    /// <summary>
    /// Clamping keeps the byte casts in range; they truncate, so 0.5 becomes 127.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(PlatformColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    private Rectangle Box(Vector3 center, Vector3 size)
    {
        var c = ToWindow(center);
        // Abs keeps the size positive under a negative, axis-flipping scale.
        float w = MathF.Abs(size.X * Scale.X);
        float h = MathF.Abs(size.Y * Scale.Y);
        return new Rectangle(c.X - (w * 0.5f), c.Y - (h * 0.5f), w, h);
    }
}
