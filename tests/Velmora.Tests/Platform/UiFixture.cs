using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

/// <summary>A headless engine with one canvas at scale 1 and helpers to hang UI elements under it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Engine = new Engine(new EngineOptions { ScreenWidth = width, ScreenHeight = height, Log = new Log { EchoToConsole = false } });
        Host = new HeadlessHost(Engine);
        Canvas = AddCanvas("Canvas", 0);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public InputState Input => Engine.Input;

    public List<string> Events { get; } = [];

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = sortingOrder });
        Engine.AddLive(obj, null);
        return canvas;
    }

    /// <summary>An element with a UiRect at the given anchors; a zero pivot keeps rects easy to read.</summary>
    public UiRect Element(
        string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null, params Component[] extra)
    {
        var obj = new GameObject(name);
        var rect = obj.AddComponent(new UiRect
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            Pivot = pivot ?? Vector2.Zero,
            AnchoredPosition = position,
            SizeDelta = size,
        });
        foreach (var c in extra)
        {
            obj.AddComponent(c);
        }

        Engine.AddLive(obj, parent.Transform);
        return rect;
    }

    /// <summary>A box placed from the canvas's bottom-left corner, in reference pixels.</summary>
    public UiRect Box(string name, Component parent, float x, float y, float w, float h, params Component[] extra) =>
        Element(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), null, extra);

    /// <summary>A button with an image that logs "name click" into <see cref="Events"/>.</summary>
    public UiButton Button(string name, Component parent, float x, float y, float w, float h)
    {
        var button = new UiButton();
        Box(name, parent, x, y, w, h, new UiImage(), button);
        button.AddClickListener(() => Events.Add(name + " click"));
        return button;
    }

    /// <summary>A full-screen surface that logs "down", "up" and "exit" into <see cref="Events"/>.</summary>
    public PointerSurface Surface(Component parent)
    {
        var surface = new PointerSurface();
        Element("Surface", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null, surface);
        surface.AddPointerDownListener(() => Events.Add("down"));
        surface.AddPointerUpListener(() => Events.Add("up"));
        surface.AddPointerExitListener(() => Events.Add("exit"));
        return surface;
    }

    /// <summary>One frame with the pointer at (x, y); a null point reports it outside the window.</summary>
    public void Frame(Vector2? point, bool held)
    {
        if (point is { } p)
        {
            Input.SetPointer(p, held);
        }
        else
        {
            Input.SetPointer(Input.PointerPosition, held);
            Input.PointerLeftWindow();
        }

        Host.StepFrames(1);
    }
}
