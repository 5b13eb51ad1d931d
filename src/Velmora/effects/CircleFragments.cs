using Velmora.Platform;

namespace Velmora;

/// <summary>One piece of a fragment ring: the direction it travels in.</summary>
public sealed class CircleFragments : Component
{
    /// <summary>Degrees from straight up, counter-clockwise.</summary>
    public float moveAngle;
}
