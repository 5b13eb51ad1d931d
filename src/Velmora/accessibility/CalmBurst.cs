using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Softens a burst of particles while reduce flashing is on: it keeps <see cref="calmAlpha"/> of its brightness
/// (none for a plain flash of light) and shows nothing when it plays again within <see cref="minGap"/> seconds. Added before the
/// particle system on the same object, so a burst that plays when activated is already softened.
/// </summary>
public sealed class CalmBurst : Component
{
    public float calmAlpha = 0.45f;
    public float minGap = 0.4f;

    private ParticleSystem? _system;
    private Color _color;
    private float _lastPlay = float.NegativeInfinity;

    /// <summary>
    /// Sets the burst's colour for the setting before it plays. A burst too soon after the last one still plays, but
    /// unseen: it draws from the random source like any other, so the setting never changes what the rules draw.
    /// </summary>
    public static void BeforePlay(ParticleSystem system) => system.GetComponent<CalmBurst>()?.BeforePlay();

    public void BeforePlay()
    {
        Apply();
        if (!AccessibilityManager.Calm || _system is null)
        {
            return;
        }

        if (Time.TotalTime - _lastPlay < minGap)
        {
            _system.StartColor = _color with { A = 0f };
            return;
        }

        _lastPlay = Time.TotalTime;
    }

    protected override void OnActivate()
    {
        if (_system is null)
        {
            _system = GetComponent<ParticleSystem>();
            _color = _system?.StartColor ?? Color.White;
        }

        Apply();
    }

    private void Apply()
    {
        if (_system is not null)
        {
            _system.StartColor = AccessibilityManager.Calm ? _color with { A = _color.A * calmAlpha } : _color;
        }
    }
}
