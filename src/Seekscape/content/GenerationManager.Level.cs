using System.Diagnostics;
using System.Globalization;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.feedback;
using Seekscape.play;
using Seekscape.services;

namespace Seekscape.content;

public sealed partial class GenerationManager
{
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
    internal TemplateIndex Index => index;

    /// <summary>One generation, in one go on the main thread, once the catalogue is loaded.</summary>
    private void GenerateLevel()
    {
        OnMapConfigurationLoaded -= GenerateLevel;
        if (!TryGetCurrentMap(out _, out var mapId) || currentMapConfiguration is null || currentGameModeSetup is null)
        {
            CompleteWithoutObjects();
            return;
        }
        var progress = ProgressOf(mapId);
        if (progress.isMapCompleted) currentLevelAsset = GenerateLevelConfiguration();

        Prepare(progress);
        WalkCatalogue(progress.segment?.id ?? 0);
        objectUsages.Save();
        var started = PlaceBands(mapId, progress);
        AgeUsageHistory();
        Log.Info(Stopwatch.GetElapsedTime(started).TotalSeconds.ToString(CultureInfo.InvariantCulture));

        OnGenerationCompleted?.Invoke();
    }

    private void Prepare(Progress progress)
    {
        bands.Clear();
        foreach (var d in currentLevelAsset.difficulties)
            bands.Add(new LevelDifficulty(d?.Name ?? "") { objectsCount = d?.objectsCount ?? 0 });
        currentGameModeMapId = currentGameModeSetup!.ModeMapId;
        currentObjectViewTemplate = ObjectViewTemplateFor(currentGameMode) ?? ObjectViewTemplateFor(GameModes.Default);
        ResetLists();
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

    private GameObject? ObjectViewTemplateFor(GameModes mode)
    {
        foreach (var v in gameModeObjectViews)
            if (v is not null && v.GameMode == mode) return v.ObjectViewTemplate;
        return null;
    }

    private bool IsActiveSegment(int segmentId) => objectsToSegment.ContainsKey(segmentId);

    /// <summary>Indexes the usable templates and makes sure the history has a record for each and for every placement index.</summary>
    private void WalkCatalogue(int currentSegment)
    {
        foreach (var go in currentMapConfiguration!.templates)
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

    /// <summary>Plans and places the bands from the hardest to the easiest; returns when it started (a timestamp).</summary>
    private long PlaceBands(int mapId, Progress progress)
    {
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
        AnalyticsManager.Instance.SendLevelConfigError(mapId, progress.totalLevel, lastActive, d, deficit);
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
    private void AgeUsageHistory()
    {
        foreach (var segment in index.Segments)
            foreach (var (_, list) in segment.Bands)
                foreach (var t in list)
                {
                    var record = history.FindObject(t.generationState!.RecordName);
                    if (record is null) continue;
                    record.levelsBetweenUsage = uniqueObjects.ContainsKey(t) ? 0 : record.levelsBetweenUsage + 1;
                }
    }

    /// <summary>Places one copy of a template in a segment and gives it an actor and a list entry.</summary>
    private void CreateFindObjectActor(ObjectParameters? t, int objectIndex, int segmentId, List<ObjectParameters> allMatched)
    {
        if (t is null)
        {
            Log.Error("SetupFindObjectActor NullReferenceException  :   ObjectParameters is null");
            return;
        }
        var state = t.generationState!;
        objectUsageCount[state.RecordName] = objectUsageCount.GetValueOrDefault(state.RecordName) + 1;
        var own = history.FindObject(state.RecordName) ?? history.AddObject(state.RecordName);
        own.usageCount++;
        objectUsages.Save();

        var target = int.MaxValue;
        foreach (var x in allMatched)
        {
            if (x.generationState?.Contain is not { } contain) continue;
            foreach (var r in contain.Placements)
                if (r.usageCount < target) target = r.usageCount;
        }

        var copy = InstantiateFindObjectActor(t, segmentId, target);
        if (copy is null)
        {
            Log.Error("CreateFindObjectActor method return NULL as result");
            return;
        }
        var viewId = AddObjectParametersToList(t);
        var actor = SetupFindObjectActor(copy, t, objectIndex, viewId, uniqueObjects[t]);
        SetupObjectView(actor, actor.ViewId, uniqueObjects[t]);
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

    private FindObjectActor SetupFindObjectActor(GameObject copy, ObjectParameters t, int objectIndex, int viewId, int objectOrderId)
    {
        var actor = copy.AddComponent<FindObjectActor>();
        findObjectActors.Add(actor);
        var icon = t.GetIcon(currentGameMode) ?? t.GetIcon(GameModes.Default);
        actor.Setup(objectIndex, viewId, objectOrderId, icon?.objectView);
        return actor;
    }

    private void SetupObjectView(FindObjectActor actor, int viewId, int count)
    {
        foreach (var existing in objectViews)
        {
            if (existing.ViewId != viewId) continue;
            existing.SetObjectsCount(count);
            return;
        }
        var go = currentObjectViewTemplate is not null
            ? GameObject.Instantiate(currentObjectViewTemplate, objectViewsHolder)
            : World.CreateObject(nameof(FindObjectView), objectViewsHolder);
        go.SetActive(true);
        var view = go.GetComponent<FindObjectView>() ?? go.AddComponent<FindObjectView>();
        objectViews.Add(view);
        if (currentGameMode == GameModes.Text) view.Setup(viewId, actor.Name, count);
        else view.Setup(viewId, actor.uiViewSprite, count);
        if (actor.GetComponent<VibrationObject>() is { } vibration) vibration.Enabled = true;
    }
}
