using Velmora.Platform;

namespace Velmora;

/// <summary>Asks for a rating at a few milestones instead of the win panel.</summary>
public sealed class RateUsScreenManager : Component
{
    public static RateUsScreenManager? Instance;

    public List<int> shownLevels = [5, 15, 30];
    public bool isOpen;
    public int shownStars;
    public GameObject? panel;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>Closes the request and shows the win panel it stood in front of.</summary>
    public void LaterClicked()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        panel?.SetActive(false);
        WinPanelManager.Instance?.OpenPanel(shownStars);
    }

    public void OpenRateUsScreen(int stars)
    {
        isOpen = true;
        shownStars = stars;
        PlayerDataManager.SetLastRateUsShownLevel(PlayerDataManager.GetHighestOpenedLevel() - 1);
        panel?.SetActive(true);
        MiddleLinesManager.Instance?.SeperateLines();
    }
}
