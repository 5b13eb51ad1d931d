/*
 * Runs the command line inside the test process and judges it by its exit code, standard output
 * and standard error. Bad arguments must end with code 2 and a message on standard error, while a
 * run that starts prints one JSON document, which the tests parse. The runs that play a level keep
 * their progress in a unique temporary data folder, deleted afterwards even if an assertion fails.
 */
using System.Text.Json;
using Velmora.Desktop;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class SimulateCommandTests
{
    /// <summary>
    /// The rows cover missing, malformed and out-of-range values, unknown options, and options
    /// given to a command that does not take them. The last row has no command word at all.
    /// </summary>
    [Theory]
    [InlineData("simulate")]
    [InlineData("simulate --level -1")]
    [InlineData("simulate --level x")]
    [InlineData("simulate --level 1 --screen 10by20")]
    [InlineData("simulate --level 1 --dt 0")]
    [InlineData("simulate --level 1 --seconds -2")]
    [InlineData("simulate --level 1 --tap 1:2")]
    [InlineData("simulate --level 1 --tap a:1,2")]
    [InlineData("simulate --level 1 --levels /no/such/folder")]
    [InlineData("simulate --level 1 --bogus")]
    [InlineData("simulate --level 1 --click continue")]
    [InlineData("simulate --level 1 --click 2:")]
    [InlineData("simulate --level 1 --type hello")]
    [InlineData("screenshot --level 1 --out a.png --click x:map")]
    [InlineData("screenshot --level 1")]
    [InlineData("screenshot --level 1 --out a.png --size 0x10")]
    [InlineData("screenshot --out a.png")]
    [InlineData("--size big")]
    public void BadArgumentsGiveAMessageAndExitCodeTwo(string args)
    {
        // The row is cut at single spaces with no handling of quotes, so an argument in these rows
        // cannot contain a space.
        var (code, stdout, stderr) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.NotEmpty(stderr.Trim());
    }

    [Fact]
    public void AStarterLevelIsWonByTappingTheMirrorOfItsTarget()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A tap is written as seconds, a colon, then x and y: here half a second in, at (0,
            // -5). The three simulated seconds leave time for the shot to land.
            var (code, stdout, _) = Run(["simulate", "--level", "1", "--data-dir", data, "--seconds", "3", "--tap", "0.5:0,-5"]);
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(stdout);
            var r = doc.RootElement;
            Assert.Equal(1, r.GetProperty("levelNumber").GetInt32());
            Assert.Equal("Won", r.GetProperty("gameState").GetString());
            // One shot is spent and two remain, which earns all three stars, and the win opens
            // level 2.
            Assert.Equal(2, r.GetProperty("remainingShot").GetInt32());
            Assert.Equal(1, r.GetProperty("shotsFired").GetInt32());
            Assert.Equal(3, r.GetProperty("stars").GetInt32());
            Assert.Equal(2, r.GetProperty("highestOpenedLevel").GetInt32());
            Assert.Equal(0, r.GetProperty("targetsAlive").GetInt32());
            Assert.Equal(0, r.GetProperty("errors").GetArrayLength());
            Assert.False(r.GetProperty("targets")[0].GetProperty("alive").GetBoolean());

            // The same data folder keeps the progress for the next run.
            var (_, second, _) = Run(["simulate", "--level", "2", "--data-dir", data, "--seconds", "1"]);
            // Level 2 is still the highest opened one, since this run makes no taps and wins
            // nothing.
            using var doc2 = JsonDocument.Parse(second);
            Assert.Equal(2, doc2.RootElement.GetProperty("highestOpenedLevel").GetInt32());
            // The stars property must be present and null while the level is not won. GetProperty
            // would throw if it were left out.
            Assert.Equal(JsonValueKind.Null, doc2.RootElement.GetProperty("stars").ValueKind);
        }
        finally
        {
            // Delete throws if the folder does not exist, so the cleanup relies on the run having
            // created it.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AMissingLevelIsReportedInErrorsNotAsABadArgument()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, _) = Run(["simulate", "--level", "1000", "--data-dir", data, "--seconds", "0.5"]);
            // The exit code is 0 because the arguments were well formed. A caller has to read the
            // errors array to learn that the level did not load.
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(stdout);
            var errors = doc.RootElement.GetProperty("errors");
            Assert.Equal("Couldn't find level with given level number: 1000", errors[0].GetString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Captures both streams in memory, so a test can check that a message went to the right one.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
