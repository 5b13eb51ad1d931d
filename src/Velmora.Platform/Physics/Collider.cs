using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Velmora.Platform;

/// <summary>
/// A 2D shape on a scene object that follows the object's world transform. Only colliders that are enabled on
/// an object active in the hierarchy take part in queries and contacts. The world copies the transform into the
/// shape lazily, at each physics step and at the start of each query.
/// </summary>
public abstract class Collider : Component
{
    private readonly List<AetherVector2> _buildBuffer = [];
    private AetherVector2[] _localVertices = [];
    private int _localCount;
    private bool _built;
    private bool _badTransformReported;
    private Vector2 _builtScale;
    private Vector2 _builtOffset;
    private AetherVector2[]? _proxyVertices;
    private AetherVector2[] _baseVertices = [];
    private int _baseCount;
    private float _baseRadius;

    private static readonly System.Reflection.FieldInfo? _proxyVerticesField =
        typeof(DistanceProxy).GetField("Vertices", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);

    private protected Collider()
    {
    }

    /// <summary>A trigger reports contacts that begin; the world never pushes anything apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>World-space box around the shape as the transform is now.</summary>
    public ColliderBounds Bounds
    {
        get
        {
            Refresh();
            return HasShape
                ? new ColliderBounds(Convert(Aabb.LowerBound), Convert(Aabb.UpperBound))
                : new ColliderBounds(Position, Position);
        }
    }

    /// <summary>Tree proxy id while the collider takes part, else −1.</summary>
    internal int ProxyId { get; set; } = -1;

    /// <summary>Body centre at the last tree update; gives the tree its movement hint.</summary>
    internal Vector2 TreePosition { get; set; }

    /// <summary>Core shape (vertices in body space) for distance queries; radii are added by the world.</summary>
    internal DistanceProxy Proxy { get; private set; }

    /// <summary>Rounding around the core: the circle radius, 0 for polygons.</summary>
    internal float CoreRadius { get; private set; }

    internal AetherTransform Pose { get; private set; }

    internal AABB Aabb { get; private set; }

    internal bool HasShape { get; private set; }

    /// <summary>The body this collider moves with, if any; contacts inside one body are not reported.</summary>
    internal Rigidbody? AttachedBody { get; private set; }

    internal Vector2 Position { get; private set; }

    /// <summary>Copies the object's world transform, and its scale into the shape when that changed.</summary>
    internal void Refresh()
    {
        var transform = Transform;
        Vector3 lossy = transform.LossyScale;
        var scale = new Vector2(lossy.X, lossy.Y);
        Vector3 position = transform.Position;
        Vector3 axis = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        float angle = MathF.Atan2(axis.Y, axis.X);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(angle) || !float.IsFinite(scale.X) || !float.IsFinite(scale.Y))
        {
            // A broken transform would poison the tree; the collider sits out until the transform is sound.
            if (!_badTransformReported)
            {
                ReportError("Collider ignored while its transform is not finite, on object: ");
                _badTransformReported = true;
            }

            HasShape = false;
            _built = false;
            return;
        }

        _badTransformReported = false;

        // Equals rather than ==, so that a NaN setting counts as unchanged and its error is logged once.
        if (!_built || !scale.Equals(_builtScale) || !Offset.Equals(_builtOffset) || ShapeParametersChanged())
        {
            if (!TryRescale(scale))
            {
                Rebuild(scale);
            }
        }

