using Velmora.Platform;

namespace Velmora;

/// <summary>A notice that pulses its alpha and shows while a gift waits to be claimed; a click on it goes to that gift.</summary>
public sealed class GameGiftWarningManager : Component
{
    public UiText? warnText;
    public float minAlpha = 0.3f;
    public float totalTransitionTime = 1f;
    public float currentTransitionTime;

    /// <summary>Refreshes every notice of the scene; after a claim the last waiting gift may be gone.</summary>
    public static void RefreshAll(Engine engine)
    {
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is GameGiftWarningManager { IsDestroyed: false } notice && notice.GameObject.ActiveInHierarchy)
            {
                notice.Refresh();
            }
        }
    }

    public void Refresh()
    {
        if (warnText is not null)
        {
            warnText.Enabled = PlayerDataManager.GetNotClaimedGifts().Count > 0;
        }
    }

    /// <summary>The notice is a button: it brings the first ready gift into view and opens its Claim button.</summary>
    public void NoticeClicked()
    {
        var waiting = PlayerDataManager.GetNotClaimedGifts();
        if (waiting.Count == 0 || MapLevelsManager.Instance is not { } map || waiting[0] >= map.gifts.Count)
        {
            return;
        }

        map.gifts[waiting[0]].GiftClicked();
    }

    /// <summary>The pulse at time t of a period T: 0 at the start, 1 halfway, back to 0 at the end.</summary>
    public static float Pulse(float t, float period) =>
        t < period * 0.5f ? 2f * t / period : 1f - (((2f * t) - period) / period);

    protected override void OnCreate() => warnText = GetComponent<UiText>();

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate()
    {
        if (totalTransitionTime <= 0f || warnText is null)
        {
            return;
        }

        currentTransitionTime = (currentTransitionTime + Time.DeltaTime) % totalTransitionTime;
        float k = Pulse(currentTransitionTime, totalTransitionTime);
        warnText.Color = warnText.Color with { A = minAlpha + ((1f - minAlpha) * k) };
    }
}
