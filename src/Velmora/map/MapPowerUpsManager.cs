/*
 * Copies the stored power-up state onto the map's widgets. On creation the component claims the
 * shared Instance, fills three lists from its child objects and calls UpdatePowerUpUI, which shows
 * one of two entries per slot and writes the stock number. Nothing here polls the stock, so a
 * change shows only after UpdatePowerUpUI is called again.
 */
using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>The map's display of the power-up stock: Missile, Extend and Eye, each locked until first received.</summary>
public sealed class MapPowerUpsManager : Component
{
    public static MapPowerUpsManager? Instance;

    public List<GameObject> openedPowerUps = [];
    public List<UiText> powerUpTexts = [];
    public List<GameObject> closedPowerUps = [];

    public void UpdatePowerUpUI()
    {
        // Slots are matched by index across the lists and with the switch below, hence the cap of
        // 3. The shorter list wins: 3 opened and 2 closed entries update slots 0 and 1 only.
        int count = Math.Min(3, Math.Min(openedPowerUps.Count, closedPowerUps.Count));
        for (int k = 0; k < count; k++)
        {
            var (seen, stock) = k switch
            {
                0 => (PlayerDataManager.GetMissileSeen(), PlayerDataManager.GetMissileCount()),
                1 => (PlayerDataManager.GetExtendSeen(), PlayerDataManager.GetExtendCount()),
                _ => (PlayerDataManager.GetEyeSeen(), PlayerDataManager.GetEyeCount()),
            };
            // The lock depends on the seen flag, not on the stock, so a power-up once received
            // stays open and shows 0 when used up.
            if (seen != 0)
            {
                closedPowerUps[k].SetActive(false);
                openedPowerUps[k].SetActive(true);
                if (k < powerUpTexts.Count)
                {
                    powerUpTexts[k].Text = stock.ToString(CultureInfo.InvariantCulture);
                }
            }
            else
            {
                closedPowerUps[k].SetActive(true);
                openedPowerUps[k].SetActive(false);
            }
        }
    }

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref Instance, this))
        {
            return;
        }

        openedPowerUps.Clear();
        closedPowerUps.Clear();
        powerUpTexts.Clear();
        if (Transform.ChildCount < 2)
        {
            Log.Error("MapPowerUpsManager needs its opened and closed entries as children 0 and 1");
            return;
        }

        var opened = Transform.GetChild(0);
        for (int i = 0; i < opened.ChildCount; i++)
        {
            var entry = opened.GetChild(i).GameObject;
            openedPowerUps.Add(entry);
            if (entry.GetComponentInChildren<UiText>(includeInactive: true) is { } text)
            {
                powerUpTexts.Add(text);
            }
        }

        var closed = Transform.GetChild(1);
        for (int i = 0; i < closed.ChildCount; i++)
        {
            closedPowerUps.Add(closed.GetChild(i).GameObject);
        }

        UpdatePowerUpUI();
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);
}
