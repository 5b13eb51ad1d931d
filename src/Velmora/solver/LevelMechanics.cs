/*
 * Tests a level for each kind string and builds variants of it with one kind taken out. Used
 * filters Kinds through Uses, which asks Has about the level's objects; Without edits a Copy,
 * either removing objects or passing them to Freeze. The strings tie these together: a kind added
 * to Kinds also needs a case in Has, and one in Without or Freeze.
 */
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>The motion and obstacle kinds a level can use, and the level without one of them.</summary>
public static class LevelMechanics
{
    /// <summary>In the order players meet them; obstacles are removed, motions frozen where they start.</summary>
    public static readonly string[] Kinds = ["holes", "move", "scale", "rotate", "electric", "fade", "arc", "random"];

    public static bool Uses(LevelData level, string kind) => level.levelObjects.Exists(o => Has(o, kind));

    /// <summary>
    /// The result follows the order of Kinds, not of the level's objects, and is empty when nothing
    /// matches.
    /// </summary>
    public static List<string> Used(LevelData level) => [.. Kinds.Where(k => Uses(level, k))];

    /// <summary>A copy of <paramref name="level"/> that has lost <paramref name="kind"/>; the level itself is untouched.</summary>
    public static LevelData Without(LevelData level, string kind)
    {
        var copy = Copy(level);
        switch (kind)
        {
            case "holes":
                copy.levelObjects.RemoveAll(o => o.objectType == LevelObjectType.Hole);
                break;
            // Nodes and lines go together because Has counts either one as "electric"; leaving one
            // type behind would keep the kind in use.
            case "electric":
                copy.levelObjects.RemoveAll(o => o.objectType is LevelObjectType.ElectricNode or LevelObjectType.ElectricLine);
                break;
            // An unknown kind also lands here; Freeze matches nothing, so the result is a plain
            // copy.
            default:
                foreach (var o in copy.levelObjects)
                {
                    Freeze(o, kind);
                }

                break;
        }

        return copy;
    }

    /// <summary>
    /// The round trip through JSON gives the copy its own objects, so edits in Without cannot reach
    /// the source level.
    /// </summary>
    public static LevelData Copy(LevelData level) =>
        GameJson.TryDeserialize(GameJson.Serialize(level, indented: false), out LevelData? copy, out string error)
            ? copy
            : throw new InvalidOperationException("a level does not read back as written: " + error);

    private static bool Has(LevelObject o, string kind) => kind switch
    {
        "holes" => o.objectType == LevelObjectType.Hole,
        "electric" => o.objectType is LevelObjectType.ElectricNode or LevelObjectType.ElectricLine,
        "move" => o.transitionMoveBetween.use,
        "scale" => o.transitionScale.use,
        "rotate" => o.transitionRotate.use,
        "fade" => o.transitionFadeOutIn.use,
        "arc" => o.transitionDrawArc.use,
        "random" => o.transitionRandomSpawn.use,
        _ => false,
    };

    /// <summary>
    /// Clears only the one flag, in place: an object that both moves and scales still scales after
    /// "move".
    /// </summary>
    private static void Freeze(LevelObject o, string kind)
    {
        switch (kind)
        {
            case "move":
                o.transitionMoveBetween.use = false;
                break;
            case "scale":
                o.transitionScale.use = false;
                break;
            case "rotate":
                o.transitionRotate.use = false;
                break;
            case "fade":
                o.transitionFadeOutIn.use = false;
                break;
            case "arc":
                o.transitionDrawArc.use = false;
                break;
            case "random":
                o.transitionRandomSpawn.use = false;
                break;
        }
    }
}
