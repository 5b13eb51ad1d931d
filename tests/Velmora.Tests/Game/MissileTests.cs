/*
 * Follows the missile power-up through its whole flight: launch, choice of target, steering, hit,
 * and each way the flight can be cut short. Tests build a level with Started, press the power-up
 * with Fire, step the harness and then read the state of the missile, the effect manager and the
 * shot. Missile, Effects and the harness's own accessors are static, so they refer to the current
 * scene and not to a particular harness. Speeds and colliders are changed by hand where a test
 * needs a flight to last longer or end sooner.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class MissileTests
{
    private static SniperBulletManager Missile => SniperBulletManager.Instance!;

    private static PowerUpEffectManager Effects => PowerUpEffectManager.Instance!;

    /// <summary>
    /// Grants the missiles and marks them as seen before the level starts, then waits for the
    /// delayed unlock, so that tests begin with shooting free. The fixed seed makes the random
    /// target choice repeatable. With the default stock of 3, one launch leaves 2.
    /// </summary>
    private static GameHarness Started(string json, int missiles = 3, int seed = 0)
    {
        var h = new GameHarness().WithLevel(1, json);
        h.Engine.Random.Reseed(seed);
        PlayerDataManager.IncreaseMissileCount(missiles);
        PlayerDataManager.SetMissileSeen();
        h.Start(1);
        h.WaitUnlock();
        return h;
    }

    private static void Fire() => Effects.PowerUpClicked((int)PowerUp.Missile);

    [Fact]
    public void TheMissileRisesFromBelowTheScreenAndDestroysItsTargetWithoutUsingAShot()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(0, 5)));
        Fire();
        var p = Missile.Transform.Position;
        // The launch height is one unit below the bottom edge, taken as the negated top border,
        // with half a unit of slack.
        Assert.InRange(p.Y, -1f - GlobalVariables.screenTopBorder - 0.5f, -1f - GlobalVariables.screenTopBorder + 0.5f);
        Assert.InRange(p.X, GlobalVariables.screenLeftBorder - 0.5f, GlobalVariables.screenRightBorder + 0.5f);
        Assert.True(GameHarness.Shot.shootingLocked);
        Assert.True(Missile.bulletSprite!.GameObject.ActiveSelf);
        Assert.Same(GameHarness.Targets[0].GameObject, Missile.selectedTarget);

        // Shooting is locked while it flies: a tap costs nothing.
        h.Tap(0, -5);
        Assert.Equal(3, GameHarness.Game.remainingShot);
        h.Step(5f);

        var target = GameHarness.Targets[0];
        Assert.False(target.isAlive);
        // The missile kills the only target, so the level is won with all three shots left and
        // none counted as fired.
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        Assert.Equal(3, GameHarness.Game.remainingShot);
        Assert.Equal(0, GameHarness.Shot.shotsFired);
        Assert.False(Effects.missileActive);
        Assert.False(Missile.IsFlying);
        Assert.False(Missile.bulletSprite.GameObject.ActiveSelf);
        // The speed grows during a long flight, so it has to return to its starting value or the
        // next missile would launch too fast.
        Assert.Equal(Missile.originalMoveSpeed, Missile.moveSpeed);
        Assert.Equal(2, PlayerDataManager.GetMissileCount());
        // The explosion must be within one unit of where the target died. A lastPosition equal to
        // the zero vector counts as not set, and the target's own position is used instead.
        Assert.True(Vector3.Distance(Missile.bulletExplosionParticle!.Transform.Position, target.lastPosition == default ? target.Transform.Position : target.lastPosition) < 1f);
    }

    [Fact]
    public void TheTargetIsChosenUniformlyAmongTheLiveOnesOnly()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(-4, 8), Blue(0, 8), Blue(4, 8), Blue(2, 4)));
        // Killing the second target by hand leaves three candidates, so 600 draws should give
        // about 200 each. The band of 150 to 250 is more than four standard deviations wide on
        // either side.
        GameHarness.Targets[1].Hit(Vector3.Zero);
        var picks = new int[4];
        for (int i = 0; i < 600; i++)
        {
            // SelectTarget is called directly, so 600 choices need neither a flight nor 600
            // missiles in stock.
            Missile.SelectTarget();
            picks[GameHarness.Targets.FindIndex(t => t.GameObject == Missile.selectedTarget)]++;
        }

        Assert.Equal(0, picks[1]);
        Assert.All(new[] { picks[0], picks[2], picks[3] }, n => Assert.InRange(n, 150, 250));
    }

    [Fact]
    public void WithOneLiveTargetTheMissileAlwaysTakesIt()
    {
        for (int seed = 0; seed < 5; seed++)
        {
            // Several seeds are tried because a single one could pick the live target by luck,
            // even if dead ones were still in the draw.
            using var h = Started(Json(1, 3, [0, 1, 2], Blue(-4, 8), Blue(3, 6)), seed: seed);
            GameHarness.Targets[0].Hit(Vector3.Zero);
            Fire();
            Assert.Same(GameHarness.Targets[1].GameObject, Missile.selectedTarget);
        }
    }

    [Fact]
    public void AfterTheDelayBothSpeedsGrowAndTheFlightSpeedStopsAtItsCap()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(0, 9)));
        // Without a collider the target can't be touched, which keeps the missile in the air long
        // enough to see it accelerate.
        GameHarness.Targets[0].GetComponent<Collider>()!.Enabled = false;
        Missile.originalMoveSpeed = Missile.moveSpeed = 0.2f;
        float turn = Missile.originalRotateSpeed;
        Fire();
        // At 60 frames a second, 355 frames are about 5.9 s, just short of the 6 s delay, so the
        // speed must still be exactly the starting one. The next 125 frames bring the total to
        // 480, or 8 s.
        h.Host.StepFrames(355);
        Assert.Equal(0.2f, Missile.moveSpeed);
        h.Host.StepFrames(125);

        // 8 s of flight: 2 s past the delay, at 4 units/s² and 100 degrees/s².
        Assert.Equal(8f, h.Engine.Time.TotalTime - Missile.flightStartTime, 2);
        Assert.Equal(0.2f + 8f, Missile.moveSpeed, 2);
        Assert.Equal(turn + 200f, Missile.rotateSpeed, 1);

        // With a base of 20, 2.5 s of growth at 4 units/s² would give 30, so the speed must be
        // held at maxMoveSpeed exactly.
        Missile.originalMoveSpeed = 20f;
        h.Host.StepFrames(30);
        Assert.Equal(Missile.maxMoveSpeed, Missile.moveSpeed);
    }

    [Fact]
    public void AChaseThatCannotTouchEndsWithAHitAfterItsLongestFlight()
    {
        // A faded-out target has no collider to touch: the missile circles it until the chase runs out.
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(0, 5), Blue(4, 8)));
        var target = GameHarness.Targets[0];
        target.GetComponent<Collider>()!.Enabled = false;
        // The choice between the two targets is random, so both lose their colliders.
        GameHarness.Targets[1].GetComponent<Collider>()!.Enabled = false;
        Fire();
        var chased = Missile.selectedTarget;
        // Stops 0.2 s before the limit, when nobody may have died yet. The next step of 0.4 s ends
        // 0.2 s after it, when the chased target, and it is looked up by the object noted at
        // launch, must be dead.
        h.Step(Missile.maxFlightTime - 0.2f);
        Assert.True(Effects.missileActive);
        Assert.All(GameHarness.Targets, t => Assert.True(t.isAlive));
        h.Step(0.4f);
        Assert.False(Effects.missileActive);
        Assert.False(GameHarness.Targets.Single(t => t.GameObject == chased).isAlive);
        Assert.False(GameHarness.Shot.shootingLocked);
    }

    [Fact]
    public void AFastMissileCannotStepPastItsTarget()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(0, 5)));
        // At 400 units/s the missile covers almost 7 units in a frame, far more than the distance
        // at which it should hit. The cap is raised too, as it would otherwise hold the speed
        // down, and the huge turn rate lets it face the target at once.
        Missile.originalMoveSpeed = Missile.moveSpeed = Missile.maxMoveSpeed = 400f;
        Missile.originalRotateSpeed = Missile.rotateSpeed = 100000f;
        Fire();
        h.Host.StepFrames(5);
        Assert.False(GameHarness.Targets[0].isAlive);
        // The explosion has to be at the target and not at the far end of the step that reached
        // it.
        Assert.InRange(Vector3.Distance(Missile.bulletExplosionParticle!.Transform.Position, new Vector3(0f, 5f, 0f)), 0f, 0.8f);
    }

    [Fact]
    public void ATargetThatDiesOnTheWayHandsTheChaseToAnotherOrEndsItQuietly()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(-4, 8), Blue(4, 8)));
        Fire();
        h.Step(0.5f);
        var first = GameHarness.Targets.Single(t => t.GameObject == Missile.selectedTarget);
        var other = GameHarness.Targets.Single(t => t != first);
        // The target dies by a direct hit in mid-flight, and a single frame must be enough for the
        // missile to take the other one.
        first.Hit(first.Transform.Position);
        h.Step(GameHarness.FrameTime);
        Assert.Same(other.GameObject, Missile.selectedTarget);
        h.Step(6f);
        Assert.False(other.isAlive);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);

        // The second level has one target, so its death leaves nothing to chase. The flight must
        // then end with shooting unlocked and without an explosion.
        using var h2 = Started(Json(1, 3, [0, 1, 2], Blue(0, 8)));
        Fire();
        h2.Step(0.5f);
        GameHarness.Targets[0].Hit(Vector3.Zero);
        h2.Step(0.1f);
        Assert.False(Effects.missileActive);
        Assert.False(Missile.IsFlying);
        Assert.False(GameHarness.Shot.shootingLocked);
        Assert.False(Missile.bulletExplosionParticle!.ActiveSelf);
    }

    [Fact]
    public void OtherTargetsAndObstaclesOnTheWayAreFlownThrough()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(-4, 9), Blue(4, 9), Hole(0, 6)));
        Fire();
        var chased = GameHarness.Targets.Single(t => t.GameObject == Missile.selectedTarget);
        var other = GameHarness.Targets.Single(t => t != chased);

        // Put the other target and the hole straight in the missile's way.
        var p = Missile.Transform.Position;
        // The missile starts by rising, so points 0.9 and 1.6 units above it lie on its path.
        // Objects left where the level puts them might never be crossed.
        other.Transform.Position = p + new Vector3(0f, 0.9f, 0f);
        SceneObjectReferencesHole(h).Transform.Position = p + new Vector3(0f, 1.6f, 0f);
        h.Step(6f);
        Assert.True(other.isAlive);
        Assert.False(chased.isAlive);
    }

    /// <summary>
    /// Takes the first black hole under the obstacles' parent, so the level must be loaded and
    /// contain one.
    /// </summary>
    private static BlackHole SceneObjectReferencesHole(GameHarness h) =>
        LevelDataReader.Instance!.obstaclesParent!.GetComponentInChildren<BlackHole>()!;

    [Fact]
    public void ARestartDuringTheFlightStopsItSilentlyAndUnlocksShooting()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(0, 8)));
        Fire();
        h.Step(0.3f);
        // Empties the audio queue of launch sounds, so that what is drained later was requested
        // during or after the restart.
        h.Engine.Audio.Clear();
        LevelDataReader.Instance!.ExtractLevel(1, true, false);
        h.Step(0.1f);
        Assert.False(Effects.missileActive);
        Assert.False(Missile.IsFlying);
        Assert.False(Missile.bulletSprite!.GameObject.ActiveSelf);
        Assert.False(Missile.bulletExplosionParticle!.ActiveSelf);
        Assert.False(GameHarness.Shot.shootingLocked);
        Assert.True(GameHarness.Targets[0].isAlive);
        var heard = new List<AudioRequest>();
        h.Engine.Audio.Drain(heard);
        Assert.DoesNotContain(heard, r => r.Clip?.Name == "missile_explosion");

        // The cleared lock is also tried in practice: a normal shot must still win the rebuilt
        // level.
        h.Tap(0, -8);
        h.Step(1f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
    }

    [Fact]
    public void TheDelayedUnlockAtTheStartLeavesAFlyingMissilesLockAlone()
    {
        // Started isn't used because it waits for the unlock. Here the missile has to be launched
        // while that unlock is still pending, so that it comes due during the flight.
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 9)));
        PlayerDataManager.IncreaseMissileCount(1);
        h.Start(1);
        // A slow missile is certain to be still flying half a second later, when the lock is
        // checked.
        Missile.originalMoveSpeed = Missile.moveSpeed = 1f;
        Fire();
        Assert.True(Effects.missileActive);
        h.Step(0.5f);
        Assert.True(GameHarness.Shot.shootingLocked);
        h.Tap(0, -9);
        Assert.Equal(3, GameHarness.Game.remainingShot);
    }

    [Fact]
    public void ASceneChangeEndsTheFlight()
    {
        using var h = Started(Json(1, 3, [0, 1, 2], Blue(0, 8)));
        Fire();
        h.Step(0.3f);
        GameSession.StartLevel(h.Engine, 1);
        h.Step(0.1f);
        // The managers are read again through Instance, since the scene was replaced. The missile
        // that was spent isn't given back: 3 - 1 = 2.
        Assert.False(PowerUpEffectManager.Instance!.missileActive);
        Assert.False(SniperBulletManager.Instance!.IsFlying);
        Assert.Equal(2, PlayerDataManager.GetMissileCount());
    }
}
