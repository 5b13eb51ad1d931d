using Velmora.Platform;

namespace Velmora;

/// <summary>The panel shown after a loss; it splits the middle line while open.</summary>
public sealed class LosePanelManager : Component
{
    public static LosePanelManager? Instance;

    public bool isOpen;
    public GameObject? panel;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void OpenPanel()
    {
        isOpen = true;
        panel?.SetActive(true);
        MiddleLinesManager.Instance?.SeperateLines();
    }

    /// <summary>Rebuilds the level in place and rejoins the middle line.</summary>
    public void TryAgainClicked()
    {
        if (!isOpen || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        isOpen = false;
        panel?.SetActive(false);
        reader.ExtractLevel(reader.levelNumber, true, false);
        MiddleLinesManager.Instance?.JoinLines();
    }

    /// <summary>The extra-shots button: plays a rewarded video, whose reward comes back through <see cref="ExtraShotGained"/>.</summary>
    public void ExtraShotClicked() => AdManager.Instance?.ShowRewardedAd();

    /// <summary>The rewarded video was watched: the extra shots are added and play reopens.</summary>
    public void ExtraShotGained()
    {
        if (!isOpen)
        {
            return;
        }

        GameManager.Instance?.ExtraShotGained();
        isOpen = false;
        panel?.SetActive(false);
        MiddleLinesManager.Instance?.JoinLines();
    }
}
