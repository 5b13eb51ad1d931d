using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The claim screen of a ready gift, in the map's pop-up layer: it lists the gift's rewards and claims the gift
/// it was opened for. The pop-up layer sets <see cref="Instance"/> when it is created.
/// </summary>
public sealed class GiftScreenManager : Component
{
    public static GiftScreenManager? Instance;

    public RectAnimationManager? rectAnimationManager;
    public GameObject? missileGiftElement;
    public GameObject? extendGiftElement;
    public GameObject? freezeGiftElement;
    public UiText? missileText;
    public UiText? extendText;
    public UiText? freezetext;

    /// <summary>The gift the screen was opened for; only this one can be claimed from it.</summary>
    public Gift? openedGift;

    /// <summary>Scene layout: the shown rows stack this far apart around this height (no stacking at a spacing of 0).</summary>
    public float rowsCentreY;
    public float rowSpacing;

    public void OpenClaimScreen(Gift gift)
    {
        var layer = MapPopUpCanvasManager.Instance;
        layer?.CloseAllPanels();
        layer?.GameObject.SetActive(true);
        GameObject.SetActive(true);
        missileGiftElement?.SetActive(false);
        extendGiftElement?.SetActive(false);
        freezeGiftElement?.SetActive(false);

        // Two items of one type are granted both, so the row shows their sum.
        int missile = 0, extend = 0, eye = 0;
        bool hasMissile = false, hasExtend = false, hasEye = false;
        foreach (var item in gift.giftItems)
        {
            switch (item.giftType)
            {
                case GiftType.Missile:
                    missile += item.amount;
                    hasMissile = true;
                    break;
                case GiftType.Extend:
                    extend += item.amount;
                    hasExtend = true;
                    break;
                case GiftType.Eye:
                    eye += item.amount;
                    hasEye = true;
                    break;
            }
        }

        ShowRow(hasMissile, missileGiftElement, missileText, missile);
        ShowRow(hasExtend, extendGiftElement, extendText, extend);
        ShowRow(hasEye, freezeGiftElement, freezetext, eye);
        openedGift = gift;
        StackShownRows();

        // Activation alone leaves the screen in its closed state; opening plays it.
        rectAnimationManager?.Play();
    }

    public void GiftClaimClicked()
    {
        var gift = openedGift;
        openedGift = null;
        if (gift is not null && PlayerDataManager.GetGiftOpened(gift.giftIndex) == 0)
        {
            PlayerDataManager.ClaimGift(gift.giftIndex);
            PowerUpFlight.Instance?.Launch(gift);
            var gifts = MapLevelsManager.Instance?.gifts;
            if (gifts is not null && gift.giftIndex >= 0 && gift.giftIndex < gifts.Count)
            {
                gifts[gift.giftIndex].MakeGiftClaimed();
            }
        }

        CloseGiftScreen();
        MapPowerUpsManager.Instance?.UpdatePowerUpUI();
        GameGiftWarningManager.RefreshAll(Engine);
    }

    public void CloseGiftScreen()
    {
        rectAnimationManager?.Stop();
        Transform.Parent?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        MapLevelsManager.Instance?.GoToForeground();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void StackShownRows()
    {
        if (rowSpacing <= 0f)
        {
            return;
        }

        int shown = 0;
        foreach (var row in (ReadOnlySpan<GameObject?>)[missileGiftElement, extendGiftElement, freezeGiftElement])
        {
            shown += row is { ActiveSelf: true } ? 1 : 0;
        }

        float y = rowsCentreY + ((shown - 1) * rowSpacing * 0.5f);
        foreach (var row in (ReadOnlySpan<GameObject?>)[missileGiftElement, extendGiftElement, freezeGiftElement])
        {
            if (row is { ActiveSelf: true } && row.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
                y -= rowSpacing;
            }
        }
    }

    private static void ShowRow(bool shown, GameObject? row, UiText? label, int amount)
    {
        if (!shown)
        {
            return;
        }

        row?.SetActive(true);
        if (label is not null)
        {
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
