/*
 * Moves bodies and reports trigger contacts in a 2D physics world, and checks the results after a
 * known number of frames. Each test builds its own PhysicsTestWorld, places objects with its
 * helpers, advances time and then reads transforms, overlap queries or the error log. Contact
 * tests attach Recorder components that write "receiver: other" lines into one shared list, so
 * comparing the list checks both who was told and in what order. The allocation test calls
 * Physics.Step directly instead of stepping the host, which keeps the rest of the frame out of its
 * measurement.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Platform.PhysicsBoxCastTests;

namespace Velmora.Tests.Platform;

public class PhysicsStepTests
{
    /// <summary>
    /// Step length for the direct Physics.Step calls. It matches a host frame: 30 frames at 1 unit
    /// per second move a body 0.5.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Velocities are per second, so 30 frames at (1, 2) give (0.5, 1). In the last row -45 degrees
    /// is expected as 315, because the angle is read back as a positive turn.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0f, 30, 0.5f, 1f, 0f)]
    [InlineData(-3f, 0f, 90f, 60, -3f, 0f, 90f)]
    [InlineData(0f, 0f, -45f, 60, 0f, 0f, 315f)]
    public void BodiesMoveByTheirVelocities(float vx, float vy, float spin, int frames, float x, float y, float angle)
    {
        var world = new PhysicsTestWorld();
        var body = world.Object("body", 0f, 0f).AddComponent<Rigidbody>();
        body.Velocity = new Vector2(vx, vy);
        body.AngularVelocity = spin;

        world.Host.StepFrames(frames);

        AssertClose(new Vector2(x, y), new Vector2(body.Transform.Position.X, body.Transform.Position.Y));
        Assert.Equal(angle, body.Transform.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void CollidersOnABodyAndItsChildrenMoveWithIt()
    {
        var world = new PhysicsTestWorld();
        var body = world.Object("body", 0f, 0f);
        body.AddComponent<CircleCollider>().Radius = 0.25f;
        var arm = world.Object("arm", 2f, 0f, parent: body.Transform).AddComponent<BoxCollider>();
        arm.Size = new Vector2(0.5f, 0.5f);
        // The body is added after both colliders, so it has to pick up colliders that already
        // exist, the child's included.
        var rb = body.AddComponent<Rigidbody>();
        rb.Velocity = new Vector2(0f, 1f);
        rb.AngularVelocity = 90f;

        world.Host.StepFrames(60);

        // After one second the body is at (0, 1) and turned by 90 degrees. The arm's offset (2, 0)
        // has become (0, 2), which puts it at (0, 3). The point (2, 1) is where the arm would be
        // if it had moved without turning.
        Assert.Same(body.GetComponent<CircleCollider>(), world.Physics.OverlapPoint(new Vector2(0f, 1f), ~0));
        Assert.Same(arm, world.Physics.OverlapPoint(new Vector2(0f, 3f), ~0));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(2f, 1f), ~0));
    }

    [Fact]
    public void DisabledOrInactiveBodiesStayPut()
    {
        var world = new PhysicsTestWorld();
        var disabled = world.Object("disabled", 0f, 0f).AddComponent<Rigidbody>();
        var inactive = world.Object("inactive", 0f, 0f).AddComponent<Rigidbody>();
        // Both need a velocity, or staying at zero would prove nothing.
        disabled.Velocity = inactive.Velocity = Vector2.One;
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);

        world.Host.StepFrames(10);

        Assert.Equal(Vector3.Zero, disabled.Transform.Position);
        Assert.Equal(Vector3.Zero, inactive.Transform.Position);
    }

    [Fact]
    public void NonFiniteVelocityIsLoggedOnceAndStopped()
    {
        var world = new PhysicsTestWorld();
        var body = world.Object("body", 1f, 1f).AddComponent<Rigidbody>();
        body.Velocity = new Vector2(float.NaN, 0f);

        world.Host.StepFrames(5);

        // Five frames give one error because the first one resets the velocity to zero, so later
        // frames find nothing to report. The position must still be finite, since a NaN written
        // there would spread to everything computed from it.
        Assert.Single(world.Errors);
        Assert.Equal(new Vector3(1f, 1f, 0f), body.Transform.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void TriggerContactBeginsOnceAndReachesEveryComponentOfBothObjects()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        var trigger = world.Circle(0f, 0f, 0.5f, trigger: true, name: "trigger");
        trigger.GameObject.AddComponent(new Recorder(log, "a"));
        trigger.GameObject.AddComponent(new Recorder(log, "b"));
        var mover = world.Circle(-2f, 0f, 0.5f, name: "mover");
        mover.GameObject.AddComponent(new Recorder(log, "c"));
        var body = mover.GameObject.AddComponent<Rigidbody>();
        body.Velocity = new Vector2(3f, 0f);

        world.Host.StepFrames(20);
        // The radii add up to 1, and 20 frames at speed 3 bring the mover from -2 to -1, just in
        // touch. The trigger's two components hear of it first, then the mover's.
        Assert.Equal(["a: mover", "b: mover", "c: trigger"], log);
        int first = log.Count;

        // Through and out the other side (x = 2), then back in.
        world.Host.StepFrames(60);
        // Neither staying in contact nor leaving adds a line.
        Assert.Equal(first, log.Count);

        body.Velocity = new Vector2(-3f, 0f);
        world.Host.StepFrames(30);
        // From x = 2 the mover comes back 1.5 to x = 0.5. The earlier contact ended when it left,
        // so all three recorders are called again.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void ContactBeginsInTheStepWhereTheShapesFirstTouch()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        world.Circle(0f, 0f, 0.5f, trigger: true, name: "trigger").GameObject.AddComponent(new Recorder(log, "t"));
        var mover = world.Circle(-1.5f, 0f, 0.5f, name: "mover");
        mover.GameObject.AddComponent<Rigidbody>().Velocity = new Vector2(6f, 0f);

        // 0.1 per frame: touching distance 1 is reached after 5 frames.
        world.Host.StepFrames(4);
        // The mover is at -1.1 here, still 0.1 short of touching.
        Assert.Empty(log);
        world.Host.StepFrames(1);
        Assert.Single(log);
    }

    [Fact]
    public void OnlyPairsWithATriggerMakeContacts()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        // The two solids overlap deeply and yet stay silent. The trigger pair sits around x = 10,
        // out of reach of the solids, so that the groups cannot mix. No object has a Rigidbody, so
        // contacts do not depend on one.
        world.Circle(0f, 0f, 1f, name: "solid1").GameObject.AddComponent(new Recorder(log, "s1"));
        world.Circle(0.5f, 0f, 1f, name: "solid2").GameObject.AddComponent(new Recorder(log, "s2"));
        world.Circle(10f, 0f, 1f, trigger: true, name: "t1").GameObject.AddComponent(new Recorder(log, "t1"));
        world.Circle(10.5f, 0f, 1f, trigger: true, name: "t2").GameObject.AddComponent(new Recorder(log, "t2"));

        world.Host.StepFrames(3);

        Assert.Equal(["t1: t2", "t2: t1"], log);
    }

    [Fact]
    public void ContactsComeInCreationOrderAndLayersDoNotMatter()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        world.Physics.DefineLayer(5, "Other");
        // The placement rules out other orders: sorting by x would give second, third, first, and
        // sorting by layer second, first, third.
        world.Circle(0.3f, 0f, 0.2f, layer: 5, name: "first");
        world.Circle(-0.3f, 0f, 0.2f, name: "second");
        world.Circle(0f, 0.3f, 0.2f, layer: 7, name: "third");
        world.Circle(0f, 0f, 1f, trigger: true, name: "trigger").GameObject.AddComponent(new Recorder(log, "t"));

        world.Host.StepFrames(1);

        Assert.Equal(["t: first", "t: second", "t: third"], log);
    }

    [Fact]
    public void SwitchedOffTriggerMakesNoContactAndBeginsAgainWhenSwitchedOn()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        var trigger = world.Circle(0f, 0f, 1f, trigger: true, name: "trigger");
        trigger.GameObject.AddComponent(new Recorder(log, "t"));
        trigger.Enabled = false;
        var solid = world.Circle(0.5f, 0f, 1f, name: "solid");

        world.Host.StepFrames(3);
        Assert.Empty(log);

        trigger.Enabled = true;
        world.Host.StepFrames(3);
        Assert.Equal(["t: solid"], log);

        solid.GameObject.SetActive(false);
        // The pair has to be stepped once while the solid is inactive. The second line afterwards
        // shows that the contact was forgotten in between.
        world.Host.StepFrames(1);
        solid.GameObject.SetActive(true);
        world.Host.StepFrames(1);
        Assert.Equal(["t: solid", "t: solid"], log);
    }

    [Fact]
    public void CollidersOfOneBodyDoNotTouchEachOther()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        var body = world.Object("body", 0f, 0f);
        body.AddComponent<Rigidbody>();
        body.AddComponent(new Recorder(log, "body"));
        // The sensor is a trigger, so the trigger rule alone would allow contacts with the box and
        // the child's circle. Sharing one Rigidbody is what excludes them, for the child's
        // collider too.
        var sensor = body.AddComponent<CircleCollider>();
        sensor.IsTrigger = true;
        body.AddComponent<BoxCollider>();
        world.Object("child", 0.2f, 0f, parent: body.Transform).AddComponent<CircleCollider>();

        world.Host.StepFrames(2);

        Assert.Empty(log);
    }

    [Fact]
    public void FailingHookIsLoggedAndTheOthersStillRun()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        var trigger = world.Circle(0f, 0f, 1f, trigger: true, name: "trigger");
        trigger.GameObject.AddComponent(new Recorder(log, "boom", fail: true));
        trigger.GameObject.AddComponent(new Recorder(log, "t"));
        world.Circle(0.5f, 0f, 1f, name: "solid").GameObject.AddComponent(new Recorder(log, "s"));

        world.Host.StepFrames(1);

        // The failing recorder writes its line before it throws, so it is listed as well. The
        // exception stops neither the next component on the same object nor the other side of the
        // contact.
        Assert.Equal(["boom: solid", "t: solid", "s: trigger"], log);
        Assert.Contains("OnTriggerContact", Assert.Single(world.Errors));
    }

    [Fact]
    public void ContactWithAColliderDestroyedByAnEarlierHookIsDropped()
    {
        var world = new PhysicsTestWorld();
        var log = new List<string>();
        var trigger = world.Circle(0f, 0f, 1f, trigger: true, name: "trigger");
        var victim = world.Circle(0.5f, 0f, 1f, name: "victim");
        world.Circle(-0.5f, 0f, 1f, name: "bystander").GameObject.AddComponent(new Recorder(log, "b"));
        trigger.GameObject.AddComponent(new Recorder(log, "t", onContact: other =>
        {
            if (other == victim)
            {
                // Only the collider is destroyed; its GameObject and the "v" recorder live on. The
                // missing "v: trigger" line therefore comes from dropping the rest of this
                // contact, while the bystander's contact still goes through.
                world.Engine.DestroyImmediate(victim);
            }
        }));
        victim.GameObject.AddComponent(new Recorder(log, "v"));

        world.Host.StepFrames(1);

        Assert.Equal(["t: victim", "t: bystander", "b: trigger"], log);
    }

    [Fact]
    public void SteadyStateStepsAndQueriesAllocateNothing()
    {
        var world = new PhysicsTestWorld();
        world.Physics.DefineLayer(8, "Target");
        // The null log matters: the recorders then only count and build no strings that would show
        // up as allocations.
        var hits = new Recorder(null, "hits");
        for (int i = 0; i < 6; i++)
        {
            world.Circle(2f * MathF.Cos(i), 2f * MathF.Sin(i), 0.3f, layer: 8, trigger: true).GameObject.AddComponent(hits);
            hits = new Recorder(null, "hits");
        }

        var spinner = world.Object("spinner", 0f, 0f);
        spinner.AddComponent<Rigidbody>().AngularVelocity = 360f;
        world.Object("arm", 2f, 0f, parent: spinner.Transform).AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        world.Object("poly", 0f, 3f).AddComponent<PolygonCollider>().Points = [new(-1f, 0f), new(1f, 0f), new(0f, 1f)];
        // Only the six triggers are on the Target layer, so 16 slots are enough and the list need
        // not grow.
        var results = new List<Collider>(16);
        int mask = world.Physics.GetMask("Target");
        var counter = world.Physics.Colliders[0].GameObject.GetComponent<Recorder>()!;

        // Calling the local function directly creates no delegate, so the measuring loop itself
        // stays free of allocations.
        void Frame()
        {
            world.Physics.Step(Dt);
            world.Physics.BoxCast(new Vector2(0.5f, 0f), new Vector2(0.1f, 0.6f), 90f, Vector2.UnitY, 5f, ~0, out _);
            world.Physics.OverlapCircle(new Vector2(1f, 1f), 2f, mask, results);
            world.Physics.OverlapPoint(Vector2.One, ~0);
        }

        // Warm-up of two full turns (120 steps of 6 degrees), so that buffers reach their final
        // size and first-call costs are paid before measuring starts.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        int contactsBefore = counter.Count;
        // Counts this thread only, so tests running in parallel cannot disturb the number.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty result: zero bytes would mean little if no contact had begun
        // during the measured steps.
        Assert.True(counter.Count > contactsBefore, "the arm should keep passing through the triggers");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Counts and logs before it runs the callback or throws, so a hook that fails or destroys
    /// something still leaves its line in the log.
    /// </summary>
    private sealed class Recorder(List<string>? log, string name, bool fail = false, Action<Collider>? onContact = null) : Component
    {
        public int Count { get; private set; }

        protected override void OnTriggerContact(Collider other)
        {
            Count++;
            // With a null log the argument is not evaluated either, so no string is built.
            log?.Add(name + ": " + other.GameObject.Name);
            onContact?.Invoke(other);
            if (fail)
            {
                throw new InvalidOperationException("hook failed");
            }
        }
    }
}
