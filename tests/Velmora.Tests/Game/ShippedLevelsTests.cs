/*
 * Checks the level files copied beside the test assembly, reading them from disk without starting
 * the game. Levels() lists and parses the folder, and the three tests over shipped content judge
 * the result as a numbered sequence, as a learning order and pair by pair. The pairwise test rests
 * on NearCopies, a bipartite matching whose tolerance is pinned by a test of its own on small
 * made-up levels.
 */
using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora.Tests.Game;

/// <summary>The levels the game ships: all there, all valid, each mechanic met alone first, no two alike.</summary>
public sealed class ShippedLevelsTests
{
    public const int LevelCount = 70;

    private static readonly string _folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    private static List<LevelFileCheck> Levels() =>
        LevelsTool.LevelFiles(_folder).ConvertAll(f => LevelFileCheck.Read(f.Path, f.Number));

    [Fact]
    public void LevelsOneToSeventyAreThereAndValid()
    {
        var levels = Levels();

        // Comparing the sequences in order catches a gap, a duplicate, an extra level and a wrong
        // sort in one go. Adding or removing a level means changing LevelCount too.
        Assert.Equal(Enumerable.Range(1, LevelCount), levels.Select(l => l.Number));
        Assert.All(levels, l => Assert.True(l.Fault.Length == 0, "level " + l.Number + ": " + l.Fault));
    }

    [Fact]
    public void EachMechanicIsFirstMetAlone()
    {
        var seen = new HashSet<string>();
        foreach (var level in Levels())
        {
            // Depends on the levels coming in ascending order. If only "holes" has been seen, a
            // level with holes and move brings in one new mechanic and passes, while one with move
            // and fade fails.
            var fresh = level.Mechanics().Split(',').Where(m => m != "targets" && !seen.Contains(m)).ToList();
            Assert.True(fresh.Count <= 1, "level " + level.Number + " brings in " + string.Join(" and ", fresh) + " at once");
            seen.UnionWith(fresh);
        }

        // Turning alone changes nothing in play, so the path need not show it.
        Assert.Superset(new HashSet<string> { "holes", "move", "scale", "electric", "fade", "arc", "random", "anchored" }, seen);
    }

    [Fact]
    public void NoLevelIsANearCopyOfAnother()
    {
        var levels = Levels();
        for (int a = 0; a < levels.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no level with itself.
            for (int b = a + 1; b < levels.Count; b++)
            {
                Assert.False(NearCopies(levels[a].Data!, levels[b].Data!), "levels " + levels[a].Number + " and " + levels[b].Number + " are near-copies");
            }
        }
    }

    [Fact]
    public void TheNearCopyRuleSeesAMovedObjectButNotAShuffledOrder()
    {
        // The shuffled copy shifts the target by about 0.28 and the hole by about 0.36, both
        // inside the limit of 0.5. The moved copy shifts the hole by 0.6, just outside it.
        var one = Level((LevelObjectType.TargetBlue, 0f, 5f), (LevelObjectType.Hole, 1f, 2f));
        var shuffled = Level((LevelObjectType.Hole, 1.3f, 2.2f), (LevelObjectType.TargetBlue, 0.2f, 4.8f));
        var moved = Level((LevelObjectType.TargetBlue, 0f, 5f), (LevelObjectType.Hole, 1.6f, 2f));
        var otherKind = Level((LevelObjectType.TargetRed, 0f, 5f), (LevelObjectType.Hole, 1f, 2f));

        Assert.True(NearCopies(one, shuffled));
        Assert.False(NearCopies(one, moved));
        Assert.False(NearCopies(one, otherKind));
    }

    private static LevelData Level(params (LevelObjectType Kind, float X, float Y)[] objects) => new()
    {
        levelObjects = [.. objects.Select(o => new LevelObject { objectType = o.Kind, initialPosition = new Vector3(o.X, o.Y, 0f) })],
    };

    /// <summary>The same kinds of objects, each within 0.5 units of its partner: a perfect matching exists.</summary>
    private static bool NearCopies(LevelData a, LevelData b)
    {
        var x = a.levelObjects;
        var y = b.levelObjects;
        if (x.Count != y.Count)
        {
            return false;
        }

        // partner[j] is the index in x now matched to y[j], or -1 while y[j] is free.
        var partner = Enumerable.Repeat(-1, y.Count).ToArray();
        for (int i = 0; i < x.Count; i++)
        {
            // Each object gets a fresh tried array, since an entry ruled out for one search may be
            // open to the next. One object without a partner settles the answer.
            if (!Match(i, new bool[y.Count]))
            {
                return false;
            }
        }

        return true;

        bool Close(int i, int j) =>
            x[i].objectType == y[j].objectType
            && Vector2.Distance(new Vector2(x[i].initialPosition.X, x[i].initialPosition.Y), new Vector2(y[j].initialPosition.X, y[j].initialPosition.Y)) < 0.5f;

        // Finds i a partner, moving earlier matches if need be. If object 0 holds y[0] and object
        // 1 fits only y[0], object 0 is asked to move to another close entry, and y[0] then goes
        // to object 1. Taking the first close entry without this could miss a valid pairing. The
        // tried marks stop the recursion from going round in circles.
        bool Match(int i, bool[] tried)
        {
            for (int j = 0; j < y.Count; j++)
            {
                if (!tried[j] && Close(i, j))
                {
                    tried[j] = true;
                    if (partner[j] < 0 || Match(partner[j], tried))
                    {
                        partner[j] = i;
                        return true;
                    }
                }
            }

            return false;
        }
    }
}
