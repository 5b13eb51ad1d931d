/*
 * Plays the guided first level through the game harness, from the practice targets to the finish
 * button and the level it loads. Tutorial sets up three small levels and starts level 0; three
 * hits by HitPractice bring up the finish panel, whose button ClickFinish presses. Tests that
 * shoot first wait for the harness to unlock. The manager and the target creator are reached
 * through static Instance properties, so a test sees whatever the current game set up, and the
 * shared collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Tests.Game;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Tutorial;

/// <summary>The guided first level, played through the headless host as a new player would.</summary>
[Collection(GameCollection.Name)]
public class FirstTutorialTests
{
    /// <summary>
    /// Level 0 lists no targets of its own. Tests below rely on the positions in the other two: (0,
    /// 5) in level 1, (1, 4) and (-1, 6) in level 2. The caller disposes the harness.
    /// </summary>
    private static GameHarness Tutorial(int width = 1080, int height = 1920)
    {
        var h = new GameHarness(width, height)
            .WithLevel(0, Json(0, 3, [0, 1, 2]))
            .WithLevel(1, Json(1, 3, [0, 1, 2], Blue(0f, 5f)))
            .WithLevel(2, Json(2, 3, [0, 1, 2], Blue(1f, 4f), Blue(-1f, 6f)));
        h.Start(0);
        return h;
    }

    /// <summary>
    /// Usable only while the tutorial runs: the finish button leaves Instance null, so a test that
    /// inspects the manager afterwards must keep a reference first.
    /// </summary>
    private static FirstTutorialManager Manager => FirstTutorialManager.Instance!;

    /// <summary>
    /// Looked up anew at each use, because every hit brings another target; a value kept across a
    /// hit would be the old one.
    /// </summary>
    private static GameObject Practice => TempObjectCreator.Instance!.createdObject!;

    /// <summary>Taps the mirror point of the practice target and waits for the shot and its line to clear.</summary>
    private static void HitPractice(GameHarness h)
    {
        var p = Practice.Transform.Position;
        h.Tap(p.X, -p.Y);
        h.Step(1.2f);
    }

    private static void ClickFinish(GameHarness h)
    {
        // The assertion fails early if the button cannot be clicked yet. The one frame stepped
        // below is enough for the press to take effect, and callers check the result straight
        // away.
        Assert.True(UiScript.TryFindClickPoint(h.Engine, "tutorialFinish", 0f, out var point));
        h.Engine.Input.QueueTapNow(point);
        h.Host.StepFrames(1);
    }

    [Fact]
    public void A_practice_target_floats_with_its_hand_at_the_mirror_point_while_the_canvas_shows_only_the_shot_panel()
    {
        using var h = Tutorial();
        h.Step(0.5f);

        Assert.NotNull(FirstTutorialManager.Instance);
        Assert.True(Manager.tutorialStartedPanel!.ActiveSelf);
        Assert.False(Manager.tutorialFinishedPanel!.ActiveSelf);
        var target = Assert.Single(GameHarness.Targets);
        Assert.Same(Practice, target.GameObject);
        var effects = Practice.GetComponent<FirstTutorialVisualEffects>()!;
        var p = Practice.Transform.Position;
        // The hand mirrors the target across y = 0 and keeps its x and z: a target at (2, 10) puts
        // it at (2, -10), plus the offset.
        Assert.Equal(new Vector3(p.X, -p.Y, p.Z) + TutorialValues.HandOffset, effects.tutorialHand!.Transform.Position);
        Assert.Equal("Start Level 1", Manager.tutorialFinishButtonLocalization!.CurrentText);

        var canvas = CanvasManager.Instance!.Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            // Comparing the two conditions checks both directions: the shot panel must be active
            // and every other child inactive.
            Assert.Equal(child.Name == CanvasManager.ShootPanelName, child.ActiveSelf);
        }
    }

    [Fact]
    public void Three_hits_fold_the_instruction_away_and_show_the_finish_panel_and_a_fourth_does_no_harm()
    {
        using var h = Tutorial();
        h.WaitUnlock();
        HitPractice(h);
        HitPractice(h);
        Assert.Equal(2, Manager.totalHitTarget);
        Assert.True(Manager.tutorialStartedPanel!.ActiveSelf);

        var p = Practice.Transform.Position;
        // The third shot is not sent through HitPractice, whose 1.2 s wait would hide the moment
        // of the hit. The loop below stops on the frame that counts it, while the panel is still
        // folding; 120 frames bound it if the shot misses.
        h.Tap(p.X, -p.Y);
        var animation = Manager.tutorialStartedPanel.GetComponent<RectAnimationManager>()!;
        int frames = 0;
        while (Manager.totalHitTarget < 3 && frames++ < 120)
        {
            h.Host.StepFrames(1);
        }

        Assert.True(animation.animationCurrentSpeed < 0f, "the instruction panel plays backwards");
        Assert.True(Manager.tutorialStartedPanel.ActiveSelf);
        // Three frames beyond the animation's full length leave room for the panel to be switched
        // off after it has folded.
        h.Step(animation.totalAnimationDuration + (3 * GameHarness.FrameTime));
        Assert.False(Manager.tutorialStartedPanel.ActiveSelf);
        Assert.True(Manager.tutorialFinishedPanel!.ActiveSelf);

        // Every hit brings a new practice target, the finish panel stays.
        Assert.Equal(4, GameHarness.Targets.Count);
        HitPractice(h);
        Assert.Equal(4, Manager.totalHitTarget);
        Assert.True(Manager.tutorialFinishedPanel.ActiveSelf);
        Assert.False(Manager.tutorialStartedPanel.ActiveSelf);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_finish_button_starts_the_highest_opened_level_in_place_and_leaves_no_trace_of_the_tutorial()
    {
        using var h = Tutorial();
        PlayerDataManager.SetHighestOpenedLevel(2);
        // The label was made at the start, when it named level 1, so it has to be refreshed after
        // the stored level changes.
        Manager.ReadyTutorialFinishButton();
        Assert.Equal("Start Level 2", Manager.tutorialFinishButtonLocalization!.CurrentText);
        h.WaitUnlock();
        for (int i = 0; i < 3; i++)
        {
            HitPractice(h);
        }

        // Collected before the click, because the tutorial's objects can no longer be reached
        // through Manager once it has ended.
        var effects = Practice.GetComponent<FirstTutorialVisualEffects>()!;
        var leftovers = new[] { effects.tutorialHand!, effects.upTargetShadow!, effects.downTargetShadow! };
        var manager = Manager;
        ClickFinish(h);
        h.Step(0.5f);

        Assert.Null(FirstTutorialManager.Instance);
        Assert.False(manager.GameObject.ActiveSelf);
        Assert.False(manager.tutorialFinishedPanel!.ActiveSelf);
        Assert.All(leftovers, o => Assert.True(o.IsDestroyed));
        Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
        Assert.Equal([new Vector3(1f, 4f, 0f), new Vector3(-1f, 6f, 0f)], GameHarness.Targets.Select(t => t.Transform.Position).ToArray());
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        var canvas = CanvasManager.Instance!.Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            Assert.True(canvas.GetChild(i).GameObject.ActiveSelf);
        }

        Assert.Contains(((RecordingAnalytics)h.Engine.Services.Analytics).Events, e => e.Name == "tutorial_passed");

        // The level that follows plays by its own rules: a shot spends a bar and a hit counts for nothing tutorial-like.
        Assert.Null(TempObjectCreator.Instance!.CreateRandomObject());
        h.WaitUnlock();
        // (1, -4) mirrors level 2's first target at (1, 4), so this shot hits and takes the
        // remaining count from 3 to 2.
        h.Tap(1f, -4f);
        h.Step(1.2f);
        Assert.Equal(2, GameHarness.Game.remainingShot);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_practice_shot_still_in_flight_when_the_finish_button_is_pressed_never_reaches_the_level()
    {
        using var h = Tutorial();
        h.WaitUnlock();
        for (int i = 0; i < 3; i++)
        {
            HitPractice(h);
        }

        // Level 1's only target sits at (0, 5): this shot would win it if it survived the rebuild.
        h.Tap(0f, -5f);
        // HitPractice allows 1.2 s for a shot to land and clear; after 0.1 s this one is still on
        // its way when the button is pressed.
        h.Step(0.1f);
        ClickFinish(h);
        // Long enough for a surviving shot to reach the target. The full count of 3 below also
        // shows that the practice shot was not charged to the level.
        h.Step(3f);

        Assert.Equal(1, LevelDataReader.Instance!.levelNumber);
        Assert.Equal(GameState.Shooting, GameHarness.Game.gameState);
        Assert.Equal(3, GameHarness.Game.remainingShot);
        Assert.True(Assert.Single(GameHarness.Targets).isAlive);
    }

    [Fact]
    public void After_the_last_level_the_finish_button_names_the_level_it_loads()
    {
        using var h = Tutorial();
        // The levels end at 2, so 3 is the state after the last one is won; the label and the
        // level loaded must both fall back to 2.
        PlayerDataManager.SetHighestOpenedLevel(3);
        Manager.ReadyTutorialFinishButton();
        h.WaitUnlock();
        for (int i = 0; i < 3; i++)
        {
            HitPractice(h);
        }

        Assert.Equal("Start Level 2", Manager.tutorialFinishButtonLocalization!.CurrentText);
        ClickFinish(h);

        Assert.Equal(2, LevelDataReader.Instance!.levelNumber);
    }

    [Fact]
    public void The_finish_button_ends_a_running_power_up_effect_before_the_level_is_rebuilt()
    {
        using var h = Tutorial();
        h.WaitUnlock();
        for (int i = 0; i < 3; i++)
        {
            HitPractice(h);
        }

        var effects = PowerUpEffectManager.Instance!;
        // Only the single frame inside ClickFinish passes after this call, so it is the button
        // that has to end the effect.
        effects.UseEyePowerUp();
        Assert.True(effects.eyeActive);
        ClickFinish(h);

        Assert.False(effects.eyeActive);
        Assert.Equal(1, LevelDataReader.Instance!.levelNumber);
    }

    /// <summary>
    /// Portrait, landscape, square, very tall and very small screens, since the allowed area
    /// follows from the screen's borders.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1080, 1920 },
        { 1920, 1080 },
        { 1000, 1000 },
        { 540, 2400 },
        { 270, 400 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Practice_targets_and_their_mirror_points_stay_on_screen_clear_of_the_edges_the_middle_line_and_the_panels(int width, int height)
    {
        using var h = Tutorial(width, height);
        var creator = TempObjectCreator.Instance!;
        float c = creator.clearance;
        // Positions are random, so each shape is sampled forty times. The 1e-4 in the checks
        // allows for float rounding at the limits.
        for (int i = 0; i < 40; i++)
        {
            var obj = creator.CreateRandomObject()!;
            var p = obj.Transform.Position;
            Assert.InRange(p.X, GlobalVariables.screenLeftBorder + c - 1e-4f, GlobalVariables.screenRightBorder - c + 1e-4f);
            Assert.InRange(p.Y, c - 1e-4f, GlobalVariables.screenTopBorder - c + 1e-4f);
            // This limits how high a target may be. With a bottom border of -10, a band of 2 and a
            // clearance of 1, the mirror must be at -7 or above, so the target can be at 7 at
            // most.
            Assert.True(-p.Y >= GlobalVariables.screenBottomBorder + creator.bottomBand + c - 1e-4f, "the mirror point clears the panels at y = " + p.Y);
        }
    }

    [Fact]
    public void Shadows_slide_from_the_middle_line_to_the_target_and_its_mirror_hold_there_and_start_again()
    {
        // A target at y = 10 and a speed of 5 make a slide of 2 s; quarter-second frames keep the times exact.
        using var h = Tutorial();
        Manager.shadowMoveSpeed = 5f;
        Manager.shadowWaitTime = 0.5f;
        var obj = Practice;
        // The effects made at the start are removed so that the new ones begin with the position
        // and speeds set here.
        obj.GetComponent<FirstTutorialVisualEffects>()!.Destroy();
        obj.Transform.Position = new Vector3(2f, 10f, 66f);
        var host = new HeadlessHost(h.Engine, 0.25f);
        host.StepFrames(1);

        // Made between frames, the slide's first step counts the frame just gone.
        var effects = obj.AddComponent<FirstTutorialVisualEffects>();
        var up = effects.upTargetShadow!.Transform;
        var down = effects.downTargetShadow!.Transform;
        // Three frames and the one already counted make 4 × 0.25 = 1 s, which at speed 5 puts the
        // shadows 5 units from the middle line.
        host.StepFrames(3); // 1 s
        Assert.Equal(new Vector3(2f, 5f, 66f), up.Position);
        Assert.Equal(new Vector3(2f, -5f, 66f), down.Position);
        host.StepFrames(4); // 2 s: at the target and its mirror
        Assert.Equal(new Vector3(2f, 10f, 66f), up.Position);
        Assert.Equal(new Vector3(2f, -10f, 66f), down.Position);
        host.StepFrames(1); // holding
        Assert.Equal(10f, up.Position.Y);
        // This reaches 2.75 s, and the wait ended at 2.5 s. The new slide has taken one step of
        // 1.25 or two making 2.5, depending on the frame it restarts in, and the limit of 2.6
        // admits both.
        host.StepFrames(2); // the wait is over: back from the middle line
        Assert.InRange(up.Position.Y, 0f, 2.6f);
        Assert.Equal(-up.Position.Y, down.Position.Y);
    }
}
