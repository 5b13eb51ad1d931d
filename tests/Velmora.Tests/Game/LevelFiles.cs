/*
 * Turns coordinates and counts into level JSON: Blue and Hole go through Obj, and Json serializes
 * the finished records with GameJson, so a test can still change an object before passing it on.
 */
using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora.Tests.Game;

/// <summary>Builds level files for tests from the level records, so fixtures stay readable.</summary>
internal static class LevelFiles
{
    /// <summary>
    /// Sets only type, position (z at 0) and start positioner; tests fill in records such as
    /// electricNode afterwards.
    /// </summary>
    public static LevelObject Obj(LevelObjectType type, float x, float y, ObjectTransformPositionPivot pivot = ObjectTransformPositionPivot.BottomCenter, float edge = 0f) => new()
    {
        objectType = type,
        initialPosition = new Vector3(x, y, 0f),
        startPositioner = new LevelFormat.StartPositioner { positionPivot = pivot, edgeOffset = edge },
    };

    public static LevelObject Blue(float x, float y) => Obj(LevelObjectType.TargetBlue, x, y);

    public static LevelObject Hole(float x, float y) => Obj(LevelObjectType.Hole, x, y);

    public static string Json(int number, int shots, int[] stars, params LevelObject[] objects) =>
        GameJson.Serialize(new LevelData { levelNumber = number, shootCount = shots, levelStarsMinShootCounts = stars, levelObjects = [.. objects] }, indented: true);
}
