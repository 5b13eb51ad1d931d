/*
 * Starts a small level through GameHarness, steps the game by hand and checks what frames the
 * playfield: shot bars, border anchoring, the middle line, target glow, the pointer effect and the
 * backdrop. A test describes its level with WithLevel, calls Start, and only then reads a manager
 * through its static Instance. The test that shoots also calls WaitUnlock before its first Tap.
 * Step and StepFrames advance the game, so a check placed straight after a direct manager call
 * sees that call's immediate effect.
 */
using System.Numerics;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because the
/// managers and the harness state are reached through static members.
/// </summary>
[Collection(GameCollection.Name)]
public class BarsAndFrameTests
{
    [Fact]
    public void ThreeShotsBuildACentredRowThatTurnsYellowThenRedAsShotsAreSpent()
    {
        // The 3 passed to Json is the shot count, and it decides how many bars the row gets.
        using var h = new GameHarness().WithLevel(1, Json(1, 3, [0], Blue(-4, 8), Blue(4, 8), Blue(0, 9))).Start(1);
        var bars = BarsManager.Instance!;
        float d = bars.distanceBetweenBars;
        Assert.Equal([-d, 0f, d], Array.ConvertAll(bars.bars, b => b.GameObject.GetComponent<Velmora.Platform.UiRect>()!.AnchoredPosition.X));
        Assert.All(bars.bars, b => Assert.Equal(BarFillState.Filled, b.barFillState));
        Assert.Equal(bars.glowBlue, Glow(bars));

        h.WaitUnlock();
        // Shots are spent from the highest index down, so bars[2] goes first. With two shots left
        // the glow is yellow.
        h.Tap(-2, -8);
        Assert.Equal(BarFillState.Emptying, bars.bars[2].barFillState);
        Assert.Equal(bars.glowYellow, Glow(bars));
        h.Step(1f);
        Assert.Equal(BarFillState.Empty, bars.bars[2].barFillState);
        Assert.Equal(0f, bars.bars[2].fillImage!.FillAmount);

        h.Tap(2, -8);
        Assert.Equal(bars.glowRed, Glow(bars));
        h.Step(1f);
        // This spends the last shot: the glow is red with one bar left and stays red with none.
        h.Tap(3, -8);
        Assert.Equal(bars.glowRed, Glow(bars));
    }

