/*
 * Rebuilds the play scene for one level number: OnCreate picks the number and ExtractLevel does
 * the rest, from teardown to the attempt log. Each record goes through CreateLevelObject, which
 * picks a template, instantiates it and registers the result, then through ApplyRecord and
 * AttachTransitions, which copy the record's values onto components. The target and electric
 * registries are shared state, emptied before the records are walked and complete only after the
 * last one. Steps that need the whole level, such as preparing the electric lines, therefore come
 * after that loop. A failed load returns early with lastLoadSucceeded false.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Platform;
using Record = Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Turns a level file into the live level of the play scene: clears the previous one, creates every object from
/// its template, hands the records to the components, fills the registries, sets shots and stars, builds the bars.
/// </summary>
public sealed class LevelDataReader : Component
{
    public static LevelDataReader? Instance;

    /// <summary>
    /// Used at creation only when the scene was not entered from the map.
    /// </summary>
    public int editorLevelNumber = 1;
    /// <summary>
    /// Every object built here hangs under one of these two parents, and clearing a level means
    /// destroying their children. Anything else placed under them goes with the level.
    /// </summary>
    public GameObject? targetsParent;
    public GameObject? obstaclesParent;
    public LevelDataWriter? levelDataWriter;
    public TargetReferences? targetReferences;
    public SceneObjectReferences? sceneObjectReferences;
    public BarsManager? barsManager;
    public GameManager? gameManager;
    public BackgroundManager? backgroundManager;
    /// <summary>
    /// One template per object type. A record whose template or parent is null is logged and
    /// skipped, and the rest of the level still builds.
    /// </summary>
    public Template? targetBlue;
    public Template? targetGreen;
    public Template? targetRed;
    public Template? blackHole;
    public Template? electricNode;
    public Template? electricLine;
    /// <summary>
    /// After a successful load this is the number stored in the level data, after a failed one the
    /// number that was asked for.
    /// </summary>
    public int levelNumber;

    /// <summary>Whether the last <see cref="ExtractLevel"/> found and built its level (for reports, not rules).</summary>
    public bool lastLoadSucceeded;

    /// <summary>The mechanics of the level last built, in the hint cards' order.</summary>
    public List<HintCard> mechanics = [];

    protected override void OnCreate()
    {
        // An instance that fails to claim the slot builds nothing, so the level is not loaded a
        // second time.
        if (!SingleInstance.Claim(ref Instance, this))
        {
            return;
        }

        ExtractLevel(MapToLevelVariables.fromMap ? MapToLevelVariables.levelNum : editorLevelNumber, true, false);
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>
    /// The parameter hides the field of the same name, so the field is always written as
    /// this.levelNumber here. The background check gets the requested number, while the attempt log
    /// and the hint cards get the one from the data.
    /// </summary>
    public void ExtractLevel(int levelNumber, bool destroyExistingObjects, bool inEditorMode)
    {
        // A running Eye or missile, and a shot still in flight, belong to the level being replaced.
        PowerUpEffectManager.Instance?.GameFinished();
        ShootLineManager.Instance?.CancelShot();
        AimingAssist.Instance?.StartAttempt();
        if (destroyExistingObjects)
        {
            // Destroyed at once rather than later, because the new objects are added under these
            // same parents further down in this call.
            DestroyChildrenNow(targetsParent);
            DestroyChildrenNow(obstaclesParent);
        }

        // Reset before the load is tried, so a failure leaves neither the success flag nor the
        // mechanics of the previous level behind.
        lastLoadSucceeded = false;
        mechanics = [];
        if (!LevelLoadUtility.TryLoadLevel(levelNumber, out var data, out string error) || data is null)
        {
            // The requested number stays current: a level that cannot be built must never pass for the tutorial (0).
            this.levelNumber = levelNumber;
            // An empty error text is reported as a level that was not found; any other text is
            // reported as a level that could not be read, with the reason.
            Log.Error(error.Length == 0
                ? "Couldn't find level with given level number: " + levelNumber.ToString(CultureInfo.InvariantCulture)
                : "Couldn't read level " + levelNumber.ToString(CultureInfo.InvariantCulture) + ": " + error);
            return;
        }

        lastLoadSucceeded = true;
        this.levelNumber = data.levelNumber;
        mechanics = HintCards.Of(data);
        if (gameManager is not null)
        {
            // Set before the attempt log and the hint cards are told of the level, so the shot
            // count and thresholds are already the new ones by then.
            gameManager.minShotsForStars = StarThresholds(data);
            gameManager.remainingShot = data.shootCount;
        }

        if (targetReferences is not null)
        {
            // A new list replaces the old one instead of being emptied, so code still holding the
            // previous list does not see the new targets.
            targetReferences.allTargets = [];
        }

        if (sceneObjectReferences is not null)
        {
            sceneObjectReferences.electricLines = [];
            sceneObjectReferences.electricNodes = [];
        }

        foreach (var record in data.levelObjects)
        {
            // Editor mode creates no objects: CreateLevelObject logs and skips each record then.
            CreateLevelObject(record, inEditorMode);
        }

        barsManager?.CreateBars(data.shootCount, true, inEditorMode);
        // Must follow the loop: a line names its two nodes by ID, and records may come in any
        // order, so only now are both electric registries filled.
        sceneObjectReferences?.PrepareElectricLines();
        if (!inEditorMode)
        {
            backgroundManager?.CheckBackground(levelNumber);
            // These calls come last, when the objects, registries, shots and mechanics are all in
            // place.
            AttemptLog.Begin(this, this.levelNumber);
            HintCardManager.Instance?.LevelBuilt(data, this.levelNumber);
        }
    }

    // A win gives at most three stars, so a fourth threshold would name a star that has no place to show.
    private int[] StarThresholds(Record.LevelData data)
    {
        var thresholds = data.levelStarsMinShootCounts;
        if (thresholds.Length <= WinPanelManager.StarSlots)
        {
            // Within the limit the data's own array is handed on, not a copy, so a change to the
            // game manager's thresholds would also change the loaded data.
            return thresholds;
        }

        Log.Error("Level " + data.levelNumber.ToString(CultureInfo.InvariantCulture) + " has "
            + thresholds.Length.ToString(CultureInfo.InvariantCulture) + " star thresholds; only the first three are used");
        // The range makes a new array of the leading entries: with three slots, 9, 7, 5, 3 becomes
        // 9, 7, 5.
        return thresholds[..WinPanelManager.StarSlots];
    }

    public void CreateLevelObject(Record.LevelObject levelObject, bool inEditorMode)
    {
        // The type decides both template and parent: targets go under one parent, holes and
        // electric parts under the other. An unlisted type yields a null pair and is refused
        // below.
        var (template, parent) = levelObject.objectType switch
        {
            LevelObjectType.TargetBlue => (targetBlue, targetsParent),
            LevelObjectType.TargetGreen => (targetGreen, targetsParent),
            LevelObjectType.TargetRed => (targetRed, targetsParent),
            LevelObjectType.Hole => (blackHole, obstaclesParent),
            LevelObjectType.ElectricNode => (electricNode, obstaclesParent),
            LevelObjectType.ElectricLine => (electricLine, obstaclesParent),
            _ => (null, null),
        };
        if (template is null || parent is null || inEditorMode)
        {
            Log.Error("Unexpected Level Oject!");
            return;
        }

        var obj = Instantiate(template, parent.Transform);
        // Registration goes by the template's tag and then by its component, not by the record's
        // type. A template needs both to be registered; a black hole enters no registry here.
        switch (obj.Tag)
        {
            case "Target":
                if (obj.GetComponent<Target>() is { } target)
                {
                    targetReferences?.allTargets.Add(target);
                }

                break;
            case "ElectricLine":
                if (obj.GetComponent<ElectricLine>() is { } line)
                {
                    sceneObjectReferences?.electricLines.Add(line);
                }

                break;
            case "ElectricNode":
                if (obj.GetComponent<ElectricNode>() is { } node)
                {
                    sceneObjectReferences?.electricNodes.Add(node);
                }

                break;
        }

        // The record's own Z is ignored. A position of (2, 3, 7) becomes (2, 3, 10) on an object
        // tagged as electric and (2, 3, 0) on any other. PlacedDepth gives the same answer from
        // the type, so template tags and types have to agree.
        float z = obj.Tag is "ElectricNode" or "ElectricLine" ? ElectricDepth : 0f;
        ApplyRecord(obj, levelObject, new Vector3(levelObject.initialPosition.X, levelObject.initialPosition.Y, z));
    }

    /// <summary>The depth electric nodes and lines stand at; every other object stands at 0.</summary>
    public const float ElectricDepth = 10f;

    /// <summary>The depth the loader places an object of <paramref name="type"/> at.</summary>
    public static float PlacedDepth(LevelObjectType type) =>
        type is LevelObjectType.ElectricNode or LevelObjectType.ElectricLine ? ElectricDepth : 0f;

    /// <summary>
    /// Places a new object and hands it the record: pose, start positioner, transitions and electric data. The
    /// level writer's authoring load shares this, so both build an object from a record the same way.
    /// </summary>
    internal static void ApplyRecord(GameObject obj, Record.LevelObject levelObject, Vector3 position)
    {
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = levelObject.initialRotation;
        obj.Transform.LocalScale = levelObject.initialScale;

        // Start positioner values reach only objects whose template already has that component;
        // unlike the transitions, it is not added here.
        if (obj.GetComponent<StartPositioner>() is { } positioner)
        {
            positioner.positionPivot = levelObject.startPositioner.positionPivot;
            positioner.edgeOffset = levelObject.startPositioner.edgeOffset;
        }

        AttachTransitions(obj, levelObject);

        // Needs both the record's use flag and the component on the object; otherwise the
        // component keeps its template values.
        if (levelObject.electricNode.use && obj.GetComponent<ElectricNode>() is { } electric)
        {
            electric.nodeID = levelObject.electricNode.nodeID;
            // Two separate copies of the record's list, so changing the linked lines during play
            // leaves the authored ones as they were loaded.
            electric.linkedLineIDs = [.. levelObject.electricNode.linkedLineIDs];
            electric.authoredLinkedLineIDs = [.. levelObject.electricNode.linkedLineIDs];
        }

        if (levelObject.electricLine.use && obj.GetComponent<ElectricLine>() is { } wire)
        {
            var r = levelObject.electricLine;
            wire.lineID = r.lineID;
            wire.node1 = r.node1;
            wire.node2 = r.node2;
            wire.activeTime = r.activeTime;
            wire.inactiveTime = r.inactiveTime;
            wire.active = r.active;
            // Together with active, this lets a line start partway through its on and off cycle.
            wire.currentTime = r.currentTime;
        }
    }

    /// <summary>
    /// Adds one component for each transition whose use flag is set. The checks are independent, so
    /// an object can, for example, move and fade at once. A new field on a transition record has to
    /// be copied here too, or the live component keeps its default.
    /// </summary>
    private static void AttachTransitions(GameObject obj, Record.LevelObject record)
    {
        if (record.transitionScale.use)
        {
            var r = record.transitionScale;
            var c = new TransitionScale
            {
                totalTransitionTime = r.totalTransitionTime,
                currentTransitionTime = r.currentTransitionTime,
                target1 = r.target1,
                target2 = r.target2,
                smoothed = r.smoothed,
            };
            obj.AddComponent(c);
        }

        if (record.transitionRotate.use)
        {
            var r = record.transitionRotate;
            obj.AddComponent(new TransitionRotate
            {
                totalTransitionTime = r.totalTransitionTime,
                currentTransitionTime = r.currentTransitionTime,
                target1 = r.target1,
                target2 = r.target2,
            });
        }

        if (record.transitionRandomSpawn.use)
        {
            var r = record.transitionRandomSpawn;
            obj.AddComponent(new TransitionRandomSpawn
            {
                transitionPivot = r.transitionPivot,
                spawnShape = r.spawnShape,
                spawnCenter = r.spawnCenter,
                width = r.width,
                height = r.height,
                totalTransitionTime = r.totalTransitionTime,
                currentTransitionTime = r.currentTransitionTime,
                lastTransitionTime = r.lastTransitionTime,
                stretchLeftOffset = r.stretchLeftOffset,
                stretchRightOffset = r.stretchRightOffset,
                calculatedSpawnCenter = r.calculatedSpawnCenter,
                calculatedWidth = r.calculatedWidth,
                calculatedHeight = r.calculatedHeight,
            });
        }

        if (record.transitionMoveBetween.use)
        {
            var r = record.transitionMoveBetween;
            obj.AddComponent(new TransitionMoveBetween
            {
                transitionPivot = r.transitionPivot,
                target1 = r.target1,
                target2 = r.target2,
                totalTransitionTime = r.totalTransitionTime,
                currentTransitionTime = r.currentTransitionTime,
                smoothed = r.smoothed,
                calculatedTarget1 = r.calculatedTarget1,
                calculatedTarget2 = r.calculatedTarget2,
            });
        }

        if (record.transitionFadeOutIn.use)
        {
            var r = record.transitionFadeOutIn;
            obj.AddComponent(new TransitionFadeOutIn
            {
                visibleTime = r.visibleTime,
                fadeOutTime = r.fadeOutTime,
                invisibleTime = r.invisibleTime,
                fadeInTime = r.fadeInTime,
                currentTransitionTime = r.currentTransitionTime,
                smoothed = r.smoothed,
            });
        }

        if (record.transitionDrawArc.use)
        {
            var r = record.transitionDrawArc;
            obj.AddComponent(new TransitionDrawArc
            {
                transitionPivot = r.transitionPivot,
                center = r.center,
                height = r.height,
                width = r.width,
                moveBackwards = r.moveBackwards,
                totalTransitionTime = r.totalTransitionTime,
                currentTransitionTime = r.currentTransitionTime,
                stretchLeftOffset = r.stretchLeftOffset,
                stretchRightOffset = r.stretchRightOffset,
            });
        }
    }

    private void DestroyChildrenNow(GameObject? parent) => DestroyChildrenNow(Engine, parent);

    /// <summary>Destroys at once every child of <paramref name="parent"/>, last to first.</summary>
    internal static void DestroyChildrenNow(Engine engine, GameObject? parent)
    {
        if (parent is null)
        {
            return;
        }

        // Counting down keeps the remaining indexes valid as children disappear: with three
        // children it visits 2, 1, 0, whereas counting up would skip some.
        for (int i = parent.Transform.ChildCount - 1; i >= 0; i--)
        {
            engine.DestroyImmediate(parent.Transform.GetChild(i).GameObject);
        }
    }
}
