using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// An orthographic camera looking along +z at its object's position, which is the centre of the view; its
/// rotation is not applied. Screen points are pixels from the bottom-left corner, y up; viewport points run
/// from (0, 0) bottom-left to (1, 1) top-right. The z of a converted point is passed through unchanged.
/// </summary>
public sealed class Camera : Component
{
    private float? _aspect;

    /// <summary>Half the view height, world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.06f);

    /// <summary>View width over height: the screen's unless set; <see cref="ResetAspect"/> goes back to the screen's.</summary>
    public float Aspect
    {
        get => _aspect ?? Engine.Screen.Aspect;
        set => _aspect = value;
    }

    public int PixelWidth => Engine.Screen.Width;

    public int PixelHeight => Engine.Screen.Height;

    public void ResetAspect() => _aspect = null;

    /// <summary>Bottom-left and top-right corners of the view in world units.</summary>
    public (Vector2 Min, Vector2 Max) GetViewBounds()
    {
        var c = Transform.Position;
        float halfHeight = OrthographicSize;
        float halfWidth = halfHeight * Aspect;
        return (new Vector2(c.X - halfWidth, c.Y - halfHeight), new Vector2(c.X + halfWidth, c.Y + halfHeight));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (min, max) = GetViewBounds();
        return new Vector3(min.X + (viewport.X * (max.X - min.X)), min.Y + (viewport.Y * (max.Y - min.Y)), viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var (min, max) = GetViewBounds();
        return new Vector3((world.X - min.X) / (max.X - min.X), (world.Y - min.Y) / (max.Y - min.Y), world.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    protected override void OnCreate() => Engine.Rendering.RegisterCamera(this);

    protected override void OnDestroyed() => Engine.Rendering.UnregisterCamera(this);
}
