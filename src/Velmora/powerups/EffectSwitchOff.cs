using Velmora.Platform;

namespace Velmora;

/// <summary>Switches its object off once every particle effect under it has played out, so the next activation replays it.</summary>
public sealed class EffectSwitchOff : Component
{
    private readonly List<ParticleSystem> _systems = [];

    protected override void OnCreate() => GameObject.GetComponentsInChildren(_systems, includeInactive: true);

    protected override void OnUpdate()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].IsPlaying || _systems[i].ParticleCount > 0)
            {
                return;
            }
        }

        GameObject.SetActive(false);
    }
}
