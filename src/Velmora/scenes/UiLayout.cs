using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Shorthands for the two layouts the scenes use most.</summary>
internal static class UiLayout
{
    /// <summary>A fixed-size element centred on one anchor point of its parent.</summary>
    public static UiRect Anchored(Vector2 anchor, Vector2 position, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = new Vector2(0.5f, 0.5f),
        AnchoredPosition = position,
        SizeDelta = size,
    };

    /// <summary>An element covering its whole parent.</summary>
    public static UiRect Stretch() => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        AnchoredPosition = Vector2.Zero,
        SizeDelta = Vector2.Zero,
    };
}
