using Velmora.Platform;

namespace Velmora;

/// <summary>The panel shown after a win; it splits the middle line while open.</summary>
public sealed class WinPanelManager : Component
{
    public static WinPanelManager? Instance;

    public bool isOpen;
    public int shownStars;
    public GameObject? panel;
    public UiImage[] starImages = [];
    public Color starOnColor = new(1f, 0.85f, 0.3f, 1f);
    public Color starOffColor = new(1f, 1f, 1f, 0.15f);
    public Localization? levelCompletedLocalization;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void OpenPanel(int stars)
    {
        isOpen = true;
        shownStars = stars;
        for (int i = 0; i < starImages.Length; i++)
        {
            starImages[i].Color = i < stars ? starOnColor : starOffColor;
        }

        panel?.SetActive(true);
        MiddleLinesManager.Instance?.SeperateLines();
        UpdateLevelCompletedLocalization();
    }

    /// <summary>Shows the number of the level being played in the level-completed text.</summary>
    public void UpdateLevelCompletedLocalization()
    {
        if (levelCompletedLocalization is null || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        levelCompletedLocalization.dynamicVariablesInTranslation = [reader.levelNumber];
        levelCompletedLocalization.UpdateText();
    }

    /// <summary>Builds the next level in place and rejoins the middle line.</summary>
    public void NextLevelClicked()
    {
        if (!isOpen || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        isOpen = false;
        panel?.SetActive(false);
        int next = Math.Min(reader.levelNumber + 1, LevelCatalog.LastLevel(Engine.Resources));
        reader.ExtractLevel(next, true, false);
        MiddleLinesManager.Instance?.JoinLines();
    }
}
