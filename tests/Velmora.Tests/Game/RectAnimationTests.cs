/*
 * Tests panel animations on three levels: the value an animation has at a given time, the property
 * that value is written to, and the manager that moves a clock and applies all animations of a
 * panel. The first level needs no engine and calls ValueAt directly. The others build a small
 * PanelWorld with its own engine, so tests share no state. For the manager tests the order
 * matters: animations are added to the panel first and the panel goes live afterwards, because the
 * manager gathers what it finds at that point.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>The panel animation framework: values of singles and sequences, the property each type drives, the panel clock.</summary>
public class RectAnimationTests
{
    // Frame time chosen so clock values land on exact binary fractions and are easy to follow.
    private const float Dt = 0.125f;

    /// <summary>
    /// The value moves only between 0.2 and 0.5 s. At 0.35 s it is (0.35 - 0.2) / 0.3 = half way,
    /// so 50; times before the start, even negative ones, give the start value.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.35f, 50f)]
    [InlineData(0.5f, 100f)]
    [InlineData(0.6f, 100f)]
    [InlineData(-1f, 0f)]
    public void ASingleHoldsItsStartThroughTheDelayAndItsEndAfterwards(float t, float expected)
    {
        var single = new RectAnimationSingle { startValue = 0f, endValue = 100f, animationDuration = 0.3f, startDelay = 0.2f };
        Assert.Equal(0.5f, single.CalculateTotalAnimationDuration(), 5);
        Assert.Equal(expected, single.ValueAt(t), 3);
    }

    /// <summary>
    /// The second record runs from 0.5 to 0.75 s. At 0.625 s it is half way from 1 to 0.5, which
    /// gives 0.75; at 2 s the last end value holds and nothing loops.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)] // on the boundary: still the first record's end
    [InlineData(0.625f, 0.75f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void ASequencePlaysItsRecordsBackToBackOnce(float t, float expected)
    {
        var repeat = new RectAnimationRepeat
        {
            repeatedAnimations = [new RepeatedAnimation(0f, 1f, 0.5f), new RepeatedAnimation(1f, 0.5f, 0.25f)],
        };
        Assert.Equal(0.75f, repeat.CalculateTotalAnimationDuration(), 5);
        // Holds one entry more than there are records: record i runs from entry i to entry i + 1,
        // and the last entry is the total.
        Assert.Equal([0f, 0.5f, 0.75f], repeat.animationsCumulativeDurations);
        Assert.Equal(expected, repeat.ValueAt(t), 4);
    }

    [Fact]
    public void ABoundaryBelongsToTheEarlierSegmentEvenWhenTheNextStartsElsewhere()
    {
        // Neighbouring records don't meet in value, so the result at a boundary shows which record
        // was used: 10 or 50 at 1 s, 60 or -5 at 2 s.
        var repeat = new RectAnimationRepeat
        {
            repeatedAnimations = [new RepeatedAnimation(0f, 10f, 1f), new RepeatedAnimation(50f, 60f, 1f), new RepeatedAnimation(-5f, 5f, 1f)],
        };
        // The result is dropped; the call is made for the cumulative durations it fills in, by
        // which a record is found.
        repeat.CalculateTotalAnimationDuration();
        Assert.Equal(10f, repeat.ValueAt(1f), 4);
        Assert.Equal(60f, repeat.ValueAt(2f), 4);
        // Just past the boundary the second record takes over at 50 + 10 x 0.0001 = 50.001, hence
        // the loose precision of one decimal.
        Assert.Equal(50f, repeat.ValueAt(1f + 1e-4f), 1);
        Assert.Equal(5f, repeat.ValueAt(9f), 4);
    }

    [Fact]
    public void EachTypeWritesItsOwnPropertyAndKeepsTheRest()
    {
        var w = new PanelWorld();
        // With stretched anchors SizeDelta is a difference from the parent's size and may be
        // negative. The checks expect Width and Height to write that raw number, not a size in the
        // parent.
        var obj = w.Element("Box", anchorsStretched: true);
        var rect = obj.GetComponent<UiRect>()!;
        var group = obj.AddComponent<FadeGroup>();
        var anim = obj.AddComponent(new RectAnimationSingle { animationDuration = 1f });

        // Start and end are equal, so the value is v at any time and only the choice of property
        // is tested. One component is reused with a new type each time, so the type has to be read
        // on each call.
        void At(RectAnimationType type, float v)
        {
            anim.rectAnimationType = type;
            anim.startValue = anim.endValue = v;
            anim.DoAnimation(0f);
        }

        // Neither axis starts at zero, so a type that cleared the other axis would be noticed.
        rect.SizeDelta = new Vector2(-20f, -40f);
        At(RectAnimationType.Width, 120f);
        Assert.Equal(new Vector2(120f, -40f), rect.SizeDelta);
        At(RectAnimationType.Height, 70f);
        Assert.Equal(new Vector2(120f, 70f), rect.SizeDelta);

        rect.AnchoredPosition = new Vector2(5f, 6f);
        At(RectAnimationType.RectPositionY, -300f);
        Assert.Equal(new Vector2(5f, -300f), rect.AnchoredPosition);

        // The offsets follow from position and size, so both are cleared to give the next checks a
        // start of (0, 0) on either edge.
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        At(RectAnimationType.AnchoredTop, 30f);
        // A top value is a distance inwards, which is negative in OffsetMax: 30 becomes -30. The
        // bottom value keeps its sign.
        Assert.Equal(new Vector2(0f, -30f), rect.OffsetMax);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        At(RectAnimationType.AnchoredBottom, 12f);
        Assert.Equal(new Vector2(0f, 12f), rect.OffsetMin);
        // Moving the bottom edge must change size and position together, or the top edge set
        // before would move too.
        Assert.Equal(new Vector2(0f, -30f), rect.OffsetMax);

        At(RectAnimationType.RotationZ, 30f);
        Assert.Equal(30f, obj.Transform.EulerAngles.Z, 3);
        At(RectAnimationType.RotationX, 20f);
        // X is set on top of the Z of 30 from the step before, which has to survive.
        Assert.Equal(new Vector3(20f, 0f, 30f), Round(obj.Transform.EulerAngles));
        // Cleared so that Y is read back alone; angles about several axes can read back as a
        // different but equal set.
        obj.Transform.EulerAngles = Vector3.Zero;
        At(RectAnimationType.RotationY, 45f);
        Assert.Equal(45f, obj.Transform.EulerAngles.Y, 3);

        At(RectAnimationType.Scale, 0.5f);
        Assert.Equal(new Vector3(0.5f), obj.Transform.LocalScale);

        At(RectAnimationType.GroupAlpha, 0.25f);
        Assert.Equal(0.25f, group.Alpha);
    }

    /// <summary>
    /// 450 leaves 90, 370 leaves 10 and 720 leaves 0. Each number is tried on a running animation
    /// about Y and on a constant one about X.
    /// </summary>
    [Theory]
    [InlineData(450f, 90f)]
    [InlineData(370f, 10f)]
    [InlineData(-30f, 330f)] // the remainder keeps the sign (-30); the read-back angle lies in [0, 360)
    [InlineData(720f, 0f)]
    public void TransformRotationsTakeTheRemainderOf360(float v, float expectedY)
    {
        var w = new PanelWorld();
        var obj = w.Plain("Spinner");
        var turn = obj.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.TransformRotationY, startValue = 0f, endValue = 720f, animationDuration = 1f });
        // The range is 720 over one second, so time v / 720 gives the value v: 450 / 720 = 0.625 s
        // gives 450.
        turn.DoAnimation(v / 720f);
        // A negative v makes a negative time, where the animation holds its start of 0, so this
        // half can't test it.
        if (v >= 0f)
        {
            Assert.Equal(expectedY, obj.Transform.EulerAngles.Y, 2);
        }

        // Start and end are both v, which brings the negative angle to the transform as well.
        var fixedValue = obj.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.TransformRotationX, startValue = v, endValue = v, animationDuration = 1f });
        // Removes the turn about Y left by the first half, as the last check compares all three
        // angles.
        obj.Transform.EulerAngles = Vector3.Zero;
        fixedValue.DoAnimation(0f);
        Assert.Equal(Round(new Vector3(expectedY, 0f, 0f)), Round(obj.Transform.EulerAngles));
    }

    /// <summary>
    /// Scale could be written to a plain transform, but the UI types need a UiRect and do nothing
    /// without one. The object has no FadeGroup either, and GroupAlpha must pass over that without
    /// throwing.
    /// </summary>
    [Fact]
    public void UiTypesLeaveAnObjectWithoutARectangleAlone()
    {
        var w = new PanelWorld();
        var obj = w.Plain("NoRect");
        var anim = obj.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Scale, startValue = 3f, endValue = 3f, animationDuration = 1f });
        anim.DoAnimation(1f);
        anim.rectAnimationType = RectAnimationType.GroupAlpha;
        anim.DoAnimation(1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    // One panel, width 0 -> 100 over 1 s; forward at speed 2, reverse at 2 x 0.5 = 1 clock second per second.
    // Each step is one frame of 0.125 s; the expected width follows the clock, which is not clamped.
    [Theory]
    [InlineData("play", 0f, 0f)]
    [InlineData("play step", 0.25f, 25f)]
    [InlineData("play step step step step", 1f, 100f)] // exactly at the total: still running
    [InlineData("play step step step step step", 1.25f, 100f)] // past it: stopped, clock left above
    [InlineData("play step step step step step step", 1.25f, 100f)]
    [InlineData("play step step step step step reverse step", 1.125f, 100f)]
    [InlineData("play step step step step step reverse step step step step", 0.75f, 75f)]
    [InlineData("play step step reverse step", 0.375f, 37.5f)] // reverses from where it stands
    [InlineData("play step step reverse step step step step", 0f, 0f)]
    [InlineData("play step step reverse step step step step step", -0.125f, 0f)] // below 0: stopped at the start state
    [InlineData("play step step reverse step step step step step step", -0.125f, 0f)]
    [InlineData("play step step reverse step play", 0f, 0f)] // play restarts from the start, not from the clock
    [InlineData("play step step reverse step play step", 0.25f, 25f)]
    [InlineData("play step step pause step step", 0.5f, 50f)]
    [InlineData("play step step stop", 0f, 0f)]
    [InlineData("play step step stop step step", 0f, 0f)]
    [InlineData("play step step goto0.9", 0.5f, 90f)] // GoToState moves neither the clock nor the rate
    [InlineData("play step step goto0.9 step", 0.75f, 75f)]
    [InlineData("step step", 0f, 100f)] // never played: the layout stays as built
    [InlineData("reverse step", -0.125f, 0f)]
    public void ThePanelClockRunsPlayReversePauseAndStopByTheRules(string script, float clock, float width)
    {
        var w = new PanelWorld();
        // A frame moves the clock by 0.125 x 2 = 0.25 forwards and by 0.125 x 2 x 0.5 = 0.125
        // backwards.
        var (panel, manager) = w.Panel(2f, 0.5f);
        var rect = panel.GetComponent<UiRect>()!;
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Width, startValue = 0f, endValue = 100f, animationDuration = 1f });
        w.Engine.AddLive(panel, w.Canvas.Transform);

        // A script is a list of words separated by single spaces, carried out in order. Only
        // "step" lets time pass.
        foreach (string word in script.Split(' '))
        {
            switch (word)
            {
                case "play": manager.Play(); break;
                case "reverse": manager.PlayReverse(); break;
                case "pause": manager.Pause(); break;
                case "stop": manager.Stop(); break;
                case "step": w.Engine.Step(Dt); break;
                // Any other word is taken as "goto" plus a number: the first four characters are
                // skipped and the rest is parsed with a point as decimal sign, whatever the
                // machine's language.
                default: manager.GoToState(float.Parse(word.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }

        // The clock may run past either end. Four steps after play reach 1, which still counts as
        // running; the fifth reaches 1.25 and stops, and a reverse from there gives 1.125 after
        // one step.
        Assert.Equal(clock, manager.currentAnimationDuration, 4);
        // The width is limited to the animation's range even when the clock isn't, so a clock of
        // 1.125 still shows 100. For "step step" the 100 is the size the panel was built with.
        Assert.Equal(width, rect.SizeDelta.X, 3);
        Assert.Equal(1f, manager.totalAnimationDuration);
    }

    [Fact]
    public void TheManagerGathersItsTreeInHierarchyOrderInactiveOnesIncludedAndSkipsThoseNotMarkedActive()
    {
        var w = new PanelWorld();
        var (panel, manager) = w.Panel(1f, 1f);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(panel.Transform, false);
        hidden.AddComponent(new UiRect());
        var hiddenAnim = hidden.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Height, startValue = 0f, endValue = 10f, animationDuration = 2.5f });
        // Switched off before the panel goes live, so gathering has to find an animation on an
        // inactive object.
        hidden.SetActive(false);
        var grandChild = new GameObject("UnderHidden");
        grandChild.Transform.SetParent(hidden.Transform, false);
        grandChild.AddComponent(new UiRect());
        var underHidden = grandChild.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Height, startValue = 0f, endValue = 10f, animationDuration = 1f });
        // Added last but expected first, which shows that the place in the tree decides the order
        // and not the time of adding.
        var rootAnim = panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Width, startValue = 0f, endValue = 10f, animationDuration = 1f, startDelay = 0.5f });
        w.Engine.AddLive(panel, w.Canvas.Transform);

        Assert.Equal([rootAnim, hiddenAnim, underHidden], manager.rectAnimations);
        // The longest animation counts, not the sum: 0.5 + 1 = 1.5 for the root, 2.5 for the
        // hidden one and 1 below it. An inactive animation still adds to the total although it
        // isn't played.
        Assert.Equal(2.5f, manager.totalAnimationDuration);

        manager.GoToState(1f);
        // At 1 s the root is 0.5 s past its delay, half way from 0 to 10.
        Assert.Equal(5f, panel.GetComponent<UiRect>()!.SizeDelta.X, 4);
        // 100 is the height a new UiRect has; had the animation run, it would be 1 / 2.5 x 10 = 4.
        Assert.Equal(100f, hidden.GetComponent<UiRect>()!.SizeDelta.Y); // its own flag is off: skipped
        Assert.Equal(10f, grandChild.GetComponent<UiRect>()!.SizeDelta.Y, 4); // only its parent is off: animated
    }

    [Fact]
    public void AManagerWithoutAnimationsStopsOnItsFirstStep()
    {
        var w = new PanelWorld();
        var (panel, manager) = w.Panel(1f, 1f);
        w.Engine.AddLive(panel, w.Canvas.Transform);
        Assert.Equal(0f, manager.totalAnimationDuration);
        // Play starts even with a total of 0. The first step moves the clock to 0.125, which is
        // past that total, and so stops it.
        manager.Play();
        Assert.Equal(1f, manager.animationCurrentSpeed);
        w.Engine.Step(Dt);
        Assert.Equal(0f, manager.animationCurrentSpeed);
    }

    [Fact]
    public void APanelThatStartsInactiveWorksOnItsFirstCallOnceSetUp()
    {
        var w = new PanelWorld();
        var (panel, manager) = w.Panel(1f, 1f);
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Scale, startValue = 0.2f, endValue = 1f, animationDuration = 0.5f });
        // Inactive before it goes live, so the setup has to come from the explicit Initialize
        // below.
        panel.SetActive(false);
        w.Engine.AddLive(panel, w.Canvas.Transform);

        manager.Initialize(); // what the scene assembly does for every pop-up
        Assert.Single(manager.rectAnimations);
        panel.SetActive(true);
        manager.GoToState(0f);
        Assert.Equal(new Vector3(0.2f), panel.Transform.LocalScale);
        // The total of 0.5 s divided by a speed of 1.
        Assert.Equal(0.5f, manager.ForwardPlayTime);
    }

    [Fact]
    public void ClosingPlaysTheReverseWhileActiveAndDeactivatesAtTheStart()
    {
        var w = new PanelWorld();
        var (panel, manager) = w.Panel(2f, 0.5f);
        var rect = panel.GetComponent<UiRect>()!;
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Width, startValue = 0f, endValue = 100f, animationDuration = 1f });
        w.Engine.AddLive(panel, w.Canvas.Transform);
        manager.Play();
        // Five frames of 0.25 take the clock to 1.25, past the total of 1, so the closing starts
        // from the overshoot.
        for (int i = 0; i < 5; i++)
        {
            w.Engine.Step(Dt);
        }

        // The total of 1 s divided by the reverse rate of 2 x 0.5 = 1.
        Assert.Equal(1f, manager.ReversePlayTime);
        manager.PlayReverseThenDeactivate();
        // Nine frames back at 0.125 leave the clock at 1.25 - 1.125 = 0.125, hence the width of
        // 12.5 below.
        for (int i = 0; i < 9; i++)
        {
            w.Engine.Step(Dt);
            Assert.True(panel.ActiveSelf);
        }

        Assert.Equal(12.5f, rect.SizeDelta.X, 3);
        w.Engine.Step(Dt);
        // The tenth frame lands exactly on 0, which still counts as running. Only the eleventh
        // goes below 0, stops the clock and switches the panel off.
        Assert.True(panel.ActiveSelf);
        w.Engine.Step(Dt);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, rect.SizeDelta.X);

        // Closing a panel that is already inactive puts it at its start state at once.
        manager.GoToState(1f);
        manager.PlayReverseThenDeactivate();
        Assert.False(panel.ActiveSelf);
        // No reverse may be left pending, or the panel would go on closing the next time it is
        // activated.
        Assert.Equal(0f, manager.animationCurrentSpeed);
    }

    [Fact]
    public void DeactivationKeepsTheClockAndPlayOnEnableRestartsIt()
    {
        var w = new PanelWorld();
        var (panel, manager) = w.Panel(1f, 1f);
        panel.AddComponent(new RectAnimationSingle { rectAnimationType = RectAnimationType.Width, startValue = 0f, endValue = 100f, animationDuration = 1f });
        w.Engine.AddLive(panel, w.Canvas.Transform);
        manager.Play();
        w.Engine.Step(Dt);
        panel.SetActive(false);
        // A frame passes while the panel is off and must not move the clock, which then continues
        // from 0.125 to 0.25.
        w.Engine.Step(Dt);
        Assert.Equal(0.125f, manager.currentAnimationDuration);
        panel.SetActive(true);
        w.Engine.Step(Dt);
        Assert.Equal(0.25f, manager.currentAnimationDuration);

        // Set only now, so that the activation above shows the plain case, where the clock
        // continues.
        manager.playOnEnable = true;
        panel.SetActive(false);
        panel.SetActive(true);
        // Checked without a step, so the restart has to happen in the activation itself.
        Assert.Equal(0f, manager.currentAnimationDuration);
        Assert.Equal(1f, manager.animationCurrentSpeed);
    }

    /// <summary>
    /// Two decimals hide the small errors of turning angles into a rotation and back.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    /// <summary>
    /// The least that UI objects need to live in: an engine, and a canvas at the root of its scene.
    /// </summary>
    private sealed class PanelWorld
    {
        public PanelWorld()
        {
            // The log stays off the console, and preferences are pointed at the temp folder and so
            // away from a player's own.
            Engine = new Engine(new EngineOptions { Log = new Log { EchoToConsole = false }, PreferencesDirectory = Path.GetTempPath() });
            var root = new GameObject("Canvas");
            Canvas = root.AddComponent(new Canvas());
            Engine.AddLive(root, null);
        }

        public Engine Engine { get; }

        public Canvas Canvas { get; }

        /// <summary>
        /// Returns the panel before it is live, so the caller can still add animations for the
        /// manager to gather. Its size of 100 x 100 is what a panel shows that was never played.
        /// </summary>
        public (GameObject Panel, RectAnimationManager Manager) Panel(float speed, float reverse)
        {
            var panel = new GameObject("Panel");
            panel.AddComponent(new UiRect { SizeDelta = new Vector2(100f, 100f) });
            var manager = panel.AddComponent(new RectAnimationManager { animationSpeedMultiplier = speed, reverseSpeedMultiplier = reverse });
            return (panel, manager);
        }

        /// <summary>
        /// Unlike Panel, the object is live on return; components added later are used directly and
        /// need no manager.
        /// </summary>
        public GameObject Element(string name, bool anchorsStretched)
        {
            var obj = new GameObject(name);
            obj.AddComponent(anchorsStretched ? new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One } : new UiRect());
            Engine.AddLive(obj, Canvas.Transform);
            return obj;
        }

        /// <summary>
        /// Has no UiRect and sits outside the canvas, for the types that turn a plain transform and
        /// for the UI types that must ignore it.
        /// </summary>
        public GameObject Plain(string name)
        {
            var obj = new GameObject(name);
            Engine.AddLive(obj, null);
            return obj;
        }
    }
}
