/*
 * Selects whether UiDrawItem cuts an image's width, its height or neither to the fill amount.
 */
namespace Velmora.Platform;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}
