/*
 * Checks a level before saving and gathers every problem into one list instead of stopping at the
 * first. Check goes from the level's own fields to a count of nodes and targets, then hands each
 * object, with the node count, to CheckObject, which passes single values to small range helpers
 * that append to the same list. Issues about the whole level carry index -1, while those about an
 * object carry its position in levelObjects. LevelValidator runs last, and only when nothing has
 * been found so far.
 */
using System.Globalization;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// The values the editor refuses to save, each named at its field: negative times, motions with no cycle,
/// electric lines naming missing nodes, too few shots, star thresholds out of order, broken identifiers, no
/// target to win by, and objects of a kind the editor cannot write.
/// </summary>
public static class LevelEditorValidation
{
    /// <summary>
    /// An empty result means nothing was found. The level is only read here, and its levelObjects
    /// list must not be null, though the star thresholds may be.
    /// </summary>
    public static List<EditorIssue> Check(LevelData level)
    {
        var issues = new List<EditorIssue>();
        if (level.levelNumber < 0)
        {
            issues.Add(new(-1, "levelNumber", "must be 0 or more"));
        }

        if (level.shootCount < 1)
        {
            issues.Add(new(-1, "shootCount", "must be at least 1"));
        }

        var stars = level.levelStarsMinShootCounts ?? [];
        for (int i = 0; i < stars.Length; i++)
        {
            string field = "levelStarsMinShootCounts[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // Each threshold is compared only with the one just before it, and equal neighbours
            // pass. With 5, 3, 4 only index 1 is reported, since 4 is not below 3. A negative
            // value gets the sign message alone.
            if (stars[i] < 0)
            {
                issues.Add(new(-1, field, "must not be negative"));
            }
            else if (i > 0 && stars[i] < stars[i - 1])
            {
                issues.Add(new(-1, field, "must not be below the threshold before it (thresholds go up)"));
            }
        }

        // Nodes are counted over the whole list before any object is checked, so an electric line
        // may name a node that comes after it.
        int nodes = 0;
        int targets = 0;
        foreach (var o in level.levelObjects)
        {
            if (o.objectType == LevelObjectType.ElectricNode)
            {
                nodes++;
            }
            else if (o.objectType is LevelObjectType.TargetBlue or LevelObjectType.TargetGreen or LevelObjectType.TargetRed)
            {
                targets++;
            }
        }

        // The tutorial (level 0) gets its practice targets at run time; any other level needs one to be won.
        if (targets == 0 && level.levelNumber != 0)
        {
            issues.Add(new(-1, "levelObjects", "needs at least one target"));
        }

        for (int i = 0; i < level.levelObjects.Count; i++)
        {
            CheckObject(i, level.levelObjects[i], nodes, issues);
        }

        // Identifier ranges and the like: the editor keeps them whole, but an opened or pasted level may not.
        if (issues.Count == 0 && LevelValidator.Validate(level) is { Length: > 0 } fault)
        {
            // Validate gives back a single text, so at most one issue is added here, filed under
            // levelObjects whatever it concerns. A null or empty text counts as no fault.
            issues.Add(new(-1, "levelObjects", fault));
        }

        return issues;
    }

    /// <summary>Whether the editor can place, show and write objects of <paramref name="kind"/>.</summary>
    public static bool KnownKind(LevelObjectType kind) => kind is >= LevelObjectType.TargetBlue and <= LevelObjectType.ElectricLine;

