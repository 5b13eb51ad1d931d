using System.Numerics;

namespace Velmora;

/// <summary>
/// Where every target and obstacle of a level is at the end of every frame of one run, and whether a tap would
/// fire: the geometry the planner aims from. Frame i is the state after the i-th stepped frame.
/// </summary>
public sealed class LevelRecording
{
    private LevelRecording(int frames, int targets, int holes, int lines)
    {
        Frames = frames;
        TargetCount = targets;
        HoleCount = holes;
        LineCount = lines;
        TargetPos = new Vector2[frames * targets];
        TargetRadius = new float[frames * targets];
        TargetHittable = new bool[frames * targets];
        HolePos = new Vector2[frames * holes];
        HoleRadius = new float[frames * holes];
        HoleOn = new bool[frames * holes];
        LineBox = new ObstacleBox[frames * lines];
        LineOn = new bool[frames * lines];
        Ready = new bool[frames];
        _jumpsThrough = new int[frames];
    }

    // Random jumps seen up to and including each frame.
    private readonly int[] _jumpsThrough;

    public int Frames { get; }

    public int TargetCount { get; }

    public int HoleCount { get; }

    public int LineCount { get; }

    public Vector2[] TargetPos { get; }

    public float[] TargetRadius { get; }

    /// <summary>Alive with its collider on (a faded-out target cannot be hit).</summary>
    public bool[] TargetHittable { get; }

    public Vector2[] HolePos { get; }

    public float[] HoleRadius { get; }

    public bool[] HoleOn { get; }

    public ObstacleBox[] LineBox { get; }

    public bool[] LineOn { get; }

    /// <summary>
    /// A tap in the next frame would fire and a player could have made it: the level has been on screen, and
    /// every random jump seen, for at least <see cref="ReactionTime"/>.
    /// </summary>
    public bool[] Ready { get; }

    /// <summary>
    /// Whether anything jumps to a random place in frames <paramref name="first"/> to <paramref name="last"/>: a shot
    /// in flight then would count on where the jump lands, which no player can see coming.
    /// </summary>
    public bool JumpsIn(int first, int last)
    {
        first = Math.Clamp(first, 0, Frames - 1);
        last = Math.Clamp(last, 0, Frames - 1);
        return last >= first && _jumpsThrough[last] - (first > 0 ? _jumpsThrough[first - 1] : 0) > 0;
    }

    /// <summary>Seconds a player needs to see where things are before tapping.</summary>
    public const float ReactionTime = 0.5f;

    public float ExplosionRadius { get; private set; } = 1f;

    public float LineSpeed { get; private set; } = 10f;

    public float LineWidth { get; private set; } = 0.2f;

    public float Left { get; private set; }

    public float Right { get; private set; }

    public float Top { get; private set; }

    public float Bottom { get; private set; }

    public int ShootCount { get; private set; }

    public int[] StarThresholds { get; private set; } = [];

    /// <summary>Some object jumps to random places, so what the level does depends on the seed and on the taps.</summary>
    public bool HasRandomSpawns { get; private set; }

