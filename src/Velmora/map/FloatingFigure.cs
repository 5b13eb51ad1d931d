using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Lets a figure drift weightlessly about where it was put: a slow bob and a gentle sway.</summary>
public sealed class FloatingFigure : Component
{
    public float bobHeight = 0.18f;
    public float period = 3.2f;
    public float swayDegrees = 6f;

    private float _time;

    protected override void OnUpdate()
    {
        if (period <= 0f)
        {
            return;
        }

        _time = (_time + Time.DeltaTime) % period;
        float phase = _time / period * MathF.Tau;
        Transform.LocalPosition = new Vector3(0f, bobHeight * MathF.Sin(phase), Transform.LocalPosition.Z);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, swayDegrees * MathF.PI / 180f * MathF.Sin(phase * 0.5f));
    }
}
