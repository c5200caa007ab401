using System.Runtime.InteropServices;

namespace Seekscape.data;

/// <summary>The usage history of hidden-object templates and their placements, across levels.</summary>
public sealed class ObjectsUsages : ISnapshotRecord<ObjectsUsages>
{
    public List<ObjectUsage>? objectTotalUsages;
    public List<ObjectPositionUsage>? objectPositionUsages;

    /// <summary>A level saves the history after every copy it places, so a save copies it rather than writing its text.</summary>
    public ObjectsUsages CopyInto(ObjectsUsages? reuse)
    {
        var copy = reuse ?? new ObjectsUsages();
        if (objectTotalUsages is null) copy.objectTotalUsages = null;
        else
        {
            var to = Resize(objectTotalUsages.Count, copy.objectTotalUsages ??= new(objectTotalUsages.Count));
            var source = CollectionsMarshal.AsSpan(objectTotalUsages);
            var target = CollectionsMarshal.AsSpan(to);
            for (var i = 0; i < source.Length; i++)
            {
                var from = source[i];
                // An entry read back as null stays null.
                if (from is null) { target[i] = null!; continue; }
                var entry = target[i] ??= new ObjectUsage();
                // Names rarely change between saves: storing the same reference again would only cost a write barrier.
                if (!ReferenceEquals(entry.name, from.name)) entry.name = from.name;
                entry.usageCount = from.usageCount;
                entry.levelsBetweenUsage = from.levelsBetweenUsage;
            }
        }
        if (objectPositionUsages is null) copy.objectPositionUsages = null;
        else
        {
            var to = Resize(objectPositionUsages.Count, copy.objectPositionUsages ??= new(objectPositionUsages.Count));
            var source = CollectionsMarshal.AsSpan(objectPositionUsages);
            var target = CollectionsMarshal.AsSpan(to);
            for (var i = 0; i < source.Length; i++)
            {
                var from = source[i];
                if (from is null) { target[i] = null!; continue; }
                var entry = target[i] ??= new ObjectPositionUsage();
                if (!ReferenceEquals(entry.name, from.name)) entry.name = from.name;
                entry.usageCount = from.usageCount;
            }
        }
        return copy;
    }

    private static List<TEntry> Resize<TEntry>(int count, List<TEntry> list) where TEntry : class
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        while (list.Count < count) list.Add(null!);
        return list;
    }
}
