using BenchmarkDotNet.Attributes;
using Velmora.Platform;

namespace Velmora.Bench;

/// <summary>One frame of the level map with all its nodes, while the map scrolls, and the draw lists the window walks.</summary>
[MemoryDiagnoser]
public class MapFrameBenchmark
{
    private MapScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new MapScene();

    [Benchmark]
    public void Frame() => _scene.Step();
}

/// <summary>The map of a player half-way up, warmed up; <see cref="Step"/> turns the wheel now and then and runs one frame.</summary>
public sealed class MapScene
{
    private readonly Simulation _simulation;
    private readonly HeadlessHost _host;
    private readonly List<UiDrawItem> _ui = [];
    private readonly List<DrawItem> _world = [];
    private int _frame;

    public MapScene()
    {
        string data = Path.Combine(Path.GetTempPath(), "velmora-bench-map-data");
        Directory.CreateDirectory(data);
        _simulation = new Simulation(new SimulationOptions { Scene = MapSceneBuilder.SceneName, DataDirectory = data, Seconds = 0f });
        PlayerDataManager.SetHighestOpenedLevel(35);
        _simulation.Engine.LoadSceneNow(MapSceneBuilder.SceneName);
        _host = new HeadlessHost(_simulation.Engine, 1f / 60f);
        for (int i = 0; i < 240; i++)
        {
            Step();
        }
    }

    public void Step()
    {
        // Up and down the map a notch at a time, so the view and the planets keep changing.
        if (++_frame % 20 == 0)
        {
            _simulation.Engine.Input.AddScroll(_frame / 600 % 2 == 0 ? 1f : -1f);
        }

        _host.StepFrames(1);
        _simulation.Engine.Ui.CollectDrawList(_ui);
        _simulation.Engine.Rendering.CollectDrawList(_world);
    }
}
