using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Composes a level in code, object by object, into the level records the loader reads: targets, black holes,
/// electric posts and the lines between them, each with its motions (<see cref="LevelPiece"/>). Posts and lines are
/// numbered in the order they are added.
/// </summary>
public sealed class LevelBuilder
{
    private readonly List<LevelObject> _objects = [];
    private int _posts;
    private int _lines;

    public LevelPiece Target(float x, float y, float scale = 1f) => Add(LevelObjectType.TargetBlue, x, y, scale);

    public LevelPiece Green(float x, float y, float scale = 1f) => Add(LevelObjectType.TargetGreen, x, y, scale);

    public LevelPiece Red(float x, float y, float scale = 1f) => Add(LevelObjectType.TargetRed, x, y, scale);

    public LevelPiece Hole(float x, float y, float scale = 1f) => Add(LevelObjectType.Hole, x, y, scale);

    public LevelPiece Post(float x, float y)
    {
        var piece = Add(LevelObjectType.ElectricNode, x, y, 1f);
        piece.Record.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = _posts++ };
        return piece;
    }

    /// <summary>An electric line between two posts: on for <paramref name="on"/> seconds, then off for <paramref name="off"/>, <paramref name="phase"/> seconds into that cycle.</summary>
    public LevelPiece Line(LevelPiece a, LevelPiece b, float on, float off, float phase = 0f)
    {
        var piece = Add(LevelObjectType.ElectricLine, 0f, 0f, 1f);
        piece.Record.electricLine = new LevelFormat.ElectricLine
        {
            use = true,
            lineID = _lines++,
            node1 = a.Record.electricNode.nodeID,
            node2 = b.Record.electricNode.nodeID,
            activeTime = on,
            inactiveTime = off,
            active = phase <= on,
            currentTime = phase,
        };
        return piece;
    }

    /// <summary>The level: its objects as composed, with the shots and star thresholds given.</summary>
    public LevelData Build(int number, int shots, int[] stars) => new()
    {
        levelNumber = number,
        shootCount = shots,
        levelStarsMinShootCounts = [.. stars],
        levelObjects = [.. _objects],
    };

    private LevelPiece Add(LevelObjectType type, float x, float y, float scale)
    {
        var o = new LevelObject
        {
            objectType = type,
            initialPosition = new Vector3(x, y, 0f),
            initialScale = new Vector3(scale, scale, 1f),
        };
        _objects.Add(o);
        return new LevelPiece(o);
    }
}
