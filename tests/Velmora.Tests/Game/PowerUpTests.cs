/*
 * Plays small levels to check the three power-ups from click to end. PowerUpEffectManager accepts
 * or refuses a click and spends the stock held by PlayerDataManager, while GamePowerUpPanelManager
 * shows the counts and the refusals. An armed Extend enlarges the shot's next explosion, and the
 * Eye has EyePowerUpManager keep a mirrored copy of each live target. Tests grant stock before
 * Start and wait for the unlock before they click or tap.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class PowerUpTests
{
    private static PowerUpEffectManager Effects => PowerUpEffectManager.Instance!;

    private static (int Missile, int Extend, int Eye) Stock() =>
        (PlayerDataManager.GetMissileCount(), PlayerDataManager.GetExtendCount(), PlayerDataManager.GetEyeCount());

    /// <summary>
    /// Goes through the same text form that PowerUpGrant parses; on a fresh store it leaves n of
    /// each kind.
    /// </summary>
    private static void Grant(int n)
    {
        Assert.True(PowerUpGrant.TryParse($"missile={n},extend={n},eye={n}", out var grant, out _));
        grant.Apply();
    }

    /// <summary>
    /// Calls the manager directly with the number and so bypasses the button, which also lets a
    /// test send a number that is no power-up.
    /// </summary>
    private static void Click(PowerUp p) => Effects.PowerUpClicked((int)p);

    /// <summary>
    /// Each situation is set up first, then one more click is made and must leave stock and active
    /// effects as they were. The situation text selects the setup below, so a misspelt one would
    /// silently run without it.
    /// </summary>
    [Theory]
    [InlineData("empty stock", PowerUp.Eye)]
    [InlineData("empty stock", PowerUp.Extend)]
    [InlineData("empty stock", PowerUp.Missile)]
    [InlineData("already active", PowerUp.Eye)]
    [InlineData("already active", PowerUp.Extend)]
    [InlineData("while a shot flies", PowerUp.Eye)]
    [InlineData("while a shot flies", PowerUp.Missile)]
    [InlineData("while a missile flies", PowerUp.Extend)]
    [InlineData("while a missile flies", PowerUp.Missile)]
    [InlineData("after a win", PowerUp.Eye)]
    [InlineData("after a loss", PowerUp.Missile)]
    [InlineData("on the tutorial level", PowerUp.Extend)]
    [InlineData("with no live target", PowerUp.Missile)]
    [InlineData("an unknown number", (PowerUp)7)]
    public void RefusedClicksSpendNothingAndStartNothing(string situation, PowerUp clicked)
    {
        // Level 0 is the tutorial level.
        int level = situation == "on the tutorial level" ? 0 : 1;
        // A level with nothing but a hole gives the missile no target to fly at.
        var objects = situation == "with no live target" ? new[] { Hole(3, 3) } : new[] { Blue(-4, 8), Blue(4, 8) };
        using var h = new GameHarness().WithLevel(level, Json(level, 3, [0, 1, 2], objects));
        // With three of each in stock, a refusal in the other situations cannot come from an empty
        // stock.
        if (situation != "empty stock")
        {
            Grant(3);
        }

        h.Start(level);
        h.WaitUnlock();
        switch (situation)
        {
            case "already active":
                // This first click is accepted and spends one. The second click on the same
                // power-up is the one under test.
                Click(clicked);
                Assert.True(clicked == PowerUp.Eye ? Effects.eyeActive : Effects.extendActive);
                break;
            case "while a shot flies":
                // Time is not stepped after the tap, so the shot is still on its way when the
                // click comes.
                h.Tap(-4, -8);
                Assert.True(GameHarness.Shot.shootingRoutine.IsRunning);
                break;
            case "while a missile flies":
                Click(PowerUp.Missile);
                h.Step(0.1f);
                Assert.True(Effects.missileActive);
                break;
            case "after a win":
                // Setting the state by hand tests the state check alone, without the panels and
                // effects of a real win.
                GameHarness.Game.gameState = GameState.Won;
                break;
            case "after a loss":
                GameHarness.Game.gameState = GameState.Lost;
                break;
        }

        // The snapshot is taken after the setup, which may itself have spent one: after an
        // accepted click the stock to preserve is 2, not 3.
        var stock = Stock();
        var active = new List<string>();
        Effects.ActiveNames(active);
        var panel = GamePowerUpPanelManager.Instance!;
        int refused = panel.refusedClicks;
        Click(clicked);
        // A short step gives an effect that starts with a delay the chance to show itself.
        h.Step(0.05f);

        Assert.Equal(stock, Stock());
        var after = new List<string>();
        Effects.ActiveNames(after);
        Assert.Equal(active, after);

        // The button says no: a shake and a soft sound (nothing for a number that is no power-up).
        var look = clicked switch { PowerUp.Missile => panel.missileLook, PowerUp.Extend => panel.extendLook, PowerUp.Eye => panel.eyeLook, _ => null };
        Assert.Equal(look is null ? refused : refused + 1, panel.refusedClicks);
        Assert.True(look is null || look.Shaking);
        // Usable follows the stock and not the moment: a button refused during a flight still
        // looks enabled. The unknown number has no button, so it counts as usable to match the
        // left side.
        Assert.Equal(situation != "empty stock", look?.Usable ?? true);
    }

    [Fact]
    public void AnEmptyStockLooksDisabledAndAUseFoldsAwayAPanelStandingOverATarget()
    {
        // The second target floats right under the folded-out Extend slot.
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(-4, 8), Blue(4.6f, 7f)));
        Assert.True(PowerUpGrant.TryParse("missile=0,extend=1,eye=0", out var grant, out _));
        grant.Apply();
        h.Start(1);
        h.WaitUnlock();
        var panel = GamePowerUpPanelManager.Instance!;
        Assert.False(panel.missileLook!.Usable);
        Assert.True(panel.extendLook!.Usable);

        Assert.True(h.Click("powerUps"));
        h.Step(0.5f);
        Assert.True(panel.open);
        Assert.True(panel.CoversALiveTarget());
        // This goes through the real button, unlike the Click helper. The panel closes in the same
        // call, because it stands over a live target.
        Assert.True(h.Click("extend"));
        Assert.False(panel.open);
        Assert.False(panel.extendLook.Usable); // the last one was spent
        h.Step(0.5f);
        // Once the folding has finished, the slot can no longer be clicked.
        Assert.False(UiScript.TryFindClickable(h.Engine, "extend", out _, out _));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void EachUseSpendsOneAndTheMissileMayFlyWhileExtendStaysArmed()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(-4, 8), Blue(4, 8)));
        Grant(2);
        h.Start(1);
        h.WaitUnlock();
        var panel = GamePowerUpPanelManager.Instance!;
        bool open = panel.open;

        // The order matters: a flying missile makes Extend refuse, so Extend is armed before the
        // missile is launched.
        Click(PowerUp.Extend);
        Click(PowerUp.Eye);
        Click(PowerUp.Missile);
        Assert.Equal((1, 1, 1), Stock());
        Assert.Equal("1", panel.missileCountText!.Text);
        Assert.Equal("1", panel.extendCountText!.Text);
        Assert.Equal("1", panel.freezeCountText!.Text);
        Assert.Equal(open, panel.open);
        Assert.True(Effects.extendActive && Effects.eyeActive && Effects.missileActive);

        // The missile's kill ends nothing of Extend: it waits for the next shot.
        h.Step(6f);
        Assert.False(Effects.missileActive);
        Assert.True(Effects.extendActive);
        // A missile costs none of the level's shots.
        Assert.Equal(3, GameHarness.Game.remainingShot);
    }

    [Fact]
    public void ExtendWidensTheNextExplosionOnlyAndIsHeard()
    {
        // The second target's edge is 1.2 from the blast: out of reach of the plain radius 1, inside 1.8.
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 5), Blue(1.7f, 5), Blue(-4, 8), Blue(-2.3f, 8)));
        Grant(1);
        h.Start(1);
        h.WaitUnlock();
        var shot = GameHarness.Shot;
        var effect = Effects.extendEffect!;
        Assert.False(effect.ActiveSelf);

        Click(PowerUp.Extend);
        Assert.True(effect.ActiveSelf);
        // The wider radius is computed from the initial one, so repeated uses cannot multiply up.
        Assert.Equal(shot.initialExplosionRadius * Effects.extendRadiusMultiplier, shot.explosionRadius, 4);
        var sparks = shot.explosionParticles[0];
        Assert.Equal(shot.explosionParticleStartSizes[0].Max * Effects.extendRadiusMultiplier, sparks.StartSize.Max, 4);
        // Sounds made by the click are dropped, so that the list below holds what the shot caused.
        h.Engine.Audio.Clear();

        h.Tap(0, -5);
        h.Step(1f);
        Assert.False(GameHarness.Targets[0].isAlive);
        Assert.False(GameHarness.Targets[1].isAlive);
        // The sounds are collected before the second shot, whose plain explosion would otherwise
        // be among them.
        var heard = Drain(h);
        Assert.Contains(heard, r => r.Clip?.Name == "big_explosion");
        Assert.DoesNotContain(heard, r => r.Clip?.Name == "explosion");
        Assert.False(Effects.extendActive);
        Assert.False(effect.ActiveSelf);
        // The radius is compared exactly, because it must return to the saved value; dividing by
        // the multiplier could leave a rounding error.
        Assert.Equal(shot.initialExplosionRadius, shot.explosionRadius);
        Assert.Equal(shot.explosionParticleStartSizes[0], sparks.StartSize);

        // The next shot is plain again: the same distance is out of reach.
        h.Tap(-4, -8);
        h.Step(1f);
        Assert.False(GameHarness.Targets[2].isAlive);
        Assert.True(GameHarness.Targets[3].isAlive);
    }

    /// <summary>
    /// The hole at (0, 3) swallows the shot aimed at (0, 8). No explosion happens, yet Extend
    /// counts as used and the radius goes back to plain.
    /// </summary>
    [Fact]
    public void ExtendEndsWithACutShotAndSurvivesALevelRebuild()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0, 8), Hole(0, 3), Blue(4, 8)));
        Grant(2);
        h.Start(1);
        h.WaitUnlock();
        Click(PowerUp.Extend);
        // Rebuilding the level keeps Extend armed, whereas the Eye ends with a rebuild because its
        // copies belong to the old targets.
        LevelDataReader.Instance!.ExtractLevel(1, true, false);
        Assert.True(Effects.extendActive);

        h.Tap(0, -8);
        h.Step(1f);
        Assert.True(GameHarness.Targets[0].isAlive);
        Assert.False(Effects.extendActive);
        Assert.Equal(GameHarness.Shot.initialExplosionRadius, GameHarness.Shot.explosionRadius);
    }

    [Fact]
    public void EyeMirrorsEveryLiveTargetWithAMarkerAboveIt()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(2, 3), Blue(-3, 6)));
        Grant(1);
        h.Start(1);
        h.WaitUnlock();
        var target = GameHarness.Targets[0];
        // Mirroring across y 0 reverses the turn, so 30 degrees on the target must read as -30,
        // that is 330, on the copy.
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f);
        var sprite = target.Transform.GetChild(1);
        sprite.LocalScale = new Vector3(1.5f, 1.2f, 1f);
        target.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Click(PowerUp.Eye);
        h.Step(GameHarness.FrameTime);
        var eye = EyePowerUpManager.Instance!;
        Assert.Equal(2, eye.createdTargetReflections.Count);
        var copy = eye.createdTargetReflections[0];
        Assert.Same(target, copy.connectedTarget);
        Assert.Equal(EyePowerUpManager.ReflectionName, copy.GameObject.Name);
        // The copy stands at the root, so its position and scale are world values and take nothing
        // from the target's own transform.
        Assert.Null(copy.Transform.Parent);
        AssertNear(new Vector3(2f, -3f, 0f), copy.Transform.Position);
        Assert.Equal(330f, copy.Transform.EulerAngles.Z, 2);
        // The target's scale (2, 2, 1) is multiplied by the sprite's x scale of 1.5 on all three
        // axes. Using the sprite's y scale of 1.2 for y would give 2.4 instead of 3.
        AssertNear(new Vector3(3f, 3f, 1.5f), copy.Transform.LocalScale);
        // The marker stands above the mirrored centre by the offset plus 1.2, which matches the
        // sprite's own y scale.
        AssertNear(new Vector3(2f, -3f + Effects.topEyeOffsetY + 1.2f, 0f), copy.topEyeTransform!.Position);
        Assert.Equal(EyePowerUpManager.TopEyeName, copy.topEyeTransform.GameObject.Name);

        var look = copy.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Effects.reflectionAlpha, look.Color.A);
        Assert.Equal(GameSceneValues.Blue.R, look.Color.R, 4);
        Assert.Equal(sprite.GameObject.GetComponent<SpriteRenderer>()!.Sprite, look.Sprite);

        // Moved in this frame's per-frame step, followed in the same frame's after-update step.
        target.Transform.Position = new Vector3(-1f, 4f, 0f);
        h.Step(GameHarness.FrameTime);
        AssertNear(new Vector3(-1f, -4f, 0f), copy.Transform.Position);
    }

    [Fact]
    public void AHitTargetLosesItsCopyInTheSameFrameAndTheNextShotEndsTheEye()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(2, 3), Blue(-3, 6), Blue(4, 8)));
        Grant(1);
        h.Start(1);
        h.WaitUnlock();
        Click(PowerUp.Eye);
        h.Step(GameHarness.FrameTime);
        var eye = EyePowerUpManager.Instance!;
        // The copy and its marker are fetched before the hit, since the list drops them afterwards
        // and their destruction could not be checked.
        var first = eye.createdTargetReflections[0];
        var marker = first.topEyeTransform!.GameObject;

        // The target is hit directly, without firing, because a shot would end the Eye and remove
        // all the copies at once.
        GameHarness.Targets[0].Hit(GameHarness.Targets[0].Transform.Position);
        h.Step(GameHarness.FrameTime);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(marker.IsDestroyed);
        Assert.Equal(2, eye.createdTargetReflections.Count);

        // A miss ends the Eye all the same.
        h.Tap(0, -9);
        h.Step(1f);
        Assert.False(Effects.eyeActive);
        Assert.Empty(eye.createdTargetReflections);
        // Copies and markers are root objects, so an empty list alone would not prove that they
        // have left the scene.
        Assert.DoesNotContain(h.Engine.Roots, r => r.Name is EyePowerUpManager.ReflectionName or EyePowerUpManager.TopEyeName);
    }

    [Fact]
    public void AFadedTargetKeepsItsCopyAtTheReflectionAlpha()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0, 1, 2], Blue(2, 3)));
        Grant(1);
        h.Start(1);
        h.WaitUnlock();
        Click(PowerUp.Eye);
        var target = GameHarness.Targets[0];
        // Turning off the collider and setting the fade value to 0 puts the target in its faded
        // state by hand. It is still alive, so its copy stays and does not fade with it.
        target.GetComponent<Collider>()!.Enabled = false;
        target.targetMaterial!.SetFloat(TransitionFadeOutIn.FadeProperty, 0f);
        h.Step(0.2f);
        var copy = EyePowerUpManager.Instance!.createdTargetReflections.Single();
        Assert.Equal(Effects.reflectionAlpha, copy.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void TheLevelsEndAndItsRebuildEndTheEye()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(2, 3), Blue(-3, 6)));
        // Two are needed: one Eye is ended by the rebuild, the second by the loss.
        Grant(2);
        h.Start(1);
        h.WaitUnlock();
        Click(PowerUp.Eye);
        h.Step(0.1f);
        LevelDataReader.Instance!.ExtractLevel(1, true, false);
        // No time is stepped after the rebuild, so the Eye has to end within the ExtractLevel call
        // itself.
        Assert.False(Effects.eyeActive);
        Assert.Empty(EyePowerUpManager.Instance!.createdTargetReflections);

        Click(PowerUp.Eye);
        Assert.True(Effects.eyeActive);
        // With no shots left and both targets alive, CheckWinOrLose settles on a loss.
        GameHarness.Game.remainingShot = 0;
        GameHarness.Game.CheckWinOrLose();
        Assert.False(Effects.eyeActive);
        Assert.Empty(EyePowerUpManager.Instance.createdTargetReflections);
    }

    private static List<AudioRequest> Drain(GameHarness h)
    {
        var list = new List<AudioRequest>();
        h.Engine.Audio.Drain(list);
        return list;
    }

    /// <summary>
    /// Compares by distance, since mirrored and scaled values carry float rounding that an exact
    /// comparison would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
