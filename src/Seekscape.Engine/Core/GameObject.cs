using Seekscape.Engine.Scenes;

namespace Seekscape.Engine.Core;

/// <summary>A scene object: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;
    internal Scene? _scene;
    internal bool _destroyPending;
    internal bool _destroyed;
    internal readonly World _world;
    internal readonly long _serial;

    /// <summary>Creates an active object at the root of the active scene of the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current, World.Current.Scenes.ActiveScene) { }

    internal GameObject(string name, World world, Scene? scene, bool detached = false)
    {
        _name = name;
        _world = world;
        _serial = world.NextSerial();
        Transform = new Transform(this);
        if (detached) return;
        scene ??= world.BuildingScene ?? world.Scenes.ActiveScene;
        _scene = scene;
        scene?.AddRoot(this);
    }

    internal long Serial => _serial;

    internal void SetActiveForDestroy() => DeactivateTree(this);

    internal void SetActiveSelfSilently(bool value)
    {
        _activeSelf = value;
        _world.DrawListEpoch++;
    }

    /// <summary>Deep-copies a template with its components and children under a parent (see <see cref="World.Instantiate(GameObject, Transform?)"/>).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => template.World.Instantiate(template, parent);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(GameObject? go) => go?.World.Destroy(go);

    /// <summary>Keeps the object (its root) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.World.Scenes.KeepAlive(go);

    public string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene => _scene;
    public World World => _world;
    public bool ActiveSelf => _activeSelf;
    /// <summary>True once the object was destroyed, or is to be at the end of this frame (itself or an ancestor).</summary>
    public bool IsDestroyed
    {
        get
        {
            if (_destroyed) return true;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject._destroyPending) return true;
            return false;
        }
    }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_destroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return _scene is not null && _scene.IsLoaded;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; components below get OnEnable/OnDisable as their hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        _world.DrawListEpoch++;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive == now) return;
        if (now) ActivateTree(this); else DeactivateTree(this);
    }

    // The object whose state changed is always visited (its own flag may already read false);
    // below it, children that are inactive themselves were never part of the active hierarchy and are skipped.
    private static void ActivateTree(GameObject go)
    {
        if (go._destroyed || !go.ActiveInHierarchy) return;
        // Two passes over a snapshot (hooks may add or remove components): every component of the object wakes
        // before any is enabled.
        var components = Snapshot(go._components, out var n);
        try
        {
            for (var i = 0; i < n; i++) go.TryAwake(components[i]);
            for (var i = 0; i < n; i++) go.TryEnable(components[i]);
        }
        finally { Release(components, n); }
        var children = Snapshot(go.Transform.Children, out n);
        try
        {
            for (var i = 0; i < n; i++)
                if (children[i].GameObject._activeSelf) ActivateTree(children[i].GameObject);
        }
        finally { Release(children, n); }
    }

    private static void DeactivateTree(GameObject go)
    {
        var components = Snapshot(go._components, out var n);
        try
        {
            for (var i = 0; i < n; i++) go.TryDisable(components[i], hierarchy: true);
        }
        finally { Release(components, n); }
        var children = Snapshot(go.Transform.Children, out n);
        try
        {
            for (var i = 0; i < n; i++)
                if (children[i].GameObject._activeSelf) DeactivateTree(children[i].GameObject);
        }
        finally { Release(children, n); }
    }

    // Snapshots live in pooled arrays, so waking or sleeping a tree allocates nothing once the pool is warm.
    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var array = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++) array[i] = list[i];
        return array;
    }

    private static void Release<T>(T[] array, int count)
    {
        if (array.Length == 0) return;
        Array.Clear(array, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(array);
    }

    internal void TryAwake(Component c)
    {
        if (c._awoken || c._destroyed || !ActiveInHierarchy) return;
        c._awoken = true;
        _world.Invoke(c, static x => x.Awake(), "Awake");
    }

    internal void TryEnable(Component c)
    {
        if (!c._awoken || c._enabledCalled || !c.Enabled || c._destroyed || !ActiveInHierarchy) return;
        c._enabledCalled = true;
        _world.Register(c);
        _world.Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    internal void TryDisable(Component c, bool hierarchy = false)
    {
        if (hierarchy) _world.Routines.StopAllOf(c);
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        _world.Unregister(c);
        _world.Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Adds a component; it wakes and enables at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachNew(new T());

    /// <summary>Adds a component of a runtime type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a Component.", nameof(type));
        return AttachNew((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachNew(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        Attach(c);
        TryAwake(c);
        TryEnable(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c._gameObject = this;
        _components.Add(c);
        if (c is UI.RectTransform) Transform.LayoutChanged();
        else if (c is Physics.Rigidbody2D) _world.HierarchyEpoch++;
        else if (c is Rendering.Renderer) _world.DrawListEpoch++;
    }

    internal void DetachComponent(Component c)
    {
        _components.Remove(c);
        if (c is UI.RectTransform) Transform.LayoutChanged();
        else if (c is Rendering.Renderer) _world.DrawListEpoch++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Returns the existing component of type T or adds one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Fills <paramref name="results"/> with this object's components of type T (the list is cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>The first T on this object or a descendant (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first T on this object or an ancestor; objects inactive in the hierarchy only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        if (_scene == scene) return;
        _scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Finds an active object by name in every loaded scene, or by a path "Root/Child".</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    /// <summary>Finds an active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public override string ToString() => Name;
}
