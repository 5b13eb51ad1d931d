using System.Globalization;
using System.Numerics;
using Velmora.Platform;
using Record = Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// The authoring tool that saves a hand-built scene as a level file: the active children of the targets parent,
/// then of the obstacles parent, each told apart by its components. A scene with an object it cannot write, or
/// a level breaking the file's invariants, is refused whole, so a save never leaves a file with objects missing.
/// </summary>
public sealed class LevelDataWriter : Component
{
    public static LevelDataWriter? Instance;

    public GameObject? targetsParent;
    public GameObject? obstaclesParent;
    public int levelNumber;
    public int shootCount = 3;
    public int[] levelStarsMinShootCounts = [0, 1, 2];
    public bool wellPrinted = true;
    public Record.LevelData? levelData;

    /// <summary>The six templates the authoring load builds objects from, one per kind.</summary>
    public Template? targetBlue;
    public Template? targetGreen;
    public Template? targetRed;
    public Template? blackHole;
    public Template? electricNode;
    public Template? electricLine;

    /// <summary>Why the last <see cref="CreateLevelData"/> or save was refused; empty after a success.</summary>
    public string lastError = "";

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>Saves the scene as level <see cref="levelNumber"/>; false, with the file untouched, when refused.</summary>
    public bool SaveLevelToFile()
    {
        var data = CreateLevelData();
        if (data is null)
        {
            Log.Error("Level " + levelNumber.ToString(CultureInfo.InvariantCulture) + " not saved: " + lastError);
            return false;
        }

        if (!LevelLoadUtility.SaveLevel(data, levelNumber, wellPrinted))
        {
            lastError = "the file could not be written (see the log)";
            return false;
        }

        return true;
    }

    /// <summary>The scene as a level record, or null (reason in <see cref="lastError"/>) when it cannot be written.</summary>
    public Record.LevelData? CreateLevelData()
    {
        lastError = "";
        var data = new Record.LevelData
        {
            levelNumber = levelNumber,
            shootCount = shootCount,
            levelStarsMinShootCounts = levelStarsMinShootCounts ?? [],
        };
        int rejected = Collect(targetsParent, data.levelObjects) + Collect(obstaclesParent, data.levelObjects);
        string fault = rejected > 0
            ? rejected.ToString(CultureInfo.InvariantCulture) + (rejected == 1 ? " object is" : " objects are") + " not a level object"
            : CheckInvariants(data);
        if (fault.Length > 0)
        {
            lastError = fault;
            return null;
        }

        levelData = data;
        return data;
    }

    /// <summary>The record of one object, or null (with the error line) when it is none of the six kinds.</summary>
    public Record.LevelObject? CreateLevelObject(GameObject sceneObject)
    {
        var positioner = sceneObject.GetComponent<StartPositioner>();
        if (!TryGetKind(sceneObject, out var kind) || positioner is null)
        {
            Log.Error("Unexpected Level Object Type!");
            return null;
        }

        var record = new Record.LevelObject
        {
            objectType = kind,
            initialPosition = sceneObject.Transform.Position,
            initialRotation = WrittenAngles(sceneObject.Transform.EulerAngles),
            initialScale = sceneObject.Transform.LocalScale,
            startPositioner = new Record.StartPositioner { positionPivot = positioner.positionPivot, edgeOffset = positioner.edgeOffset },
        };
        CopyTransitions(sceneObject, record);

        if (sceneObject.GetComponent<ElectricNode>() is { } node)
        {
            record.electricNode = new Record.ElectricNode
            {
                use = true,
                nodeID = node.nodeID,
                linkedLineIDs = [.. node.authoredLinkedLineIDs ?? node.linkedLineIDs],
            };
        }

        if (sceneObject.GetComponent<ElectricLine>() is { } line)
        {
            record.electricLine = new Record.ElectricLine
            {
                use = true,
                lineID = line.lineID,
                node1 = line.node1,
                node2 = line.node2,
                activeTime = line.activeTime,
                inactiveTime = line.inactiveTime,
                active = line.active,
                currentTime = line.currentTime,
            };
        }

        return record;
    }

