/*
 * Checks where a PositionConstraint puts its object after a frame: at the weighted mean of its
 * sources, blended with the rest position by Weight, on the affected axes only. Positions are read
 * after StepFrames because the constraint does its work during the frame.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class PositionConstraintTests
{
    [Fact]
    public void Follows_the_weighted_sources_partly_on_the_chosen_axes_and_stops_when_switched_off()
    {
        var engine = CoreTestKit.NewEngine();
        var host = new HeadlessHost(engine);
        var leader = engine.AddLive(new GameObject("Leader"), null);
        var other = engine.AddLive(new GameObject("Other"), null);
        other.Transform.Position = new Vector3(0, 12, 0);
        var follower = new GameObject("Follower");
        follower.Transform.Position = new Vector3(3, 2, 0);
        // The position (3, 2, 0) set above serves as the rest position that Weight blends from.
        var constraint = follower.AddComponent(new PositionConstraint { Weight = 0.5f, AffectX = false });
        constraint.AddSource(leader.Transform, 3f);
        constraint.AddSource(other.Transform, 1f);
        engine.AddLive(follower, null);

        // Target y = (3 * 4 + 1 * 12) / 4 = 6, halfway from the rest y of 2: 4; x is not affected.
        leader.Transform.Position = new Vector3(-7, 4, 0);
        host.StepFrames(1);
        Assert.Equal(new Vector3(3, 4, 0), follower.Transform.Position);

        constraint.ConstraintActive = false;
        leader.Transform.Position = new Vector3(0, 40, 0);
        host.StepFrames(1);
        Assert.Equal(new Vector3(3, 4, 0), follower.Transform.Position);

        // Back on, it is where the same sources put it, not where it stopped.
        constraint.ConstraintActive = true;
        host.StepFrames(1);
        // The target is now (3 * 40 + 12) / 4 = 33, and halfway from the rest y of 2 that is 17.5.
        // Blending from the stopped y of 4 would give 18.5.
        Assert.Equal(new Vector3(3, 2 + ((33f - 2f) * 0.5f), 0), follower.Transform.Position);
    }

    [Fact]
    public void Without_sources_the_object_stays_put()
    {
        var engine = CoreTestKit.NewEngine();
        var obj = new GameObject("Alone");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // The offset is there to be ignored: if it were applied without a source, the object would
        // move by 5 on each axis.
        obj.AddComponent(new PositionConstraint { TranslationOffset = new Vector3(5, 5, 5) });
        engine.AddLive(obj, null);
        new HeadlessHost(engine).StepFrames(2);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
    }
}
