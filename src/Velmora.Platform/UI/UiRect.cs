using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Layout of one UI element inside its parent's rectangle, in reference pixels. The anchors are fractions of the
/// parent's rectangle; the element's size is the span between its anchors plus <see cref="SizeDelta"/>, and
/// <see cref="AnchoredPosition"/> places its pivot relative to the anchors' point at the same fractions as the
/// pivot. The transform's local scale and rotation act about the pivot; its local position plays no part.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value, nameof(AnchorMax));
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value, nameof(Pivot));
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value, nameof(AnchoredPosition));
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>The bottom-left corner's offset from the lower anchor; setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            if (IsValid(value, nameof(OffsetMin)))
            {
                Vector2 max = OffsetMax;
                _sizeDelta = max - value;
                _anchoredPosition = value + (_sizeDelta * _pivot);
            }
        }
    }

    /// <summary>The top-right corner's offset from the upper anchor; setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            if (IsValid(value, nameof(OffsetMax)))
            {
                Vector2 min = OffsetMin;
                _sizeDelta = value - min;
                _anchoredPosition = min + (_sizeDelta * _pivot);
            }
        }
    }

    /// <summary>The element's rectangle in its own reference pixels, pivot at the origin, before scale; empty while not live.</summary>
    public Rect GetLocalRect()
    {
        UiLayout.Resolve(GameObject, out var local, out _);
        return local;
    }

    /// <summary>
    /// Screen pixels covered by the element (the bounds, when it is rotated), origin at the bottom-left. Empty while
    /// the element is not live; without a canvas above it lays out against the screen at scale 1.
    /// </summary>
    public Rect GetScreenRect() =>
        UiLayout.Resolve(GameObject, out var local, out var toScreen) ? UiLayout.Bounds(local, toScreen) : default;

    private void Set(ref Vector2 field, Vector2 value, string name)
    {
        if (IsValid(value, name))
        {
            field = value;
        }
    }

    private bool IsValid(Vector2 value, string name)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return true;
        }

        GameObject?.Engine?.Log.Error("UiRect on " + GameObject.Name + ": " + name + " must be finite; kept the old value");
        return false;
    }
}
