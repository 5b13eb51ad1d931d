using Velmora.Platform;

namespace Velmora;

/// <summary>A decoration that follows its constraint's sources only while it is on screen.</summary>
public sealed class MapPlanet : Component
{
    public PositionConstraint? positionConstraint;

    protected override void OnCreate() => positionConstraint ??= GetComponent<PositionConstraint>();

    protected override void OnBecameVisible()
    {
        if (positionConstraint is not null)
        {
            positionConstraint.ConstraintActive = true;
        }
    }

    protected override void OnBecameInvisible()
    {
        if (positionConstraint is not null)
        {
            positionConstraint.ConstraintActive = false;
        }
    }
}
