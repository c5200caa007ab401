/*
 * Checks the content through a single Run, collecting each problem as a fault instead of stopping
 * at the first. The stand-alone content goes first, then each map named in maps/maps.json is
 * loaded and its levels, scene, catalogue and piles are compared with one another. Two helpers
 * carry the flow: Ref tells whether a path can be followed, and Load turns an unreadable file into
 * a fault and null, so callers skip only what depended on it. The fault list and the public counts
 * are shared by the checks and only grow, so Summary is meaningful after Run, and a fresh checker
 * is needed for a fresh count.
 */
using Seekscape.Authoring.Build;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Check;

/// <summary>
/// Validates all content under assets/: references, block and level structure, the catalogue's templates and
/// placements (inside the block, no overlaps under the game's test, fair to find), and that every level's bands can
/// be filled. Counts what it saw for the closing line.
/// </summary>
public sealed partial class ContentChecker
{
    private readonly AssetStore _assets;
    private readonly List<Fault> _faults = new();

    public ContentChecker(AssetStore assets) { _assets = assets; }

    public IReadOnlyList<Fault> Faults => _faults;
    public int Maps { get; private set; }
    public int Blocks { get; private set; }
    public int Levels { get; private set; }
    public int Templates { get; private set; }
    public int Placements { get; private set; }

    /// <summary>Per catalogue: placements partly behind scenery (at least <see cref="TuckedCover"/> hidden) and all placements.</summary>
    public Dictionary<string, (int Tucked, int Total)> CoverByFile { get; } = new();

    public const float TuckedCover = 0.12f;

    public string Summary => $"content: maps={Maps} blocks={Blocks} levels={Levels} templates={Templates} placements={Placements} calendar days={CalendarDays} faults={_faults.Count}";

    /// <summary>
    /// Only records; it never stops the caller. A check that cannot go on after a fault has to
    /// return or continue by itself.
    /// </summary>
    private void Fault(string file, string field, string message) => _faults.Add(new Fault(file, field, message));

