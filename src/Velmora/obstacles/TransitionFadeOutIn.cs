using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Fades a target or a black hole out and in, in four phases: visible, fading out, invisible, fading in. While
/// invisible its collider is off, so a target cannot be hit and a hole does not block shots.
/// </summary>
public sealed class TransitionFadeOutIn : TargetTransition
{
    public const string FadeProperty = "_SpriteFade";
    public const string ParticleTintProperty = "_Tint";

    public float visibleTime;
    public float fadeOutTime;
    public float invisibleTime;
    public float fadeInTime;
    public float visibleTimeCumulative;
    public float fadeOutTimeCumulative;
    public float invisibleTimeCumulative;
    public float fadeInTimeCumulative;
    public float currentTransitionTime;

    /// <summary>Carried to and from the level file; the fades are linear either way.</summary>
    public bool smoothed = true;

    /// <summary>Carries the fade in its float "_SpriteFade": 1 fully shown, 0 gone.</summary>
    public Material? glowMaterial;

    /// <summary>Holes only: the front sprite, whose alpha follows the fade.</summary>
    public SpriteRenderer? holeFrontSprite;

    /// <summary>Targets only: the dust material, whose "_Tint" alpha follows the fade.</summary>
    public Material? glowMaterialOfParticles;

    /// <summary>Targets only: the dust particles' start colour.</summary>
    public Color particleTint = Color.White;

    private bool _isHole;
    private bool _isTarget;

    /// <summary>Gives the dust particles their full alpha back.</summary>
    public void ResetColorOfParticles() =>
        glowMaterialOfParticles?.SetColor(ParticleTintProperty, new Color(particleTint.R, particleTint.G, particleTint.B, 1f));

    public override void DoTransition()
    {
        currentTransitionTime += Time.DeltaTime;
        if (fadeInTimeCumulative <= 0f)
        {
            return;
        }

        float a = currentTransitionTime % fadeInTimeCumulative;
        if (a < visibleTimeCumulative)
        {
            if (ShownFade() != 1f)
            {
                Show(1f);
            }
        }
        else if (a < fadeOutTimeCumulative)
        {
            Show(1f - ((a - visibleTimeCumulative) / fadeOutTime));
        }
        else if (a < invisibleTimeCumulative)
        {
            if (ShownFade() != 0f)
            {
                SetColliderEnabled(false);
                Show(0f);
                SetHoleEffectActive(false);
            }
        }
        else
        {
            SetColliderEnabled(true);
            Show((a - invisibleTimeCumulative) / fadeInTime);
            SetHoleEffectActive(true);
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var target = GetComponent<Target>();
        _isTarget = GameObject.Tag == "Target";
        _isHole = GameObject.Tag == "Hole";
        if (target?.glowingDustParticles is { } dust)
        {
            // A loaded target got this transition after it was created, so the dust copy is made here.
            var copy = dust.SharedMaterial?.Clone() ?? new Material(ArtNames.ParticleShader);
            copy.SetColor(ParticleTintProperty, dust.StartColor);
            dust.Material = copy;
            target.particlesMat = copy;
            glowMaterialOfParticles = copy;
            particleTint = dust.StartColor;
        }

        visibleTimeCumulative = visibleTime;
        fadeOutTimeCumulative = visibleTimeCumulative + fadeOutTime;
        invisibleTimeCumulative = fadeOutTimeCumulative + invisibleTime;
        fadeInTimeCumulative = invisibleTimeCumulative + fadeInTime;
        CheckCycleLength(fadeInTimeCumulative);

        var sprite = ChildSprite(1);
        if (_isTarget)
        {
            glowMaterial = sprite?.Material;
        }
        else if (_isHole)
        {
            // Each hole fades on its own copy, which is also what its flash hands back afterwards.
            if (sprite is not null)
            {
                glowMaterial = sprite.SharedMaterial?.Clone() ?? new Material(ArtNames.HoleShader);
                sprite.Material = glowMaterial;
            }

            holeFrontSprite = ChildSprite(2);
        }
    }

    /// <summary>The value the glow material shows now; NaN when there is none yet, so the first write always happens.</summary>
    private float ShownFade() => glowMaterial?.GetFloat(FadeProperty, float.NaN) ?? float.NaN;

    private void Show(float b)
    {
        glowMaterial?.SetFloat(FadeProperty, b);
        if (_isTarget)
        {
            glowMaterialOfParticles?.SetColor(ParticleTintProperty, new Color(particleTint.R, particleTint.G, particleTint.B, b));
        }
        else if (_isHole && holeFrontSprite is not null)
        {
            holeFrontSprite.Color = holeFrontSprite.Color.WithAlpha(b);
        }
    }

    private void SetColliderEnabled(bool value)
    {
        var collider = GetComponent<Collider>();
        if (collider is not null && collider.Enabled != value)
        {
            collider.Enabled = value;
        }
    }

    private void SetHoleEffectActive(bool value)
    {
        if (_isHole && Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(value);
        }
    }

    private SpriteRenderer? ChildSprite(int index) =>
        Transform.ChildCount > index ? Transform.GetChild(index).GameObject.GetComponent<SpriteRenderer>() : null;
}
