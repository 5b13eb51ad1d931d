using System.Globalization;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class ServicesTests
{
    [Fact]
    public void Null_services_are_fresh_local_defaults_each_time()
    {
        var first = PlatformServices.Null;
        var second = PlatformServices.Null;
        Assert.NotSame(first, second);

        first.UrlOpener.Open("https://example.invalid/details?id=" + first.App.Identifier);
        first.Analytics.SendEvent("tutorial_passed", null);
        Assert.Equal(["https://example.invalid/details?id=com.velmora.game"], ((RecordingUrlOpener)first.UrlOpener).Opened);
        Assert.Empty(((RecordingUrlOpener)second.UrlOpener).Opened);
        Assert.Equal("tutorial_passed", Assert.Single(((RecordingAnalytics)first.Analytics).Events).Name);
        Assert.Empty(((RecordingAnalytics)second.Analytics).Events);

        Assert.False(first.IsEditor);
        Assert.True(first.Reachability.IsReachable);
        Assert.Equal("tr", new CultureSystemLanguage("tr").TwoLetterCode);
    }

    [Fact]
    public void System_language_follows_the_ui_culture()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("tr-TR");
            Assert.Equal("tr", new CultureSystemLanguage().TwoLetterCode);
            CultureInfo.CurrentUICulture = new CultureInfo("en-GB");
            Assert.Equal("en", new CultureSystemLanguage().TwoLetterCode);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void Recording_ad_network_is_driven_by_the_test()
    {
        var ads = new RecordingAdNetwork();
        var events = new List<string>();
        ads.Loaded += f => events.Add("loaded " + f);
        ads.FailedToLoad += (f, m) => events.Add("failed " + f + ": " + m);
        ads.Closed += f => events.Add("closed " + f);
        ads.RewardEarned += r => events.Add("reward " + r.Type + " " + r.Amount.ToString(CultureInfo.InvariantCulture));

        ads.LoadInterstitial("unit-i");
        ads.LoadRewarded("unit-r");
        Assert.False(ads.IsInterstitialLoaded);
        Assert.Empty(events);

        ads.CompleteLoad(AdFormat.Interstitial);
        ads.FailLoad(AdFormat.Rewarded, "no fill");
        Assert.True(ads.IsInterstitialLoaded);
        Assert.False(ads.IsRewardedLoaded);

        ads.ShowInterstitial();
        ads.Close(AdFormat.Interstitial);
        ads.EarnReward(new AdReward("coins", 1));
        Assert.False(ads.IsInterstitialLoaded);
        Assert.Equal(["loaded Interstitial", "failed Rewarded: no fill", "closed Interstitial", "reward coins 1"], events);
        Assert.Equal(["LoadInterstitial:unit-i", "LoadRewarded:unit-r", "ShowInterstitial"], ads.Calls);
    }
}
