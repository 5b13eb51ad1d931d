/*
 * Compares where holes and electric lines are drawn with where their colliders block. Write stores
 * a small level as 1.json in a temporary folder and returns the job that DrawnExtentCheck or a
 * LevelRun then plays, with the scratch folder shared between them. One test changes live
 * colliders by known amounts to prove the measure itself, and the last passes a hand-made result
 * through the validation row and the JSON report without playing a level.
 */
using System.Numerics;
using Velmora.LevelFormat;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>What is drawn is what blocks: line colliders in the plane of play, hole rings on the collider's edge, and the check that proves both.</summary>
[Collection(GameCollection.Name)]
public sealed class DrawnExtentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder, and
    /// Dispose deletes it with the level inside.
    /// </summary>
    private readonly string _levels = Path.Combine(Path.GetTempPath(), "velmora-drawn-test-" + Guid.NewGuid().ToString("N"));
    private readonly SolverScratch _scratch = new();

    public DrawnExtentTests() => Directory.CreateDirectory(_levels);

    public void Dispose()
    {
        GameSession.ResetProcessState();
        _scratch.Dispose();
        Directory.Delete(_levels, true);
    }

    /// <summary>
    /// The file name and the job both say level 1, so a second call in the same test overwrites the
    /// first level.
    /// </summary>
    private SolveJob Write(params LevelObject[] objects)
    {
        File.WriteAllText(Path.Combine(_levels, "1.json"), Json(1, 3, [0, 1, 2], objects));
        return new SolveJob(1, _levels);
    }

    /// <summary>
    /// The id is what a line's node1 and node2 refer to. Line below uses 0 and 1, so a level
    /// holding it needs posts with both ids.
    /// </summary>
    private static LevelObject Node(int id, float x, float y)
    {
        var node = Obj(LevelObjectType.ElectricNode, x, y);
        node.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = id };
        return node;
    }

    private static LevelObject Line(float on = 5f, float off = 1f)
    {
        var line = Obj(LevelObjectType.ElectricLine, 0f, 5f);
        line.electricLine = new LevelFormat.ElectricLine { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = on, inactiveTime = off, active = true };
        return line;
    }

    /// <summary>A post sliding up and down, its move written at depth 0 while posts stand at depth 10, as old files have it.</summary>
    private static LevelObject SlidingPost()
    {
        var post = Node(1, 2f, 5f);
        post.transitionMoveBetween = new LevelFormat.TransitionMoveBetween
        {
            use = true,
            target1 = new Vector3(2f, 5f, 0f),
            target2 = new Vector3(2f, 6f, 0f),
            totalTransitionTime = 2f,
        };
        return post;
    }

    [Fact]
    public void ALineWhosePostMovesAtAnotherDepthBlocksOnlyWhereItIsDrawn()
    {
        // Drawn from x −2 to 2; measured in 3D its collider grew past −5 and swallowed this shot in empty space.
        var job = Write(Node(0, -2f, 5f), SlidingPost(), Line(), Blue(-4.5f, 7f));

        // The posts are 4 apart in x and 10 apart in depth, so a 3D length is about 10.8. Half of
        // that on each side of x 0 reaches about −5.4, past the shot at −4.5; the length in the
        // plane stops at −2.
        Assert.True(DrawnExtentCheck.Check(job, _scratch.Path).Passed);
        var run = new LevelRun(job, [new ScriptedTap(0.6f, -4.5f, -7f)], _scratch.Path);
        Assert.True(run.RunToEnd(180), "the shot beyond the drawn line must reach its target");
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.6f, 1.6f, true)]
    [InlineData(2f, 1f, false)] // drawn as an ellipse, blocks as the circle round its long axis
    public void AHoleSwallowsExactlyWithinItsRingWhileItScales(float sx, float sy, bool passes)
    {
        // Equal factors keep the ring a circle at each moment of the change, so the first two
        // cases pass.
        var hole = Hole(0f, 6f);
        hole.transitionScale = new LevelFormat.TransitionScale
        {
            use = true,
            target1 = Vector3.One,
            target2 = new Vector3(sx, sy, 1f),
            totalTransitionTime = 3f,
        };
        var r = DrawnExtentCheck.Check(Write(hole, Blue(3f, 6f)), _scratch.Path);

        Assert.Equal(passes, r.Passed);
        Assert.Equal(passes, r.Fault.Length == 0);
        // At 60 frames a second, 180 frames are the 3 seconds of the transition above.
        Assert.True(r.FramesSampled >= 180, "a full scale cycle is sampled");
    }

    [Fact]
    public void AColliderThatDisagreesWithItsPictureIsCaught()
    {
        var job = Write(Hole(-3f, 6f), Node(0, -2f, 5f), Node(1, 2f, 5f), Line(), Blue(3f, 8f));
        var run = new LevelRun(job, [], _scratch.Path);
        // The scene objects read below through static instances belong to this run, so it has to
        // be created and stepped first.
        run.Step();
        var hole = LevelDataReader.Instance!.obstaclesParent!.GetComponentsInChildren<BlackHole>()[0];
        var line = SceneObjectReferences.Instance!.electricLines[0];
        // Both differences must start within tolerance, so that what is measured afterwards comes
        // from the changes made here.
        Assert.True(DrawnExtentCheck.HoleDifference(hole) <= DrawnExtentCheck.Tolerance);
        Assert.True(DrawnExtentCheck.LineDifference(line) <= DrawnExtentCheck.Tolerance);

        hole.GetComponent<CircleCollider>()!.Radius += 0.3f;
        Assert.Equal(0.3f, DrawnExtentCheck.HoleDifference(hole), 3);

        // The collider stretched by one unit along the line: each end half a unit off.
        var blocker = line.colliderObject!.Transform;
        blocker.LocalScale += new Vector3(0f, 1f, 0f);
        Assert.Equal(0.5f, DrawnExtentCheck.LineDifference(line), 2);

        // Blocking with nothing drawn is a whole invisible wall.
        line.glowLine!.Enabled = false;
        // The posts are 4 units apart and the collider was just stretched further, so the whole
        // blocked length counts as the difference.
        Assert.True(DrawnExtentCheck.LineDifference(line) > 4f);
    }

    [Fact]
    public void ValidationFailsALevelWithAnInvisibleWall()
    {
        var failing = new SolveResult
        {
            Level = 1,
            Width = 1080,
            Height = 1920,
            Winnable = true,
            Shots = 1,
            ShootCount = 3,
            Stars = 3,
            SlackMargin = 0.3f,
            Drawn = new DrawnExtentResult(0.4f, "electric line 0", 1.5f, 600, ""),
        };
        var check = LevelFileCheck.Read(WriteFile(), 1);

        var row = ValidationRow.From(check, [failing]);
        Assert.False(row.Passed);
        Assert.Contains("electric line 0 blocks 0.40 units away from where it is drawn", row.Text, StringComparison.Ordinal);

        var back = SolveReport.FromJson(SolveReport.ToJson(failing))!;
        // The frame count is not expected to survive the report: 600 goes in and 0 comes back,
        // while the other Drawn values must return unchanged.
        Assert.Equal(failing.Drawn with { FramesSampled = 0 }, back.Drawn);
    }

    private string WriteFile()
    {
        string path = Path.Combine(_levels, "1.json");
        File.WriteAllText(path, Json(1, 3, [0, 1, 2], Blue(0f, 5f)));
        return path;
    }
}
