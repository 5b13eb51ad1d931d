/*
 * Checks what the level loader makes of a file, from the JSON text to the objects in the scene.
 * Each test hands text to GameHarness.WithLevel, starts a level number, and then reads the result
 * through LevelDataReader.Instance, GameHarness and the scene's managers. Good files must give the
 * right positions, shots, stars, bars and electric links; refused or missing ones must leave an
 * error line and no level objects. Some tests call ExtractLevel a second time to see how a load
 * replaces the level before it.
 */
using Velmora.LevelFormat;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because they
/// reach the scene through static members such as LevelDataReader.Instance and GameHarness.Game.
/// </summary>
[Collection(GameCollection.Name)]
public class LevelLoaderTests
{
    // The worked example of the level format: a blue target 1.5 inside the left border and a moving hole.
    private const string WorkedExample = """
        {
        "levelNumber": 1,
        "shootCount": 3,
        "levelStarsMinShootCounts": [0, 1, 2],
        "levelObjects": [
        {
        "objectType": 0,
        "initialPosition": {"x": -1.0, "y": 2.5, "z": 0.0},
        "initialRotation": {"x": 0.0, "y": 0.0, "z": 0.0},
        "initialScale": {"x": 1.0, "y": 1.0, "z": 1.0},
        "startPositioner": {"positionPivot": 1, "edgeOffset": 1.5},
        "transitionScale": {"use": false, "target1": {"x": 0.0, "y": 0.0, "z": 0.0}, "target2": {"x": 0.0, "y": 0.0, "z": 0.0}, "totalTransitionTime": 0.0, "currentTransitionTime": 0.0, "smoothed": false},
        "transitionRotate": {"use": false, "target1": {"x": 0.0, "y": 0.0, "z": 0.0}, "target2": {"x": 0.0, "y": 0.0, "z": 0.0}, "totalTransitionTime": 0.0, "currentTransitionTime": 0.0},
        "transitionRandomSpawn": {"use": false, "transitionPivot": 0, "spawnShape": 0, "spawnCenter": {"x": 0.0, "y": 0.0}, "width": 0.0, "height": 0.0, "totalTransitionTime": 0.0, "currentTransitionTime": 0.0, "lastTransitionTime": 0.0, "stretchLeftOffset": 0.0, "stretchRightOffset": 0.0, "calculatedSpawnCenter": {"x": 0.0, "y": 0.0}, "calculatedWidth": 0.0, "calculatedHeight": 0.0},
        "transitionMoveBetween": {"use": false, "transitionPivot": 0, "target1": {"x": 0.0, "y": 0.0, "z": 0.0}, "target2": {"x": 0.0, "y": 0.0, "z": 0.0}, "totalTransitionTime": 0.0, "currentTransitionTime": 0.0, "smoothed": true, "calculatedTarget1": {"x": 0.0, "y": 0.0, "z": 0.0}, "calculatedTarget2": {"x": 0.0, "y": 0.0, "z": 0.0}},
        "transitionFadeOutIn": {"use": false, "visibleTime": 0.0, "fadeOutTime": 0.0, "invisibleTime": 0.0, "fadeInTime": 0.0, "currentTransitionTime": 0.0, "smoothed": true},
        "transitionDrawArc": {"use": false, "transitionPivot": 0, "center": {"x": 0.0, "y": 0.0, "z": 0.0}, "height": 0.0, "width": 0.0, "totalTransitionTime": 0.0, "currentTransitionTime": 0.0, "moveBackwards": false, "stretchLeftOffset": 0.0, "stretchRightOffset": 0.0},
        "electricNode": {"use": false, "nodeID": 0, "linkedLineIDs": []},
        "electricLine": {"use": false, "lineID": 0, "node1": 0, "node2": 0, "activeTime": 0.0, "inactiveTime": 0.0, "active": false, "currentTime": 0.0}
        },
        {
        "objectType": 3,
        "initialPosition": {"x": 0.0, "y": 3.0, "z": 7.0},
        "initialRotation": {"x": 0.0, "y": 0.0, "z": 0.0},
        "initialScale": {"x": 1.0, "y": 1.0, "z": 1.0},
        "startPositioner": {"positionPivot": 0, "edgeOffset": 0.0},
        "transitionMoveBetween": {"use": true, "transitionPivot": 0, "target1": {"x": -1.0, "y": 3.0, "z": 0.0}, "target2": {"x": 1.0, "y": 3.0, "z": 0.0}, "totalTransitionTime": 4.0, "currentTransitionTime": 2.0, "smoothed": true, "calculatedTarget1": {"x": 0.0, "y": 0.0, "z": 0.0}, "calculatedTarget2": {"x": 0.0, "y": 0.0, "z": 0.0}},
        "electricNode": {"use": false, "nodeID": 0, "linkedLineIDs": []},
        "electricLine": {"use": false, "lineID": 0, "node1": 0, "node2": 0, "activeTime": 0.0, "inactiveTime": 0.0, "active": false, "currentTime": 0.0}
        }
        ]
        }
        """;