    [Fact]
    public void ALongRowIsSquashedToTheMaximumLength()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        var bars = BarsManager.Instance!;
        bars.maxBarsLength = 4f;
        bars.distanceBetweenBars = 1f;
        // The limits are set before the row is rebuilt. Eight bars at distance 1 need 8 units but
        // may use 4, so scale and spacing both shrink by 4 / 8 = 0.5. The length counts bars, not
        // the gaps between them, which would give 4 / 7.
        bars.CreateBars(8, true, false);
        Assert.Equal(0.5f, bars.bars[0].Transform.LocalScale.X);
        var x0 = bars.bars[0].GameObject.GetComponent<Velmora.Platform.UiRect>()!.AnchoredPosition.X;
        var x1 = bars.bars[1].GameObject.GetComponent<Velmora.Platform.UiRect>()!.AnchoredPosition.X;
        Assert.Equal(0.5f, x1 - x0, 4);
    }

    [Fact]
    public void RefillsAreStaggeredAndASpentShotEmptiesARefillingBar()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0], Blue(0, 5))).Start(1);
        var bars = BarsManager.Instance!;
        bars.bars[0].Empty(-1f);
        bars.bars[1].Empty(-1f);
        h.Step(0.5f);
        // No frame runs between these calls and the checks, yet bar 0 already shows a little fill
        // while bar 1 is at 0. That head start is the stagger.
        bars.FillBar();
        bars.FillBar();
        Assert.Equal(BarFillState.Filling, bars.bars[1].barFillState);
        Assert.InRange(bars.bars[0].fillImage!.FillAmount, 0.05f, 0.2f);
        Assert.Equal(0f, bars.bars[1].fillImage!.FillAmount);

        // The spent shot takes the highest bar that is not empty, even one still filling, and
        // leaves bar 0 to go on.
        bars.EmptyBar();
        Assert.Equal(BarFillState.Emptying, bars.bars[1].barFillState);
        Assert.Equal(BarFillState.Filling, bars.bars[0].barFillState);
    }

    [Theory]
    [InlineData(ObjectTransformPositionPivot.BottomRight, -0.5f, 2.5f)]
    [InlineData(ObjectTransformPositionPivot.BottomLeft, 0.5f, -2.5f)]
    [InlineData(ObjectTransformPositionPivot.BottomCenter, 0.5f, 1f)]
    public void EdgeAnchoredObjectsArePlacedFromTheBorders(ObjectTransformPositionPivot pivot, float offset, float expectedX)
    {
        // A 300x1000 screen under a camera 10 units tall each way shows x from -3 to 3.
        using var h = new GameHarness(300, 1000).WithLevel(1, Json(1, 1, [0], Obj(LevelObjectType.TargetRed, 1, 4, pivot, offset))).Start(1);
        Assert.Equal(-3f, GlobalVariables.screenLeftBorder, 4);
        Assert.Equal(3f, GlobalVariables.screenRightBorder, 4);
        Assert.Equal(10f, GlobalVariables.screenTopBorder, 4);
        Assert.Equal(-10f, GlobalVariables.screenBottomBorder, 4);
        // The offset counts from the border the pivot names: 3 - 0.5 = 2.5 and -3 + 0.5 = -2.5.
        // BottomCenter ignores the offset and keeps the level's own x of 1. The y of 4 is kept in
        // all three cases.
        Assert.Equal(expectedX, GameHarness.Targets[0].Transform.Position.X, 4);
        Assert.Equal(4f, GameHarness.Targets[0].Transform.Position.Y, 4);

        var locater = DeviceBorderLocater.Instance!.Transform;
        // The signs run against the child names: Left stands at x = 3 and Right at x = -3.
        Assert.Equal(3f, locater.Find("Left")!.Position.X, 4);
        Assert.Equal(-3f, locater.Find("Right")!.Position.X, 4);
    }

    [Fact]
    public void TheMiddleLineSplitsForAPanelAndRejoiningReopensPlay()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        var lines = MiddleLinesManager.Instance!;
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.True(lines.middleLine!.ActiveSelf);

        lines.SeperateLines();
        Assert.False(lines.middleLine.ActiveSelf);
        Assert.True(lines.seperatedMiddleLineLeft!.ActiveSelf);
        // Halfway through the animation the halves should be near half their greatest distance;
        // the 40 to 60 % band leaves room for frame rounding.
        h.Step(lines.totalAnimationDuration * 0.5f);
        Assert.InRange(lines.seperatedMiddleLineRight!.Transform.LocalPosition.X, lines.LinesMaxDistanceFromCenter * 0.4f, lines.LinesMaxDistanceFromCenter * 0.6f);

        // A join from halfway closes in about half the time.
        GameHarness.Game.gameState = GameState.Won;
        // The state was set to Won so that the change back to Shooting can be seen. It must come
        // only when the halves meet: not after 0.4 of the duration, but by 0.6, since the way back
        // is half as long.
        lines.JoinLines();
        h.Step(lines.totalAnimationDuration * 0.4f);
        Assert.Equal(GameState.Won, GameHarness.Game.gameState);
        h.Step(lines.totalAnimationDuration * 0.2f);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.True(lines.middleLine.ActiveSelf);
        Assert.False(lines.seperatedMiddleLineLeft.ActiveSelf);
        Assert.Equal(0f, lines.seperatedMiddleLineLeft.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The arguments are the low glow 0.2, the high glow 1 and the period of 2 s. At 0.5 s the wave
    /// is halfway up, 0.2 + 0.8 × 0.5 = 0.6, and at 1.5 s it is at the same height on the way down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.6f)]
    [InlineData(2f, 0.2f)]
    public void TargetsPulseOnOneTriangleWave(float seconds, float glow) =>
        Assert.Equal(glow, TargetReferences.GlowAt(seconds, 0.2f, 1f, 2f), 4);

    [Fact]
    public void LiveTargetsWriteTheSharedGlowToTheirOwnMaterial()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(-2, 5), Blue(2, 5))).Start(1);
        h.Step(0.5f);
        var a = GameHarness.Targets[0].targetMaterial!;
        var b = GameHarness.Targets[1].targetMaterial!;
        // Each target has its own material instance, so equal glow values below mean that both
        // were written, not that one was read twice.
        Assert.NotSame(a, b);
        Assert.Equal(TargetReferences.Instance!.calculatedGlow, a.GetFloat(Target.GlowProperty), 4);
        Assert.Equal(a.GetFloat(Target.GlowProperty), b.GetFloat(Target.GlowProperty), 4);
    }

    [Fact]
    public void ThePointerEffectFollowsAPressAtDepthTen()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        var cam = h.Engine.Rendering.MainCamera!;
        // Projecting a world point to the screen first lets the test expect that same point back,
        // whatever the screen size.
        var screen = cam.WorldToScreenPoint(new Vector3(1, -2, 0));
        h.Engine.Input.SetPointer(new Vector2(screen.X, screen.Y), held: true);
        h.Host.StepFrames(2);
        var effect = PointerEffectManager.Instance!;
        Assert.True(effect.effectActived);
        var p = effect.effectObject!.Transform.Position;
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(-2f, p.Y, 3);
        Assert.Equal(10f, p.Z);
    }

    [Fact]
    public void TheBackdropFollowsTheLevelNumber()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 1, [0], Blue(0, 5))).Start(1);
        var backgrounds = BackgroundManager.Instance!;
        Assert.Equal(ArtNames.BackdropCount, backgrounds.backgrounds.Count);
        int[] shown = new int[3];
        int k = 0;
        foreach (int level in new[] { 7, 12, 3 })
        {
            // The order 7, 12, 3 goes up and then back down, so a backdrop shown earlier must be
            // hidden again. FindIndex alone would miss a second active one, hence the Single
            // check.
            backgrounds.CheckBackground(level);
            shown[k++] = backgrounds.backgrounds.FindIndex(b => b.ActiveSelf);
            Assert.Single(backgrounds.backgrounds, b => b.ActiveSelf);
        }

        Assert.Equal([1, 3, 0], shown);
    }

    private static Velmora.Platform.Color Glow(BarsManager bars) => bars.barsMaterial!.GetColor(BarsManager.GlowProperty);
}
