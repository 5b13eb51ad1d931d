/*
 * Plays through the map scene headless: where a player lands on load, what the nodes show for a
 * given progress, and what taps on levels and gifts lead to. Most tests follow one path: a
 * MapHarness stores progress, Open loads the scene and steps one frame, then Click or a direct
 * call acts and Step lets animations run. Progress has to be stored before the map opens, because
 * gifts become ready and nodes get their look while it is created. PlayerDataManager,
 * MapToLevelVariables and the Instance singletons are static, so the class belongs to an xUnit
 * collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class MapFlowTests
{
    [Theory]
    [InlineData(0, "GameScene")]
    [InlineData(1, "GameScene")]
    [InlineData(2, "Map")]
    [InlineData(71, "Map")]
    public void The_first_run_goes_to_the_tutorial_level_and_a_returning_player_stays_on_the_map(int highest, string scene)
    {
        using var h = new MapHarness();
        // Planted values: the gift list must be replaced by the load, while levelNum must become 0
        // on a redirect and stay 5 when the player remains on the map.
        MapToLevelVariables.giftLevels = [99];
        MapToLevelVariables.levelNum = 5;
        // For 0 nothing is stored, so that case starts from an empty preferences folder; a stored
        // 1 must lead to the same tutorial level.
        if (highest > 0)
        {
            h.WithProgress(highest);
        }

        h.Engine.LoadSceneNow(MapSceneBuilder.SceneName);

        // The redirect is settled before any frame runs, and the gift lists are the map's whatever they held.
        Assert.Equal(scene, h.Engine.ActiveSceneName);
        Assert.Equal(0, h.Engine.Time.FrameCount);
        Assert.Equal([6, 13, 20, 27, 34, 41, 48, 55, 62, 68], MapToLevelVariables.giftLevels);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], MapToLevelVariables.giftIndices);
        if (scene == "GameScene")
        {
            Assert.True(MapToLevelVariables.fromMap);
            Assert.Equal(0, MapToLevelVariables.levelNum);
            // The scene has already changed, but the level reader is only asked for its number
            // once a frame has run.
            h.Host.StepFrames(1);
            Assert.Equal(0, LevelDataReader.Instance!.levelNumber);
        }
        else
        {
            Assert.Equal(5, MapToLevelVariables.levelNum);
        }

        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Highest_level_four_with_a_gift_on_level_three_shows_stars_marker_and_the_blinking_row_after_the_gift()
    {
        // Highest level 4 means levels 1 to 3 are won. The path then runs level 3, gift, level 4,
        // so the row leading to the highest level belongs to the gift and not to level 3.
        using var h = new MapHarness().WithMap(6, MapHarness.Gift(3, (GiftType.Missile, 1))).WithProgress(4, (1, 3), (2, 1), (3, 2)).Open();
        var levels = MapHarness.Map.levels;
        var gift = MapHarness.Map.gifts[0];

        // Counts the lit pictures per level: the stored 3, 1 and 2 stars, then 0 for level 4,
        // which is open but not won, and for the locked levels 5 and 6.
        int[] litStars = [.. levels.Select(l => l.levelStarImages.Count(s => s.Sprite == MapTemplates.StarLit))];
        Assert.Equal([3, 1, 2, 0, 0, 0], litStars);
        Assert.All(levels.Take(3), l => Assert.True(l.levelStarsParent!.ActiveSelf));
        Assert.All(levels.Take(4), l => Assert.False(l.levelLockedObject!.ActiveSelf));
        Assert.All(levels.Skip(4), l => Assert.True(l.levelLockedObject!.ActiveSelf));
        Assert.Single(h.Engine.Roots, r => r.Name == "Highest Level(Clone)" || r.Name == "Highest Level");
        var marker = h.Engine.Roots.First(r => r.Name.StartsWith("Highest Level", StringComparison.Ordinal));
        Assert.Equal(levels[3].Transform.Position, marker.Transform.Position);

        // The gift on level 3 became ready when the map was created, and shows its glow and notice.
        Assert.Equal(0, PlayerDataManager.GetGiftOpened(0));
        Assert.NotNull(gift.availableSign);
        Assert.True(gift.warnSignText!.ActiveSelf);

        // Level 3's own arrows (to its gift) are lit; the gift's row (to level 4) blinks one arrow at a time.
        Assert.All(levels[2].levelArrowImages, a => Assert.Equal(MapTemplates.ArrowOn, a.Sprite));
        // One blink interval passes between checks, so each look falls on a later step of the
        // blinking, and exactly one arrow may be lit every time.
        for (int step = 0; step < 4; step++)
        {
            Assert.Single(gift.levelArrowImages, a => a.Sprite == MapTemplates.ArrowOn);
            h.Step(MapSceneValues.NextLevelArrowsActivationInterval);
        }

        Assert.True(gift.nextLevelArrowsRoutine.IsRunning);
        Assert.All(levels[0].levelArrowImages, a => Assert.Equal(MapTemplates.ArrowOn, a.Sprite));
        // Level 4 is not won yet, so the row leading on from it stays dark.
        Assert.All(levels[3].levelArrowImages, a => Assert.Equal(MapTemplates.ArrowOff, a.Sprite));
    }

    [Fact]
    public void After_the_last_level_every_node_is_open_nothing_blinks_and_camera_and_astronaut_stand_by_the_last_level()
    {
        // A highest level of 6 on a map of 5 levels stands for a player who has won them all; no
        // node matches it, so there is no marker to place and the last level serves as the place
        // to look.
        using var h = new MapHarness().WithMap(5).WithProgress(6).Open();
        var levels = MapHarness.Map.levels;
        Assert.All(levels, l => Assert.False(l.levelLockedObject!.ActiveSelf));
        Assert.DoesNotContain(h.Engine.Roots, r => r.Name.StartsWith("Highest Level", StringComparison.Ordinal));
        var last = levels[^1].Transform.Position;
        // The last level can lie beyond the camera's upper limit, so the expected height is
        // clamped in the same way as the camera's.
        Assert.Equal(Math.Clamp(last.Y, MapHarness.Camera.cameraLowLimit, MapHarness.Camera.cameraUpperLimit), MapHarness.Camera.Transform.Position.Y, 3);
        Assert.Equal(AstronautController.PlaceBeside(last, MapSceneValues.AstronautGap), AstronautController.Instance!.astronautTransform!.Position);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_camera_and_the_astronaut_go_to_the_first_unclaimed_gift_even_with_a_higher_level_open()
    {
        using var h = new MapHarness().WithProgress(30);
        // Status 1 is claimed, 0 is ready and -1 is still locked. Setting the first two before
        // Open leaves gifts 2 and 3 as the ones that turn ready, since levels 20 and 27 lie below
        // 30.
        PlayerDataManager.SetGiftStatus(0, 1);
        PlayerDataManager.SetGiftStatus(1, 1);
        h.Open();

        // Gifts 2 and 3 (levels 20 and 27) became ready; the first of them is the place to look.
        Assert.Equal([2, 3], PlayerDataManager.GetNotClaimedGifts());
        var gift = MapHarness.Map.gifts[2].Transform.Position;
        Assert.Equal(gift.Y, MapHarness.Camera.Transform.Position.Y, 3);
        Assert.Equal(AstronautController.PlaceBeside(gift, MapSceneValues.AstronautGap), AstronautController.Instance!.astronautTransform!.Position);
    }

    // node x, gap, figure x: it stands on the side of the map's centre line
    [Theory]
    [InlineData(3f, 1f, 2f)]
    [InlineData(-3f, 1f, -2f)]
    [InlineData(0f, 1f, 1f)]
    public void The_astronaut_stands_beside_the_node_towards_the_centre(float x, float gap, float expected)
    {
        // Only x changes: a node at 3 puts the figure at 3 - 1 = 2, one at -3 puts it at -2, and a
        // node right on the centre line sends it to the positive side. The 7 and 2 show that
        // height and depth are carried over.
        Assert.Equal(new Vector3(expected, 7f, 2f), AstronautController.PlaceBeside(new Vector3(x, 7f, 2f), gap));
    }

    [Fact]
    public void A_tap_on_a_locked_level_opens_the_locked_button_and_stores_nothing()
    {
        using var h = new MapHarness().WithProgress(5).Open();
        // Values a tap on an open level would overwrite with 7 and true, so any write by the
        // locked tap would show below.
        MapToLevelVariables.levelNum = 2;
        MapToLevelVariables.fromMap = false;

        Assert.True(h.Click("level:7"), string.Join("\n", h.Errors));
        var locked = MapButtonManager.lockedButton!;
        Assert.True(locked.GameObject.ActiveSelf);
        Assert.False(MapButtonManager.startButton!.GameObject.ActiveSelf);
        var node = MapHarness.Map.levels[6].Transform.Position;
        // The panel sits at the node's x and a fixed offset from its y; depth is left out of the
        // comparison.
        Assert.Equal(new Vector2(node.X, node.Y + MapSceneValues.PanelOffsetY), new Vector2(locked.Transform.Position.X, locked.Transform.Position.Y));
        Assert.Equal(2, MapToLevelVariables.levelNum);
        Assert.False(MapToLevelVariables.fromMap);

        // An open level swaps it for the start button at once.
        Assert.True(h.Click("level:4"), string.Join("\n", h.Errors));
        Assert.False(locked.GameObject.ActiveSelf);
        Assert.True(MapButtonManager.startButton.GameObject.ActiveSelf);
        Assert.Equal(4, MapToLevelVariables.levelNum);
        Assert.True(MapToLevelVariables.fromMap);
    }

    [Fact]
    public void From_a_node_tap_to_a_running_level()
    {
        using var h = new MapHarness().WithProgress(5).Open();
        Assert.True(h.Click("level:3"));
        h.Step(0.3f);
        Assert.True(h.Click("start"));

        Assert.Equal("GameScene", h.Engine.ActiveSceneName);
        h.Host.StepFrames(1);
        // The harness writes level files 0 to 8, so level 3 has a file to load; a test that starts
        // a higher level would need more of them.
        Assert.Equal(3, LevelDataReader.Instance!.levelNumber);
        Assert.True(LevelDataReader.Instance.lastLoadSucceeded);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Claiming_a_ready_gift_adds_its_stock_reports_it_fades_the_nodes_and_refreshes_the_displays()
    {
        using var h = new MapHarness().WithProgress(7).Open();
        var notice = MapCanvasManager.Instance!.GameObject.GetComponentInChildren<GameGiftWarningManager>()!;
        var stock = MapPowerUpsManager.Instance!;
        Assert.True(notice.warnText!.Enabled);
        Assert.True(stock.closedPowerUps[0].ActiveSelf);

        // Level 6 carries the first gift and is won at progress 7, so gift 0 is ready and its tap
        // brings up the claim button instead of a locked one.
        Assert.True(h.Click("gift:0"));
        Assert.True(MapButtonManager.claimButton!.GameObject.ActiveSelf);
        h.Step(0.3f);
        Assert.True(h.Click("claim"));

        var screen = GiftScreenManager.Instance!;
        Assert.True(MapPopUpCanvasManager.Instance!.isOpen);
        Assert.Same(MapHarness.Map.gifts[0].gift, screen.openedGift);
        Assert.False(MapButtonManager.claimButton.GameObject.ActiveSelf);
        Assert.True(screen.missileGiftElement!.ActiveSelf);
        Assert.False(screen.extendGiftElement!.ActiveSelf);
        Assert.Equal("3", screen.missileText!.Text);

        // The node layer fades at 1.8 a second to 0.2, and takes no taps while the pop-up is open.
        h.Step(0.25f);
        // From 1, a quarter of a second at 1.8 takes off 0.45 and leaves 0.55. The range also
        // allows a few extra frames, each worth 0.03. The whole way down to 0.2 takes about 0.44
        // seconds, so after the next step the value must rest exactly there.
        Assert.InRange(MapHarness.Map.fadeGroup!.Alpha, 0.45f, 0.58f);
        h.Step(0.5f);
        Assert.Equal(0.2f, MapHarness.Map.fadeGroup.Alpha);
        // This refused click also logs an error, which the last assertion of the test expects as
        // the only one.
        Assert.False(h.Click("level:6"));
        Assert.False(MapButtonManager.startButton!.GameObject.ActiveSelf);

        // The same name now reaches another button: the map's own claim button is hidden, so this
        // press lands on the pop-up's and does the actual claiming.
        Assert.True(h.Click("claim"));
        Assert.Equal(1, PlayerDataManager.GetGiftOpened(0));
        Assert.Equal(3, PlayerDataManager.GetMissileCount());
        Assert.Equal(1, PlayerDataManager.GetMissileSeen());
        // Only the kinds a gift contains are marked as seen; this one holds missiles and nothing
        // of the extend kind.
        Assert.Equal(0, PlayerDataManager.GetExtendSeen());
        Assert.Contains(h.Analytics.Events, e => e.Name == "gift_claimed_0");
        Assert.False(MapPopUpCanvasManager.Instance.isOpen);
        Assert.False(notice.warnText.Enabled);
        Assert.True(stock.openedPowerUps[0].ActiveSelf);
        Assert.Equal("3", stock.powerUpTexts[0].Text);
        Assert.True(stock.closedPowerUps[1].ActiveSelf);
        Assert.Null(MapHarness.Map.gifts[0].availableSign);

        h.Step(0.6f);
        Assert.Equal(1f, MapHarness.Map.fadeGroup.Alpha);
        Assert.Contains("no button \"level:6\" can be clicked: it is covered by", Assert.Single(h.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_claim_screen_claims_the_gift_it_was_opened_for_once_and_shows_the_sum_of_like_items()
    {
        // Two missile entries in one gift, 2 and 3, must be shown and granted as 5. Progress 4
        // makes the gift on level 2 ready and leaves the one on level 5 locked.
        using var h = new MapHarness()
            .WithMap(8, MapHarness.Gift(2, (GiftType.Missile, 2), (GiftType.Eye, 1), (GiftType.Missile, 3)), MapHarness.Gift(5, (GiftType.Extend, 4)))
            .WithProgress(4)
            .Open();
        var screen = GiftScreenManager.Instance!;
        var ready = MapHarness.Map.gifts[0].gift!;
        var locked = MapHarness.Map.gifts[1].gift!;
        screen.OpenClaimScreen(ready);
        Assert.Equal("5", screen.missileText!.Text);
        Assert.Equal("1", screen.freezetext!.Text);

        // A later selection (the locked gift) must not be what the screen claims.
        MapHarness.Map.selectedGift = locked;
        screen.GiftClaimClicked();
        Assert.Equal(5, PlayerDataManager.GetMissileCount());
        Assert.Equal(1, PlayerDataManager.GetEyeCount());
        Assert.Equal(-1, PlayerDataManager.GetGiftOpened(1));
        Assert.Equal(0, PlayerDataManager.GetExtendCount());

        // Opened again on the claimed gift, claiming grants nothing more; a locked gift cannot be claimed at all.
        screen.OpenClaimScreen(ready);
        screen.GiftClaimClicked();
        // The locked gift's screen can be opened, but its claim must leave the 4 extends out of
        // stock, the status at -1 and the analytics without a second event.
        screen.OpenClaimScreen(locked);
        screen.GiftClaimClicked();
        Assert.Equal(5, PlayerDataManager.GetMissileCount());
        Assert.Equal(0, PlayerDataManager.GetExtendCount());
        Assert.Equal(-1, PlayerDataManager.GetGiftOpened(1));
        Assert.Single(h.Analytics.Events, e => e.Name.StartsWith("gift_claimed_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_claim_screen_plays_open_every_time_it_opens()
    {
        using var h = new MapHarness().WithProgress(7).Open();
        var screen = GiftScreenManager.Instance!;
        var gift = MapHarness.Map.gifts[0].gift!;
        // The second round starts from whatever the first opening and closing left behind, and
        // must still end at full scale and full alpha.
        for (int round = 0; round < 2; round++)
        {
            screen.OpenClaimScreen(gift);
            h.Step(MapSceneValues.ClaimOpenTime + 0.1f);
            Assert.Equal(1f, screen.Transform.LocalScale.X, 3);
            Assert.Equal(1f, screen.GetComponent<FadeGroup>()!.Alpha, 3);
            screen.CloseGiftScreen();
            h.Step(0.1f);
        }
    }

    [Fact]
    public void A_fade_started_while_another_runs_takes_over_and_finishes()
    {
        using var h = new MapHarness().WithProgress(3).Open();
        var map = MapHarness.Map;
        map.GoToBackground();
        h.Step(0.2f);
        // After 0.2 seconds the fade has come down to about 0.64. A second fade down and then a
        // fade up start in the same frame; if an earlier one kept running, it would pull against
        // the last and alpha would not settle at 1.
        map.GoToBackground();
        map.GoToForeground();
        h.Step(0.5f);
        Assert.Equal(1f, map.fadeGroup!.Alpha);
        Assert.False(map.fadeRoutine.IsRunning);
    }

    [Fact]
    public void Closing_the_claim_screen_with_a_tap_does_not_make_the_map_glide()
    {
        using var h = new MapHarness().WithProgress(7).Open();
        Assert.True(h.Click("gift:0"));
        h.Step(0.3f);
        Assert.True(h.Click("claim"));
        h.Step(0.4f);
        float y = MapHarness.Camera.Transform.Position.Y;
        // The click is a real press and release on the pointer that also drags the map, so the
        // release must not be taken for a flick.
        Assert.True(h.Click("giftClose"));
        // A glide lasts about a second, so one started by the tap would have moved the camera by
        // now.
        h.Step(1f);
        Assert.Equal(y, MapHarness.Camera.Transform.Position.Y);
        Assert.False(MapHarness.Camera.smoothMoveRoutine.IsRunning);
        Assert.Equal(0, PlayerDataManager.GetGiftOpened(0));
    }
}
