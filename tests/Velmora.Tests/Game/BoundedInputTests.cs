/*
 * Feeds oversized, misplaced and special files to the command line, the simulation and the stores,
 * and checks that each is refused briefly. The constructor builds a folder of bad inputs and saves
 * a highest level of 30, which the command cases read back afterwards. The command cases are
 * templates whose placeholders are filled with the folders of the running instance. The remaining
 * tests drive Simulation, PreferencesStore and AnalyticsFile directly, and look at the game's live
 * targets through a static reference.
 */
using System.Diagnostics;
using Velmora.Desktop;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// Input no real player or author makes, from files that are not files to levels far past any real one: each is one
/// line on stderr and a failing exit, and the player's saved progress beside it is untouched.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BoundedInputTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("velmora-bounded-").FullName;

    /// <summary>
    /// Each level file breaks one rule only, so that the message under test cannot come from
    /// another check. Level 1 is too large, 2 has too many objects, 3 has no target and 4 has a
    /// position out of range.
    /// </summary>
    public BoundedInputTests()
    {
        Directory.CreateDirectory(Levels);
        // Leading spaces are legal JSON, so the level itself is fine; as many spaces as the limit
        // plus the JSON push the file just past it.
        File.WriteAllText(Path.Combine(Levels, "1.json"), new string(' ', (int)LevelLimits.MaxLevelBytes) + Json(1, 3, [0], Blue(0f, 4f)));
        File.WriteAllText(Path.Combine(Levels, "2.json"), Json(2, 3, [0], [.. Enumerable.Range(0, LevelLimits.MaxObjects + 1).Select(i => Blue(0f, 4f))]));
        File.WriteAllText(Path.Combine(Levels, "3.json"), Json(3, 3, [0], Hole(0f, 4f)));
        File.WriteAllText(Path.Combine(Levels, "4.json"), Json(4, 3, [0], Blue(5000f, 4f)));
        File.WriteAllText(Path.Combine(_root, "a-file"), "");
        new Picture(40, 40).SavePng(Path.Combine(_root, "small.png"));
        if (OperatingSystem.IsLinux())
        {
            // Reading a pipe that nobody writes to blocks, and /dev/zero never ends. A plain read
            // of either would hang, so they have to be recognised before reading.
            Process.Start("mkfifo", Path.Combine(_root, "pipe"))!.WaitForExit();
            File.CreateSymbolicLink(Path.Combine(_root, "zero.json"), "/dev/zero");
        }

        // This is the saved progress that must still be there after each refused command.
        var store = new PreferencesStore(Data, new Log { EchoToConsole = false });
        store.SetInt("HighestOpenedLevel", 30);
    }

    /// <summary>
    /// Built from _root, which is set by a field initializer and is therefore ready when the
    /// constructor uses this property.
    /// </summary>
    private string Levels => Path.Combine(_root, "levels");

    private string Data => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Holds a command, its exit code and a part of its message. The rows are made before any
    /// instance exists, so {levels}, {root} and {data} stand in for folders known only later. The
    /// 40 pixel picture spans 0.4 units, which gives the ±0.2 in the outline message.
    /// </summary>
    public static TheoryData<string, int, string> BadInputs() => new()
    {
        { "share --level 1 --levels {levels}", 2, "it is larger than 1 MiB" },
        { "share --level 2 --levels {levels}", 2, "a level holds at most 200 objects (this one has 201)" },
        { "share --level 3 --levels {levels}", 1, "cannot be shared: the level code holds no playable level: it has no target." },
        { "share --level 4 --levels {levels}", 2, "initialPosition must be within ±1000 (is 5000)" },
        { "share --level 9 --levels {root}/zero.json", 2, "--levels takes a folder that exists" },
        { "simulate --replay {root}/zero.json --data-dir {data}", 2, "cannot be read: it is not a regular file" },
        { "simulate --replay {root}/pipe --data-dir {data}", 2, "cannot be read: it is not a regular file" },
        { "simulate --replay {root} --data-dir {data}", 2, "cannot be read: it is a folder, not a file" },
        { "simulate --level 1 --dt 1e-30 --data-dir {data}", 2, "--dt takes a frame time in seconds from 0.0001 to 0.1" },
        { "monkey --seconds 1 --data-dir {root}/a-file", 2, "--data-dir takes a folder the game can create and write, got '{root}/a-file': it is a file, not a folder" },
        { "simulate --level 1 --data-dir {root}/a-file", 2, "it is a file, not a folder" },
        { "audio export --out ", 2, "audio export needs --out DIR" },
        { "shatter --picture {root}/small.png --outline -1,-1;1,-1;0,1 --out {root}/pieces", 2, "--outline must lie within the picture (±0.2, ±0.2 units for 40x40 pixels), got the point -1,-1" },
        { "shatter --picture {root}/pipe --outline -0.1,-0.1;0.1,-0.1;0,0.1 --out {root}/pieces", 2, "it is not a regular file" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void ABadInputIsOneLineAndNothingIsLost(string command, int exit, string says)
    {
        // The pipe and the link are only created on Linux, so the rows that name them are passed
        // over elsewhere.
        if (!OperatingSystem.IsLinux() && (command.Contains("pipe", StringComparison.Ordinal) || command.Contains("zero", StringComparison.Ordinal)))
        {
            return;
        }

        // Splitting comes after the folders are filled in, so neither a folder nor an argument may
        // contain a space. The trailing space of the audio export row is deliberate input: it
        // yields an empty last argument.
        string[] args = [.. command.Replace("{levels}", Levels).Replace("{root}", _root).Replace("{data}", Data).Split(' ')];
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(exit, CommandLine.Run(args, stdout, stderr));
        string line = Assert.Single(stderr.ToString().Trim().Split('\n'));
        Assert.Contains(says.Replace("{root}", _root), line, StringComparison.Ordinal);
        Assert.Empty(stdout.ToString());
        // Matters for the shatter rows, which name this folder as their output: a refusal must
        // come before it is created.
        Assert.False(Directory.Exists(Path.Combine(_root, "pieces")));
        // A new store reads the value from disk, so it shows what the command left there and not a
        // copy in memory.
        Assert.Equal(30, new PreferencesStore(Data, new Log { EchoToConsole = false }).GetInt("HighestOpenedLevel"));
    }

    [Fact]
    public void ALevelPastTheBoundsIsRefusedInPlayWithOneLine()
    {
        // Level 2 holds 201 objects. The simulation still runs to its end and reports the refusal
        // among its errors, with no targets built.
        var sim = new Simulation(new SimulationOptions { Level = 2, LevelsDirectory = Levels, DataDirectory = Data, Seconds = 0.1f, NoAnalytics = true });
        sim.Run();
        var errors = System.Text.Json.JsonDocument.Parse(sim.ReportJson()).RootElement.GetProperty("errors").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains(errors, e => e!.Contains("at most 200 objects", StringComparison.Ordinal));
        Assert.Empty(GameHarnessTargets());
    }

    [Fact]
    public void APositionThatRanOffToInfinityIsNullInTheReport()
    {
        // LevelData takes the place of the level 4 file, whose target at x = 5000 would be
        // refused. The two targets here are valid and stand at x = 1 and x = 2.
        var sim = new Simulation(new SimulationOptions { Level = 4, LevelsDirectory = Levels, DataDirectory = Data, Seconds = 0f, NoAnalytics = true, LevelData = Velmora.Tests.Authoring.AuthoringScene.Level(5, 3, Blue(1f, 4f), Blue(2f, 4f)) });
        sim.Start();
        var targets = GameHarnessTargets();
        // Set between Start and the report with no Run, so no frame can change the values. JSON
        // has no number for infinity or NaN, hence the null expected for both, while the second
        // target keeps its 2.
        targets[0].Transform.LocalPosition = new System.Numerics.Vector3(float.PositiveInfinity, float.NaN, 0f);

        var report = System.Text.Json.JsonDocument.Parse(sim.ReportJson()).RootElement.GetProperty("targets");
        Assert.Equal(System.Text.Json.JsonValueKind.Null, report[0].GetProperty("x").ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, report[0].GetProperty("y").ValueKind);
        Assert.Equal(2f, report[1].GetProperty("x").GetSingle());
    }

    [Fact]
    public void StoresThatAreNotFilesStartFromDefaultsWithoutHanging()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string folder = Path.Combine(_root, "piped");
        Directory.CreateDirectory(folder);
        // The pipes sit exactly where the two stores expect their files, so both meet them on
        // their normal path.
        Process.Start("mkfifo", Path.Combine(folder, PreferencesStore.FileName))!.WaitForExit();
        Process.Start("mkfifo", Path.Combine(folder, "analytics.jsonl"))!.WaitForExit();
        var log = new Log { EchoToConsole = false };

        var store = new PreferencesStore(folder, log);
        Assert.Equal(0, store.GetInt("HighestOpenedLevel"));
        Assert.Contains("not a regular file", Assert.Single(log.Errors()), StringComparison.Ordinal);

        var analytics = new AnalyticsFile(Path.Combine(folder, "analytics.jsonl"), log);
        analytics.SendEvent("tutorial_passed", null);
        analytics.SendEvent("tutorial_passed", null);
        // One error is from the preferences store above, so the analytics file adds just one
        // although two events were sent: it must not repeat its message for each event.
        Assert.Equal(2, log.Errors().Count());
    }

    /// <summary>
    /// Gives an empty list when no TargetReferences exists, so a refused level can be checked
    /// without a null test.
    /// </summary>
    private static List<Target> GameHarnessTargets() => TargetReferences.Instance?.allTargets ?? [];
}
