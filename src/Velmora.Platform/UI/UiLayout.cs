using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Rectangle math shared by the elements and the UI system. Every element has a local rectangle around its pivot
/// (in reference pixels) and a matrix from those units to screen pixels: its local scale and rotation about the
/// pivot, then the pivot's place in the parent, then the parent's matrix.
/// </summary>
internal static class UiLayout
{
    /// <summary>
    /// Places an element in its parent. In a world canvas (<paramref name="world"/>) the transform's local position
    /// moves the pivot too.
    /// </summary>
    public static void Place(UiRect rect, in Rect parentLocal, in Matrix3x2 parentToScreen, bool world, out Rect local, out Matrix3x2 toScreen)
    {
        Vector2 parentMin = parentLocal.Min;
        Vector2 parentSize = parentLocal.Size;
        Vector2 anchorMin = parentMin + (rect.AnchorMin * parentSize);
        Vector2 anchorMax = parentMin + (rect.AnchorMax * parentSize);
        Vector2 size = anchorMax - anchorMin + rect.SizeDelta;
        Vector2 pivot = rect.Pivot;
        Vector2 pivotInParent = anchorMin + ((anchorMax - anchorMin) * pivot) + rect.AnchoredPosition;
        local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var t = rect.Transform;
        if (world)
        {
            pivotInParent += new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }

        Vector3 scale = t.LocalScale;
        Quaternion rotation = t.LocalRotation;
        if (rotation == Quaternion.Identity)
        {
            toScreen = new Matrix3x2(scale.X, 0f, 0f, scale.Y, pivotInParent.X, pivotInParent.Y) * parentToScreen;
            return;
        }

        // The rotated plane seen straight on: turns about x or y fold the element, about z spin it.
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var own = new Matrix3x2(r.M11 * scale.X, r.M12 * scale.X, r.M21 * scale.Y, r.M22 * scale.Y, pivotInParent.X, pivotInParent.Y);
        toScreen = own * parentToScreen;
    }

    /// <summary>
    /// Places a node of a canvas's tree in its parent: by its rectangle, or as a bare object when it has none. The
    /// canvas's root is placed by the canvas itself, so it keeps its parent's values.
    /// </summary>
    public static void PlaceNode(GameObject obj, UiRect? rect, bool isRoot, in Rect parentLocal, in Matrix3x2 parentToScreen, bool world, out Rect local, out Matrix3x2 toScreen)
    {
        if (isRoot)
        {
            local = parentLocal;
            toScreen = parentToScreen;
        }
        else if (rect is not null)
        {
            Place(rect, parentLocal, parentToScreen, world, out local, out toScreen);
        }
        else
        {
            PlaceBare(obj.Transform, parentLocal, parentToScreen, world, out local, out toScreen);
        }
    }

    /// <summary>
    /// An object without a rectangle takes its parent's; in a world canvas its transform still moves, turns and
    /// scales what lies below it, as it does everywhere else in the world.
    /// </summary>
    public static void PlaceBare(Transform t, in Rect parentLocal, in Matrix3x2 parentToScreen, bool world, out Rect local, out Matrix3x2 toScreen)
    {
        local = parentLocal;
        toScreen = parentToScreen;
        if (world && (t.LocalPosition != Vector3.Zero || t.LocalScale != Vector3.One || t.LocalRotation != Quaternion.Identity))
        {
            var m = t.LocalMatrix;
            toScreen = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * parentToScreen;
        }
    }

    /// <summary>Local rectangle and matrix of an object, following its parents up to the nearest canvas.</summary>
    public static bool Resolve(GameObject obj, out Rect local, out Matrix3x2 toScreen)
    {
        if (obj.Engine is not { } engine)
        {
            local = default;
            toScreen = Matrix3x2.Identity;
            return false;
        }

        ResolveLive(obj, engine.Screen, out local, out toScreen);
        return true;
    }

    /// <summary>Whether the nearest canvas on or above the object lies in the world.</summary>
    public static bool InWorldCanvas(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.WorldSpace;
            }
        }

        return false;
    }

    public static Rect Bounds(in Rect local, in Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            float x0 = (local.X * m.M11) + m.M31, x1 = ((local.X + local.Width) * m.M11) + m.M31;
            float y0 = (local.Y * m.M22) + m.M32, y1 = ((local.Y + local.Height) * m.M22) + m.M32;
            return Rect.FromMinMax(new Vector2(Math.Min(x0, x1), Math.Min(y0, y1)), new Vector2(Math.Max(x0, x1), Math.Max(y0, y1)));
        }

        Vector2 a = Vector2.Transform(local.Min, m);
        Vector2 b = Vector2.Transform(local.Max, m);
        Vector2 c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), m);
        Vector2 d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public static bool Contains(in Rect local, in Matrix3x2 m, Vector2 screenPoint)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            return Bounds(local, m).Contains(screenPoint);
        }

        return Matrix3x2.Invert(m, out var inverse) && local.Contains(Vector2.Transform(screenPoint, inverse));
    }

    private static void ResolveLive(GameObject obj, ScreenInfo screen, out Rect local, out Matrix3x2 toScreen)
    {
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            canvas.GetRoot(screen, out local, out toScreen);
            return;
        }

        Rect parentLocal;
        Matrix3x2 parentToScreen;
        if (obj.Transform.Parent is { } parent)
        {
            ResolveLive(parent.GameObject, screen, out parentLocal, out parentToScreen);
        }
        else
        {
            // No canvas above: lay out against the bare screen at scale 1.
            parentLocal = new Rect(0f, 0f, screen.Width, screen.Height);
            parentToScreen = Matrix3x2.Identity;
        }

        if (obj.GetComponent<UiRect>() is { } rect)
        {
            Place(rect, parentLocal, parentToScreen, InWorldCanvas(obj), out local, out toScreen);
        }
        else
        {
            PlaceBare(obj.Transform, parentLocal, parentToScreen, InWorldCanvas(obj), out local, out toScreen);
        }
    }
}
