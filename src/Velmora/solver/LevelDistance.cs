using System.Numerics;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// How far apart two levels are as a player sees them, from 0 (the same level) to 1 (nothing in common): the objects
/// of one are paired with the objects of the other so that the summed cost is least. A pair costs its distance in
/// place over <see cref="PlaceScale"/>, plus <see cref="MotionCost"/> for each motion only one of them has and up to
/// that for a motion both have with other sizes or timing; different kinds (target, hole, post, line) cost 1; every
/// cost stops at 1, and an object left without a partner costs 1. The sum is divided by the larger object count. A
/// level and its mirror image across the vertical middle are the same level. Colours and star thresholds are not
/// compared: they change nothing in how a level plays.
/// </summary>
public static class LevelDistance
{
    /// <summary>Two levels nearer than this are near-copies: a player would call them the same level.</summary>
    public const float NearCopy = 0.25f;

    /// <summary>World units of displacement that cost as much as a different kind of object.</summary>
    public const float PlaceScale = 6f;

    public const float MotionCost = 0.4f;

    /// <summary>Half the width of the portrait field, where edge-anchored objects are placed for comparing.</summary>
    public const float PortraitHalfWidth = 5.625f;

    public static float Between(LevelData a, LevelData b)
    {
        var pa = Shapes(a, false);
        var pb = Shapes(b, false);
        return MathF.Min(Matched(pa, pb), Matched(Shapes(a, true), pb));
    }

    /// <summary>
    /// For each level of <paramref name="levels"/>, the nearest other one (lowest number on a tie); null when there
    /// is no other.
    /// </summary>
    public static Dictionary<int, NearestLevel> Nearest(IReadOnlyList<(int Number, LevelData Data)> levels)
    {
        var near = new Dictionary<int, NearestLevel>();
        for (int i = 0; i < levels.Count; i++)
        {
            for (int j = i + 1; j < levels.Count; j++)
            {
                float d = Between(levels[i].Data, levels[j].Data);
                Keep(near, levels[i].Number, levels[j].Number, d);
                Keep(near, levels[j].Number, levels[i].Number, d);
            }
        }

        return near;
    }

    private static void Keep(Dictionary<int, NearestLevel> near, int level, int other, float d)
    {
        if (!near.TryGetValue(level, out var old) || d < old.Distance - 1e-6f || (MathF.Abs(d - old.Distance) <= 1e-6f && other < old.Level))
        {
            near[level] = new NearestLevel(other, d);
        }
    }

    private enum Kind
    {
        Target,
        Hole,
        Post,
        Line,
    }

    private readonly record struct Motion(int Kind, Vector2 Size, float Period);

    private sealed record Shape(Kind Kind, Vector2 Place, List<Motion> Motions);

    private static List<Shape> Shapes(LevelData level, bool mirrored)
    {
        var posts = new Dictionary<int, Vector2>();
        var list = new List<Shape>();
        foreach (var o in level.levelObjects)
        {
            var p = Place(o);
            if (o.objectType == LevelObjectType.ElectricNode)
            {
                posts[o.electricNode.nodeID] = p;
            }
        }

        foreach (var o in level.levelObjects)
        {
            var kind = o.objectType switch
            {
                LevelObjectType.Hole => Kind.Hole,
                LevelObjectType.ElectricNode => Kind.Post,
                LevelObjectType.ElectricLine => Kind.Line,
                _ => Kind.Target,
            };
            var place = Place(o);
            var motions = Motions(o);
            if (kind == Kind.Line)
            {
                var e = o.electricLine;
                place = (posts.GetValueOrDefault(e.node1) + posts.GetValueOrDefault(e.node2)) * 0.5f;
                motions.Add(new Motion(7, Vector2.Zero, e.activeTime + e.inactiveTime));
            }

            if (mirrored)
            {
                place.X = -place.X;
                motions = motions.ConvertAll(m => m with { Size = new Vector2(-m.Size.X, m.Size.Y) });
            }

            list.Add(new Shape(kind, place, motions));
        }

        return list;
    }

    /// <summary>Where the object spends its time: the middle of its motion's path, else where it starts.</summary>
    private static Vector2 Place(LevelObject o)
    {
        if (o.transitionMoveBetween is { use: true } m)
        {
            return new Vector2((m.target1.X + m.target2.X) * 0.5f, (m.target1.Y + m.target2.Y) * 0.5f);
        }

        if (o.transitionDrawArc is { use: true } a)
        {
            return new Vector2(a.center.X, a.center.Y);
        }

        if (o.transitionRandomSpawn is { use: true } j)
        {
            return j.spawnCenter;
        }

        float x = o.startPositioner.positionPivot switch
        {
            ObjectTransformPositionPivot.BottomLeft => -PortraitHalfWidth + o.startPositioner.edgeOffset,
            ObjectTransformPositionPivot.BottomRight => PortraitHalfWidth + o.startPositioner.edgeOffset,
            _ => o.initialPosition.X,
        };
        return new Vector2(x, o.initialPosition.Y);
    }

