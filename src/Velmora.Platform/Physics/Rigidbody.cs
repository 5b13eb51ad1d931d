using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Moves its object every physics step by its velocities (kinematic: no gravity, no collision response).
/// Colliders on the object and its children go with it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second about the world z axis; positive turns counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    protected override void OnCreate() => Engine.Physics.Register(this);

    protected override void OnDestroyed() => Engine.Physics.Unregister(this);
}
