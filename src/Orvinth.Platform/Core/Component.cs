using System.Collections;
using Orvinth.Platform.Physics;
using Orvinth.Platform.Sequences;

namespace Orvinth.Platform.Core;

/// <summary>Base of everything that lives on a scene object and takes part in the frame.</summary>
/// <remarks>
/// Call order, decided by <see cref="Engine.Frame"/> alone:
/// <list type="number">
/// <item><see cref="OnCreate"/> when the component exists on an object that is active in the hierarchy
/// (for instantiated templates: after every field of the whole instance has been set), then <see cref="OnEnabled"/>.</item>
/// <item><see cref="OnFirstFrame"/> once, before the component's first physics step or per-frame callback.</item>
/// <item>Every fixed step: <see cref="OnPhysicsStep"/>, then the physics world's step, then trigger reports.</item>
/// <item>Every frame: <see cref="OnUpdate"/>, then sequences and delayed calls, then the services' answers, then tweens,
/// then <see cref="OnAfterUpdate"/>, then the camera rig; then drawing, end-of-frame waits and deferred destruction.</item>
/// <item><see cref="OnDisabled"/> when switched off; <see cref="OnDestroyed"/> when torn down.</item>
/// </list>
/// Only enabled components on active objects receive the frame callbacks. A destroyed component stops
/// receiving callbacks at once; its teardown waits for the end of the frame unless destroyed immediately.
/// Subclasses in other assemblies override the callbacks as <c>protected override</c>.
/// </remarks>
public abstract class Component
{
    bool enabled = true;
    GameObject? gameObject;

    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool IsDestroyed;
    internal bool TornDown;
    internal bool WasLiveWhenDestroyed;
    /// <summary>Grows whenever the component leaves the live state; sequences started before are then stale.</summary>
    internal int LifeEpoch;
    /// <summary>Head of this component's sequences parked on a signal, dropped when it leaves the live state.</summary>
    internal Sequence? FirstParkedSequence;
    internal int UpdateSlot = -1, PhysicsSlot = -1, AfterUpdateSlot = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public string Name => GameObject.Name;

    /// <summary>True until the component or its object is destroyed.</summary>
    public bool Exists => !IsDestroyed && gameObject is not null && !gameObject.Destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is null || gameObject.Constructing || IsDestroyed) return;
            if (value) Engine.Lifecycle.TryGoLive(this);
            else Engine.Lifecycle.LeaveLive(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Back to the state of a new, unattached instance; its life count goes on, so old sequences stay stale.</summary>
    internal void ResetEngineState()
    {
        enabled = true;
        gameObject = null;
        Created = Started = Live = IsDestroyed = TornDown = WasLiveWhenDestroyed = false;
        LifeEpoch++;
        UpdateSlot = PhysicsSlot = AfterUpdateSlot = -1;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence owned by this component; its first step runs now. It stops when the component is switched off or destroyed.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle handle) => Engine.Sequences.Stop(handle);

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time, unless the component is destroyed first.</summary>
    public void CallLater(string methodName, float seconds) => Engine.Sequences.CallLater(this, methodName, seconds);

    public void CancelCalls(string? methodName = null) => Engine.Sequences.CancelCalls(this, methodName);

    public bool IsCallPending(string? methodName = null) => Engine.Sequences.IsCallPending(this, methodName);

    protected GameTime Time => Engine.Time;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>A collider began to overlap a trigger on this object (or this object's trigger), reported after the physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A renderer of this object came into a camera's view; reported by the renderer's culling.</summary>
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    public override string ToString() => $"{GetType().Name}({(gameObject is null ? "detached" : gameObject.Transform.Path)})";
}
