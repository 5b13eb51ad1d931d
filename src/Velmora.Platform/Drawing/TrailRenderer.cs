using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Leaves a fading line behind its object: the world position is recorded once per frame (after all
/// per-frame steps, so the point is where the object ends the frame) and each point lives <see cref="Time"/>
/// seconds. Points sit in a fixed ring buffer; when it is full the oldest point gives way.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _positions;
    private double[] _births;
    private int _head;
    private int _count;
    private double _clock;

    public TrailRenderer()
        : this(256)
    {
    }

    public TrailRenderer(int capacity)
    {
        capacity = Math.Max(2, capacity);
        _positions = new Vector3[capacity];
        _births = new double[capacity];
    }

    /// <summary>Seconds a point lives.</summary>
    public new float Time { get; set; } = 1f;

    /// <summary>Width at the newest point; the renderer tapers it towards the oldest.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>While false no new points are added; the recorded ones age out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points held at once; changing it clears the trail.</summary>
    public int Capacity
    {
        get => _positions.Length;
        set
        {
            int capacity = Math.Max(2, value);
            if (capacity != _positions.Length)
            {
                _positions = new Vector3[capacity];
                _births = new double[capacity];
                Clear();
            }
        }
    }

    public override DrawKind Kind => DrawKind.Trail;

    /// <summary>Live points, oldest first.</summary>
    public int PointCount => _count;

    internal override bool HasContent => _count >= 2 && Width > 0f && IsActiveAndEnabled;

    internal override float Depth => Transform.Position.Z;

    /// <summary>The live point at <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        int slot = (_head - _count + index + _positions.Length) % _positions.Length;
        return new TrailPoint(_positions[slot], (float)(_clock - _births[slot]));
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    // A trail must not streak from where the object was when it was switched off.
    protected override void OnActivate() => Clear();

    protected override void OnLateUpdate()
    {
        _clock += Engine.Time.DeltaTime;
        DropExpired();
        if (Emitting && Time > 0f)
        {
            _positions[_head] = Transform.Position;
            _births[_head] = _clock;
            _head = (_head + 1) % _positions.Length;
            _count = Math.Min(_count + 1, _positions.Length);
        }
    }

    private void DropExpired()
    {
        while (_count > 0)
        {
            int oldest = (_head - _count + _positions.Length) % _positions.Length;
            if (_clock - _births[oldest] < Time)
            {
                return;
            }

            _count--;
        }
    }
}
