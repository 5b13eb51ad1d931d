namespace Velmora.Desktop;

/// <summary>Holds the game still while the window is in the background: a paused frame passes no game time.</summary>
internal sealed class PauseGate
{
    public const string VeilText = "Paused";

    /// <summary>With <c>--run-in-background</c> the game goes on unfocused (tests and screenshots).</summary>
    public bool RunInBackground { get; init; }

    public bool Paused { get; private set; }

    /// <summary>The frame time to step the game by this frame.</summary>
    public float FrameTime(float dt, bool focused, bool minimized)
    {
        Paused = !RunInBackground && (!focused || minimized);
        return Paused ? 0f : dt;
    }
}
