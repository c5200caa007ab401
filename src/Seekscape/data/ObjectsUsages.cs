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
        copy.objectTotalUsages = CopyList(objectTotalUsages, copy.objectTotalUsages, static (from, to) =>
        {
            to ??= new ObjectUsage();
            to.name = from.name;
            to.usageCount = from.usageCount;
            to.levelsBetweenUsage = from.levelsBetweenUsage;
            return to;
        });
        copy.objectPositionUsages = CopyList(objectPositionUsages, copy.objectPositionUsages, static (from, to) =>
        {
            to ??= new ObjectPositionUsage();
            to.name = from.name;
            to.usageCount = from.usageCount;
            return to;
        });
        return copy;
    }

    private static List<TEntry>? CopyList<TEntry>(List<TEntry>? from, List<TEntry>? to, Func<TEntry, TEntry?, TEntry> copyEntry)
        where TEntry : class
    {
        if (from is null) return null;
        to ??= new List<TEntry>(from.Count);
        if (to.Count > from.Count) to.RemoveRange(from.Count, to.Count - from.Count);
        for (var i = 0; i < from.Count; i++)
        {
            var source = from[i];
            // An entry read back as null stays null; the reused entry at that index is let go.
            var entry = source is null ? null : copyEntry(source, i < to.Count ? to[i] : null);
            if (i < to.Count) to[i] = entry!;
            else to.Add(entry!);
        }
        return to;
    }
}
