using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// The graphics a canvas holds but does not show now (a closed panel, a canvas not yet switched on), each placed
/// where it would be drawn if it were shown as the scene stands: so a renderer can draw them once unseen before
/// they first appear. Reads the scene and changes nothing.
/// </summary>
internal static class HiddenUi
{
    public static void Collect(Engine engine, List<UiDrawItem> into)
    {
        into.Clear();
        var screen = engine.Screen;
        var components = engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { IsDestroyed: false } canvas)
            {
                canvas.GetRoot(screen, out var local, out var toScreen);
                Walk(canvas, canvas.GameObject, local, toScreen, true, into);
            }
        }
    }

    private static void Walk(Canvas canvas, GameObject obj, in Rect parentLocal, in Matrix3x2 parentToScreen, bool isRoot, List<UiDrawItem> into)
    {
        UiRect? rect = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas && !isRoot)
            {
                return; // a root of its own, walked from there
            }

            rect ??= components[i] as UiRect;
        }

        UiLayout.PlaceNode(obj, rect, isRoot, parentLocal, parentToScreen, canvas.WorldSpace, out var local, out var toScreen);

        if (!obj.ActiveInHierarchy)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGraphic { IsDestroyed: false } graphic)
                {
                    into.Add(new UiDrawItem(graphic, canvas, local, toScreen, 1f));
                }
            }
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(canvas, t.GetChild(i).GameObject, local, toScreen, false, into);
        }
    }
}
