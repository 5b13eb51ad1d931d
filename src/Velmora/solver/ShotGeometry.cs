using System.Numerics;

namespace Velmora;

/// <summary>
/// The shot's timing and reach as the play scene runs it, worked out from a recording: in which frame a tap fires,
/// in which frame its line reaches the mirror point, what blocks it on the way and what the blast takes.
/// </summary>
public static class ShotGeometry
{
    /// <summary>The frame in which a tap scripted at game time <paramref name="time"/> is delivered.</summary>
    public static int TapFrame(float time, float frameTime) =>
        Math.Max(0, (int)MathF.Ceiling((time - 1e-6f) / frameTime) - 1);

    /// <summary>
    /// The frame in which a line fired in <paramref name="tapFrame"/> reaches height <paramref name="height"/>: it grows
    /// one step when the tap fires and one more at the end of that frame and of each frame after.
    /// </summary>
    public static int ExplosionFrame(int tapFrame, float height, float lineSpeed, float frameTime)
    {
        int steps = (int)MathF.Ceiling(height / (lineSpeed * frameTime) - 1e-4f);
        return tapFrame + Math.Max(0, steps - 2);
    }

    /// <summary>Length of the line at the end of <paramref name="frame"/> for a shot fired in <paramref name="tapFrame"/>.</summary>
    public static float LengthAt(int tapFrame, int frame, float height, float lineSpeed, float frameTime) =>
        MathF.Min(height, (frame - tapFrame + 2) * lineSpeed * frameTime);

    /// <summary>Whether any obstacle on in the frames of the flight touches the line, each grown by <paramref name="grow"/>.</summary>
    public static bool Blocked(LevelRecording rec, int tapFrame, int explosionFrame, float x, float height, float grow, float frameTime)
    {
        for (int f = tapFrame - 1; f <= explosionFrame; f++)
        {
            int frame = Math.Clamp(f, 0, rec.Frames - 1);
            float length = f < tapFrame ? rec.LineSpeed * frameTime : LengthAt(tapFrame, f, height, rec.LineSpeed, frameTime);
            float halfWidth = (length < height ? rec.LineWidth * 0.25f : rec.LineWidth * 0.5f) + grow;
            float low = -0.05f - grow;
            float high = length + 0.05f + grow;
            for (int h = 0; h < rec.HoleCount; h++)
            {
                int k = (frame * rec.HoleCount) + h;
                if (rec.HoleOn[k] && CircleTouchesRect(rec.HolePos[k], rec.HoleRadius[k], x - halfWidth, x + halfWidth, low, high))
                {
                    return true;
                }
            }

            for (int l = 0; l < rec.LineCount; l++)
            {
                int k = (frame * rec.LineCount) + l;
                if (rec.LineOn[k] && BoxTouchesRect(rec.LineBox[k], x - halfWidth, x + halfWidth, low, high))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static bool CircleTouchesRect(Vector2 c, float r, float x0, float x1, float y0, float y1)
    {
        float qx = Math.Clamp(c.X, x0, x1);
        float qy = Math.Clamp(c.Y, y0, y1);
        float dx = c.X - qx;
        float dy = c.Y - qy;
        return (dx * dx) + (dy * dy) < r * r;
    }

    /// <summary>Separating-axis test of an oriented box against an axis-aligned rectangle.</summary>
    public static bool BoxTouchesRect(ObstacleBox box, float x0, float x1, float y0, float y1)
    {
        var rc = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var re = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
        var d = box.Center - rc;
        float bx = MathF.Abs(box.HalfA.X) + MathF.Abs(box.HalfB.X);
        float by = MathF.Abs(box.HalfA.Y) + MathF.Abs(box.HalfB.Y);
        if (MathF.Abs(d.X) > re.X + bx || MathF.Abs(d.Y) > re.Y + by)
        {
            return false;
        }

        return !Separates(box.HalfA, box, d, re) && !Separates(box.HalfB, box, d, re);
    }

    private static bool Separates(Vector2 axis, ObstacleBox box, Vector2 d, Vector2 re)
    {
        float len = axis.Length();
        if (len < 1e-6f)
        {
            return false;
        }

        var n = axis / len;
        float boxReach = MathF.Abs(Vector2.Dot(box.HalfA, n)) + MathF.Abs(Vector2.Dot(box.HalfB, n));
        float rectReach = (re.X * MathF.Abs(n.X)) + (re.Y * MathF.Abs(n.Y));
        return MathF.Abs(Vector2.Dot(d, n)) > boxReach + rectReach;
    }

    /// <summary>
    /// Targets the blast at <paramref name="aim"/> takes in <paramref name="frame"/>, among <paramref name="alive"/>:
    /// <paramref name="sure"/> those inside by more than <paramref name="grow"/>, <paramref name="maybe"/> those within
    /// <paramref name="grow"/> of the edge either way.
    /// </summary>
    public static void Blast(LevelRecording rec, int frame, Vector2 aim, ulong alive, float grow, out ulong sure, out ulong maybe)
    {
        sure = 0;
        maybe = 0;
        frame = Math.Clamp(frame, 0, rec.Frames - 1);
        for (int i = 0; i < rec.TargetCount; i++)
        {
            ulong bit = 1UL << i;
            int k = (frame * rec.TargetCount) + i;
            if ((alive & bit) == 0 || !rec.TargetHittable[k])
            {
                continue;
            }

            float reach = rec.ExplosionRadius + rec.TargetRadius[k];
            float d = Vector2.Distance(aim, rec.TargetPos[k]);
            if (d < reach - grow)
            {
                sure |= bit;
            }
            else if (d < reach + grow)
            {
                maybe |= bit;
            }
        }
    }
}
