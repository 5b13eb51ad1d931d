using System.Numerics;

namespace Velmora;

/// <summary>Headings in degrees about z, counter-clockwise positive, 0 pointing up the screen.</summary>
public static class MissileSteering
{
    /// <summary>The heading that points along <paramref name="direction"/>, in (−180, 180].</summary>
    public static float HeadingOf(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        float heading = MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);
        return heading <= -180f ? heading + 360f : heading;
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in [−180, 180).</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d >= 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>Turns from <paramref name="current"/> towards <paramref name="target"/> the shorter way, by at most <paramref name="maxDelta"/>.</summary>
    public static float TurnTowards(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        return MathF.Abs(d) <= maxDelta ? current + d : current + MathF.CopySign(maxDelta, d);
    }

    /// <summary>The unit vector a missile with <paramref name="heading"/> flies along.</summary>
    public static Vector2 Forward(float heading)
    {
        float r = heading * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }
}
