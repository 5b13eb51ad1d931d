using System.Numerics;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The interface's hidden graphics (closed panels, pop-ups not yet shown) are drawn once, unseen, from the second
/// half of the first second on: a panel's first frame then finds its pictures on the GPU and the drawing paths it
/// takes already run (the software GL builds code for each new combination of picture and blending the first time
/// it draws one), instead of paying for all that in the frame the player watches it open. They are drawn with zero
/// alpha, which leaves every pixel as it was.
/// </summary>
internal sealed partial class SceneRenderer
{
    // A scene's new hidden graphics are looked for every so often, and a few are drawn a frame, so that no frame
    // grows long: a picture not yet on the GPU is read (or painted) by its first draw.
    private const int RehearsalScanEvery = 30;
    private const int RehearsalsPerFrame = 24;
    private const int NewPicturesPerFrame = 2;

    // Rounds to a zero alpha byte: the text is drawn but shows nowhere.
    private const float UnseenTextAlpha = 1e-6f;

    private readonly List<UiDrawItem> _hidden = [];
    private readonly Queue<UiDrawItem> _rehearsals = new();
    private readonly HashSet<UiGraphic> _rehearsed = [];

    private void RehearseHiddenUi()
    {
        long frame = _engine.Time.FrameCount;
        if (frame > RehearsalScanEvery && frame % RehearsalScanEvery == 3)
        {
            FindNewHiddenUi();
        }

        int drawn = 0, pictures = 0;
        while (drawn < RehearsalsPerFrame && _rehearsals.TryPeek(out var item))
        {
            var graphic = item.Graphic;
            if (graphic.IsDestroyed || graphic.GameObject.ActiveInHierarchy)
            {
                _rehearsals.Dequeue();
                continue;
            }

            string? picture = (graphic as UiImage)?.Sprite?.TextureName;
            if (picture is not null && !_textures.IsLoaded(picture) && pictures++ == NewPicturesPerFrame)
            {
                break;
            }

            _rehearsals.Dequeue();
            drawn++;
            switch (graphic)
            {
                case UiImage image:
                    // Loaded whole when new; one already drawn is left to the quad's own size.
                    if (picture is not null && !_textures.IsLoaded(picture))
                    {
                        _textures.Get(picture);
                    }

                    ImageQuad(item, image, item.DrawRect, Vector4.Zero);
                    break;
                case UiText text when text.FontSize * item.PixelsPerUnit.Y is >= 1f and float size && _fonts.IsMade(size):
                    // Only at sizes already made (the usual ones are, by now): a new size's letters take a megabyte or
                    // more, for a panel that may never open. A label still waiting for its words draws one glyph.
                    Label(item, text, text.Text.Length > 0 ? text.Text : "0", size, new Vector4(1f, 1f, 1f, UnseenTextAlpha), -1);
                    break;
            }
        }
    }

    private void FindNewHiddenUi()
    {
        _rehearsed.RemoveWhere(static g => g.IsDestroyed);
        _engine.Ui.CollectHiddenDrawList(_hidden);
        for (int i = 0; i < _hidden.Count; i++)
        {
            if (_rehearsed.Add(_hidden[i].Graphic))
            {
                _rehearsals.Enqueue(_hidden[i]);
            }
        }

        _hidden.Clear();
    }
}
