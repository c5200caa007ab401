using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Seekscape.data;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.content;

/// <summary>
/// The choice of one level's objects: indexes the catalogue's templates by active segment and difficulty band, plans
/// each band's pairs and singles, chooses templates and placements (steered by the player's usage history) and keeps
/// the level's bookkeeping (copies per template, per record name and per segment, placements taken). Every copy it
/// settles on goes to an <see cref="ICopyBuilder"/> as a <see cref="ChosenCopy"/>, in order.
/// </summary>
internal sealed partial class LevelChoice
{
    private List<ObjectParameters> findObjectParameters = new();
    private readonly Dictionary<ObjectParameters, int> uniqueObjects = new();
    private readonly Dictionary<string, int> objectUsageCount = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> positionsUsages = new(StringComparer.Ordinal);
    // Counts the clearings of positionsUsages, so a template knows whether its keys are still registered.
    private int positionsEpoch;
    private readonly Dictionary<int, int> objectsToSegment = new();
    private readonly List<ChosenCopy> chosen = new();
    private LevelSetup currentLevelAsset = new();
    private GameModes currentGameMode;
    private int currentGameModeMapId;
    private ICopyBuilder builder = null!;
    private Action<LevelConfigError>? reportConfigError;

    private readonly TemplateIndex index = new();
    private readonly List<int> activeSegments = new();
    private readonly List<LevelDifficulty> bands = new();
    private readonly List<ObjectParameters> allMatched = new();
    private readonly List<ObjectParameters> working = new();
    private readonly List<ObjectParameters> scratch = new();
    private readonly UsageHistoryIndex history = new();
    private PreferenceValue<ObjectsUsages> objectUsages = null!;
    private int generationStamp;

    /// <summary>The template index of the last generation (segment id, then band, then templates).</summary>
    public TemplateIndex Index => index;

    /// <summary>Distinct templates placed in this level, in order of first placement; position = view id.</summary>
    public List<ObjectParameters> FindObjectParameters => findObjectParameters;

    public IReadOnlyDictionary<ObjectParameters, int> UniqueObjects => uniqueObjects;
    public IReadOnlyDictionary<string, int> ObjectUsageCount => objectUsageCount;
    public IReadOnlyDictionary<string, bool> PositionsUsages => positionsUsages;
    public IReadOnlyDictionary<int, int> ObjectsToSegment => objectsToSegment;

    /// <summary>The copies this level's choice settled on, in the order they were built.</summary>
    public IReadOnlyList<ChosenCopy> Chosen => chosen;

    /// <summary>Forgets the last level's choice (the template index stays until the next level is prepared).</summary>
    public void Reset()
    {
        findObjectParameters.Clear();
        findObjectParameters = new List<ObjectParameters>();
        uniqueObjects.Clear();
        objectUsageCount.Clear();
        positionsUsages.Clear();
        positionsEpoch++;
        objectsToSegment.Clear();
        placed.Clear();
        chosen.Clear();
    }

    /// <summary>
    /// Starts a level's choice over the level's configuration: its bands, its active segments, and the player's usage
    /// history, made ready for records of every template and placement. Call after <see cref="Reset"/>.
    /// </summary>
    public void Prepare(LevelSetup level, GameModes gameMode, int gameModeMapId)
    {
        currentLevelAsset = level;
        currentGameMode = gameMode;
        currentGameModeMapId = gameModeMapId;
        bands.Clear();
        foreach (var d in currentLevelAsset.difficulties)
            bands.Add(new LevelDifficulty(d?.Name ?? "") { objectsCount = d?.objectsCount ?? 0 });
        index.Clear();
        activeSegments.Clear();
        var flags = currentLevelAsset.segments ?? Array.Empty<bool>();
        for (var i = 0; i < flags.Length; i++)
        {
            if (!flags[i]) continue;
            activeSegments.Add(i);
            objectsToSegment[i] = 0;
        }

        var data = PlayerData.Instance;
        objectUsages = data.objectUsages;
        var usages = objectUsages.Value;
        if (usages is null) objectUsages.Value = usages = new ObjectsUsages();
        usages.objectTotalUsages ??= new List<ObjectUsage>();
        usages.objectPositionUsages ??= new List<ObjectPositionUsage>();
        history.Attach(usages);
        generationStamp++;
    }

    private bool IsActiveSegment(int segmentId) => objectsToSegment.ContainsKey(segmentId);

