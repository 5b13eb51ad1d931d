/*
 * Keeps registered colliders in a bounding-box tree and answers shape queries and trigger contacts
 * from it. A query checks its input, syncs the tree with the transforms, collects candidates by
 * box, then settles them with an exact distance test against the collider's core shape and radius.
 * A step moves bodies, syncs, finds trigger pairs that were absent in the step before, and
 * delivers them last, because hooks may change the collider list. The candidate list is one shared
 * buffer, so its contents must be used before the next collection. Sequence numbers settle order
 * and ties.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;

namespace Velmora.Platform;

/// <summary>
/// The 2D physics of a scene: named layers, kinematic bodies, colliders that follow their objects, shape queries
/// and trigger contacts that begin. Each step moves the bodies, copies every transform into its collider and
/// reports the new contacts; each query copies the transforms first too, so it sees them as they are.
/// Lists come out in the order the colliders were created.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    private const float Deg2Rad = MathF.PI / 180f;

    // Shapes this close count as touching; float noise in the distance code is far smaller.
    private const float TouchTolerance = 1e-5f;

    // A sweep stops once the gap is this small; its contact point is then exact to about this much.
    private const float SweepTolerance = 1e-5f;

    // Closest points nearer than this give a noisy direction; the sweep keeps its last good normal instead.
    private const float NormalEpsilon = 1e-3f;

    private const int MaxSweepIterations = 64;

    private readonly Engine _engine;
    private readonly string?[] _layerNames = new string?[LayerCount];
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    /// <summary>
    /// Holds the colliders that were active and had a usable shape at the last sync; a collider's
    /// ProxyId is 0 or more exactly while it is in here.
    /// </summary>
    private readonly DynamicTree<Collider> _tree = new();
    /// <summary>
    /// Kept in a field so that queries pass the same delegate instead of allocating one per call.
    /// </summary>
    private readonly BroadPhaseQueryCallback _collectProxy;
    private readonly List<Collider> _candidates = [];
    private readonly List<BegunContact> _begun = [];
    private readonly CastShape[] _castShapes = new CastShape[4];
    /// <summary>
    /// A bare point. Overlaps adds the query radius itself, so this one proxy serves circles of
    /// every radius as well as point queries.
    /// </summary>
    private readonly DistanceProxy _pointProxy;
    /// <summary>
    /// Pairs that touched in the last step. They are compared with the pairs of the current step,
    /// so a lasting contact is reported only when it begins.
    /// </summary>
    private HashSet<ContactKey> _previousContacts = [];
    private HashSet<ContactKey> _currentContacts = [];
    private int _nextCastShape;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _collectProxy = CollectProxy;
        _pointProxy = new DistanceProxy(new CircleShape(0f, 0f), 0);
        _layerNames[0] = "Default";
    }

    /// <summary>Colliders registered with the world (created and not destroyed), in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Names layer <paramref name="index"/> (0..31); a name belongs to one layer only.</summary>
    public void DefineLayer(int index, string name)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison covers both ends of the range.
        if ((uint)index >= LayerCount)
        {
            _engine.Log.Error("DefineLayer ignored, the index must be 0 to 31: " + index);
            return;
        }

        if (string.IsNullOrWhiteSpace(name))
        {
            _engine.Log.Error("DefineLayer ignored, a layer needs a name: " + index);
            return;
        }

        // Giving a layer its own name again is allowed, and a new name for a named layer replaces
        // the old one.
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != index)
        {
            _engine.Log.Error("DefineLayer ignored, the name belongs to another layer: " + name);
            return;
        }

        _layerNames[index] = name;
    }

    /// <summary>The layer with this name, or −1.</summary>
    public int NameToLayer(string name)
    {
        // Unnamed layers are stored as null, so without this check a null name would match the
        // first of them in the loop below.
        if (name is null)
        {
            return -1;
        }

        for (int i = 0; i < LayerCount; i++)
        {
            // The comparison is ordinal, so names differing only in case are different layers.
            if (string.Equals(_layerNames[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string? LayerToName(int index) => (uint)index < LayerCount ? _layerNames[index] : null;

    /// <summary>The bit mask of the named layers; an unknown name adds nothing and is logged.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        if (names is null)
        {
            return mask;
        }

        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                _engine.Log.Error("GetMask: unknown layer name: " + name);
                continue;
            }

            // Layer 31 sets the sign bit, so a valid mask can be negative; test it against zero,
            // not for being positive.
            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>
    /// Sweeps a box of <paramref name="size"/> (width along its local x, height along its local y, turned by
    /// <paramref name="angleDegrees"/>) from <paramref name="origin"/> along <paramref name="direction"/> over
    /// <paramref name="distance"/>, and reports the first collider on <paramref name="layerMask"/> it touches,
    /// triggers included. Ties go to the collider created first.
    /// </summary>
    public bool BoxCast(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, float distance, int layerMask, out CastHit hit)
    {
        hit = default;
        if (!ValidCast(origin, size, angleDegrees, direction, distance))
        {
            return false;
        }

        SyncColliders();
        // With a unit direction, travel along the sweep is in world units, and the length of the
        // caller's vector has no effect on the reach.
        var dir = Vector2.Normalize(direction);
        float angle = angleDegrees * Deg2Rad;
        var castProxy = CastProxy(size);

        // Half extents of the box that encloses the turned cast box. Size (4, 2) at 90 degrees has
        // half (2, 1), cos 0 and sin 1, which gives an extent of (1, 2).
        float cos = MathF.Abs(MathF.Cos(angle)), sin = MathF.Abs(MathF.Sin(angle));
        var half = size * 0.5f;
        var extent = new Vector2((cos * half.X) + (sin * half.Y), (sin * half.X) + (cos * half.Y)) + new Vector2(TouchTolerance);
        var end = origin + (dir * distance);
        // One box covers the whole path from start to end, so a collider anywhere along the sweep
        // becomes a candidate.
        Collect(Vector2.Min(origin, end) - extent, Vector2.Max(origin, end) + extent);

        bool found = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!InMask(c, layerMask) || !Sweep(castProxy, c, origin, dir, angle, distance, out float travel, out var point, out var normal))
            {
                continue;
            }

            // The tree returns candidates in no useful order, so all of them are swept and the
            // nearest wins. The hit is read only once something was found, since its Collider is
            // null before that.
            if (!found || travel < hit.Distance || (travel == hit.Distance && c.Sequence < hit.Collider.Sequence))
            {
                // A distance of 0 is a valid cast that tests the starting place only; the fraction
                // is then set to 0 instead of dividing by zero.
                hit = new CastHit(c, point, normal, travel, distance > 0f ? travel / distance : 0f);
                found = true;
            }
        }

        _candidates.Clear();
        return found;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and adds every collider on <paramref name="layerMask"/> that overlaps or
    /// touches the circle, triggers included. Returns how many.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider> results)
    {
        if (results is null)
        {
            _engine.Log.Error("OverlapCircle ignored, it needs a results list");
            return 0;
        }

        // Cleared before the input check, so a rejected call leaves an empty list and not the
        // results of an earlier one.
        results.Clear();
        if (!IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            _engine.Log.Error("OverlapCircle ignored, the centre and radius must be finite and the radius not negative: " + radius);
            return 0;
        }

        SyncColliders();
        var reach = new Vector2(radius + TouchTolerance);
        Collect(center - reach, center + reach);
        var pose = new AetherTransform(new AetherVector2(center.X, center.Y), 0f);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (InMask(c, layerMask) && Overlaps(_pointProxy, pose, radius, c))
            {
                results.Add(c);
            }
        }

        _candidates.Clear();
        SortByCreation(results);
        return results.Count;
    }

    /// <summary>The first-created collider on <paramref name="layerMask"/> that contains or touches the point.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask)
    {
        if (!IsFinite(point))
        {
            _engine.Log.Error("OverlapPoint ignored, the point must be finite: " + point);
            return null;
        }

        SyncColliders();
        var reach = new Vector2(TouchTolerance);
        Collect(point - reach, point + reach);
        var pose = new AetherTransform(new AetherVector2(point.X, point.Y), 0f);
        Collider? best = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            // The cheap sequence test comes first: a candidate created later than the current best
            // can't win, so its distance is never computed.
            if ((best is null || c.Sequence < best.Sequence) && InMask(c, layerMask) && Overlaps(_pointProxy, pose, 0f, c))
            {
                best = c;
            }
        }

        _candidates.Clear();
        return best;
    }

    internal void Step(float dt)
    {
        // The order matters: contacts are found from the synced shapes, so bodies must have moved
        // and been copied before the search. With dt 0 nothing moves, but contacts are still found
        // and delivered.
        MoveBodies(dt);
        SyncColliders();
        FindBegunContacts();
        DeliverBegunContacts();
    }

    internal void Register(Collider collider) => InsertByCreation(_colliders, collider);

    internal void Unregister(Collider collider)
    {
        // Leaves the tree at once rather than at the next sync, which only walks the registered
        // list and would no longer reach this collider.
        _colliders.Remove(collider);
        LeaveTree(collider);
    }

    internal void Register(Rigidbody body) => InsertByCreation(_bodies, body);

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool InMask(Collider c, int layerMask)
    {
        int layer = c.GameObject.Layer;
        // The range check is needed because a shift count wraps at 32: layer 32 would otherwise
        // pass as layer 0. A layer out of range matches no mask.
        return (uint)layer < LayerCount && (layerMask & (1 << layer)) != 0;
    }

    private static Vector2 Convert(AetherVector2 v) => new(v.X, v.Y);

    private static bool Overlaps(DistanceProxy proxy, AetherTransform pose, float radius, Collider c)
    {
        // UseRadii is off, so the distance is between the bare cores and the radii are added by
        // hand below. A circle query of radius 1 touches a collider of core radius 0.5 when the
        // cores are up to 1.5 apart, plus the tolerance.
        var input = new DistanceInput
        {
            ProxyA = proxy,
            TransformA = pose,
            ProxyB = c.Proxy,
            TransformB = c.Pose,
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance <= radius + c.CoreRadius + TouchTolerance;
    }

    /// <summary>
    /// Conservative advancement: each pass moves the box by the gap divided by how fast it closes along the
    /// line between the closest points. For convex shapes this never passes the first contact.
    /// </summary>
    private static bool Sweep(DistanceProxy castProxy, Collider c, Vector2 origin, Vector2 dir, float angle, float distance, out float travel, out Vector2 point, out Vector2 normal)
    {
        var input = new DistanceInput { ProxyA = castProxy, ProxyB = c.Proxy, TransformB = c.Pose, UseRadii = false };
        float t = 0f;
        // Starting value for the case where the cores already overlap and the closest points give
        // no direction.
        var stepNormal = -dir;
        var goodNormal = Vector2.Zero;
        // Running out of passes ends in the miss below, the same as moving out of range.
        for (int i = 0; i < MaxSweepIterations; i++)
        {
            var at = origin + (dir * t);
            input.TransformA = new AetherTransform(new AetherVector2(at.X, at.Y), angle);
            Distance.ComputeDistance(out var output, out _, input);
            var onCast = Convert(output.PointA);
            var onCore = Convert(output.PointB);
            if (output.Distance > 0f)
            {
                // Unit vector from the collider's core towards the cast box. At distance 0 it is
                // left as the pass before set it, which avoids dividing by zero.
                stepNormal = (onCast - onCore) / output.Distance;
                if (output.Distance > NormalEpsilon)
                {
                    goodNormal = stepNormal;
                }
            }

            // Only the collider is rounded; the cast box has no radius. The gap turns negative
            // when the box is inside that rounding.
            float gap = output.Distance - c.CoreRadius;
            if (gap <= SweepTolerance)
            {
                travel = t;
                // Only a clear overlap on the first pass counts as starting inside. A box that
                // starts just touching, within the tolerance either way, gets a real contact point
                // and normal at travel 0.
                if (i == 0 && gap < -SweepTolerance)
                {
                    point = origin;
                    normal = -dir;
                }
                else
                {
                    normal = goodNormal != Vector2.Zero ? goodNormal : stepNormal;
                    // Moves from the core out to the rounded surface; for polygons the radius is 0
                    // and the point stays on the core.
                    point = onCore + (normal * c.CoreRadius);
                }

                return true;
            }

            // The share of each unit of travel that closes the gap: 1 when heading straight at the
            // surface, 0 when sliding along it, negative when moving away. Without closing motion
            // there is no hit, and the division below would fail.
            float closing = -Vector2.Dot(dir, stepNormal);
            if (closing <= 1e-6f)
            {
                break;
            }

            // A gap of 2 closing at 0.5 per unit advances the box by 4. Travel that lands exactly
            // on the distance is still tested by another pass.
            t += gap / closing;
            if (t > distance)
            {
                break;
            }
        }

        travel = 0f;
        point = Vector2.Zero;
        normal = Vector2.Zero;
        return false;
    }

    private static void InsertByCreation<T>(List<T> list, T item)
        where T : Component
    {
        int i = list.Count;
        // Searches from the end, so a newly created item is normally just appended, while one that
        // registers late still lands in its creation place.
        while (i > 0 && list[i - 1].Sequence > item.Sequence)
        {
            i--;
        }

        list.Insert(i, item);
    }

    private static void SortByCreation(List<Collider> list)
    {
        // Insertion sort in place, which allocates nothing; its cost grows with the square of the
        // length when the list is badly out of order.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Sequence > item.Sequence)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private bool ValidCast(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, float distance)
    {
        if (!IsFinite(origin) || !float.IsFinite(angleDegrees))
        {
            _engine.Log.Error("BoxCast ignored, the origin and angle must be finite: " + origin);
            return false;
        }

        if (!IsFinite(size) || size.X < 0f || size.Y < 0f)
        {
            _engine.Log.Error("BoxCast ignored, the size must be finite and not negative: " + size);
            return false;
        }

        // The limit is on the squared length, so directions shorter than about 0.000001 are
        // refused; normalizing a zero vector would give NaN.
        if (!IsFinite(direction) || direction.LengthSquared() < 1e-12f)
        {
            _engine.Log.Error("BoxCast ignored, the direction must be finite and not zero: " + direction);
            return false;
        }

        if (!float.IsFinite(distance) || distance < 0f)
        {
            _engine.Log.Error("BoxCast ignored, the distance must be finite and not negative: " + distance);
            return false;
        }

        return true;
    }

    /// <summary>The cast box's core; a few sizes are kept so that steady casting builds nothing.</summary>
    private DistanceProxy CastProxy(Vector2 size)
    {
        for (int i = 0; i < _castShapes.Length; i++)
        {
            // The Built test matters for empty slots: their default size is zero and would match a
            // cast of zero size, handing back a proxy that was never made.
            if (_castShapes[i].Built && _castShapes[i].Size == size)
            {
                return _castShapes[i].Proxy;
            }
        }

        var half = size * 0.5f;
        DistanceProxy proxy;
        if (half.X > 0f && half.Y > 0f)
        {
            proxy = new DistanceProxy(new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 0f), 0);
        }
        else if (half.X > 0f || half.Y > 0f)
        {
            // A box flat on one axis has no area for a polygon, so it becomes a line: size (2, 0)
            // runs from (-1, 0) to (1, 0).
            proxy = new DistanceProxy(new EdgeShape(new AetherVector2(-half.X, -half.Y), new AetherVector2(half.X, half.Y)), 0);
        }
        else
        {
            proxy = _pointProxy;
        }

        // The slots are filled in turn, so a fifth distinct size replaces the oldest entry.
        _castShapes[_nextCastShape] = new CastShape(size, proxy, true);
        _nextCastShape = (_nextCastShape + 1) % _castShapes.Length;
        return proxy;
    }

    private void Collect(Vector2 lower, Vector2 upper)
    {
        _candidates.Clear();
        var box = new AABB(new AetherVector2(lower.X, lower.Y), new AetherVector2(upper.X, upper.Y));
        _tree.Query(_collectProxy, ref box);
    }

    private bool CollectProxy(int proxyId)
    {
        _candidates.Add(_tree.GetUserData(proxyId));
        // True asks the tree to go on; false would end the query at the first candidate.
        return true;
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsActiveAndEnabled)
            {
                continue;
            }

            if (!IsFinite(body.Velocity) || !float.IsFinite(body.AngularVelocity))
            {
                // Either bad value resets both and skips this body for the step. Writing zeros
                // back also stops the error from repeating each step, unless a bad value is set
                // again.
                _engine.Log.Error("Rigidbody velocity was not finite and is now zero, on object: " + body.GameObject.Name);
                body.Velocity = Vector2.Zero;
                body.AngularVelocity = 0f;
                continue;
            }

            var transform = body.Transform;
            if (body.Velocity != Vector2.Zero)
            {
                transform.Position += new Vector3(body.Velocity * dt, 0f);
            }

            if (body.AngularVelocity != 0f)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.AngularVelocity * dt * Deg2Rad);
                // Concatenate applies the present rotation first and the turn second, so the
                // object turns about the world's z axis even when it is tilted.
                transform.Rotation = Quaternion.Concatenate(transform.Rotation, turn);
            }
        }
    }

    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A collider that is switched off leaves the tree and so drops out of the contacts. If
            // a step passes meanwhile, switching it back on while it overlaps reports the contact
            // as new.
            if (!c.IsActiveAndEnabled)
            {
                LeaveTree(c);
                continue;
            }

            c.Refresh();
            if (!c.HasShape)
            {
                LeaveTree(c);
                continue;
            }

            var box = c.Aabb;
            if (c.ProxyId < 0)
            {
                c.ProxyId = _tree.AddProxy(ref box);
                _tree.SetUserData(c.ProxyId, c);
            }
            else
            {
                // The movement since the last sync is passed as a hint with which the tree can
                // stretch the stored box in the direction of travel.
                var moved = c.Position - c.TreePosition;
                _tree.MoveProxy(c.ProxyId, ref box, new AetherVector2(moved.X, moved.Y));
            }

            c.TreePosition = c.Position;
        }
    }

    private void LeaveTree(Collider c)
    {
        if (c.ProxyId >= 0)
        {
            _tree.RemoveProxy(c.ProxyId);
            c.ProxyId = -1;
        }
    }

    /// <summary>Every trigger looks for what it overlaps; a pair of triggers is handled by the older one.</summary>
    private void FindBegunContacts()
    {
        _begun.Clear();
        _currentContacts.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || trigger.ProxyId < 0)
            {
                continue;
            }

            var box = trigger.Aabb;
            Collect(box.LowerBound.X, box.LowerBound.Y, box.UpperBound.X, box.UpperBound.Y);
            for (int j = 0; j < _candidates.Count; j++)
            {
                var other = _candidates[j];
                // Skips the trigger itself, pairs of triggers that the older one handles,
                // colliders on the same object and colliders on the same body. The distance test
                // comes last because it costs the most.
                if (other == trigger
                    || (other.IsTrigger && other.Sequence < trigger.Sequence)
                    || other.GameObject == trigger.GameObject
                    || (trigger.AttachedBody is not null && trigger.AttachedBody == other.AttachedBody)
                    || !Overlaps(trigger.Proxy, trigger.Pose, trigger.CoreRadius, other))
                {
                    continue;
                }

                bool triggerFirst = trigger.Sequence < other.Sequence;
                // The lower sequence goes first, so a pair has one key whichever side found it:
                // trigger 7 meeting collider 3 gives (3, 7).
                var key = triggerFirst ? new ContactKey(trigger.Sequence, other.Sequence) : new ContactKey(other.Sequence, trigger.Sequence);
                if (_currentContacts.Add(key) && !_previousContacts.Contains(key))
                {
                    _begun.Add(triggerFirst ? new BegunContact(trigger, other) : new BegunContact(other, trigger));
                }
            }
        }

        // The swap that follows makes this step's pairs the previous ones and keeps the other set
        // for reuse; it is cleared when the next search starts.
        _candidates.Clear();
        (_previousContacts, _currentContacts) = (_currentContacts, _previousContacts);
        SortBegun();
    }

    private void Collect(float minX, float minY, float maxX, float maxY) =>
        Collect(new Vector2(minX, minY), new Vector2(maxX, maxY));

    private void SortBegun()
    {
        // Pairs are found in trigger order, not in order of their first collider: trigger 3 may
        // add (3, 4) before trigger 5 adds (2, 5). Sorting puts (2, 5) first, so delivery doesn't
        // depend on which side is the trigger.
        for (int i = 1; i < _begun.Count; i++)
        {
            var item = _begun[i];
            int j = i - 1;
            while (j >= 0 && _begun[j].IsAfter(item))
            {
                _begun[j + 1] = _begun[j];
                j--;
            }

            _begun[j + 1] = item;
        }
    }

    /// <summary>Hooks may destroy or switch off colliders; a contact whose collider is gone by then is dropped.</summary>
    private void DeliverBegunContacts()
    {
        // A hook may run queries here, since those refill the candidate list but leave this one
        // alone.
        for (int i = 0; i < _begun.Count; i++)
        {
            var (first, second) = _begun[i];
            if (!first.IsDestroyed && !second.IsDestroyed)
            {
                Notify(first.GameObject, second);
            }

            // Checked again because the first notification may have destroyed either collider.
            if (!first.IsDestroyed && !second.IsDestroyed)
            {
                Notify(second.GameObject, first);
            }
        }

        _begun.Clear();
    }

    private void Notify(GameObject target, Collider other)
    {
        // Both objects of a pair are told, including the one without a trigger, and the call goes
        // to each component on the object that isn't destroyed.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                _engine.CallTrigger(c, other);
            }
        }
    }

    /// <summary>
    /// Holds sequence numbers instead of colliders, so the remembered pairs don't keep destroyed
    /// colliders in memory.
    /// </summary>
    private readonly record struct ContactKey(long First, long Second);

    private readonly record struct BegunContact(Collider First, Collider Second)
    {
        public bool IsAfter(BegunContact other) =>
            First.Sequence > other.First.Sequence
            || (First.Sequence == other.First.Sequence && Second.Sequence > other.Second.Sequence);
    }

    private readonly record struct CastShape(Vector2 Size, DistanceProxy Proxy, bool Built);
}
