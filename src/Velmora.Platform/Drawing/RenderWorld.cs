using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// What the renderer needs each frame: the live renderers and cameras, the draw order over them, and the
/// visibility of sprites to the main camera. Nothing here allocates once its lists have grown.
/// </summary>
public sealed class RenderWorld
{
    private const string MainCameraTag = "MainCamera";

    private static readonly Comparison<DrawItem> _drawOrder = CompareDrawOrder;

    private readonly Engine _engine;
    private readonly List<Renderer> _renderers = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<SpriteRenderer> _visibilityScratch = [];

    internal RenderWorld(Engine engine) => _engine = engine;

    /// <summary>Live renderers in registration order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Live cameras in registration order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? firstActive = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }

                if (camera.GameObject.Tag == MainCameraTag)
                {
                    return camera;
                }

                firstActive ??= camera;
            }

            return firstActive;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every renderer that has something to draw, in draw order: sorting
    /// order ascending, then depth descending (farther first), then creation order.
    /// </summary>
    public void CollectDrawList(List<DrawItem> into)
    {
        into.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.HasContent)
            {
                into.Add(new DrawItem(r, r.SortingOrder, r.Depth, r.Sequence));
            }
        }

        into.Sort(_drawOrder);
    }

    public static int CompareDrawOrder(DrawItem a, DrawItem b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    internal void Register(Renderer renderer)
    {
        _renderers.Add(renderer);
        if (renderer is SpriteRenderer sprite)
        {
            _sprites.Add(sprite);
        }
    }

    internal void Unregister(Renderer renderer)
    {
        _renderers.Remove(renderer);
        if (renderer is SpriteRenderer sprite)
        {
            _sprites.Remove(sprite);
        }
    }

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>
    /// Tells every component of an object when its sprite enters or leaves the main camera's view. A sprite
    /// that is hidden, disabled or on an inactive object counts as out of view.
    /// </summary>
    internal void UpdateVisibility()
    {
        var camera = MainCamera;
        Vector2 viewMin = default, viewMax = default;
        if (camera is not null)
        {
            (viewMin, viewMax) = camera.GetViewBounds();
        }

        // Hooks may create or destroy sprites; walk a copy.
        _visibilityScratch.Clear();
        _visibilityScratch.AddRange(_sprites);
        for (int i = 0; i < _visibilityScratch.Count; i++)
        {
            var sprite = _visibilityScratch[i];
            if (sprite.IsDestroyed)
            {
                continue;
            }

            bool inView = false;
            if (camera is not null && sprite.HasContent)
            {
                var (min, max) = sprite.GetWorldBounds();
                inView = min.X < viewMax.X && max.X > viewMin.X && min.Y < viewMax.Y && max.Y > viewMin.Y;
            }

            if (inView != sprite.IsInView)
            {
                sprite.IsInView = inView;
                NotifyObject(sprite.GameObject, inView);
            }
        }

        _visibilityScratch.Clear();
    }

    private void NotifyObject(GameObject obj, bool visible)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                _engine.CallVisibility(c, visible);
            }
        }
    }
}
