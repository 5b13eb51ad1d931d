using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>Spawns the tutorial's practice targets, one at a time, where the player can see them and their mirror points.</summary>
public sealed class TempObjectCreator : Component
{
    public static TempObjectCreator? Instance;

    public Template[] randObjects = [];
    public Transform? targetsParent;
    public GameObject? createdObject;
    public bool creatorEnabled = true;

    // The spawn area before the screen's limits, and how far a target keeps from the edges and the middle line.
    public float spawnMinX = -8f;
    public float spawnMaxX = 1f;
    public float spawnMinY = 5f;
    public float spawnMaxY = 15f;
    public float spawnZ = 66f;
    public float clearance = 1f;

    /// <summary>World height kept free at the bottom of the screen for the tutorial's panels.</summary>
    public float bottomBand;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void StartSpawning()
    {
        GameObject.SetActive(true);
        CreateRandomObject();
    }

    /// <summary>The new practice target, or null once the tutorial is over.</summary>
    public GameObject? CreateRandomObject()
    {
        if (!creatorEnabled || randObjects.Length == 0)
        {
            return null;
        }

        var random = AttemptSeeds.Tutorial(Engine);
        var template = randObjects[random.Range(0, randObjects.Length)];
        var (min, max) = SpawnArea(GlobalVariables.screenLeftBorder, GlobalVariables.screenRightBorder, GlobalVariables.screenTopBorder, GlobalVariables.screenBottomBorder);
        var position = new Vector3(random.Range(min.X, max.X), random.Range(min.Y, max.Y), spawnZ);
        var obj = Instantiate(template, targetsParent, position);
        obj.AddComponent<FirstTutorialVisualEffects>();
        if (obj.GetComponent<Target>() is { } target)
        {
            TargetReferences.Instance?.allTargets.Add(target);
        }

        createdObject = obj;
        return obj;
    }

    /// <summary>
    /// The rectangle practice targets appear in: the spawn area cut to what the screen shows of the upper half,
    /// keeping <see cref="clearance"/> from the side and top edges and the middle line, and keeping the mirror
    /// point above the panels' band. Where the cut leaves nothing, the whole safe part of the screen is used.
    /// </summary>
    public (Vector2 Min, Vector2 Max) SpawnArea(float left, float right, float top, float bottom)
    {
        float safeLeft = left + clearance;
        float safeRight = MathF.Max(right - clearance, safeLeft);
        float safeLow = clearance;
        float safeHigh = MathF.Max(MathF.Min(top, -bottom - bottomBand) - clearance, safeLow);
        float x0 = MathF.Max(spawnMinX, safeLeft), x1 = MathF.Min(spawnMaxX, safeRight);
        if (x0 > x1)
        {
            (x0, x1) = (safeLeft, safeRight);
        }

        float y0 = MathF.Max(spawnMinY, safeLow), y1 = MathF.Min(spawnMaxY, safeHigh);
        if (y0 > y1)
        {
            (y0, y1) = (safeLow, safeHigh);
        }

        return (new Vector2(x0, y0), new Vector2(x1, y1));
    }

    public void ClearTutorial()
    {
        TargetReferences.Instance?.allTargets.Clear();
        if (createdObject is { IsDestroyed: false } last)
        {
            last.GetComponent<Target>()?.DestroyFirstTutorialShadows();
            Destroy(last);
        }

        createdObject = null;
        creatorEnabled = false;
        GameObject.SetActive(false);
    }
}