    private static List<Motion> Motions(LevelObject o)
    {
        var list = new List<Motion>();
        if (o.transitionMoveBetween is { use: true } m)
        {
            var d = m.target2 - m.target1;
            list.Add(new Motion(0, new Vector2(d.X, d.Y), m.totalTransitionTime));
        }

        if (o.transitionScale is { use: true } s)
        {
            list.Add(new Motion(1, new Vector2(s.target2.X - s.target1.X, s.target2.Y - s.target1.Y), s.totalTransitionTime));
        }

        if (o.transitionRotate is { use: true } r)
        {
            list.Add(new Motion(2, Vector2.Zero, r.totalTransitionTime));
        }

        if (o.transitionFadeOutIn is { use: true } f)
        {
            list.Add(new Motion(3, new Vector2(f.visibleTime, f.invisibleTime), f.visibleTime + f.fadeOutTime + f.invisibleTime + f.fadeInTime));
        }

        if (o.transitionDrawArc is { use: true } a)
        {
            list.Add(new Motion(4, new Vector2(a.width, a.height), a.moveBackwards ? -a.totalTransitionTime : a.totalTransitionTime));
        }

        if (o.transitionRandomSpawn is { use: true } j)
        {
            list.Add(new Motion(5, new Vector2(j.width, j.height), j.totalTransitionTime));
        }

        return list;
    }

    private static float Cost(Shape a, Shape b)
    {
        if (a.Kind != b.Kind)
        {
            return 1f;
        }

        float cost = Vector2.Distance(a.Place, b.Place) / PlaceScale;
        foreach (var m in a.Motions)
        {
            int k = b.Motions.FindIndex(n => n.Kind == m.Kind);
            if (k < 0)
            {
                cost += MotionCost;
                continue;
            }

            var n = b.Motions[k];
            float period = MathF.Max(MathF.Max(MathF.Abs(m.Period), MathF.Abs(n.Period)), 0.1f);
            float differ = (Vector2.Distance(m.Size, n.Size) / PlaceScale) + (MathF.Abs(m.Period - n.Period) / period);
            cost += MathF.Min(MotionCost, differ * MotionCost);
        }

        foreach (var n in b.Motions)
        {
            if (!a.Motions.Exists(m => m.Kind == n.Kind))
            {
                cost += MotionCost;
            }
        }

        return MathF.Min(1f, cost);
    }

    private static float Matched(List<Shape> a, List<Shape> b)
    {
        int n = Math.Max(a.Count, b.Count);
        if (n == 0)
        {
            return 0f;
        }

        // Padding pairs a real object with nothing, at full cost.
        var cost = new float[n, n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                cost[i, j] = i < a.Count && j < b.Count ? Cost(a[i], b[j]) : 1f;
            }
        }

        return LeastAssignment(cost) / n;
    }

    /// <summary>The least total cost of pairing each row with its own column (the Hungarian method).</summary>
    internal static float LeastAssignment(float[,] cost)
    {
        int n = cost.GetLength(0);
        var u = new double[n + 1];
        var v = new double[n + 1];
        var match = new int[n + 1];
        var way = new int[n + 1];
        for (int i = 1; i <= n; i++)
        {
            match[0] = i;
            int j0 = 0;
            var minv = new double[n + 1];
            var used = new bool[n + 1];
            Array.Fill(minv, double.MaxValue);
            do
            {
                used[j0] = true;
                int i0 = match[j0];
                double delta = double.MaxValue;
                int j1 = 0;
                for (int j = 1; j <= n; j++)
                {
                    if (used[j])
                    {
                        continue;
                    }

                    double cur = cost[i0 - 1, j - 1] - u[i0] - v[j];
                    if (cur < minv[j])
                    {
                        minv[j] = cur;
                        way[j] = j0;
                    }

                    if (minv[j] < delta)
                    {
                        delta = minv[j];
                        j1 = j;
                    }
                }

                for (int j = 0; j <= n; j++)
                {
                    if (used[j])
                    {
                        u[match[j]] += delta;
                        v[j] -= delta;
                    }
                    else
                    {
                        minv[j] -= delta;
                    }
                }

                j0 = j1;
            }
            while (match[j0] != 0);

            do
            {
                int j1 = way[j0];
                match[j0] = match[j1];
                j0 = j1;
            }
            while (j0 != 0);
        }

        double total = 0;
        for (int j = 1; j <= n; j++)
        {
            total += cost[match[j] - 1, j - 1];
        }

        return (float)total;
    }
}
