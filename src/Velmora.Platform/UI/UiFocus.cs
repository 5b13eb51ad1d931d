namespace Velmora.Platform;

/// <summary>
/// The keyboard focus among buttons and text fields. Tab and Shift+Tab move it through the elements a press could
/// reach right now, in reading order (rows from the top, left to right in a row); an element covered by a pop-up,
/// hidden, faded out or taking no clicks is never reached, so the topmost pop-up owns the focus. Enter or Space
/// presses the focused button with a tap at its centre, through the same path as the mouse. The focus shows only
/// once the keyboard has moved it; a press of the real pointer hides it again.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Below this fade an element counts as hidden.</summary>
    public const float MinAlpha = 0.5f;

    private const int PendingFrames = 120;
    private const int CoveredFrames = 20;

    private readonly Engine _engine;
    private readonly UiSystem _ui;
    private readonly List<FocusScope> _scopes = [];
    private readonly List<Component> _order = [];
    private readonly List<Rect> _rects = [];
    private Component? _focused;
    private FocusScope? _pendingScope;
    private Component? _pendingReturn;
    private int _pendingFrames;
    private int _coveredFrames;
    private Component? _candidate;
    private Rect _candidateRect;

    internal UiFocus(Engine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    /// <summary>The focused button or text field while the keyboard drives the focus; null otherwise.</summary>
    public Component? Focused => Active && _focused is { IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>
    /// Where the first Tab lands when nothing has the focus, if Tab could reach it then (the node a scene opens on);
    /// otherwise the first Tab takes the first element in reading order.
    /// </summary>
    public Component? Home { get; set; }

    /// <summary>Whether the keyboard is in use (from a Tab or an aim with the keys until the real pointer is pressed).</summary>
    public bool Active { get; private set; }

    /// <summary>The focused element's screen rectangle (origin bottom-left), or false when nothing is focused.</summary>
    public bool TryGetFocusedRect(out Rect rect)
    {
        rect = default;
        if (Focused?.GetComponent<UiRect>() is not { } r)
        {
            return false;
        }

        rect = r.GetScreenRect();
        return true;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with what Tab goes through now, in order.</summary>
    public void CollectOrder(List<Component> into)
    {
        into.Clear();
        _rects.Clear();
        var components = _engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is (UiButton or UiTextField) and var c && Reachable(c, out var rect))
            {
                Insert(into, c, rect);
            }
        }

        ReadingOrder(into);
    }

    /// <summary>Whether Tab could move the focus to <paramref name="element"/> now.</summary>
    public bool CanFocus(Component element) => Reachable(element, out _);

    /// <summary>Moves the focus to <paramref name="element"/> (which must be reachable) and shows it.</summary>
    public bool FocusOn(Component element)
    {
        if (!Reachable(element, out _))
        {
            return false;
        }

        Set(element);
        return true;
    }

    internal void Register(FocusScope scope)
    {
        if (!_scopes.Contains(scope))
        {
            scope.WasOpen = false;
            _scopes.Add(scope);
        }
    }

    internal void Unregister(FocusScope scope)
    {
        if (_scopes.Remove(scope) && scope.WasOpen)
        {
            Closed(scope);
        }
    }

    /// <summary>Nothing keeps the focus (the keyboard aims at the play field instead); Tab brings it back.</summary>
    public void Release()
    {
        Active = true;
        _pendingScope = null;
        _pendingReturn = null;
        Drop();
    }

    /// <summary>A press of the real pointer: the mouse takes over and the focus ring goes.</summary>
    internal void PointerPressed()
    {
        Active = false;
        _focused = null;
        _pendingScope = null;
        _pendingReturn = null;
    }

    /// <summary>Once a frame after the pointer: panels opening or closing move the focus, then the keys act.</summary>
    internal void Update()
    {
        for (int i = 0; i < _scopes.Count; i++)
        {
            var scope = _scopes[i];
            bool open = scope.IsOpen;
            if (open == scope.WasOpen)
            {
                continue;
            }

            scope.WasOpen = open;
            if (open)
            {
                Opened(scope);
            }
            else
            {
                Closed(scope);
            }
        }

        var input = _engine.Input;
        if (Active)
        {
            Settle();
        }

        bool back = input.TakeKey(Key.BackTab);
        if (input.TakeKey(Key.Tab) | back)
        {
            Move(back ? -1 : 1);
        }

        // Enter in a text field is its own (it sends); Space there types.
        if (Focused is UiButton button && (input.TakeKey(Key.Enter) | input.TakeKey(Key.Space)))
        {
            Press(button);
        }
    }

    private void Opened(FocusScope scope)
    {
        scope.ReturnTo = Focused ?? _pendingReturn;
        if (Active)
        {
            _pendingScope = scope;
            _pendingReturn = null;
            _pendingFrames = 0;
        }
    }

    private void Closed(FocusScope scope)
    {
        scope.WasOpen = false;
        if (_pendingScope == scope)
        {
            _pendingScope = null;
        }

        if (Active && (_focused is null || !_focused.IsActiveAndEnabled || Within(_focused, scope) || !Reachable(_focused, out _)))
        {
            _pendingReturn = scope.ReturnTo;
            _pendingFrames = 0;
        }

        scope.ReturnTo = null;
    }

    /// <summary>
    /// Keeps the focus on something reachable: the first element of a panel that just opened, or where it was before a
    /// panel that just closed; a focused element that is no longer reachable loses the focus.
    /// </summary>
    private void Settle()
    {
        // A panel that never offers a button, or a return point that never comes back, stops being waited for.
        if ((_pendingScope is not null || _pendingReturn is not null) && ++_pendingFrames > PendingFrames)
        {
            _pendingScope = null;
            _pendingReturn = null;
        }

        if (_pendingScope is { } scope)
        {
            // The first one waits until the panel stands still and nothing slides over it any more.
            if ((scope.First is { } first && Shown(first) ? first : FirstIn(scope.Transform)) is { } found && Reachable(found, out var at))
            {
                bool still = found == _candidate && at == _candidateRect;
                _candidate = found;
                _candidateRect = at;
                if (still)
                {
                    Set(found);
                    return;
                }
            }
        }
        else if (_pendingReturn is { } back && Reachable(back, out _))
        {
            Set(back);
            return;
        }

        if (_focused is null || Reachable(_focused, out _))
        {
            _coveredFrames = 0;
            return;
        }

        // Covered by something sliding past, the focus stays a moment; hidden, or under a panel that opens, it goes.
        if (!Shown(_focused) || _pendingScope is not null || ++_coveredFrames > CoveredFrames)
        {
            Drop();
        }
    }

    /// <summary>The scope's first shown element in the order it was built (its main button, as a rule).</summary>
    private Component? FirstIn(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is (UiButton or UiTextField) and var c && Shown(c))
            {
                return c;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveInHierarchy && FirstIn(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void Move(int step)
    {
        CollectOrder(_order);
        _pendingScope = null;
        _pendingReturn = null;
        if (_order.Count == 0)
        {
            Active = true;
            Drop();
            return;
        }

        int at = _focused is null ? -1 : _order.IndexOf(_focused);
        if (at < 0 && _ui.FocusedField is { } field)
        {
            at = _order.IndexOf(field);
        }

        int home = at < 0 && step > 0 && Home is { } h ? _order.IndexOf(h) : -1;
        int next = home >= 0 ? home : at < 0 ? (step > 0 ? 0 : _order.Count - 1) : (at + step + _order.Count) % _order.Count;
        Set(_order[next]);
    }

    private void Set(Component element)
    {
        _candidate = null;
        Active = true;
        _pendingScope = null;
        _pendingReturn = null;
        _focused = element;
        _ui.SetFocus(element as UiTextField);
    }

    private void Drop()
    {
        if (_focused is UiTextField field && _ui.FocusedField == field)
        {
            _ui.SetFocus(null);
        }

        _focused = null;
    }

    private void Press(UiButton button)
    {
        if (Reachable(button, out var rect))
        {
            _engine.Input.QueueTapNow(rect.Center);
        }
    }

    private static bool Within(Component c, FocusScope scope)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t == scope.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private bool Reachable(Component c, out Rect rect) => Shown(c, out rect) && _ui.PointerTargetAt(rect.Center) == c;

    private bool Shown(Component c) => Shown(c, out _);

    /// <summary>Active, taking clicks, at least half visible and on the screen (whether or not something covers it).</summary>
    private bool Shown(Component c, out Rect rect)
    {
        rect = default;
        if (!c.IsActiveAndEnabled || c is UiButton { Focusable: false } || !UiSystem.TakesEvents(c)
            || FadeGroup.AlphaAt(c.Transform) < MinAlpha || c.GetComponent<UiRect>() is not { } r)
        {
            return false;
        }

        rect = r.GetScreenRect();
        var centre = rect.Center;
        var screen = _engine.Screen;
        return rect.Width > 0f && rect.Height > 0f
            && centre.X >= 0f && centre.Y >= 0f && centre.X < screen.Width && centre.Y < screen.Height;
    }

    // Kept sorted by the top edge, highest first, as the elements are found.
    private void Insert(List<Component> into, Component c, Rect rect)
    {
        float top = rect.Y + rect.Height;
        int j = into.Count;
        while (j > 0 && _rects[j - 1].Y + _rects[j - 1].Height < top)
        {
            j--;
        }

        into.Insert(j, c);
        _rects.Insert(j, rect);
    }

    /// <summary>Rows from the top: an element whose centre lies within a row's first element's height joins it; each row goes left to right.</summary>
    private void ReadingOrder(List<Component> into)
    {
        int start = 0;
        while (start < into.Count)
        {
            var first = _rects[start];
            int end = start + 1;
            while (end < into.Count && _rects[end].Center.Y >= first.Y)
            {
                end++;
            }

            for (int i = start + 1; i < end; i++)
            {
                var c = into[i];
                var r = _rects[i];
                int j = i;
                while (j > start && _rects[j - 1].X > r.X)
                {
                    into[j] = into[j - 1];
                    _rects[j] = _rects[j - 1];
                    j--;
                }

                into[j] = c;
                _rects[j] = r;
            }

            start = end;
        }
    }
}
