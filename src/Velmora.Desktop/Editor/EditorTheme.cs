/*
 * Sets the rounding, spacing and colours of an ImGui style in one pass, and holds four shared
 * colours as fixed vectors. ImGuiRenderer's constructor calls Apply once, after its context
 * exists, and the values then last as long as that context. Apply writes the sizes directly and
 * sends each colour through Set, which picks the slot by the enum's number.
 */
using System.Numerics;
using ImGuiNET;

namespace Velmora.Desktop;

/// <summary>The editor's look: a deep blue-grey tool palette with the game's cyan as its accent, rounded and airy.</summary>
internal static class EditorTheme
{
    /// <summary>
    /// Apply copies the X, Y and Z of this colour into the check mark and slider grabs with an
    /// alpha of their own, so a change here recolours those too.
    /// </summary>
    public static readonly Vector4 Accent = new(0.30f, 0.78f, 0.95f, 1f);
    public static readonly Vector4 Error = new(1f, 0.42f, 0.38f, 1f);
    public static readonly Vector4 Muted = new(0.62f, 0.67f, 0.76f, 1f);
    public static readonly Vector4 Good = new(0.45f, 0.9f, 0.55f, 1f);

    /// <summary>
    /// Changes the given style in place; a colour slot not named below keeps the value it had.
    /// </summary>
    public static void Apply(ImGuiStylePtr style)
    {
        style.WindowRounding = 6f;
        style.ChildRounding = 5f;
        style.FrameRounding = 4f;
        style.PopupRounding = 5f;
        style.GrabRounding = 4f;
        style.TabRounding = 4f;
        style.ScrollbarRounding = 6f;
        style.WindowBorderSize = 1f;
        style.FrameBorderSize = 0f;
        style.WindowPadding = new Vector2(12f, 10f);
        style.FramePadding = new Vector2(8f, 5f);
        style.ItemSpacing = new Vector2(8f, 7f);
        style.ItemInnerSpacing = new Vector2(6f, 5f);
        style.IndentSpacing = 16f;
        // Fractions of the title bar's free space: 0.02 puts the title almost at the left edge,
        // 0.5 centres it vertically.
        style.WindowTitleAlign = new Vector2(0.02f, 0.5f);

        var c = style.Colors;
        Set(c, ImGuiCol.Text, 0.90f, 0.93f, 0.97f, 1f);
        Set(c, ImGuiCol.TextDisabled, 0.48f, 0.53f, 0.62f, 1f);
        Set(c, ImGuiCol.WindowBg, 0.085f, 0.095f, 0.13f, 0.98f);
        Set(c, ImGuiCol.ChildBg, 0.07f, 0.08f, 0.11f, 1f);
        Set(c, ImGuiCol.PopupBg, 0.09f, 0.10f, 0.14f, 0.98f);
        Set(c, ImGuiCol.Border, 0.20f, 0.24f, 0.32f, 1f);
        Set(c, ImGuiCol.FrameBg, 0.14f, 0.16f, 0.22f, 1f);
        Set(c, ImGuiCol.FrameBgHovered, 0.19f, 0.23f, 0.31f, 1f);
        Set(c, ImGuiCol.FrameBgActive, 0.22f, 0.28f, 0.38f, 1f);
        Set(c, ImGuiCol.TitleBg, 0.07f, 0.08f, 0.11f, 1f);
        Set(c, ImGuiCol.TitleBgActive, 0.10f, 0.13f, 0.19f, 1f);
        Set(c, ImGuiCol.MenuBarBg, 0.10f, 0.11f, 0.15f, 1f);
        Set(c, ImGuiCol.ScrollbarBg, 0.07f, 0.08f, 0.11f, 1f);
        Set(c, ImGuiCol.ScrollbarGrab, 0.22f, 0.26f, 0.34f, 1f);
        Set(c, ImGuiCol.CheckMark, Accent.X, Accent.Y, Accent.Z, 1f);
        Set(c, ImGuiCol.SliderGrab, Accent.X, Accent.Y, Accent.Z, 0.8f);
        Set(c, ImGuiCol.SliderGrabActive, Accent.X, Accent.Y, Accent.Z, 1f);
        Set(c, ImGuiCol.Button, 0.17f, 0.21f, 0.29f, 1f);
        Set(c, ImGuiCol.ButtonHovered, 0.22f, 0.33f, 0.45f, 1f);
        Set(c, ImGuiCol.ButtonActive, 0.20f, 0.45f, 0.60f, 1f);
        Set(c, ImGuiCol.Header, 0.18f, 0.27f, 0.38f, 1f);
        Set(c, ImGuiCol.HeaderHovered, 0.22f, 0.34f, 0.47f, 1f);
        Set(c, ImGuiCol.HeaderActive, 0.24f, 0.42f, 0.58f, 1f);
        Set(c, ImGuiCol.Separator, 0.20f, 0.24f, 0.32f, 1f);
        Set(c, ImGuiCol.Tab, 0.12f, 0.15f, 0.21f, 1f);
        Set(c, ImGuiCol.TabHovered, 0.22f, 0.34f, 0.47f, 1f);
        Set(c, ImGuiCol.TabActive, 0.18f, 0.29f, 0.41f, 1f);
    }

    /// <summary>
    /// The accessor points into the style's own native memory, so writing through this by-value
    /// copy still changes the live style.
    /// </summary>
    private static void Set(RangeAccessor<Vector4> colors, ImGuiCol which, float r, float g, float b, float a) =>
        colors[(int)which] = new Vector4(r, g, b, a);
}
