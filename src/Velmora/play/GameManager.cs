/*
 * Turns taps into shots and shots into a won or lost level. ClickOnScreen pays for a shot and
 * hosts ShootLineManager's ShootLine routine; when the line explodes, that class calls back into
 * CheckWinOrLose, and when an obstacle cuts it, into CheckLose alone. The outcome lands in
 * gameState, which together with remainingShot decides whether the next tap counts. Level 0 is the
 * tutorial: its shots are free and it is neither won nor lost here. Daily and shared levels branch
 * off before campaign progress is written.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>The rules of one level: play state, shot count, win and loss, stars and what follows them.</summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance;

    public FirstTutorialManager? firstTutorialManager;
    /// <summary>
    /// Taps outside level 0 are refused until this becomes Shooting.
    /// </summary>
    public GameState gameState = GameState.HelpTutorial;
    public bool clickEnabled = true;
    public int remainingShot = 5;
    public int[] minShotsForStars = [];
    public int extraShotForLevel = 2;

    /// <summary>
    /// Also 0 when no reader exists, so such a scene follows the tutorial rules.
    /// </summary>
    private static int LevelNumber => LevelDataReader.Instance?.levelNumber ?? 0;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    protected override void OnFirstFrame()
    {
        if (LevelNumber == 0)
        {
            firstTutorialManager?.StartFirstTurorial();
        }
        else if (LevelDataReader.Instance is { lastLoadSucceeded: false } && GameSettingsManager.Instance is { open: false } settings)
        {
            // Nothing to play: the settings menu opens to offer its way back to the map.
            settings.SettingsClicked();
        }
    }

    /// <summary>A tap in the lower half at world point <paramref name="pointerWorldPosition"/>.</summary>
    public void ClickOnScreen(Vector3 pointerWorldPosition)
    {
        var shootLine = ShootLineManager.Instance;
        if (shootLine is null)
        {
            return;
        }

        // Level 0 skips these checks and pays nothing; there only the lock test inside ShootLine
        // can turn a tap away.
        if (LevelNumber != 0)
        {
            // Nothing was built for a level that failed to load, so there is nothing to shoot at.
            if (!clickEnabled
                || LevelDataReader.Instance is { lastLoadSucceeded: false }
                || remainingShot < 1
                || shootLine.shootingRoutine.IsRunning
                || shootLine.disappearRoutine.IsRunning
                || shootLine.shootingLocked
                || gameState != GameState.Shooting)
            {
                return;
            }

            // Paid before the line starts, so the check at the end of the shot sees the new count:
            // with 1 left it drops to 0, and a miss then loses the level.
            DecreaseRemainingShot();
        }

        // The handle is kept on the line manager, where the test above reads it and CancelShot can
        // stop the routine.
        shootLine.shootingRoutine = StartRoutine(shootLine.ShootLine(pointerWorldPosition));
    }

    public void DecreaseRemainingShot()
    {
        BarsManager.Instance?.EmptyBar();
        remainingShot -= 1;
        BarsManager.Instance?.CheckGlowColor(remainingShot);
    }

    /// <summary>
    /// Reopens play with more shots: from 0 left and an extra of 2 the count becomes 2 and two bars
    /// fill. The state must return to Shooting, or ClickOnScreen would go on refusing taps.
    /// </summary>
    public void ExtraShotGained()
    {
        remainingShot += extraShotForLevel;
        for (int i = 0; i < extraShotForLevel; i++)
        {
            BarsManager.Instance?.FillBar();
        }

        BarsManager.Instance?.CheckGlowColor(remainingShot);
        gameState = GameState.Shooting;
    }

    public void CheckWinOrLose()
    {
        // The win is tested first, so clearing the last target with the last shot is a win even
        // though remainingShot is 0.
        if (CheckWin() || CheckLose())
        {
            PowerUpEffectManager.Instance?.GameFinished();
        }
    }

    /// <summary>
    /// More than a query: on success it sets the state, records the result and opens a panel, so
    /// calling it again after a win repeats all that. One living target is enough to refuse; a null
    /// or empty target list counts as cleared.
    /// </summary>
    public bool CheckWin()
    {
        int level = LevelNumber;
        if (level == 0)
        {
            return false;
        }

        var targets = TargetReferences.Instance?.allTargets;
        if (targets is not null)
        {
            foreach (var target in targets)
            {
                if (target.isAlive)
                {
                    return false;
                }
            }
        }

        gameState = GameState.Won;
        // With thresholds 0, 2, 4 and 3 shots left, 4 is missed and 2 is met at index 1, which
        // gives 2 stars.
        int stars = GlobalHelperFunctions.GetStarCountForPassedLevel(remainingShot, minShotsForStars);
        if (MapToLevelVariables.IsDaily)
        {
            DailyWon(stars);
            return true;
        }

        if (LevelLoadUtility.IsShared(level))
        {
            // Played on its own: only its own best is kept, and the panel offers it again instead of a next level.
            PlayerDataManager.SharedLevelPassed(LevelLoadUtility.SharedKey!, stars);
            AttemptLog.Won(stars);
            WinPanelManager.Instance?.OpenPanel(stars);
            AdManager.Instance?.CheckInterstitial();
            return true;
        }

        AimingAssist.RecordWin(level);
        PlayerDataManager.LevelPassed(level, stars);
        AttemptLog.Won(stars);
        CheckGiftsStatus();

        int h = PlayerDataManager.GetHighestOpenedLevel() - 1;
        var rateUs = RateUsScreenManager.Instance;
        // The rating screen takes the win panel's place, and only when the level just below the
        // highest opened one is listed as a milestone and lies above the last milestone shown.
        if (rateUs is not null
            && !PlayerDataManager.GetAlreadyRated()
            && rateUs.shownLevels.Contains(h)
            && PlayerDataManager.GetLastRateUsShownLevel() < h)
        {
            rateUs.OpenRateUsScreen(stars);
        }
        else
        {
            WinPanelManager.Instance?.OpenPanel(stars);
        }

        AdManager.Instance?.CheckInterstitial();
        return true;
    }

    /// <summary>
    /// Looks at the shot count only, never at the targets, so a caller whose shot may have hit
    /// something must run CheckWin first.
    /// </summary>
    public bool CheckLose()
    {
        int level = LevelNumber;
        if (level == 0 || remainingShot != 0)
        {
            return false;
        }

        if (!MapToLevelVariables.IsDaily && !LevelLoadUtility.IsShared(level))
        {
            PlayerDataManager.IncreaseLevelFailedCount(level);
        }

        LosePanelManager.Instance?.OpenPanel();
        gameState = GameState.Lost;
        if (!MapToLevelVariables.IsDaily)
        {
            AdManager.Instance?.CheckInterstitial();
        }

        return true;
    }

    /// <summary>A daily win keeps its own results: no campaign progress, gift, rating milestone or ad pace moves.</summary>
    private void DailyWon(int stars)
    {
        string date = MapToLevelVariables.dailyDate;
        // A date that does not parse records nothing, yet the win is still logged and the panel
        // still opens.
        if (DailyLevel.TryParse(date, out var day))
        {
            int streak = PlayerDataManager.DailyPassed(day, stars);
            AnalyticsManager.Instance?.SendDailyPassedEvent(date, stars, streak);
        }

        AttemptLog.Won(stars);
        WinPanelManager.Instance?.OpenPanel(stars);
    }

    public void CheckGiftsStatus()
    {
        var giftLevels = MapToLevelVariables.giftLevels;
        var giftIndices = MapToLevelVariables.giftIndices;
        if (giftLevels is null || giftIndices is null)
        {
            return;
        }

        int h = PlayerDataManager.GetHighestOpenedLevel();
        // The two lists are paired by index, so the shorter one sets the limit.
        int count = Math.Min(giftLevels.Count, giftIndices.Count);
        for (int i = 0; i < count; i++)
        {
            // Strictly greater: a gift at level 10 needs a highest opened level of 11. Only status
            // -1 is moved to 0, which leaves gifts with another status as they are.
            if (h > giftLevels[i] && PlayerDataManager.GetGiftOpened(giftIndices[i]) == -1)
            {
                PlayerDataManager.SetGiftStatus(giftIndices[i], 0);
            }
        }
    }
}
