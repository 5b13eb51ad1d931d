namespace Velmora.Platform;

/// <summary>Steps an engine with a fixed frame time and no window, so frame N is the same on every run.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }

    public float FrameTime { get; }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(FrameTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f);
        StepFrames(Math.Max(0, frames));
    }
}
