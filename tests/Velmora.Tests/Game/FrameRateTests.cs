/*
 * Checks that a plan of taps found by the solver gives the same win and star count at 30, 60 and
 * 144 frames a second. The test writes one fixture level, adds the shipped levels that spawn at
 * random, solves them on the given seed, and hands each plan to Play, which runs a simulation per
 * frame time and reads its JSON report. The seed must be the same in solving and playing, or the
 * targets would jump elsewhere.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.LevelFormat;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>The same level plays the same at any frame rate: what the rules draw at random depends on game time alone.</summary>
[Collection(GameCollection.Name)]
public sealed class FrameRateTests : IDisposable
{
    private static readonly float[] _frameTimes = [1f / 30f, 1f / 60f, 1f / 144f];

    private readonly string _levels = Path.Combine(Path.GetTempPath(), "velmora-framerate-test-" + Guid.NewGuid().ToString("N"));
    private readonly SolverScratch _scratch = new();

    public FrameRateTests() => Directory.CreateDirectory(_levels);

    public void Dispose()
    {
        // The simulations leave process-wide state behind; it is reset here so that the next game
        // test starts clean.
        GameSession.ResetProcessState();
        _scratch.Dispose();
        Directory.Delete(_levels, true);
    }

    /// <summary>
    /// Three targets that jump together every 1.5 s, too far apart to take before the first jump, beside a line
    /// that is always on: its crackle draws at random every frame, as many times as there are frames.
    /// </summary>
    private static LevelObject[] Jumpers()
    {
        LevelObject Jumper(float x, float y)
        {
            var t = Blue(x, y);
            // The rectangle reaches 4 to either side of x = 0 and 2.5 above and below y = 5.5, so
            // jumps stay within x -4 to 4 and y 3 to 8, under the line at 9.4.
            t.transitionRandomSpawn = new LevelFormat.TransitionRandomSpawn
            {
                use = true,
                spawnShape = SpawnShape.Rect,
                spawnCenter = new Vector2(0f, 5.5f),
                width = 8f,
                height = 5f,
                totalTransitionTime = 1.5f,
            };
            return t;
        }

        var left = Obj(LevelObjectType.ElectricNode, -4f, 9.4f);
        left.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 0 };
        var right = Obj(LevelObjectType.ElectricNode, -1f, 9.4f);
        right.electricNode = new LevelFormat.ElectricNode { use = true, nodeID = 1 };
        var line = Obj(LevelObjectType.ElectricLine, 0f, 9.4f);
        // node1 and node2 refer to the nodeID values above, not to positions in the list. An
        // inactive time of 0 is what keeps the line on.
        line.electricLine = new LevelFormat.ElectricLine { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = 5f, inactiveTime = 0f, active = true };
        return [Jumper(-4f, 3f), Jumper(0f, 8f), Jumper(4f, 3f), left, right, line];
    }

    public static TheoryData<int> Seeds => [0, 21];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ASolverPlanOfRandomJumpsWinsAtEveryFrameTime(int seed)
    {
        File.WriteAllText(Path.Combine(_levels, "1.json"), Json(1, 6, [0, 3, 4], Jumpers()));
        var jobs = new List<SolveJob> { new(1, _levels, Seed: seed) };
        foreach (string file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.json"))
        {
            // The file's name must be a plain number; int.Parse throws on anything else.
            var check = LevelFileCheck.Read(file, int.Parse(Path.GetFileNameWithoutExtension(file), System.Globalization.CultureInfo.InvariantCulture));
            if (check.Number > 0 && check.HasRandomSpawns)
            {
                jobs.Add(new SolveJob(check.Number, null, Seed: seed));
            }
        }

        var failures = new List<string>();
        var solver = new LevelSolver(_scratch.Path);
        foreach (var job in jobs)
        {
            var plan = solver.Solve(job);
            Assert.True(plan.Winnable, "level " + job.Level + " has no plan on seed " + seed);
            if (job.LevelsDirectory is not null)
            {
                // Only the fixture has a directory of its own. A tap before the first jump at 1.5
                // s would meet targets still at their written places, and the random draws would
                // go untested.
                Assert.True(plan.Taps.All(t => t.Time > 1.5f), "the fixture's shots come after jumps");
            }

            foreach (float dt in _frameTimes)
            {
                var (state, stars) = Play(job, plan.Taps, dt);
                // Collected instead of asserted at once, so one run lists all levels and frame
                // times that differ.
                if (state != "Won" || stars != plan.Stars)
                {
                    failures.Add("level " + job.Level + " at dt " + dt + ": " + state + " with " + stars + " stars, planned " + plan.Stars);
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private (string State, int Stars) Play(SolveJob job, IReadOnlyList<ScriptedTap> taps, float dt)
    {
        // Needs at least one tap, with the latest at the end: the run lasts until 4 s after it, so
        // the last shot can land and the result settle.
        var simulation = new Simulation(new SimulationOptions
        {
            Level = job.Level,
            LevelsDirectory = job.LevelsDirectory,
            DataDirectory = _scratch.Path,
            Seed = job.Seed,
            FrameTime = dt,
            Seconds = taps[^1].Time + 4f,
            Taps = taps,
            KeepAttempts = false,
            NoAnalytics = true,
            NoHints = true,
        });
        simulation.Run();
        using var report = JsonDocument.Parse(simulation.ReportJson());
        var root = report.RootElement;
        var stars = root.GetProperty("stars");
        // A report whose stars are not a number counts as 0 stars.
        return (root.GetProperty("gameState").GetString()!, stars.ValueKind == JsonValueKind.Number ? stars.GetInt32() : 0);
    }
}
