/*
 * Tests how LevelsCreator lays level nodes, gift nodes and arrows along a path. Creator builds a
 * small hierarchy in code around a straight path, so a distance along the path can be read
 * directly as a y position. The tests call ConstructMap, and Nodes and ArrowYs then turn the
 * resulting transforms into names and rounded heights to compare. With n arrows, n at least 1,
 * neighbouring nodes lie 1 + 0.5(n - 1) + 2 apart: 3 for one arrow, 3.5 for two.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Game;

public class MapConstructionTests
{
    // Straight up the y axis for 100 units: the point at distance d is (0, d).
    private static LevelsCreator Creator(int levels, int arrows, float pathLength = 100f, params Gift[] gifts)
    {
        var root = new GameObject("Levels");
        var pathObject = new GameObject("Path");
        var path = pathObject.AddComponent<BezierPath>();
        // With the inner control points at thirds of the length, y grows evenly along the cubic,
        // which keeps the expected positions simple numbers.
        path.SetPoints([Vector3.Zero, new(0, pathLength / 3f, 0), new(0, pathLength * 2f / 3f, 0), new(0, pathLength, 0)]);
        var creator = root.AddComponent(new LevelsCreator
        {
            pathCreator = path,
            levelTemplate = MapTemplates.Level(),
            giftTemplate = MapTemplates.Gift(),
            arrowTemplate = MapTemplates.Arrow(),
            totalLevelCount = levels,
            gifts = [.. gifts],
            arrowBetweenLevels = arrows,
            spaceAfterLevel = 1f,
            spaceBeforeLevel = 2f,
            spaceAfterArrow = 0.5f,
            assemblyLog = new Log { EchoToConsole = false },
        });
        // The button is a child before the map is built, yet the tests expect it after the nodes,
        // so ConstructMap has to keep it last.
        var button = new GameObject("Start Button");
        button.Transform.SetParent(root.Transform, false);
        return creator;
    }

    private static List<(string Name, float Y)> Nodes(LevelsCreator creator)
    {
        var list = new List<(string, float)>();
        for (int i = 0; i < creator.Transform.ChildCount; i++)
        {
            var child = creator.Transform.GetChild(i);
            // Rounding to three decimals absorbs float error from the path, so the tests can
            // compare with exact literals.
            list.Add((child.GameObject.Name, MathF.Round(child.Position.Y, 3)));
        }

        return list;
    }

    private static List<float> ArrowYs(Transform node)
    {
        var holder = node.Find("Arrows");
        var ys = new List<float>();
        // A node without an "Arrows" child yields an empty list, just like a holder with nothing
        // in it, so a test that cares about the difference must look at the holder itself.
        for (int i = 0; holder is not null && i < holder.ChildCount; i++)
        {
            ys.Add(MathF.Round(holder.GetChild(i).Position.Y, 3));
        }

        return ys;
    }

    [Fact]
    public void Nodes_arrows_and_gifts_follow_each_other_along_the_path_with_the_buttons_last()
    {
        var creator = Creator(3, 2, 100f, MapHarness.Gift(1, (GiftType.Eye, 1)));
        creator.ConstructMap();

        // Level 1 at 0, its arrows at 1 and 1.5; the gift at 3.5, arrows 4.5 and 5; level 2 at 7, arrows 8, 8.5; level 3 at 10.5.
        Assert.Equal(
            [("Level 1", 0f), ("Gift 1", 3.5f), ("Level 2", 7f), ("Level 3", 10.5f), ("Start Button", 0f)],
            Nodes(creator));
        var levels = creator.Transform;
        Assert.Equal([1f, 1.5f], ArrowYs(levels.GetChild(0)));
        Assert.Equal([4.5f, 5f], ArrowYs(levels.GetChild(1)));
        Assert.Equal([8f, 8.5f], ArrowYs(levels.GetChild(2)));
        // The last level leads to nothing, so it gets no holder at all rather than an empty one.
        Assert.Null(levels.GetChild(3).Find("Arrows"));
        Assert.Equal(["Arrow 1", "Arrow 2"], levels.GetChild(1).Find("Arrows")!.GetChildrenForTest().Select(a => a.Name));
        // The gift node takes child index 1, which makes level 2 child 2; that node's own first
        // child carries the number label.
        Assert.Equal("2", levels.GetChild(2).GetChild(0).GameObject.GetComponent<UiText>()!.Text);
        Assert.Equal(2, levels.GetChild(2).GameObject.GetComponent<SingleLevel>()!.levelNum);
        Assert.Same(creator.gifts[0], levels.GetChild(1).GameObject.GetComponent<SingleGift>()!.gift);
        // Three gaps of 3.5 between four nodes: the length ends at the last node, with no space
        // counted after it.
        Assert.Equal(10.5f, creator.builtLength);

        // An arrow's picture points along the way the path runs (up here) and faces the camera.
        var arrow = levels.GetChild(0).Find("Arrows")!.GetChild(0);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, arrow.Rotation)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, arrow.Rotation)) < 1e-4f);
    }

    [Fact]
    public void One_level_is_a_single_node_and_no_arrows_leave_empty_rows()
    {
        var single = Creator(1, 3);
        single.ConstructMap();
        Assert.Equal([("Level 1", 0f), ("Start Button", 0f)], Nodes(single));
        Assert.Equal(4, single.Transform.GetChild(0).ChildCount);

        var bare = Creator(3, 0);
        bare.ConstructMap();
        // With no arrows only the spaces 1 and 2 remain between nodes, so they lie 3 apart; the
        // holders still exist but are empty.
        Assert.Equal([("Level 1", 0f), ("Level 2", 3f), ("Level 3", 6f), ("Start Button", 0f)], Nodes(bare));
        Assert.Equal(0, bare.Transform.GetChild(0).Find("Arrows")!.ChildCount);
        Assert.Equal(0, bare.Transform.GetChild(1).Find("Arrows")!.ChildCount);
    }

    [Fact]
    public void Gifts_are_sorted_one_per_level_none_on_the_last_and_indexed_in_path_order()
    {
        var log = new Log { EchoToConsole = false };
        var late = MapHarness.Gift(3, (GiftType.Missile, 1));
        var early = MapHarness.Gift(1, (GiftType.Extend, 1));
        var twin = MapHarness.Gift(3, (GiftType.Eye, 1));
        var last = MapHarness.Gift(4, (GiftType.Eye, 1));
        // The gifts go in out of order. Two of them must go: twin, because late comes before it in
        // the list and already holds level 3, and last, because level 4 is the final level.
        var creator = Creator(4, 1, 100f, late, last, early, twin);
        creator.assemblyLog = log;
        creator.ConstructMap();

        Assert.Equal([early, late], creator.gifts);
        // Indices are given after sorting and dropping, so the gift on level 3 gets 1 although it
        // was passed in first.
        Assert.Equal([0, 1], creator.gifts.Select(g => g.giftIndex));
        Assert.Equal(["Level 1", "Gift 1", "Level 2", "Level 3", "Gift 2", "Level 4", "Start Button"], Nodes(creator).Select(n => n.Name));
        Assert.Equal(2, log.Errors().Count());
    }

    [Fact]
    public void A_short_path_loops_and_rebuilding_gives_the_same_map()
    {
        var creator = Creator(4, 1, 5f);
        creator.ConstructMap();
        var first = Nodes(creator);

        // Levels at 0 and 3, then 6 and 9, which a path 5 long carries on from its start: 1 and 4.
        Assert.Equal([("Level 1", 0f), ("Level 2", 3f), ("Level 3", 1f), ("Level 4", 4f), ("Start Button", 0f)], first);

        // DeleteMap must remove the built nodes but spare the button; nodes left behind would show
        // up twice after the second build.
        creator.DeleteMap();
        Assert.Equal([("Start Button", 0f)], Nodes(creator));
        creator.ConstructMap();
        Assert.Equal(first, Nodes(creator));
    }
}
