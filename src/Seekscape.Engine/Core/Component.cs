using System.Collections;
using System.Reflection;
using Seekscape.Engine.Routines;

namespace Seekscape.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
///
/// Lifecycle, in this order (the one order the whole engine keeps):
/// 1. constructed by <see cref="GameObject.AddComponent{T}"/> (or copied by Instantiate);
/// 2. <see cref="Awake"/> once, as soon as the object is active in the hierarchy (at once when it already is),
///    even while the component itself is disabled; when an object becomes active, every component on it wakes
///    before any is enabled, and the object comes before its children;
/// 3. <see cref="OnEnable"/> each time the component becomes enabled while its object is active in the hierarchy;
/// 4. <see cref="Start"/> once, before its first <see cref="Update"/>: in the start pass at the beginning of the next
///    frame, or in the same pass when it was enabled by another Start or by a pointer handler;
/// 5. every frame while enabled and active: <see cref="Update"/>, then (after routines and tweens) <see cref="LateUpdate"/>;
///    a component enabled during a frame's update gets its first Update in the next frame;
/// 6. <see cref="OnDisable"/> when disabled, when its object (or an ancestor) is deactivated, or before destruction;
/// 7. <see cref="OnDestroy"/> once, when it is removed: at the end of the frame in which it (or its object) was
///    destroyed, children before their parent. Until then it stays usable and is still found by lookups.
/// A component that never woke (its object was never active) gets no OnDestroy.
/// Components added together by Instantiate are all attached before any Awake runs, so they can find each other.
/// Routines started on a component stop when its object leaves the active hierarchy or the component is destroyed.
/// A hook that throws is logged with the component and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal GameObject? _gameObject;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyPending;
    internal bool _destroyed;
    internal bool _registered;
    // Made when the first routine starts: most components never start one.
    internal List<Routine>? _routines;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public World World => GameObject.World;

    /// <summary>The world's clock (shortcut).</summary>
    public Timing.TimeState Time => GameObject.World.Time;

    /// <summary>This frame's input (shortcut).</summary>
    public InputSystem.InputState Input => GameObject.World.Input;

    /// <summary>True once the component was destroyed (or its object was), or is to be at the end of this frame.</summary>
    public bool IsDestroyed => _destroyed || _destroyPending || _gameObject is null || _gameObject.IsDestroyed;

    /// <summary>Whether this component takes updates; switching calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null) return;
            if (this is Rendering.Renderer) _gameObject._world.DrawListEpoch++;
            if (value) GameObject.TryEnable(this);
            else GameObject.TryDisable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !_destroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on components of an object whose collider got a pointer press.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>Called when the pointer press that began on this object's collider is released (anywhere).</summary>
    protected internal virtual void OnMouseUp() { }
    /// <summary>Called when a press that began on this collider is released over the same collider: a tap.</summary>
    protected internal virtual void OnMouseUpAsButton() { }
    /// <summary>Called when a collider of this object starts touching a trigger (or a trigger of this object starts touching one).</summary>
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    /// <summary>Called when such a contact ends.</summary>
    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    /// <summary>Called on the copy after Instantiate copied fields, before Awake; lets a component deep-copy its own data.</summary>
    protected internal virtual void OnCloned(Component template) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it runs its first step at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component; a stale or finished handle does nothing.</summary>
    public void StopRoutine(Routine? routine) { if (routine is not null) World.Routines.Stop(routine); }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    // Which lifecycle hooks a type overrides, so the frame skips components that have nothing to do.
    // Looked up once per type and kept on the component, so the update loop reads two fields.
    private static readonly Dictionary<Type, (bool update, bool late)> HookCache = new();
    private byte _hooks;
    private const byte HooksKnown = 1, HasUpdate = 2, HasLateUpdate = 4;

    internal bool HasUpdateHook => (Hooks() & HasUpdate) != 0;
    internal bool HasLateUpdateHook => (Hooks() & HasLateUpdate) != 0;

    private byte Hooks()
    {
        if (_hooks != 0) return _hooks;
        var t = GetType();
        (bool update, bool late) h;
        lock (HookCache)
        {
            if (!HookCache.TryGetValue(t, out h))
            {
                const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
                h = (t.GetMethod(nameof(Update), f, Type.EmptyTypes)!.DeclaringType != typeof(Component),
                     t.GetMethod(nameof(LateUpdate), f, Type.EmptyTypes)!.DeclaringType != typeof(Component));
                HookCache[t] = h;
            }
        }
        _hooks = (byte)(HooksKnown | (h.update ? HasUpdate : 0) | (h.late ? HasLateUpdate : 0));
        return _hooks;
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
