using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Lays out a level from ideas: each idea is built in a column of its own, its geometry set by a tightness from 0
/// (generous) to 100 (as tight as a person's slack allows), and the columns are spread across the field.
/// Every number is a whole hundredth or millisecond, so the same stream composes the same level everywhere.
/// </summary>
public static class LevelComposer
{
    /// <summary>Half the width the ideas may use: inside the narrowest window shape with a margin.</summary>
    public const int FieldHalfWidth = 460;
    public const int ColumnGap = 40;

    private static readonly LevelObjectType[] _colors = [LevelObjectType.TargetBlue, LevelObjectType.TargetGreen, LevelObjectType.TargetRed];

    // Directions of a pair as per-mille cosine and sine: level or slanted, low enough to fit a row.
    private static readonly (int Cos, int Sin)[] _directions = [(1000, 0), (966, 259), (866, 500), (966, -259), (866, -500)];

    /// <summary>The kinds a difficulty draws from, and how many ideas it holds.</summary>
    public static (IdeaKind[] Kinds, int Fewest, int Most) Recipe(int difficulty) => difficulty switch
    {
        1 => ([IdeaKind.Single, IdeaKind.Pair, IdeaKind.Lane], 2, 2),
        2 => ([IdeaKind.Single, IdeaKind.Pair, IdeaKind.Lane, IdeaKind.PulsePair], 2, 3),
        3 => ([IdeaKind.Pair, IdeaKind.Lane, IdeaKind.Gate, IdeaKind.PulsePair], 2, 3),
        4 => ([IdeaKind.Pair, IdeaKind.Lane, IdeaKind.Gate, IdeaKind.PulsePair, IdeaKind.Crossing], 2, 3),
        <= 7 => ([IdeaKind.Pair, IdeaKind.Lane, IdeaKind.Gate, IdeaKind.PulsePair, IdeaKind.Crossing, IdeaKind.Orbit], 3, 3),
        _ => ([IdeaKind.Pair, IdeaKind.Lane, IdeaKind.Gate, IdeaKind.PulsePair, IdeaKind.Crossing, IdeaKind.Orbit], 3, 4),
    };

    /// <summary>Picks the ideas of one level: different kinds while there are kinds left.</summary>
    public static List<IdeaKind> PickIdeas(GeneratorRandom rng, int difficulty, int extra = 0)
    {
        var (kinds, fewest, most) = Recipe(difficulty);
        int count = Math.Clamp(rng.Between(fewest, most) + extra, 1, 5);
        var left = new List<IdeaKind>(kinds);
        var picked = new List<IdeaKind>();
        for (int i = 0; i < count; i++)
        {
            if (left.Count == 0)
            {
                left.AddRange(kinds);
            }

            int k = rng.Next(left.Count);
            picked.Add(left[k]);
            left.RemoveAt(k);
        }

        return picked;
    }

    /// <summary>
    /// The level of these ideas at this tightness; null when not even the first fits. An idea that finds no free
    /// place is left out. The ideas' geometry comes from <paramref name="rng"/>, so the same stream and tightness give
    /// the same level.
    /// </summary>
    public static LevelData? Compose(GeneratorRandom rng, IReadOnlyList<IdeaKind> kinds, int tightness, int levelNumber, out List<ComposedIdea> ideas)
    {
        int nodes = 0;
        int lines = 0;
        ideas = [];
        foreach (var kind in kinds)
        {
            // A target-only idea takes the upper or the lower row; an idea with obstacles its whole column.
            int row = Blocks(kind) ? -1 : rng.Next(2);
            var (lo, hi) = row switch { 0 => LowerRow, 1 => UpperRow, _ => (LowerRow.Low, UpperRow.High) };
            var idea = Build(kind, rng, Math.Clamp(tightness, 0, 100), lo, hi, ref nodes, ref lines);
            if (Place(rng, idea, row, ideas) is { } placed)
            {
                ideas.Add(placed);
            }
        }

        if (ideas.Count == 0)
        {
            return null;
        }

        var data = new LevelData { levelNumber = levelNumber };
        foreach (var idea in ideas)
        {
            data.levelObjects.AddRange(idea.Targets);
        }

        foreach (var idea in ideas)
        {
            data.levelObjects.AddRange(idea.Obstacles);
        }

        data.shootCount = ideas.Count + 2;
        data.levelStarsMinShootCounts = [0, 1, 2];
        return data;
    }

