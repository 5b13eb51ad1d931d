using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Runs one clock for a whole panel: at each clock time every animation of the panel, on its root and below it,
/// takes the state of that time. Forward opens the panel, reverse closes it, time 0 is its start state.
/// </summary>
public sealed class RectAnimationManager : Component
{
    public List<RectAnimation> rectAnimations = [];
    public bool playOnAwake;
    public bool playOnEnable;
    public float totalAnimationDuration;
    public float currentAnimationDuration;
    public float animationSpeedMultiplier = 1f;
    public float reverseSpeedMultiplier = 1f;
    public float animationCurrentSpeed;

    /// <summary>Runs on real time, for a panel that must move while game time is held (the settings over play).</summary>
    public bool unscaledTime;

    private bool _initialized;
    private bool _deactivateWhenClosed;

    /// <summary>Scaled seconds a forward play takes from start to end.</summary>
    public float ForwardPlayTime => animationSpeedMultiplier > 0f ? totalAnimationDuration / animationSpeedMultiplier : 0f;

    /// <summary>Scaled seconds a reverse play takes from the end state back to the start.</summary>
    public float ReversePlayTime
    {
        get
        {
            float rate = animationSpeedMultiplier * reverseSpeedMultiplier;
            return rate > 0f ? totalAnimationDuration / rate : 0f;
        }
    }

    public bool IsPlaying => animationCurrentSpeed != 0f;

    /// <summary>
    /// Gathers the animations and their durations. Runs when the manager is created; the scene assembly calls it
    /// for panels that start inactive, so that a first call on a never-opened panel finds its list.
    /// </summary>
    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        rectAnimations.Clear();
        GameObject.GetComponentsInChildren(rectAnimations, includeInactive: true);
        totalAnimationDuration = 0f;
        for (int i = 0; i < rectAnimations.Count; i++)
        {
            rectAnimations[i].FindReferences();
            totalAnimationDuration = Math.Max(totalAnimationDuration, rectAnimations[i].CalculateTotalAnimationDuration());
        }
    }

    /// <summary>Plays forward from the start state.</summary>
    public void Play()
    {
        Initialize();
        _deactivateWhenClosed = false;
        currentAnimationDuration = 0f;
        animationCurrentSpeed = animationSpeedMultiplier;
        GoToState(0f);
    }

    /// <summary>Plays back from wherever the clock stands.</summary>
    public void PlayReverse()
    {
        Initialize();
        _deactivateWhenClosed = false;
        animationCurrentSpeed = -(animationSpeedMultiplier * reverseSpeedMultiplier);
    }

    /// <summary>
    /// Closes the panel: plays back while its object is active and deactivates it when the clock reaches 0. An
    /// object that is not active cannot step its clock, so it is put into its start state at once instead.
    /// </summary>
    public void PlayReverseThenDeactivate()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Stop();
            GameObject.SetActive(false);
            return;
        }

        PlayReverse();
        _deactivateWhenClosed = true;
    }

    /// <summary>Applies clock time <paramref name="animTime"/> at once to every animation whose own object is marked active.</summary>
    public void GoToState(float animTime)
    {
        Initialize();
        for (int i = 0; i < rectAnimations.Count; i++)
        {
            var animation = rectAnimations[i];
            if (animation.GameObject.ActiveSelf && !animation.IsDestroyed)
            {
                animation.DoAnimation(animTime);
            }
        }
    }

    public void Pause() => animationCurrentSpeed = 0f;

    /// <summary>Snaps to the start state and stands still.</summary>
    public void Stop()
    {
        GoToState(0f);
        _deactivateWhenClosed = false;
        currentAnimationDuration = 0f;
        animationCurrentSpeed = 0f;
    }

    /// <summary>One step of the clock by <paramref name="deltaTime"/> scaled seconds; nothing while it stands still.</summary>
    public void Advance(float deltaTime)
    {
        if (animationCurrentSpeed == 0f)
        {
            return;
        }

        currentAnimationDuration += animationCurrentSpeed * deltaTime;
        float stateTime;
        bool closed = false;
        if (currentAnimationDuration < 0f && animationCurrentSpeed < 0f)
        {
            animationCurrentSpeed = 0f;
            stateTime = 0f;
            closed = true;
        }
        else if (currentAnimationDuration > totalAnimationDuration && animationCurrentSpeed > 0f)
        {
            animationCurrentSpeed = 0f;
            stateTime = totalAnimationDuration;
        }
        else
        {
            stateTime = currentAnimationDuration;
        }

        GoToState(stateTime);
        if (closed && _deactivateWhenClosed)
        {
            _deactivateWhenClosed = false;
            GameObject.SetActive(false);
        }
    }

    protected override void OnCreate()
    {
        Initialize();
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnActivate()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnUpdate() => Advance(unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
}
