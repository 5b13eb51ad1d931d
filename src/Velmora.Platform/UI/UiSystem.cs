using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Walks the live canvases: hands the frame's pointer changes to the topmost element under the pointer, and lists
/// the graphics in draw order for the renderer. Canvases go by sorting order (ties: the one activated later on
/// top); inside a canvas parents draw before their children and siblings in order, so the last drawn is topmost.
/// Only active elements count, and only where the fade groups above them let the pointer in.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];

    // The press being tracked: the button or surface that took its down, and whether the pointer is still on it.
    private Component? _pressTarget;
    private bool _pressOver;
    private Vector2 _pressStart;
    private bool _pressDragged;
    private UiTextField? _focused;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        engine.Input.AttachLog(engine.Log);
        Focus = new UiFocus(engine, this);
    }

    /// <summary>The keyboard focus: Tab order, the focused element, Enter and Space on it.</summary>
    public UiFocus Focus { get; }

    /// <summary>The live canvases, in the order they were created.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The text field that takes the keyboard, if any.</summary>
    public UiTextField? FocusedField => _focused is { IsActiveAndEnabled: true } ? _focused : null;

    /// <summary>
    /// The button, text field or pointer surface that a press at the screen point would reach, or null; the same
    /// search a real press makes, so an element covered by another is not found.
    /// </summary>
    public Component? PointerTargetAt(Vector2 screenPosition) => HandlerOf(HitTest(screenPosition));

    /// <summary>Whether a press on <paramref name="handler"/> would be taken (active, interactable, not gated by a fade group).</summary>
    public static bool TakesEvents(Component handler) =>
        handler.IsActiveAndEnabled
        && handler switch
        {
            UiButton button => button.Interactable,
            UiTextField field => field.Interactable,
            _ => true,
        }
        && FadeGroup.InteractableAt(handler.Transform);

    /// <summary>The topmost active raycast-target element (graphic or pointer surface) at a screen point.</summary>
    public GameObject? HitTest(Vector2 screenPosition)
    {
        SortCanvases();
        var screen = _engine.Screen;
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled || !FadeGroup.BlocksAt(canvas.Transform.Parent))
            {
                continue;
            }

            canvas.GetRoot(screen, out var local, out var toScreen);
            if (HitNode(canvas.GameObject, local, toScreen, screenPosition, true, canvas.WorldSpace) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with every drawn graphic, first drawn first.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        var screen = _engine.Screen;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            canvas.GetRoot(screen, out var local, out var toScreen);
            DrawNode(canvas, canvas.GameObject, local, toScreen, FadeGroup.AlphaAt(canvas.Transform.Parent), true, into);
        }
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the graphics the canvases hold but do not show now.</summary>
    public void CollectHiddenDrawList(List<UiDrawItem> into) => HiddenUi.Collect(_engine, into);

    internal void SetFocus(UiTextField? field)
    {
        var old = FocusedField;
        _focused = field;
        if (old != field)
        {
            old?.OnFocusChanged();
            field?.OnFocusChanged();
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Start of every frame: the host's pointer change first, then the scripted taps, in order.</summary>
    internal void DispatchPointer()
    {
        var input = _engine.Input;
        input.BeginFrame();
        var events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Instant)
            {
                input.ApplyScripted(e);
            }

            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    PointerDown(e);
                    break;
                case PointerEventKind.Held:
                    TrackPress(e);
                    break;
                default:
                    TrackPress(e);
                    PointerUp();
                    break;
            }
        }

        Focus.Update();
    }

    private static GameObject? HitNode(GameObject obj, in Rect parentLocal, in Matrix3x2 parentToScreen, Vector2 point, bool isRoot, bool world)
    {
        UiRect? rect = null;
        bool catches = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas when !isRoot:
                    return null;
                case FadeGroup { Enabled: true, BlocksRaycasts: false }:
                    return null;
                case UiRect r:
                    rect = r;
                    break;
                case UiGraphic { Enabled: true, RaycastTarget: true }:
                case PointerSurface { Enabled: true }:
                    catches = true;
                    break;
            }
        }

        UiLayout.PlaceNode(obj, rect, isRoot, parentLocal, parentToScreen, world, out var local, out var toScreen);

        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && HitNode(child, local, toScreen, point, false, world) is { } hit)
            {
                return hit;
            }
        }

        return catches && UiLayout.Contains(local, toScreen, point) ? obj : null;
    }

    private static void DrawNode(Canvas canvas, GameObject obj, in Rect parentLocal, in Matrix3x2 parentToScreen, float alpha, bool isRoot, List<UiDrawItem> into)
    {
        UiRect? rect = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas when !isRoot:
                    return;
                case FadeGroup { Enabled: true } g:
                    alpha *= g.Alpha;
                    break;
                case UiRect r:
                    rect = r;
                    break;
            }
        }

        UiLayout.PlaceNode(obj, rect, isRoot, parentLocal, parentToScreen, canvas.WorldSpace, out var local, out var toScreen);

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { Enabled: true } graphic)
            {
                into.Add(new UiDrawItem(graphic, canvas, local, toScreen, alpha));
            }
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy)
            {
                DrawNode(canvas, child, local, toScreen, alpha, false, into);
            }
        }
    }

    /// <summary>The button or surface that takes events for the element: the nearest one on it or above it.</summary>
    private static Component? HandlerOf(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            bool isCanvas = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiButton { Enabled: true } or PointerSurface { Enabled: true } or UiTextField { Enabled: true })
                {
                    return components[i];
                }

                isCanvas |= components[i] is Canvas;
            }

            if (isCanvas)
            {
                return null;
            }
        }

        return null;
    }

    private Component? HandlerAt(in PointerEvent e) => e.InWindow ? HandlerOf(HitTest(e.Position)) : null;

    private void PointerDown(in PointerEvent e)
    {
        ReleasePress();
        if (!e.Scripted)
        {
            Focus.PointerPressed();
        }

        var handler = HandlerAt(e);
        if (handler is UiTextField field)
        {
            if (TakesEvents(field))
            {
                SetFocus(field);
            }

            return;
        }

        SetFocus(null);
        if (handler is null || !TakesEvents(handler))
        {
            return;
        }

        _pressTarget = handler;
        _pressOver = true;
        _pressStart = e.Position;
        if (handler is UiButton button)
        {
            button.Pressed = true;
        }
        else
        {
            ((PointerSurface)handler).RaiseDown();
        }
    }

    /// <summary>Follows the pointer during a press: leaving the target raises exit (surface) or unpresses (button).</summary>
    private void TrackPress(in PointerEvent e)
    {
        if (_pressTarget is not { } target)
        {
            return;
        }

        if (!target.IsActiveAndEnabled)
        {
            ReleasePress();
            return;
        }

        if (target is UiButton { DragCancelDistance: > 0f } dragged && !_pressDragged
            && Vector2.Distance(e.Position, _pressStart) > dragged.DragCancelDistance)
        {
            _pressDragged = true;
        }

        bool over = !_pressDragged && HandlerAt(e) == target;
        if (over == _pressOver)
        {
            return;
        }

        _pressOver = over;
        if (target is UiButton button)
        {
            button.Pressed = over;
        }
        else if (!over)
        {
            ((PointerSurface)target).RaiseExit();
        }
    }

    private void PointerUp()
    {
        if (_pressTarget is not { } target)
        {
            return;
        }

        bool over = _pressOver;
        ReleasePress();
        if (target is PointerSurface surface)
        {
            if (surface.IsActiveAndEnabled && FadeGroup.InteractableAt(surface.Transform))
            {
                surface.RaiseUp();
            }
        }
        else if (over && TakesEvents(target))
        {
            ((UiButton)target).Click();
        }
    }

    private void ReleasePress()
    {
        if (_pressTarget is UiButton button)
        {
            button.Pressed = false;
        }

        _pressTarget = null;
        _pressOver = false;
        _pressDragged = false;
    }

    /// <summary>Stable insertion sort into a reused list: no allocation, and a handful of canvases at most.</summary>
    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            int j = _sorted.Count;
            while (j > 0 && _sorted[j - 1].SortingOrder > canvas.SortingOrder)
            {
                j--;
            }

            _sorted.Insert(j, canvas);
        }
    }
}