    public static readonly (int Low, int High) LowerRow = (260, 500);
    public static readonly (int Low, int High) UpperRow = (600, 840);

    public static bool Blocks(IdeaKind kind) => kind is IdeaKind.Lane or IdeaKind.Gate;

    /// <summary>Moves the idea to a random free place across the field; null when there is none.</summary>
    private static ComposedIdea? Place(GeneratorRandom rng, ComposedIdea idea, int row, List<ComposedIdea> placed)
    {
        int width = idea.Right - idea.Left;
        var free = new List<int>();
        for (int left = -FieldHalfWidth; left + width <= FieldHalfWidth; left += 10)
        {
            bool clear = true;
            foreach (var other in placed)
            {
                bool sameRows = row < 0 || other.Row < 0 || row == other.Row;
                if (sameRows && left < other.Right + ColumnGap && left + width > other.Left - ColumnGap)
                {
                    clear = false;
                    break;
                }
            }

            if (clear)
            {
                free.Add(left);
            }
        }

        if (free.Count == 0)
        {
            return null;
        }

        int shift = rng.Pick(free) - idea.Left;
        var moved = new ComposedIdea { Kind = idea.Kind, Left = idea.Left + shift, Right = idea.Right + shift, Row = row };
        foreach (var o in idea.Targets)
        {
            Shift(o, shift);
            moved.Targets.Add(o);
        }

        foreach (var o in idea.Obstacles)
        {
            Shift(o, shift);
            moved.Obstacles.Add(o);
        }

        return moved;
    }

    private static int Lerp(int a, int b, int t) => a + ((b - a) * t / 100);

    private static LevelObject Target(GeneratorRandom rng, int x, int y) => LevelParts.Target(rng.Pick(_colors), x, y);

