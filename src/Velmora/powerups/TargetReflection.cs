using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>A faint copy of a target mirrored across the middle line, with its eye marker above it.</summary>
public sealed class TargetReflection : Component
{
    public Target? connectedTarget;
    public Transform? targetSpriteTransform;
    public Transform? topEyeTransform;

    /// <summary>The target's child 1 carries its sprite.</summary>
    public void GetReferences()
    {
        var t = connectedTarget?.Transform;
        targetSpriteTransform = t is not null && t.ChildCount > 1 ? t.GetChild(1) : null;
    }

    /// <summary>Mirrors the target's placement: position and turning across y = 0, scale as the target shows it.</summary>
    public void UpdateTransform()
    {
        if (connectedTarget is null)
        {
            return;
        }

        var root = connectedTarget.Transform;
        var spriteScale = targetSpriteTransform?.LocalScale ?? Vector3.One;
        Transform.LocalScale = root.LocalScale * spriteScale.X;
        var p = root.Position;
        var mirrored = new Vector3(p.X, -p.Y, p.Z);
        Transform.Position = mirrored;
        float angle = (360f - root.EulerAngles.Z) * (MathF.PI / 180f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        if (topEyeTransform is not null)
        {
            float offset = (PowerUpEffectManager.Instance?.topEyeOffsetY ?? 0f) + spriteScale.Y;
            topEyeTransform.Position = mirrored + new Vector3(0f, offset, 0f);
        }
    }
}
