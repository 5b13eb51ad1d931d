using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The burst of a star as it lights, in the interface's own layer so it shows over the panel: its first child
/// flashes and its other children fly out from the centre and fade. Plays each time it is activated.
/// </summary>
public sealed class StarBurst : Component
{
    public float radius = 150f;
    public float life = 0.7f;

    private readonly List<UiRect> _pieces = [];
    private readonly List<UiImage> _images = [];
    private float _time;

    protected override void OnCreate()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<UiRect>() is { } rect && child.GetComponent<UiImage>() is { } image)
            {
                _pieces.Add(rect);
                _images.Add(image);
            }
        }
    }

    protected override void OnActivate()
    {
        _time = 0f;
        Place(0f);
    }

    protected override void OnUpdate()
    {
        if (_time > life)
        {
            return;
        }

        _time += Time.DeltaTime;
        Place(life > 0f ? Math.Min(_time / life, 1f) : 1f);
    }

    private void Place(float p)
    {
        float ease = 1f - ((1f - p) * (1f - p) * (1f - p));
        float fade = 1f - p;
        // Reduce flashing: no burst of light, only fainter sparks drifting out.
        bool calm = AccessibilityManager.Calm;
        int sparks = _pieces.Count - 1;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var image = _images[i];
            if (i == 0)
            {
                float flash = 0.6f + (1.2f * ease);
                _pieces[0].Transform.LocalScale = new Vector3(flash, flash, 1f);
                image.Color = image.Color with { A = calm ? 0f : fade * fade };
                continue;
            }

            // Fixed, uneven reaches per spark, so the burst is not a perfect ring.
            float reach = radius * ease * (0.65f + (0.35f * (((i * 37) % 11) / 10f)));
            float angle = (i * MathF.Tau / Math.Max(sparks, 1)) + 0.35f;
            _pieces[i].AnchoredPosition = new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach);
            float size = 1f - (0.6f * p);
            _pieces[i].Transform.LocalScale = new Vector3(size, size, 1f);
            image.Color = image.Color with { A = calm ? fade * 0.5f : fade };
        }
    }
}
