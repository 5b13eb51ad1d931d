using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// What a tutorial opened again (from Help) offers beyond practice: a way back to the map, and the hint cards
/// shown so far, listed to be seen again. The first run of the tutorial has neither: it is the way in.
/// </summary>
public sealed class TutorialWayBack : Component
{
    /// <summary>The map button and the hints button, over the play field's corners.</summary>
    public GameObject? bar;
    public GameObject? hintsButton;
    public GameObject? list;

    /// <summary>One row per card, in the cards' order; only those shown before are listed.</summary>
    public GameObject?[] rows = [];
    public UiRect? card;
    public float rowStep = 150f;
    public float titleRoom = 200f;
    public float bottomRoom = 70f;
    public float rowWidth = 780f;
    public float sideRoom = 70f;

    public bool ListOpen => list is { ActiveSelf: true };

    /// <summary>Shows the way back when the player has been through the tutorial before.</summary>
    public void TutorialStarted()
    {
        bool again = PlayerDataManager.HasDoneTutorial();
        bar?.SetActive(again);
        hintsButton?.SetActive(again && AnyShown());
        list?.SetActive(false);
    }

    public void TutorialFinished()
    {
        bar?.SetActive(false);
        list?.SetActive(false);
    }

    public void MapClicked() => SceneRoutes.LoadMap(Engine);

    public void HintsClicked()
    {
        int shown = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (PlayerDataManager.GetHintShown((HintCard)i))
            {
                shown++;
            }
        }

        // One column while the list fits the window's height, else two side by side where the width allows.
        var canvas = card?.GetComponentInParent<Canvas>();
        float scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        float room = Engine.Screen.Height / scale * 0.94f;
        float wide = Engine.Screen.Width / scale * 0.94f;
        int columns = titleRoom + (shown * rowStep) + bottomRoom > room && wide >= (2f * rowWidth) + (3f * sideRoom) ? 2 : 1;
        int perColumn = Math.Max(1, (shown + columns - 1) / columns);
        float gap = sideRoom * 0.5f;
        int placed = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row)
            {
                continue;
            }

            bool listed = PlayerDataManager.GetHintShown((HintCard)i);
            row.SetActive(listed);
            if (listed && row.GetComponent<UiRect>() is { } rect)
            {
                int column = placed / perColumn;
                float x = columns == 1 ? 0f : (column == 0 ? -1f : 1f) * ((rowWidth + gap) * 0.5f);
                rect.AnchoredPosition = new Vector2(x, -titleRoom - (((placed % perColumn) + 0.5f) * rowStep));
                placed++;
            }
        }

        if (card is not null)
        {
            float width = columns == 1 ? rowWidth + (2f * sideRoom) : (2f * rowWidth) + gap + (2f * sideRoom);
            card.SizeDelta = new Vector2(width, titleRoom + (perColumn * rowStep) + bottomRoom);
        }

        list?.SetActive(true);
    }

    public void CloseListClicked() => list?.SetActive(false);

    public void RowClicked(HintCard card) => HintCardManager.Instance?.Show(card);

    private static bool AnyShown()
    {
        foreach (var card in Enum.GetValues<HintCard>())
        {
            if (PlayerDataManager.GetHintShown(card))
            {
                return true;
            }
        }

        return false;
    }
}
