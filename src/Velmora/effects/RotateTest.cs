using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Turns its object and moves it along its own up direction each frame, so it travels in a circle.</summary>
public sealed class RotateTest : Component
{
    public float rotateSpeed;
    public float moveSpeed;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotateSpeed * dt * (MathF.PI / 180f));
        float z = t.Position.Z;
        var p = t.Position + (t.TransformDirection(Vector3.UnitY) * (moveSpeed * dt));
        t.Position = new Vector3(p.X, p.Y, z);
    }
}
