using System.Numerics;

namespace Velmora.Platform;

/// <summary>Placement of a scene object: local position, rotation and scale under an optional parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world matrix is read far more often than a placement changes. A clean transform has clean ancestors, so
    // marking dirty stops at the first transform that already is.
    private Matrix4x4 _world;
    private bool _worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex => Parent is null ? GameObject.RootIndex() : Parent._children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEulerDegrees(_localRotation);
        set => LocalRotation = EulerMath.FromEulerDegrees(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// With scale 2 and translation (1, 0, 0), the point (3, 0, 0) goes to (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, so the parent stands on the left here
        // but on the right in WorldMatrix. The setter multiplies by the parent's inverse on the
        // left to undo this.
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEulerDegrees(Rotation);
        set => Rotation = EulerMath.FromEulerDegrees(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// A world matrix without an inverse, such as one with a zero scale on an axis, gives the zero
    /// vector; setting a child's Position then puts it at the parent's origin.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : Vector3.Zero;

    /// <summary>
    /// Applies rotation only, so neither scale nor position affects the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (!Moves(parent))
        {
            return;
        }

        if (!worldPositionStays)
        {
            Relink(parent);
            GameObject.OnParentChanged();
            return;
        }

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        Relink(parent);
        Position = worldPos;
        Rotation = worldRot;
        Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(
            parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
            parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
            parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// <see cref="SetParent"/> keeping the local placement, for a tree that is not live yet: its active-in-hierarchy
    /// flags are left for the caller to set.
    /// </summary>
    internal void SetParentDetached(Transform? parent)
    {
        if (!Moves(parent))
        {
            return;
        }

        Relink(parent);
    }

    /// <summary>Whether <paramref name="parent"/> is a new parent; throws for one of this object's own descendants.</summary>
    private bool Moves(Transform? parent)
    {
        if (parent == Parent)
        {
            return false;
        }

        // Starts at the new parent itself, so parenting a transform to itself throws as well. This
        // runs before any link changes, so a refused move leaves the tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
            }
        }

        return true;
    }

    private void Relink(Transform? parent)
    {
        if (Parent is null)
        {
            GameObject.Engine?.RemoveRoot(GameObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        MarkDirty();
        if (parent is null)
        {
            GameObject.Engine?.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
        }
    }

    /// <summary>
    /// Does nothing for a root. Removal comes first, so the index is the final place and the clamp
    /// uses the shortened list: among three siblings, index 5 becomes 2, the last.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>First direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Drops the child from the list but leaves the child's own Parent set.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }
}
