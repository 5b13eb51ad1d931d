/*
 * Checks the simulated ad network: loading, showing and closing of interstitial, rewarded and
 * banner ads. Nothing advances by itself; time passes only through network.Tick, and the local
 * Tick helper turns seconds into steps of 1/60. The Interstitial and Rewarded helpers create an
 * ad, attach handlers that log its events and start the load, so a test begins with a load pending
 * and must tick past the delay before the ad is ready. Show and CloseCard are requests that take
 * effect on a following tick.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class LocalAdNetworkTests
{
    private const float Frame = 1f / 60f;

    private static void Tick(LocalAdNetwork network, float seconds)
    {
        // Rounds instead of truncating, because the float quotient may land just under a whole
        // number: 0.45 seconds must give 27 frames, not 26.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            network.Tick(Frame);
        }
    }

    private static (LocalAdNetwork Network, List<string> Events, IInterstitialAd Ad) Interstitial(
        float failureRate = 0f, bool reachable = true, string unit = "unit")
    {
        var network = new LocalAdNetwork(new FixedReachability { IsReachable = reachable }, new LocalAdOptions { FailureRate = failureRate });
        var events = new List<string>();
        var ad = network.CreateInterstitial(unit);
        // The handlers are attached before LoadAd so that no outcome can be missed.
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdFailedToLoad += m => events.Add("failed: " + m);
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdRequest());
        return (network, events, ad);
    }

    private static (LocalAdNetwork Network, List<string> Events, IRewardedAd Ad) Rewarded(LocalAdOptions? options = null)
    {
        // With null options the network uses its defaults, which the countdown test relies on for
        // its five seconds.
        var network = new LocalAdNetwork(new FixedReachability(), options);
        var events = new List<string>();
        var ad = network.CreateRewarded("unit");
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdFailedToShow += m => events.Add("failed to show: " + m);
        ad.OnUserEarnedReward += _ => events.Add("reward");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdRequest());
        return (network, events, ad);
    }

    [Theory]
    [InlineData(0f, true, "unit", "loaded")]
    [InlineData(1f, true, "unit", "failed: " + LocalAdNetwork.NoFillMessage)]
    [InlineData(0f, false, "unit", "failed: " + LocalAdNetwork.OfflineMessage)]
    [InlineData(0f, true, " ", "failed: " + LocalAdNetwork.NoUnitMessage)]
    public void A_load_ends_after_the_delay_in_one_event(float failureRate, bool reachable, string unit, string outcome)
    {
        var (network, events, ad) = Interstitial(failureRate, reachable, unit);
        // 27 frames are still too early; the next 6 bring the total to 0.55 seconds, so the load
        // must end in between. This holds for failures too, which are not reported at once.
        Tick(network, 0.45f);
        Assert.Empty(events);
        Assert.False(ad.IsLoaded());

        Tick(network, 0.1f);
        // Two more seconds show that no second event follows.
        Tick(network, 2f);
        Assert.Equal([outcome], events);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void A_partial_failure_rate_fails_some_loads_and_repeats_with_its_seed()
    {
        // Runs 40 loads one after another on a single network and writes + or - for each result,
        // so two runs can be compared as text.
        static string Run(int seed)
        {
            var network = new LocalAdNetwork(new FixedReachability(), new LocalAdOptions { FailureRate = 0.5f, Seed = seed });
            var outcomes = new System.Text.StringBuilder();
            for (int i = 0; i < 40; i++)
            {
                var ad = network.CreateInterstitial("unit");
                ad.OnAdLoaded += () => outcomes.Append('+');
                ad.OnAdFailedToLoad += _ => outcomes.Append('-');
                ad.LoadAd(new AdRequest());
                // Half a second lets this load finish before the next one starts.
                Tick(network, 0.5f);
            }

            return outcomes.ToString();
        }

        string first = Run(7);
        // A length of 40 means that each load reported exactly one outcome on average, with none
        // lost.
        Assert.Equal(40, first.Length);
        Assert.Contains('+', first);
        Assert.Contains('-', first);
        Assert.Equal(first, Run(7));
    }

    [Fact]
    public void An_interstitial_card_opens_on_the_next_tick_and_closes_only_after_its_delay()
    {
        var (network, events, ad) = Interstitial();
        Tick(network, 0.5f);
        // Show only asks for the card; it is open after the next tick.
        ad.Show();
        Assert.False(network.IsShowingFullScreen);
        Assert.Equal(["loaded"], events);

        network.Tick(Frame);
        Assert.Equal(AdFormat.Interstitial, network.OpenCard);
        Assert.True(network.IsShowingFullScreen);
        // An opened ad is used up and would have to be loaded again.
        Assert.False(ad.IsLoaded());
        Assert.Equal(["loaded", "opening"], events);

        Tick(network, 2.9f);
        Assert.False(network.CanCloseCard);
        // Closing 2.9 seconds after the opening tick is refused. The request is also not kept: the
        // card is still open below, once closing has become possible.
        network.CloseCard();
        network.Tick(Frame);
        Assert.True(network.IsShowingFullScreen);

        Tick(network, 0.2f);
        Assert.True(network.CanCloseCard);
        network.CloseCard();
        // An accepted request waits for the next tick as well.
        Assert.True(network.IsShowingFullScreen);
        network.Tick(Frame);
        Assert.False(network.IsShowingFullScreen);
        Assert.Equal(["loaded", "opening", "closed"], events);
        var shown = Assert.Single(network.Shown);
        Assert.Equal(AdFormat.Interstitial, shown.Format);
        // The time is the network's own clock: 30 frames of loading plus the tick that opened the
        // card.
        Assert.Equal(0.5f + Frame, shown.Time, 3);
    }

    [Fact]
    public void A_rewarded_card_grants_its_reward_at_the_end_of_the_countdown_and_closes()
    {
        var (network, events, ad) = Rewarded();
        Tick(network, 0.5f);
        ad.Show();
        network.Tick(Frame);
        Assert.Equal(AdFormat.Rewarded, network.OpenCard);
        Assert.Equal(5, network.RewardSecondsLeft);
        // Unlike an interstitial, a rewarded card may be closed at once; the price is the lost
        // reward.
        Assert.True(network.CanCloseCard);

        Tick(network, 4f);
        Assert.Equal(1, network.RewardSecondsLeft);
        Assert.Equal(["loaded", "opening"], events);
        // This completes the five seconds. The reward comes before the closing event, and the card
        // closes without a CloseCard call.
        Tick(network, 1f);
        Assert.Equal(["loaded", "opening", "reward", "closed"], events);
        Assert.Null(network.OpenCard);
    }

    [Fact]
    public void A_rewarded_card_closed_early_grants_nothing()
    {
        var (network, events, ad) = Rewarded();
        Tick(network, 0.5f);
        ad.Show();
        // 4.5 seconds is short of the five needed for the reward.
        Tick(network, 4.5f);
        network.CloseCard();
        // Runs well past the point where the countdown would have ended, to show that it stops
        // with the card.
        Tick(network, 2f);
        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Theory]
    [InlineData(false, LocalAdNetwork.NotReadyMessage)]
    [InlineData(true, LocalAdNetwork.ExpiredMessage)]
    public void A_rewarded_ad_that_cannot_show_says_so_and_opens_nothing(bool waitForLoad, string message)
    {
        // Without waiting, the load is still pending and the ad is not ready. After 11 seconds it
        // has been loaded for about 10.5, beyond the expiry of 10.
        var (network, events, ad) = Rewarded(new LocalAdOptions { Expiry = 10f });
        if (waitForLoad)
        {
            Tick(network, 11f);
        }

        ad.Show();
        network.Tick(Frame);
        Assert.Null(network.OpenCard);
        // Only the last event is compared, since the expired ad has logged "loaded" before it.
        Assert.Equal("failed to show: " + message, events[^1]);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_banner_shows_only_while_loaded_and_wanted_and_counts_each_appearance()
    {
        var network = new LocalAdNetwork(new FixedReachability());
        var banner = network.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        // Show comes before the load has finished. The wish is remembered, so the banner appears
        // later without a second call.
        banner.Show();
        network.Tick(Frame);
        Assert.False(network.IsBannerVisible);

        Tick(network, 0.5f);
        Assert.True(network.IsBannerVisible);
        banner.Hide();
        network.Tick(Frame);
        Assert.False(network.IsBannerVisible);
        // Hiding keeps the loaded ad, so showing it again needs no new load.
        banner.Show();
        network.Tick(Frame);
        Assert.True(network.IsBannerVisible);

        banner.Destroy();
        network.Tick(Frame);
        Assert.False(network.IsBannerVisible);
        // After Destroy a further Show must have no effect.
        banner.Show();
        network.Tick(Frame);
        Assert.False(network.IsBannerVisible);
        // Two entries: the first appearance and the return after Hide. The Show before loading and
        // the one after Destroy add none.
        Assert.Equal([AdFormat.Banner, AdFormat.Banner], network.Shown.Select(s => s.Format));
    }
}
