using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// A path of cubic Bezier segments in its object's local space, read by distance along it. Segment i runs from
/// anchor 3i through controls 3i+1 and 3i+2 to anchor 3i+3, so the points are anchor, control, control, anchor,
/// control, control, anchor… The path is sampled once by arc length; a distance beyond the end continues from the
/// start (and a negative one from the end), whether or not the path closes on itself. The queries work on an object
/// that is not live yet, so a scene can lay things along its path while it is assembled.
/// </summary>
public sealed class BezierPath : Component
{
    private const int SamplesPerSegment = 64;

    private readonly List<Vector3> _points = [];
    private float[] _lengths = [0f];
    private float[] _params = [0f];
    private bool _dirty = true;

    /// <summary>The anchors and controls, 3n + 1 of them for n segments. Set with <see cref="SetPoints"/>.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public int SegmentCount => _points.Count >= 4 ? (_points.Count - 1) / 3 : 0;

    /// <summary>Length along the path in local units (the object's scale is not applied).</summary>
    public float Length
    {
        get
        {
            Prepare();
            return _lengths[^1];
        }
    }

    /// <summary>Replaces the path; a point list that is not 3n + 1 long keeps only its whole segments (or its first point).</summary>
    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        int keep = SegmentCount == 0 ? Math.Min(1, _points.Count) : (SegmentCount * 3) + 1;
        if (keep < _points.Count)
        {
            _points.RemoveRange(keep, _points.Count - keep);
        }

        _dirty = true;
    }

    /// <summary>The world point at <paramref name="distance"/> along the path.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        var local = LocalPointAt(distance);
        return GameObject is null ? local : Transform.TransformPoint(local);
    }

    /// <summary>The world direction of travel at <paramref name="distance"/>, unit length.</summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        if (SegmentCount == 0)
        {
            return Vector3.UnitY;
        }

        var (segment, t) = Locate(distance);
        var d = Derivative(segment, t);
        if (GameObject is not null)
        {
            d = Vector3.TransformNormal(d, Transform.WorldMatrix);
        }

        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    /// <summary>
    /// The world rotation at <paramref name="distance"/>: its forward axis (z) along the direction of travel, its up
    /// axis (y) along the path's normal, which lies in the xy plane to the right of travel.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance) => LookAlong(GetDirectionAtDistance(distance));

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis is forward × z.</summary>
    public static Quaternion LookAlong(Vector3 forward)
    {
        var z = Vector3.Normalize(forward);
        var y = Vector3.Cross(z, Vector3.UnitZ);
        if (y.LengthSquared() < 1e-10f)
        {
            // Travel straight along z has no normal in the plane; any upright one will do.
            y = Vector3.UnitY;
        }

        y = Vector3.Normalize(y);
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The local point of one segment at parameter <paramref name="t"/> in [0, 1].</summary>
    public Vector3 Evaluate(int segment, float t)
    {
        var (p0, p1, p2, p3) = Segment(segment);
        float u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    private Vector3 Derivative(int segment, float t)
    {
        var (p0, p1, p2, p3) = Segment(segment);
        float u = 1f - t;
        var d = (3f * u * u * (p1 - p0)) + (6f * u * t * (p2 - p1)) + (3f * t * t * (p3 - p2));
        if (d.LengthSquared() > 1e-12f)
        {
            return d;
        }

        // A control on its anchor leaves no derivative at that end; the chord still tells the way.
        return p3 - p0;
    }

    private (Vector3, Vector3, Vector3, Vector3) Segment(int segment)
    {
        int i = segment * 3;
        return (_points[i], _points[i + 1], _points[i + 2], _points[i + 3]);
    }

    private Vector3 LocalPointAt(float distance)
    {
        if (SegmentCount == 0)
        {
            return _points.Count > 0 ? _points[0] : Vector3.Zero;
        }

        var (segment, t) = Locate(distance);
        return Evaluate(segment, t);
    }

    /// <summary>The segment and parameter at a distance, the distance wrapped into the path's length.</summary>
    private (int Segment, float T) Locate(float distance)
    {
        Prepare();
        float length = _lengths[^1];
        if (length <= 0f || !float.IsFinite(distance))
        {
            return (0, 0f);
        }

        float d = distance % length;
        if (d < 0f)
        {
            d += length;
        }

        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (d - _lengths[lo]) / span : 0f;
        float global = _params[lo] + ((_params[hi] - _params[lo]) * f);
        int segment = Math.Min((int)global, SegmentCount - 1);
        return (segment, Math.Clamp(global - segment, 0f, 1f));
    }

    /// <summary>Builds the table of cumulative lengths over evenly spaced parameters.</summary>
    private void Prepare()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        int segments = SegmentCount;
        if (segments == 0)
        {
            _lengths = [0f];
            _params = [0f];
            return;
        }

        int count = (segments * SamplesPerSegment) + 1;
        _lengths = new float[count];
        _params = new float[count];
        var previous = _points[0];
        for (int k = 1; k < count; k++)
        {
            float global = (float)k / SamplesPerSegment;
            int segment = Math.Min(k / SamplesPerSegment, segments - 1);
            float t = global - segment;
            var p = Evaluate(segment, t);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
            _params[k] = global;
            previous = p;
        }
    }
}
