/*
 * Checks a parsed level against fixed bounds and reports the first one broken as text, with an
 * empty text meaning that it passed. Check counts the objects and electric lines and hands each
 * object to CheckObject, which tests its placement and then the motions and electric parts that
 * are in use. The small helpers at the end each return either an empty text or one message ending
 * in a line break, so their results can be joined with + and cut back to the first message. The
 * code keeps no state and changes nothing in the level.
 */
using System.Globalization;
using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Bounds no real level comes near (the shipped ones stay within ±10 units, 13 objects and 3 lines) but that keep a
/// hostile file or code from costing unbounded memory and time: every frame checks each object against the others.
/// </summary>
public static class LevelLimits
{
    /// <summary>
    /// 1,048,576 bytes. This bounds the level's text, which Check cannot measure because it
    /// receives the level already parsed.
    /// </summary>
    public const long MaxLevelBytes = 1024 * 1024;
    /// <summary>
    /// The cost of checking each object against the others grows with the square of this number:
    /// 200 objects make 39,800 ordered pairs, and 400 would make about four times as many.
    /// </summary>
    public const int MaxObjects = 200;
    /// <summary>
    /// Used for two things: how many line objects a level holds, and how many line IDs a single
    /// node may list.
    /// </summary>
    public const int MaxElectricLines = 32;

    /// <summary>Positions, scales, sizes and offsets, in world units either way from 0.</summary>
    public const float MaxUnits = 1000f;

    /// <summary>Angles in degrees either way: ten full turns.</summary>
    public const float MaxDegrees = 3600f;

    /// <summary>
    /// The shortest whole cycle, not the shortest part of one: a single fade or line time may be
    /// smaller, even 0.
    /// </summary>
    public const float MinSeconds = 0.01f;
    public const float MaxSeconds = 3600f;

    /// <summary>An empty text when the level is within every bound, else the first one it breaks.</summary>
    public static string Check(LevelData data)
    {
        // Tested before the loop, so an oversized list is refused without walking it. Null entries
        // count here too.
        if (data.levelObjects.Count > MaxObjects)
        {
            return "a level holds at most " + MaxObjects + " objects (this one has " + data.levelObjects.Count + ")";
        }

        int lines = 0;
        for (int i = 0; i < data.levelObjects.Count; i++)
        {
            // A null entry is passed over, not reported. The index still advances, so a later
            // message names the object's real place in the list.
            if (data.levelObjects[i] is not { } o)
            {
                continue;
            }

            // The && keeps the count from rising for other kinds of object. The 32nd line passes
            // and the 33rd is refused.
            if (o.objectType == LevelObjectType.ElectricLine && ++lines > MaxElectricLines)
            {
                return "a level holds at most " + MaxElectricLines + " electric lines";
            }

            string fault = CheckObject(o);
            if (fault.Length > 0)
            {
                return "levelObjects[" + i + "]: " + fault;
            }
        }

        return "";
    }

