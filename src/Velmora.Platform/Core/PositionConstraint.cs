using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Makes its object follow the weighted mean position of its sources, plus <see cref="TranslationOffset"/>, after
/// every per-frame step. <see cref="Weight"/> blends from the rest position (0) to the full target (1), so a weight
/// below 1 gives a slower, parallax-like follow. While <see cref="ConstraintActive"/> is off, the object stays
/// where it is.
/// </summary>
public sealed class PositionConstraint : Component
{
    private readonly List<(Transform Source, float Weight)> _sources = [];
    private float _weight = 1f;

    public bool ConstraintActive { get; set; } = true;

    /// <summary>How far the object goes from its rest position towards the target, 0..1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The world position the object blends away from; taken from the object when created, unless set.</summary>
    public Vector3? RestPosition { get; set; }

    public Vector3 TranslationOffset { get; set; }

    public bool AffectX { get; set; } = true;

    public bool AffectY { get; set; } = true;

    public bool AffectZ { get; set; } = true;

    public int SourceCount => _sources.Count;

    public void AddSource(Transform source, float weight = 1f) => _sources.Add((source, weight));

    /// <summary>The position the constraint puts the object at now, or its own position when there is nothing to follow.</summary>
    public Vector3 Evaluate()
    {
        var own = Transform.Position;
        float total = 0f;
        var sum = Vector3.Zero;
        for (int i = 0; i < _sources.Count; i++)
        {
            var (source, w) = _sources[i];
            if (w > 0f && !source.GameObject.IsDestroyed)
            {
                sum += source.Position * w;
                total += w;
            }
        }

        if (total <= 0f)
        {
            return own;
        }

        var rest = RestPosition ?? own;
        var target = rest + (((sum / total) + TranslationOffset - rest) * _weight);
        return new Vector3(AffectX ? target.X : own.X, AffectY ? target.Y : own.Y, AffectZ ? target.Z : own.Z);
    }

    protected override void OnCreate() => RestPosition ??= Transform.Position;

    protected override void OnLateUpdate()
    {
        if (ConstraintActive)
        {
            Transform.Position = Evaluate();
        }
    }
}
