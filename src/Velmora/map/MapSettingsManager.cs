/*
 * Runs the map's settings card, keeping its marks and language text in step with the values
 * PlayerDataManager stores. OnCreate fills the card from those values, but only in the instance
 * that wins the SingleInstance claim. After that the click handlers store a new value first and
 * then update the card, and language and music changes also notify their own managers. The open
 * flag decides which way the next settings click plays the animation.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>The map's settings card: music and sound with their volumes, language, the help entry that replays the tutorial level, and the settings both scenes share.</summary>
public sealed class MapSettingsManager : Component
{
    public static MapSettingsManager? Instance;

    public RectAnimationManager? rectAnimationManager;
    public bool open;
    public GameObject? musicFrame;
    public GameObject? soundFrame;
    public UiText? languageShortText;
    public FadeGroup? menuGroup;
    public VolumeSlider? musicSlider;
    public VolumeSlider? soundSlider;
    public ResetProgressConfirm? resetConfirm;
    public Dictionary<Language, string> languageShortNames = new()
    {
        [Language.English] = "EN",
        [Language.Turkish] = "TR",
    };

    public void InitSettings()
    {
        SetOffMark(musicFrame, !PlayerDataManager.GetMusicEnabled());
        SetOffMark(soundFrame, !PlayerDataManager.GetSoundEnabled());
        ShowLanguage(PlayerDataManager.GetLanguage());
    }

    public void SettingsClicked()
    {
        Click();
        if (open)
        {
            rectAnimationManager?.PlayReverse();
        }
        else
        {
            rectAnimationManager?.Play();
        }

        // Flipped only after the animation is chosen from the old state; the lines below use the
        // new one, so a closed card takes no input and drops its reset confirmation.
        open = !open;
        if (menuGroup is not null)
        {
            menuGroup.Interactable = open;
            menuGroup.BlocksRaycasts = open;
        }

        if (!open)
        {
            resetConfirm?.CancelClicked();
        }
    }

    public void HelpClicked()
    {
        Click();
        // Set before the scene loads, so the values are in place when it starts.
        MapToLevelVariables.fromMap = true;
        MapToLevelVariables.levelNum = 0;
        Engine.LoadScene(GameSceneBuilder.SceneName);
    }

    public void LanguageClicked()
    {
        Click();
        var values = Enum.GetValues<Language>();
        int largest = 0;
        foreach (var value in values)
        {
            largest = Math.Max(largest, (int)value);
        }

        // Steps to the next value and wraps after the largest: with values 0 and 1, 1 becomes (1 +
        // 1) % 2 = 0. This relies on the enum running from 0 without gaps.
        var next = (Language)(((int)PlayerDataManager.GetLanguage() + 1) % (largest + 1));
        PlayerDataManager.SetLanguage(next);
        ShowLanguage(next);
        LocalizationManager.Instance?.UpdateAllTexts();
    }

    public void MusicClicked()
    {
        Click();
        bool on = PlayerDataManager.GetMusicEnabled();
        PlayerDataManager.SetMusicEnabled(!on);
        // The old state doubles as the mark's new visibility: music that was on is now off, so the
        // mark shows.
        SetOffMark(musicFrame, on);
        MusicManager.Instance?.CheckMusicEnabled();
    }

    public void SoundClicked()
    {
        if (PlayerDataManager.GetSoundEnabled())
        {
            PlayerDataManager.SetSoundEnabled(false);
            SetOffMark(soundFrame, true);
            return;
        }

        PlayerDataManager.SetSoundEnabled(true);
        SetOffMark(soundFrame, false);
        // Clicks only once sound is enabled; switching it off returns earlier without a click.
        Click();
    }

    protected override void OnCreate()
    {
        if (SingleInstance.Claim(ref Instance, this))
        {
            InitSettings();
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    private static void Click() => SoundManager.Instance?.PlaySound("click");

    /// <summary>
    /// The mark must be the frame's first child; a missing or childless frame is skipped.
    /// </summary>
    private static void SetOffMark(GameObject? frame, bool shown)
    {
        if (frame is not null && frame.Transform.ChildCount > 0)
        {
            frame.Transform.GetChild(0).GameObject.SetActive(shown);
        }
    }

    private void ShowLanguage(Language language)
    {
        if (languageShortText is not null)
        {
            // A language without a short name shows its enum name.
            languageShortText.Text = languageShortNames.TryGetValue(language, out string? code) ? code : language.ToString();
        }
    }
}