    /// <summary>
    /// An unknown kind does not end the checks, so one object can add several issues. Values of a
    /// motion whose use flag is off are not looked at.
    /// </summary>
    private static void CheckObject(int i, LevelObject o, int nodeCount, List<EditorIssue> issues)
    {
        if (!KnownKind(o.objectType))
        {
            issues.Add(new(i, "objectType", "is " + ((int)o.objectType).ToString(CultureInfo.InvariantCulture) + ", a kind the editor cannot write"));
        }

        if (o.transitionScale.use)
        {
            Cycle(i, "transitionScale", o.transitionScale.totalTransitionTime, o.transitionScale.currentTransitionTime, issues);
        }

        if (o.transitionRotate.use)
        {
            Cycle(i, "transitionRotate", o.transitionRotate.totalTransitionTime, o.transitionRotate.currentTransitionTime, issues);
        }

        if (o.transitionRandomSpawn.use)
        {
            var s = o.transitionRandomSpawn;
            Cycle(i, "transitionRandomSpawn", s.totalTransitionTime, s.currentTransitionTime, issues);
            NotNegative(i, "transitionRandomSpawn.lastTransitionTime", s.lastTransitionTime, issues);
            NotNegative(i, "transitionRandomSpawn.width", s.width, issues);
            NotNegative(i, "transitionRandomSpawn.height", s.height, issues);
        }

        if (o.transitionMoveBetween.use)
        {
            Cycle(i, "transitionMoveBetween", o.transitionMoveBetween.totalTransitionTime, o.transitionMoveBetween.currentTransitionTime, issues);
        }

        if (o.transitionFadeOutIn.use)
        {
            var f = o.transitionFadeOutIn;
            NotNegative(i, "transitionFadeOutIn.visibleTime", f.visibleTime, issues);
            NotNegative(i, "transitionFadeOutIn.fadeOutTime", f.fadeOutTime, issues);
            NotNegative(i, "transitionFadeOutIn.invisibleTime", f.invisibleTime, issues);
            NotNegative(i, "transitionFadeOutIn.fadeInTime", f.fadeInTime, issues);
            NotNegative(i, "transitionFadeOutIn.currentTransitionTime", f.currentTransitionTime, issues);
            // A single phase may be 0, but not all four. Writing the test as a negated "more than
            // 0" also catches a NaN sum, which a plain "0 or less" would let through.
            if (!(f.visibleTime + f.fadeOutTime + f.invisibleTime + f.fadeInTime > 0f))
            {
                issues.Add(new(i, "transitionFadeOutIn.visibleTime", "the four phases must add up to more than 0"));
            }
        }

        if (o.transitionDrawArc.use)
        {
            var a = o.transitionDrawArc;
            Cycle(i, "transitionDrawArc", a.totalTransitionTime, a.currentTransitionTime, issues);
            NotNegative(i, "transitionDrawArc.width", a.width, issues);
            NotNegative(i, "transitionDrawArc.height", a.height, issues);
        }

        if (o.objectType == LevelObjectType.ElectricLine && o.electricLine.use)
        {
            var l = o.electricLine;
            NotNegative(i, "electricLine.activeTime", l.activeTime, issues);
            NotNegative(i, "electricLine.inactiveTime", l.inactiveTime, issues);
            NotNegative(i, "electricLine.currentTime", l.currentTime, issues);
            if (!(l.activeTime + l.inactiveTime > 0f))
            {
                issues.Add(new(i, "electricLine.activeTime", "on and off times must add up to more than 0"));
            }

            NodeEnd(i, "electricLine.node1", l.node1, nodeCount, issues);
            NodeEnd(i, "electricLine.node2", l.node2, nodeCount, issues);
            // The range test keeps this from piling onto NodeEnd's reports. With 2 nodes, a line
            // from 1 to 1 is reported here, while one from 5 to 5 gets only the two missing-node
            // issues.
            if (l.node1 == l.node2 && l.node1 >= 0 && l.node1 < nodeCount)
            {
                issues.Add(new(i, "electricLine.node2", "must be another node than node1"));
            }
        }
    }

    private static void Cycle(int i, string record, float total, float current, List<EditorIssue> issues)
    {
        // The total must be strictly positive, and NaN fails too because the comparison is
        // negated. A total of -2 reads "must not be negative", while 0 or NaN reads "must be more
        // than 0".
        if (!(total > 0f))
        {
            issues.Add(new(i, record + ".totalTransitionTime", total < 0f ? "must not be negative" : "must be more than 0"));
        }

        NotNegative(i, record + ".currentTransitionTime", current, issues);
    }

    private static void NotNegative(int i, string field, float value, List<EditorIssue> issues)
    {
        // NaN fails the negated comparison and positive infinity fails the finite test, so both
        // get the same message as a negative number. Zero passes.
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            issues.Add(new(i, field, "must not be negative"));
        }
    }

    private static void NodeEnd(int i, string field, int node, int nodeCount, List<EditorIssue> issues)
    {
        // Node numbers start at 0 and are held against the count of ElectricNode objects, not the
        // length of levelObjects. With 3 nodes, 0 to 2 pass and 3 is reported.
        if (node < 0 || node >= nodeCount)
        {
            issues.Add(new(i, field, "names node " + node.ToString(CultureInfo.InvariantCulture) + ", which does not exist"));
        }
    }
}
