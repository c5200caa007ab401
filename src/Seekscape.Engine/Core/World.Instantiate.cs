using System.Collections;
using System.Reflection;

namespace Seekscape.Engine.Core;

public sealed partial class World
{
    private static readonly Dictionary<Type, FieldInfo[]> CopyFields = new();

    /// <summary>
    /// Deep-copies <paramref name="template"/> with its components and children and places the copy under
    /// <paramref name="parent"/> (or at the root of the active scene). The copy is named after the template with the
    /// suffix "(Clone)". Fields that point at objects, components or transforms inside the copied hierarchy are
    /// remapped to their copies; references outside it stay as they are; lists and arrays are copied; fields marked
    /// [NonSerialized] and event fields keep the values a new component starts with. All components are attached
    /// before any Awake runs. The copy keeps the template's local position, rotation and scale.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template._destroyed) throw new ArgumentException($"Cannot instantiate destroyed object '{template.Name}'.", nameof(template));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        var root = CopyTree(template, map, pairs);
        root.Name = template.Name + "(Clone)";
        foreach (var (source, copy) in pairs) CopyFieldsInto(source, copy, map);
        foreach (var (source, copy) in pairs) Invoke(copy, c => c.OnCloned(source), "OnCloned");

        // Place the copy while it is still detached, then wake it.
        var activeSelf = root.ActiveSelf;
        root.SetActiveSelfSilently(false);
        root._scene = null;
        var scene = parent?.GameObject.Scene ?? BuildingScene ?? Scenes.ActiveScene;
        root.MoveToScene(scene);
        if (parent is not null) root.Transform.SetParent(parent, false);
        else scene.AddRoot(root);
        root.SetActive(activeSelf);
        return root;
    }

    /// <summary>Instantiates the object that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(component.GameObject, parent);
        var index = component.GameObject.Components.ToList().IndexOf(component);
        return (T)copy.Components[index];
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
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.SetActiveSelfSilently(child.GameObject.ActiveSelf);
            childCopy.Transform.SetParentDetached(copy.Transform);
        }
        return copy;
    }

    private static void CopyFieldsInto(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(copy, Remap(f.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copyArray = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copyArray.Length; i++) copyArray.SetValue(Remap(array.GetValue(i), map), i);
                return copyArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copyList.Add(Remap(item, map));
                return copyList;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (CopyFields)
        {
            if (CopyFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
#pragma warning disable SYSLIB0050 // the attribute is our "do not copy" mark, not serialization
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((f.Attributes & FieldAttributes.NotSerialized) != 0) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            CopyFields[type] = cached;
            return cached;
        }
    }
}
