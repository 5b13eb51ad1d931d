using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The in-game settings card: the gear opens and shuts it, and game time stands still while it is open. Its rows
/// leave for the map, restart the level, switch music and sound (each shows its off-marker, its first child,
/// while off) and set their volumes, and hold the settings both scenes share.
/// </summary>
public sealed class GameSettingsManager : Component
{
    public static GameSettingsManager? Instance;

    public RectAnimationManager? rectAnimationManager;
    public bool open;
    public GameObject? musicFrame;
    public GameObject? soundFrame;
    public GameObject? retryFrame;
    public GameObject? exitFrame;

    /// <summary>The menu's buttons take clicks only while it is open.</summary>
    public FadeGroup? menuGroup;
    public VolumeSlider? musicSlider;
    public VolumeSlider? soundSlider;
    public ResetProgressConfirm? resetConfirm;

    public void SettingsClicked()
    {
        SoundManager.Instance?.PlaySound("click");
        if (open)
        {
            rectAnimationManager?.PlayReverse();
        }
        else
        {
            rectAnimationManager?.Play();
        }

        open = !open;
        if (menuGroup is not null)
        {
            menuGroup.Interactable = open;
            menuGroup.BlocksRaycasts = open;
        }

        // Play waits while the card is up, as it does while the window is in the background.
        Time.Held = open;
        if (!open)
        {
            resetConfirm?.CancelClicked();
        }
    }

    public void ExitClicked()
    {
        SoundManager.Instance?.PlaySound("click");
        SceneRoutes.LoadMap(Engine);
    }

    /// <summary>Restarts the level while it is being played; the end panels have their own buttons, the tutorial none.</summary>
    public void RetryClicked()
    {
        var game = GameManager.Instance;
        if (game is null || game.gameState is GameState.Lost or GameState.Won)
        {
            return;
        }

        SoundManager.Instance?.PlaySound("click");
        if (game.gameState != GameState.Shooting || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        AdManager.Instance?.CheckInterstitial();
        PowerUpEffectManager.Instance?.GameFinished();
        LevelRebuild.Rebuild(reader, reader.levelNumber);
    }

    public void MusicClicked()
    {
        SoundManager.Instance?.PlaySound("click");
        bool on = !PlayerDataManager.GetMusicEnabled();
        PlayerDataManager.SetMusicEnabled(on);
        SetMarker(musicFrame, !on);
        MusicManager.Instance?.CheckMusicEnabled();
    }

    public void SoundClicked()
    {
        bool on = !PlayerDataManager.GetSoundEnabled();
        PlayerDataManager.SetSoundEnabled(on);
        SetMarker(soundFrame, !on);
        if (on)
        {
            SoundManager.Instance?.PlaySound("click");
        }
    }

    public void InitSettings()
    {
        SetMarker(musicFrame, !PlayerDataManager.GetMusicEnabled());
        SetMarker(soundFrame, !PlayerDataManager.GetSoundEnabled());
    }

    protected override void OnCreate()
    {
        if (SingleInstance.ClaimOrStandDown(ref Instance, this))
        {
            InitSettings();
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this) && open)
        {
            Time.Held = false;
        }

        SingleInstance.Release(ref Instance, this);
    }

    private static void SetMarker(GameObject? frame, bool shown)
    {
        if (frame is { Transform.ChildCount: > 0 })
        {
            frame.Transform.GetChild(0).GameObject.SetActive(shown);
        }
    }
}
