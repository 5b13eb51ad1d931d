using BenchmarkDotNet.Attributes;

namespace Velmora.Bench;

/// <summary>One frame of 2,000 objects with a per-frame step each, 200 routines, 500 colliders and two queries.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private FrameScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new FrameScene();
        for (int i = 0; i < 120; i++)
        {
            _scene.Step();
        }
    }

    [Benchmark]
    public void Frame() => _scene.Step();
}
