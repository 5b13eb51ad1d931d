using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Root of a UI tree. An overlay canvas covers the whole screen: its children are laid out in reference pixels,
/// which <see cref="ScaleFactor"/> turns into screen pixels. A world canvas (<see cref="WorldSpace"/>) lies in the
/// world instead, seen through the main camera: its units are its object's local units, and its elements are also
/// moved by their transforms' local positions, so objects placed by position sit where they are put. A canvas
/// below another canvas is a root of its own and is left out of the outer one.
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

    /// <summary>Lies in the world under the main camera rather than over the screen.</summary>
    public bool WorldSpace { get; set; }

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
        if (WorldSpace)
        {
            GetWorldRoot(screen, out local, out toScreen);
            return;
        }

        float scale = ScaleFactor;
        local = new Rect(0f, 0f, screen.Width / scale, screen.Height / scale);
        toScreen = Matrix3x2.CreateScale(scale);
    }

    // The canvas's own rectangle is its UiRect's size around its position (empty without one); its matrix is its
    // object's world placement followed by the main camera's view of the world.
    private void GetWorldRoot(ScreenInfo screen, out Rect local, out Matrix3x2 toScreen)
    {
        var size = GetComponent<UiRect>()?.SizeDelta ?? Vector2.Zero;
        local = new Rect(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y);
        var w = Transform.WorldMatrix;
        var own = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        if (Engine.Rendering.MainCamera is not { } camera)
        {
            toScreen = own;
            return;
        }

        var (min, max) = camera.GetViewBounds();
        float kx = screen.Width / MathF.Max(1e-6f, max.X - min.X);
        float ky = screen.Height / MathF.Max(1e-6f, max.Y - min.Y);
        toScreen = own * new Matrix3x2(kx, 0f, 0f, ky, -min.X * kx, -min.Y * ky);
    }

    private void ReportBadReference(Log log) =>
        log.Error("Canvas on " + GameObject.Name + ": reference resolution must be above 0, got "
            + _referenceResolution.X + " x " + _referenceResolution.Y + "; using scale 1");
}
