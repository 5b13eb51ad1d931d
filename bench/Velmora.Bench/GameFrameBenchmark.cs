using BenchmarkDotNet.Attributes;
using Velmora.Platform;

namespace Velmora.Bench;

/// <summary>One frame of the play scene on a level with many targets and holes, while shots fly.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private GameScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new GameScene();

    [Benchmark]
    public void Frame() => _scene.Step();
}

/// <summary>A play scene on a generated level, warmed up; <see cref="Step"/> runs one frame and taps now and then.</summary>
public sealed class GameScene
{
    private readonly Simulation _simulation;
    private readonly HeadlessHost _host;
    private int _frame;

    public GameScene(int targets = 40)
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-bench-levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "1.json"), GeneratedLevel(targets));
        string data = Path.Combine(Path.GetTempPath(), "velmora-bench-data");
        _simulation = new Simulation(new SimulationOptions { Level = 1, LevelsDirectory = folder, DataDirectory = data, Seconds = 0f });
        GameSession.StartLevel(_simulation.Engine, 1);
        _host = new HeadlessHost(_simulation.Engine, 1f / 60f);
        for (int i = 0; i < 240; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        // A tap every second at a spot with no target keeps the shot line busy without ending the level.
        if (++_frame % 60 == 0)
        {
            _simulation.QueueTap(new ScriptedTap(0f, -5f + (_frame / 60 % 10), -9.5f));
        }

        _host.StepFrames(1);
    }

    private static string GeneratedLevel(int targets)
    {
        var level = new LevelFormat.LevelData { levelNumber = 1, shootCount = 1000, levelStarsMinShootCounts = [0, 1, 2] };
        for (int i = 0; i < targets; i++)
        {
            level.levelObjects.Add(new LevelFormat.LevelObject
            {
                objectType = (LevelObjectType)(i % 3),
                initialPosition = new System.Numerics.Vector3(-4.5f + (i % 10), 4f + (i / 10 * 1.2f), 0f),
            });
        }

        level.levelObjects.Add(new LevelFormat.LevelObject { objectType = LevelObjectType.Hole, initialPosition = new System.Numerics.Vector3(0f, 2f, 0f) });
        return GameJson.Serialize(level, indented: false);
    }
}