    /// <summary>True when the content path names an existing file; records a fault otherwise.</summary>
    private bool Ref(string file, string field, string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) { Fault(file, field, "empty reference"); return false; }
        if (!_assets.Exists(path)) { Fault(file, field, $"unresolved reference \"{path}\" (missing file)"); return false; }
        return true;
    }

    private T? Load<T>(string file) where T : class
    {
        // A file that exists but cannot be parsed must not end the whole run, so any exception
        // becomes a fault. Only the first line of its message is kept, so each fault stays short.
        try { return ContentJson.Read<T>(_assets.Full(file)); }
        catch (Exception e) { Fault(file, "(file)", $"cannot read: {e.Message.Split('\n')[0]}"); return null; }
    }

    public void Run()
    {
        // These three need nothing from the maps, and they run before the early returns below so
        // that a missing or broken maps.json does not hide their faults.
        CheckCues();
        CheckShop();
        CheckCalendar();
        const string mapsFile = "maps/maps.json";
        if (!Ref(mapsFile, "(file)", mapsFile)) return;
        var maps = Load<MapsFile>(mapsFile);
        if (maps is null) return;
        if (maps.Maps.Count == 0) Fault(mapsFile, "maps", "no maps");
        for (int i = 0; i < maps.Maps.Count; i++)
        {
            string field = $"maps[{i}]";
            // A skipped map still takes up its index, and the count passed on is the number
            // listed, not loaded. Levels refer to maps by that position, so one bad map does not
            // shift the others.
            if (!Ref(mapsFile, field, maps.Maps[i])) continue;
            var map = Load<MapFile>(maps.Maps[i]);
            if (map is null) continue;
            Maps++;
            CheckMap(maps.Maps[i], map, i, maps.Maps.Count);
        }
    }

    private void CheckMap(string file, MapFile map, int mapIndex, int mapCount)
    {
        if (string.IsNullOrWhiteSpace(map.DisplayName.Zh) || string.IsNullOrWhiteSpace(map.DisplayName.En))
            Fault(file, "displayName", "a map needs a Chinese and an English name");
        if (string.IsNullOrWhiteSpace(map.SceneName)) Fault(file, "sceneName", "empty");
        if (map.DefaultCoinsCount <= 0) Fault(file, "defaultCoinsCount", "must be above 0");
        Ref(file, "colorMapSprite", map.ColorMapSprite);
        Ref(file, "greyMapSprite", map.GreyMapSprite);
        Ref(file, "greyMapPreviewSprite", map.GreyMapPreviewSprite);
        Ref(file, "audioData.clip", map.AudioData.Clip);
        var segs = map.LocationPackSetup.SegmentSetup;
        if (segs.Count < Rules.MinBlocks || segs.Count > Rules.MaxBlocks)
            Fault(file, "locationPackSetup.segmentSetup", $"{segs.Count} segments; a map has {Rules.MinBlocks} to {Rules.MaxBlocks}");
        if (map.LevelPreviewSprites.Count != segs.Count)
            Fault(file, "levelPreviewSprites", $"{map.LevelPreviewSprites.Count} pictures for {segs.Count} segments");
        for (int i = 0; i < map.LevelPreviewSprites.Count; i++) Ref(file, $"levelPreviewSprites[{i}]", map.LevelPreviewSprites[i]);
        // Only the first entry with mapMode 0 has its scene and catalogue opened and checked in
        // depth; other entries just have their two references resolved in the loop below.
        var defaultSetup = map.GameModeSetups.FirstOrDefault(g => g.MapMode == 0);
        if (defaultSetup is null) { Fault(file, "gameModeSetups", "no entry with mapMode 0 (Default)"); return; }
        for (int g = 0; g < map.GameModeSetups.Count; g++)
        {
            var gm = map.GameModeSetups[g];
            Ref(file, $"gameModeSetups[{g}].sceneTemplateReference", gm.SceneTemplateReference);
            Ref(file, $"gameModeSetups[{g}].mapConfigurationReference", gm.MapConfigurationReference);
        }
        // Uses Exists rather than Ref because the loop above has already recorded a fault for
        // these paths; Ref would report them twice.
        if (!_assets.Exists(defaultSetup.SceneTemplateReference) || !_assets.Exists(defaultSetup.MapConfigurationReference)) return;
        var scene = Load<SceneFile>(defaultSetup.SceneTemplateReference);
        var cat = Load<CatalogueFile>(defaultSetup.MapConfigurationReference);
        if (scene is null || cat is null) return;
        string sceneFile = defaultSetup.SceneTemplateReference, catFile = defaultSetup.MapConfigurationReference;
        CheckScene(sceneFile, scene, segs.Count);
        CheckLevels(file, map, mapIndex, mapCount, scene);
        CheckCatalogue(catFile, cat, scene);
        CheckKnownNames(catFile, cat);
        CheckBands(file, map, cat, catFile);
        CheckSilhouettes(catFile, map, cat);
        // The piles lie beside the catalogue. The separators are put back to forward slashes
        // because GetDirectoryName returns backslashes on Windows, and content paths use forward
        // ones.
        string pilesFile = $"{Path.GetDirectoryName(catFile)!.Replace('\\', '/')}/piles.json";
        // An absent file is passed on as null, which CheckPiles itself reports as a fault.
        CheckPiles(pilesFile, _assets.Exists(pilesFile) ? Load<PilesFile>(pilesFile) : null, cat, scene);
    }

    /// <summary>Every name that has shipped keeps a template: players' usage history is keyed by it.</summary>
    private void CheckKnownNames(string catFile, CatalogueFile cat)
    {
        // The map's id is the name of the folder that holds the catalogue: a catalogue in maps/m1/
        // gives "m1". Renaming that folder changes which list of known names is read.
        string mapId = Path.GetFileName(Path.GetDirectoryName(catFile)!);
        var names = cat.Templates.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        // Works one way only: a known name missing from the catalogue is a fault, while a new name
        // in the catalogue passes here. The comparison is ordinal, so a change of case counts as a
        // lost name.
        foreach (var n in KnownNames.Read(_assets, mapId).Where(n => !names.Contains(n)).OrderBy(n => n, StringComparer.Ordinal))
            Fault(KnownNames.PathOf(mapId), n, "a shipped name has no template in the catalogue any more (it keys players' usage history)");
    }

    private void CheckLevels(string file, MapFile map, int mapIndex, int mapCount, SceneFile scene)
    {
        var segs = map.LocationPackSetup.SegmentSetup;
        // mapWide is the zero-based number of the level across all segments; it advances in the
        // inner loop's header, so it counts levels skipped by continue too. openerIndex stays -1
        // until a level opens a later map.
        int mapWide = 0, openers = 0, openerIndex = -1;
        for (int k = 0; k < segs.Count; k++)
        {
            var seg = segs[k];
            string sf = $"locationPackSetup.segmentSetup[{k}]";
            Ref(file, $"{sf}.segmentSprite", seg.SegmentSprite);
            Blocks++;
            if (seg.LevelAssets.Count < Rules.MinLevels || seg.LevelAssets.Count > Rules.MaxLevels)
                Fault(file, $"{sf}.levelAssets", $"{seg.LevelAssets.Count} levels; a segment has {Rules.MinLevels} to {Rules.MaxLevels}");
            // Starts afresh in each segment, so a new block may begin easier than the last one
            // ended. With -1 the first level is held against -4, which no sum of valid counts
            // falls below.
            int previousTotal = -1;
            for (int j = 0; j < seg.LevelAssets.Count; j++, mapWide++)
            {
                var lv = seg.LevelAssets[j];
                string lf = $"{sf}.levelAssets[{j}]";
                Levels++;
                // The loop below reads exactly 8 entries, so a level with another length is left
                // here, before its remaining checks, and previousTotal keeps the value of the
                // level before it.
                if (lv.Segments.Length != 8) { Fault(file, $"{lf}.segments", $"{lv.Segments.Length} entries; always 8"); continue; }
                // The level that opens a block plays there and in the block before, so most of its objects lie where
                // its camera opens; the others play in every block open so far.
                bool opening = j == 0 && k >= 1;
                for (int s = 0; s < 8; s++)
                {
                    // For block 2, the first level wants only blocks 1 and 2, and later levels
                    // want 0, 1 and 2. Block 0 has no block before it, so all its levels want
                    // block 0 alone.
                    bool want = opening ? s == k - 1 || s == k : s <= k;
                    if (lv.Segments[s] != want)
                        Fault(file, $"{lf}.segments[{s}]", s > k ? $"block {s} is above the level's block {k} and stays under fog"
                            : opening ? $"the first level of block {k} activates blocks {k - 1} and {k}" : $"a level of block {k} activates blocks 0 to {k}");
                }
                if (lv.FocusLevelBlock != k) Fault(file, $"{lf}.focusLevelBlock", $"{lv.FocusLevelBlock}; a level of block {k} focuses block {k}");
                if (lv.Difficulties.Count == 0) Fault(file, $"{lf}.difficulties", "no bands");
                for (int d = 0; d < lv.Difficulties.Count; d++)
                {
                    if (lv.Difficulties[d].Name != $"Difficulty {d + 1}") Fault(file, $"{lf}.difficulties[{d}].name", $"\"{lv.Difficulties[d].Name}\"; expected \"Difficulty {d + 1}\"");
                    if (lv.Difficulties[d].ObjectsCount < 0) Fault(file, $"{lf}.difficulties[{d}].objectsCount", "negative");
                }
                int total = lv.Difficulties.Sum(d => d.ObjectsCount);
                if (total <= 0) Fault(file, $"{lf}.difficulties", "the level hides no object");
                // A dip of up to 3 objects from the level just before is allowed: after 20, a
                // total of 17 passes and 16 is a fault.
                if (total < previousTotal - 3) Fault(file, $"{lf}.difficulties", $"{total} objects after {previousTotal}: difficulty should rise through a segment");
                previousTotal = total;
                if (lv.PairObjectsPercentage < 0 || lv.PairObjectsPercentage > 1) Fault(file, $"{lf}.pairObjectsPercentage", "outside 0..1");
                if (lv.GameMode is < 0 or > 2) Fault(file, $"{lf}.gameMode", $"{lv.GameMode} is not a game mode");
                if (lv.MapMode is < 0 or > 1) Fault(file, $"{lf}.mapMode", $"{lv.MapMode} is not a map mode");
                if (lv.IsTimerEnabled && lv.TimeToLevel <= 0) Fault(file, $"{lf}.timeToLevel", "a timed level needs a positive time");
                // Map ids are zero-based positions in maps.json. An id equal to or below this
                // map's own index does not count as opening a later map.
                if (lv.OpenSegmentMapId > mapIndex)
                {
                    openers++;
                    if (openerIndex < 0) openerIndex = mapWide;
                    if (lv.OpenSegmentMapId >= mapCount) Fault(file, $"{lf}.openSegmentMapId", $"map {lv.OpenSegmentMapId} does not exist");
                    // The message names the condition found: an opener must have at least one more
                    // level after it in its segment.
                    if (j == seg.LevelAssets.Count - 1) Fault(file, $"{lf}.openSegmentMapId", "the level that opens a later map is the last of its segment");
                    if (lv.OpenSegmentId < 0) Fault(file, $"{lf}.openSegmentId", "negative");
                }
            }
        }
        // Only the first two maps must have an opener, and only when another map follows. With
        // three maps, maps 0 and 1 need one and map 2 does not.
        if (mapIndex + 1 < mapCount && mapIndex <= 1 && openers == 0)
            Fault(file, "locationPackSetup", $"no level opens map {mapIndex + 1}");
        if (openers > 1) Fault(file, "locationPackSetup", $"{openers} levels open a later map; one is meant to");
        // The index is zero-based, so 14 is the 15th level and passes, while 15 is reported as
        // level 16. Without any opener it is -1 and passes here, as the check above covers that
        // case.
        if (mapIndex == 0 && openerIndex >= 15) Fault(file, "locationPackSetup", $"the first map opens the next at level {openerIndex + 1}; it should within its first 15 levels");
        if (scene.Blocks.Count != segs.Count) Fault(file, "locationPackSetup.segmentSetup", $"{segs.Count} segments but the scene has {scene.Blocks.Count} blocks");
    }
}
