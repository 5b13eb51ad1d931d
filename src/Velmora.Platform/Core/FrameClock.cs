namespace Velmora.Platform;

/// <summary>Frame times and game time. The host supplies each frame's duration; tests supply a fixed one.</summary>
public sealed class FrameClock
{
    /// <summary>Scaled duration of the current frame, seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame, seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Global time scale; the game keeps it at 1.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float TimeSinceLevelLoad { get; private set; }

    /// <summary>Scaled seconds since the engine started; never reset.</summary>
    public float TotalTime { get; private set; }

    public float UnscaledTotalTime { get; private set; }

    /// <summary>While set, game time stands still as under a full-screen ad (a menu over play); a scene load clears it.</summary>
    public bool Held { get; set; }

    /// <summary>Number of the current frame, starting at 1 for the first stepped frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>One frame; a <paramref name="suspended"/> frame passes no game time at all.</summary>
    internal void Advance(float unscaledDelta, bool suspended = false)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = suspended || Held ? 0f : unscaledDelta * TimeScale;
        TimeSinceLevelLoad += DeltaTime;
        TotalTime += DeltaTime;
        UnscaledTotalTime += unscaledDelta;
        FrameCount++;
    }

    internal void ResetLevelTime()
    {
        TimeSinceLevelLoad = 0f;
        Held = false;
    }
}
