using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Back on the map after a win that opened a level, a light runs along the path from the level last seen as the
/// highest to the one just opened, and the new node flares. The highest level the map has shown is stored, so the
/// moment comes once, on the first map after the win, even across a restart.
/// </summary>
public sealed class NewLevelGlow : Component
{
    public GameObject? nodeLayer;
    public SpriteRenderer? spark;
    public SpriteRenderer? flare;
    public float speed = 9f;
    public float minTravel = 0.5f;
    public float maxTravel = 1.6f;
    public float flareTime = 0.9f;
    public float flareSize = 3.2f;

    private readonly List<Vector3> _points = [];
    private RoutineHandle _routine;

    /// <summary>The level lit up on opening this map, or 0.</summary>
    public int LitLevel { get; private set; }

    public bool Playing => _routine.IsRunning;

    protected override void OnFirstFrame()
    {
        Hide();
        int highest = PlayerDataManager.GetHighestOpenedLevel();
        int shown = PlayerDataManager.GetMapHighestShown();
        PlayerDataManager.SetMapHighestShown(highest);
        if (shown < 1 || highest <= shown || nodeLayer is null)
        {
            return;
        }

        _points.Clear();
        for (int n = shown; n < highest; n++)
        {
            if (Node(n) is not { } node)
            {
                continue;
            }

            _points.Add(node.Position);
            if (node.Find("Arrows") is { } arrows)
            {
                for (int i = 0; i < arrows.ChildCount; i++)
                {
                    _points.Add(arrows.GetChild(i).Position);
                }
            }
        }

        if (Node(highest) is not { } target)
        {
            return;
        }

        _points.Add(target.Position);
        LitLevel = highest;
        _routine = StartRoutine(Run());
    }

    private Transform? Node(int level) => nodeLayer?.Transform.Find("Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private IEnumerator<Wait> Run()
    {
        float length = 0f;
        for (int i = 1; i < _points.Count; i++)
        {
            length += Vector3.Distance(_points[i - 1], _points[i]);
        }

        float travel = Math.Clamp(length / speed, minTravel, maxTravel);
        float t = 0f;
        while (t < travel && spark is not null)
        {
            t += Time.DeltaTime;
            float k = Math.Clamp(t / travel, 0f, 1f);
            // Eased, so the light sets off and arrives gently.
            float along = (k * k * (3f - (2f * k))) * length;
            spark.Visible = true;
            spark.Transform.Position = PointAt(along) + new Vector3(0f, 0f, -1f);
            yield return Wait.EndOfFrame;
        }

        if (spark is not null)
        {
            spark.Visible = false;
        }

        var end = _points[^1];
        t = 0f;
        while (t < flareTime && flare is not null)
        {
            t += Time.DeltaTime;
            float k = Math.Clamp(t / flareTime, 0f, 1f);
            flare.Visible = true;
            flare.Transform.Position = end + new Vector3(0f, 0f, -1f);
            float size = flareSize * (0.4f + (0.6f * MathF.Sqrt(k)));
            flare.Transform.LocalScale = new Vector3(size, size, 1f);
            flare.Color = flare.Color.WithAlpha(1f - k);
            yield return Wait.EndOfFrame;
        }

        Hide();
        _routine = RoutineHandle.None;
    }

    private Vector3 PointAt(float distance)
    {
        for (int i = 1; i < _points.Count; i++)
        {
            float step = Vector3.Distance(_points[i - 1], _points[i]);
            if (distance <= step && step > 0f)
            {
                return Vector3.Lerp(_points[i - 1], _points[i], distance / step);
            }

            distance -= step;
        }

        return _points[^1];
    }

    private void Hide()
    {
        if (spark is not null)
        {
            spark.Visible = false;
        }

        if (flare is not null)
        {
            flare.Visible = false;
        }
    }
}