    /// <summary>
    /// The target's x in the file is -1, but pivot 1 with edgeOffset 1.5 places it 1.5 from the
    /// left border, while y stays 2.5. The hole's z of 7 is not kept and ends at 0. Three shots
    /// give three bars, and the hole, whose transitionScale record is absent, gets no such
    /// component.
    /// </summary>
    [Fact]
    public void TheWorkedExampleBuildsItsObjectsShotsStarsAndBars()
    {
        using var h = new GameHarness().WithLevel(1, WorkedExample).Start(1);
        var reader = LevelDataReader.Instance!;
        Assert.Equal(1, reader.levelNumber);
        Assert.Equal(3, GameHarness.Game.remainingShot);
        Assert.Equal([0, 1, 2], GameHarness.Game.minShotsForStars);
        Assert.Equal(3, BarsManager.Instance!.bars.Length);

        var target = Assert.Single(GameHarness.Targets);
        Assert.Equal(GlobalVariables.screenLeftBorder + 1.5f, target.Transform.Position.X, 4);
        Assert.Equal(2.5f, target.Transform.Position.Y, 4);

        var hole = Assert.Single(reader.obstaclesParent!.Transform.GetChildrenForTest());
        Assert.Equal(0f, hole.Transform.Position.Z);
        var move = hole.GetComponent<TransitionMoveBetween>()!;
        Assert.Equal(4f, move.totalTransitionTime);
        // The move starts part way, at 2 of its 4 seconds as the file says. One decimal of
        // precision leaves room for a little time passing during the start.
        Assert.Equal(2f, move.currentTransitionTime, 1);
        Assert.Null(hole.GetComponent<TransitionScale>());
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Only level 1 exists, so starting 9 finds no file. The number must stay 9, and the settings
    /// menu must open as the way out. The tap at (0, -5) is the one that wins a level with a blue
    /// target at (0, 5); here it must not fire a shot.
    /// </summary>
    [Fact]
    public void AMissingLevelKeepsItsNumberAndNeverBecomesTheTutorial()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0f, 5f))).Start(9);
        h.Host.StepSeconds(1f);

        h.Tap(0f, -5f);
        h.Host.StepSeconds(0.5f);

        Assert.Equal(9, LevelDataReader.Instance!.levelNumber);
        Assert.Null(FirstTutorialManager.Instance);
        Assert.True(GameSettingsManager.Instance!.open, "the settings menu offers the way to the map");
        Assert.Equal(0, GameHarness.Shot.shotsFired);
        Assert.Empty(GameHarness.Targets);
        Assert.Contains("Couldn't find level with given level number: 9", h.Errors);
    }

    /// <summary>
    /// The first shot leaves two of three, which reaches all three star minimums 0, 1 and 2, so
    /// three stars are stored and level 2 opens.
    /// </summary>
    [Fact]
    public void TheWorkedExampleAwardsThreeStarsForAFirstShotWin()
    {
        using var h = new GameHarness().WithLevel(1, WorkedExample).Start(1);
        h.WaitUnlock();
        var target = GameHarness.Targets[0].Transform.Position;
        // The target's x depends on the screen border, so it is read from the scene. The tap goes
        // to the same x with y negated: a target at 2.5 is hit by a tap at -2.5.
        h.Tap(target.X, -target.Y);
        h.Step(1f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.Equal(3, PlayerDataManager.GetLevelStarCount(1));
        Assert.Equal(2, PlayerDataManager.GetHighestOpenedLevel());
    }

    /// <summary>
    /// The number inside the file wins over the one asked for: 4.json says 9, so the reader reports
    /// 9. A missing file has no number to offer, and there the requested one stays.
    /// </summary>
    [Fact]
    public void ALevelFileNamingAnotherNumberBecomesThatLevel()
    {
        using var h = new GameHarness().WithLevel(4, Json(9, 2, [0], Blue(0, 5))).Start(4);
        Assert.Equal(9, LevelDataReader.Instance!.levelNumber);
    }

    [Fact]
    public void ElectricObjectsAreFiledByIdentifierAndLinked()
    {
        var node0 = Obj(LevelObjectType.ElectricNode, -2, 5);
        node0.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 0, linkedLineIDs = [0] };
        var node1 = Obj(LevelObjectType.ElectricNode, 2, 5);
        node1.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 1 };
        var line1 = Obj(LevelObjectType.ElectricLine, 0, 5);
        line1.electricLine = new LevelFormat.ElectricLine { use = true, lineID = 1, node1 = 1, node2 = 0, activeTime = 1, inactiveTime = 1 };
        var line0 = Obj(LevelObjectType.ElectricLine, 0, 5);
        line0.electricLine = new LevelFormat.ElectricLine { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = 1, inactiveTime = 1 };

        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], node0, node1, line1, line0)).Start(1);
        var refs = SceneObjectReferences.Instance!;
        Assert.Equal([0, 1], refs.electricLines.ConvertAll(l => l.lineID));
        Assert.Equal([0, 1], refs.electricNodes.ConvertAll(n => n.nodeID));
        Assert.Equal([0, 0, 1], refs.electricNodes[0].linkedLineIDs);
        Assert.Equal(10f, refs.electricLines[0].Transform.Position.Z);
        Assert.Empty(GameHarness.Targets);
    }

    /// <summary>
    /// Label, file text and a fragment the error must contain. Cases such as "three" or 2.5 are
    /// written as raw text because the int field of the record could not hold them. The electric
    /// cases break the numbering rules: with a single node, id 5 is out of range, two nodes may not
    /// share id 0, and a line may not name node 3 when only node 0 exists.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "not JSON", "{ this is not json", "Couldn't read level 1:" },
        { "wrong value type", """{"levelNumber": 1, "shootCount": "three", "levelStarsMinShootCounts": [], "levelObjects": []}""", "shootCount" },
        { "fraction for an integer", """{"levelNumber": 1, "shootCount": 2.5, "levelStarsMinShootCounts": [], "levelObjects": []}""", "shootCount" },
        { "no shots", """{"levelNumber": 1, "shootCount": 0, "levelStarsMinShootCounts": [], "levelObjects": []}""", "shootCount" },
        { "more shots than bars can be made", """{"levelNumber": 1, "shootCount": 2147483647, "levelStarsMinShootCounts": [], "levelObjects": []}""", "shootCount" },
        { "electric id out of range", Json(1, 3, [0], ElectricNodeWithId(5)), "nodeID 5" },
        { "electric id twice", Json(1, 3, [0], ElectricNodeWithId(0), ElectricNodeWithId(0)), "nodeID 0" },
        { "line to a missing node", Json(1, 3, [0], ElectricNodeWithId(0), LineBetween(0, 0, 3)), "node" },
        { "electric data on a target", Json(1, 3, [0], TargetWithNodeData()), "electricNode" },
    };

    /// <summary>
    /// A refused file is refused whole: exactly one error, and no targets, obstacles or bars, even
    /// where part of the file was valid, such as node 0 in the case of the line to a missing node.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileGivesOneErrorLineAndBuildsNothing(string what, string json, string expectedInError)
    {
        using var h = new GameHarness().WithLevel(1, json).Start(1);
        var error = Assert.Single(h.Errors);
        Assert.Contains(expectedInError, error);
        Assert.Empty(GameHarness.Targets);
        Assert.Equal(0, LevelDataReader.Instance!.obstaclesParent!.Transform.ChildCount);
        Assert.Empty(BarsManager.Instance!.bars);
        // The label only tells the cases apart in the test output; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    /// <summary>
    /// Level 1 is built first, so the empty target parent proves that the old level is cleared even
    /// though nothing replaces it. No frame is stepped in between: the children must be gone as
    /// soon as ExtractLevel returns.
    /// </summary>
    [Fact]
    public void AMissingLevelIsReportedAndLeavesTheEmptiedScene()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0], Blue(0, 5))).Start(1);
        LevelDataReader.Instance!.ExtractLevel(7, true, false);
        Assert.Equal("Couldn't find level with given level number: 7", Assert.Single(h.Errors));
        Assert.Equal(0, LevelDataReader.Instance.targetsParent!.Transform.ChildCount);
        Assert.Equal(7, LevelDataReader.Instance.levelNumber);
    }

    /// <summary>
    /// Unlike the refused files, an unknown objectType costs one error line and only that object.
    /// Type 9 is skipped, so Targets[1] is the third entry of the file. The absent initialScale
    /// reads as 1, the absent star list as empty, and a transitionScale with use false adds no
    /// component although its time is 5.
    /// </summary>
    [Fact]
    public void MissingKeysAndRecordsReadAsDefaultsAndUnknownObjectsAreSkipped()
    {
        const string Json = """
            {"levelNumber": 1, "shootCount": 2, "levelObjects": [
              {"objectType": 0, "initialPosition": {"x": 1, "y": 4}},
              {"objectType": 9, "initialPosition": {"x": 0, "y": 6}},
              {"objectType": 2, "initialPosition": {"x": -1, "y": 6}, "transitionScale": {"use": false, "totalTransitionTime": 5}}
            ]}
            """;
        using var h = new GameHarness().WithLevel(1, Json).Start(1);
        Assert.Equal("Unexpected Level Oject!", Assert.Single(h.Errors));
        Assert.Equal(2, GameHarness.Targets.Count);
        Assert.Null(GameHarness.Targets[1].GetComponent<TransitionScale>());
        Assert.Equal(1f, GameHarness.Targets[0].Transform.LocalScale.X);
        Assert.Empty(GameHarness.Game.minShotsForStars);
    }

    private static LevelObject ElectricNodeWithId(int id)
    {
        var o = Obj(LevelObjectType.ElectricNode, 0, 5);
        o.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = id };
        return o;
    }

    /// <summary>
    /// Here a and b are node ids, stored unchecked, so a case can name a node that is not in the
    /// file.
    /// </summary>
    private static LevelObject LineBetween(int id, int a, int b)
    {
        var o = Obj(LevelObjectType.ElectricLine, 0, 5);
        o.electricLine = new LevelFormat.ElectricLine { use = true, lineID = id, node1 = a, node2 = b, activeTime = 1 };
        return o;
    }

    /// <summary>
    /// The node id stays at its default 0, which would be valid for a lone node, so the object's
    /// type is what gets the file refused.
    /// </summary>
    private static LevelObject TargetWithNodeData()
    {
        var o = Blue(0, 5);
        o.electricNode = new LevelFormat.ElectricNode { use = true };
        return o;
    }
}
