namespace Velmora.Platform;

/// <summary>Whether the game fills the screen or stands in a window, as the player switched it.</summary>
public interface IWindowMode
{
    bool Fullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
