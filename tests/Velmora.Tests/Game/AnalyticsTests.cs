/*
 * Checks which analytics events the game sends, with their names and parameters, and that none are
 * sent while analytics is off. Most tests play in a GameHarness and read the recorded events
 * through Events; the table test calls the manager directly through Send, and the last test runs a
 * Simulation and reads the file it leaves. In these levels a tap at (0, -5) mirrors the target at
 * (0, 5) and wins, while a tap at (3, -5) misses and loses.
 */
using System.Text.Json;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class AnalyticsTests
{
    /// <summary>
    /// The event must carry the losses gathered over earlier tries, so the count has to survive
    /// each retry of the level.
    /// </summary>
    [Fact]
    public void TheFirstWinAfterTwoLossesSendsTheLossesAndStarsAndAReplaySendsNothing()
    {
        using var h = new GameHarness().WithLevel(5, Json(5, 1, [0, 0, 0], Blue(0, 5))).Start(5);
        // The event is sent only for a win that opens a new level, so level 5 has to be the
        // highest one opened so far.
        PlayerDataManager.SetHighestOpenedLevel(5);
        for (int loss = 0; loss < 2; loss++)
        {
            h.WaitUnlock();
            h.Tap(3, -5);
            h.Step(1.5f);
            Assert.True(h.Click("retry"));
        }

        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1.5f);
        var sent = Assert.Single(Events(h));
        Assert.Equal("new_level_passed_5", sent.Name);
        // The order counts as well as the values: two losses first, then three stars.
        Assert.Equal([new("lose", 2), new("star", 3)], sent.Parameters!.ToArray());

        // A replay of the level, won again, opens nothing new and sends nothing.
        h.Engine.LoadSceneNow(GameSceneBuilder.SceneName);
        h.Host.StepFrames(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1.5f);
        // Confirms that the replay was really won; otherwise the missing event would prove
        // nothing.
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.Single(Events(h));
    }

    /// <summary>
    /// The first text picks the call made in Send, the second is the expected event name. An empty
    /// array means an event without parameters. The last row checks that letters outside ASCII
    /// arrive unchanged.
    /// </summary>
    public static TheoryData<string, string, KeyValuePair<string, object>[]> DirectEvents => new()
    {
        { "tutorial", "tutorial_passed", [] },
        { "gift 0", "gift_claimed_0", [] },
        { "rewarded 7", "rewarded_watched_7", [] },
        { "feedback", "feedback", [new("description", "")] },
        { "feedback ı", "feedback", [new("description", "Çok güzel ı")] },
    };

    [Theory]
    [MemberData(nameof(DirectEvents))]
    public void EachEventHasItsNameAndParametersAndNothingIsSentWhileOff(string call, string name, KeyValuePair<string, object>[] parameters)
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        var analytics = AnalyticsManager.Instance!;
        Send(analytics, call);
        var sent = Assert.Single(Events(h));
        Assert.Equal(name, sent.Name);
        // An event may have null instead of an empty list, and both count as having no parameters.
        Assert.Equal(parameters, sent.Parameters?.ToArray() ?? []);

        // Switched off on the running manager. The count stays at the one event sent before, also
        // for the level event, which the table does not cover.
        analytics.analyticsEnabled = false;
        Send(analytics, call);
        analytics.SendNewLevelPassedEvent(1, 0, 3);
        Assert.Single(Events(h));
    }

    /// <summary>
    /// Builds a map with a single gift, so its index is 0, and puts it into the running engine
    /// before the claim. The claim goes through the player data and not through the analytics
    /// manager, which shows that the two are connected.
    /// </summary>
    [Fact]
    public void ClaimingTheFirstGiftOfTheMapSendsItsIndex()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        var map = new GameObject("Map");
        var gift = map.AddComponent(new SingleGift { gift = new Gift { giftItems = [new GiftItem { giftType = GiftType.Eye, amount = 1 }] } });
        map.AddComponent(new MapLevelsManager { gifts = [gift] });
        h.Engine.AddLive(map, null);
        PlayerDataManager.ClaimGift(0);
        Assert.Equal("gift_claimed_0", Assert.Single(Events(h)).Name);
    }

    [Fact]
    public void AStoredOffSettingKeepsTheManagerSilent()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0, 0, 0], Blue(0, 5)));
        // Clears the static state left by earlier tests, then binds the player data to this
        // harness's preferences, so that the setting lands in the store the game will use. All of
        // this has to come before Start.
        GameSession.ResetProcessState();
        PlayerDataManager.Bind(h.Engine.Preferences, new CultureSystemLanguage("en"), h.Engine.Log);
        PlayerDataManager.SetAnalyticsEnabled(false);
        h.Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1.5f);
        // The win would have sent an event with analytics on, so the empty list below is due to
        // the setting.
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.False(AnalyticsManager.Instance!.analyticsEnabled);
        Assert.Empty(Events(h));
    }

    /// <summary>
    /// Runs the same winning game into two folders. With analytics on there must be exactly one
    /// line in the file; with it off the file must not exist at all.
    /// </summary>
    [Fact]
    public void ASimulatedWinLeavesItsEventInTheDataFolderAndNoAnalyticsLeavesNone()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            string data = Path.Combine(root, "on");
            Simulate(data, noAnalytics: false);
            var line = Assert.Single(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")));
            using var doc = JsonDocument.Parse(line);
            Assert.Equal("new_level_passed_1", doc.RootElement.GetProperty("name").GetString());
            // Compares the raw JSON text, so the order of the parameters and the lack of spaces
            // matter too.
            Assert.Equal("{\"lose\":0,\"star\":3}", doc.RootElement.GetProperty("parameters").GetRawText());

            string off = Path.Combine(root, "off");
            Simulate(off, noAnalytics: true);
            Assert.False(File.Exists(Path.Combine(off, "analytics.jsonl")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Plays level 1 with one winning tap and checks the win itself, so a missing analytics file
    /// cannot be explained by a lost game.
    /// </summary>
    private static void Simulate(string data, bool noAnalytics)
    {
        var sim = new Simulation(new SimulationOptions
        {
            Level = 1,
            DataDirectory = data,
            Seconds = 3f,
            Taps = [new ScriptedTap(0.5f, 0f, -5f)],
            NoAnalytics = noAnalytics,
        });
        sim.Run();
        Assert.Contains("\"gameState\":\"Won\"", sim.ReportJson(), StringComparison.Ordinal);
    }

    private static void Send(AnalyticsManager analytics, string call)
    {
        switch (call)
        {
            case "tutorial":
                analytics.SendTutorialPassedEvent();
                break;
            case "gift 0":
                analytics.SendGiftClaimedEvent(0);
                break;
            case "rewarded 7":
                analytics.RewardedAdWatched(7);
                break;
            case "feedback":
                analytics.SendFeedback("");
                break;
            // Takes each name not listed above, which in the table is only "feedback ı".
            default:
                analytics.SendFeedback("Çok güzel ı");
                break;
        }
    }

    /// <summary>
    /// The harness must have been built with a RecordingAnalytics, as it is when no services are
    /// passed; with another service the cast throws.
    /// </summary>
    private static IReadOnlyList<AnalyticsEvent> Events(GameHarness h) => ((RecordingAnalytics)h.Engine.Services.Analytics).Events;
}
