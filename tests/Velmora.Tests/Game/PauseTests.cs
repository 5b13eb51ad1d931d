/*
 * Feeds the engine frame times that have passed through PauseGate and checks whether the game
 * moves. A shot is fired before the gate comes in, so a target's death shows that time went on and
 * its survival that it stood still.
 */
using Velmora.Desktop;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class PauseTests
{
    /// <summary>
    /// Being minimized pauses even a focused window, and runInBackground overrides both conditions.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, false)]
    public void AWindowInTheBackgroundPassesNoGameTimeUnlessToldToRunOn(bool focused, bool minimized, bool runInBackground, bool paused)
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        var gate = new PauseGate { RunInBackground = runInBackground };
        float time = h.Engine.Time.TotalTime;
        int alive = GameHarness.Targets.Count(t => t.isAlive);

        for (int f = 0; f < 120; f++)
        {
            h.Engine.Step(gate.FrameTime(GameHarness.FrameTime, focused, minimized));
        }

        Assert.Equal(paused, gate.Paused);
        // The comparison is exact: a paused game may not gain even a fraction of a frame over the
        // 120 steps.
        Assert.Equal(paused, h.Engine.Time.TotalTime == time);
        Assert.Equal(paused ? alive : alive - 1, GameHarness.Targets.Count(t => t.isAlive));

        // Focus back: the shot that waited plays on.
        for (int f = 0; f < 120; f++)
        {
            h.Engine.Step(gate.FrameTime(GameHarness.FrameTime, focused: true, minimized: false));
        }

        Assert.False(gate.Paused);
        Assert.Equal(alive - 1, GameHarness.Targets.Count(t => t.isAlive));
    }
}
