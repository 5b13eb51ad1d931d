using System.Numerics;
using Velmora.LevelFormat;
using Record = Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Level records built from whole hundredths of a world unit and whole milliseconds, so a generated file's numbers
/// are exact decimal fractions that print the same everywhere.
/// </summary>
public static class LevelParts
{
    public static float U(int hundredths) => hundredths / 100f;

    public static float Seconds(int ms) => ms / 1000f;

    public static Vector3 At(int x, int y) => new(U(x), U(y), 0f);

    public static LevelObject Target(LevelObjectType color, int x, int y) =>
        new() { objectType = color, initialPosition = At(x, y) };

    /// <summary>A black hole; <paramref name="scalePercent"/> grows its ring and what it swallows together.</summary>
    public static LevelObject Hole(int x, int y, int scalePercent = 100) => new()
    {
        objectType = LevelObjectType.Hole,
        initialPosition = At(x, y),
        initialScale = new Vector3(scalePercent / 100f, scalePercent / 100f, 1f),
    };

    public static LevelObject Node(int id, int x, int y) => new()
    {
        objectType = LevelObjectType.ElectricNode,
        initialPosition = At(x, y),
        electricNode = new Record.ElectricNode { use = true, nodeID = id },
    };

    /// <summary>An electric line on for <paramref name="onMs"/>, off for <paramref name="offMs"/>, starting <paramref name="phaseMs"/> into its cycle.</summary>
    public static LevelObject Line(int id, int node1, int node2, int onMs, int offMs, int phaseMs) => new()
    {
        objectType = LevelObjectType.ElectricLine,
        electricLine = new Record.ElectricLine
        {
            use = true,
            lineID = id,
            node1 = node1,
            node2 = node2,
            activeTime = Seconds(onMs),
            inactiveTime = Seconds(offMs),
            active = phaseMs <= onMs,
            currentTime = Seconds(phaseMs),
        },
    };

    /// <summary>Back and forth between the two points, each way in <paramref name="periodMs"/>.</summary>
    public static LevelObject Move(this LevelObject o, int x1, int y1, int x2, int y2, int periodMs, int phaseMs)
    {
        o.transitionMoveBetween = new Record.TransitionMoveBetween
        {
            use = true,
            target1 = At(x1, y1),
            target2 = At(x2, y2),
            calculatedTarget1 = At(x1, y1),
            calculatedTarget2 = At(x2, y2),
            totalTransitionTime = Seconds(periodMs),
            currentTransitionTime = Seconds(phaseMs),
            smoothed = true,
        };
        return o;
    }

    /// <summary>Pulses between two sizes, in percent of the normal one.</summary>
    public static LevelObject Pulse(this LevelObject o, int fromPercent, int toPercent, int periodMs, int phaseMs)
    {
        o.transitionScale = new Record.TransitionScale
        {
            use = true,
            target1 = new Vector3(fromPercent / 100f, fromPercent / 100f, 1f),
            target2 = new Vector3(toPercent / 100f, toPercent / 100f, 1f),
            totalTransitionTime = Seconds(periodMs),
            currentTransitionTime = Seconds(phaseMs),
            smoothed = true,
        };
        return o;
    }

    /// <summary>Travels around an ellipse of the given full width and height about a centre.</summary>
    public static LevelObject Arc(this LevelObject o, int cx, int cy, int width, int height, int periodMs, int phaseMs, bool backwards)
    {
        o.transitionDrawArc = new Record.TransitionDrawArc
        {
            use = true,
            center = At(cx, cy),
            width = U(width),
            height = U(height),
            totalTransitionTime = Seconds(periodMs),
            currentTransitionTime = Seconds(phaseMs),
            moveBackwards = backwards,
        };
        return o;
    }
}
