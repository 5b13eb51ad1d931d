using System.Numerics;

namespace Velmora;

/// <summary>
/// Plans taps from a recording: for every frame a tap could fire, aims at where targets (alone, in pairs or in
/// threes) will be when the line arrives, beside them to pass obstacles, and keeps the taps whose outcome stays the
/// same for every tap a human's slack away.
/// </summary>
public sealed class ShotPlanner
{
    /// <summary>Extra room kept between the model and the real physics, in world units.</summary>
    public const float Grow = 0.04f;

    private static readonly float[] _offsetsX = [0f, -0.3f, 0.3f, -0.6f, 0.6f, -0.9f, 0.9f, -1.15f, 1.15f];
    private static readonly float[] _offsetsY = [0f, -0.6f, 0.5f];

    private readonly LevelRecording _rec;
    private readonly float _frameTime;

    public ShotPlanner(LevelRecording rec, float frameTime)
    {
        _rec = rec;
        _frameTime = frameTime;
    }

    /// <summary>Frames at the end of a recording that a search may not come near: flights and nudges look past a tap.</summary>
    public const int EndGuard = 60;

    /// <summary>
    /// Some search ran into the last <see cref="EndGuard"/> frames of the recording, so a longer recording could have
    /// given other shots.
    /// </summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Frames to wait after a shot's explosion before the next tap may fire.</summary>
    public int GapFrames(float timeSlack) => 3 + (int)MathF.Ceiling(timeSlack / _frameTime);

    /// <summary>
    /// The best shots from <paramref name="firstFrame"/> on for the targets in <paramref name="alive"/>: one per
    /// distinct set of kills, most kills first, then the widest slack, then the earliest.
    /// </summary>
    public List<PlannedShot> Candidates(ulong alive, int firstFrame, int lastFrame, float timeSlack, int keep)
    {
        var best = new Dictionary<ulong, PlannedShot>();
        int bestCount = 0;
        int searchEnd = lastFrame;
        var aims = new List<Vector2>();
        for (int f0 = Math.Max(firstFrame, 1); f0 <= searchEnd; f0 += 2)
        {
            if (!_rec.Ready[f0])
            {
                continue;
            }

            aims.Clear();
            AddAims(aims, alive, f0);
            foreach (var aim in aims)
            {
                if (!InField(aim, 0f))
                {
                    continue;
                }

                float tapTime = (f0 + 0.5f) * _frameTime;
                int fe = ShotGeometry.ExplosionFrame(f0, aim.Y, _rec.LineSpeed, _frameTime);
                ShotGeometry.Blast(_rec, fe, aim, alive, 0f, out ulong kills, out _);
                int count = BitCount(kills);
                if (count == 0 || count < bestCount)
                {
                    continue;
                }

                // An earlier shot with the same kills at the widest slack cannot be beaten.
                if ((best.TryGetValue(kills, out var found) && found.Margin >= SlackCheck.Margins[^1])
                    || ShotGeometry.Blocked(_rec, f0, fe, aim.X, aim.Y, 0f, _frameTime))
                {
                    continue;
                }

                float margin = RobustMargin(tapTime, aim, alive, kills, timeSlack, out int lastFe);
                if (margin <= 0f)
                {
                    continue;
                }

                var shot = new PlannedShot(new ScriptedTap(tapTime, aim.X, -aim.Y), kills, margin, lastFe);
                if (!best.TryGetValue(kills, out var old) || margin > old.Margin + 1e-4f)
                {
                    best[kills] = shot;
                }

                if (count > bestCount)
                {
                    bestCount = count;
                    searchEnd = Math.Min(lastFrame, f0 + (int)(4f / _frameTime));
                }
            }
        }

        ReachedEnd |= searchEnd > lastFrame - EndGuard;
        var list = best.Values.ToList();
        list.Sort((a, b) =>
        {
            int c = BitCount(b.Kills).CompareTo(BitCount(a.Kills));
            if (c == 0)
            {
                c = b.Margin.CompareTo(a.Margin);
            }

            return c != 0 ? c : a.Tap.Time.CompareTo(b.Tap.Time);
        });
        if (list.Count > keep)
        {
            list.RemoveRange(keep, list.Count - keep);
        }

        return list;
    }

