using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// The level being edited and every edit of it: place, select, drag, rotate, scale, duplicate, delete, field
/// edits, undo and redo. It holds the level as its records (what the file will say), knows nothing of windows,
/// and keeps electric identifiers whole: nodes and lines stay numbered 0..count-1 through every edit.
/// </summary>
public sealed class LevelEditor
{
    public const float GridStep = 0.25f;
    public const float RotateStep = 15f;
    public const float ScaleStep = 1.1f;
    public const float MinScale = 0.05f;
    public const float MaxScale = 20f;

    /// <summary>How far from an object a click still picks it, world units.</summary>
    public const float PickRadius = 0.6f;

    private LevelData _level;
    private bool _gestureRecorded;

    public LevelEditor(LevelData? level = null)
    {
        _level = level is null ? NewLevel(1) : EditorHistory.Copy(level);
    }

    public LevelData Level => _level;

    public EditorHistory History { get; } = new();

    /// <summary>Index of the selected object in <see cref="LevelData.levelObjects"/>, or -1.</summary>
    public int Selected { get; private set; } = -1;

    public LevelObject? SelectedObject => Selected >= 0 && Selected < _level.levelObjects.Count ? _level.levelObjects[Selected] : null;

    public EditorWindowShape Shape { get; set; } = EditorWindowShape.Portrait;

    /// <summary>Goes up with every change of the level, so a view knows to rebuild.</summary>
    public int Revision { get; private set; }

    /// <summary>True while a drag, rotate or scale gesture runs; its steps make one undo step.</summary>
    public bool InGesture { get; private set; }

    public static LevelData NewLevel(int levelNumber) => new()
    {
        levelNumber = Math.Max(0, levelNumber),
        shootCount = 3,
        levelStarsMinShootCounts = [0, 1, 2],
    };

    /// <summary>The record a palette click makes: each kind with sound defaults, electric ones numbered next.</summary>
    public LevelObject MakeObject(LevelObjectType kind, Vector2 at, bool free = false)
    {
        var o = new LevelObject
        {
            objectType = kind,
            initialPosition = free ? new Vector3(at, 0f) : new Vector3(Snap(at.X), Snap(at.Y), 0f),
        };
        if (kind == LevelObjectType.ElectricNode)
        {
            o.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = Count(LevelObjectType.ElectricNode) };
        }
        else if (kind == LevelObjectType.ElectricLine)
        {
            int nodes = Count(LevelObjectType.ElectricNode);
            o.electricLine = new LevelFormat.ElectricLine
            {
                use = true,
                lineID = Count(LevelObjectType.ElectricLine),
                node1 = nodes >= 2 ? nodes - 2 : 0,
                node2 = nodes >= 2 ? nodes - 1 : 1,
                activeTime = 2f,
                inactiveTime = 1f,
                active = true,
            };
        }

