using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The guided first level: practice targets with a hand at their mirror points, an instruction panel, and after
/// enough hits a button that starts the player's highest opened level in place. Its Instance is set only while
/// the tutorial runs; its object starts inactive and is switched on by <see cref="StartFirstTurorial"/>.
/// </summary>
public sealed class FirstTutorialManager : Component
{
    public static FirstTutorialManager? Instance;

    public GameObject? tutorialStartedPanel;
    public GameObject? tutorialFinishedPanel;
    public TempObjectCreator? tempObjectCreator;
    public Localization? tutorialFinishButtonLocalization;
    public int enableContinueAfterHitCount = 3;
    public int totalHitTarget;
    public string handSprite = ArtNames.Hand;
    public Vector2 handSize = Vector2.One;
    public Color handColor = Color.White;
    public Color shadowColor = new(1f, 1f, 1f, 0.35f);
    public float shadowMoveSpeed = 5f;
    public float shadowWaitTime = 0.5f;
    public Vector3 handSpriteOffset = new(0.3f, -0.3f, 0f);
    public RoutineHandle finishRoutine;

    /// <summary>The map button and hint list a tutorial opened again offers.</summary>
    public TutorialWayBack? wayBack;

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void StartFirstTurorial()
    {
        GameObject.SetActive(true);
        ReadyTutorialFinishButton();
        CanvasManager.Instance?.CloseCanvasForFirstTutorial();
        tempObjectCreator?.StartSpawning();
        StartFirstAnims();
        wayBack?.TutorialStarted();
    }

    public void ReadyTutorialFinishButton()
    {
        if (tutorialFinishButtonLocalization is { } label)
        {
            label.dynamicVariablesInTranslation = [LevelToStart()];
            label.UpdateText();
        }
    }

    public void StartFirstAnims() => tutorialStartedPanel?.SetActive(true);

    public void IncreaseHitTargetCount()
    {
        totalHitTarget++;
        if (totalHitTarget >= enableContinueAfterHitCount && GameObject.ActiveInHierarchy)
        {
            finishRoutine.Stop();
            finishRoutine = StartRoutine(FinishRoutine());
        }
    }

    /// <summary>
    /// The finish button. It builds the level itself rather than through the win panel, which never opened in the
    /// tutorial, and ends any running power-up effect before the level is replaced.
    /// </summary>
    public void FinishFirstTutorial()
    {
        if (Instance != this)
        {
            return;
        }

        Instance = null;
        PlayerDataManager.SetTutorialFinished();
        finishRoutine.Stop();
        GameObject.SetActive(false);
        tutorialStartedPanel?.SetActive(false);
        tutorialFinishedPanel?.SetActive(false);
        wayBack?.TutorialFinished();
        TempObjectCreator.Instance?.ClearTutorial();
        CanvasManager.Instance?.ReOpenCanvasAfterTutorial();
        PowerUpEffectManager.Instance?.GameFinished();
        if (LevelDataReader.Instance is { } reader)
        {
            // Through the rebuild, so a practice shot still in flight dies with the tutorial instead of hitting the level.
            LevelRebuild.Rebuild(reader, LevelToStart());
        }

        MiddleLinesManager.Instance?.JoinLines();
        AnalyticsManager.Instance?.SendTutorialPassedEvent();
    }

    /// <summary>The level the finish button loads and names: the highest opened one, or the last level after it.</summary>
    public int LevelToStart() => Math.Min(PlayerDataManager.GetHighestOpenedLevel(), LevelCatalog.LastLevel(Engine.Resources));

    private IEnumerator<Wait> FinishRoutine()
    {
        var animation = tutorialStartedPanel?.GetComponent<RectAnimationManager>();
        if (animation is not null && tutorialStartedPanel!.ActiveInHierarchy)
        {
            animation.PlayReverse();
            float rate = animation.reverseSpeedMultiplier > 0f ? animation.reverseSpeedMultiplier : 1f;
            yield return Wait.ForSeconds(animation.totalAnimationDuration / rate);
        }

        tutorialStartedPanel?.SetActive(false);
        yield return Wait.EndOfFrame;
        tutorialFinishedPanel?.SetActive(true);
    }
}
