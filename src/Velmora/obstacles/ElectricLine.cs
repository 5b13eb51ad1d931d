using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A line between two electric nodes, switched on and off in a repeating cycle. While on it is drawn as a
/// crackling strip between its nodes and its collider (child 0) blocks shots. It updates after all per-frame
/// steps, so it follows the nodes moved in the same frame.
/// </summary>
public sealed class ElectricLine : Component
{
    /// <summary>Most points a strip gets; a line across the widest field needs a few dozen.</summary>
    public const int MaxStripPoints = 512;

    /// <summary>How slowly a calm strip's points follow the crackle.</summary>
    public const float CalmJitterSeconds = 0.3f;

    public StripRenderer? glowLine;
    public int lineID;
    public int node1;
    public int node2;
    public float activeTime;
    public float inactiveTime;

    /// <summary><see cref="activeTime"/> + <see cref="inactiveTime"/>, computed before the first frame.</summary>
    public float totalTransitionTime;
    public bool active;

    /// <summary>The line's charge this frame, read by its nodes.</summary>
    public float calculatedBrightness0_1;

    /// <summary>Position in the cycle, in [0, <see cref="totalTransitionTime"/>).</summary>
    public float currentTime;

    /// <summary>The strip's points; this is the strip renderer's own list, rewritten in place every frame while on.</summary>
    public List<Vector3> internalLinePoints = [];
    public GameObject? colliderObject;
    public Renderer? lineMesh;

    /// <summary>With reduce flashing on: the strip's shown charge, which fades rather than blinks.</summary>
    public CalmLight calmCharge;

    /// <summary>With reduce flashing on: each inner point's jitter, eased towards the fresh jitter of every frame.</summary>
    private readonly float[] _calmJitter = new float[MaxStripPoints * 2];
    private bool _calm;
    private Color _stripColor = Color.White;

    /// <summary>Adds this line to the linked-line lists of its two nodes.</summary>
    public void SetNodeLineIDs(SceneObjectReferences sceneObjectReferences)
    {
        var nodes = sceneObjectReferences.electricNodes;
        if (node1 >= 0 && node1 < nodes.Count)
        {
            nodes[node1].linkedLineIDs.Add(lineID);
        }

        if (node2 >= 0 && node2 < nodes.Count)
        {
            nodes[node2].linkedLineIDs.Add(lineID);
        }
    }

    public void GetReferences()
    {
        glowLine = GetComponent<StripRenderer>();
        lineMesh = glowLine;
        if (glowLine is not null)
        {
            internalLinePoints = glowLine.Points;
            _stripColor = glowLine.Color;
        }

        colliderObject = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        totalTransitionTime = activeTime + inactiveTime;
    }

    /// <summary>The charge at <paramref name="time"/> in the cycle: 1 while on; while off it dims, stays dark, then charges again.</summary>
    public static float BrightnessAt(float time, float activeTime, float inactiveTime, float fullDarkTimePercentage)
    {
        if (time <= activeTime || inactiveTime <= 0f)
        {
            return 1f;
        }

        float p = (time - activeTime) / inactiveTime * 100f;
        float h = (100f - Math.Clamp(fullDarkTimePercentage, 0f, 100f)) * 0.5f;
        if (p < h)
        {
            return 1f - (p / h);
        }

        if (p < 100f - h)
        {
            return 0f;
        }

        return h > 0f ? Math.Clamp((p - (100f - h)) / h, 0f, 1f) : 0f;
    }

    protected override void OnFirstFrame()
    {
        GetReferences();
        if (totalTransitionTime <= 0f)
        {
            Log.Error("ElectricLine " + lineID + " has no positive cycle length");
        }

        // The template's collider and strip are both on; match them to the loaded flag, or a line that starts off
        // would block shots at its own origin until its first switch.
        colliderObject?.SetActive(active);
        if (lineMesh is not null)
        {
            lineMesh.Enabled = active;
        }
    }

