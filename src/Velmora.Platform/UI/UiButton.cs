namespace Velmora.Platform;

/// <summary>
/// Clicked by a press and a release both on it (on its own or its children's raycast-target graphics). A press
/// that slides off and is released elsewhere is no click; sliding back on before the release still is.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _listeners = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Reached by Tab; off for buttons that only catch clicks around a card (a shade that closes it).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Held down on the button with the pointer over it; for the renderer's pressed look.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>
    /// With a distance (screen pixels), a press that moves farther than it from where it went down is a drag, never
    /// a click, even when released over the button: a node on a scrolling strip moves under the finger with it.
    /// </summary>
    public float DragCancelDistance { get; set; }

    public void AddClickListener(Action listener) => UiListeners.Add(_listeners, listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the listeners in the order added, whether or not the button is interactable.</summary>
    public void Click() => UiListeners.Invoke(_listeners, this, "Click");

    protected override void OnDeactivate() => Pressed = false;
}
