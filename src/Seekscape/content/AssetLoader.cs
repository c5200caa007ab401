using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Scenes;

namespace Seekscape.content;

/// <summary>
/// Loads authored assets by reference. Every load is asynchronous: it completes in a later frame, on the main
/// thread, and its callback receives the finished operation (a null result when the asset cannot be read). Loaded
/// assets are counted per reference path; releasing the last load of a path gives the asset back (a catalogue's
/// template objects are destroyed).
/// </summary>
public sealed class AssetLoader : Component
{
    private static AssetLoader? instance;
    private static string? assetsRoot;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object?>> readers = new();
    private ContentReader? reader;

    private sealed class Entry
    {
        public object? Asset;
        public int References;
        public bool Provided;
    }

    /// <summary>The existing loader, or a new one on a scene object "AssetLoader" kept across scene loads.</summary>
    public static AssetLoader Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>The assets folder that content paths are relative to (the engine's asset folder unless set here, for tests).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string AssetsRoot
    {
        get => assetsRoot ?? AssetPaths.Root;
        set => assetsRoot = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The reader of content files under <see cref="AssetsRoot"/>.</summary>
    public ContentReader Reader => reader is not null && reader.AssetsRoot == Path.GetFullPath(AssetsRoot) ? reader : reader = new ContentReader(AssetsRoot);

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (ReferenceEquals(instance, this)) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Teaches the loader to read another kind of asset from its content path.</summary>
    public void RegisterReader<T>(Func<string, T?> read) where T : class => readers[typeof(T)] = path => read(path);

    /// <summary>Serves an asset made in code under a content path, as if it had been read from that file (tests, tools).</summary>
    public void Provide<T>(string path, T asset) where T : class =>
        entries[path] = new Entry { Asset = asset, Provided = true };

    /// <summary>Whether an asset of this path is loaded now (its loads not all released).</summary>
    public bool IsLoaded(string path) => entries.TryGetValue(path, out var e) && (e.Provided || e.References > 0);

    /// <summary>Loads the referenced asset; <paramref name="callback"/> runs in a later frame with the finished operation.</summary>
    public AsyncOperation<T> LoadAsset<T>(AssetReference<T> reference, Action<AsyncOperation<T>>? callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        var op = new AsyncOperation<T>();
        if (callback is not null) op.Completed += o => callback((AsyncOperation<T>)o);
        StartRoutine(LoadLater(reference.Path, op));
        return op;
    }

    /// <summary>Gives back one load of the referenced asset; the last release frees it.</summary>
    public void ReleaseAsset<T>(AssetReference<T> reference) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (!entries.TryGetValue(reference.Path, out var entry) || (!entry.Provided && entry.References == 0))
        {
            Log.Warning($"Release of {reference.Path}, which is not loaded.");
            return;
        }
        if (entry.Provided) { entry.References = Math.Max(0, entry.References - 1); return; }
        if (--entry.References > 0) return;
        entries.Remove(reference.Path);
        Free(entry.Asset);
    }

    /// <summary>Loads the referenced template and makes a copy of it (no parent); the callback gets the copy.</summary>
    public AsyncOperation<GameObject> InstantiateAsset(AssetReference<GameObject> reference, Action<AsyncOperation<GameObject>>? callback)
    {
        ArgumentNullException.ThrowIfNull(reference);
        var result = new AsyncOperation<GameObject>();
        if (callback is not null) result.Completed += o => callback((AsyncOperation<GameObject>)o);
        LoadAsset(reference, load =>
        {
            var copy = load.Result is null ? null : World.Instantiate(load.Result);
            copy?.SetActive(true);
            result.Complete(copy);
        });
        return result;
    }

    /// <summary>Destroys a copy made by <see cref="InstantiateAsset"/> and gives back its load.</summary>
    public void ReleaseInstance(AssetReference<GameObject> reference, GameObject? copy)
    {
        if (copy is not null) GameObject.Destroy(copy);
        ReleaseAsset(reference);
    }

    private IEnumerator LoadLater<T>(string path, AsyncOperation<T> op) where T : class
    {
        yield return null;
        if (!entries.TryGetValue(path, out var entry))
        {
            entry = new Entry { Asset = Read(typeof(T), path) };
            if (entry.Asset is null)
            {
                op.Complete(null);
                yield break;
            }
            entries[path] = entry;
        }
        entry.References++;
        var asset = entry.Asset as T;
        if (asset is null) Log.Error($"Asset {path} is a {entry.Asset?.GetType().Name}, not a {typeof(T).Name}.");
        op.Complete(asset);
    }

    private object? Read(Type type, string path)
    {
        if (readers.TryGetValue(type, out var read)) return read(path);
        if (type == typeof(MapConfiguration)) return Reader.ReadCatalogue(path, World);
        if (type == typeof(LevelSequenceSetup)) return Reader.ReadMap(path);
        Log.Error($"No reader for assets of type {type.Name} ({path}).");
        return null;
    }

    private static void Free(object? asset)
    {
        switch (asset)
        {
            case MapConfiguration catalogue:
                if (catalogue.Holder is not null) GameObject.Destroy(catalogue.Holder);
                else foreach (var t in catalogue.templates) GameObject.Destroy(t);
                break;
            case GameObject go:
                GameObject.Destroy(go);
                break;
            case IDisposable disposable:
                disposable.Dispose();
                break;
        }
    }
}
