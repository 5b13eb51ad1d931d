/*
 * Tests LevelEditor, which places, moves, links and validates the objects of a level held in
 * memory. Tests that edit start from Fixture, pick an object by its index in the level's list,
 * change it and read the result back. The undo tests compare whole levels as serialized text, so a
 * difference in any serialized field counts, and Apply turns the names from EditKinds into edits.
 * The closing tests run Validate over levels with one planted fault and over the shipped levels.
 */
using System.Numerics;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

public class LevelEditorTests
{
    // Two nodes joined by a line, a blue target and a hole; the blue target is selected.
    private static LevelEditor Fixture()
    {
        // The order of the Place calls fixes the indices that the tests select by: 0 and 1 are the
        // nodes, 2 the line, 3 the hole and 4 the blue target. A new object belongs at the end, or
        // those numbers shift.
        var editor = new LevelEditor(Level(3, 3));
        editor.Place(LevelObjectType.ElectricNode, new Vector2(-2f, 6f));
        editor.Place(LevelObjectType.ElectricNode, new Vector2(2f, 6f));
        editor.Place(LevelObjectType.ElectricLine, new Vector2(0f, 6f));
        editor.Place(LevelObjectType.Hole, new Vector2(0f, 2f));
        editor.Place(LevelObjectType.TargetBlue, new Vector2(1f, 4f));
        // Without this the five placements would stay undoable, and the tests that expect Undo to
        // return false at the starting level would fail.
        editor.History.Clear();
        return editor;
    }

    private static string Text(LevelEditor e) => GameJson.Serialize(e.Level, false);

    /// <summary>
    /// The starting depth of 3 matches neither expected value, so the result shows that the depth
    /// comes from the object type and not from the old position.
    /// </summary>
    [Theory]
    [InlineData(LevelObjectType.ElectricNode, 10f)] // a sliding post stays at the depth of the others
    [InlineData(LevelObjectType.Hole, 0f)]
    public void AMovePointTakesTheDepthItsObjectStandsAt(LevelObjectType type, float depth)
    {
        var o = Obj(type, 1f, 5f);
        o.initialPosition = new Vector3(1f, 5f, 3f);

        Assert.Equal(new Vector3(-2f, 7f, depth), LevelEditor.MovePoint(o, new Vector2(-2f, 7f)));
    }

    public static TheoryData<string> EditKinds() =>
    [
        "place", "drag", "rotate", "scale", "duplicate", "delete node", "delete line", "field", "level",
        "line end", "new", "replace",
    ];

    /// <summary>
    /// Expects the blue target, index 4, to be selected, since drag, rotate, scale, duplicate and
    /// field act on the selection. Each kind must change the serialized level and leave exactly one
    /// undo step. An unknown kind falls through to the replace case.
    /// </summary>
    private static void Apply(LevelEditor e, string kind)
    {
        switch (kind)
        {
            case "place": e.Place(LevelObjectType.TargetRed, new Vector2(-1f, 3f)); break;
            case "drag":
                // Both moves lie between BeginGesture and EndGesture, so they must collapse into
                // one step that goes back to the position before the drag.
                e.BeginGesture();
                e.MoveTo(new Vector2(1.5f, 4f), free: false);
                e.MoveTo(new Vector2(2f, 4.5f), free: false);
                e.EndGesture();
                break;
            case "rotate": e.Rotate(-LevelEditor.RotateStep); break;
            case "scale": e.Scale(LevelEditor.ScaleStep); break;
            case "duplicate": e.Duplicate(); break;
            case "delete node": e.Select(0); e.Delete(); break;
            case "delete line": e.Select(2); e.Delete(); break;
            case "field": e.EditSelected(o => o.transitionFadeOutIn = new() { use = true, visibleTime = 1f, fadeOutTime = 1f }); break;
            case "level": e.EditLevel(l => l.shootCount = 5); break;
            // The first argument picks which end of the line to set and the second is a node ID,
            // so this ties the node2 end to node 0.
            case "line end": e.Select(2); e.SetLineEnd(2, 0); break;
            case "new": e.NewEmptyLevel(); break;
            default: e.Replace(Level(9, 1, Blue(0f, 1f))); break;
        }
    }

    /// <summary>
    /// The second Undo and the second Redo must return false: that proves the edit left a single
    /// step, and that selecting an object left none.
    /// </summary>
    [Theory]
    [MemberData(nameof(EditKinds))]
    public void EveryEditIsOneUndoStepAndRedoesExactly(string kind)
    {
        var e = Fixture();
        e.Select(4);
        string before = Text(e);

        Apply(e, kind);
        string after = Text(e);

        Assert.NotEqual(before, after);
        Assert.True(e.Undo());
        Assert.Equal(before, Text(e));
        Assert.False(e.Undo());
        Assert.True(e.Redo());
        Assert.Equal(after, Text(e));
        Assert.False(e.Redo());
    }

    [Fact]
    public void MoreThanAHundredStepsUndoBackToTheStartAndANewEditEndsRedo()
    {
        var e = Fixture();
        e.Select(4);
        string start = Text(e);
        // Each pass makes two steps, so 60 passes give the 120 that are undone below. The modulo
        // terms put each move somewhere other than the last one, starting with (0, 1) against the
        // target's (1, 4), so no move is without effect.
        for (int i = 0; i < 60; i++)
        {
            e.MoveTo(new Vector2(i % 7, 1f + (i % 5)), free: true);
            e.Rotate(1f);
        }

        for (int i = 0; i < 120; i++)
        {
            Assert.True(e.Undo(), "undo " + i);
        }

        Assert.Equal(start, Text(e));
        Assert.False(e.Undo());
        Assert.True(e.Redo());
        // One Redo leaves 119 undone steps waiting. A fresh edit must drop them, because they no
        // longer follow from the current level.
        e.Scale(2f);
        Assert.False(e.History.CanRedo);
    }

