using Velmora.Platform;

namespace Velmora;

/// <summary>Fades the object out and in periodically; while invisible it cannot be hit.</summary>
public sealed class TransitionFadeOutIn : TargetTransition
{
    public float visibleTime;
    public float fadeOutTime;
    public float invisibleTime;
    public float fadeInTime;
    public float currentTransitionTime;
    public bool smoothed = true;
    public Color particleTint = Color.White;
    public Material? glowMaterialOfParticles;
    public Material? glowMaterial;

    public override void DoTransition() => currentTransitionTime += Time.DeltaTime;

    /// <summary>Gives the dust particles their full colour back.</summary>
    public void ResetColorOfParticles() =>
        glowMaterialOfParticles?.SetColor("_Tint", new Color(particleTint.R, particleTint.G, particleTint.B, 1f));
}