    /// <summary>
    /// Returns one message without its line break, or an empty text. The blocks run in a fixed
    /// order, so the same object gives the same message each time.
    /// </summary>
    private static string CheckObject(LevelObject o)
    {
        // An object without a startPositioner is read as having offset 0, which is within the
        // bound.
        string fault =
            Units("initialPosition", o.initialPosition) + Degrees("initialRotation", o.initialRotation) + Units("initialScale", o.initialScale) +
            Units("startPositioner.edgeOffset", o.startPositioner?.edgeOffset ?? 0f);
        if (fault.Length > 0)
        {
            return fault;
        }

        // The pattern matches only a motion that is present and in use. Numbers in an absent or
        // switched-off motion are not looked at, so switching one on later calls for a new check.
        if (o.transitionScale is { use: true } scale)
        {
            fault = Units("transitionScale.target1", scale.target1) + Units("transitionScale.target2", scale.target2) +
                Period("transitionScale", scale.totalTransitionTime) + Phase("transitionScale", scale.currentTransitionTime);
        }

        // Each block assigns fault afresh, so the test for an empty fault matters: without it, a
        // later motion within its bounds would wipe out an earlier message.
        if (fault.Length == 0 && o.transitionRotate is { use: true } rotate)
        {
            fault = Degrees("transitionRotate.target1", rotate.target1) + Degrees("transitionRotate.target2", rotate.target2) +
                Period("transitionRotate", rotate.totalTransitionTime) + Phase("transitionRotate", rotate.currentTransitionTime);
        }

        if (fault.Length == 0 && o.transitionMoveBetween is { use: true } move)
        {
            // The calculated targets are checked along with the plain ones, since they are
            // ordinary fields of the same data and may hold any number.
            fault = Units("transitionMoveBetween.target1", move.target1) + Units("transitionMoveBetween.target2", move.target2) +
                Units("transitionMoveBetween.calculatedTarget1", move.calculatedTarget1) + Units("transitionMoveBetween.calculatedTarget2", move.calculatedTarget2) +
                Period("transitionMoveBetween", move.totalTransitionTime) + Phase("transitionMoveBetween", move.currentTransitionTime);
        }

        if (fault.Length == 0 && o.transitionRandomSpawn is { use: true } spawn)
        {
            fault = Units("transitionRandomSpawn.spawnCenter", spawn.spawnCenter) + Units("transitionRandomSpawn.width", spawn.width) +
                Units("transitionRandomSpawn.height", spawn.height) + Units("transitionRandomSpawn.stretchLeftOffset", spawn.stretchLeftOffset) +
                Units("transitionRandomSpawn.stretchRightOffset", spawn.stretchRightOffset) +
                Units("transitionRandomSpawn.calculatedSpawnCenter", spawn.calculatedSpawnCenter) +
                Units("transitionRandomSpawn.calculatedWidth", spawn.calculatedWidth) + Units("transitionRandomSpawn.calculatedHeight", spawn.calculatedHeight) +
                Period("transitionRandomSpawn", spawn.totalTransitionTime) + Phase("transitionRandomSpawn", spawn.currentTransitionTime) +
                Phase("transitionRandomSpawn.lastTransitionTime", spawn.lastTransitionTime);
        }

        if (fault.Length == 0 && o.transitionFadeOutIn is { use: true } fade)
        {
            fault = Part("transitionFadeOutIn.visibleTime", fade.visibleTime) + Part("transitionFadeOutIn.fadeOutTime", fade.fadeOutTime) +
                Part("transitionFadeOutIn.invisibleTime", fade.invisibleTime) + Part("transitionFadeOutIn.fadeInTime", fade.fadeInTime) +
                Phase("transitionFadeOutIn", fade.currentTransitionTime);
            // The sum is tested only once each part is known to be valid; otherwise a negative
            // part could cancel a large one. Parts of 2000, 0, 2000 and 0 s pass singly, but their
            // 4000 s total exceeds the limit.
            if (fault.Length == 0)
            {
                fault = Period("transitionFadeOutIn (its four times together)", fade.visibleTime + fade.fadeOutTime + fade.invisibleTime + fade.fadeInTime);
            }
        }

        if (fault.Length == 0 && o.transitionDrawArc is { use: true } arc)
        {
            fault = Units("transitionDrawArc.center", arc.center) + Units("transitionDrawArc.width", arc.width) + Units("transitionDrawArc.height", arc.height) +
                Units("transitionDrawArc.stretchLeftOffset", arc.stretchLeftOffset) + Units("transitionDrawArc.stretchRightOffset", arc.stretchRightOffset) +
                Period("transitionDrawArc", arc.totalTransitionTime) + Phase("transitionDrawArc", arc.currentTransitionTime);
        }

        // Only the length of the list is tested, not the IDs in it. A null list does not match the
        // pattern and passes.
        if (fault.Length == 0 && o.electricNode is { use: true } node && node.linkedLineIDs is { Length: > MaxElectricLines })
        {
            fault = "electricNode.linkedLineIDs holds at most " + MaxElectricLines + " lines";
        }

        if (fault.Length == 0 && o.electricLine is { use: true } line)
        {
            fault = Part("electricLine.activeTime", line.activeTime) + Part("electricLine.inactiveTime", line.inactiveTime) +
                Phase("electricLine.currentTime", line.currentTime);
            if (fault.Length == 0)
            {
                // Both times at 0 pass, because Period accepts a cycle of exactly 0.
                fault = Period("electricLine (activeTime and inactiveTime together)", line.activeTime + line.inactiveTime);
            }
        }

        // Several faults may have been joined; the first one is the line.
        int end = fault.IndexOf('\n', StringComparison.Ordinal);
        // IndexOf gives -1 only when there is no fault, as each message ends in a line break. Two
        // joined messages "a\nb\n" come back as "a".
        return end < 0 ? fault : fault[..end];
    }

    /// <summary>
    /// The axes share one name, so the message gives the faulty value but not its axis; if several
    /// are out of range, X is reported before Y and Y before Z.
    /// </summary>
    private static string Units(string name, Vector3 v) => Within(name, v.X, MaxUnits) + Within(name, v.Y, MaxUnits) + Within(name, v.Z, MaxUnits);

    private static string Units(string name, Vector2 v) => Within(name, v.X, MaxUnits) + Within(name, v.Y, MaxUnits);

    private static string Units(string name, float value) => Within(name, value, MaxUnits);

    private static string Degrees(string name, Vector3 v) => Within(name, v.X, MaxDegrees) + Within(name, v.Y, MaxDegrees) + Within(name, v.Z, MaxDegrees);

    /// <summary>
    /// The limit itself is allowed: 1000 and -1000 pass as units. NaN and both infinities are
    /// refused.
    /// </summary>
    private static string Within(string name, float value, float max) =>
        float.IsFinite(value) && MathF.Abs(value) <= max ? "" : name + " must be within ±" + Number(max) + " (is " + Number(value) + ")\n";

    // A cycle of 0 is a motion switched off (it stands still and says so); a sliver of a second would spin.
    private static string Period(string name, float seconds) =>
        seconds is 0f or (>= MinSeconds and <= MaxSeconds) ? "" : name + ": a cycle takes " + Number(MinSeconds) + " to " + Number(MaxSeconds) + " s (is " + Number(seconds) + ")\n";

    /// <summary>
    /// Negative times are accepted here, unlike in Part. NaN fails both comparisons and so is
    /// reported.
    /// </summary>
    private static string Phase(string name, float seconds) =>
        seconds is >= -MaxSeconds and <= MaxSeconds ? "" : name + ": the time into a cycle must be within ±" + Number(MaxSeconds) + " s (is " + Number(seconds) + ")\n";

    /// <summary>
    /// 0 is allowed, so a fade or a line can leave out one of its stages; the caller then tests the
    /// sum of the parts as a cycle.
    /// </summary>
    private static string Part(string name, float seconds) =>
        seconds is >= 0f and <= MaxSeconds ? "" : name + " must be 0 to " + Number(MaxSeconds) + " s (is " + Number(seconds) + ")\n";

    /// <summary>
    /// The invariant culture keeps the messages the same on each machine: 0.01 is written with a
    /// point even where the system uses a comma.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
