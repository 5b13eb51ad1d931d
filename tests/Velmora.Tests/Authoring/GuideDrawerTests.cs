/*
 * Checks the lines and boxes that Drawer draws as guides for a level being authored. A test opens
 * an AuthoringScene, places LevelObjects that carry transition or electric records, and calls
 * Draw, which hands Drawer a RecordingGuideDrawing and returns the recorded commands. Assertions
 * then read shape, end points and colour by position in that list, so the drawing order is part of
 * what is checked. Expected points are worked out from the records and, for pivots tied to the
 * screen, from the camera size and aspect.
 */
using System.Numerics;
using Velmora.LevelFormat;
using Velmora.Platform;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because Drawer and
/// GlobalVariables are reached statically, so parallel tests could change each other's arcDetail or
/// screen borders.
/// </summary>
[Collection(Game.GameCollection.Name)]
public class GuideDrawerTests
{
    private static List<GuideCommand> Draw()
    {
        var guides = new RecordingGuideDrawing();
        Drawer.DrawGuides(guides);
        return [.. guides.Commands];
    }

    /// <summary>
    /// Changes the object it is given and returns the same one, so the call can sit inside
    /// scene.Place.
    /// </summary>
    private static LevelObject WithArc(LevelObject o, TransitionPivot pivot, float cx, float cy, float width, float height)
    {
        o.transitionDrawArc = new() { use = true, transitionPivot = pivot, center = V(cx, cy), width = width, height = height, totalTransitionTime = 2f };
        return o;
    }

    /// <summary>
    /// Compares each axis rounded to four decimals, because the points come out of floating-point
    /// arithmetic and would rarely match exactly.
    /// </summary>
    private static void AssertPoint(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void ArcDetailFourIsADiamondThroughTheExtremePointsWhoseLastSideRetracesTheFirst()
    {
        using var scene = new AuthoringScene();
        scene.Place(WithArc(Blue(0f, 0f), TransitionPivot.BottomCenter, 1f, 2f, 4f, 2f));
        Drawer.arcDetail = 4;

        var lines = Draw();

        Assert.Equal(5, lines.Count);
        Vector3[] corners = [V(3f, 2f), V(1f, 3f), V(-1f, 2f), V(1f, 1f), V(3f, 2f), V(1f, 3f)];
        for (int k = 0; k < 5; k++)
        {
            Assert.Equal(GuideShape.Line, lines[k].Shape);
            AssertPoint(corners[k], lines[k].A);
            AssertPoint(corners[k + 1], lines[k].B);
            Assert.Equal(TransitionEditorDrawer.TargetGuide, lines[k].Color);
        }
    }

    /// <summary>
    /// Details of 0 and -5 are raised to 3, while 12 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 3)]
    [InlineData(12, 12)]
    public void AnArcIsNeverDrawnWithFewerThanThreeSegments(int arcDetail, int segments)
    {
        using var scene = new AuthoringScene();
        scene.Place(WithArc(Hole(0f, 0f), TransitionPivot.BottomCenter, 0f, 4f, 2f, 2f));
        Drawer.arcDetail = arcDetail;

        var lines = Draw();

        Assert.Equal(segments + 1, lines.Count);
        AssertPoint(V(1f, 4f), lines[0].A);
        // Line segments - 1 closes the loop at the starting point; the one extra line, at index
        // segments, is the repeat of the first.
        AssertPoint(lines[0].A, lines[segments - 1].B);
        Assert.All(lines, l => Assert.Equal(TransitionEditorDrawer.ObstacleGuide, l.Color));
    }

    [Fact]
    public void AStretchedArcWithNoOffsetsIsAsWideAsTheCameraView()
    {
        using var scene = new AuthoringScene(1080, 1920);
        scene.Place(WithArc(Blue(0f, 0f), TransitionPivot.BottomStrecth, 0f, 5f, 1f, 2f));

        var lines = Draw();

        float half = GameSceneValues.CameraSize * 1080f / 1920f;
        Assert.Equal(-half, GlobalVariables.screenLeftBorder, 4);
        AssertPoint(V(half, 5f), lines[0].A);
        AssertPoint(V(-half, 5f), lines[6].A);
    }

    [Fact]
    public void SpawnAreasMoveSegmentsAndElectricLinksHaveTheirShapesAndColours()
    {
        using var scene = new AuthoringScene(1080, 1920);
        var target = Blue(0f, 3f);
        target.transitionRandomSpawn = new() { use = true, transitionPivot = TransitionPivot.BottomLeft, spawnCenter = new Vector2(2f, 4f), width = 3f, height = 1f, totalTransitionTime = 1f };
        scene.Place(target);
        var hole = Hole(0f, 2f);
        hole.transitionRandomSpawn = new() { use = true, spawnCenter = new Vector2(0f, 6f), width = 1f, height = 1f, totalTransitionTime = 1f };
        // With the stretching pivot the x values are offsets from the two screen edges: 1 puts the
        // first end at -half + 1, and -1 puts the second at half - 1.
        hole.transitionMoveBetween = new() { use = true, transitionPivot = TransitionPivot.BottomStrecth, target1 = V(1f, 2f), target2 = V(-1f, 2f), totalTransitionTime = 2f };
        scene.Place(hole);
        var node0 = Obj(LevelObjectType.ElectricNode, -2f, 7f);
        node0.electricNode = new() { use = true, nodeID = 0 };
        var node1 = Obj(LevelObjectType.ElectricNode, 2f, 8f);
        node1.electricNode = new() { use = true, nodeID = 1 };
        var line = Obj(LevelObjectType.ElectricLine, 0f, 7f);
        // The ends are given in reverse on purpose: node1 names the node at (2, 8), so the link
        // must start there and not at the node placed first.
        line.electricLine = new() { use = true, node1 = 1, node2 = 0, activeTime = 1f };
        scene.Place(node0);
        scene.Place(node1);
        scene.Place(line);

        var all = Draw();

        float half = GameSceneValues.CameraSize * 1080f / 1920f;
        var boxes = all.Where(c => c.Shape == GuideShape.Box).ToList();
        Assert.Equal(2, boxes.Count);
        // A box command holds its centre in A and its size in B. The BottomLeft pivot measures the
        // centre's x of 2 from the left screen edge, hence -half + 2.
        AssertPoint(V(-half + 2f, 4f), boxes[0].A);
        AssertPoint(V(3f, 1f, 0f), boxes[0].B);
        Assert.Equal(TransitionEditorDrawer.TargetArea, boxes[0].Color);
        Assert.Equal(TransitionEditorDrawer.ObstacleArea, boxes[1].Color);

        var lines = all.Where(c => c.Shape == GuideShape.Line).ToList();
        Assert.Equal(2, lines.Count);
        AssertPoint(V(-half + 1f, 2f), lines[0].A);
        AssertPoint(V(half - 1f, 2f), lines[0].B);
        Assert.Equal(TransitionEditorDrawer.ObstacleGuide, lines[0].Color);
        AssertPoint(V(2f, 8f), lines[1].A);
        AssertPoint(V(-2f, 7f), lines[1].B);
        Assert.Equal(TransitionEditorDrawer.ElectricLink, lines[1].Color);
    }
}
