/*
 * Lets a Monkey play the game with seeded random input, then reads what it recorded: errors,
 * scenes, buttons, wins and losses, and resource counts at the middle and end of the run. One test
 * looks for errors and growth, one compares two runs with the same seed, and one checks which log
 * lines count as expected.
 */
namespace Velmora.Tests.Game;

/// <summary>A minute of seeded random play through every scene, button and pop-up.</summary>
[Collection(GameCollection.Name)]
public class MonkeyTests
{
    [Fact]
    public void AMinuteOfRandomPlayMeetsNoErrorAndLeaksNothing()
    {
        var monkey = new Monkey(new MonkeyOptions { Seconds = 60f, Seed = 11 });
        monkey.Run();

        Assert.Empty(monkey.Errors);
        Assert.Contains(GameSceneBuilder.SceneName, monkey.ScenesVisited);
        Assert.True(monkey.Buttons.Count >= 5, "buttons pressed: " + string.Join(", ", monkey.Buttons.Keys));
        // The live object count may drift by 5 percent either way from the middle of the run: 200
        // objects there allow 190 to 210 at the end.
        Assert.InRange(monkey.End.LiveObjects, monkey.Middle.LiveObjects * 95 / 100, monkey.Middle.LiveObjects * 105 / 100);

        // What a loaded ad holds (its card's picture) comes and goes with the ads, so memory gets that much room.
        Assert.True(monkey.End.ManagedBytes <= (monkey.Middle.ManagedBytes * 105 / 100) + (1 << 20), "managed memory " + monkey.Middle.ManagedBytes + " then " + monkey.End.ManagedBytes);
        Assert.True(monkey.Healthy);
    }

    /// <summary>
    /// The runs follow each other in one process, so state left behind by the first would show as a
    /// difference in the second, just as unseeded randomness would.
    /// </summary>
    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        var a = new Monkey(new MonkeyOptions { Seconds = 20f, Seed = 5 });
        a.Run();
        var b = new Monkey(new MonkeyOptions { Seconds = 20f, Seed = 5 });
        b.Run();

        Assert.Equal(a.Frames, b.Frames);
        Assert.Equal(a.Buttons, b.Buttons);
        Assert.Equal(a.LevelsWon + "/" + a.LevelsLost, b.LevelsWon + "/" + b.LevelsLost);
    }

    /// <summary>
    /// The two lines that begin with "Couldn't make the level" get opposite answers, so matching on
    /// that beginning alone would be wrong.
    /// </summary>
    [Theory]
    [InlineData("Could not save preferences to /data/preferences.json: No space left on device", true)]
    [InlineData("Couldn't find level with given level number: 6", false)]
    [InlineData("Couldn't make the level: no level maker in this run", true)]
    [InlineData("Couldn't make the level: the generator found no level", false)]
    [InlineData("GameManager.OnUpdate failed: NullReferenceException", false)]
    public void OnlyTheListedErrorsAreExpected(string line, bool expected) => Assert.Equal(expected, Monkey.IsExpected(line));
}
