/*
 * Pairs a bottom anchor with an edge offset as plain data.
 */
namespace Velmora.LevelFormat;

public sealed class StartPositioner
{
    public ObjectTransformPositionPivot positionPivot;
    public float edgeOffset;
}
