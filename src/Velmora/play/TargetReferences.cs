using Velmora.Platform;

namespace Velmora;

/// <summary>Registry of the level's targets and the values they share, such as the common glow pulse.</summary>
public sealed class TargetReferences : Component
{
    public static TargetReferences? Instance;

    public List<Target> allTargets = [];
    public float calculatedGlow;
    public float dustParticlesBaseScale = 1f;
    public float dustParticlesMinSpeed = 5f;
    public float dustParticlesMaxSpeed = 20f;
    public float minGlow = 0.2f;
    public float maxGlow = 1f;
    public float totalTransitionTime = 2f;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    protected override void OnUpdate() => calculatedGlow = GlowAt(Time.TimeSinceLevelLoad, minGlow, maxGlow, totalTransitionTime);

    /// <summary>Triangle wave: <paramref name="min"/> at the start of each period, <paramref name="max"/> halfway.</summary>
    public static float GlowAt(float seconds, float min, float max, float period)
    {
        if (period <= 0f)
        {
            return max;
        }

        float a = seconds % period;
        float f = a < period / 2f ? 2f * a / period : 2f - (2f * a / period);
        return min + ((max - min) * f);
    }
}
