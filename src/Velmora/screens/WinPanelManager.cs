using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The panel shown after a win: stars lighting one by one with their bursts, the level-completed text, and the
/// continue and map buttons. Its Instance is set by the pop-up container, which finds it while it is inactive.
/// </summary>
public sealed class WinPanelManager : Component
{
    /// <summary>A win gives one to three stars; the panel has a slot for each.</summary>
    public const int StarSlots = 3;

    public static WinPanelManager? Instance;

    public RectAnimationManager? rectAnimationManager;
    public GameObject? starParticlesParent;
    public GameObject? starsParent;
    public List<UiImage> starImages = [];
    public Localization? levelCompletedLocalization;
    public Sprite? starColoredSprite;
    public Sprite? starGreySprite;
    public float firstStarParticlesDelay = 0.2f;
    public float starParticlesDelay = 0.3f;
    public int maxLevelToCreate = 70;
    public RoutineHandle starParticlesPlayRoutine;

    /// <summary>"Perfect", shown once the third star has lit.</summary>
    public GameObject? perfectLabel;

    /// <summary>Shown after a campaign level; a level from a share code has no next level and offers itself again.</summary>
    public GameObject? continueButton;
    public GameObject? retryButton;

    /// <summary>The panel takes no clicks while it plays its closing animation.</summary>
    public FadeGroup? interaction;

    private bool _setUp;
    private bool _closing;

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => GameObject is { ActiveSelf: true } && !_closing;

    /// <summary>Stars lit by the running or last star routine.</summary>
    public int LitStars { get; private set; }

