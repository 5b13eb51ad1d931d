using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The rate-us row's stars start unlit; the star under the pointer (or holding the keyboard focus) lights, with
/// every star before it, so the row shows the rating a click would give.
/// </summary>
public sealed class RateStars : Component
{
    public List<UiButton> stars = [];
    public Sprite? litSprite;
    public Sprite? unlitSprite;

    private int _lit = -1;

    /// <summary>How many stars show lit now.</summary>
    public int LitCount => Math.Max(_lit, 0);

    protected override void OnActivate()
    {
        _lit = -1;
        Show(0);
    }

    protected override void OnUpdate() => Show(Pointed());

    private int Pointed()
    {
        var focused = Engine.Ui.Focus.Focused;
        var input = Engine.Input;
        var under = input.PointerInWindow ? Engine.Ui.PointerTargetAt(input.PointerPosition) : null;
        for (int i = stars.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(under, stars[i]) || ReferenceEquals(focused, stars[i]))
            {
                return i + 1;
            }
        }

        return 0;
    }

    private void Show(int count)
    {
        if (count == _lit)
        {
            return;
        }

        _lit = count;
        for (int i = 0; i < stars.Count; i++)
        {
            if (stars[i].GetComponent<UiImage>() is { } image)
            {
                image.Sprite = i < count ? litSprite : unlitSprite;
            }
        }
    }
}
