using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// The pointer and the touches of the current frame, in screen pixels with the origin at the bottom-left, y up.
/// The host reports the pointer once per frame before the engine steps (<see cref="SetPointer"/>); the mouse is
/// touch 0 while it is held and in the frame it is released. Headless runs script taps instead
/// (<see cref="QueueTap"/>, <see cref="QueueTapNow"/>); the UI receives everything at the start of the frame.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(Vector2 Position, bool Held)> _scriptedFrames = new();
    private readonly List<(Vector2 Position, bool Scripted)> _tapsNow = [];
    private readonly List<PointerEvent> _events = [];
    private readonly List<TextEntry> _pendingText = [];
    private readonly List<TextEntry> _frameText = [];
    private readonly List<Key> _pendingKeys = [];
    private readonly List<Key> _frameKeys = [];
    private Log? _log;
    private bool _hasTouch;
    private Touch _touch;

    public int TouchCount => _hasTouch ? 1 : 0;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public bool PointerInWindow { get; private set; }

    /// <summary>Characters typed (in the keyboard layout's own characters) and editing keys of this frame, in order.</summary>
    public IReadOnlyList<TextEntry> TextThisFrame => _frameText;

    /// <summary>Mouse wheel turn of this frame in notches, positive when turned away from the user (scroll up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The pointer changes of this frame in order, built when the frame starts.</summary>
    internal List<PointerEvent> FrameEvents => _events;

    public Touch GetTouch(int index)
    {
        if (index == 0 && _hasTouch)
        {
            return _touch;
        }

        _log?.Error("No touch with index " + index + "; touch count is " + TouchCount);
        return new Touch(-1, TouchPhase.Canceled, PointerPosition);
    }

    /// <summary>
    /// Host: where the pointer is and whether it is held, once per frame before the step. A press gives the touch
    /// phase Began, holding it Moved or Stationary, the release Ended for that one frame.
    /// </summary>
    public void SetPointer(Vector2 screenPosition, bool held)
    {
        if (!IsValid(screenPosition, nameof(SetPointer)))
        {
            return;
        }

        bool wasHeld = PointerHeld;
        if (held && !wasHeld)
        {
            PointerPressedThisFrame = true;
            _touch = new Touch(0, TouchPhase.Began, screenPosition);
            _hasTouch = true;
        }
        else if (held && _touch.Phase != TouchPhase.Began)
        {
            _touch = new Touch(0, screenPosition != PointerPosition ? TouchPhase.Moved : TouchPhase.Stationary, screenPosition);
        }
        else if (held)
        {
            _touch = _touch with { Position = screenPosition };
        }
        else if (wasHeld)
        {
            PointerReleasedThisFrame = true;
            _touch = new Touch(0, TouchPhase.Ended, screenPosition);
            _hasTouch = true;
        }

        PointerHeld = held;
        PointerPosition = screenPosition;
        PointerInWindow = true;
    }

    /// <summary>Host or script: the wheel turned this frame by <paramref name="notches"/>; turns in one frame add up.</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches))
        {
            ScrollDelta += notches;
        }
    }

    /// <summary>
    /// Host: the pointer is outside the window this frame (call it after <see cref="SetPointer"/>). A press goes
    /// on; the UI treats the pointer as over nothing until the next <see cref="SetPointer"/>.
    /// </summary>
    public void PointerLeftWindow() => PointerInWindow = false;

    /// <summary>
    /// Scripted tap over two frames: the next frame presses at the point, the one after releases there. Taps queued
    /// together follow each other, two frames apiece.
    /// </summary>
    public void QueueTap(Vector2 screenPosition)
    {
        if (IsValid(screenPosition, nameof(QueueTap)))
        {
            _scriptedFrames.Enqueue((screenPosition, true));
            _scriptedFrames.Enqueue((screenPosition, false));
        }
    }

    /// <summary>
    /// Scripted tap within one frame: the next frame delivers a press and a release at the point to the UI. Taps
    /// queued before the same frame are all delivered in it, in the order queued. Meant for headless runs: a press
    /// the host is holding at that moment loses its place in the UI.
    /// </summary>
    public void QueueTapNow(Vector2 screenPosition)
    {
        if (IsValid(screenPosition, nameof(QueueTapNow)))
        {
            _tapsNow.Add((screenPosition, true));
        }
    }

    /// <summary>
    /// Host: a press and its release both came since the last frame (a click shorter than a frame), at the point.
    /// The next frame delivers both to the UI, after the pointer change of <see cref="SetPointer"/>, so the click is
    /// not lost. Call it with the pointer not held.
    /// </summary>
    public void AddQuickClick(Vector2 screenPosition)
    {
        if (IsValid(screenPosition, nameof(AddQuickClick)))
        {
            _tapsNow.Add((screenPosition, false));
        }
    }

    /// <summary>Host or script: a typed character for the next frame. Control characters are left out.</summary>
    public void AddCharacter(char character)
    {
        if (!char.IsControl(character))
        {
            _pendingText.Add(TextEntry.Of(character));
        }
    }

    /// <summary>Host or script: an editing key pressed (or repeated) for the next frame.</summary>
    public void AddKey(EditKey key)
    {
        if (key != EditKey.None)
        {
            _pendingText.Add(TextEntry.Of(key));
        }
    }

    /// <summary>Host or script: a bound key went down, for the next frame.</summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.None)
        {
            _pendingKeys.Add(key);
        }
    }

    /// <summary>Whether any bound key went down for this frame.</summary>
    public bool AnyKeyPressed => _frameKeys.Count > 0;

    /// <summary>Whether <paramref name="key"/> went down for this frame.</summary>
    public bool KeyPressed(Key key)
    {
        for (int i = 0; i < _frameKeys.Count; i++)
        {
            if (_frameKeys[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes <paramref name="key"/> out of this frame, so nothing after the taker sees it; false when it was not pressed.</summary>
    internal bool TakeKey(Key key) => _frameKeys.Remove(key);

    internal void AttachLog(Log log) => _log = log;

    /// <summary>Applies a scripted frame and turns this frame's pointer changes into <see cref="FrameEvents"/>.</summary>
    internal void BeginFrame()
    {
        _events.Clear();
        _frameText.Clear();
        _frameText.AddRange(_pendingText);
        _pendingText.Clear();
        _frameKeys.Clear();
        _frameKeys.AddRange(_pendingKeys);
        _pendingKeys.Clear();
        if (_scriptedFrames.TryDequeue(out var scripted))
        {
            SetPointer(scripted.Position, scripted.Held);
        }

        if (PointerPressedThisFrame)
        {
            _events.Add(new PointerEvent(PointerEventKind.Down, PointerPosition, PointerInWindow, false));
        }
        else if (PointerReleasedThisFrame)
        {
            _events.Add(new PointerEvent(PointerEventKind.Up, PointerPosition, PointerInWindow, false));
        }
        else if (PointerHeld)
        {
            _events.Add(new PointerEvent(PointerEventKind.Held, PointerPosition, PointerInWindow, false));
        }

        for (int i = 0; i < _tapsNow.Count; i++)
        {
            var (at, byScript) = _tapsNow[i];
            _events.Add(new PointerEvent(PointerEventKind.Down, at, true, byScript, Instant: true));
            _events.Add(new PointerEvent(PointerEventKind.Up, at, true, byScript, Instant: true));
        }

        _tapsNow.Clear();
    }

    /// <summary>Shows a same-frame event (scripted or a quick click) in the state, so listeners read its position and phase.</summary>
    internal void ApplyScripted(in PointerEvent e)
    {
        PointerPosition = e.Position;
        PointerInWindow = true;
        _hasTouch = true;
        if (e.Kind == PointerEventKind.Down)
        {
            PointerHeld = true;
            PointerPressedThisFrame = true;
            _touch = new Touch(0, TouchPhase.Began, e.Position);
        }
        else
        {
            PointerHeld = false;
            PointerReleasedThisFrame = true;
            _touch = new Touch(0, TouchPhase.Ended, e.Position);
        }
    }

    internal void EndFrame()
    {
        ScrollDelta = 0f;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        if (_hasTouch)
        {
            if (_touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _hasTouch = false;
            }
            else
            {
                _touch = _touch with { Phase = TouchPhase.Stationary };
            }
        }
    }

    private bool IsValid(Vector2 p, string caller)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y))
        {
            return true;
        }

        _log?.Error(caller + ": pointer position is not a finite number: " + p);
        return false;
    }
}
