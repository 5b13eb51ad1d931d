using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>The settings card's full-screen switch: the same borderless full screen F11 toggles.</summary>
internal sealed class RaylibWindowMode : IWindowMode
{
    public bool Fullscreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (Raylib.IsWindowReady() && fullscreen != Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
