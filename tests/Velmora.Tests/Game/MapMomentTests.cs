/*
 * Opens the map with MapHarness on stored progress and steps time by hand to check two short
 * animations: the glow at a level just reached, and claimed power-ups flying into the stock.
 * Progress, gift status and the last shown level go into PlayerDataManager before Open, because
 * opening the map decides what to play and also updates that stored state.
 */
namespace Velmora.Tests.Game;

/// <summary>The map's moments: the light to a level just opened, and a claimed gift flying into the stock.</summary>
[Collection(GameCollection.Name)]
public sealed class MapMomentTests
{
    [Theory]
    [InlineData(1, 1, 0)] // a new player's first map: nothing new yet
    [InlineData(2, 3, 3)]
    [InlineData(5, 5, 0)]
    public void TheLevelJustOpenedLightsUpOnceAlongThePath(int shown, int highest, int lit)
    {
        using var h = new MapHarness().WithProgress(highest);
        PlayerDataManager.SetTutorialFinished();
        PlayerDataManager.SetMapHighestShown(shown);
        h.Open();
        var glow = h.Engine.AllComponents.OfType<NewLevelGlow>().Single();
        Assert.Equal(lit, glow.LitLevel);
        Assert.Equal(lit != 0, glow.Playing);
        Assert.Equal(highest, PlayerDataManager.GetMapHighestShown());
        if (lit != 0)
        {
            // The animation is caught in the middle at 0.3 s and is over by 3.3 s, so these two
            // steps bracket its length.
            h.Step(0.3f);
            Assert.True(glow.spark!.Visible);
            h.Step(3f);
            Assert.False(glow.Playing);
            Assert.False(glow.spark.Visible || glow.flare!.Visible);
        }

        // The first Open stored the highest level as shown, so with 2 shown and 3 reached the
        // second Open finds 3 and 3 and lights nothing.
        h.Open();
        Assert.Equal(0, h.Engine.AllComponents.OfType<NewLevelGlow>().Single().LitLevel);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void AClaimedGiftsPowerUpsFlyToTheStockAndLand()
    {
        using var h = new MapHarness().WithMap(6, MapHarness.Gift(3, (GiftType.Missile, 2), (GiftType.Eye, 1))).WithProgress(4);
        PlayerDataManager.SetTutorialFinished();
        PlayerDataManager.SetMapHighestShown(4);
        // Status 0 means ready but not yet claimed, which is what makes the gift clickable.
        PlayerDataManager.SetGiftStatus(0, 0);
        h.Open();
        Assert.True(h.Click("gift:0"));
        h.Step(0.5f);
        Assert.True(h.Click("claim"));
        h.Step(0.5f);
        Assert.True(h.Click("claim"));
        var flight = PowerUpFlight.Instance!;
        // The kinds set off one after another: one is in the air after 0.1 s, both after 0.3 s.
        h.Step(0.1f);
        Assert.Equal(1, flight.Flying);
        Assert.True(flight.flyers[0]!.Enabled);
        Assert.False(flight.flyers[1]!.Enabled, "the gift holds no Extend");
        h.Step(0.2f);
        Assert.Equal(2, flight.Flying);
        h.Step(1.5f);
        Assert.Equal(0, flight.Flying);
        // A landing must leave each stock icon at its resting scale of 1.
        Assert.All(flight.targets, t => Assert.Equal(1f, t!.Transform.LocalScale.X));
        Assert.Equal(2, PlayerDataManager.GetMissileCount());
        Assert.Empty(h.Errors);
    }
}
