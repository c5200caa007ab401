using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.content;

internal sealed partial class LevelChoice
{
    private readonly PlacedCopies placed = new();
    private readonly List<int> freePlacements = new();
    private readonly List<int> candidatePlacements = new();

    /// <summary>Where a band's search stands: a position in the active segments and the segment it names.</summary>
    internal struct SegmentCursor(int index, int segmentId)
    {
        public int Index = index;
        public int SegmentId = segmentId;
    }

    /// <summary>
    /// Chooses the template for the next object of band <paramref name="diffId"/> from the working list of the
    /// segment under <paramref name="cursor"/>: the least used, among those the one unused for the most levels,
    /// preferring templates not yet in this level, drawn at random among equals; it must have <c>isPair ? 2 : 1</c>
    /// free placements. A full or exhausted segment hands over to the previous active one (wrapping round), and the
    /// cursor tells where the template was found. Returns null when the band has no usable template left anywhere.
    /// </summary>
    internal ObjectParameters? GetMatchedObjectParameters(int diffId, bool isPair, int maxObjectsToSegment, ref SegmentCursor cursor)
    {
        var minimalFree = isPair ? 2 : 1;
        cursor.SegmentId = activeSegments[cursor.Index];
        // Moves that found nothing usable; once every active segment was tried without progress the band is over.
        var fruitlessMoves = 0;
        while (true)
        {
            CheckOverlapObjects(working, minimalFree, cursor.SegmentId);
            if (working.Count == 0 || objectsToSegment.GetValueOrDefault(cursor.SegmentId) >= maxObjectsToSegment)
            {
                if (!MoveToPreviousSegment(diffId, ref cursor)) return null;
                CheckOverlapObjects(working, minimalFree, cursor.SegmentId);
                if (working.Count == 0)
                {
                    if (++fruitlessMoves > activeSegments.Count) return null;
                    continue;
                }
            }

            var mostLevels = FilterByUsage(isPair);
            var chosen = GetRandomObject(FilterByLevelsUnused(mostLevels));
            working.Remove(chosen);
            if (HasFreePlacements(chosen, cursor.SegmentId, minimalFree)) return chosen;
            index.Remove(cursor.SegmentId, diffId, chosen);
            fruitlessMoves = 0;
        }
    }

    /// <summary>
    /// Moves the search to the previous active segment (wrapping round) and fills the working list with its templates
    /// of the band; a segment without the band hands over to the first segment of the index that has it. False when
    /// no segment has the band any more.
    /// </summary>
    private bool MoveToPreviousSegment(int diffId, ref SegmentCursor cursor)
    {
        var k = cursor.Index == 0 ? activeSegments.Count - 1 : cursor.Index - 1;
        cursor = new SegmentCursor(k, activeSegments[k]);
        working.Clear();
        var list = index.Get(cursor.SegmentId, diffId);
        if (list is null)
        {
            TemplateIndex.SegmentEntry? fallback = null;
            foreach (var entry in index.Segments)
                if (entry.Get(diffId) is not null) { fallback = entry; break; }
            if (fallback is null) return false;
            cursor = new SegmentCursor(activeSegments.IndexOf(fallback.SegmentId), fallback.SegmentId);
            list = fallback.Get(diffId)!;
        }
        working.AddRange(list);
        return true;
    }

    /// <summary>
    /// The usage filter: puts into the scratch list the working templates used at most max(target, least own use),
    /// where the target is the least use among the records their names count (one less for a pair). Returns the most
    /// levels any of those records went unused, where the level filter starts.
    /// </summary>
    private int FilterByUsage(bool isPair)
    {
        // The records that count: every record whose name contains N(t) of a candidate.
        var lowestUsage = int.MaxValue;
        var mostLevels = int.MinValue;
        foreach (var t in CollectionsMarshal.AsSpan(working))
        {
            if (t.generationState?.Contain is not { } contain) continue;
            foreach (var r in CollectionsMarshal.AsSpan(contain.Objects))
            {
                if (r.usageCount < lowestUsage) lowestUsage = r.usageCount;
                if (r.levelsBetweenUsage > mostLevels) mostLevels = r.levelsBetweenUsage;
            }
        }
        if (lowestUsage == int.MaxValue) lowestUsage = 0;
        if (mostLevels == int.MinValue) mostLevels = 0;
        var targetObjectUsage = isPair && lowestUsage > 0 ? lowestUsage - 1 : lowestUsage;

        // The target usage grows until a candidate qualifies: everything used at most max(target, least own use).
        var leastOwnUsage = int.MaxValue;
        foreach (var t in CollectionsMarshal.AsSpan(working)) leastOwnUsage = Math.Min(leastOwnUsage, OwnUsage(t));
        var usageLimit = Math.Max(targetObjectUsage, leastOwnUsage);
        scratch.Clear();
        scratchMark++;
        foreach (var t in CollectionsMarshal.AsSpan(working))
            if (OwnUsage(t) <= usageLimit && TakeIntoScratch(t)) scratch.Add(t);
        return mostLevels;
    }

