using System.Collections;
using Quendrix.Platform.Simulation;

namespace Quendrix.Platform.Core;

/// <summary>
/// A piece of behaviour or data on a scene object. Override the lifecycle methods you need;
/// the engine calls only the ones a type overrides.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    /// <summary>Whether OnEnable has run without a matching OnDisable.</summary>
    internal bool EnabledCalled { get; set; }
    internal LifecycleFlags Flags;

    /// <summary>An enabled component on an active object takes part in the frame.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject != null) Engine.CurrentOrNull?.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

    // ---- lifecycle ----
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    // ---- contacts (delivered after each physics step) ----
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called once when attached to an object, before any lifecycle call (platform set-up).</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Copies this component's settings onto <paramref name="copy"/> when an object is instantiated.
    /// The default copies public instance fields, remapping references into the copied hierarchy.
    /// </summary>
    protected internal virtual void CopyTo(Component copy, CloneMap map) => FieldCopier.CopyPublicFields(this, copy, map);

    // ---- shortcuts used everywhere by game code ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Engine.Current.Sequences.Start(this, routine, null);

    /// <summary>Starts the sequence returned by the named method, so it can be stopped by name.</summary>
    public Sequence? StartCoroutine(string methodName)
    {
        var routine = MethodCache.InvokeRoutine(this, methodName);
        return routine == null ? null : Engine.Current.Sequences.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => Engine.Current.Sequences.Stop(this, methodName);
    public void StopCoroutine(Sequence? sequence) { if (sequence != null) Engine.Current.Sequences.Stop(sequence); }
    public void StopAllCoroutines() => Engine.Current.Sequences.StopAll(this);

    // ---- delayed calls ----

    /// <summary>Calls the named method of this component after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Current.Sequences.Invoke(this, methodName, seconds, -1f);
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => Engine.Current.Sequences.Invoke(this, methodName, seconds, repeatRate);
    public void CancelInvoke(string methodName) => Engine.Current.Sequences.CancelInvoke(this, methodName);
    public void CancelInvoke() => Engine.Current.Sequences.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => Engine.Current.Sequences.IsInvoking(this, methodName);

    /// <summary>Calls the named public method on every component of this object that has it.</summary>
    public void SendMessage(string methodName) => MethodCache.SendMessage(SceneObject, methodName);

    public override string ToString() => SceneObject == null ? GetType().Name : $"{GetType().Name} on \"{SceneObject.Name}\"";
}

/// <summary>Base of the game's own components.</summary>
public abstract class Behaviour : Component { }

[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    Contacts = 16,
}
