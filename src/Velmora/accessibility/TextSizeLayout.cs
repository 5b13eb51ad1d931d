using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Lays a panel out for the text size: its labels grow by the size, and (unless <see cref="growPanel"/> is off) the
/// panel grows taller by as much, its elements moving apart and the ones holding text growing with it, so nothing
/// comes to overlap; never taller than the screen allows (a panel taller than a short window is pressed together). A label whose text still does not fit its box (a long word,
/// another language, a panel held to the screen) is set a little smaller until it does.
/// </summary>
public sealed class TextSizeLayout : Component
{
    /// <summary>Grow the panel's height with the text (off: a panel of fixed size, such as a menu that animates its own).</summary>
    public bool growPanel = true;

    /// <summary>Room kept free above and below a grown panel, in reference pixels.</summary>
    public float screenMargin = 40f;

    /// <summary>The smallest share of its size a label may be set at to fit.</summary>
    public float smallestFit = 0.6f;

    /// <summary>How far a panel may be pressed together to fit a short window.</summary>
    public const float SmallestGrowth = 0.6f;

    private readonly List<UiRect> _rects = [];
    private readonly List<Vector2> _basePositions = [];
    private readonly List<Vector2> _baseSizes = [];
    private readonly List<bool> _holdsText = [];
    private readonly List<UiText> _texts = [];
    private readonly List<float> _baseFonts = [];
    private readonly List<string> _fittedTexts = [];
    private UiRect? _root;
    private Vector2 _rootSize;
    private Vector2 _rootAnchorMax;
    private float _rootHeight;
    private float _appliedScale = -1f;
    private int _appliedScreenHeight = -1;

    /// <summary>The text size this panel is laid out for now.</summary>
    public float AppliedScale => _appliedScale;

    /// <summary>Lays out for the current text size at once (the panel does so itself each frame it is shown).</summary>
    public void Refresh()
    {
        Capture();
        float scale = AccessibilityManager.CurrentTextScale;
        if (scale != _appliedScale || Engine.Screen.Height != _appliedScreenHeight)
        {
            Apply(scale);
            return;
        }

        bool refitted = false;
        for (int i = 0; i < _texts.Count; i++)
        {
            if (!ReferenceEquals(_texts[i].Text, _fittedTexts[i]))
            {
                Fit(i, scale);
                refitted = true;
            }
        }

        if (refitted)
        {
            EvenOut();
        }
    }

    protected override void OnActivate() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    private void Capture()
    {
        if (_root is not null)
        {
            return;
        }

        _root = GetComponent<UiRect>();
        _rootSize = _root?.SizeDelta ?? Vector2.Zero;
        _rootAnchorMax = _root?.AnchorMax ?? Vector2.Zero;
        _rootHeight = _root?.GetLocalRect().Height ?? 0f;
        var rects = new List<UiRect>();
        GameObject.GetComponentsInChildren(rects, includeInactive: true);
        foreach (var rect in rects)
        {
            if (ReferenceEquals(rect, _root) || rect.AnchorMin != rect.AnchorMax)
            {
                continue;
            }

            _rects.Add(rect);
            _basePositions.Add(rect.AnchoredPosition);
            _baseSizes.Add(rect.SizeDelta);
            _holdsText.Add(rect.GameObject.GetComponentInChildren<UiText>(includeInactive: true) is not null);
        }

        GameObject.GetComponentsInChildren(_texts, includeInactive: true);
        foreach (var text in _texts)
        {
            _baseFonts.Add(text.FontSize);
            _fittedTexts.Add(text.Text);
        }
    }

