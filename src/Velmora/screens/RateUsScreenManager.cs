using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Asks for a rating at a few milestones, in front of the win panel. Four or more stars open the app's store
/// page, fewer open the feedback form; either way the win panel follows. Its Instance is set by the pop-up
/// container.
/// </summary>
public sealed class RateUsScreenManager : Component
{
    /// <summary>Feedback longer than this is cut, so one event stays a sensible size.</summary>
    public const int FeedbackMaxLength = 500;

    public static RateUsScreenManager? Instance;

    public List<int> shownLevels = [0, 12, 30, 60, 120, 300, 600, 999999];
    public RectAnimationManager? rectAnimationManager;
    public GameObject? rateUsFeedback;
    public Localization? questionLocalization;
    public UiTextField? feedbackText;
    public int winPanelStarCount = 1;

    /// <summary>The store's app-details page; the app's identifier goes in its query key "id".</summary>
    public string storeAddress = GameSceneValues.StoreAddress;

    public bool IsOpen => GameObject is { ActiveSelf: true };

    public bool IsFeedbackOpen => rateUsFeedback is { ActiveSelf: true };

    /// <summary>Whether a win that leaves <paramref name="highestOpenedLevel"/> as the highest opened level shows this screen.</summary>
    public bool ShouldShowFor(int highestOpenedLevel)
    {
        int passed = highestOpenedLevel - 1;
        return !PlayerDataManager.GetAlreadyRated()
            && shownLevels.Contains(passed)
            && PlayerDataManager.GetLastRateUsShownLevel() < passed;
    }

    public void OpenRateUsScreen(int winPanelStarCount)
    {
        PlayerDataManager.SetLastRateUsShownLevel(LevelDataReader.Instance?.levelNumber ?? PlayerDataManager.GetHighestOpenedLevel() - 1);
        rateUsFeedback?.SetActive(false);
        GameObject.SetActive(true);
        rectAnimationManager?.Play();
        this.winPanelStarCount = winPanelStarCount;
        MiddleLinesManager.Instance?.SeperateLines();
    }

    public void RateStarClicked(int starCount)
    {
        PlayerDataManager.SetAlreadyRated();
        if (starCount < 4)
        {
            OpenFeedbackScreen();
            return;
        }

        OpenStorePage();
        QuitRateUsScreen();
    }

    public void OpenFeedbackScreen()
    {
        rateUsFeedback?.SetActive(true);
        GameObject.SetActive(false);
        UpdateQuestionLocalization();
        if (feedbackText is not null)
        {
            feedbackText.CharacterLimit = FeedbackMaxLength;
            feedbackText.Text = string.Empty;
            feedbackText.Focus();
        }
    }

    public void UpdateQuestionLocalization() => questionLocalization?.UpdateText();

    public void FeedbackSendClicked()
    {
        if (!IsFeedbackOpen)
        {
            return;
        }

        AnalyticsManager.Instance?.SendFeedback(CleanFeedback(feedbackText?.Text));
        rateUsFeedback?.SetActive(false);
        GameObject.SetActive(false);
        WinPanelManager.Instance?.OpenPanel(winPanelStarCount);
    }

    /// <summary>The close button of the screen and of the feedback form.</summary>
    public void ExitClicked() => QuitRateUsScreen();

    public void QuitRateUsScreen()
    {
        rateUsFeedback?.SetActive(false);
        GameObject.SetActive(false);
        rectAnimationManager?.Stop();
        WinPanelManager.Instance?.OpenPanel(winPanelStarCount);
    }

    /// <summary>What the player typed, without surrounding blanks and cut to <see cref="FeedbackMaxLength"/>.</summary>
    public static string CleanFeedback(string? text)
    {
        string trimmed = (text ?? string.Empty).Trim();
        if (trimmed.Length <= FeedbackMaxLength)
        {
            return trimmed;
        }

        int cut = char.IsHighSurrogate(trimmed[FeedbackMaxLength - 1]) ? FeedbackMaxLength - 1 : FeedbackMaxLength;
        return trimmed[..cut].TrimEnd();
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    // A store page that cannot be opened costs one log line; the player still gets the win panel.
    private void OpenStorePage()
    {
        string? url = StoreLink.Build(PlayerDataManager.GetStorePage(storeAddress), Engine.Services.App.Identifier, out string? problem);
        if (url is null)
        {
            Log.Error("Store page not opened: " + problem);
            return;
        }

        try
        {
            Engine.Services.UrlOpener.Open(url);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Store page not opened: " + e.Message.ReplaceLineEndings(" "));
        }
    }
}
