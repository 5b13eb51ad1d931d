/*
 * Checks how the level writer turns the live objects of a scene into level records and a level
 * file. Most tests open an AuthoringScene, place objects or load a level, set Writer's fields, and
 * then call CreateLevelData for the records or SaveLevelToFile for the file, which they read back
 * through scene.FileOf. A refused save returns false, leaves its reason in lastError and logs an
 * error. The last test attaches a writer to the parents of a running game instead, where the scene
 * holds data added at run time.
 */
using Velmora.LevelFormat;
using Velmora.Platform;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

/// <summary>
/// Writer, LevelDataReader.Instance and SceneObjectReferences.Instance are reached statically, so
/// these tests must not overlap; xUnit runs one collection in sequence.
/// </summary>
[Collection(Game.GameCollection.Name)]
public class LevelWriterTests
{
    /// <summary>
    /// Passes bare file names, which the test joins to content/Levels under its base directory. The
    /// files listed here must therefore exist in that folder.
    /// </summary>
    public static TheoryData<string> Shipped() => [.. ShippedLevelFiles().Select(f => Path.GetFileName(f))];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryShippedLevelSurvivesLoadWriteLoad(string file)
    {
        using var scene = new AuthoringScene();
        var original = Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", file)));

        Writer.LoadForAuthoring(original);
        Writer.wellPrinted = false;
        // The level number is not set in this test: loading must have taken it over, since the
        // file is looked up under original.levelNumber.
        Assert.True(Writer.SaveLevelToFile(), Writer.lastError);

        string written = File.ReadAllText(scene.FileOf(original.levelNumber));
        Assert.EndsWith("}\n", written, StringComparison.Ordinal);
        // The writer puts every target before every obstacle; otherwise the level is the same.
        original.levelObjects = [.. original.levelObjects.OrderBy(o => o.objectType > LevelObjectType.TargetRed ? 1 : 0)];
        // OrderBy is stable, so the sort above moves targets to the front and keeps the order
        // within each group. It relies on the target types having enum values no higher than
        // TargetRed.
        Assert.Equal(GameJson.Serialize(original, false), GameJson.Serialize(Parse(written), false));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void InactiveObjectsAreLeftOutAndRotationIsWrittenInZeroTo360()
    {
        using var scene = new AuthoringScene();
        var blue = scene.Place(Blue(1f, 2f));
        // Set on the live transform after placing, so the record's rotation has to come from the
        // scene: -90 + 360 = 270.
        blue.Transform.EulerAngles = V(0f, 0f, -90f);
        scene.Place(Obj(LevelObjectType.TargetRed, -1f, 2f)).SetActive(false);

        var data = Writer.CreateLevelData()!;

        var only = Assert.Single(data.levelObjects);
        Assert.Equal(LevelObjectType.TargetBlue, only.objectType);
        Assert.Equal(270f, only.initialRotation.Z);
        Assert.Equal(V(1f, 2f), only.initialPosition);
    }

    [Fact]
    public void AHoleThatMovesWritesOnlyItsMoveAndDefaultRecordsElsewhere()
    {
        using var scene = new AuthoringScene();
        var hole = scene.Place(Hole(0f, 3f));
        // The component is added straight to the live object, with no transition record behind it,
        // so the writer must find the move by looking at the components.
        hole.AddComponent(new TransitionMoveBetween { target1 = V(-1f, 3f), target2 = V(1f, 3f), totalTransitionTime = 4f, smoothed = false });

        var record = Assert.Single(Writer.CreateLevelData()!.levelObjects);

        Assert.Equal(LevelObjectType.Hole, record.objectType);
        Assert.True(record.transitionMoveBetween.use);
        Assert.False(record.transitionMoveBetween.smoothed);
        Assert.Equal(4f, record.transitionMoveBetween.totalTransitionTime);
        // A fresh LevelObject supplies the expected defaults. They differ between records, as
        // smoothed is false for the scale and true for the fade, so filling unused records with
        // zeros would not pass.
        var defaults = new LevelObject();
        Assert.Equal(GameJson.Serialize(defaults.transitionScale, false), GameJson.Serialize(record.transitionScale, false));
        Assert.Equal(GameJson.Serialize(defaults.transitionFadeOutIn, false), GameJson.Serialize(record.transitionFadeOutIn, false));
        Assert.False(record.transitionScale.smoothed);
        Assert.True(record.transitionFadeOutIn.smoothed);
        Assert.False(record.electricNode.use);
        Assert.False(record.electricLine.use);
    }

    [Fact]
    public void KindsAreToldByComponentNotByName()
    {
        using var scene = new AuthoringScene();
        // Both names mislead: the target has a free text, and the hole carries the name of a
        // target type.
        scene.Place(Obj(LevelObjectType.TargetGreen, 0f, 1f)).Name = "renamed by the designer";
        scene.Place(Hole(0f, 2f)).Name = "TargetBlue";

        var data = Writer.CreateLevelData()!;

        Assert.Equal([LevelObjectType.TargetGreen, LevelObjectType.Hole], data.levelObjects.Select(o => o.objectType));
    }

    [Theory]
    [InlineData("stranger")]
    [InlineData("no shots")]
    [InlineData("stars out of order")]
    [InlineData("line to a missing node")]
    public void ARefusedSaveLeavesTheFileAsItWas(string fault)
    {
        using var scene = new AuthoringScene();
        Writer.levelNumber = 4;
        scene.Place(Blue(0f, 2f));
        Assert.True(Writer.SaveLevelToFile());
        // The first save succeeds and gives the text to compare with. The second target placed
        // below makes the scene differ from it, so a save that overwrote the file would be
        // noticed.
        string before = File.ReadAllText(scene.FileOf(4));

        scene.Place(Blue(1f, 3f));
        switch (fault)
        {
            case "stranger":
                // A bare object under the targets' parent: its name matches a target type, but it
                // has no component that would tell its kind.
                var stranger = new GameObject("TargetBlue");
                scene.Harness.Engine.AddLive(stranger, Writer.targetsParent!.Transform);
                break;
            case "no shots":
                Writer.shootCount = 0;
                break;
            case "stars out of order":
                // Falling counts break the ascending order that the star limits need.
                Writer.levelStarsMinShootCounts = [2, 1, 0];
                break;
            default:
                // The line refers to nodes 0 and 1, while the scene holds only targets.
                var line = new LevelObject { objectType = LevelObjectType.ElectricLine, electricLine = new() { use = true, node1 = 0, node2 = 1, activeTime = 1f } };
                scene.Place(line);
                break;
        }

        Assert.False(Writer.SaveLevelToFile());

        Assert.Equal(before, File.ReadAllText(scene.FileOf(4)));
        Assert.NotEqual("", Writer.lastError);
        Assert.Contains(scene.Errors, e => e.StartsWith("Level 4 not saved: ", StringComparison.Ordinal));
        // Only the unknown object logs this second message; the other faults are covered by the
        // general one above.
        if (fault == "stranger")
        {
            Assert.Contains("Unexpected Level Object Type!", scene.Errors);
        }
    }

    [Fact]
    public void SavingTheSameNumberTwiceOverwritesWithTheNewerTextCompactOrIndented()
    {
        using var scene = new AuthoringScene();
        Writer.levelNumber = 7;
        scene.Place(Blue(0f, 2f));
        Writer.wellPrinted = true;
        Assert.True(Writer.SaveLevelToFile());
        Assert.Contains("\n  \"shootCount\"", File.ReadAllText(scene.FileOf(7)), StringComparison.Ordinal);

        scene.Place(Hole(1f, 1f));
        Writer.wellPrinted = false;
        Assert.True(Writer.SaveLevelToFile());

        string text = File.ReadAllText(scene.FileOf(7));
        // The final newline leaves an empty piece after the split, so exactly one piece with text
        // means the JSON is on one line.
        Assert.Single(text.Split('\n'), l => l.Length > 0);
        // Two objects show that the second save replaced the first, which held only the target.
        Assert.Equal(2, Parse(text).levelObjects.Count);
        // No temporary file may remain beside the level after saving.
        Assert.Empty(Directory.GetFiles(scene.Harness.LevelsDirectory, "*.tmp"));
    }

    [Fact]
    public void NewEmptyLevelClearsBothParents()
    {
        using var scene = new AuthoringScene();
        scene.Place(Blue(0f, 2f));
        scene.Place(Hole(1f, 1f));

        Writer.NewEmptyLevel();

        Assert.Equal(0, Writer.targetsParent!.Transform.ChildCount);
        Assert.Equal(0, Writer.obstaclesParent!.Transform.ChildCount);
        Assert.Empty(Writer.CreateLevelData()!.levelObjects);
    }

    [Fact]
    public void SavingARunningLevelWritesTheNodeLinksAsAuthored()
    {
        var node0 = Obj(LevelObjectType.ElectricNode, -1f, 3f);
        node0.electricNode = new() { use = true, nodeID = 0, linkedLineIDs = [0] };
        var node1 = Obj(LevelObjectType.ElectricNode, 1f, 3f);
        node1.electricNode = new() { use = true, nodeID = 1 };
        var line = Obj(LevelObjectType.ElectricLine, 0f, 3f);
        line.electricLine = new() { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = 1f, inactiveTime = 1f };
        using var h = new Game.GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0f, 5f), node0, node1, line)).Start(1);
        var reader = LevelDataReader.Instance!;
        var writerObject = new GameObject("Writer");
        // The writer gets the reader's own parents, so it sees the objects the running game
        // created from the level.
        var writer = writerObject.AddComponent(new LevelDataWriter { targetsParent = reader.targetsParent, obstaclesParent = reader.obstaclesParent, levelNumber = 1 });
        h.Engine.AddLive(writerObject, null);
        // Starting the level added the line's ID to the node's list, which already held the
        // authored 0. The writer must leave out the added entry.
        Assert.Equal([0, 0], SceneObjectReferences.Instance!.electricNodes[0].linkedLineIDs);

        var first = writer.CreateLevelData()!;
        // Writing twice shows that CreateLevelData does not alter the running scene; if it removed
        // the added ID from the live list, the second result would lose the authored one too.
        var second = writer.CreateLevelData()!;

        Assert.Equal([0], first.levelObjects[1].electricNode.linkedLineIDs);
        Assert.Equal([0], second.levelObjects[1].electricNode.linkedLineIDs);
        // Index 0 is the target, so the nodes are at 1 and 2. The second node was authored without
        // links and must be written with none, although the line ends there.
        Assert.Equal(new int[0], second.levelObjects[2].electricNode.linkedLineIDs);
    }
}