    private void Apply(float scale)
    {
        _appliedScale = scale;
        _appliedScreenHeight = Engine.Screen.Height;
        // A panel taller than a short window is pressed together to fit it, its labels set smaller to match.
        float grow = growPanel && _root is not null ? Math.Clamp(AvailableHeight() / MathF.Max(_rootHeight, 1f), SmallestGrowth, scale) : 1f;
        if (growPanel && _root is not null)
        {
            if (_root.AnchorMin.Y == _rootAnchorMax.Y)
            {
                _root.SizeDelta = new Vector2(_rootSize.X, _rootSize.Y * grow);
            }
            else
            {
                // A panel that spans a share of its parent grows its share.
                _root.AnchorMax = new Vector2(_rootAnchorMax.X, _root.AnchorMin.Y + ((_rootAnchorMax.Y - _root.AnchorMin.Y) * grow));
            }
        }

        // A panel of fixed size leaves its elements where they are (a menu animates them itself).
        for (int i = 0; growPanel && i < _rects.Count; i++)
        {
            var position = _basePositions[i];
            var size = _baseSizes[i];
            _rects[i].AnchoredPosition = new Vector2(position.X, position.Y * grow);
            _rects[i].SizeDelta = _holdsText[i] ? new Vector2(size.X, size.Y * grow) : size;
        }

        if (growPanel && _root is not null)
        {
            HoldChildren(grow);
        }

        for (int i = 0; i < _texts.Count; i++)
        {
            Fit(i, scale);
        }

        EvenOut();
    }

    /// <summary>
    /// A panel sized as a share of the window (a band) can come out lower than the elements centred on it; it then
    /// grows until they fit, with a little room.
    /// </summary>
    private void HoldChildren(float grow)
    {
        const float Room = 12f;
        float needed = 0f;
        for (int i = 0; i < _rects.Count; i++)
        {
            var rect = _rects[i];
            if (ReferenceEquals(rect.Transform.Parent, _root!.Transform) && rect.AnchorMin.Y == 0.5f)
            {
                needed = MathF.Max(needed, (2f * MathF.Abs(rect.AnchoredPosition.Y)) + rect.SizeDelta.Y + (2f * Room));
            }
        }

        float height = _root!.GetLocalRect().Height;
        if (needed <= height)
        {
            return;
        }

        if (_root.AnchorMin.Y == _rootAnchorMax.Y)
        {
            _root.SizeDelta = new Vector2(_rootSize.X, MathF.Max(_rootSize.Y * grow, needed));
        }
        else if (_root.Transform.Parent?.GameObject.GetComponent<UiRect>()?.GetLocalRect().Height is > 0f and float parent)
        {
            // Its share grows, so it keeps its place at the edge it is anchored to.
            _root.AnchorMax = _root.AnchorMax with { Y = _root.AnchorMax.Y + ((needed - height) / parent) };
        }
    }

    /// <summary>Labels of one kind (same size, same width: a column of a list) stay alike: each takes the smallest fit among them.</summary>
    private void EvenOut()
    {
        for (int i = 0; i < _texts.Count; i++)
        {
            float share = _texts[i].FontSize / MathF.Max(_baseFonts[i], 1e-3f);
            float width = Width(i);
            for (int j = 0; j < _texts.Count; j++)
            {
                if (j != i && _baseFonts[j] == _baseFonts[i] && MathF.Abs(Width(j) - width) < 0.5f)
                {
                    share = MathF.Min(share, _texts[j].FontSize / MathF.Max(_baseFonts[j], 1e-3f));
                }
            }

            _texts[i].FontSize = _baseFonts[i] * share;
        }
    }

    private float Width(int index) => _texts[index].GameObject.GetComponent<UiRect>()?.GetLocalRect().Width ?? 0f;

    private void Fit(int index, float scale)
    {
        var text = _texts[index];
        _fittedTexts[index] = text.Text;
        float font = _baseFonts[index] * scale;
        var box = text.GameObject.GetComponent<UiRect>()?.GetLocalRect() ?? default;

        if (box.Width > 0f && box.Height > 0f)
        {
            // What a player types wraps, and breaks a long word, inside its field: only its height can overflow.
            bool typed = text.GameObject.GetComponentInParent<UiTextField>() is not null;
            float smallest = _baseFonts[index] * smallestFit;
            while (font > smallest && !Fits(text, font, box, typed))
            {
                font *= 0.95f;
            }
        }

        text.FontSize = font;
    }

    private static bool Fits(UiText text, float font, Rect box, bool heightOnly)
    {
        var (width, height) = TextMeasure.Size(text.Text, font, box.Width, text.RichText);
        return (heightOnly || width <= box.Width) && height <= box.Height;
    }

    private float AvailableHeight()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        float perReference = canvas?.ScaleFactor ?? 1f;
        return (Engine.Screen.Height / MathF.Max(perReference, 1e-3f)) - (2f * screenMargin);
    }
}