    private static ComposedIdea Build(IdeaKind kind, GeneratorRandom rng, int t, int lo, int hi, ref int nodes, ref int lines)
    {
        switch (kind)
        {
            case IdeaKind.Single:
                {
                    var idea = new ComposedIdea { Kind = kind, Left = -70, Right = 70 };
                    idea.Targets.Add(Target(rng, 0, rng.Between(lo + 20, hi - 20)));
                    return idea;
                }

            case IdeaKind.Pair:
                {
                    int d = Lerp(175, 252, t);
                    var (c, s) = _directions[rng.Next(_directions.Length)];
                    int dx = d * c / 1000;
                    int dy = d * s / 1000;
                    // The odd hundredth of a slant goes to one side: rounded up, both targets stay in the row.
                    int half = (Math.Abs(dy) + 1) / 2;
                    int y = rng.Between(lo + half, hi - half);
                    var idea = new ComposedIdea { Kind = kind, Left = -(dx / 2) - 70, Right = dx - (dx / 2) + 70 };
                    idea.Targets.Add(Target(rng, -(dx / 2), y - (dy / 2)));
                    idea.Targets.Add(Target(rng, dx - (dx / 2), y + dy - (dy / 2)));
                    return idea;
                }

            case IdeaKind.Lane:
                {
                    int scale = Lerp(100, 162, t);
                    int r = (int)(GameSceneValues.HoleRadius * scale);
                    int side = rng.Chance(50) ? 1 : -1;
                    int yT = rng.Between(UpperRow.Low, hi - 20);
                    int yH = rng.Between(lo + 20, yT - 220);
                    var idea = side > 0
                        ? new ComposedIdea { Kind = kind, Left = -r - 30, Right = 170 }
                        : new ComposedIdea { Kind = kind, Left = -170, Right = r + 30 };
                    idea.Targets.Add(Target(rng, 0, yT));
                    idea.Obstacles.Add(LevelParts.Hole(0, yH, scale));
                    return idea;
                }

            case IdeaKind.Gate:
                {
                    int on = Lerp(800, 1500, t);
                    int off = Lerp(1000, 540, t);
                    int yT = rng.Between(UpperRow.Low, hi - 20);
                    int yG = rng.Between(lo + 20, yT - 220);

                    // Posts far enough out that a shot beside them cannot reach the target.
                    var idea = new ComposedIdea { Kind = kind, Left = -200, Right = 200 };
                    idea.Targets.Add(Target(rng, 0, yT));
                    int a = nodes++;
                    int b = nodes++;
                    idea.Obstacles.Add(LevelParts.Node(a, -165, yG));
                    idea.Obstacles.Add(LevelParts.Node(b, 165, yG));
                    idea.Obstacles.Add(LevelParts.Line(lines++, a, b, on, off, rng.Between(0, on - 100)));
                    return idea;
                }

            case IdeaKind.Crossing:
                {
                    int dy = Lerp(150, 215, t);
                    int span = rng.Between(140, 190);
                    int period = Lerp(2400, 1550, t);
                    int yA = rng.Between(lo, hi - dy);
                    int from = rng.Chance(50) ? -span : span;
                    var idea = new ComposedIdea { Kind = kind, Left = -span - 70, Right = span + 70 };
                    idea.Targets.Add(Target(rng, 0, yA));

                    // It starts at an end of its track: still, it would never pass the other.
                    idea.Targets.Add(Target(rng, from, yA + dy).Move(from, yA + dy, -from, yA + dy, period, 0));
                    return idea;
                }

            case IdeaKind.PulsePair:
                {
                    int d = Lerp(268, 292, t);
                    int period = Lerp(2000, 1300, t);
                    int y = rng.Between(lo + 30, hi - 30);
                    var idea = new ComposedIdea { Kind = kind, Left = -(d / 2) - 90, Right = d - (d / 2) + 90 };

                    // Small at the start: a still pair this far apart never falls to one blast.
                    idea.Targets.Add(Target(rng, -(d / 2), y).Pulse(60, 140, period, 0));
                    idea.Targets.Add(Target(rng, d - (d / 2), y).Pulse(60, 140, period, 0));
                    return idea;
                }

            default:
                {
                    int w = rng.Between(200, 250);
                    int h = rng.Between(120, 180);
                    int gap = Lerp(130, 200, t);
                    int lap = Lerp(4000, 2800, t);
                    int yC = rng.Between(lo + (h / 2), hi - (h / 2));
                    int side = rng.Chance(50) ? 1 : -1;
                    int still = side * ((w / 2) + gap);
                    var idea = side > 0
                        ? new ComposedIdea { Kind = kind, Left = -(w / 2) - 70, Right = still + 70 }
                        : new ComposedIdea { Kind = kind, Left = still - 70, Right = (w / 2) + 70 };
                    idea.Targets.Add(Target(rng, still, yC));

                    // Starts on the far side of its lap, away from the still target.
                    int startPhase = side > 0 ? lap / 2 : 0;
                    idea.Targets.Add(Target(rng, 0, yC).Arc(0, yC, w, h, lap, startPhase, rng.Chance(50)));
                    return idea;
                }
        }
    }

    private static void Shift(LevelObject o, int hundredths)
    {
        o.initialPosition.X = Moved(o.initialPosition.X, hundredths);
        if (o.transitionMoveBetween.use)
        {
            var m = o.transitionMoveBetween;
            m.target1.X = Moved(m.target1.X, hundredths);
            m.target2.X = Moved(m.target2.X, hundredths);
            m.calculatedTarget1.X = Moved(m.calculatedTarget1.X, hundredths);
            m.calculatedTarget2.X = Moved(m.calculatedTarget2.X, hundredths);
        }

        if (o.transitionDrawArc.use)
        {
            o.transitionDrawArc.center.X = Moved(o.transitionDrawArc.center.X, hundredths);
        }
    }

    // Back to whole hundredths before adding, so a shifted place prints as exactly as a placed one.
    private static float Moved(float x, int hundredths) => LevelParts.U((int)MathF.Round(x * 100f) + hundredths);
}
