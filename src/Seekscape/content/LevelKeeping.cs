using System.Globalization;
using Seekscape.data;

namespace Seekscape.content;

/// <summary>Which level a level in play is: its map, segment and level, the map's win count, and whether the map is replayed.</summary>
public readonly record struct LevelPlace(int MapId, int SegmentId, int LevelId, int MapLevel, bool Replay);

/// <summary>
/// A kept level made ready to be built again: its copies in their first order (as the choice handed them out) and the
/// configuration it was made with; or, when it cannot be built, why.
/// </summary>
public readonly record struct KeptLevelRestore(IReadOnlyList<ChosenCopy>? Copies, LevelSetup? Setup, string? Fault)
{
    public bool Ok => Fault is null;
}

/// <summary>
/// The rules of keeping a level in play (<see cref="LevelInPlay"/>): the record written when a level is made, whether
/// a kept record is the level the player is on now, the fingerprint of the content a level is made from, and the
/// copies a kept record stands for. A record is read as untrusted: anything that does not fit the catalogue or itself
/// (an unknown version, a template or placement that is not there, an index used twice, a find of no copy) makes it
/// unusable, and the caller starts a new level instead.
/// </summary>
public static class LevelKeeping
{
    /// <summary>The record of a level just made from <paramref name="chosen"/> (the choice's copies, in order).</summary>
    public static LevelInPlay Keep(LevelPlace place, string fingerprint, LevelSetup setup, IReadOnlyList<ChosenCopy> chosen, MapConfiguration catalogue)
    {
        var positions = new Dictionary<ObjectParameters, int>();
        for (var i = 0; i < catalogue.templates.Count; i++)
            if (catalogue.templates[i] is { IsDestroyed: false } go && go.GetComponent<ObjectParameters>() is { } t) positions.TryAdd(t, i);
        var copies = new List<KeptCopy>(chosen.Count);
        foreach (var c in chosen)
            copies.Add(new KeptCopy
            {
                template = positions.GetValueOrDefault(c.Template, -1),
                name = c.Template.GameObject.Name,
                segment = c.SegmentId,
                placement = c.Template.GetSegment(c.SegmentId)?.setups.IndexOf(c.Setup) ?? -1,
                objectIndex = c.ObjectIndex,
                viewId = c.ViewId,
                copiesOfTemplate = c.CopiesOfTemplate,
            });
        return new LevelInPlay
        {
            version = LevelInPlay.CurrentVersion,
            mapId = place.MapId,
            segmentId = place.SegmentId,
            levelId = place.LevelId,
            mapLevel = place.MapLevel,
            replay = place.Replay,
            fingerprint = fingerprint,
            setup = KeepSetup(setup),
            copies = copies,
            found = new List<int>(),
        };
    }

