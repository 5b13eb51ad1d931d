using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The play screen's header: the number of the level being played and the targets still alive. The labels are
/// refreshed only when a value changes, so a steady frame makes no text.
/// </summary>
public sealed class LevelHeader : Component
{
    public Localization? levelLabel;
    public Localization? targetsLabel;

    private int _shownLevel = -1;
    private int _shownTargets = -1;
    private string _shownDaily = "";

    public int ShownLevel => _shownLevel;

    public int ShownTargets => _shownTargets;

    protected override void OnUpdate()
    {
        var reader = LevelDataReader.Instance;
        int level = reader?.levelNumber ?? 0;
        int alive = reader is { lastLoadSucceeded: true } ? AliveTargets() : 0;
        string daily = MapToLevelVariables.dailyDate;
        if (level != _shownLevel || !ReferenceEquals(daily, _shownDaily))
        {
            _shownLevel = level;
            _shownDaily = daily;
            ShowLevel(level, daily);
        }

        if (alive != _shownTargets)
        {
            _shownTargets = alive;
            Show(targetsLabel, alive);
        }
    }

    /// <summary>Targets of the current level that are still alive.</summary>
    public static int AliveTargets()
    {
        var targets = TargetReferences.Instance?.allTargets;
        if (targets is null)
        {
            return 0;
        }

        int alive = 0;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].isAlive)
            {
                alive++;
            }
        }

        return alive;
    }

    // A daily is named by its date: its file number means nothing to the player.
    private void ShowLevel(int level, string daily)
    {
        if (levelLabel is null)
        {
            return;
        }

        levelLabel.translatedStatement = daily.Length > 0 ? TranslatedStatement.DailyTitle : TranslatedStatement.LevelNumber;
        levelLabel.dynamicVariablesInTranslation = daily.Length > 0 ? [daily] : [level];
        levelLabel.UpdateText();
    }

    private static void Show(Localization? label, int value)
    {
        if (label is null)
        {
            return;
        }

        label.dynamicVariablesInTranslation = [value];
        label.UpdateText();
    }
}