        Position = new Vector2(position.X, position.Y);
        Pose = new AetherTransform(new AetherVector2(position.X, position.Y), angle);
        AttachedBody = GameObject.GetComponentInParent<Rigidbody>();
        if (HasShape)
        {
            ComputeAabb(MathF.Cos(angle), MathF.Sin(angle));
        }
    }

    protected sealed override void OnCreate() => Engine.Physics.Register(this);

    protected sealed override void OnDestroyed() => Engine.Physics.Unregister(this);

    /// <summary>True when a shape setting differs from the one the current shape was built from.</summary>
    private protected abstract bool ShapeParametersChanged();

    /// <summary>
    /// Fills <paramref name="core"/> with the core vertices in body space (one vertex: a circle around it) for
    /// the given world scale, and remembers the settings it used. False when there is no usable shape.
    /// </summary>
    private protected abstract bool BuildCore(Vector2 scale, List<AetherVector2> core, out float radius);

    private protected void ReportError(string text) => GameObject.Engine?.Log.Error(text + GameObject.Name);

    private protected static float SignedArea(List<AetherVector2> points)
    {
        float twiceArea = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            twiceArea += (a.X * b.Y) - (b.X * a.Y);
        }

        return twiceArea * 0.5f;
    }

    private static Vector2 Convert(AetherVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// A scale change alone (transitions pulse it every frame) rewrites the proxy's vertices in place instead of
    /// building new shapes, so it allocates nothing. Vertices are kept at unit scale to avoid drift.
    /// </summary>
    private bool TryRescale(Vector2 scale)
    {
        if (!_built || !HasShape || _proxyVertices is null || !Offset.Equals(_builtOffset) || ShapeParametersChanged()
            || scale.X == 0f || scale.Y == 0f || _baseCount != _localCount)
        {
            return false;
        }

        for (int i = 0; i < _baseCount; i++)
        {
            var v = new AetherVector2(_baseVertices[i].X * scale.X, _baseVertices[i].Y * scale.Y);
            _proxyVertices[i] = v;
            _localVertices[i] = v;
        }

        CoreRadius = _baseRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        _builtScale = scale;
        return true;
    }

    /// <summary>Keeps the proxy's own vertex array and a unit-scale copy of it, for <see cref="TryRescale"/>.</summary>
    private void RememberUnitShape(Vector2 scale)
    {
        _proxyVertices = null;
        if (!HasShape || scale.X == 0f || scale.Y == 0f)
        {
            return;
        }

        var array = (AetherVector2[]?)_proxyVerticesField?.GetValue(Proxy);
        if (array is null || array.Length < _localCount)
        {
            return;
        }

        _proxyVertices = array;
        if (_baseVertices.Length < _localCount)
        {
            _baseVertices = new AetherVector2[_localCount];
        }

        for (int i = 0; i < _localCount; i++)
        {
            _baseVertices[i] = new AetherVector2(array[i].X / scale.X, array[i].Y / scale.Y);
        }

        _baseCount = _localCount;
        _baseRadius = CoreRadius / MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    private void Rebuild(Vector2 scale)
    {
        _built = true;
        _builtScale = scale;
        _builtOffset = Offset;
        _buildBuffer.Clear();
        HasShape = BuildCore(scale, _buildBuffer, out float radius);
        if (HasShape && (!float.IsFinite(Offset.X) || !float.IsFinite(Offset.Y)))
        {
            ReportError("Collider offset must be finite, on object: ");
            HasShape = false;
        }

        HasShape = HasShape && MakeProxy(radius);
        RememberUnitShape(scale);
    }

    private bool MakeProxy(float radius)
    {
        if (_buildBuffer.Count == 1)
        {
            var circle = new CircleShape(Math.Max(radius, 0f), 0f) { Position = _buildBuffer[0] };
            Proxy = new DistanceProxy(circle, 0);
            CoreRadius = radius;
            StoreLocal(_buildBuffer);
            return true;
        }

        // Degenerate outlines (zero scale on an axis) would make the polygon code divide by zero.
        if (_buildBuffer.Count < 3 || MathF.Abs(SignedArea(_buildBuffer)) < 1e-9f)
        {
            return false;
        }

        var polygon = new PolygonShape(new Vertices(_buildBuffer), 0f);
        if (polygon.Vertices.Count < 3)
        {
            return false;
        }

        Proxy = new DistanceProxy(polygon, 0);
        CoreRadius = 0f;
        StoreLocal(polygon.Vertices);
        return true;
    }

    private void StoreLocal(List<AetherVector2> vertices)
    {
        if (_localVertices.Length < vertices.Count)
        {
            _localVertices = new AetherVector2[vertices.Count];
        }

        vertices.CopyTo(_localVertices);
        _localCount = vertices.Count;
    }

    private void ComputeAabb(float cos, float sin)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < _localCount; i++)
        {
            var v = _localVertices[i];
            float x = Position.X + (cos * v.X) - (sin * v.Y);
            float y = Position.Y + (sin * v.X) + (cos * v.Y);
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }

        float r = CoreRadius;
        Aabb = new AABB(new AetherVector2(minX - r, minY - r), new AetherVector2(maxX + r, maxY + r));
    }
}