    protected override void OnLateUpdate()
    {
        currentTime = totalTransitionTime > 0f ? (currentTime + Time.DeltaTime) % totalTransitionTime : 0f;
        bool onPhase = currentTime <= activeTime;
        if (!onPhase && active)
        {
            active = false;
            colliderObject?.SetActive(false);
            if (lineMesh is not null)
            {
                lineMesh.Enabled = false;
            }
        }
        else if (onPhase && !active)
        {
            active = true;
            colliderObject?.SetActive(true);
            if (lineMesh is not null)
            {
                lineMesh.Enabled = true;
            }
        }

        var refs = SceneObjectReferences.Instance;
        calculatedBrightness0_1 = BrightnessAt(currentTime, activeTime, inactiveTime, refs?.fullDarkTimePercentage ?? 0f);
        if (AccessibilityManager.Calm != _calm)
        {
            SwitchCalm(AccessibilityManager.Calm);
        }

        if (_calm)
        {
            ShowCalmStrip();
        }

        if (refs is null || !TryGetNodePositions(refs, out var p1, out var p2))
        {
            return;
        }

        if (!active)
        {
            // A calm strip fades out where its nodes are, without drawing from the random source the rules share.
            if (_calm)
            {
                BuildStripPoints(p1, p2, refs, freshJitter: false);
            }

            return;
        }

        BuildStripPoints(p1, p2, refs, freshJitter: true);
        if (colliderObject is not null)
        {
            GlobalHelperFunctions.GetElectricLineColliderScaleAndRotation(p1, p2, out var center, out var scale, out var rotation);
            var t = colliderObject.Transform;
            t.Position = center;
            t.LocalScale = scale;
            t.Rotation = rotation;
        }
    }

    private void SwitchCalm(bool calm)
    {
        _calm = calm;
        calmCharge.Reset(active ? 1f : 0f);
        Array.Clear(_calmJitter);
        if (glowLine is not null)
        {
            glowLine.Color = _stripColor;
        }

        if (lineMesh is not null)
        {
            lineMesh.Enabled = active;
        }
    }

    private void ShowCalmStrip()
    {
        float shown = calmCharge.Step(active ? 1f : 0f, Time.DeltaTime);
        if (glowLine is not null)
        {
            glowLine.Color = _stripColor with { A = _stripColor.A * shown };
        }

        if (lineMesh is not null)
        {
            lineMesh.Enabled = shown > 0.01f;
        }
    }

    private bool TryGetNodePositions(SceneObjectReferences refs, out Vector3 p1, out Vector3 p2)
    {
        var nodes = refs.electricNodes;
        if (node1 < 0 || node1 >= nodes.Count || node2 < 0 || node2 >= nodes.Count || nodes[node1].IsDestroyed || nodes[node2].IsDestroyed)
        {
            p1 = p2 = default;
            return false;
        }

        p1 = nodes[node1].Transform.Position;
        p2 = nodes[node2].Transform.Position;
        return true;
    }

    /// <summary>End points exact, inner points evenly spaced and jittered afresh every frame along the world axes.</summary>
    private void BuildStripPoints(Vector3 p1, Vector3 p2, SceneObjectReferences refs, bool freshJitter)
    {
        var points = internalLinePoints;
        points.Clear();
        // Capped: a node thrown far off by bad level data would otherwise ask for billions of points.
        float wanted = (GlobalHelperFunctions.PlaneDistance(p1, p2) * refs.lineDetailPerUnit) + 2f;
        int n = wanted < MaxStripPoints ? (int)wanted : MaxStripPoints;
        if (n < 3)
        {
            points.Add(p1);
            points.Add((p1 + p2) / 2f);
            points.Add(p2);
            return;
        }

        var random = Engine.Random;
        float maxX = refs.xPositionMaxDeviation;
        float maxY = refs.yPositionMaxDeviation;
        // Calm: the same draws every frame (so the rules' random sequence does not depend on the setting), eased.
        float ease = _calm ? 1f - MathF.Exp(-Time.DeltaTime / CalmJitterSeconds) : 1f;
        points.Add(p1);
        for (int i = 1; i <= n - 2; i++)
        {
            float dx = 0f, dy = 0f;
            if (freshJitter)
            {
                dx = random.Range(-maxX, maxX);
                dy = random.Range(-maxY, maxY);
            }

            if (_calm && !freshJitter)
            {
                dx = _calmJitter[2 * i];
                dy = _calmJitter[(2 * i) + 1];
            }
            else if (_calm)
            {
                ref float jx = ref _calmJitter[2 * i];
                ref float jy = ref _calmJitter[(2 * i) + 1];
                jx += (dx - jx) * ease;
                jy += (dy - jy) * ease;
                dx = jx;
                dy = jy;
            }

            points.Add(p1 + ((p2 - p1) * (i / (float)(n - 1))) + new Vector3(dx, dy, 0f));
        }

        points.Add(p2);
    }
}