        return o;
    }

    /// <summary>Places a new object of <paramref name="kind"/>, on the grid unless <paramref name="free"/>, and selects it.</summary>
    public int Place(LevelObjectType kind, Vector2 at, bool free = false)
    {
        var o = MakeObject(kind, at, free);
        Change();
        _level.levelObjects.Add(o);
        Selected = _level.levelObjects.Count - 1;
        return Selected;
    }

    public void Select(int index) => Selected = index >= 0 && index < _level.levelObjects.Count ? index : -1;

    /// <summary>The object nearest to a world point within <see cref="PickRadius"/>, lines by their span between nodes; -1 for none.</summary>
    public int PickAt(Vector2 world)
    {
        int best = -1;
        float bestDistance = PickRadius;
        for (int i = 0; i < _level.levelObjects.Count; i++)
        {
            float d = DistanceTo(i, world);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Starts a gesture (a drag, a handle, a field held or typed into); all its steps make one undo step.</summary>
    public void BeginGesture()
    {
        if (InGesture)
        {
            return;
        }

        InGesture = true;
        _gestureRecorded = false;
    }

    public void EndGesture() => InGesture = false;

    /// <summary>Moves the selected object to a point, snapped to the grid unless <paramref name="free"/>.</summary>
    public void MoveTo(Vector2 world, bool free)
    {
        if (SelectedObject is not { } o)
        {
            return;
        }

        var p = free ? world : new Vector2(Snap(world.X), Snap(world.Y));
        if (p.X == o.initialPosition.X && p.Y == o.initialPosition.Y)
        {
            return;
        }

        GestureStep();
        o.initialPosition = new Vector3(p.X, p.Y, o.initialPosition.Z);
    }

    /// <summary>
    /// A move transition's end point for <paramref name="o"/>: the point given, at the depth the object stands at,
    /// so a moving post never leaves the depth of the other posts.
    /// </summary>
    public static Vector3 MovePoint(LevelObject o, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(o);
        return new Vector3(point, LevelDataReader.PlacedDepth(o.objectType));
    }

    /// <summary>Turns the selected object about z by <paramref name="degrees"/>, kept in [0, 360).</summary>
    public void Rotate(float degrees)
    {
        if (SelectedObject is not { } o || degrees == 0f || !float.IsFinite(degrees))
        {
            return;
        }

        GestureStep();
        var r = o.initialRotation;
        o.initialRotation = new Vector3(r.X, r.Y, Platform.EulerMath.Wrap(r.Z + degrees));
    }

    /// <summary>Scales the selected object by <paramref name="factor"/>, within sane bounds.</summary>
    public void Scale(float factor)
    {
        if (SelectedObject is not { } o || !(factor > 0f) || factor == 1f || !float.IsFinite(factor))
        {
            return;
        }

        GestureStep();
        var s = o.initialScale * factor;
        o.initialScale = new Vector3(Math.Clamp(s.X, MinScale, MaxScale), Math.Clamp(s.Y, MinScale, MaxScale), Math.Clamp(s.Z, MinScale, MaxScale));
    }

    /// <summary>Sets the selected object's turn about z (the rotate handle), snapped to whole steps unless <paramref name="free"/>.</summary>
    public void SetRotationZ(float degrees, bool free)
    {
        if (SelectedObject is not { } o || !float.IsFinite(degrees))
        {
            return;
        }

        float z = Platform.EulerMath.Wrap(free ? degrees : MathF.Round(degrees / RotateStep) * RotateStep);
        if (z != o.initialRotation.Z)
        {
            Rotate(z - o.initialRotation.Z);
        }
    }

    /// <summary>Sets the selected object's scale to <paramref name="scale"/> on all axes (the scale handle).</summary>
    public void SetUniformScale(float scale)
    {
        if (SelectedObject is not { } o || !(o.initialScale.X > 0f))
        {
            return;
        }

        Scale(Math.Clamp(scale, MinScale, MaxScale) / o.initialScale.X);
    }

    /// <summary>Copies the selected object a grid step to the right and down, with new electric identifiers, and selects the copy.</summary>
    public int Duplicate()
    {
        if (SelectedObject is not { } o)
        {
            return -1;
        }

        Change();
        var copy = EditorHistory.Restore(EditorHistory.Snapshot(new LevelData { levelObjects = [o] })).levelObjects[0];
        copy.initialPosition += new Vector3(GridStep * 2f, -GridStep * 2f, 0f);
        if (copy.objectType == LevelObjectType.ElectricNode)
        {
            copy.electricNode.nodeID = Count(LevelObjectType.ElectricNode);
            copy.electricNode.linkedLineIDs = [];
        }
        else if (copy.objectType == LevelObjectType.ElectricLine)
        {
            copy.electricLine.lineID = Count(LevelObjectType.ElectricLine);
        }

        _level.levelObjects.Add(copy);
        Selected = _level.levelObjects.Count - 1;
        return Selected;
    }

    /// <summary>
    /// Deletes the selected object. Later nodes or lines move down one number so identifiers stay 0..count-1;
    /// a line that ran to a deleted node is left naming node -1, which validation marks.
    /// </summary>
    public void Delete()
    {
        if (SelectedObject is not { } o)
        {
            return;
        }

        Change();
        _level.levelObjects.RemoveAt(Selected);
        if (o.objectType == LevelObjectType.ElectricNode)
        {
            int gone = o.electricNode.nodeID;
            foreach (var other in _level.levelObjects)
            {
                if (other.objectType == LevelObjectType.ElectricNode && other.electricNode.nodeID > gone)
                {
                    other.electricNode.nodeID--;
                }
                else if (other.objectType == LevelObjectType.ElectricLine)
                {
                    other.electricLine.node1 = Renumber(other.electricLine.node1, gone);
                    other.electricLine.node2 = Renumber(other.electricLine.node2, gone);
                }
            }
        }
        else if (o.objectType == LevelObjectType.ElectricLine)
        {
            int gone = o.electricLine.lineID;
            foreach (var other in _level.levelObjects)
            {
                if (other.objectType == LevelObjectType.ElectricLine && other.electricLine.lineID > gone)
                {
                    other.electricLine.lineID--;
                }
                else if (other.objectType == LevelObjectType.ElectricNode)
                {
                    var links = new List<int>();
                    foreach (int id in other.electricNode.linkedLineIDs)
                    {
                        if (id != gone)
                        {
                            links.Add(id > gone ? id - 1 : id);
                        }
                    }

                    other.electricNode.linkedLineIDs = [.. links];
                }
            }
        }

        Selected = -1;
    }

    /// <summary>
    /// Call right before changing a value of <see cref="Level"/> in place (a field of the side panel): records the
    /// undo step, or joins the running gesture, so a value dragged or typed in one go undoes at once.
    /// </summary>
    public void BeforeEdit() => GestureStep();

    /// <summary>A field edit of the selected object, one undo step.</summary>
    public void EditSelected(Action<LevelObject> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        if (SelectedObject is not { } o)
        {
            return;
        }

        Change();
        edit(o);
    }

    /// <summary>An edit of the level's own values (number, shots, stars), one undo step.</summary>
    public void EditLevel(Action<LevelData> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        Change();
        edit(_level);
    }

    /// <summary>Makes node <paramref name="nodeId"/> end 1 or 2 of the selected electric line (a node clicked in the field).</summary>
    public void SetLineEnd(int end, int nodeId)
    {
        if (SelectedObject is not { objectType: LevelObjectType.ElectricLine } || end is not (1 or 2))
        {
            return;
        }

        EditSelected(o =>
        {
            if (end == 1)
            {
                o.electricLine.node1 = nodeId;
            }
            else
            {
                o.electricLine.node2 = nodeId;
            }
        });
    }

    /// <summary>Clears the level to an empty one of the same number; undoable.</summary>
    public void NewEmptyLevel()
    {
        Change();
        var fresh = NewLevel(_level.levelNumber);
        _level.levelObjects = fresh.levelObjects;
        Selected = -1;
    }

    /// <summary>Replaces the level by another (opened or pasted); undoable.</summary>
    public void Replace(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Change();
        _level = EditorHistory.Copy(level);
        Selected = -1;
    }

    public bool Undo() => Restore(History.TryUndo(_level, out var restored), restored);

    public bool Redo() => Restore(History.TryRedo(_level, out var restored), restored);

    public List<EditorIssue> Validate() => LevelEditorValidation.Check(_level);

    /// <summary>The level as it would be played or saved: a copy, so a run cannot change what is being edited.</summary>
    public LevelData Snapshot() => EditorHistory.Copy(_level);

    public static float Snap(float value) => MathF.Round(value / GridStep) * GridStep;

    /// <summary>The nodes' positions of an electric line, when both exist.</summary>
    public bool TryGetLineEnds(LevelObject line, out Vector3 a, out Vector3 b)
    {
        a = b = default;
        bool foundA = false;
        bool foundB = false;
        foreach (var o in _level.levelObjects)
        {
            if (o.objectType != LevelObjectType.ElectricNode)
            {
                continue;
            }

            if (o.electricNode.nodeID == line.electricLine.node1)
            {
                a = o.initialPosition;
                foundA = true;
            }

            if (o.electricNode.nodeID == line.electricLine.node2)
            {
                b = o.initialPosition;
                foundB = true;
            }
        }

        return foundA && foundB;
    }

    private static int Renumber(int node, int gone) => node == gone ? -1 : node > gone ? node - 1 : node;

    private int Count(LevelObjectType kind)
    {
        int n = 0;
        foreach (var o in _level.levelObjects)
        {
            if (o.objectType == kind)
            {
                n++;
            }
        }

        return n;
    }

    private float DistanceTo(int index, Vector2 world)
    {
        var o = _level.levelObjects[index];
        if (o.objectType == LevelObjectType.ElectricLine && TryGetLineEnds(o, out var a, out var b))
        {
            // A line is picked along its span, but a little less eagerly than the nodes at its ends.
            return DistanceToSegment(world, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) + (PickRadius * 0.25f);
        }

        return Vector2.Distance(world, new Vector2(o.initialPosition.X, o.initialPosition.Y));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private void GestureStep()
    {
        if (InGesture)
        {
            if (!_gestureRecorded)
            {
                History.Record(_level);
                _gestureRecorded = true;
            }

            Revision++;
            return;
        }

        Change();
    }

    private void Change()
    {
        History.Record(_level);
        Revision++;
    }

    private bool Restore(bool done, LevelData restored)
    {
        if (!done)
        {
            return false;
        }

        _level = restored;
        if (Selected >= _level.levelObjects.Count)
        {
            Selected = -1;
        }

        Revision++;
        return true;
    }
}
