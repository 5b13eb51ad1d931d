using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>Hands the mouse to the engine's input once per frame, before the step: the mouse is the first touch and the pointer.</summary>
internal static class PointerFeed
{
    public static void Apply(InputState input, in MouseSample mouse)
    {
        input.SetPointer(mouse.PixelPosition, mouse.Held);
        if (mouse.Wheel != 0f && mouse.OnWindow)
        {
            input.AddScroll(mouse.Wheel);
        }

        if (!mouse.OnWindow)
        {
            input.PointerLeftWindow();
        }
    }
}
