/*
 * Follows an EditorSession through a designer's work: placing and editing objects, playing,
 * saving, sharing by code, undoing and drawing guides. Open pairs each session with its own
 * GameHarness, which the test must dispose. Edits go to the LevelEditor first, and Sync carries
 * them into the scene, where the tests look at the objects under Writer's parents. The saving test
 * goes on to run the command line on the results, to show that the game reads the same level from
 * the file and from the code.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Desktop;
using Velmora.LevelFormat;
using Velmora.Platform;
using Velmora.Tests.Game;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

/// <summary>
/// GameHarness.Game is static, so tests using it must not overlap; xUnit runs the tests of one
/// collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public class EditorSessionTests
{
    /// <summary>
    /// The caller owns the harness and disposes it with "using var _ = h". Without an argument the
    /// level is number 6 with three shots and no objects.
    /// </summary>
    private static (GameHarness Harness, EditorSession Session) Open(LevelData? level = null)
    {
        var h = new GameHarness();
        var session = new EditorSession(h.Engine, new LevelEditor(level ?? Level(6, 3)));
        session.Start();
        h.Host.StepFrames(1);
        return (h, session);
    }

    /// <summary>
    /// Turns the whole level into text, so one comparison covers every serialized value and not
    /// just the positions.
    /// </summary>
    private static string Text(LevelEditor e) => GameJson.Serialize(e.Level, false);

    [Fact]
    public void PlayRunsTheRealRulesAndStopBringsBackTheLayoutAsItWas()
    {
        var (h, session) = Open();
        using var _ = h;
        var e = session.Editor;
        e.Place(LevelObjectType.TargetBlue, new Vector2(0f, 4f));
        e.Place(LevelObjectType.TargetGreen, new Vector2(2f, 2f));
        // Taken before Play, so the comparison after Stop shows whether playing changed the
        // authored level.
        string layout = Text(e);
        session.Sync();

        Assert.True(session.Play(), session.Status);
        h.Host.StepFrames(1);
        h.WaitUnlock();
        // Each tap has its target's x and the negative of its y: (0, 4) is answered by (0, -4),
        // and (2, 2) by (2, -2). Two of the three shots are enough to win.
        h.Tap(0f, -4f);
        h.Step(1f);
        h.Tap(2f, -2f);
        h.Step(1.5f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.Contains("Won", session.PlayReport(), StringComparison.Ordinal);

        session.Stop();
        h.Host.StepFrames(1);

        Assert.False(session.Playing);
        Assert.Equal(layout, Text(e));
        Assert.Equal(EditorSceneBuilder.SceneName, h.Engine.ActiveSceneName);
        Assert.Equal(2, Writer.targetsParent!.Transform.ChildCount);
        Assert.Equal(new Vector3(2f, 2f, 0f), Writer.targetsParent.Transform.GetChild(1).Position);
    }

    [Fact]
    public void EditedObjectsStayStillAndKeepTheirAuthoredPlaceWhileEditing()
    {
        var level = Level(6, 3, Obj(LevelObjectType.TargetRed, 2f, 3f, ObjectTransformPositionPivot.BottomLeft, 1f));
        // The move is switched on and a second is stepped below, time enough for a running
        // transition to carry the target away from (2, 3).
        level.levelObjects[0].transitionMoveBetween = new() { use = true, target1 = new Vector3(-2f, 3f, 0f), target2 = new Vector3(2f, 3f, 0f), totalTransitionTime = 2f };
        var (h, session) = Open(level);
        using var _ = h;

        h.Step(1f);

        Assert.Equal(new Vector3(2f, 3f, 0f), Writer.targetsParent!.Transform.GetChild(0).Position);
        Assert.False(Writer.targetsParent.Transform.GetChild(0).GameObject.GetComponent<Target>()!.isAlive);
    }

    [Fact]
    public void InvalidValuesBlockSaveAndPlayWithOneClearMessage()
    {
        var (h, session) = Open();
        using var _ = h;
        session.Editor.Place(LevelObjectType.TargetBlue, new Vector2(0f, 4f));
        // The level has its target, so the negative time is the one fault and the message counts
        // exactly one. The same fault stops Save, Play and CopyCode, the last by returning null.
        session.Editor.EditSelected(o => o.transitionScale = new() { use = true, totalTransitionTime = -1f });

        Assert.False(session.Save());
        Assert.True(session.StatusIsError);
        Assert.StartsWith("Not saved: 1 invalid value. Object 0, transitionScale.totalTransitionTime: must not be negative", session.Status, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(h.LevelsDirectory, "6.json")));
        Assert.False(session.Play());
        Assert.False(session.Playing);
        Assert.Null(session.CopyCode());
    }

    [Fact]
    public void ADesignedLevelIsSavedSharedAndPlayedFromTheFileAndTheCode()
    {
        var (h, session) = Open();
        using var _ = h;
        var e = session.Editor;
        e.Place(LevelObjectType.TargetBlue, new Vector2(0f, 5f));
        // Place leaves the new object selected, which is why each EditSelected here changes the
        // object placed just before it.
        e.EditSelected(o => o.transitionMoveBetween = new() { use = true, target1 = new Vector3(-2f, 5f, 0f), target2 = new Vector3(2f, 5f, 0f), totalTransitionTime = 4f });
        e.Place(LevelObjectType.TargetGreen, new Vector2(1f, 2f));
        e.EditSelected(o => o.transitionFadeOutIn = new() { use = true, visibleTime = 2f, fadeOutTime = 0.5f, invisibleTime = 1f, fadeInTime = 0.5f });
        e.Place(LevelObjectType.ElectricNode, new Vector2(-3f, 7f));
        e.Place(LevelObjectType.ElectricNode, new Vector2(3f, 7f));
        e.Place(LevelObjectType.ElectricLine, new Vector2(0f, 7f));
        e.EditLevel(l => l.shootCount = 4);

        Assert.True(session.Save(), session.Status);
        string? code = session.CopyCode();
        Assert.NotNull(code);

        var fromFile = Parse(File.ReadAllText(Path.Combine(h.LevelsDirectory, "6.json")));
        Assert.Equal(5, fromFile.levelObjects.Count);
        Assert.True(fromFile.levelObjects[0].transitionMoveBetween.use);
        Assert.True(fromFile.levelObjects[1].transitionFadeOutIn.use);
        // Nothing here sets the line's nodes, yet it holds 0 and 1. These count electric nodes
        // alone: in the object list the two nodes are 2 and 3, and the line is 4.
        Assert.Equal((0, 1), (fromFile.levelObjects[4].electricLine.node1, fromFile.levelObjects[4].electricLine.node2));

        // Runs the same simulation from the saved file and from the share code. No shot is fired,
        // so all 4 shots and both targets must remain after the second.
        foreach (var args in new[] { new[] { "--level", "6", "--levels", h.LevelsDirectory }, ["--code", code!] })
        {
            var stdout = new StringWriter();
            int exit = CommandLine.Run(["simulate", .. args, "--data-dir", h.DataDirectory, "--seconds", "1"], stdout, new StringWriter());
            Assert.Equal(0, exit);
            // Parsing fails if anything besides the JSON report reaches standard output.
            var report = JsonDocument.Parse(stdout.ToString()).RootElement;
            Assert.Equal(6, report.GetProperty("levelNumber").GetInt32());
            Assert.Equal(4, report.GetProperty("remainingShot").GetInt32());
            Assert.Equal(2, report.GetProperty("targetsAlive").GetInt32());
            Assert.Equal(0, report.GetProperty("errors").GetArrayLength());
        }
    }

    [Fact]
    public void OpenNewAndPasteReplaceTheLevelAndCanBeUndone()
    {
        var (h, session) = Open();
        using var _ = h;
        h.WithLevel(2, Json(2, 2, [0, 1], Blue(1f, 1f), Hole(0f, 3f)));

        // Returns false because there was nothing to load, but the editor still moves on to an
        // empty level 44.
        Assert.False(session.Open(44));
        Assert.Equal("There is no level 44 in the levels folder. Editing a new empty level 44.", session.Status);
        Assert.Equal(44, session.Editor.Level.levelNumber);
        Assert.True(session.Open(2), session.Status);
        Assert.Equal(2, session.Editor.Level.levelObjects.Count);

        var clipboard = new MemoryClipboard();
        Assert.True(session.CopyCodeTo(clipboard));
        string code = clipboard.GetText();
        Assert.StartsWith("VLM1.", code, StringComparison.Ordinal);
        session.New();
        Assert.Empty(session.Editor.Level.levelObjects);
        // Has the right prefix and a bad body, so the refusal comes from the content.
        Assert.False(session.PasteCode("VLM1.broken"));
        Assert.True(session.StatusIsError);
        Assert.True(session.PasteCodeFrom(clipboard), session.Status);
        Assert.Equal(2, session.Editor.Level.levelObjects.Count);

        // A single undo takes back the whole paste and returns to the empty level that New made.
        session.Editor.Undo();
        Assert.Empty(session.Editor.Level.levelObjects);
        // Undo works on the level data; Sync brings the scene into line before its children are
        // counted.
        session.Sync();
        Assert.Equal(0, Writer.obstaclesParent!.Transform.ChildCount);
    }

    [Fact]
    public void GuidesFollowTheLevelAsItIsEdited()
    {
        var (h, session) = Open();
        using var _ = h;
        session.Editor.Place(LevelObjectType.Hole, new Vector2(0f, 3f));
        session.Editor.EditSelected(o => o.transitionMoveBetween = new() { use = true, target1 = new Vector3(-1f, 3f, 0f), target2 = new Vector3(1f, 3f, 0f), totalTransitionTime = 2f });
        session.Sync();
        var guides = new RecordingGuideDrawing();

        session.DrawGuides(guides);

        // The level holds one object with one move, so exactly one line is expected, starting at
        // target1. A hole is an obstacle, hence the obstacle colour.
        var line = Assert.Single(guides.Commands);
        Assert.Equal(new Vector3(-1f, 3f, 0f), line.A);
        Assert.Equal(TransitionEditorDrawer.ObstacleGuide, line.Color);
    }
}
