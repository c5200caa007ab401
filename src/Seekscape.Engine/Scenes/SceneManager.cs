using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes that are registered by name as builders in code.
///
/// Asynchronous operations advance at the start of frames (before any Start or Update): the first frame after a
/// load request takes its progress to 0.9; from the next frame on, the first frame in which
/// <see cref="AsyncOperation.AllowSceneActivation"/> is true builds and activates the scene (its builder runs, the scene
/// reports loaded, its objects wake) and completes the operation, running its Completed callbacks. An additive load
/// leaves the active scene as it was; a single load unloads every other scene but the keep-alive one and makes the new
/// scene active. An unload destroys the scene's objects in the first frame after the request and then completes.
/// Objects made while a builder runs (new objects, Instantiate) land in the scene being built and wake when it activates.
/// When the active scene is unloaded, the earliest loaded of the remaining scenes (other than the keep-alive scene)
/// becomes active; if none remains, the keep-alive scene does. The world starts with one empty scene, "Untitled",
/// which is active until something else is made active; the host's first plain <see cref="LoadScene"/> replaces it.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across scene loads.</summary>
    public const string KeepAliveSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<Scene> _scenes = new();
    private readonly List<PendingOp> _pending = new();
    private int _nextHandle = 1;

    internal SceneManager(World world)
    {
        _world = world;
        KeepAliveScene = new Scene(KeepAliveSceneName, 0) { IsLoaded = true };
        ActiveScene = CreateScene("Untitled");
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeepAliveScene { get; }
    public int SceneCount => _scenes.Count;
    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    /// <summary>Fired after a scene becomes loaded and its objects are awake.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>Fired after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Registers (or replaces) the code that fills the scene of this name when it loads.</summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>An empty loaded scene, made active when asked (tests and the sandbox use it).</summary>
    public Scene CreateScene(string name, bool makeActive = false)
    {
        var s = new Scene(name, _nextHandle++) { IsLoaded = true };
        _scenes.Add(s);
        if (makeActive || ActiveScene is null) ActiveScene = s;
        return s;
    }

    /// <summary>The loaded scene of this name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _scenes) if (s.Name == name && s.IsLoaded) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_scenes.Contains(scene)) return false;
        if (scene == ActiveScene) return true;
        var old = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Starts loading a registered scene. Additive keeps the loaded scenes; single unloads them (not the keep-alive scene) when it activates.</summary>
    public AsyncOperation LoadSceneAsync(string name, bool additive = true)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered; call SceneManager.Register(\"{name}\", builder) at start-up.", nameof(name));
        var op = new AsyncOperation();
        _pending.Add(new PendingOp(op, name, additive, null));
        return op;
    }

    /// <summary>Unloads a loaded scene in the next frame. Returns null when no such scene is loaded.</summary>
    public AsyncOperation? UnloadSceneAsync(string name)
    {
        var s = GetSceneByName(name);
        return s is null ? null : UnloadSceneAsync(s);
    }

    public AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || scene == KeepAliveScene) return null;
        var op = new AsyncOperation();
        _pending.Add(new PendingOp(op, scene.Name, false, scene));
        return op;
    }

    /// <summary>Plain (non-additive) load at once: every other scene but the keep-alive one is unloaded, the new one becomes active.</summary>
    public Scene LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        foreach (var s in _scenes.ToArray()) Unload(s);
        return Build(name, makeActive: true);
    }

    /// <summary>Marks a root object to survive scene loads and unloads.</summary>
    public void KeepAlive(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        var obj = root.GameObject;
        if (obj.Scene == KeepAliveScene || obj.IsDestroyed) return;
        // An object marked while its scene is still being built wakes now: the keep-alive scene is always loaded.
        var wasActive = obj.ActiveInHierarchy;
        obj.World.DrawListEpoch++;
        obj.Scene?.RemoveRoot(obj);
        obj.MoveToScene(KeepAliveScene);
        KeepAliveScene.AddRoot(obj);
        obj.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Runs one step of the pending operations; called once per frame by the world.</summary>
    internal void Step()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        foreach (var p in batch)
        {
            if (p.Op.IsDone) { _pending.Remove(p); continue; }
            if (p.Unload is not null)
            {
                Unload(p.Unload);
                _pending.Remove(p);
                p.Op.Finish();
                continue;
            }
            if (!p.Prepared) { p.Prepared = true; p.Op.Progress = 0.9f; continue; }
            if (!p.Op.AllowSceneActivation) continue;
            if (!p.Additive) foreach (var s in _scenes.ToArray()) Unload(s);
            Build(p.Name, makeActive: !p.Additive);
            _pending.Remove(p);
            p.Op.Finish();
        }
    }

    private Scene Build(string name, bool makeActive)
    {
        var scene = new Scene(name, _nextHandle++) { IsLoaded = false };
        _scenes.Add(scene);
        var previousActive = ActiveScene;
        // Objects the builder creates land in the scene being built.
        ActiveScene = scene;
        try
        {
            _world.BuildingScene = scene;
            _builders[name](scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{name}'");
        }
        finally
        {
            _world.BuildingScene = null;
        }
        if (!makeActive && previousActive is not null && previousActive.IsLoaded && _scenes.Contains(previousActive)) ActiveScene = previousActive;
        scene.IsLoaded = true;
        foreach (var root in scene.RootObjects.ToArray()) root.OnHierarchyActiveMaybeChanged(false);
        if (makeActive && previousActive != scene) ActiveSceneChanged?.Invoke(previousActive!, scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!_scenes.Contains(scene)) return;
        foreach (var root in scene.RootObjects.ToArray()) _world.DestroyImmediate(root);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            var next = _scenes.Count > 0 ? _scenes[0] : KeepAliveScene;
            ActiveScene = next;
            ActiveSceneChanged?.Invoke(scene, next);
        }
        SceneUnloaded?.Invoke(scene);
    }

    internal IEnumerable<Scene> AllLoaded()
    {
        foreach (var s in _scenes) if (s.IsLoaded) yield return s;
        yield return KeepAliveScene;
    }

    internal void AllLoaded(List<Scene> into)
    {
        into.Clear();
        foreach (var s in _scenes) if (s.IsLoaded) into.Add(s);
        into.Add(KeepAliveScene);
    }

    private sealed class PendingOp(AsyncOperation op, string name, bool additive, Scene? unload)
    {
        public AsyncOperation Op { get; } = op;
        public string Name { get; } = name;
        public bool Additive { get; } = additive;
        public Scene? Unload { get; } = unload;
        public bool Prepared { get; set; }
    }
}
