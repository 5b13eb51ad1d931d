namespace Velmora.Platform;

/// <summary>One renderer in the draw list, with the keys it was ordered by.</summary>
public readonly record struct DrawItem(Renderer Renderer, int SortingOrder, float Depth, long Order)
{
    public DrawKind Kind => Renderer.Kind;
}
