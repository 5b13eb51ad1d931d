namespace Velmora.Platform;

/// <summary>A drawn UI element; with <see cref="RaycastTarget"/> set it catches the pointer over its rectangle.</summary>
public abstract class UiGraphic : Component
{
    protected UiGraphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; }
}
