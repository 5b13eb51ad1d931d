/*
 * Checks the rules that PlayerDataManager lays over the stored preferences: defaults, best stars,
 * gift states, flags and stock limits. PlayerDataManager is static and works on the store of the
 * current GameHarness, so a test creates the harness before it reads or writes anything. The last
 * two tests win a level with a real shot to see what the win then writes or opens.
 */
using Velmora.Platform;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class PlayerDataTests
{
    /// <summary>
    /// The stars are the number of thresholds reached by the shots left: 0 left reaches one of [0,
    /// 1, 2], while 5 left reaches all three and cannot give more.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(5, 3)]
    public void StarsFollowTheThresholds(int left, int stars) =>
        Assert.Equal(stars, GlobalHelperFunctions.GetStarCountForPassedLevel(left, [0, 1, 2]));

    /// <summary>
    /// A passed level earns at least one star, even with no threshold to reach.
    /// </summary>
    [Fact]
    public void NoThresholdsGiveOneStar() => Assert.Equal(1, GlobalHelperFunctions.GetStarCountForPassedLevel(3, []));

    [Fact]
    public void AFreshStoreReadsTheDefaults()
    {
        using var h = new GameHarness();
        Assert.Equal(1, PlayerDataManager.GetHighestOpenedLevel());
        // A level that was never passed still reads one star, so the star count cannot tell
        // whether it has been won.
        Assert.Equal(1, PlayerDataManager.GetLevelStarCount(7));
        // A gift has three states: -1 not ready, 0 ready to claim, 1 claimed.
        Assert.Equal(-1, PlayerDataManager.GetGiftOpened(0));
        Assert.True(PlayerDataManager.GetMusicEnabled());
        Assert.True(PlayerDataManager.GetSoundEnabled());
        Assert.Equal(0, PlayerDataManager.GetMissileCount());
        Assert.False(PlayerDataManager.GetAlreadyRated());
    }

    [Fact]
    public void ReplaysKeepTheBestStarsAndOpenNothingNew()
    {
        using var h = new GameHarness();
        // Level 3 is the highest open one, so the first pass opens level 4. The second pass raises
        // the pass count to 2 but changes neither the stars nor the highest level.
        PlayerDataManager.SetHighestOpenedLevel(3);
        PlayerDataManager.LevelPassed(3, 2);
        PlayerDataManager.LevelPassed(3, 1);
        Assert.Equal(2, PlayerDataManager.GetLevelStarCount(3));
        Assert.Equal(2, PlayerDataManager.GetLevelPassedCount(3));
        Assert.Equal(4, PlayerDataManager.GetHighestOpenedLevel());
        Assert.Equal(3, PlayerDataManager.GetLastPassedLevel());

        // Every write is on disk at once: a second store on the same folder sees it.
        var again = new PreferencesStore(h.DataDirectory, new Log { EchoToConsole = false });
        Assert.Equal(2, again.GetInt("LevelStarCount3"));
        Assert.Equal(4, again.GetInt("HighestOpenedLevel"));
    }

    [Fact]
    public void NotClaimedGiftsCoverOnlyTheUnbrokenRunFromZero()
    {
        // Gift 2 is never set and reads -1, which ends the scan there. Gift 3 is ready but lies
        // beyond that gap, so only gift 1 is returned.
        using var h = new GameHarness();
        PlayerDataManager.SetGiftStatus(0, 1);
        PlayerDataManager.SetGiftStatus(1, 0);
        PlayerDataManager.SetGiftStatus(3, 0);
        Assert.Equal([1], PlayerDataManager.GetNotClaimedGifts());
    }

    /// <summary>
    /// The flags do not share one rule: a stored 2 reads as off for music but as yes for
    /// AlreadyRated.
    /// </summary>
    [Theory]
    [InlineData("MusicEnabled", 2, false)]
    [InlineData("MusicEnabled", 1, true)]
    [InlineData("SoundEnabled", 0, false)]
    [InlineData("AlreadyRated", 2, true)]
    public void StoredFlagsReadAsTheirRules(string key, int stored, bool expected)
    {
        using var h = new GameHarness();
        h.Engine.Preferences.SetInt(key, stored);
        bool read = key switch
        {
            "MusicEnabled" => PlayerDataManager.GetMusicEnabled(),
            "SoundEnabled" => PlayerDataManager.GetSoundEnabled(),
            _ => PlayerDataManager.GetAlreadyRated(),
        };
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// Spending from an empty stock gives -1 instead of stopping at 0, so a caller has to check the
    /// stock before spending.
    /// </summary>
    [Fact]
    public void StockHasNoLowerBound()
    {
        using var h = new GameHarness();
        Assert.Equal(-1, PlayerDataManager.DecreaseEyeCount(1));
        Assert.Equal(2, PlayerDataManager.IncreaseMissileCount(2));
    }

    [Fact]
    public void EveryStockStopsAt999AndNeverWrapsRound()
    {
        using var h = new GameHarness();
        // A stored value may lie far above the limit. Reading cuts it to MaxStock, and adding 1
        // must not overflow to a negative number.
        h.Engine.Preferences.SetInt("MissileCount", int.MaxValue);
        Assert.Equal(PlayerDataManager.MaxStock, PlayerDataManager.GetMissileCount());
        Assert.Equal(PlayerDataManager.MaxStock, PlayerDataManager.IncreaseMissileCount(1));
        Assert.Equal(PlayerDataManager.MaxStock, PlayerDataManager.IncreaseExtendCount(int.MaxValue));
        Assert.Equal(PlayerDataManager.MaxStock - 1, PlayerDataManager.DecreaseExtendCount(1));
        // From 0 the stock goes down no further than minus MaxStock, however much is taken.
        Assert.Equal(-PlayerDataManager.MaxStock, PlayerDataManager.DecreaseEyeCount(int.MaxValue));
        // The increase wrote the limited value back, so the oversized number is gone from the
        // store as well.
        Assert.Equal(PlayerDataManager.MaxStock, h.Engine.Preferences.GetInt("MissileCount"));
    }

    [Fact]
    public void GiftsBecomeReadyAfterTheWinThatPassesTheirLevel()
    {
        using var h = new GameHarness();
        // The two arrays run in parallel: gift 0 belongs to level 2 and gift 1 to level 5. Winning
        // level 2 therefore moves gift 0 from -1 to 0 and leaves gift 1 at -1.
        MapToLevelVariables.giftIndices = [0, 1];
        MapToLevelVariables.giftLevels = [2, 5];
        h.WithLevel(2, LevelFiles.Json(2, 1, [0], LevelFiles.Blue(0, 5))).Start(2);
        h.WaitUnlock();
        // A tap aims at its mirror point across y 0, so (0, -5) hits the target at (0, 5).
        h.Tap(0, -5);
        h.Step(1f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.Equal(0, PlayerDataManager.GetGiftOpened(0));
        Assert.Equal(-1, PlayerDataManager.GetGiftOpened(1));
    }

    /// <summary>
    /// Each of the first three rows breaks one condition: the player has already rated, level 4 is
    /// no milestone, or the screen was already shown at level 5. The last row meets them all.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0, false)]
    [InlineData(false, 4, 0, false)]
    [InlineData(false, 5, 5, false)]
    [InlineData(false, 5, 4, true)]
    public void TheRateUsScreenReplacesTheWinPanelAtItsMilestones(bool rated, int level, int lastShown, bool rateUs)
    {
        using var h = new GameHarness();
        if (rated)
        {
            PlayerDataManager.SetAlreadyRated();
        }

        PlayerDataManager.SetLastRateUsShownLevel(lastShown);
        PlayerDataManager.SetHighestOpenedLevel(level);
        h.WithLevel(level, LevelFiles.Json(level, 1, [0], LevelFiles.Blue(0, 5))).Start(level);
        // The milestones are replaced after Start, when the manager exists, and before the winning
        // shot, when they are read.
        RateUsScreenManager.Instance!.shownLevels = [5];
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        // Exactly one of the two panels may be open after the win.
        Assert.Equal(rateUs, RateUsScreenManager.Instance.IsOpen);
        Assert.Equal(!rateUs, WinPanelManager.Instance!.IsOpen);
    }
}
