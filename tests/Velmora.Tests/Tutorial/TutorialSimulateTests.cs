/*
 * Runs the tutorial level through the command line's simulate command and checks the JSON report
 * it prints. A run can't be paused and resumed, so each test grows one list of script arguments:
 * it simulates up to a moment, reads the live target's position, adds a tap there, and replays
 * from the start for longer. This works only while identical arguments give identical runs. One
 * test compares target positions across frame times, the other follows three hits through to level
 * one.
 */
using System.Globalization;
using System.Text.Json;
using Velmora.Desktop;
using Velmora.Tests.Game;

namespace Velmora.Tests.Tutorial;

/// <summary>The tutorial driven headless through simulate: its panels and hits in the report, its finish button by name.</summary>
[Collection(GameCollection.Name)]
public sealed class TutorialSimulateTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-tutsim-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance per test, so this removes only that test's folders. The check
    /// matters because deleting a missing folder throws, which could happen if a run failed before
    /// writing anything.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private JsonElement Simulate(List<string> scripts, float seconds)
    {
        // A fresh data folder each run, so every run starts as a new player.
        string data = Path.Combine(_root, "data-" + Guid.NewGuid().ToString("N"));
        var args = new List<string> { "simulate", "--level", "0", "--data-dir", data, "--seconds", seconds.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(scripts);
        var stdout = new StringWriter();
        Assert.Equal(0, CommandLine.Run([.. args], stdout, new StringWriter()));
        // Clone detaches the element from its JsonDocument, so callers can keep it after the
        // document is out of reach.
        return JsonDocument.Parse(stdout.ToString()).RootElement.Clone();
    }

    private static string[] Panels(JsonElement report) => [.. report.GetProperty("openPanels").EnumerateArray().Select(p => p.GetString()!)];

    private static (float X, float Y) LiveTarget(JsonElement report)
    {
        // Last throws when no target is alive, so a run that ends between spawns fails the test
        // here.
        var target = report.GetProperty("targets").EnumerateArray().Last(t => t.GetProperty("alive").GetBoolean());
        return (target.GetProperty("x").GetSingle(), target.GetProperty("y").GetSingle());
    }

    [Fact]
    public void The_practice_targets_come_at_the_same_places_at_every_frame_time()
    {
        // The first target's burst draws its shards at random, as many draws as frames; the next spawn must not care.
        List<(float X, float Y)> Spawns(string dt)
        {
            var places = new List<(float X, float Y)>();
            var scripts = new List<string> { "--seed", "7", "--dt", dt };
            for (int hit = 0; hit < 3; hit++)
            {
                // Gives 0.8, 2.3 and 3.8 seconds; each run ends at the very moment its tap will be
                // added.
                float at = 0.8f + (1.5f * hit);
                var (x, y) = LiveTarget(Simulate(scripts, at));
                // Only the compared copy is rounded, to absorb float noise between frame times;
                // the tap below uses the exact position.
                places.Add((MathF.Round(x, 3), MathF.Round(y, 3)));
                scripts.Add("--tap");
                // The tap takes y with the opposite sign to the report's, so a target at y 1.5 is
                // tapped at -1.5.
                scripts.Add(string.Create(CultureInfo.InvariantCulture, $"{at}:{x},{-y}"));
            }

            return places;
        }

        var at60 = Spawns("0.0166667");
        Assert.Equal(at60, Spawns("0.0333333"));
        Assert.Equal(at60, Spawns("0.00694444"));
        // Equal lists alone would also pass if the target never moved, so the three places must
        // differ.
        Assert.Equal(3, at60.Distinct().Count());
    }

    [Fact]
    public void Three_scripted_hits_open_the_finish_panel_and_its_click_starts_level_one()
    {
        var scripts = new List<string>();
        var first = Simulate(scripts, 0.8f);
        Assert.Equal(["tutorial"], Panels(first));
        Assert.Equal(0, first.GetProperty("tutorialHits").GetInt32());

        // The runs are seeded, so each run finds the practice target where the last one left it.
        for (int hit = 0; hit < 3; hit++)
        {
            float at = 0.8f + (1.5f * hit);
            var report = Simulate(scripts, at);
            var target = report.GetProperty("targets").EnumerateArray().Last(t => t.GetProperty("alive").GetBoolean());
            float x = target.GetProperty("x").GetSingle();
            float y = target.GetProperty("y").GetSingle();
            scripts.Add("--tap");
            scripts.Add(string.Create(CultureInfo.InvariantCulture, $"{at}:{x},{-y}"));
        }

        var offered = Simulate(scripts, 5.5f);
        Assert.Equal(3, offered.GetProperty("tutorialHits").GetInt32());
        Assert.Equal(["tutorialFinish"], Panels(offered));
        Assert.Equal(0, offered.GetProperty("levelNumber").GetInt32());

        // The click comes after 5.5, when the run above showed the panel open, and the run to 6.5
        // leaves 0.9 seconds for the level to start.
        scripts.AddRange(["--click", "5.6:tutorialFinish"]);
        var done = Simulate(scripts, 6.5f);
        Assert.Equal(1, done.GetProperty("levelNumber").GetInt32());
        Assert.Empty(Panels(done));
        Assert.Equal("Shooting", done.GetProperty("gameState").GetString());
        Assert.Equal(0, done.GetProperty("errors").GetArrayLength());
    }
}
