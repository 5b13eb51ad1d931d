/*
 * Plays whole shots through the running game: a test writes a small level, starts it, taps, steps
 * the clock and then reads the state of the game's managers. A tap below the middle line y = 0
 * sends a line to the mirrored point above it, where the blast goes off, so Tap(2, -3) aims at (2,
 * 3). Taps and steps share one game clock, so the order and length of the steps decide what has
 * happened at each assertion. The managers are reached through statics, and the shared collection
 * keeps these tests from running in parallel.
 */
using System.Numerics;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class ShotAndFlowTests
{
    [Fact]
    public void ATapBelowTheMiddleLineGrowsALineToItsMirrorPointAndExplodesThere()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(2, 3), Blue(-3, 6))).Start(1);
        h.WaitUnlock();
        // A round speed makes the timing below easy to work out; it has to be set before the tap
        // whose flight is measured.
        GameHarness.Shot.lineSpeed = 10f;
        var line = GameHarness.Shot.glowLine!;

        h.Tap(2, -3);
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.True(GameHarness.Shot.shootingRoutine.IsRunning);
        Assert.Equal(2f, line.Start.X, 4);
        // The tap itself already lets the line grow a little: 0.1 to 0.34 units is 0.01 to 0.034 s
        // at this speed.
        Assert.InRange(line.Start.Y, 0.1f, 0.34f);
        Assert.Equal(-line.Start.Y, line.End.Y, 4);

        // 0.3 s at 10 units/s reaches (2, 3): the first target is hit, the other is not.
        h.Step(0.2f);
        // With that head start the line stands between 2.1 and 2.34 here, short of the target's
        // height of 3; another 0.1 s adds one unit and takes it there.
        Assert.True(GameHarness.Targets[0].isAlive);
        h.Step(0.1f);
        Assert.False(GameHarness.Targets[0].isAlive);
        Assert.True(GameHarness.Targets[1].isAlive);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);

        h.Step(0.1f);
        // The end of the routine must also free the lock and reset the line, or the next tap would
        // be refused or an old line would stay in view.
        Assert.False(GameHarness.Shot.shootingRoutine.IsRunning);
        Assert.False(GameHarness.Shot.shootingLocked);
        Assert.Equal(Vector3.Zero, line.Start);
    }

    [Fact]
    public void ABlackHoleCutsTheLineAtItsLowestPointAndTheShotIsSpent()
    {
        // Hole of radius 0.6 at height 2.1: its lowest point is at 1.5.
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(2, 3), Hole(2, 2.1f))).Start(1);
        h.WaitUnlock();
        h.Tap(2, -3);
        h.Step(0.5f);

        var line = GameHarness.Shot.glowLine!;
        // The cut holds on both halves: the lower end stops at the mirror of the hole's edge, not
        // at the tap.
        Assert.Equal(1.5f, line.Start.Y, 2);
        Assert.Equal(-1.5f, line.End.Y, 2);
        Assert.True(GameHarness.Targets[0].isAlive);
        Assert.Equal(0, GameHarness.Game.remainingShot);
        // The only shot is spent with a target still alive, so the level is lost without any
        // blast, and the failure is counted once.
        Assert.Equal(GameState.Lost, GameHarness.Game.gameState);
        Assert.True(LosePanelManager.Instance!.IsOpen);
        Assert.Equal(1, PlayerDataManager.GetLevelFailedCount(1));

        h.Step(0.5f);
        // A cut line goes away by losing its width, and the lock is held until that is over.
        Assert.Equal(0f, line.Width);
        Assert.False(GameHarness.Shot.shootingLocked);
    }

    [Theory]
    [InlineData("on the middle line")]
    [InlineData("while the line flies")]
    [InlineData("while the cut line fades")]
    [InlineData("with no shots left")]
    [InlineData("when the level is over")]
    public void RefusedTapsCostNoShot(string situation)
    {
        // The hole stands on the column x = 0, so just the tap at (0, -8) is cut; lines at x = -4
        // and x = 4 pass clear of it.
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(-4, 8), Blue(4, 8), Hole(0, 3))).Start(1);
        h.WaitUnlock();
        switch (situation)
        {
            case "on the middle line":
                h.Tap(1, 0);
                break;
            case "while the line flies":
                h.Tap(-4, -8);
                h.Tap(4, -8);
                break;
            case "while the cut line fades":
                h.Tap(0, -8);
                h.Step(0.2f);
                // Makes sure the fade is really under way; otherwise the second tap could be
                // refused for another reason and the case would prove nothing.
                Assert.True(GameHarness.Shot.disappearRoutine.IsRunning);
                h.Tap(4, -8);
                break;
            case "with no shots left":
                GameHarness.Game.remainingShot = 0;
                h.Tap(4, -8);
                break;
            case "when the level is over":
                GameHarness.Game.gameState = GameState.Won;
                h.Tap(4, -8);
                break;
        }

        // In the two cases with a pair of taps, the first is accepted and takes one of the three
        // shots, leaving 2. With none left the count must stay at 0 and not go below it.
        int expected = situation is "while the line flies" or "while the cut line fades" ? 2 : situation == "with no shots left" ? 0 : 3;
        Assert.Equal(expected, GameHarness.Game.remainingShot);
    }

    [Fact]
    public void ATouchThatLeavesThePlayAreaNeverFires()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5))).Start(1);
        h.WaitUnlock();
        var input = InputHandler.Instance!;
        // Leaving must cancel the touch each time: the second press starts anew after the first
        // exit, and the release at the end comes when no touch is active.
        input.PointerDown();
        input.OnPointerExit();
        input.PointerDown();
        input.OnPointerExit();
        input.PointerUp();
        h.Step(0.1f);
        Assert.Equal(3, GameHarness.Game.remainingShot);
    }

    [Fact]
    public void TheLastTargetHitByTheLastShotIsAWinWithStarsRecorded()
    {
        using var h = new GameHarness().WithLevel(3, Json(3, 1, [0, 1, 2], Blue(0, 5))).Start(3);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.True(WinPanelManager.Instance!.IsOpen);
        // Stars follow the shots left over: none remain, which meets only the threshold 0 of [0,
        // 1, 2], so one star is lit.
        Assert.Equal(1, WinPanelManager.Instance.LitStars);
        Assert.Equal(4, PlayerDataManager.GetHighestOpenedLevel());
        Assert.Equal(1, PlayerDataManager.GetLevelStarCount(3));
        // Having no shots left must not count as a failure when that same shot cleared the level.
        Assert.Equal(0, PlayerDataManager.GetLevelFailedCount(3));
    }

    [Fact]
    public void ALevelWithoutTargetsIsWonAtTheFirstExplosion()
    {
        using var h = new GameHarness().WithLevel(2, Json(2, 2, [0, 1], Hole(3, 3))).Start(2);
        h.WaitUnlock();
        Assert.Empty(GameHarness.Targets);
        // The line ends at (-3, 3), far from the hole, so a blast does happen; with no target to
        // hit, the blast alone has to bring the win.
        h.Tap(-3, -3);
        h.Step(1f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        // One of two shots is left, which meets both thresholds 0 and 1.
        Assert.Equal(2, PlayerDataManager.GetLevelStarCount(2));
    }

    [Fact]
    public void ExtraShotsAfterALossRefillTwoBarsAndReopenPlay()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(-4, 8), Blue(4, 8))).Start(1);
        h.WaitUnlock();
        h.Tap(-4, -8);
        h.Step(1.5f);
        Assert.Equal(GameState.Lost, GameHarness.Game.gameState);
        var bars = BarsManager.Instance!;
        Assert.Equal(BarFillState.Empty, bars.bars[0].barFillState);

        // Called directly on the panel. Shots and state must change at once, whereas the bars
        // refill over time and are checked after a further step.
        LosePanelManager.Instance!.ExtraShotGained();
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.Equal(BarsManager.Instance!.glowYellow, bars.barsMaterial!.GetColor(BarsManager.GlowProperty));
        h.Step(1.5f);
        Assert.Equal(BarFillState.Filled, bars.bars[0].barFillState);

        h.Tap(4, -8);
        h.Step(1.5f);
        // One more hit is enough to win, which shows that play goes on with the first target still
        // down and the level is not started over.
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
    }

    [Fact]
    public void OnTheTutorialLevelEveryTapFiresAndNothingEnds()
    {
        using var h = new GameHarness().WithLevel(0, Json(0, 1, [0], Blue(0, 5))).Start(0);
        h.WaitUnlock();
        Assert.Same(FirstTutorialManager.Instance, GameHarness.Game.firstTutorialManager);
        h.Tap(0, -5);
        h.Step(1f);
        h.Tap(3, -5);
        h.Step(1f);
        // The level has a single shot, yet two taps fire: shotsFired counts both while
        // remainingShot is left alone, so the level can't run out of shots.
        Assert.Equal(1, GameHarness.Game.remainingShot);
        Assert.Equal(2, GameHarness.Shot.shotsFired);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.True(FirstTutorialManager.Instance!.totalHitTarget >= 1);
    }

    [Fact]
    public void AnExplosionOverTwoTargetsHitsBothAndPushesTheDust()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(-0.4f, 5), Blue(0.4f, 5))).Start(1);
        h.Step(1f);
        var dust = GameHarness.Targets[1].glowingDustParticles!;
        var before = new Velmora.Platform.Particle[dust.MaxParticles];
        int n = dust.GetParticles(before);
        // Without live dust before the hit, the later check that emission has stopped would say
        // nothing.
        Assert.True(n > 0);
        // The blast is centred at (0, 5), 0.4 units from either target.
        h.Tap(0, -5);
        h.Step(0.5f);
        Assert.All(GameHarness.Targets, t => Assert.False(t.isAlive));
        Assert.False(dust.EmissionEnabled);

        // Dust flies on after the hit, and the fragments finish: the target objects are gone.
        h.Step(3.5f);
        Assert.All(GameHarness.Targets, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void RestartingDestroysEveryObjectOfThePreviousRunBeforeReading()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0], Blue(0, 5), Blue(3, 5))).Start(1);
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(0.4f);
        var old = GameHarness.Targets[0];
        Assert.False(old.isAlive);

        // No step comes between this call and the checks, so the old objects must be destroyed and
        // detached inside the call itself. A child count of 2 shows that nothing of the first run
        // is left among the new targets.
        LevelDataReader.Instance!.ExtractLevel(1, true, false);
        Assert.True(old.IsDestroyed);
        Assert.Equal(2, LevelDataReader.Instance.targetsParent!.Transform.ChildCount);
        // One shot had been spent before the restart, so the count must come back from 1 to the
        // level's full 2.
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.Equal(2, BarsManager.Instance!.bars.Length);
    }
}
