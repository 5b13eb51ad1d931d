using System.Globalization;
using Velmora.Platform;

namespace Velmora;

/// <summary>Sends the game's few custom analytics events; lives for the whole process.</summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? Instance;

    protected override void OnCreate()
    {
        if (SingleInstance.Claim(ref Instance, this))
        {
            Engine.KeepAcrossScenes(GameObject);
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void SendNewLevelPassedEvent(int levelNumber, int failedCount, int starCount) =>
        Engine.Services.Analytics.SendEvent(
            "new_level_passed_" + levelNumber.ToString(CultureInfo.InvariantCulture),
            new Dictionary<string, object> { ["failed_count"] = failedCount, ["star_count"] = starCount });

    public void SendGiftClaimedEvent(int giftIndex) =>
        Engine.Services.Analytics.SendEvent("gift_claimed_" + giftIndex.ToString(CultureInfo.InvariantCulture), null);

    public void RewardedAdWatched(int levelNumber) =>
        Engine.Services.Analytics.SendEvent("rewarded_watched_" + levelNumber.ToString(CultureInfo.InvariantCulture), null);
}
