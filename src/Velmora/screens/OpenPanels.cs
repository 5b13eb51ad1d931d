/*
 * Builds a fresh list on each call by asking the static instance of one pop-up after another
 * whether it is open. Names runs the checks and Add appends a name when its check holds, so the
 * order of the calls is the order of the result. With nothing open the list is empty, not null.
 */
namespace Velmora;

/// <summary>The pop-ups and menus of the play scene that are open, by their report names, in a fixed order.</summary>
public static class OpenPanels
{
    public static List<string> Names()
    {
        var names = new List<string>();
        // A null instance fails the pattern, so a panel that does not exist counts as closed.
        Add(names, "win", WinPanelManager.Instance is { IsDestroyed: false, IsOpen: true });
        // The lose panel already counts as closed while its closing animation plays.
        Add(names, "lose", LosePanelManager.Instance is { IsDestroyed: false, IsOpen: true });
        Add(names, "rateUs", RateUsScreenManager.Instance is { IsDestroyed: false, IsOpen: true });
        Add(names, "feedback", RateUsScreenManager.Instance is { IsDestroyed: false, IsFeedbackOpen: true });
        Add(names, "settings", GameSettingsManager.Instance is { IsDestroyed: false, open: true });
        Add(names, "adNotReady", AdNotReadyWarning.Instance is { IsDestroyed: false, IsShowing: true });
        Add(names, "tutorial", FirstTutorialManager.Instance?.tutorialStartedPanel is { ActiveInHierarchy: true });
        Add(names, "hint", HintCardManager.Instance is { IsDestroyed: false, IsOpen: true });
        Add(names, "hintList", FirstTutorialManager.Instance?.wayBack is { IsDestroyed: false, ListOpen: true });
        Add(names, "tutorialFinish", FirstTutorialManager.Instance?.tutorialFinishedPanel is { ActiveInHierarchy: true });
        return names;
    }

    private static void Add(List<string> names, string name, bool open)
    {
        if (open)
        {
            names.Add(name);
        }
    }
}
