/*
 * Runs a target from its first frame to its burst. While isAlive is set, OnUpdate advances the
 * transitions and copies the shared glow from TargetReferences to the sprite. Hit ends that once:
 * it pushes the dust of living targets away, removes the collider, swaps the sprite for the
 * fragments and stops new dust. ExplodeFinished then destroys the object. Children are found by
 * index, so their order in the object matters.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// A glowing target with its dust cloud. Children: 0 the fragment explosion, 1 the sprite, 2 the dust.
/// Alive from its first frame until hit; then it bursts and its object goes when the fragments are done.
/// </summary>
public sealed class Target : Component
{
    public const string GlowProperty = "_AlphaIntensity_Fade_2";

    public List<TargetTransition> transitions = [];
    public FragmentParent? fragmentParent;
    public Material? targetMaterial;
    public Material? particlesMat;
    public ParticleSystem? glowingDustParticles;
    public Particle[] particles = [];
    public TransitionFadeOutIn? transitionFadeOutIn;
    public bool isAlive;

    /// <summary>Where the object was when it was destroyed, for reports after it is gone.</summary>
    public Vector3 lastPosition;

    protected override void OnCreate()
    {
        var t = Transform;
        fragmentParent = t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<FragmentParent>() : null;
        targetMaterial = t.ChildCount > 1 ? t.GetChild(1).GameObject.GetComponent<SpriteRenderer>()?.Material : null;
        glowingDustParticles = t.ChildCount > 2 ? t.GetChild(2).GameObject.GetComponent<ParticleSystem>() : null;
        // Buffer for AddForceToSelfParticles, sized to the system's maximum and never empty, even
        // without dust.
        particles = new Particle[Math.Max(1, glowingDustParticles?.MaxParticles ?? 1)];

        transitionFadeOutIn = GameObject.GetComponentInChildren<TransitionFadeOutIn>(includeInactive: true);
        if (transitionFadeOutIn is not null && glowingDustParticles is not null)
        {
            // The clone gives this target its own material, so tinting or fading its dust leaves
            // others that share the source material unchanged.
            particlesMat = (glowingDustParticles.SharedMaterial ?? new Material("Particles")).Clone();
            particlesMat.SetColor("_Tint", glowingDustParticles.StartColor);
            glowingDustParticles.Material = particlesMat;
            transitionFadeOutIn.particleTint = glowingDustParticles.StartColor;
            transitionFadeOutIn.glowMaterialOfParticles = particlesMat;
        }
    }

    protected override void OnFirstFrame()
    {
        transitions.Clear();
        CollectTransitions(GameObject, transitions);
        isAlive = true;
    }

    protected override void OnUpdate()
    {
        if (!isAlive)
        {
            return;
        }

        for (int i = 0; i < transitions.Count; i++)
        {
            transitions[i].DoTransition();
        }

        if (targetMaterial is not null && TargetReferences.Instance is { } refs)
        {
            targetMaterial.SetFloat(GlowProperty, refs.calculatedGlow);
        }
    }

    /// <summary>Struck at <paramref name="hitPos"/> by an explosion or a missile.</summary>
    public void Hit(Vector3 hitPos)
    {
        // Makes repeated hits harmless, and also ignores a hit that comes before the first frame
        // has set isAlive.
        if (!isAlive)
        {
            return;
        }

        transitionFadeOutIn?.ResetColorOfParticles();
        // Must run before isAlive is cleared: living targets alone are pushed, and this target's
        // own dust should scatter too if it is listed in allTargets.
        AddForceToAllTargets();
        isAlive = false;
        var collider = GetComponent<Collider>();
        if (collider is not null)
        {
            // Removed at once rather than at the end of the frame, so later physics queries in the
            // same frame no longer find this target.
            Engine.DestroyImmediate(collider);
        }

        if (Transform.ChildCount > 1)
        {
            Transform.GetChild(1).GameObject.SetActive(false);
        }

        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(true);
        }

        fragmentParent?.ExplodeAtPosition(hitPos.X, hitPos.Y);
        if (glowingDustParticles is not null)
        {
            // Stops only new particles; those already in the air keep the push they were just
            // given.
            glowingDustParticles.EmissionEnabled = false;
        }

        if (FirstTutorialManager.Instance is not null)
        {
            FirstTutorialHitJobs();
        }
    }

    public void ExplodeFinished() => Destroy(GameObject);

    protected override void OnDestroyed() => lastPosition = Transform.Position;

    public void AddForceToAllTargets()
    {
        var refs = TargetReferences.Instance;
        if (refs is null)
        {
            return;
        }

        // The push starts from this target's centre, not from the point where it was struck.
        var centre = Transform.Position;
        foreach (var entry in refs.allTargets)
        {
            if (!entry.IsDestroyed && entry.isAlive)
            {
                entry.AddForceToSelfParticles(centre);
            }
        }
    }

    /// <summary>Pushes the live dust away from <paramref name="explosionPos"/>, harder the nearer it is.</summary>
    public void AddForceToSelfParticles(Vector3 explosionPos)
    {
        var refs = TargetReferences.Instance;
        if (glowingDustParticles is null || refs is null)
        {
            return;
        }

        // Works on copies in the buffer, of which only the first n entries are valid; the changes
        // take effect through SetParticles below.
        int n = glowingDustParticles.GetParticles(particles);
        for (int i = 0; i < n; i++)
        {
            var away = particles[i].Position - explosionPos;
            float d = away.Length();
            // A particle almost on the centre has no usable direction, and dividing by its
            // distance would give a huge or undefined speed.
            if (d < 1e-4f)
            {
                continue;
            }

            var u = away / d;
            float speed = Engine.Random.Range(refs.dustParticlesMinSpeed, refs.dustParticlesMaxSpeed);
            // Adds to the current motion, with a push of speed / d: a drawn speed of 4 adds 2 at
            // distance 2 and 8 at distance 0.5.
            particles[i].Velocity += u / d * speed;
        }

        glowingDustParticles.SetParticles(particles, n);
    }

    public void FirstTutorialHitJobs()
    {
        TempObjectCreator.Instance?.CreateRandomObject();
        FirstTutorialManager.Instance?.IncreaseHitTargetCount();
        DestroyFirstTutorialShadows();
    }

    public void DestroyFirstTutorialShadows() => GetComponent<FirstTutorialVisualEffects>()?.RemoveSelf();

    /// <summary>Transitions of the object and its active children, in attachment order.</summary>
    private static void CollectTransitions(GameObject obj, List<TargetTransition> into)
    {
        obj.GetComponents(into);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            // An inactive child is skipped with its whole subtree, so transitions below it are not
            // run even if it is activated later.
            if (child.ActiveInHierarchy)
            {
                CollectTransitions(child, into);
            }
        }
    }
}
