namespace Velmora.Platform;

/// <summary>
/// Base of the world-space drawables: a sorting order and a material that is shared until the object asks
/// for its own. Renderers register with <see cref="RenderWorld"/> when created and leave it when destroyed.
/// </summary>
public abstract class Renderer : Component
{
    private const string DefaultShader = "Default";

    private Material? _shared;
    private Material? _own;

    /// <summary>Lower orders are drawn first (further back).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The material as assigned, possibly used by many renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies <see cref="SharedMaterial"/> and keeps the copy, so
    /// changes stay on this object. Assigning makes the given material the one this renderer owns.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_own is null)
            {
                _own = _shared?.Clone() ?? new Material(DefaultShader);
                _shared = _own;
            }

            return _own;
        }
        set
        {
            _own = value;
            _shared = value;
        }
    }

    /// <summary>Whether <see cref="Material"/> has made or been given an own copy.</summary>
    public bool HasOwnMaterial => _own is not null;

    /// <summary>The material to draw with; never makes a copy.</summary>
    public Material? DrawMaterial => _own ?? _shared;

    public abstract DrawKind Kind { get; }

    /// <summary>Whether there is anything to draw this frame (active, enabled, non-empty).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>World z used to order renderers of the same sorting order; larger is further away.</summary>
    internal abstract float Depth { get; }

    protected sealed override void OnCreate() => Engine.Rendering.Register(this);

    protected sealed override void OnDestroyed() => Engine.Rendering.Unregister(this);
}
