using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Circles its object around a centre: the stress scene's targets, moving so no frame repeats the last.</summary>
public sealed class StressOrbit : Component
{
    public Vector3 centre;
    public float radius;
    public float speed;
    public float phase;

    protected override void OnUpdate()
    {
        float angle = phase + (speed * Time.TimeSinceLevelLoad);
        Transform.LocalPosition = centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
