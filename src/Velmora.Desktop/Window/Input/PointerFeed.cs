using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>Hands the mouse to the engine's input once per frame, before the step: the mouse is the first touch and the pointer.</summary>
internal static class PointerFeed
{
    // More clicks than this within one frame are a stuck or flooding device, not a player.
    private const int MaxClicksPerFrame = 4;

    /// <summary>
    /// The state at the end of the frame goes to the engine as it is, unless the button's events say more happened
    /// in between: a press and release within the frame become a click of their own, and a release followed by a
    /// new press is the release now and the press the frame after.
    /// </summary>
    public static void Apply(InputState input, in MouseSample mouse)
    {
        var at = mouse.PixelPosition;
        bool wasHeld = input.PointerHeld;
        int clicks = mouse.Presses <= 0 || mouse.Releases <= 0 ? 0 : wasHeld ? mouse.Releases - 1 : Math.Min(mouse.Presses, mouse.Releases);
        bool between = mouse.Releases > 0 && (clicks > 0 || (wasHeld && mouse.Held));
        input.SetPointer(at, mouse.Held && !between);
        for (int i = 0; i < Math.Min(clicks, MaxClicksPerFrame); i++)
        {
            input.AddQuickClick(at);
        }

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
