using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The map's Daily node: today's level (UTC), the streak of days won in a row, and today's stars once won. A tap
/// plays it, again and again; the first tap of a day may wait for the level to be made.
/// </summary>
public sealed class DailyButton : Component
{
    /// <summary>The date the map takes for today; null for the clock's UTC date. A scripted run sets it.</summary>
    public static DateOnly? TodayOverride;

    public Localization? wonLabel;
    public Localization? streakLabel;

    public static DateOnly Today(Engine engine) => TodayOverride ?? DailyLevel.Today(engine.Log.Clock);

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Today's stars (once won) and the streak, in the labels' own language.</summary>
    public void Refresh()
    {
        var today = Today(Engine);
        int stars = PlayerDataManager.GetDailyStars(today);
        if (wonLabel is not null)
        {
            wonLabel.dynamicVariablesInTranslation = [stars];
            wonLabel.UpdateText();
            wonLabel.GameObject.SetActive(stars > 0);
        }

        if (streakLabel is not null)
        {
            streakLabel.dynamicVariablesInTranslation = [PlayerDataManager.GetDailyStreak(today)];
            streakLabel.UpdateText();
        }
    }

    public void DailyClicked() => KeptLevelOpener.Instance?.OpenDaily(Today(Engine));
}
