using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

public enum UiActionKind
{
    Click,
    Type,
    Key,
}

/// <summary>A scripted click on a named button, or text typed into the focused field, at game time <see cref="Time"/>.</summary>
public readonly record struct UiAction(float Time, UiActionKind Kind, string Text);

/// <summary>
/// Scripted clicks and typing in time order, handed out as the game clock reaches them (like taps), and how each
/// reaches the game: a click presses the named button's screen centre through the ordinary pointer path, so a
/// button that is not shown or lies under another element cannot be clicked.
/// </summary>
public sealed class UiScript
{
    private readonly UiAction[] _actions;
    private int _next;

    public UiScript(IEnumerable<UiAction> actions) => _actions = [.. actions.OrderBy(a => a.Time)];

    public bool TryTakeDue(float frameEndTime, out UiAction action)
    {
        if (_next < _actions.Length && _actions[_next].Time <= frameEndTime + 1e-6f)
        {
            action = _actions[_next++];
            return true;
        }

        action = default;
        return false;
    }

    /// <summary>
    /// The screen point to press for the button named <paramref name="name"/>, or false with one error line in the
    /// log saying why nothing is pressed.
    /// </summary>
    public static bool TryFindClickPoint(Engine engine, string name, float time, out Vector2 point)
    {
        if (TryFindClickable(engine, name, out point, out string? problem))
        {
            return true;
        }

        engine.Log.Error("Click at " + time.ToString(CultureInfo.InvariantCulture) + ": no button \"" + name + "\" can be clicked: "
            + (problem ?? "none is shown"));
        return false;
    }

    /// <summary>The centre of the shown, uncovered button named <paramref name="name"/>; otherwise why not (null: none is shown).</summary>
    public static bool TryFindClickable(Engine engine, string name, out Vector2 point, out string? problem)
    {
        point = default;
        problem = null;
        var components = engine.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ScriptName tag || tag.IsDestroyed || tag.scriptName != name || !tag.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var button = tag.GetComponent<UiButton>();
            var rect = tag.GetComponent<UiRect>();
            if (button is null || rect is null)
            {
                continue;
            }

            var centre = rect.GetScreenRect().Center;
            if (centre.X < 0f || centre.Y < 0f || centre.X >= engine.Screen.Width || centre.Y >= engine.Screen.Height)
            {
                problem ??= "it is off the screen";
                continue;
            }

            var reached = engine.Ui.PointerTargetAt(centre);
            if (reached != button)
            {
                string cover = reached?.GameObject.Name ?? engine.Ui.HitTest(centre)?.Name ?? "nothing that takes clicks";
                problem ??= "it is covered by " + cover;
                continue;
            }

            if (!UiSystem.TakesEvents(button))
            {
                problem ??= "it takes no clicks now";
                continue;
            }

            point = centre;
            return true;
        }

        return false;
    }

    /// <summary>Types into the focused field in the next frame, or writes one error line when no field has the focus.</summary>
    public static bool TryType(Engine engine, string text, float time)
    {
        if (engine.Ui.FocusedField is null)
        {
            engine.Log.Error("Type at " + time.ToString(CultureInfo.InvariantCulture) + ": no text field has the focus");
            return false;
        }

        foreach (var entry in ParseTyping(text))
        {
            if (entry.IsCharacter)
            {
                engine.Input.AddCharacter(entry.Character);
            }
            else
            {
                engine.Input.AddKey(entry.Key);
            }
        }

        return true;
    }

    /// <summary>Typed text with the escapes \n (Enter), \b (Backspace) and \\ (a backslash); any other text as written.</summary>
    public static List<TextEntry> ParseTyping(string text)
    {
        var entries = new List<TextEntry>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\\' && i + 1 < text.Length && text[i + 1] is 'n' or 'b' or '\\')
            {
                i++;
                entries.Add(text[i] switch
                {
                    'n' => TextEntry.Of(EditKey.Enter),
                    'b' => TextEntry.Of(EditKey.Backspace),
                    _ => TextEntry.Of('\\'),
                });
            }
            else
            {
                entries.Add(TextEntry.Of(c));
            }
        }

        return entries;
    }

    /// <summary>Parses "T:NAME" for <c>--click</c> or "T:TEXT" for <c>--type</c>; the text may be empty only when typing.</summary>
    public static bool TryParse(string value, UiActionKind kind, out UiAction action)
    {
        action = default;
        int colon = value.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0
            || !float.TryParse(value.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out float t)
            || !float.IsFinite(t) || t < 0f)
        {
            return false;
        }

        string text = value[(colon + 1)..];
        if ((kind == UiActionKind.Click && text.Trim().Length == 0) || (kind == UiActionKind.Key && !KeyBindings.TryParseKeyName(text.Trim(), out _, out _)))
        {
            return false;
        }

        action = new UiAction(t, kind, kind == UiActionKind.Type ? text : text.Trim());
        return true;
    }
}
