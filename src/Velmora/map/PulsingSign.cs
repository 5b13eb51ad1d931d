/*
 * Drives a marker's scale and alpha from one cosine wave. OnCreate keeps the starting scale and
 * colour, and OnUpdate computes each frame from those, so changes do not accumulate.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>A marker light on the map that breathes: its sprite grows and brightens and settles again, once a period.</summary>
public sealed class PulsingSign : Component
{
    public float period = 1.6f;
    public float scaleAmount = 0.12f;
    public float minAlpha = 0.55f;

    private SpriteRenderer? _sprite;
    private Color _color;
    private Vector3 _scale;
    private float _time;

    protected override void OnCreate()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _color = _sprite?.Color ?? Color.White;
        _scale = Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        if (period <= 0f)
        {
            return;
        }

        _time = (_time + Time.DeltaTime) % period;
        // Runs 0, 1, 0 over a period. With the defaults, 0 s gives scale 1 and 0.55 of the alpha;
        // 0.8 s gives scale 1.12 and the full alpha.
        float k = 0.5f - (0.5f * MathF.Cos(_time / period * MathF.Tau));
        Transform.LocalScale = _scale * (1f + (scaleAmount * k));
        if (_sprite is not null)
        {
            _sprite.Color = _color with { A = _color.A * (minAlpha + ((1f - minAlpha) * k)) };
        }
    }
}
