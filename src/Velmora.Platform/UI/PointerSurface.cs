namespace Velmora.Platform;

/// <summary>
/// An invisible input area (usually full-screen, behind the controls). Down: a press starts on it. Exit: during
/// that press the pointer leaves it (out of its rectangle or the window, or onto an element above it); again
/// each time it comes back and leaves. Up: that press ends, wherever the pointer is.
/// </summary>
public sealed class PointerSurface : Component
{
    private readonly List<Action> _down = [];
    private readonly List<Action> _up = [];
    private readonly List<Action> _exit = [];

    public void AddPointerDownListener(Action listener) => UiListeners.Add(_down, listener);

    public void AddPointerUpListener(Action listener) => UiListeners.Add(_up, listener);

    public void AddPointerExitListener(Action listener) => UiListeners.Add(_exit, listener);

    public void RemoveAllListeners()
    {
        _down.Clear();
        _up.Clear();
        _exit.Clear();
    }

    internal void RaiseDown() => UiListeners.Invoke(_down, this, "Pointer down");

    internal void RaiseUp() => UiListeners.Invoke(_up, this, "Pointer up");

    internal void RaiseExit() => UiListeners.Invoke(_exit, this, "Pointer exit");
}
