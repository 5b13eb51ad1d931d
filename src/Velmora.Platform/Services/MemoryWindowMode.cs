namespace Velmora.Platform;

/// <summary>A window mode with no window behind it: it only remembers what it was set to.</summary>
public sealed class MemoryWindowMode : IWindowMode
{
    public bool Fullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => Fullscreen = fullscreen;
}