    /// <summary>Steps <paramref name="run"/> (already started, taps scripted) for <paramref name="frames"/> frames and records each.</summary>
    public static LevelRecording Record(LevelRun run, int frames)
    {
        var targets = TargetReferences.Instance?.allTargets ?? [];
        var holes = new List<BlackHole>();
        var lines = SceneObjectReferences.Instance?.electricLines ?? [];
        bool random = false;
        if (LevelDataReader.Instance?.obstaclesParent is { } obstacles)
        {
            for (int i = 0; i < obstacles.Transform.ChildCount; i++)
            {
                var child = obstacles.Transform.GetChild(i).GameObject;
                if (child.GetComponent<BlackHole>() is { } hole)
                {
                    holes.Add(hole);
                }

                random |= child.GetComponent<TransitionRandomSpawn>() is not null;
            }
        }

        foreach (var t in targets)
        {
            random |= t.GetComponent<TransitionRandomSpawn>() is not null;
        }

        var rec = new LevelRecording(frames, Math.Min(targets.Count, 64), holes.Count, lines.Count) { HasRandomSpawns = random };
        var jumps = new List<TransitionRandomSpawn>();
        foreach (var t in targets)
        {
            t.GameObject.GetComponents(jumps);
        }

        foreach (var h in holes)
        {
            h.GameObject.GetComponents(jumps);
        }

        var lastJumpTimes = jumps.ConvertAll(j => j.lastTransitionTime);
        if (ShootLineManager.Instance is { } shot)
        {
            rec.ExplosionRadius = shot.explosionRadius;
            rec.LineSpeed = shot.lineSpeed;
            rec.LineWidth = shot.lineWidth;
        }

        if (GameManager.Instance is { } game)
        {
            rec.ShootCount = game.remainingShot;
            rec.StarThresholds = game.minShotsForStars ?? [];
        }

        int reaction = (int)MathF.Ceiling(ReactionTime / LevelRun.FrameTime);
        int lastJump = 0;
        for (int f = 0; f < frames; f++)
        {
            rec.Ready[f] = run.Ready && f - lastJump >= reaction;
            run.Step();
            rec.Capture(f, targets, holes, lines);
            bool jumped = false;
            for (int j = 0; j < jumps.Count; j++)
            {
                if (jumps[j].lastTransitionTime != lastJumpTimes[j])
                {
                    lastJumpTimes[j] = jumps[j].lastTransitionTime;
                    lastJump = f;
                    jumped = true;
                }
            }

            rec._jumpsThrough[f] = (f > 0 ? rec._jumpsThrough[f - 1] : 0) + (jumped ? 1 : 0);
        }

        rec.Left = GlobalVariables.screenLeftBorder;
        rec.Right = GlobalVariables.screenRightBorder;
        rec.Top = GlobalVariables.screenTopBorder;
        rec.Bottom = GlobalVariables.screenBottomBorder;
        return rec;
    }

    private void Capture(int f, List<Target> targets, List<BlackHole> holes, List<ElectricLine> lines)
    {
        for (int i = 0; i < TargetCount; i++)
        {
            var t = targets[i];
            int k = (f * TargetCount) + i;
            if (t.IsDestroyed)
            {
                continue;
            }

            var collider = t.GetComponent<Velmora.Platform.CircleCollider>();
            var p = t.Transform.Position;
            var s = t.Transform.LossyScale;
            TargetPos[k] = new Vector2(p.X, p.Y);
            TargetRadius[k] = (collider?.Radius ?? GameSceneValues.TargetRadius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            TargetHittable[k] = t.isAlive && collider is { Enabled: true };
        }

        for (int i = 0; i < HoleCount; i++)
        {
            var h = holes[i];
            int k = (f * HoleCount) + i;
            var collider = h.GetComponent<Velmora.Platform.CircleCollider>();
            var p = h.Transform.Position;
            var s = h.Transform.LossyScale;
            HolePos[k] = new Vector2(p.X, p.Y);
            HoleRadius[k] = (collider?.Radius ?? GameSceneValues.HoleRadius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            HoleOn[k] = h.GameObject.ActiveInHierarchy && collider is { Enabled: true };
        }

        for (int i = 0; i < LineCount; i++)
        {
            var line = lines[i];
            int k = (f * LineCount) + i;
            var blocker = line.colliderObject;
            var box = blocker?.GetComponent<Velmora.Platform.BoxCollider>();
            if (blocker is null || box is null)
            {
                continue;
            }

            var tr = blocker.Transform;
            var c = tr.TransformPoint(Vector3.Zero);
            var along = tr.TransformPoint(new Vector3(0f, box.Size.Y * 0.5f, 0f)) - c;
            var across = tr.TransformPoint(new Vector3(box.Size.X * 0.5f, 0f, 0f)) - c;
            LineBox[k] = new ObstacleBox(new Vector2(c.X, c.Y), new Vector2(along.X, along.Y), new Vector2(across.X, across.Y));
            LineOn[k] = blocker.ActiveInHierarchy && box.Enabled;
        }
    }
}

/// <summary>An oriented box: centre and two half-axis vectors.</summary>
public readonly record struct ObstacleBox(Vector2 Center, Vector2 HalfA, Vector2 HalfB);