    /// <summary>Indexes the usable templates and makes sure the history has a record for each and for every placement index.</summary>
    public void WalkCatalogue(MapConfiguration catalogue, int currentSegment)
    {
        foreach (var go in catalogue.templates)
        {
            var t = go is null || go.IsDestroyed ? null : go.GetComponent<ObjectParameters>();
            if (t is null) continue;
            if (currentGameMode != GameModes.Text && t.GetIcon(currentGameMode) is null) continue;
            if (t.enableSegmentId > currentSegment) continue;

            var state = t.generationState ??= new TemplateGenerationState();
            if (state.Stamp != generationStamp) state.Begin(generationStamp, t, currentGameModeMapId);
            var indexed = false;
            foreach (var s in t.segments)
            {
                if (!IsActiveSegment(s.id)) continue;
                index.Add(s.id, s.difficulty, t);
                indexed = true;
                WatchPlacements(state, t, s.id);
            }
            if (indexed)
            {
                objectUsageCount.TryAdd(state.RecordName, 0);
                state.Contain = history.Track(state.RecordName);
            }
            state.Own = history.FindObject(state.RecordName) ?? history.AddObject(state.RecordName);
            var most = 0;
            foreach (var s in t.segments) most = Math.Max(most, s.setups.Count);
            if (state.PlacementRecordsEpoch == history.Epoch && state.PlacementRecordsKnown >= most) continue;
            foreach (var s in t.segments)
                for (var i = 0; i < s.setups.Count; i++)
                {
                    var name = state.PlacementName(i);
                    if (history.FindPlacement(name) is null) history.AddPlacement(name);
                }
            state.PlacementRecordsEpoch = history.Epoch;
            state.PlacementRecordsKnown = most;
        }
    }

    /// <summary>Saves the usage history as it stands.</summary>
    public void SaveHistory() => objectUsages.Save();

    /// <summary>
    /// Plans and places the bands from the hardest to the easiest, handing every copy to the builder; a band that asks
    /// for more than its templates offer is reported. Returns when it started (a timestamp).
    /// </summary>
    public long PlaceBands(int mapId, Progress progress, ICopyBuilder builder, Action<LevelConfigError>? reportConfigError)
    {
        this.builder = builder;
        this.reportConfigError = reportConfigError;
        var total = 0;
        foreach (var b in bands) total += b.objectsCount;
        var pairCap = (int)(currentLevelAsset.pairObjectsPercentage * total * 0.5f);
        var objectIndex = 0;
        var started = Stopwatch.GetTimestamp();
        for (var d = bands.Count - 1; d >= 0; d--)
            PlaceBand(d, mapId, progress, ref pairCap, ref objectIndex);
        return started;
    }

    /// <summary>
    /// One band: its count cut to the placements its templates offer, split into pairs (no more than the band before
    /// had, nor than its templates allow) and singles, placed from the last active segment that has the band
    /// backwards with an even share per segment.
    /// </summary>
    private void PlaceBand(int d, int mapId, Progress progress, ref int pairCap, ref int objectIndex)
    {
        var count = bands[d].objectsCount;
        if (count <= 0) return;
        allMatched.Clear();
        working.Clear();
        var y = CountWithinReach(d, count, mapId, progress);
        if (y == 0) return;
        if (LastSegmentWithBand(d) is not { } cursor) return;

        working.AddRange(index.Get(cursor.SegmentId, d)!);
        allMatched.AddRange(working);
        pairCap = Math.Min(pairCap, PairCandidates());
        var pairs = Math.Min(y / 2, pairCap);
        var singles = y - 2 * pairs;
        // A pair counts once here, although it puts two copies into its segment.
        var maxObjectsToSegment = (int)MathF.Round((singles + pairs) / (float)activeSegments.Count, MidpointRounding.AwayFromZero);

        var placedInBand = PlaceCopies(d, pairs, singles, maxObjectsToSegment, ref cursor, ref objectIndex);
        if (placedInBand < y)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Difficulty {0} ran out of templates with free placements: {1} of its {2} objects are left out.", d, y - placedInBand, y));
        pairCap = pairs;
    }

    /// <summary>
    /// The band's count, or the placements its templates offer in the active segments when they are fewer: the
    /// shortfall is reported and handed on to the next easier band.
    /// </summary>
    private int CountWithinReach(int d, int count, int mapId, Progress progress)
    {
        var available = 0;
        foreach (var a in activeSegments)
        {
            var list = index.Get(a, d);
            if (list is null) continue;
            foreach (var t in list) available += t.GetSegment(a)?.setups.Count ?? 0;
        }
        if (count <= available) return count;
        var deficit = count - available;
        var lastActive = activeSegments.Count > 0 ? activeSegments[^1] : -1;
        reportConfigError?.Invoke(new LevelConfigError(mapId, progress.totalLevel, lastActive, d, deficit));
        Log.Error("object_config_error");
        if (d > 0) bands[d - 1].objectsCount += deficit;
        return available;
    }

