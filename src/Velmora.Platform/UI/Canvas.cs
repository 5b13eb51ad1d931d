using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Root of a UI tree: a screen-space overlay covering the whole screen. Its children are laid out in reference
/// pixels, which <see cref="ScaleFactor"/> turns into screen pixels. A canvas below another canvas is a root of
/// its own and is left out of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;

    /// <summary>The screen size the layout is designed for; both parts must be above 0.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            if (!HasValidReference && GameObject?.Engine is { } engine)
            {
                ReportBadReference(engine.Log);
            }
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio; between, the ratios blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases with a higher order are drawn later and take pointer events first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference pixel for the current screen (1 when the canvas is not live).</summary>
    public float ScaleFactor
    {
        get
        {
            if (GameObject?.Engine is not { } engine || !HasValidReference)
            {
                return 1f;
            }

            float logWidth = MathF.Log2(engine.Screen.Width / _referenceResolution.X);
            float logHeight = MathF.Log2(engine.Screen.Height / _referenceResolution.Y);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * _match));
        }
    }

    private bool HasValidReference =>
        float.IsFinite(_referenceResolution.X) && float.IsFinite(_referenceResolution.Y)
        && _referenceResolution.X > 0f && _referenceResolution.Y > 0f;

    protected override void OnCreate()
    {
        if (!HasValidReference)
        {
            ReportBadReference(Log);
        }
    }

    protected override void OnActivate() => Engine.Ui.Register(this);

    protected override void OnDeactivate() => Engine.Ui.Unregister(this);

    protected override void OnDestroyed() => Engine.Ui.Unregister(this);

    /// <summary>The canvas area in its own units (reference pixels) and the map from them to screen pixels.</summary>
    internal void GetRoot(ScreenInfo screen, out Rect local, out Matrix3x2 toScreen)
    {
        float scale = ScaleFactor;
        local = new Rect(0f, 0f, screen.Width / scale, screen.Height / scale);
        toScreen = Matrix3x2.CreateScale(scale);
    }

    private void ReportBadReference(Log log) =>
        log.Error("Canvas on " + GameObject.Name + ": reference resolution must be above 0, got "
            + _referenceResolution.X + " x " + _referenceResolution.Y + "; using scale 1");
}
