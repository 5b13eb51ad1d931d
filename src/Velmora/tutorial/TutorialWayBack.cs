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
    public float rowsTop;
    public float rowStep = 150f;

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
            if (rows[i] is not { } row)
            {
                continue;
            }

            bool listed = PlayerDataManager.GetHintShown((HintCard)i);
            row.SetActive(listed);
            if (listed && row.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(0f, rowsTop - (shown * rowStep));
                shown++;
            }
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