    /// <summary>Gathers the star images and builds the animation list; the pop-up container runs it at scene start.</summary>
    public void Setup()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        rectAnimationManager?.Initialize();
        starImages.Clear();
        if (starsParent is not null)
        {
            // One image per direct child: an image deeper down (a glow, a shine) is not a star of its own.
            for (int i = 0; i < starsParent.Transform.ChildCount; i++)
            {
                if (starsParent.Transform.GetChild(i).GameObject.GetComponent<UiImage>() is { } image)
                {
                    starImages.Add(image);
                }
            }
        }
    }

    public void OpenPanel(int starCount)
    {
        Setup();
        ResetStars();
        _closing = false;
        SetInteractable(true);
        GameObject.SetActive(true);
        rectAnimationManager?.Play();
        MiddleLinesManager.Instance?.SeperateLines();
        starParticlesPlayRoutine.Stop();
        starParticlesPlayRoutine = StartRoutine(StarParticlesPlayRoutine(Math.Clamp(starCount, 0, StarSlots)));
        // A shared or daily level stands alone: it is offered again instead of a next level.
        bool shared = (LevelDataReader.Instance is { } reader && LevelLoadUtility.IsShared(reader.levelNumber)) || MapToLevelVariables.IsDaily;
        continueButton?.SetActive(!shared);
        retryButton?.SetActive(shared);
        UpdateLevelCompletedLocalization();
    }

    /// <summary>Names the level being played in the level-completed text: its number, or the daily's date.</summary>
    public void UpdateLevelCompletedLocalization()
    {
        if (levelCompletedLocalization is null || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        bool daily = MapToLevelVariables.IsDaily;
        levelCompletedLocalization.translatedStatement = daily ? TranslatedStatement.DailyCompleted : TranslatedStatement.LevelCompleted;
        levelCompletedLocalization.dynamicVariablesInTranslation = daily ? [MapToLevelVariables.dailyDate] : [reader.levelNumber];
        levelCompletedLocalization.UpdateText();
    }

    /// <summary>
    /// Continue: the next level in place. After the last level there is none to build, so the player goes to the
    /// map instead; this is decided before the field is cleared.
    /// </summary>
    public void NextLevelClicked()
    {
        if (_closing || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        int next = reader.levelNumber + 1;
        if (next <= maxLevelToCreate && !MapToLevelVariables.IsDaily && !LevelLoadUtility.IsShared(reader.levelNumber)
            && EndlessLevels.MustBeMade(Engine.Resources, Engine.Preferences.DirectoryPath, next))
        {
            // Not made yet (or damaged): the map shows its progress line while it is made, then opens it.
            MapToLevelVariables.levelNum = next;
            MapToLevelVariables.openOnMap = true;
            GoToMapClicked();
            return;
        }

        int last = Math.Min(maxLevelToCreate, LevelCatalog.LastLevel(Engine.Resources));
        if (next > last || MapToLevelVariables.IsDaily)
        {
            GoToMapClicked();
            return;
        }

        LevelRebuild.Rebuild(reader, next);
        ClosePanel();
        MiddleLinesManager.Instance?.JoinLines();
    }

    /// <summary>Retry: the same level again in place, offered for a level from a share code.</summary>
    public void RetryClicked()
    {
        if (_closing || LevelDataReader.Instance is not { } reader)
        {
            return;
        }

        LevelRebuild.Rebuild(reader, reader.levelNumber);
        ClosePanel();
        MiddleLinesManager.Instance?.JoinLines();
    }

    public void GoToMapClicked()
    {
        ClosePanel();
        SceneRoutes.LoadMap(Engine);
    }

    /// <summary>
    /// Plays the panel out and leaves it inactive with grey stars, no bursts and its animation at the start. A
    /// panel that was never opened is put into that state at once.
    /// </summary>
    public void ClosePanel()
    {
        Setup();
        starParticlesPlayRoutine.Stop();
        starParticlesPlayRoutine = RoutineHandle.None;
        if (!GameObject.ActiveSelf || rectAnimationManager is null)
        {
            ResetStars();
            rectAnimationManager?.Stop();
            GameObject.SetActive(false);
            return;
        }

        _closing = true;
        SetInteractable(false);
        rectAnimationManager.PlayReverseThenDeactivate();
    }

    /// <summary>
    /// Lights <paramref name="starCount"/> stars: the first after <see cref="firstStarParticlesDelay"/>, each next
    /// one <see cref="starParticlesDelay"/> later, at most one per frame, the excess time carried over.
    /// </summary>
    public IEnumerator<Wait> StarParticlesPlayRoutine(int starCount)
    {
        LitStars = 0;
        float timer = 0f;
        while (LitStars < starCount)
        {
            timer += Time.DeltaTime;
            float wait = LitStars == 0 ? firstStarParticlesDelay : AccessibilityManager.Calm ? MathF.Max(starParticlesDelay, GameSceneValues.CalmStarDelay) : starParticlesDelay;
            if (timer >= wait)
            {
                timer -= wait;
                if (starParticlesParent is not null && LitStars < starParticlesParent.Transform.ChildCount)
                {
                    starParticlesParent.Transform.GetChild(LitStars).GameObject.SetActive(true);
                }

                if (LitStars < starImages.Count)
                {
                    starImages[LitStars].Sprite = starColoredSprite;
                }

                LitStars++;
                if (LitStars == StarSlots)
                {
                    perfectLabel?.SetActive(true);
                }
            }

            yield return Wait.EndOfFrame;
        }

        starParticlesPlayRoutine = RoutineHandle.None;
    }

    protected override void OnActivate() => AdManager.Instance?.ShowBanner();

    protected override void OnDeactivate()
    {
        AdManager.Instance?.HideBanner();
        if (_closing)
        {
            _closing = false;
            ResetStars();
            rectAnimationManager?.Stop();
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    private void ResetStars()
    {
        LitStars = 0;
        perfectLabel?.SetActive(false);
        for (int i = 0; i < starImages.Count; i++)
        {
            starImages[i].Sprite = starGreySprite;
        }

        if (starParticlesParent is not null)
        {
            for (int i = 0; i < starParticlesParent.Transform.ChildCount; i++)
            {
                starParticlesParent.Transform.GetChild(i).GameObject.SetActive(false);
            }
        }
    }

    private void SetInteractable(bool value)
    {
        if (interaction is not null)
        {
            interaction.Interactable = value;
        }
    }
}
