using Seekscape.data;

namespace Seekscape.content;

/// <summary>
/// Fast lookups into the player's usage history for the generator: records by exact name (the first record of a
/// name counts) and, per object-record name N, every record whose name contains N (the choice compares by
/// containment, so "Cup_31" counts for "Cup_3"). History lists only grow while the game runs, so the lookups are
/// kept from generation to generation and only records appended since the last look are examined; a replaced list
/// (after a reset of the player data) starts the lookups afresh.
/// </summary>
internal sealed class UsageHistoryIndex
{
    private List<ObjectUsage>? objects;
    private List<ObjectPositionUsage>? placements;
    private int objectsSeen;
    private int placementsSeen;
    private readonly Dictionary<string, ObjectUsage> objectByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectPositionUsage> placementByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Containing> containing = new(StringComparer.Ordinal);
    private static int lastEpoch;

    /// <summary>
    /// Changes (to a number no index used before) whenever the index starts over on other lists; while it stays, a
    /// record found by name stays findable.
    /// </summary>
    public int Epoch { get; private set; } = Interlocked.Increment(ref lastEpoch);

    /// <summary>The records whose names contain one object-record name.</summary>
    internal sealed class Containing
    {
        public readonly List<ObjectUsage> Objects = new();
        public readonly List<ObjectPositionUsage> Placements = new();
    }

    /// <summary>Follows the lists of this history record (which must exist), catching up with appended records.</summary>
    public void Attach(ObjectsUsages usages)
    {
        var o = usages.objectTotalUsages!;
        var p = usages.objectPositionUsages!;
        if (!ReferenceEquals(o, objects) || !ReferenceEquals(p, placements) || o.Count < objectsSeen || p.Count < placementsSeen)
        {
            objects = o;
            placements = p;
            objectsSeen = placementsSeen = 0;
            Epoch = Interlocked.Increment(ref lastEpoch);
            objectByName.Clear();
            placementByName.Clear();
            containing.Clear();
        }
        Sync();
    }

    public ObjectUsage? FindObject(string name) => objectByName.GetValueOrDefault(name);

    public ObjectPositionUsage? FindPlacement(string name) => placementByName.GetValueOrDefault(name);

    /// <summary>Appends a new object record with zero counts.</summary>
    public ObjectUsage AddObject(string name)
    {
        var record = new ObjectUsage { name = name };
        objects!.Add(record);
        Sync();
        return record;
    }

    /// <summary>Appends a new placement record with a zero count.</summary>
    public ObjectPositionUsage AddPlacement(string name)
    {
        var record = new ObjectPositionUsage { name = name };
        placements!.Add(record);
        Sync();
        return record;
    }

    /// <summary>The records containing <paramref name="recordName"/>, kept up to date from now on.</summary>
    public Containing Track(string recordName)
    {
        if (containing.TryGetValue(recordName, out var c)) return c;
        c = new Containing();
        for (var i = 0; i < objectsSeen; i++)
        {
            var r = objects![i];
            if (r?.name is { } n && n.Contains(recordName, StringComparison.Ordinal)) c.Objects.Add(r);
        }
        for (var i = 0; i < placementsSeen; i++)
        {
            var r = placements![i];
            if (r?.name is { } n && n.Contains(recordName, StringComparison.Ordinal)) c.Placements.Add(r);
        }
        containing[recordName] = c;
        return c;
    }

    private void Sync()
    {
        for (; objectsSeen < objects!.Count; objectsSeen++)
        {
            var r = objects[objectsSeen];
            if (r?.name is not { } n) continue;
            objectByName.TryAdd(n, r);
            foreach (var (tracked, c) in containing)
                if (n.Contains(tracked, StringComparison.Ordinal)) c.Objects.Add(r);
        }
        for (; placementsSeen < placements!.Count; placementsSeen++)
        {
            var r = placements[placementsSeen];
            if (r?.name is not { } n) continue;
            placementByName.TryAdd(n, r);
            foreach (var (tracked, c) in containing)
                if (n.Contains(tracked, StringComparison.Ordinal)) c.Placements.Add(r);
        }
    }
}