    [Fact]
    public void MovesSnapToAQuarterUnitUnlessFree()
    {
        var e = Fixture();
        e.Select(4);

        // 1.13 / 0.25 is 4.52, which rounds to 5 quarters or 1.25, and 2.38 / 0.25 is 9.52, which
        // rounds to 10 quarters or 2.5.
        e.MoveTo(new Vector2(1.13f, 2.38f), free: false);
        Assert.Equal(new Vector3(1.25f, 2.5f, 0f), e.SelectedObject!.initialPosition);

        e.MoveTo(new Vector2(1.13f, 2.38f), free: true);
        Assert.Equal(new Vector3(1.13f, 2.38f, 0f), e.SelectedObject!.initialPosition);
    }

    [Fact]
    public void RotationWrapsAndScaleStaysInBounds()
    {
        var e = Fixture();
        e.Select(4);

        // Turning back from 0 must wrap to 360 - 15 = 345 and not give -15.
        e.Rotate(-LevelEditor.RotateStep);
        Assert.Equal(345f, e.SelectedObject!.initialRotation.Z);

        // A hundred halvings would shrink the scale to about 1e-30 of its start, so only the lower
        // bound can explain the result.
        for (int i = 0; i < 100; i++)
        {
            e.Scale(0.5f);
        }

        Assert.Equal(new Vector3(LevelEditor.MinScale), e.SelectedObject!.initialScale);
    }

    [Fact]
    public void PickingFindsTheNearestObjectAndLinesAlongTheirSpan()
    {
        var e = Fixture();

        Assert.Equal(4, e.PickAt(new Vector2(1.2f, 4.1f)));
        // This point is 0.7 from the line's own position but only 0.1 from the span between its
        // nodes, so it is the span that gets hit.
        Assert.Equal(2, e.PickAt(new Vector2(0.7f, 6.1f)));
        Assert.Equal(0, e.PickAt(new Vector2(-2f, 6f)));
        Assert.Equal(-1, e.PickAt(new Vector2(-4f, -4f)));
    }

    [Fact]
    public void ElectricIdentifiersStayWholeThroughPlaceDuplicateAndDelete()
    {
        var e = Fixture();
        e.Select(1);
        e.Duplicate();
        Assert.Equal(2, e.SelectedObject!.electricNode.nodeID);
        e.Place(LevelObjectType.ElectricLine, new Vector2(1f, 7f));
        Assert.Equal((1, 1, 2), (e.SelectedObject!.electricLine.lineID, e.SelectedObject.electricLine.node1, e.SelectedObject.electricLine.node2));

        // Deleting node 0 renumbers the nodes 1 and 2 to 0 and 1, and the lines must follow. The
        // first line loses its node1 end, which becomes -1, while its other end stays valid; the
        // second line goes from (1, 2) to (0, 1).
        e.Select(0);
        e.Delete();

        Assert.DoesNotContain(e.Validate(), i => i.Field == "electricLine.node2");
        var issue = Assert.Single(e.Validate());
        Assert.Equal("electricLine.node1", issue.Field);
        Assert.Contains("node -1", issue.Message, StringComparison.Ordinal);
        var nodes = e.Level.levelObjects.Where(o => o.objectType == LevelObjectType.ElectricNode).Select(o => o.electricNode.nodeID);
        Assert.Equal([0, 1], nodes);
        var secondLine = e.Level.levelObjects.Last();
        Assert.Equal((0, 1), (secondLine.electricLine.node1, secondLine.electricLine.node2));
    }

    /// <summary>
    /// Each row holds a fault name, the expected object index and the expected field path. Index -1
    /// means that the fault lies in the level itself and not in one of its objects.
    /// </summary>
    public static TheoryData<string, int, string> Invalid() => new()
    {
        { "negative time", 4, "transitionMoveBetween.currentTransitionTime" },
        { "no cycle", 4, "transitionMoveBetween.totalTransitionTime" },
        { "missing node", 2, "electricLine.node2" },
        { "stars out of order", -1, "levelStarsMinShootCounts[2]" },
        { "no shots", -1, "shootCount" },
        { "fade without phases", 4, "transitionFadeOutIn.visibleTime" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void InvalidValuesAreMarkedAtTheirField(string fault, int index, string field)
    {
        var e = Fixture();
        e.Select(4);
        switch (fault)
        {
            // The total time is a valid 2, so the negative current time is the only thing left to
            // report.
            case "negative time": e.EditSelected(o => o.transitionMoveBetween = new() { use = true, totalTransitionTime = 2f, currentTransitionTime = -1f }); break;
            case "no cycle": e.EditSelected(o => o.transitionMoveBetween = new() { use = true }); break;
            case "missing node": e.Select(2); e.SetLineEnd(2, 7); break;
            case "stars out of order": e.EditLevel(l => l.levelStarsMinShootCounts = [0, 2, 1]); break;
            case "no shots": e.EditLevel(l => l.shootCount = 0); break;
            default: e.EditSelected(o => o.transitionFadeOutIn = new() { use = true }); break;
        }

        // Exactly one issue is allowed, so the fixture must itself be valid and a fault must not
        // be reported under a second field.
        var issue = Assert.Single(e.Validate());
        Assert.Equal((index, field), (issue.ObjectIndex, issue.Field));
    }

    [Fact]
    public void EveryShippedLevelOpensWithoutInvalidValues()
    {
        foreach (string file in ShippedLevelFiles())
        {
            Assert.Empty(new LevelEditor(Parse(File.ReadAllText(file))).Validate());
        }
    }
}
