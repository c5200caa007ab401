using System.Collections;
using System.Reflection;

namespace Seekscape.Engine.Core;

public sealed partial class World
{
    private static readonly Dictionary<Type, FieldInfo[]> CopyFields = new();

    /// <summary>
    /// Deep-copies <paramref name="template"/> with its components and children and places the copy under
    /// <paramref name="parent"/> (or at the root of the active scene). The copy is named after the template with the
    /// suffix "(Clone)"; its children keep their names. Fields that point at objects, components or transforms inside
    /// the copied hierarchy are remapped to their copies; references outside it stay as they are. Arrays, lists,
    /// dictionaries, hash sets and objects of the game's own [Serializable] classes are copied (not shared), with the
    /// same remapping inside them. Fields marked [NonSerialized], event fields and fields holding running state
    /// (tweens, tween slots, routines, tasks, asynchronous operations) keep the values a new component starts with.
    /// All components of the copy are attached before any Awake runs, so they can find each other; a copy of an
    /// inactive template stays inactive. The copy keeps the template's local position, rotation and scale.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => InstantiateCore(template, parent, null, out _);

    /// <summary>Instantiates the object that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        InstantiateCore(component.GameObject, parent, component, out var copy);
        return (T)copy!;
    }

    // The copy map and the component pairs of the copy being made, kept for the next one; a copy made while another
    // is being made (from OnCloned, Awake or OnEnable) takes fresh ones.
    private Dictionary<object, object>? _spareCopyMap;
    private List<(Component source, Component copy)>? _spareCopyPairs;

    private GameObject InstantiateCore(GameObject template, Transform? parent, Component? wanted, out Component? copyOfWanted)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template._destroyed) throw new ArgumentException($"Cannot instantiate destroyed object '{template.Name}'.", nameof(template));
        var map = _spareCopyMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = _spareCopyPairs ?? new List<(Component source, Component copy)>();
        _spareCopyMap = null;
        _spareCopyPairs = null;
        try
        {
            return CopyAndPlace(template, parent, map, pairs, wanted, out copyOfWanted);
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            _spareCopyMap = map;
            _spareCopyPairs = pairs;
        }
    }

    private GameObject CopyAndPlace(GameObject template, Transform? parent, Dictionary<object, object> map,
        List<(Component source, Component copy)> pairs, Component? wanted, out Component? copyOfWanted)
    {
        var root = CopyTree(template, map, pairs);
        root.Name = template.Name + "(Clone)";
        foreach (var (source, copy) in pairs) CopyFieldsInto(source, copy, map);
        foreach (var (source, copy) in pairs) InvokeOnCloned(copy, source);

        // Place the copy while it is still asleep, then wake it.
        var activeSelf = root.ActiveSelf;
        root.SetActiveSelfSilently(false);
        var scene = parent?.GameObject.Scene ?? BuildingScene ?? Scenes.ActiveScene;
        root.MoveToScene(scene);
        if (parent is not null) root.Transform.SetParent(parent, false);
        else scene.AddRoot(root);
        root.SetActive(activeSelf);
        copyOfWanted = wanted is null ? null : (Component)map[wanted];
        return root;
    }

    private void InvokeOnCloned(Component copy, Component source)
    {
        try { copy.OnCloned(source); }
        catch (Exception e) { Diagnostics.Log.Exception(e, $"OnCloned of {copy}"); }
    }

    private GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, this, null, detached: true) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            if (c._destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Enabled = c.Enabled;
            copy.Attach(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject._destroyed) continue;
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.Transform.SetParentDetached(copy.Transform);
        }
        return copy;
    }

    private static void CopyFieldsInto(object source, object copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(copy, Remap(f.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (value is GameObject or Component or Transform)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        var type = value.GetType();
        if (type.IsValueType || value is string) return value;
        // A collection or record met twice (or referring to itself) is copied once.
        if (map.TryGetValue(value, out var done)) return done;
        switch (value)
        {
            case Array { Rank: 1 } array:
                var copyArray = (Array)array.Clone();
                map[value] = copyArray;
                if (!type.GetElementType()!.IsValueType)
                    for (var i = 0; i < copyArray.Length; i++) copyArray.SetValue(Remap(array.GetValue(i), map), i);
                return copyArray;
            case IList list when IsGeneric(type, typeof(List<>)):
                var copyList = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = copyList;
                foreach (var item in list) copyList.Add(Remap(item, map));
                return copyList;
            case IDictionary dict when IsGeneric(type, typeof(Dictionary<,>)):
                var copyDict = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                map[value] = copyDict;
                foreach (DictionaryEntry e in dict) copyDict[Remap(e.Key, map)!] = Remap(e.Value, map);
                return copyDict;
            default:
                if (IsGeneric(type, typeof(HashSet<>)))
                {
                    var copySet = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                    map[value] = copySet;
                    var add = type.GetMethod("Add")!;
                    var args = new object?[1];
                    foreach (var item in (IEnumerable)value) { args[0] = Remap(item, map); add.Invoke(copySet, args); }
                    return copySet;
                }
                if (IsOwnRecord(type))
                {
                    var copyRecord = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                    map[value] = copyRecord;
                    CopyFieldsInto(value, copyRecord, map);
                    return copyRecord;
                }
                return value;
        }
    }

    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    // The game's plain data classes marked [Serializable]; framework types (delegates, streams, ...) are never copied field by field.
    private static bool IsOwnRecord(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false) &&
        type.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(type);

    // Running state belongs to the object that started it; a copy starts without it.
    private static bool IsRunningState(Type t) =>
        typeof(Tweens.Tween).IsAssignableFrom(t) || t == typeof(Tweens.TweenSlot) || t == typeof(Routines.Routine) ||
        typeof(Task).IsAssignableFrom(t) || typeof(Scenes.AsyncOperation).IsAssignableFrom(t) ||
        typeof(Delegate).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (CopyFields)
        {
            if (CopyFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
#pragma warning disable SYSLIB0050 // the attribute is our "do not copy" mark, not serialization
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((f.Attributes & FieldAttributes.NotSerialized) != 0) continue;
                    if (IsRunningState(f.FieldType)) continue;
                    list.Add(f);
                }
            }
#pragma warning restore SYSLIB0050
            cached = list.ToArray();
            CopyFields[type] = cached;
            return cached;
        }
    }
}
