using Velmora.Platform;

namespace Velmora;

/// <summary>Base of the transitions that move level objects; their owner drives them every frame.</summary>
public abstract class TargetTransition : Component
{
    public abstract void DoTransition();

    public virtual void RecalculateTransitionParams()
    {
    }
}