    /// <summary>
    /// The level filter over the scratch list: the level difference falls from <paramref name="mostLevels"/> until a
    /// candidate qualifies; templates already in this level wait unless every qualified template is already in it.
    /// </summary>
    private List<ObjectParameters> FilterByLevelsUnused(int mostLevels)
    {
        var allPlaced = true;
        foreach (var t in scratch)
            if (!IsPlaced(t)) { allPlaced = false; break; }
        var mostEligibleLevels = int.MinValue;
        foreach (var t in scratch)
            if (allPlaced || !IsPlaced(t)) mostEligibleLevels = Math.Max(mostEligibleLevels, OwnLevels(t));
        var levelLimit = Math.Min(mostLevels, mostEligibleLevels);
        var range = rangeList;
        range.Clear();
        rangeMark++;
        foreach (var t in scratch)
            if ((allPlaced || !IsPlaced(t)) && OwnLevels(t) >= levelLimit && TakeIntoRange(t)) range.Add(t);
        return range;
    }

    /// <summary>Whether the template still has <paramref name="minimalFree"/> unused placements in the segment.</summary>
    private bool HasFreePlacements(ObjectParameters chosen, int segmentId, int minimalFree)
    {
        var state = chosen.generationState!;
        var segmentIndex = state.SegmentIndex(chosen, segmentId);
        if (segmentIndex < 0) return false;
        var setups = chosen.segments[segmentIndex].setups;
        var free = 0;
        for (var i = 0; i < setups.Count && free < minimalFree; i++)
            if (!positionsUsages.GetValueOrDefault(state.PositionKey(i))) free++;
        return free >= minimalFree;
    }

    private readonly List<ObjectParameters> rangeList = new();
    // Set membership in O(1): a template is in a list when its mark equals the list's current mark. The marks
    // only ever grow (process-wide), so a mark left from an earlier list or generation never matches.
    private static int scratchMark;
    private static int rangeMark;

    /// <summary>Marks the template as taken into the scratch list; false when it already is.</summary>
    private static bool TakeIntoScratch(ObjectParameters t)
    {
        var state = t.generationState!;
        if (state.ScratchMark == scratchMark) return false;
        state.ScratchMark = scratchMark;
        return true;
    }

    /// <summary>Marks the template as taken into the range; false when it already is.</summary>
    private static bool TakeIntoRange(ObjectParameters t)
    {
        var state = t.generationState!;
        if (state.RangeMark == rangeMark) return false;
        state.RangeMark = rangeMark;
        return true;
    }

    private static bool IsPlaced(ObjectParameters t) => t.generationState!.Placed > 0;

    private static int OwnUsage(ObjectParameters t) => t.generationState?.Own?.usageCount ?? 0;
    private static int OwnLevels(ObjectParameters t) => t.generationState?.Own?.levelsBetweenUsage ?? 0;

