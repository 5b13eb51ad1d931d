/*
 * Runs the `simulate` command in process through CommandLine.Run and judges it by its exit code,
 * its output and its JSON report. One theory feeds it map arguments that must be refused. The
 * other test writes a player's progress into a temporary folder and runs the map twice on it:
 * first untouched, to learn where the camera rests, then with a drag and a click. The second
 * report is compared with the first, so the test doesn't depend on a fixed camera height.
 */
using System.Text.Json;
using Velmora.Desktop;
using Velmora.Platform;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class MapSimulateTests
{
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("simulate --scene Maps")]
    [InlineData("simulate --scene GameScene")]
    [InlineData("simulate --scene Map --drag 1:0,0")]
    [InlineData("simulate --scene Map --flick x:0,0:1,1")]
    [InlineData("simulate --scene Map --wheel 1")]
    [InlineData("simulate --scene Map --wheel -1:2")]
    public void Bad_map_arguments_exit_with_code_two(string args)
    {
        // Splitting at spaces is enough here because no argument in the cases contains one. A
        // refused command must leave stdout empty, so that a caller who reads JSON from it never
        // gets half a report.
        var (code, stdout, stderr) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.NotEmpty(stderr.Trim());
    }

    [Fact]
    public void A_returning_player_drags_the_map_clicks_a_level_and_the_report_shows_the_map()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-map-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(data);
            // Progress must be in the folder before the first run, since both runs read it from
            // there. Level 5 as the highest opened makes this a returning player.
            var store = new PreferencesStore(data, new Log { EchoToConsole = false });
            store.SetInt("HighestOpenedLevel", 5);
            store.SetInt("LevelStarCount2", 3);

            var (still, json0, _) = Run("simulate", "--scene", "Map", "--data-dir", data, "--seconds", "0.5", "--no-analytics");
            Assert.Equal(0, still);
            using var before = JsonDocument.Parse(json0);
            float y0 = before.RootElement.GetProperty("camera").GetProperty("y").GetSingle();

            // The finger moves down 4 units: the map follows it and the view rises by as much, with no glide after.
            var (code, json, _) = Run(
                "simulate", "--scene", "Map", "--data-dir", data, "--seconds", "2", "--no-analytics",
                "--drag", "0.2:0,0:0,-4", "--click", "1.5:level:5");
            Assert.Equal(0, code);
            using var report = JsonDocument.Parse(json);
            var root = report.RootElement;
            Assert.Equal("Map", root.GetProperty("scene").GetString());
            // The drag goes from y 0 to y -4, so the expected camera height is the resting one
            // plus 4, compared to two decimals.
            Assert.Equal(y0 + 4f, root.GetProperty("camera").GetProperty("y").GetSingle(), 2);
            Assert.Equal(["start"], root.GetProperty("openButtons").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal(5, root.GetProperty("mapToLevel").GetProperty("levelNum").GetInt32());
            var nodes = root.GetProperty("nodes");
            Assert.Equal(70, nodes.GetArrayLength());
            // Nodes count from zero, so level n is at index n - 1: index 1 is level 2 with its
            // three stored stars, index 4 is level 5, the highest opened, and index 5 is level 6,
            // still locked.
            Assert.Equal("opened", nodes[1].GetProperty("state").GetString());
            Assert.Equal(3, nodes[1].GetProperty("stars").GetInt32());
            Assert.Equal("highest", nodes[4].GetProperty("state").GetString());
            Assert.Equal("locked", nodes[5].GetProperty("state").GetString());
            Assert.Equal(-1, root.GetProperty("gifts")[0].GetProperty("status").GetInt32());
            Assert.Empty(root.GetProperty("errors").EnumerateArray());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
