/*
 * Turns game events into named analytics events and hands them to the platform's analytics
 * service. Each public send method checks the master switch, builds a name and optional
 * parameters, and passes them to Send, the one place that reaches the service. The instance that
 * claims the static slot is kept across scenes.
 */
using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>Sends the game's few custom analytics events; lives for the whole process.</summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? Instance;

    /// <summary>Master switch: while false no operation sends anything.</summary>
    public bool analyticsEnabled = true;

    protected override void OnCreate()
    {
        // Only the instance that wins the slot is kept across scenes.
        if (SingleInstance.Claim(ref Instance, this))
        {
            Engine.KeepAcrossScenes(GameObject);
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void SendNewLevelPassedEvent(int levelNumber, int loseCount, int starCount)
    {
        if (analyticsEnabled)
        {
            // The level is part of the event name, while losses and stars travel as parameters:
            // level 12 gives "new_level_passed_12".
            Send(Numbered("new_level_passed_", levelNumber), new OrderedDictionary<string, object> { ["lose"] = loseCount, ["star"] = starCount });
        }
    }

    public void SendTutorialPassedEvent()
    {
        if (analyticsEnabled)
        {
            Send("tutorial_passed", null);
        }
    }

    public void SendDailyPassedEvent(string date, int stars, int streak)
    {
        if (analyticsEnabled)
        {
            Send("daily_passed", new OrderedDictionary<string, object> { ["date"] = date, ["stars"] = stars, ["streak"] = streak });
        }
    }

    public void SendGiftClaimedEvent(int giftIndex)
    {
        if (analyticsEnabled)
        {
            Send(Numbered("gift_claimed_", giftIndex), null);
        }
    }

    public void RewardedAdWatched(int levelNumber)
    {
        if (analyticsEnabled)
        {
            // AdManager calls this after a reward is applied, and leaves it out for shared levels.
            Send(Numbered("rewarded_watched_", levelNumber), null);
        }
    }

    public void SendFeedback(string feedbacktText)
    {
        if (analyticsEnabled)
        {
            // Null text is sent as an empty string, so the "description" key has a string value.
            Send("feedback", new OrderedDictionary<string, object> { ["description"] = feedbacktText ?? string.Empty });
        }
    }

    private void Send(string name, IReadOnlyDictionary<string, object>? parameters) => Engine.Services.Analytics.SendEvent(name, parameters);

    /// <summary>
    /// The invariant culture keeps event names identical on every system, whatever its number
    /// format.
    /// </summary>
    private static string Numbered(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);
}
