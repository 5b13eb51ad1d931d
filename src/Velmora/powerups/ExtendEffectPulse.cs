using Velmora.Platform;

namespace Velmora;

/// <summary>Breathes the Extend aura's brightness while Extend is armed, so the armed state reads at a glance.</summary>
public sealed class ExtendEffectPulse : Component
{
    public SpriteRenderer? aura;
    public Color color = Color.White;
    public float period = 1.2f;
    public float minAlpha = 0.45f;

    private float _time;

    protected override void OnActivate() => _time = 0f;

    protected override void OnUpdate()
    {
        if (aura is null)
        {
            return;
        }

        _time += Time.DeltaTime;
        float wave = 0.5f + (0.5f * MathF.Sin(MathF.Tau * _time / MathF.Max(period, 0.01f)));
        aura.Color = color.WithAlpha(color.A * (minAlpha + ((1f - minAlpha) * wave)));
    }
}
