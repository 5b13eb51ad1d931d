using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>A quiet "Replay" word at the top of the play field while a kept attempt plays back, so nobody takes it for live play.</summary>
public static class ReplayBadge
{
    public const string ObjectName = "Replay Badge";

    private static readonly Color _textColor = new(0.85f, 0.92f, 1f, 0.75f);

    private static readonly Template _badge = new(ObjectName, () =>
    {
        var obj = new GameObject(ObjectName);
        obj.AddComponent(UiLayout.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(360f, 64f)));
        obj.AddComponent(new UiText { Text = "Replay", FontSize = 40f, Color = _textColor, RichText = false });
        obj.AddComponent(new Localization { translatedStatement = TranslatedStatement.Replay });
        return obj;
    });

    /// <summary>Shows the word on the play scene's canvas; the badge goes with the scene.</summary>
    public static GameObject? Show(Engine engine)
    {
        if (CanvasManager.Instance is not { } canvas)
        {
            return null;
        }

        var badge = engine.Instantiate(_badge, canvas.Transform);
        badge.Layer = canvas.GameObject.Layer;
        return badge;
    }
}
