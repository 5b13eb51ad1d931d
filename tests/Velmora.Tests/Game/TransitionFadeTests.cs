/*
 * Loads levels whose targets or holes carry a fade record, steps the game and compares materials,
 * sprite alpha, colliders and shot results with the fade's clock. A cycle runs through visible,
 * fading out, invisible and fading in, and the helper Fade takes the four lengths in that order.
 * Obstacle and the hole-finding rules come from TransitionMotionTests through the static import.
 * Holes and targets share the same component but are drawn differently, so each has its own tests.
 */
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;
using static Velmora.Tests.Game.TransitionMotionTests;
using Rec = Velmora.LevelFormat;

namespace Velmora.Tests.Game;

/// <summary>The fade transition on targets and black holes: phases, material writes, colliders and shots.</summary>
[Collection(GameCollection.Name)]
public class TransitionFadeTests
{
    /// <summary>
    /// Start already runs one frame, so a record stored with clock c stands at c + Dt when Start
    /// returns. Tests that want a round clock value store it one Dt early.
    /// </summary>
    private const float Dt = GameHarness.FrameTime;

    [Fact]
    public void ATargetShowsFadesHidesAndReturnsOverItsFourPhases()
    {
        // Only the first target fades; the second is the control that must stay untouched.
        var faded = Blue(-2f, 5f);
        faded.transitionFadeOutIn = Fade(1f, 1f, 1f, 1f, clock: -Dt);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], faded, Blue(2f, 5f))).Start(1);
        var target = GameHarness.Targets[0];
        var other = GameHarness.Targets[1];
        var fade = target.GetComponent<TransitionFadeOutIn>()!;
        var collider = target.GetComponent<Collider>()!;
        float startAlpha = target.glowingDustParticles!.StartColor.A;

        // The component must hold the very instances the target draws with, since a write to a
        // copy would never be seen.
        Assert.Same(target.targetMaterial, fade.glowMaterial);
        Assert.Same(target.glowingDustParticles.DrawMaterial, fade.glowMaterialOfParticles);
        Assert.Same(target.particlesMat, fade.glowMaterialOfParticles);

        // Clock, "_SpriteFade", collider on, dust alpha. The visible phase writes only on entry, so the first one keeps
        // the dust's own alpha; fading in switches the collider back on at once.
        (float Clock, float Fade, bool Collider, float Alpha)[] samples =
        [
            (0.5f, 1f, true, startAlpha),
            (1.5f, 0.5f, true, 0.5f),
            (1.98f, 0.02f, true, 0.02f),
            (2.5f, 0f, false, 0f),
            (2.98f, 0f, false, 0f),
            (3.02f, 0.02f, true, 0.02f),
            (3.5f, 0.5f, true, 0.5f),
            (4.5f, 1f, true, 1f),
        ];
        foreach (var s in samples)
        {
            // The step is worked out from the component's present clock, not from the previous
            // sample, so rounding to whole frames does not add up. The samples must therefore be
            // in rising order.
            h.Host.StepFrames((int)MathF.Round((s.Clock - fade.currentTransitionTime) / Dt));
            Assert.Equal(s.Fade, fade.glowMaterial!.GetFloat(TransitionFadeOutIn.FadeProperty), 2);
            Assert.Equal(s.Collider, collider.Enabled);
            Assert.Equal(s.Alpha, fade.glowMaterialOfParticles!.GetColor("_Tint").A, 2);
        }

        // The neighbour still has full fade, which shows that the faded target does not write to a
        // shared material.
        Assert.Equal(1f, other.targetMaterial!.GetFloat(TransitionFadeOutIn.FadeProperty));
        Assert.Null(other.particlesMat);
    }

    [Fact]
    public void ResettingTheDustColourRestoresFullAlphaUntilTheNextFadingFrame()
    {
        var faded = Blue(0f, 5f);
        faded.transitionFadeOutIn = Fade(1f, 1f, 1f, 1f, clock: 1.5f);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], faded)).Start(1);
        var fade = GameHarness.Targets[0].GetComponent<TransitionFadeOutIn>()!;
        var tint = fade.particleTint;

        fade.ResetColorOfParticles();
        Assert.Equal(tint.WithAlpha(1f), fade.glowMaterialOfParticles!.GetColor("_Tint"));
        h.Host.StepFrames(1);
        // Start brings the clock to 1.5 + Dt and this frame to 1.5 + 2 Dt. Fading out began at 1
        // and lasts 1, so the alpha is 1 - (0.5 + 2 Dt).
        Assert.Equal(0.5f - (2f * Dt), fade.glowMaterialOfParticles.GetColor("_Tint").A, 3);
    }

    [Fact]
    public void AnInvisibleTargetCannotBeHitButOneFadingInCan()
    {
        var faded = Blue(0f, 3f);
        // With no visible time and 0.1 of fading out, the target is invisible from clock 0.1 to
        // 1.6 and fades in until 2.6.
        faded.transitionFadeOutIn = Fade(0f, 0.1f, 1.5f, 1f, clock: 0.1f);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], faded, Blue(4f, 8f))).Start(1);
        var target = GameHarness.Targets[0];
        h.WaitUnlock();

        h.Tap(0f, -3f);
        h.Step(0.5f);
        Assert.True(target.isAlive);
        // One of the three shots is gone, so the target survived a shot that was really fired and
        // not a tap that was ignored.
        Assert.Equal(2, GameHarness.Game.remainingShot);

        h.Step(0.7f); // fading in from clock 1.6
        // The collider comes back as fading in begins, so the hit does not need a fully visible
        // target.
        h.Tap(0f, -3f);
        h.Step(0.5f);
        Assert.False(target.isAlive);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(5.5f, true)]
    public void AHoleBlocksShotsUnlessItIsInvisible(float clock, bool targetHit)
    {
        // The hole lies on the shot's way to the target at y 4, so that target's fate tells
        // whether the hole stopped the shot.
        var hole = Hole(0f, 2f);
        // The hole is visible up to clock 5 and invisible from 5.1 to 8.1. Starting at 0 or 5.5
        // leaves room for the unlock wait and the flight within a single phase.
        hole.transitionFadeOutIn = Fade(5f, 0.1f, 3f, 1f, clock);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 4f), Blue(4f, 8f), hole)).Start(1);
        h.WaitUnlock();
        h.Tap(0f, -4f);
        h.Step(0.5f);
        Assert.Equal(!targetHit, GameHarness.Targets[0].isAlive);
    }

    [Fact]
    public void EachHoleFadesItsOwnGlowAndFrontSpriteAndHidesItsEffectWhileInvisible()
    {
        // The two holes start at different points of the same cycle, 1.5 and 0.25 after Start, so
        // a value leaking from one to the other would show.
        var first = Hole(-2f, 4f);
        first.transitionFadeOutIn = Fade(1f, 1f, 1f, 1f, clock: 1.5f - Dt);
        var second = Hole(2f, 4f);
        second.transitionFadeOutIn = Fade(1f, 1f, 1f, 1f, clock: 0.25f - Dt);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 8f), first, second)).Start(1);
        var a = Obstacle(0);
        var b = Obstacle(1);
        var fadeA = a.GetComponent<TransitionFadeOutIn>()!;
        var fadeB = b.GetComponent<TransitionFadeOutIn>()!;
        var backA = a.Transform.Find("BackSprite")!.GameObject.GetComponent<SpriteRenderer>()!;
        var frontA = a.Transform.Find("FrontSprite")!.GameObject.GetComponent<SpriteRenderer>()!;

        Assert.NotSame(fadeA.glowMaterial, fadeB.glowMaterial);
        Assert.Same(fadeA.glowMaterial, backA.DrawMaterial);
        // Each hole needs its own copy of the scene's hole material, or holes in different phases
        // would overwrite each other's fade value.
        Assert.NotSame(SceneObjectReferences.Instance!.holeMaterial, fadeA.glowMaterial);
        Assert.Same(frontA, fadeA.holeFrontSprite);
        Assert.Equal(0.5f, fadeA.glowMaterial!.GetFloat(TransitionFadeOutIn.FadeProperty), 3);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), RoundAlpha(frontA.Color));
        Assert.Equal(1f, fadeB.glowMaterial!.GetFloat(TransitionFadeOutIn.FadeProperty));

        h.Step(1f); // A invisible
        Assert.False(a.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(a.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0f, frontA.Color.A);
        // The second hole is at clock 1.25, only a quarter faded, so its effect must still be on.
        Assert.True(b.Transform.GetChild(0).GameObject.ActiveSelf);

        h.Step(1f); // A fading in
        Assert.True(a.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(a.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0.5f, frontA.Color.A, 2);
    }

    [Fact]
    public void AFlashedHoleGetsItsFadeGlowBack()
    {
        var hole = Hole(0f, 2f);
        // The long visible phase keeps the fade from changing anything during the test, leaving
        // the hit flash as the only cause of a material change.
        hole.transitionFadeOutIn = Fade(50f, 1f, 1f, 1f, clock: 0f);
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(0f, 4f), Blue(4f, 8f), hole)).Start(1);
        var obj = Obstacle(0);
        var fade = obj.GetComponent<TransitionFadeOutIn>()!;
        var back = obj.Transform.Find("BackSprite")!.GameObject.GetComponent<SpriteRenderer>()!;
        h.WaitUnlock();

        h.Tap(0f, -4f);
        h.Step(0.2f);
        Assert.True(obj.GetComponent<BlackHole>()!.fadeRoutine.IsRunning);
        Assert.NotSame(fade.glowMaterial, back.DrawMaterial);
        h.Step(1f);
        // The same instance must return, because the fade goes on writing to it and would
        // otherwise change a material that is no longer drawn.
        Assert.Same(fade.glowMaterial, back.DrawMaterial);
    }

    /// <summary>
    /// Colours are compared exactly, so the alpha, which comes from summed frame times, is rounded
    /// first; the other channels are left as they are.
    /// </summary>
    private static Color RoundAlpha(Color c) => c with { A = MathF.Round(c.A, 3) };

    /// <summary>
    /// The clock is the position in the cycle before the first frame: with four lengths of 1, a
    /// clock of 1.5 is halfway through fading out.
    /// </summary>
    private static Rec.TransitionFadeOutIn Fade(float visible, float fadeOut, float invisible, float fadeIn, float clock) => new()
    {
        use = true,
        visibleTime = visible,
        fadeOutTime = fadeOut,
        invisibleTime = invisible,
        fadeInTime = fadeIn,
        currentTransitionTime = clock,
    };
}
