using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A post that electric lines run between. Its colour shows the charge of its lines: full while one is on,
/// dimming and charging again while all are off. It runs before the lines' late step, so it shows the charges
/// they computed in the previous frame.
/// </summary>
public sealed class ElectricNode : Component
{
    public List<TargetTransition> transitions = [];
    public int nodeID;
    public List<int> linkedLineIDs = [];

    /// <summary>
    /// The links as the level gave them, before the lines add themselves at link time; the level writer saves
    /// these, so saving a running level does not grow the list. Null when the node was not made from a record.
    /// </summary>
    public List<int>? authoredLinkedLineIDs;
    public SpriteRenderer? nodeSprite;

    /// <summary>With reduce flashing on: the shown charge, which fades rather than blinks.</summary>
    public CalmLight calmCharge;
    private bool _calm;

    protected override void OnCreate() => GetReferences();

    protected override void OnFirstFrame()
    {
        transitions.Clear();
        GameObject.GetComponentsInChildren(transitions, includeInactive: true);
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            transitions[i].DoTransition();
        }

        if (nodeSprite is not null && SceneObjectReferences.Instance is { } refs && TryGetCharge(refs.electricLines, out float b))
        {
            bool calm = AccessibilityManager.Calm;
            if (calm != _calm)
            {
                _calm = calm;
                calmCharge.Reset(b);
            }

            nodeSprite.Color = Color.Lerp(refs.fullDarkColor, refs.fullBrightColor, calm ? calmCharge.Step(b, Time.DeltaTime) : b);
        }
    }

    public void GetReferences()
    {
        nodeSprite = GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        linkedLineIDs = [];
    }

    /// <summary>The largest charge among the linked lines; false when none of them exists.</summary>
    private bool TryGetCharge(List<ElectricLine> lines, out float charge)
    {
        charge = 0f;
        bool found = false;
        for (int i = 0; i < linkedLineIDs.Count; i++)
        {
            int id = linkedLineIDs[i];
            if (id < 0 || id >= lines.Count || lines[id].IsDestroyed)
            {
                continue;
            }

            float b = lines[id].calculatedBrightness0_1;
            if (!found || b > charge)
            {
                charge = b;
                found = true;
            }
        }

        return found;
    }
}
