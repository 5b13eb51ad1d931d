namespace Velmora;

/// <summary>The shape of a target's core: each colour has its own, so the kinds differ by more than colour.</summary>
public enum TargetShape
{
    Round,
    Diamond,
    Hexagon,
}
