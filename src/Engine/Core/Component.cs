using System.Collections;

namespace CrateSiege.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Lifecycle, in the order the world calls it:
/// <list type="number">
/// <item>Awake: once, when the component's object is first active in the hierarchy (for objects made by a scene
/// builder: after the builder returns, in creation order, so authored field values are already set).</item>
/// <item>OnEnable: right after Awake and every time the component becomes active and enabled again.</item>
/// <item>Start: once, at the next start point of the frame (frame begin, before each physics step, between a
/// step's FixedUpdate pass and its contacts, before the per-frame pass), and always before the first FixedUpdate,
/// Update, LateUpdate or trigger call. Only while active.</item>
/// <item>FixedUpdate: every physics step of 0.02 s game time, before bodies move and contacts are reported.</item>
/// <item>OnTriggerEnter / OnTriggerStay / OnTriggerExit: after the bodies moved in a physics step.</item>
/// <item>Update: once per frame.</item>
/// <item>Routines resume, then tweens advance, then LateUpdate runs (the camera moves there).</item>
/// <item>OnDisable: when the object (or an ancestor) is switched off or the component is disabled. Switching the
/// object off also ends every routine the component started.</item>
/// <item>OnDestroy: at the end of the frame in which the object was asked to be destroyed.</item>
/// </list>
/// Structural changes (destroying objects, loading a scene) take effect at the end of the frame, so every pass
/// iterates over stable lists.
/// </summary>
public abstract class Component
{
    [NotCopied] private GameObject gameObject = null!;
    [NotCopied] private Transform transform = null!;

    public GameObject GameObject
    {
        get => gameObject;
        internal set
        {
            gameObject = value;
            transform = value.Transform;
        }
    }

    // Kept beside the object: the renderer reads thousands of transforms a frame, each one hop nearer this way.
    public Transform Transform => transform;
    public World World => GameObject.World;

    /// <summary>Creation order across the world; start and callback order follow it.</summary>
    [field: NotCopied] public int Id { get; internal set; }

    [NotCopied] internal bool awoken;
    [NotCopied] internal bool started;
    [NotCopied] internal bool enableNotified;
    [NotCopied] internal bool destroyed;
    [NotCopied] internal bool queuedForStart;
    internal readonly TypeCallbacks callbacks;

    private bool enabled = true;

    protected Component()
    {
        callbacks = TypeCallbacks.For(GetType());
    }

    /// <summary>A disabled component gets no per-frame, per-step or trigger calls; its routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject != null) World.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject.ActiveInHierarchy;

    /// <summary>True once the component's object has been destroyed (or the scene it lived in was unloaded).</summary>
    public bool IsDestroyed => destroyed;

    public bool HasStarted => started;

    public GameTime Time => World.Time;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Engine components register with their subsystem (physics, navigation) here.</summary>
    internal virtual void OnAttach() { }

    /// <summary>Engine components leave their subsystem here when the object is destroyed.</summary>
    internal virtual void OnDetach() { }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
