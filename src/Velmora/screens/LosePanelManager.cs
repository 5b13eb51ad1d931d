using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The panel shown after a loss: extra shots for a rewarded ad, a retry of the level, and the way back to the
/// map. Its Instance is set by the pop-up container, which finds it while it is inactive.
/// </summary>
public sealed class LosePanelManager : Component
{
    public static LosePanelManager? Instance;

    public RectAnimationManager? panelRectAnimationManager;
    public Localization? extraShotLocalization;

    /// <summary>The rewarded-ad button; it is hidden while ads are off, since no ad could pay for the shots.</summary>
    public GameObject? extraShotButton;

    /// <summary>The panel takes no clicks while it plays its closing animation.</summary>
    public FadeGroup? interaction;

    private bool _closing;

    public bool IsOpen => GameObject is { ActiveSelf: true } && !_closing;

    public void Setup() => panelRectAnimationManager?.Initialize();

    public void OpenPanel()
    {
        Setup();
        _closing = false;
        SetInteractable(true);
        panelRectAnimationManager?.GoToState(0f);
        extraShotButton?.SetActive(AdManagerInstantiater.AdsAllowed(Engine));
        GameObject.SetActive(true);
        panelRectAnimationManager?.Play();
        MiddleLinesManager.Instance?.SeperateLines();
        UpdateExtraShotLocalization();
    }

    public void UpdateExtraShotLocalization()
    {
        if (extraShotLocalization is null)
        {
            return;
        }

        extraShotLocalization.dynamicVariablesInTranslation = [GameManager.Instance?.extraShotForLevel ?? 0];
        extraShotLocalization.UpdateText();
    }

    /// <summary>Asks for a rewarded ad; the reward comes back later through <see cref="ExtraShotGained"/>.</summary>
    public void ExtraShotClicked()
    {
        if (_closing)
        {
            return;
        }

        if (AdManager.Instance is { } ads)
        {
            ads.ShowRewardedAd();
        }
        else
        {
            AdNotReadyWarning.Instance?.ShowWarning();
        }
    }

    public void ExtraShotGained()
    {
        if (!IsOpen)
        {
            return;
        }

        AttemptLog.Used(KeptActionKind.ExtraShots);
        GameManager.Instance?.ExtraShotGained();
        Close();
        MiddleLinesManager.Instance?.JoinLines();
    }

    public void TryAgainClicked()
    {
        if (_closing || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        LevelRebuild.Rebuild(reader, reader.levelNumber);
        Close();
        MiddleLinesManager.Instance?.JoinLines();
    }

    public void GoToMapClicked() => SceneRoutes.LoadMap(Engine);

    protected override void OnActivate() => AdManager.Instance?.ShowBanner();

    protected override void OnDeactivate()
    {
        AdManager.Instance?.HideBanner();
        _closing = false;
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    private void Close()
    {
        if (panelRectAnimationManager is null || !GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
            return;
        }

        _closing = true;
        SetInteractable(false);
        panelRectAnimationManager.PlayReverseThenDeactivate();
    }

    private void SetInteractable(bool value)
    {
        if (interaction is not null)
        {
            interaction.Interactable = value;
        }
    }
}
