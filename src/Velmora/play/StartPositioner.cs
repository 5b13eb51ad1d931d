/*
 * Sets x once, on the first frame, to a border from GlobalVariables plus edgeOffset; the borders
 * must be computed by then. Height and depth are kept, and other pivots leave the object alone.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Anchors a level object's x to a screen edge before its first frame.</summary>
public sealed class StartPositioner : Component
{
    public ObjectTransformPositionPivot positionPivot;
    public float edgeOffset;

    protected override void OnFirstFrame() => SetPositionAccordingToPivot();

    public void SetPositionAccordingToPivot()
    {
        var p = Transform.Position;
        switch (positionPivot)
        {
            case ObjectTransformPositionPivot.BottomLeft:
                Transform.Position = new Vector3(GlobalVariables.screenLeftBorder + edgeOffset, p.Y, p.Z);
                break;
            // The offset is added here too, so moving inward from the right takes a negative
            // value: 5 + -1 = 4.
            case ObjectTransformPositionPivot.BottomRight:
                Transform.Position = new Vector3(GlobalVariables.screenRightBorder + edgeOffset, p.Y, p.Z);
                break;
        }
    }
}
