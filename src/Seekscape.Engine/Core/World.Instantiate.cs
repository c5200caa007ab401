using System.Collections.Concurrent;
using System.Reflection;

namespace Seekscape.Engine.Core;

public sealed partial class World
{
    // Read by every copy without a lock; a type's entry is worked out once (rarely twice, when two threads meet).
    private static readonly ConcurrentDictionary<Type, FieldCopier> CopyFields = new();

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
        root.Name = CloneName(template.Name);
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

    // A template's copies share one name string ("Cup(Clone)"), kept by the template's own name string.
    private readonly Dictionary<string, string> _cloneNames = new(ReferenceEqualityComparer.Instance);

    private string CloneName(string templateName)
    {
        if (_cloneNames.TryGetValue(templateName, out var name)) return name;
        if (_cloneNames.Count >= 1024) _cloneNames.Clear();
        name = templateName + "(Clone)";
        _cloneNames[templateName] = name;
        return name;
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
        // Indexed: a foreach over the read-only views would box an enumerator per object.
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Enabled = c.Enabled;
            copy.Attach(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject._destroyed) continue;
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.Transform.SetParentDetached(copy.Transform);
        }
        return copy;
    }

    // Plain reflection, no code made at run time: runtimes that forbid or mishandle emitted code (ahead-of-time builds,
    // some compatibility layers) copy the same way as any other.
    private static void CopyFieldsInto(object source, object copy, Dictionary<object, object> map)
    {
        var fields = FieldsOf(source.GetType());
        var all = fields.Fields;
        for (var i = 0; i < all.Length; i++)
        {
            var f = all[i];
            var value = f.GetValue(source);
            f.SetValue(copy, fields.KeptAsIs[i] ? value : Remap(value, map));
        }
    }

    /// <summary>The fields a copy takes from its template, and which of them are values or strings that need no remapping.</summary>
    private sealed class FieldCopier(FieldInfo[] fields)
    {
        public readonly FieldInfo[] Fields = fields;
        public readonly bool[] KeptAsIs = Array.ConvertAll(fields, f => f.FieldType.IsValueType || f.FieldType == typeof(string));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (value is GameObject or Component or Transform)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        var plan = PlanOf(value.GetType());
        if (plan.Kind == CopyKind.AsIs) return value;
        // A collection or record met twice (or referring to itself) is copied once.
        if (map.TryGetValue(value, out var done)) return done;
        switch (plan.Kind)
        {
            case CopyKind.Array:
                var array = (Array)value;
                var copyArray = (Array)array.Clone();
                map[value] = copyArray;
                if (!plan.ElementsAsIs)
                    for (var i = 0; i < copyArray.Length; i++) copyArray.SetValue(Remap(array.GetValue(i), map), i);
                return copyArray;
            case CopyKind.Collection:
                return plan.Copy!(value, map);
            default:
                var copyRecord = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(value.GetType());
                map[value] = copyRecord;
                CopyFieldsInto(value, copyRecord, map);
                return copyRecord;
        }
    }

    private enum CopyKind : byte { AsIs, Array, Collection, Record }

    // How a value of one runtime type is copied, worked out once per type.
    private sealed record CopyPlan(CopyKind Kind, bool ElementsAsIs = false, Func<object, Dictionary<object, object>, object>? Copy = null);

    private static readonly ConcurrentDictionary<Type, CopyPlan> CopyPlans = new();
    private static readonly CopyPlan AsIsPlan = new(CopyKind.AsIs);

    private static CopyPlan PlanOf(Type type)
    {
        return CopyPlans.TryGetValue(type, out var plan) ? plan : CopyPlans.GetOrAdd(type, MakePlan(type));
    }

    private static CopyPlan MakePlan(Type type)
    {
        if (type.IsValueType || type == typeof(string)) return AsIsPlan;
        if (type.IsArray && type.GetArrayRank() == 1) return new CopyPlan(CopyKind.Array, ElementsAsIs: type.GetElementType()!.IsValueType);
        if (IsGeneric(type, typeof(List<>))) return Collection(nameof(CopyList), type.GetGenericArguments());
        if (IsGeneric(type, typeof(Dictionary<,>))) return Collection(nameof(CopyDictionary), type.GetGenericArguments());
        if (IsGeneric(type, typeof(HashSet<>))) return Collection(nameof(CopyHashSet), type.GetGenericArguments());
        return IsOwnRecord(type) ? new CopyPlan(CopyKind.Record) : AsIsPlan;
    }

    private static CopyPlan Collection(string copier, Type[] arguments) =>
        new(CopyKind.Collection, Copy: typeof(World).GetMethod(copier, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(arguments).CreateDelegate<Func<object, Dictionary<object, object>, object>>());

    // Values that Remap always gives back unchanged need no look at each element.
    private static bool KeptAsIs<T>() => typeof(T).IsValueType || typeof(T) == typeof(string);

    private static object CopyList<T>(object source, Dictionary<object, object> map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        map[source] = copy;
        if (KeptAsIs<T>()) copy.AddRange(list);
        else
            for (var i = 0; i < list.Count; i++) copy.Add((T)Remap(list[i], map)!);
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object source, Dictionary<object, object> map) where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)source;
        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        map[source] = copy;
        foreach (var (key, value) in dictionary)
            copy[KeptAsIs<TKey>() ? key : (TKey)Remap(key, map)!] = KeptAsIs<TValue>() ? value : (TValue)Remap(value, map)!;
        return copy;
    }

    private static object CopyHashSet<T>(object source, Dictionary<object, object> map)
    {
        var set = (HashSet<T>)source;
        var copy = new HashSet<T>(set.Count, set.Comparer);
        map[source] = copy;
        foreach (var item in set) copy.Add(KeptAsIs<T>() ? item : (T)Remap(item, map)!);
        return copy;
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

    private static FieldCopier FieldsOf(Type type) =>
        CopyFields.TryGetValue(type, out var cached) ? cached : CopyFields.GetOrAdd(type, FindFields(type));

    private static FieldCopier FindFields(Type type)
    {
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
        return new FieldCopier(list.ToArray());
    }
}
