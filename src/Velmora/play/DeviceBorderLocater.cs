using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Computes the play field's world borders from the play camera and places its "Left" and "Right" children.</summary>
public sealed class DeviceBorderLocater : Component
{
    public static DeviceBorderLocater? Instance;

    public Camera? mainCam;

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref Instance, this);
        CalcBorders();
        MoveChild("Left", -GlobalVariables.screenLeftBorder);
        MoveChild("Right", GlobalVariables.screenLeftBorder);
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void CalcBorders()
    {
        var cam = mainCam ?? Engine.Rendering.MainCamera;
        if (cam is null)
        {
            Log.Error("DeviceBorderLocater: no camera to compute the borders from");
            return;
        }

        SetBordersFrom(cam);
    }

    /// <summary>The borders from the camera's upper-right viewport corner, mirrored for the left and bottom ones.</summary>
    public static void SetBordersFrom(Camera cam)
    {
        var corner = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        GlobalVariables.screenLeftBorder = -corner.X;
        GlobalVariables.screenRightBorder = corner.X;
        GlobalVariables.screenTopBorder = corner.Y;
        GlobalVariables.screenBottomBorder = -corner.Y;
    }

    private void MoveChild(string name, float x)
    {
        var child = Transform.Find(name);
        if (child is null)
        {
            Log.Error("DeviceBorderLocater: child " + name + " missing");
            return;
        }

        var p = child.Position;
        child.Position = new Vector3(x, p.Y, p.Z);
    }
}
