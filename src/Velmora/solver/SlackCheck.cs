using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A human's slack: a plan counts only if it still wins with each tap nudged on its own by every combination of
/// {−m, 0, +m} world units in x and y and {−60, 0, +60} ms in time, and with all taps nudged at random at once.
/// </summary>
public static class SlackCheck
{
    public const float TimeSlack = 0.06f;
    public const float RequiredMargin = 0.12f;
    public const int JointTrials = 20;
    public const int JointSeed = 1234;

    /// <summary>The slack widths tried, in world units; the report's margin is the largest that still wins.</summary>
    public static readonly float[] Margins = [0.06f, 0.12f, 0.18f, 0.24f];

    /// <summary>Every plan to play for slack <paramref name="margin"/>: per nudged tap, its index; joint trials have index −1.</summary>
    public static List<(int Tap, ScriptedTap[] Taps)> Variants(IReadOnlyList<ScriptedTap> plan, float margin)
    {
        var list = new List<(int, ScriptedTap[])>();
        for (int i = 0; i < plan.Count; i++)
        {
            for (int it = -1; it <= 1; it++)
            {
                for (int ix = -1; ix <= 1; ix++)
                {
                    for (int iy = -1; iy <= 1; iy++)
                    {
                        if (it == 0 && ix == 0 && iy == 0)
                        {
                            continue;
                        }

                        var taps = plan.ToArray();
                        var t = taps[i];
                        taps[i] = new ScriptedTap(MathF.Max(0f, t.Time + (it * TimeSlack)), t.X + (ix * margin), t.Y + (iy * margin));
                        list.Add((i, taps));
                    }
                }
            }
        }

        var random = new RandomSource(JointSeed);
        for (int trial = 0; trial < JointTrials; trial++)
        {
            var taps = plan.ToArray();
            for (int i = 0; i < taps.Length; i++)
            {
                var t = taps[i];
                taps[i] = new ScriptedTap(
                    MathF.Max(0f, t.Time + random.Range(-TimeSlack, TimeSlack)),
                    t.X + random.Range(-margin, margin),
                    t.Y + random.Range(-margin, margin));
            }

            list.Add((-1, taps));
        }

        return list;
    }
}
