namespace Velmora.Platform;

/// <summary>A text label laid out in the element's rectangle.</summary>
public sealed class UiText : UiGraphic
{
    private string _text = string.Empty;
    private float _fontSize = 36f;

    public UiText()
        : base(raycastTarget: false)
    {
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Glyph height in reference pixels; the canvas scale turns it into screen pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public TextAlign Align { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Index into <see cref="Text"/> before which a caret is drawn; -1 draws none.</summary>
    public int CaretIndex { get; set; } = -1;

    /// <summary>Whether markup tags in <see cref="Text"/> style it rather than show as written.</summary>
    public bool RichText { get; set; } = true;
}
