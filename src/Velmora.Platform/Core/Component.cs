using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Velmora.Platform;

/// <summary>
/// Behaviour attached to a scene object. Hooks, in lifecycle order: <see cref="OnCreate"/> (once, when the
/// object is first active in the hierarchy), <see cref="OnActivate"/>/<see cref="OnDeactivate"/> (every change),
/// <see cref="OnFirstFrame"/> (once, before the first <see cref="OnUpdate"/>), <see cref="OnUpdate"/> and
/// <see cref="OnLateUpdate"/> every frame, <see cref="OnDestroyed"/> last.
/// </summary>
// Invoke finds its method by name on the component's own type, so ahead-of-time builds keep every component's methods.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine ?? throw new InvalidOperationException("Object " + GameObject.Name + " is not live yet.");

    public FrameClock Time => Engine.Time;

    public Log Log => Engine.Log;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool ActivatedHookRan { get; set; }

    internal long Sequence { get; set; }

    /// <summary>Routines of this component still running.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>A disabled component gets no per-frame steps; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject?.Engine is { } engine && GameObject.ActiveInHierarchy && Created)
            {
                if (value)
                {
                    engine.RunActivate(this);
                }
                else
                {
                    engine.RunDeactivate(this);
                }
            }

            OnEnabledChanged();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject is not null && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    /// <summary>Calls the parameterless method of this component named <paramref name="methodName"/> after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.Invoke(this, methodName, delaySeconds);

    public void CancelInvoke(string methodName) => Engine.CancelInvoke(this, methodName);

    public GameObject Instantiate(Template template, Transform? parent) => Engine.Instantiate(template, parent);

    public GameObject Instantiate(Template template, Transform? parent, Vector3 position) =>
        Engine.Instantiate(template, parent, position);

    public void Destroy(GameObject target) => Engine.Destroy(target);

    public void Destroy(Component target) => Engine.Destroy(target);

    public void DestroyImmediate(GameObject target) => Engine.DestroyImmediate(target);

    public override string ToString() => GetType().Name + " on " + (GameObject?.Name ?? "(detached)");

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnActivate()
    {
    }

    protected virtual void OnDeactivate()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>A trigger collider touching one of this object's colliders began to overlap it.</summary>
    protected virtual void OnTriggerContact(Collider other)
    {
    }

    protected virtual void OnBecameVisible()
    {
    }

    protected virtual void OnBecameInvisible()
    {
    }

    /// <summary>Platform components that mirror state elsewhere (colliders) react to the enabled flag here.</summary>
    protected virtual void OnEnabledChanged()
    {
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    internal void CallOnCreate() => OnCreate();

    internal void CallOnActivate() => OnActivate();

    internal void CallOnDeactivate() => OnDeactivate();

    internal void CallOnFirstFrame() => OnFirstFrame();

    internal void CallOnUpdate() => OnUpdate();

    internal void CallOnLateUpdate() => OnLateUpdate();

    internal void CallOnDestroyed() => OnDestroyed();

    internal void CallOnBecameVisible() => OnBecameVisible();

    internal void CallOnBecameInvisible() => OnBecameInvisible();

    internal void CallOnTriggerContact(Collider other) => OnTriggerContact(other);

}