    /// <summary>Destroys at once every child of both parents, last to first.</summary>
    public void NewEmptyLevel()
    {
        LevelDataReader.DestroyChildrenNow(Engine, targetsParent);
        LevelDataReader.DestroyChildrenNow(Engine, obstaclesParent);
    }

    /// <summary>
    /// Authoring-mode loading: replaces the scene's objects by editable ones made from <paramref name="data"/>,
    /// named after their kind and standing where the record puts them (z as written). Their behaviours stay
    /// switched off, so nothing moves or counts as alive until the level is played.
    /// </summary>
    public void LoadForAuthoring(Record.LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        NewEmptyLevel();
        levelNumber = data.levelNumber;
        shootCount = data.shootCount;
        levelStarsMinShootCounts = [.. data.levelStarsMinShootCounts ?? []];
        foreach (var record in data.levelObjects)
        {
            CreateAuthoringObject(record);
        }
    }

    /// <summary>One editable object from its record under the parent of its kind; null for an unknown kind.</summary>
    public GameObject? CreateAuthoringObject(Record.LevelObject record)
    {
        var (template, parent) = record.objectType switch
        {
            LevelObjectType.TargetBlue => (targetBlue, targetsParent),
            LevelObjectType.TargetGreen => (targetGreen, targetsParent),
            LevelObjectType.TargetRed => (targetRed, targetsParent),
            LevelObjectType.Hole => (blackHole, obstaclesParent),
            LevelObjectType.ElectricNode => (electricNode, obstaclesParent),
            LevelObjectType.ElectricLine => (electricLine, obstaclesParent),
            _ => (null, null),
        };
        if (template is null || parent is null)
        {
            Log.Error("Unexpected Level Oject!");
            return null;
        }

        var obj = Instantiate(template, parent.Transform);
        obj.Name = record.objectType.ToString();
        Freeze(obj);
        LevelDataReader.ApplyRecord(obj, record, record.initialPosition);
        foreach (var transition in obj.Components)
        {
            if (transition is TargetTransition)
            {
                transition.Enabled = false;
            }
        }

        return obj;
    }