    /// <summary>The largest slack at which every nudged tap takes the same targets unblocked; 0 when even the least fails.</summary>
    public float RobustMargin(float tapTime, Vector2 aim, ulong alive, ulong kills, float timeSlack, out int lastExplosionFrame)
    {
        lastExplosionFrame = 0;
        for (int m = SlackCheck.Margins.Length - 1; m >= 1; m--)
        {
            if (Robust(tapTime, aim, alive, kills, SlackCheck.Margins[m], timeSlack, out lastExplosionFrame))
            {
                return SlackCheck.Margins[m];
            }
        }

        return 0f;
    }

    private bool Robust(float tapTime, Vector2 aim, ulong alive, ulong kills, float slack, float timeSlack, out int lastFe)
    {
        lastFe = 0;
        for (int it = -1; it <= 1; it++)
        {
            int f0 = ShotGeometry.TapFrame(tapTime + (it * timeSlack), _frameTime);
            if (f0 < 1 || f0 >= _rec.Frames || !_rec.Ready[f0])
            {
                return false;
            }

            for (int ix = -1; ix <= 1; ix++)
            {
                for (int iy = -1; iy <= 1; iy++)
                {
                    var p = new Vector2(aim.X + (ix * slack), aim.Y + (iy * slack));
                    if (!InField(p, 0.02f))
                    {
                        return false;
                    }

                    int fe = ShotGeometry.ExplosionFrame(f0, p.Y, _rec.LineSpeed, _frameTime);
                    if (fe + 2 >= _rec.Frames)
                    {
                        return false;
                    }

                    lastFe = Math.Max(lastFe, fe);
                    if (_rec.JumpsIn(f0, fe + 2))
                    {
                        return false;
                    }

                    for (int df = -1; df <= 1; df++)
                    {
                        ShotGeometry.Blast(_rec, fe + df, p, alive, Grow, out ulong sure, out ulong maybe);
                        if (sure != kills || maybe != 0)
                        {
                            return false;
                        }
                    }

                    if (ShotGeometry.Blocked(_rec, f0, fe + 1, p.X, p.Y, Grow, _frameTime))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private bool InField(Vector2 aim, float inset) =>
        aim.Y > 0.3f + inset && aim.Y < _rec.Top - 0.3f - inset && aim.X > _rec.Left + 0.1f + inset && aim.X < _rec.Right - 0.1f - inset;

    private void AddAims(List<Vector2> aims, ulong alive, int f0)
    {
        int n = _rec.TargetCount;
        for (int i = 0; i < n; i++)
        {
            if ((alive & (1UL << i)) == 0)
            {
                continue;
            }

            var p = Lead(f0, [i]);
            foreach (float dy in _offsetsY)
            {
                foreach (float dx in _offsetsX)
                {
                    aims.Add(new Vector2(p.X + dx, p.Y + dy));
                }
            }

            for (int j = i + 1; j < n; j++)
            {
                if ((alive & (1UL << j)) == 0)
                {
                    continue;
                }

                var pair = Lead(f0, [i, j]);
                aims.Add(pair);
                for (int k = j + 1; k < n; k++)
                {
                    if ((alive & (1UL << k)) != 0)
                    {
                        aims.Add(Lead(f0, [i, j, k]));
                    }
                }
            }
        }
    }

    /// <summary>The centre of the given targets at the frame the line would reach it: the shot is led.</summary>
    private Vector2 Lead(int f0, int[] group)
    {
        var c = Centre(Math.Max(0, f0 - 1), group);
        for (int it = 0; it < 3; it++)
        {
            int fe = ShotGeometry.ExplosionFrame(f0, MathF.Max(c.Y, 0.1f), _rec.LineSpeed, _frameTime);
            c = Centre(Math.Min(fe, _rec.Frames - 1), group);
        }

        return c;
    }

    private Vector2 Centre(int frame, int[] group)
    {
        var sum = Vector2.Zero;
        foreach (int i in group)
        {
            sum += _rec.TargetPos[(frame * _rec.TargetCount) + i];
        }

        return sum / group.Length;
    }

    public static int BitCount(ulong v) => System.Numerics.BitOperations.PopCount(v);
}