    /// <summary>The last active segment whose index holds templates of the band, or null.</summary>
    private SegmentCursor? LastSegmentWithBand(int d)
    {
        for (var k = activeSegments.Count - 1; k >= 0; k--)
            if (index.HasBand(activeSegments[k], d)) return new SegmentCursor(k, activeSegments[k]);
        return null;
    }

    /// <summary>How many of the band's templates could be a pair (some segment gives them two placements).</summary>
    private int PairCandidates()
    {
        var pairCandidates = 0;
        foreach (var t in allMatched)
            foreach (var s in t.segments)
                if (s.setups.Count > 1) { pairCandidates++; break; }
        return pairCandidates;
    }

    /// <summary>Places the band's pairs, then its singles, until done or out of templates; returns the copies placed.</summary>
    private int PlaceCopies(int d, int pairs, int singles, int maxObjectsToSegment, ref SegmentCursor cursor, ref int objectIndex)
    {
        var placedInBand = 0;
        for (var p = 0; p < pairs; p++, placedInBand += 2)
            if (!PlaceNext(d, isPair: true, maxObjectsToSegment, ref cursor, ref objectIndex)) return placedInBand;
        for (var s = 0; s < singles; s++, placedInBand++)
            if (!PlaceNext(d, isPair: false, maxObjectsToSegment, ref cursor, ref objectIndex)) return placedInBand;
        return placedInBand;
    }

    /// <summary>Chooses the band's next template and places one copy of it, or two for a pair; false when none is left.</summary>
    private bool PlaceNext(int d, bool isPair, int maxObjectsToSegment, ref SegmentCursor cursor, ref int objectIndex)
    {
        var t = GetMatchedObjectParameters(d, isPair, maxObjectsToSegment, ref cursor);
        if (t is null) return false;
        var segment = cursor.SegmentId;
        for (var copy = 0; copy < (isPair ? 2 : 1); copy++)
        {
            CreateFindObjectActor(t, objectIndex++, segment, allMatched);
            objectsToSegment[segment]++;
        }
        return true;
    }

    /// <summary>
    /// Every template of the index counts one more level without use, or none if it was placed; a template listed
    /// under several segments or bands counts once per list. Not saved here: the next save of the history takes it.
    /// </summary>
    public void AgeUsageHistory()
    {
        foreach (var segment in index.Segments)
            foreach (var (_, list) in segment.Bands)
                foreach (var t in list)
                {
                    // The walk that indexed the template found (or made) its record, and the history only grows
                    // until the next walk, so that is still the record found by its name.
                    var record = t.generationState!.Own;
                    if (record is null) continue;
                    record.levelsBetweenUsage = uniqueObjects.ContainsKey(t) ? 0 : StoredCount.Next(record.levelsBetweenUsage);
                }
    }

    /// <summary>Chooses a placement for one copy of a template in a segment and has the builder build it.</summary>
    private void CreateFindObjectActor(ObjectParameters? t, int objectIndex, int segmentId, List<ObjectParameters> allMatched)
    {
        if (t is null)
        {
            Log.Error("SetupFindObjectActor NullReferenceException  :   ObjectParameters is null");
            return;
        }
        var state = t.generationState!;
        objectUsageCount[state.RecordName] = objectUsageCount.GetValueOrDefault(state.RecordName) + 1;
        var own = state.Own ?? history.FindObject(state.RecordName) ?? history.AddObject(state.RecordName);
        own.usageCount = StoredCount.Next(own.usageCount);
        objectUsages.Save();

        var target = int.MaxValue;
        // Over the lists' storage: this runs for every copy, over every record of the band.
        foreach (var x in CollectionsMarshal.AsSpan(allMatched))
        {
            if (x.generationState?.Contain is not { } contain) continue;
            foreach (var r in CollectionsMarshal.AsSpan(contain.Placements))
                if (r.usageCount < target) target = r.usageCount;
        }

        var setup = InstantiateFindObjectActor(t, segmentId, target);
        if (setup is null)
        {
            Log.Error("CreateFindObjectActor method return NULL as result");
            return;
        }
        var viewId = AddObjectParametersToList(t);
        var copy = new ChosenCopy(t, setup, segmentId, objectIndex, viewId, uniqueObjects[t]);
        chosen.Add(copy);
        var built = builder.Build(copy);
        placed.Add(built.Name, new Vector2(setup.position.X, setup.position.Y), built.HalfSize);
    }

    private int AddObjectParametersToList(ObjectParameters t)
    {
        var viewId = findObjectParameters.IndexOf(t);
        if (viewId >= 0) uniqueObjects[t]++;
        else
        {
            findObjectParameters.Add(t);
            viewId = findObjectParameters.Count - 1;
            uniqueObjects[t] = 1;
        }
        t.generationState!.Placed = uniqueObjects[t];
        return viewId;
    }
}
