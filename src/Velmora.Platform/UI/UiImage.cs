namespace Velmora.Platform;

/// <summary>A sprite stretched over the element's rectangle, optionally cut to a fill amount.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiImage()
        : base(raycastTarget: true)
    {
    }

    /// <summary>Null draws a plain rectangle in <see cref="UiGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public Material? Material { get; set; }

    /// <summary>Share of the rectangle shown when <see cref="Fill"/> is not None, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod Fill { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Fits the sprite inside the rectangle at its own aspect ratio, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
