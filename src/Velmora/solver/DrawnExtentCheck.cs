using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Whether every obstacle blocks exactly where the player sees it: a black hole's collider against its drawn ring,
/// an electric line's collider against its drawn strip (reaching <see cref="GlobalHelperFunctions.ColliderOverhang"/>
/// into each post). A level is played headless, untouched, over the longest cycle of any of its motions, and every
/// frame each blocking shape's real extent is set against its drawn one.
/// </summary>
public static class DrawnExtentCheck
{
    /// <summary>The most a collider's edge may lie from the drawn edge, in world units.</summary>
    public const float Tolerance = 0.05f;

    /// <summary>Cycles longer than this are sampled over this many seconds only.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>Plays <paramref name="job"/>'s level with no taps over its longest cycle and returns the worst frame.</summary>
    public static DrawnExtentResult Check(SolveJob job, string dataDirectory)
    {
        var run = new LevelRun(job, [], dataDirectory);
        if (!run.Loaded)
        {
            return new DrawnExtentResult(0f, "", 0f, 0, run.LoadError());
        }

        return Sample(run, CycleSeconds());
    }

    /// <summary>Steps <paramref name="run"/> for <paramref name="seconds"/> (at least one frame), measuring after every frame.</summary>
    public static DrawnExtentResult Sample(LevelRun run, float seconds)
    {
        var holes = Holes();
        var lines = SceneObjectReferences.Instance?.electricLines ?? [];
        int frames = Math.Max(1, (int)MathF.Ceiling(Math.Min(seconds, MaxSeconds) / LevelRun.FrameTime) + 1);
        var worst = new DrawnExtentResult(0f, "", 0f, frames, "");
        for (int f = 0; f < frames && !run.Over; f++)
        {
            run.Step();
            float time = (f + 1) * LevelRun.FrameTime;
            foreach (var hole in holes)
            {
                float d = HoleDifference(hole);
                if (d > worst.Difference)
                {
                    worst = worst with { Difference = d, Obstacle = "hole " + holes.IndexOf(hole), AtSeconds = time };
                }
            }

            foreach (var line in lines)
            {
                float d = LineDifference(line);
                if (d > worst.Difference)
                {
                    worst = worst with { Difference = d, Obstacle = "electric line " + line.lineID, AtSeconds = time };
                }
            }
        }

        return worst;
    }

    /// <summary>
    /// How far the hole's collider edge lies from its drawn ring: the centre offset plus the larger radial gap (a
    /// hole scaled unevenly is drawn as an ellipse but blocks as a circle). A hole that blocks while its ring is not
    /// drawn differs by its whole radius; one that does not block differs by nothing.
    /// </summary>
    public static float HoleDifference(BlackHole hole)
    {
        var collider = hole.GetComponent<CircleCollider>();
        if (collider is not { Enabled: true } || !hole.GameObject.ActiveInHierarchy)
        {
            return 0f;
        }

        var s = hole.Transform.LossyScale;
        float real = collider.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var back = hole.Transform.Find("BackSprite")?.GameObject;
        var sprite = back?.GetComponent<SpriteRenderer>();
        if (back is null || sprite is not { Enabled: true, Sprite: { } picture } || !back.ActiveInHierarchy)
        {
            return real;
        }

        var bs = back.Transform.LossyScale;
        var half = picture.Size * 0.5f * HoleArt.RingRadius;
        float gap = MathF.Max(MathF.Abs((half.X * MathF.Abs(bs.X)) - real), MathF.Abs((half.Y * MathF.Abs(bs.Y)) - real));
        return Flat(back.Transform.Position - hole.Transform.Position).Length() + gap;
    }

    /// <summary>
    /// How far the line's collider ends lie from the drawn strip's ends pushed into the posts. A line that blocks
    /// while its strip is not drawn differs by the collider's whole length.
    /// </summary>
    public static float LineDifference(ElectricLine line)
    {
        var blocker = line.colliderObject;
        var box = blocker?.GetComponent<BoxCollider>();
        if (blocker is null || box is not { Enabled: true } || !blocker.ActiveInHierarchy)
        {
            return 0f;
        }

        var tr = blocker.Transform;
        var c = Flat(tr.TransformPoint(Vector3.Zero));
        var along = Flat(tr.TransformPoint(new Vector3(0f, box.Size.Y * 0.5f, 0f))) - c;
        var strip = line.glowLine;
        if (strip is not { Enabled: true } || !line.GameObject.ActiveInHierarchy || strip.Points.Count < 2)
        {
            return along.Length() * 2f;
        }

        var p1 = Flat(strip.Points[0]);
        var p2 = Flat(strip.Points[^1]);
        var dir = p2 - p1;
        dir = dir.LengthSquared() > 1e-12f ? Vector2.Normalize(dir) : (along.LengthSquared() > 1e-12f ? Vector2.Normalize(along) : Vector2.UnitY);
        var d1 = p1 - (dir * GlobalHelperFunctions.ColliderOverhang);
        var d2 = p2 + (dir * GlobalHelperFunctions.ColliderOverhang);
        var r1 = c - along;
        var r2 = c + along;
        float same = MathF.Max(Vector2.Distance(r1, d1), Vector2.Distance(r2, d2));
        float swapped = MathF.Max(Vector2.Distance(r1, d2), Vector2.Distance(r2, d1));
        return MathF.Min(same, swapped);
    }

    /// <summary>The longest cycle of any motion or switching of the level now loaded, in seconds.</summary>
    public static float CycleSeconds()
    {
        float longest = LevelRun.FrameTime;
        var transitions = new List<TargetTransition>();
        foreach (var root in new[] { LevelDataReader.Instance?.targetsParent, LevelDataReader.Instance?.obstaclesParent })
        {
            root?.GetComponentsInChildren(transitions, includeInactive: true);
            foreach (var t in transitions)
            {
                longest = MathF.Max(longest, Cycle(t));
            }
        }

        foreach (var line in SceneObjectReferences.Instance?.electricLines ?? [])
        {
            longest = MathF.Max(longest, line.activeTime + line.inactiveTime);
        }

        return float.IsFinite(longest) ? longest : MaxSeconds;
    }

    private static float Cycle(TargetTransition t) => t switch
    {
        TransitionMoveBetween m => m.totalTransitionTime,
        TransitionScale s => s.totalTransitionTime,
        TransitionRotate r => r.totalTransitionTime,
        TransitionDrawArc a => a.totalTransitionTime,
        TransitionRandomSpawn j => j.totalTransitionTime,
        TransitionFadeOutIn f => f.visibleTime + f.fadeOutTime + f.invisibleTime + f.fadeInTime,
        _ => 0f,
    };

    private static List<BlackHole> Holes()
    {
        var holes = new List<BlackHole>();
        LevelDataReader.Instance?.obstaclesParent?.GetComponentsInChildren(holes, includeInactive: true);
        return holes;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>The worst frame of a <see cref="DrawnExtentCheck"/>: how far apart, which obstacle, when.</summary>
public readonly record struct DrawnExtentResult(float Difference, string Obstacle, float AtSeconds, int FramesSampled, string Error)
{
    public bool Passed => Error.Length == 0 && Difference <= DrawnExtentCheck.Tolerance;

    /// <summary>The validation fault, or empty when the level passes.</summary>
    public string Fault => Error.Length > 0
        ? Error
        : Passed ? "" : string.Create(CultureInfo.InvariantCulture,
            $"{Obstacle} blocks {Difference:0.00} units away from where it is drawn (at {AtSeconds:0.00} s)");
}