    /// <summary>Keeps a placed object still: its behaviour, start positioner and motions do not run while authoring.</summary>
    private static void Freeze(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Target or BlackHole or ElectricNode or ElectricLine or StartPositioner)
            {
                c.Enabled = false;
            }
        }
    }

    /// <summary>
    /// The kind by component: the kind marker of the template when it agrees with the object's behaviour, else
    /// the behaviour alone for the kinds that have one of their own. A target without its colour cannot be told.
    /// </summary>
    public static bool TryGetKind(GameObject obj, out LevelObjectType kind)
    {
        var marker = obj.GetComponent<LevelObjectKind>();
        bool target = obj.GetComponent<Target>() is not null;
        bool hole = obj.GetComponent<BlackHole>() is not null;
        bool node = obj.GetComponent<ElectricNode>() is not null;
        bool line = obj.GetComponent<ElectricLine>() is not null;
        int behaviours = (target ? 1 : 0) + (hole ? 1 : 0) + (node ? 1 : 0) + (line ? 1 : 0);
        kind = default;
        if (behaviours != 1)
        {
            return false;
        }

        if (marker is not null)
        {
            kind = marker.objectType;
            return kind switch
            {
                LevelObjectType.TargetBlue or LevelObjectType.TargetGreen or LevelObjectType.TargetRed => target,
                LevelObjectType.Hole => hole,
                LevelObjectType.ElectricNode => node,
                LevelObjectType.ElectricLine => line,
                _ => false,
            };
        }

        kind = hole ? LevelObjectType.Hole : node ? LevelObjectType.ElectricNode : LevelObjectType.ElectricLine;
        return !target;
    }

    /// <summary>The level file's invariants plus ascending star thresholds; empty when all hold.</summary>
    public static string CheckInvariants(Record.LevelData data)
    {
        if (data.levelNumber < 0)
        {
            return "levelNumber must be 0 or more (is " + data.levelNumber.ToString(CultureInfo.InvariantCulture) + ")";
        }

        var stars = data.levelStarsMinShootCounts ?? [];
        for (int i = 1; i < stars.Length; i++)
        {
            if (stars[i] < stars[i - 1])
            {
                return "levelStarsMinShootCounts must be in ascending order";
            }
        }

        return LevelValidator.Validate(data);
    }

    // Angles as designers type them: in [0, 360), without the last-digit noise of the quaternion round trip.
    private static Vector3 WrittenAngles(Vector3 euler) => new(Tidy(euler.X), Tidy(euler.Y), Tidy(euler.Z));

    private static float Tidy(float degrees) => EulerMath.Wrap(MathF.Round(degrees * 1000f) / 1000f);

    private int Collect(GameObject? parent, List<Record.LevelObject> into)
    {
        if (parent is null)
        {
            return 0;
        }

        int rejected = 0;
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (CreateLevelObject(child) is { } record)
            {
                into.Add(record);
            }
            else
            {
                rejected++;
            }
        }

        return rejected;
    }

    private static void CopyTransitions(GameObject obj, Record.LevelObject record)
    {
        if (obj.GetComponent<TransitionScale>() is { } scale)
        {
            record.transitionScale = new Record.TransitionScale
            {
                use = true,
                target1 = scale.target1,
                target2 = scale.target2,
                totalTransitionTime = scale.totalTransitionTime,
                currentTransitionTime = scale.currentTransitionTime,
            };
        }

        if (obj.GetComponent<TransitionRotate>() is { } rotate)
        {
            record.transitionRotate = new Record.TransitionRotate
            {
                use = true,
                target1 = rotate.target1,
                target2 = rotate.target2,
                totalTransitionTime = rotate.totalTransitionTime,
                currentTransitionTime = rotate.currentTransitionTime,
            };
        }

        if (obj.GetComponent<TransitionRandomSpawn>() is { } spawn)
        {
            record.transitionRandomSpawn = new Record.TransitionRandomSpawn
            {
                use = true,
                transitionPivot = spawn.transitionPivot,
                spawnShape = spawn.spawnShape,
                spawnCenter = spawn.spawnCenter,
                width = spawn.width,
                height = spawn.height,
                totalTransitionTime = spawn.totalTransitionTime,
                currentTransitionTime = spawn.currentTransitionTime,
                lastTransitionTime = spawn.lastTransitionTime,
                stretchLeftOffset = spawn.stretchLeftOffset,
                stretchRightOffset = spawn.stretchRightOffset,
                calculatedSpawnCenter = spawn.calculatedSpawnCenter,
                calculatedWidth = spawn.calculatedWidth,
                calculatedHeight = spawn.calculatedHeight,
            };
        }

        if (obj.GetComponent<TransitionMoveBetween>() is { } move)
        {
            record.transitionMoveBetween = new Record.TransitionMoveBetween
            {
                use = true,
                transitionPivot = move.transitionPivot,
                target1 = move.target1,
                target2 = move.target2,
                totalTransitionTime = move.totalTransitionTime,
                currentTransitionTime = move.currentTransitionTime,
                smoothed = move.smoothed,
                calculatedTarget1 = move.calculatedTarget1,
                calculatedTarget2 = move.calculatedTarget2,
            };
        }

        if (obj.GetComponent<TransitionFadeOutIn>() is { } fade)
        {
            record.transitionFadeOutIn = new Record.TransitionFadeOutIn
            {
                use = true,
                visibleTime = fade.visibleTime,
                fadeOutTime = fade.fadeOutTime,
                invisibleTime = fade.invisibleTime,
                fadeInTime = fade.fadeInTime,
                currentTransitionTime = fade.currentTransitionTime,
                smoothed = fade.smoothed,
            };
        }

        if (obj.GetComponent<TransitionDrawArc>() is { } arc)
        {
            record.transitionDrawArc = new Record.TransitionDrawArc
            {
                use = true,
                transitionPivot = arc.transitionPivot,
                center = arc.center,
                width = arc.width,
                height = arc.height,
                moveBackwards = arc.moveBackwards,
                totalTransitionTime = arc.totalTransitionTime,
                currentTransitionTime = arc.currentTransitionTime,
                stretchLeftOffset = arc.stretchLeftOffset,
                stretchRightOffset = arc.stretchRightOffset,
            };
        }
    }

}
