using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Sizes the map camera so that every screen shows the same width of the map, and moves the scroll limits by
/// what a taller or wider view shows more or less. It sizes again whenever the window changes shape.
/// </summary>
public sealed class MapCameraScaler : Component
{
    /// <summary>Screen height over width that <see cref="cameraSize"/> is made for.</summary>
    public float referenceAspectRatio = 16f / 9f;

    /// <summary>Orthographic half-height at the reference ratio, world units.</summary>
    public float cameraSize = 10f;

    /// <summary>
    /// The least half-height a wide window gets, so that a landscape desktop window still shows a stretch of the
    /// map rather than a couple of nodes; the map then keeps its width and the view shows space beside it.
    /// </summary>
    public float minimumHalfHeight;
    public CameraDrag? cameraDrag;
    public Camera? cam;
    public float screenWidth;
    public float screenHeight;
    public float cameraLowLimit;
    public float cameraUpperLimit;

    /// <summary>The half-height a screen of that shape gets.</summary>
    public static float HalfHeightFor(float aspect, float referenceAspectRatio, float cameraSize, float minimumHalfHeight)
    {
        if (aspect == referenceAspectRatio)
        {
            return cameraSize;
        }

        return MathF.Max(aspect * (cameraSize / referenceAspectRatio), minimumHalfHeight);
    }

    public void CalculateCamSize()
    {
        screenWidth = Engine.Screen.Width;
        screenHeight = Engine.Screen.Height;
        if (cam is null || screenWidth <= 0f || screenHeight <= 0f)
        {
            return;
        }

        float aspect = screenHeight / screenWidth;
        if (aspect == referenceAspectRatio)
        {
            cam.OrthographicSize = cameraSize;
            if (cameraDrag is not null)
            {
                cameraDrag.cameraLowLimit = cameraLowLimit;
                cameraDrag.cameraUpperLimit = cameraUpperLimit;
            }

            return;
        }

        float half = HalfHeightFor(aspect, referenceAspectRatio, cameraSize, minimumHalfHeight);
        cam.OrthographicSize = half;
        float d = cameraSize - half;
        if (cameraDrag is not null)
        {
            cameraDrag.cameraLowLimit = cameraLowLimit - d;
            cameraDrag.cameraUpperLimit = cameraUpperLimit + d;
        }
    }

    protected override void OnCreate()
    {
        cam = GetComponent<Camera>();
        if (cameraDrag is not null)
        {
            cameraLowLimit = cameraDrag.cameraLowLimit;
            cameraUpperLimit = cameraDrag.cameraUpperLimit;
        }

        CalculateCamSize();
    }

    protected override void OnUpdate()
    {
        if (Engine.Screen.Width != screenWidth || Engine.Screen.Height != screenHeight)
        {
            CalculateCamSize();
        }
    }
}
