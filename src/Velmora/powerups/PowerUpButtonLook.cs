using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// One power-up button's face: greyed while its stock is empty, and a short shake with a soft sound when a click
/// on it is refused (nothing in stock, a shot or a missile under way). The shake runs on real time, so it shows
/// under the settings card too.
/// </summary>
public sealed class PowerUpButtonLook : Component
{
    public const float ShakeTime = 0.36f;
    public const float ShakeDistance = 14f;
    private const float ShakesPerSecond = 14f;

    public UiImage? face;
    public UiImage? glyph;
    public UiImage? badge;
    public Color tint = Color.White;
    public Color glyphTint = Color.White;
    public Color emptyTint = new(0.4f, 0.42f, 0.5f, 0.6f);

    private UiRect? _rect;
    private float _shakeLeft;

    public bool Usable { get; private set; } = true;

    public bool Shaking => _shakeLeft > 0f;

    public void SetUsable(bool usable)
    {
        Usable = usable;
        if (face is not null)
        {
            face.Color = usable ? tint : emptyTint;
        }

        if (glyph is not null)
        {
            glyph.Color = usable ? glyphTint : glyphTint.WithAlpha(glyphTint.A * 0.35f);
        }

        if (badge is not null)
        {
            badge.Color = usable ? tint : emptyTint;
        }
    }

    public void Refuse()
    {
        _shakeLeft = ShakeTime;
        SoundManager.Instance?.PlaySound("refused");
    }

    protected override void OnCreate() => _rect = GetComponent<UiRect>();

    protected override void OnDeactivate()
    {
        _shakeLeft = 0f;
        Place(0f);
    }

    protected override void OnUpdate()
    {
        if (_shakeLeft <= 0f)
        {
            return;
        }

        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.UnscaledDeltaTime);
        float t = ShakeTime - _shakeLeft;
        Place(_shakeLeft > 0f ? MathF.Sin(t * ShakesPerSecond * MathF.Tau) * ShakeDistance * (_shakeLeft / ShakeTime) : 0f);
    }

    private void Place(float x)
    {
        if (_rect is not null)
        {
            _rect.AnchoredPosition = new Vector2(x, _rect.AnchoredPosition.Y);
        }
    }
}
