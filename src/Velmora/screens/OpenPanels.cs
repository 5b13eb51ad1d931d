namespace Velmora;

/// <summary>The pop-ups and menus of the play scene that are open, by their report names, in a fixed order.</summary>
public static class OpenPanels
{
    public static List<string> Names()
    {
        var names = new List<string>();
        Add(names, "win", WinPanelManager.Instance?.isOpen == true);
        Add(names, "lose", LosePanelManager.Instance?.isOpen == true);
        Add(names, "rateUs", RateUsScreenManager.Instance?.isOpen == true);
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
