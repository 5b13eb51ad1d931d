using System.Text.Json;

namespace Velmora;

/// <summary>The simulate report's replay fields: whether the run played a kept attempt, and whether it came out as kept.</summary>
public static class ReplayReport
{
    public static void Write(Utf8JsonWriter w, ReplayDriver? replay)
    {
        w.WriteBoolean("replay", replay is not null);
        if (replay is null)
        {
            w.WriteNull("replayMatched");
            return;
        }

        w.WriteBoolean("replayMatched", replay.Matched());
        w.WriteNumber("replayFrames", replay.Attempt.FrameCount);
    }
}
