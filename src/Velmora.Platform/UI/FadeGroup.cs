namespace Velmora.Platform;

/// <summary>
/// Fades and gates a whole UI subtree. Nested groups multiply their alphas; a group that is not interactable
/// still blocks what lies below it but passes no events to its elements, and one that does not block raycasts
/// lets the pointer through to whatever is behind.
/// </summary>
public sealed class FadeGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>This group's alpha times that of every enabled group above it.</summary>
    public float EffectiveAlpha => AlphaAt(Transform);

    /// <summary>The alpha an element is drawn at: that of every enabled group on it and above it, multiplied.</summary>
    public static float AlphaAt(Transform? start)
    {
        float alpha = 1f;
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is FadeGroup { Enabled: true } g)
                {
                    alpha *= g._alpha;
                }
            }
        }

        return alpha;
    }

    internal static bool InteractableAt(Transform? start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is FadeGroup { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    internal static bool BlocksAt(Transform? start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is FadeGroup { Enabled: true, BlocksRaycasts: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
