using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Scenes;

namespace Seekscape.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Destroys an object and the children it has then at the end of the frame (at once when called outside a frame).
    /// Until then the object works as before but reports <see cref="GameObject.IsDestroyed"/>, as do its children;
    /// a child moved to another parent before the end of the frame survives.
    /// </summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go._destroyed || go._destroyPending) return;
        go._destroyPending = true;
        DrawListEpoch++;
        _destroyObjects.Add(go);
        if (!_inFrame) FlushDestroyed();
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c._destroyed || c._destroyPending) return;
        c._destroyPending = true;
        DrawListEpoch++;
        _destroyComponents.Add(c);
        if (!_inFrame) FlushDestroyed();
    }

    private void FlushDestroyed()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var go in objs) DestroyImmediate(go);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed || c._gameObject is null) return;
        var go = c._gameObject;
        go.TryDisable(c, hierarchy: true);
        c._destroyed = true;
        DrawListEpoch++;
        if (c is Physics.Rigidbody2D) HierarchyEpoch++;
        if (c._awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        Routines.StopAllOf(c);
        Tweens.KillTargetComponent(c);
        go.DetachComponent(c);
    }

    /// <summary>Destroys an object and its children now. Children are destroyed before their parent.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go._destroyed) return;
        go._destroyPending = true;
        DrawListEpoch++;
        // Disable the whole tree first so OnDisable of every component runs before any OnDestroy.
        if (go.ActiveSelf && go.ActiveInHierarchy) go.SetActiveForDestroy();
        DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent is not null) parent.DetachChildForDestroy(go.Transform);
        else go.Scene?.RemoveRoot(go);
        go.Transform.ClearParentForDestroy();
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
        {
            go.TryDisable(c, hierarchy: true);
            c._destroyed = true;
            if (c._awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            Routines.StopAllOf(c);
        }
        go._destroyed = true;
        Tweens.KillTarget(go);
    }

    /// <summary>Every loaded scene's objects, depth first, in scene and sibling order.</summary>
    public void ForEachObject(Action<GameObject> visit, bool includeInactive = false)
    {
        foreach (var s in Scenes.AllLoaded())
            foreach (var root in s.RootObjects.ToArray()) Visit(root);
        void Visit(GameObject go)
        {
            if (go._destroyed) return;
            if (!includeInactive && !go.ActiveSelf) return;
            visit(go);
            foreach (var c in go.Transform.Children.ToArray()) Visit(c.GameObject);
        }
    }

    /// <summary>The first component of type T on an object in a loaded scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        foreach (var s in Scenes.AllLoaded())
        {
            foreach (var root in s.RootObjects)
            {
                found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return found;
    }

    /// <summary>Every component of type T in loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in Scenes.AllLoaded())
            foreach (var root in s.RootObjects) root.CollectInChildren(list, includeInactive);
        return list;
    }

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var first = name.Split('/', 2);
            var root = Find(first[0]);
            return root?.Transform.Find(first[1])?.GameObject;
        }
        GameObject? hit = null;
        ForEachObject(go => { if (hit is null && go.Name == name && go.ActiveInHierarchy) hit = go; });
        return hit;
    }

    internal GameObject? FindWithTag(string tag)
    {
        GameObject? hit = null;
        ForEachObject(go => { if (hit is null && go.Tag == tag && go.ActiveInHierarchy) hit = go; });
        return hit;
    }

    /// <summary>A new object in the given scene (or the active one).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, Scene? scene = null)
    {
        var go = new GameObject(name, this, scene ?? BuildingScene ?? Scenes.ActiveScene);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    internal void LogMisuse(string message) => Log.Warning(message);
}