    /// <summary>
    /// Removes, in place, the templates that cannot offer <paramref name="minimalFreePositionsCount"/> placements in the
    /// segment once placements overlapping copies of other templates are left out. Returns the same list.
    /// </summary>
    internal List<ObjectParameters> CheckOverlapObjects(List<ObjectParameters> list, int minimalFreePositionsCount, int segmentId)
    {
        if (list.Count == 0) return list;
        var i = 0;
        while (i < list.Count)
        {
            var t = list[i];
            var segmentIndex = t.generationState!.SegmentIndex(t, segmentId);
            if (segmentIndex < 0)
            {
                list.RemoveAt(i);
                continue;
            }
            if (placed.Count == 0)
            {
                i++;
                continue;
            }
            var state = t.generationState!;
            // Nothing new to test and nothing blocked: the template keeps its place without a closer look.
            ref var summary = ref state.SegmentSummary(segmentIndex);
            if (summary.Blocked == 0)
            {
                // All placements are clear of the copies tested so far: test the new copies against all of them
                // at once, and look closer only when one of them overlaps.
                if (summary.WatchEpoch != placed.Epoch) WatchPlacements(state, t, segmentId);
                if (summary.TestedOthers == placed.Count || !placed.AnyNear(summary.Watch, summary.TestedOthers) ||
                    !placed.AnyOverlap(state.SegmentPlacements(segmentIndex), summary.Box, summary.TestedOthers, state))
                {
                    // Every placement is clear of the copies so far; each one takes that on when it is next tested.
                    summary.TestedOthers = placed.Count;
                    summary.ClearUpTo = placed.Count;
                    i++;
                    continue;
                }
            }
            var setups = t.segments[segmentIndex].setups;
            var free = setups.Count - state.Placed;
            var removed = false;
            var blocked = 0;
            for (var p = 0; p < setups.Count; p++)
            {
                var blocker = FirstOverlap(state, segmentIndex, p, ignoreOwnCopies: true);
                if (blocker < 0) continue;
                blocked++;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Objects Overlap : {0} + {1} setup {2}",
                    placed[blocker], t.Name, FormatPosition(setups[p].position)));
                free--;
                if (free < minimalFreePositionsCount)
                {
                    list.RemoveAt(i);
                    removed = true;
                    break;
                }
            }
            if (!removed)
            {
                summary.TestedOthers = placed.Count;
                summary.Blocked = blocked;
            }
            if (!removed) i++;
        }
        return list;
    }

    /// <summary>
    /// Has the placed copies watch the template's placement box in a segment, once a level. Taken before the first
    /// copy (as the catalogue is walked), the watch knows from the start which copies come near the box.
    /// </summary>
    private void WatchPlacements(TemplateGenerationState state, ObjectParameters t, int segmentId)
    {
        var segmentIndex = state.SegmentIndex(t, segmentId);
        if (segmentIndex < 0) return;
        ref var summary = ref state.SegmentSummary(segmentIndex);
        if (summary.WatchEpoch == placed.Epoch) return;
        summary.Watch = placed.Watch(summary.Box);
        summary.WatchEpoch = placed.Epoch;
    }

    /// <summary>A uniformly drawn template of the list; its placement indices are registered as unused unless known.</summary>
    internal ObjectParameters GetRandomObject(List<ObjectParameters> list)
    {
        var t = list[Rng.Range(0, list.Count)];
        var state = t.generationState!;
        // The keys are the template's name and an index, the same in every segment: registering indices
        // 0 .. most-1 once a level is the same as registering each segment's every time.
        var most = 0;
        foreach (var s in t.segments) most = Math.Max(most, s.setups.Count);
        if (state.PositionKeysEpoch != positionsEpoch || state.PositionKeysAdded < most)
        {
            for (var i = 0; i < most; i++) positionsUsages.TryAdd(state.PositionKey(i), false);
            state.PositionKeysEpoch = positionsEpoch;
            state.PositionKeysAdded = most;
        }
        return t;
    }

    /// <summary>
    /// Takes for a copy of <paramref name="t"/> one of its free placements in the segment that overlaps no copy placed
    /// so far, preferring placements used at most <paramref name="defaultTargetUsagesCount"/> times. Returns null when
    /// every free placement overlaps.
    /// </summary>
    internal Setup? InstantiateFindObjectActor(ObjectParameters t, int segmentId, int defaultTargetUsagesCount)
    {
        var target = defaultTargetUsagesCount;
        var segmentIndex = t.generationState!.SegmentIndex(t, segmentId);
        if (segmentIndex < 0 || !builder.HasBlock(segmentId))
        {
            Log.Error(segmentIndex < 0
                ? $"{t.Name} has no placements in segment {segmentId}."
                : $"The map scene has no block {segmentId} to place {t.Name} in.");
            return null;
        }
        var state = t.generationState!;
        var setups = t.segments[segmentIndex].setups;
        freePlacements.Clear();
        for (var i = 0; i < setups.Count; i++)
            if (!positionsUsages.GetValueOrDefault(state.PositionKey(i))) freePlacements.Add(i);
        if (freePlacements.Count == 0) return AllOverlapped();
        candidatePlacements.Clear();
        candidatePlacements.AddRange(freePlacements);

        var p = candidatePlacements[Rng.Range(0, candidatePlacements.Count)];
        if (placed.Count > 0)
        {
            int blocker;
            while ((blocker = FirstOverlap(state, segmentIndex, p, ignoreOwnCopies: false)) >= 0)
            {
                Log.Warning("Objects Overlap : " + placed[blocker] + " + " + t.Name);
                candidatePlacements.Remove(p);
                freePlacements.Remove(p);
                if (candidatePlacements.Count == 0 || freePlacements.Count == 0) return AllOverlapped();
                p = candidatePlacements[Rng.Range(0, candidatePlacements.Count)];
            }
        }

        var record = PlacementRecord(state, p);
        while (record.usageCount > target)
        {
            candidatePlacements.Remove(p);
            if (candidatePlacements.Count == 0)
            {
                target++;
                candidatePlacements.AddRange(freePlacements);
            }
            p = candidatePlacements[Rng.Range(0, candidatePlacements.Count)];
            // A placement drawn again for its lower use must not overlap either, or two objects could end up on
            // top of each other.
            int blocker;
            while (placed.Count > 0 && (blocker = FirstOverlap(state, segmentIndex, p, ignoreOwnCopies: false)) >= 0)
            {
                Log.Warning("Objects Overlap : " + placed[blocker] + " + " + t.Name);
                candidatePlacements.Remove(p);
                freePlacements.Remove(p);
                if (freePlacements.Count == 0) return AllOverlapped();
                if (candidatePlacements.Count == 0)
                {
                    target++;
                    candidatePlacements.AddRange(freePlacements);
                }
                p = candidatePlacements[Rng.Range(0, candidatePlacements.Count)];
            }
            record = PlacementRecord(state, p);
        }

        record.usageCount = StoredCount.Next(record.usageCount);
        positionsUsages[state.PositionKey(p)] = true;
        return setups[p];
    }

    private static Setup? AllOverlapped()
    {
        Log.Error("CreateFindObjectActor method about to return NULL as result\nThe reason is : setups.count = 0, all setups overlapped");
        return null;
    }

    private data.ObjectPositionUsage PlacementRecord(TemplateGenerationState state, int placementIndex)
    {
        var epoch = history.Epoch;
        if (state.KnownPlacementRecord(placementIndex, epoch) is { } known) return known;
        var name = state.PlacementName(placementIndex);
        var record = history.FindPlacement(name) ?? history.AddPlacement(name);
        state.KeepPlacementRecord(placementIndex, epoch, record);
        return record;
    }

    /// <summary>
    /// The first placed copy (by placing order) that the placement overlaps, or -1; with <paramref name="ignoreOwnCopies"/>
    /// copies whose name contains the template's name are passed over. Results are kept for the generation.
    /// </summary>
    private int FirstOverlap(TemplateGenerationState state, int segmentIndex, int setupIndex, bool ignoreOwnCopies)
    {
        ref var checks = ref state.Checks(segmentIndex, setupIndex);
        if (ignoreOwnCopies)
        {
            if (checks.BlockedByOther < 0 && checks.TestedOthers < placed.Count)
            {
                checks.TestedOthers = Math.Max(checks.TestedOthers, state.SegmentSummary(segmentIndex).ClearUpTo);
                checks.BlockedByOther = placed.FirstOverlap(checks.Position, checks.HalfSize, checks.TestedOthers, state);
                checks.TestedOthers = placed.Count;
            }
            return checks.BlockedByOther;
        }
        if (checks.BlockedByAny < 0 && checks.TestedAll < placed.Count)
        {
            checks.BlockedByAny = placed.FirstOverlap(checks.Position, checks.HalfSize, checks.TestedAll, null);
            checks.TestedAll = placed.Count;
        }
        return checks.BlockedByAny;
    }

    private static string FormatPosition(Vector3 p) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", p.X, p.Y, p.Z);
}
