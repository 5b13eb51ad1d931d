using Velmora.Platform;

namespace Velmora;

/// <summary>The tutorial's highlight around a practice target.</summary>
public sealed class FirstTutorialVisualEffects : Component
{
    public void RemoveSelf() => Destroy(this);
}
