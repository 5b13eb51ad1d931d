using Velmora.Platform;

namespace Velmora;

/// <summary>A post an electric line runs between.</summary>
public sealed class ElectricNode : Component
{
    public List<TargetTransition> transitions = [];
    public int nodeID;
    public List<int> linkedLineIDs = [];
    public SpriteRenderer? nodeSprite;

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
    }

    public void GetReferences()
    {
        nodeSprite = GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        linkedLineIDs = [];
    }
}