    /// <summary>
    /// The view a kept record opens on: null when it keeps none (it was written before views were kept) or keeps one
    /// no camera can show (a coordinate or size that is not a number, a size not above 0). Bounds are the camera's to apply.
    /// </summary>
    public static KeptView? UsableView(LevelInPlay kept) =>
        kept.view is { } v && float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.size) && v.size > 0 ? v : null;

    /// <summary>Whether the kept record is the level the player is on at <paramref name="place"/>.</summary>
    public static bool IsLevelAt(LevelInPlay kept, LevelPlace place) =>
        kept.mapId == place.MapId && kept.segmentId == place.SegmentId && kept.levelId == place.LevelId
        && kept.mapLevel == place.MapLevel && kept.replay == place.Replay;

    /// <summary>
    /// The copies and configuration a kept record stands for, checked against the catalogue it must have been made
    /// from (<paramref name="fingerprint"/> is that of the content now) and against itself.
    /// </summary>
    public static KeptLevelRestore Restore(LevelInPlay kept, MapConfiguration catalogue, string fingerprint, Func<int, bool> hasBlock)
    {
        if (kept.version != LevelInPlay.CurrentVersion) return Fail($"its layout {kept.version} is not {LevelInPlay.CurrentVersion}");
        if (kept.fingerprint != fingerprint) return Fail("the map's content changed since it was made");
        if (kept.copies is not { Count: > 0 } copies) return Fail("it has no copies");
        if (!float.IsFinite(kept.elapsed) || kept.elapsed < 0) return Fail($"its play time {kept.elapsed.ToString(CultureInfo.InvariantCulture)} is not a time");
        if (kept.hintsSpent < 0) return Fail($"its hint count {kept.hintsSpent} is below 0");
        if (kept.timeAdded < 0) return Fail($"its added time {kept.timeAdded} is below 0");
        if (SetupOf(kept.setup) is not { } setup) return Fail("its configuration is not whole");

        var restored = new List<ChosenCopy>(copies.Count);
        var views = new Dictionary<ObjectParameters, (int ViewId, int Copies)>();
        var indices = new HashSet<int>();
        var spots = new HashSet<(int, int)>();
        for (var i = 0; i < copies.Count; i++)
        {
            var c = copies[i];
            var at = $"copy {i}";
            if (c is null) return Fail($"{at} is missing");
            if (c.template < 0 || c.template >= catalogue.templates.Count || catalogue.templates[c.template] is not { IsDestroyed: false } go
                || go.GetComponent<ObjectParameters>() is not { } t)
                return Fail($"{at} names template {c.template}, which the catalogue does not have");
            if (go.Name != c.name) return Fail($"{at} names \"{c.name}\" but the catalogue's template {c.template} is \"{go.Name}\"");
            if (c.segment < 0 || c.segment >= setup.segments.Length || !setup.segments[c.segment] || !hasBlock(c.segment))
                return Fail($"{at} is in segment {c.segment}, which the level does not use");
            if (t.GetSegment(c.segment) is not { } segment || c.placement < 0 || c.placement >= segment.setups.Count || segment.setups[c.placement] is not { } spot)
                return Fail($"{at} takes placement {c.placement} of \"{c.name}\" in segment {c.segment}, which is not there");
            // The choice never uses one placement index of a template twice in a level, in any segment.
            if (!spots.Add((c.template, c.placement))) return Fail($"{at} takes a placement of \"{c.name}\" already taken");
            if (c.objectIndex < 0 || !indices.Add(c.objectIndex)) return Fail($"{at} has the object index {c.objectIndex} of another copy");
            // Entries are numbered in the order templates first appear, and each copy counts on its template's copies.
            var (viewId, copiesSoFar) = views.TryGetValue(t, out var v) ? (v.ViewId, v.Copies + 1) : (views.Count, 1);
            views[t] = (viewId, copiesSoFar);
            if (c.viewId != viewId || c.copiesOfTemplate != copiesSoFar)
                return Fail($"{at} is counted as entry {c.viewId}, copy {c.copiesOfTemplate}, where its order makes it entry {viewId}, copy {copiesSoFar}");
            restored.Add(new ChosenCopy(t, spot, c.segment, c.objectIndex, c.viewId, c.copiesOfTemplate));
        }
        var found = new HashSet<int>();
        foreach (var f in kept.found ?? new List<int>())
            if (!indices.Contains(f) || !found.Add(f)) return Fail($"it counts object {f} found, which is no copy or was found before");
        return new KeptLevelRestore(restored, setup, null);
    }

    private static KeptLevelRestore Fail(string why) => new(null, null, why);

    /// <summary>The configuration as the record keeps it.</summary>
    public static KeptLevelSetup KeepSetup(LevelSetup s) => new()
    {
        bands = s.difficulties.Select(d => d?.objectsCount ?? 0).ToList(),
        segments = (bool[])s.segments.Clone(),
        pairObjectsPercentage = s.pairObjectsPercentage,
        focusLevelBlock = s.focusLevelBlock,
        openSegmentId = s.openSegmentId,
        openSegmentMapId = s.openSegmentMapId,
        isTimerEnabled = s.isTimerEnabled,
        timeToLevel = s.timeToLevel,
        gameMode = (int)s.gameMode,
        mapMode = (int)s.mapMode,
    };

    /// <summary>The configuration a record keeps, or null when it is not whole (no bands or segment flags, a mode or count out of range).</summary>
    public static LevelSetup? SetupOf(KeptLevelSetup? k)
    {
        if (k?.bands is not { } bands || k.segments is not { Length: LevelDifficultyConfig.SegmentFlagCount } segments) return null;
        if (bands.Any(b => b < 0) || !Enum.IsDefined((GameModes)k.gameMode) || !Enum.IsDefined((MapMode)k.mapMode)) return null;
        if (!float.IsFinite(k.pairObjectsPercentage)) return null;
        var setup = new LevelSetup
        {
            segments = (bool[])segments.Clone(),
            pairObjectsPercentage = k.pairObjectsPercentage,
            focusLevelBlock = k.focusLevelBlock,
            openSegmentId = k.openSegmentId,
            openSegmentMapId = k.openSegmentMapId,
            isTimerEnabled = k.isTimerEnabled,
            timeToLevel = k.timeToLevel,
            gameMode = (GameModes)k.gameMode,
            mapMode = (MapMode)k.mapMode,
        };
        for (var i = 0; i < bands.Count; i++)
            setup.difficulties.Add(new LevelDifficulty(string.Format(CultureInfo.InvariantCulture, "Difficulty {0}", i + 1)) { objectsCount = bands[i] });
        return setup;
    }

    /// <summary>
    /// The fingerprint of what a level is made from: the catalogue's templates in order (name, the segment they open
    /// at, their icons' modes, every segment's band and placements), the mode map id of the usage history's names and,
    /// for an authored level, its configuration (a replayed map's is generated and kept with the level). Stable from
    /// run to run: any change in these gives another one.
    /// </summary>
    public static string Fingerprint(MapConfiguration catalogue, int modeMapId, LevelSetup? authored)
    {
        var h = new Fnv(CatalogueHash(catalogue));
        h.Add(modeMapId);
        if (authored is null) h.Add(-1);
        else
        {
            h.Add(authored.difficulties.Count);
            foreach (var d in authored.difficulties) h.Add(d?.objectsCount ?? -1);
            h.Add(authored.segments.Length);
            foreach (var s in authored.segments) h.Add(s ? 1 : 0);
            h.Add(authored.pairObjectsPercentage);
            h.Add(authored.focusLevelBlock);
            h.Add(authored.openSegmentId);
            h.Add(authored.openSegmentMapId);
            h.Add(authored.isTimerEnabled ? 1 : 0);
            h.Add(authored.timeToLevel);
            h.Add((int)authored.gameMode);
            h.Add((int)authored.mapMode);
        }
        return h.Value.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The hash of a catalogue's templates, placements and icons' modes.</summary>
    public static ulong CatalogueHash(MapConfiguration catalogue)
    {
        var h = new Fnv(Fnv.Basis);
        h.Add(catalogue.templates.Count);
        foreach (var go in catalogue.templates)
        {
            if (go is null || go.IsDestroyed || go.GetComponent<ObjectParameters>() is not { } t) { h.Add(-1); continue; }
            h.Add(go.Name);
            h.Add(t.enableSegmentId);
            h.Add(t.objectViewIcons.Count);
            foreach (var icon in t.objectViewIcons) h.Add(icon is null ? -1 : (int)icon.gameMode);
            h.Add(t.segments.Count);
            foreach (var s in t.segments)
            {
                h.Add(s.id);
                h.Add(s.difficulty);
                h.Add(s.setups.Count);
                foreach (var p in s.setups)
                {
                    h.Add(p.position.X);
                    h.Add(p.position.Y);
                    h.Add(p.position.Z);
                    h.Add(p.sortingOrder);
                    h.Add(p.sprite?.Name ?? "");
                    h.Add(p.scale);
                    h.Add(p.rotation);
                    h.Add(p.color.R);
                    h.Add(p.color.G);
                    h.Add(p.color.B);
                    h.Add(p.color.A);
                }
            }
        }
        return h.Value;
    }

    /// <summary>64-bit FNV-1a over whole numbers, the bits of floats and the characters of texts.</summary>
    private struct Fnv(ulong start)
    {
        public const ulong Basis = 14695981039346656037UL;
        private const ulong Prime = 1099511628211UL;

        public ulong Value { get; private set; } = start;

        public void Add(int v)
        {
            var x = Value;
            for (var i = 0; i < 4; i++)
            {
                x ^= (byte)(v >> (8 * i));
                x *= Prime;
            }
            Value = x;
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(string s)
        {
            Add(s.Length);
            foreach (var c in s) Add(c);
        }
    }
}
