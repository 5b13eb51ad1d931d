using System.Text.Json;
using Velmora.Platform;

namespace Velmora;

/// <summary>The keyboard's part of the simulate report: what has the focus and where the keyboard aims.</summary>
public static class KeyboardReport
{
    /// <summary>The script name of the focused button (its object's name when it has none), or null.</summary>
    public static string? FocusedName(Engine engine) => engine.Ui.Focus.Focused is { } focused ? NameOf(focused) : null;

    public static string NameOf(Component element) => element.GetComponent<ScriptName>()?.scriptName ?? element.GameObject.Name;

    public static void Write(Utf8JsonWriter w, Engine engine)
    {
        if (FocusedName(engine) is { } name)
        {
            w.WriteString("focusedButton", name);
        }
        else
        {
            w.WriteNull("focusedButton");
        }

        var cursor = engine.FindComponent<AimCursor>();
        if (cursor is { shown: true })
        {
            w.WriteStartObject("aimCursor");
            w.WriteNumber("x", MathF.Round(cursor.point.X, 3));
            w.WriteNumber("y", MathF.Round(cursor.point.Y, 3));
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("aimCursor");
        }
    }
}
