using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Counts the frames of an attempt. It is created together with the level's objects, so it gets its first frame
/// exactly when they do, whatever part of a frame rebuilt the level. It counts game time: a frame held by a
/// full-screen ad passes none, and plays back as none.
/// </summary>
public sealed class AttemptClock : Component
{
    public static readonly Template Template = new("Attempt Clock", () =>
    {
        var obj = new GameObject("Attempt Clock");
        obj.AddComponent(new AttemptClock());
        return obj;
    });

    protected override void OnUpdate() => AttemptLog.FrameStepped(this, Time.DeltaTime);

    protected override void OnDestroyed() => AttemptLog.ClockGone(this);
}
