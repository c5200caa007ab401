/*
 * Checks a map's hidden-object catalogue against its scene, and its levels against the catalogue.
 * CheckCatalogue walks templates, segments and setups, turns each measurable setup into a
 * block-local sprite, and gathers these in one list; the overlap and spread checks after the walk
 * use only that list. CheckBands needs no pictures: it counts the placements and pairs that each
 * level can draw from. Problems are reported through Fault and the walk goes on, with a skip
 * wherever later steps would lack valid data.
 */
using Seekscape.Authoring.Build;
using Seekscape.Authoring.Content;

namespace Seekscape.Authoring.Check;

public sealed partial class ContentChecker
{
    /// <summary>
    /// Template, Segment and Setup are the template index, block id and setup index; Sprite is in
    /// block-local units, and Field is the path used when a later check faults this placement.
    /// </summary>
    private sealed record Placed(int Template, int Segment, int Setup, PlacedSprite Sprite, string Field);

    /// <summary>
    /// Templates, Placements and CoverByFile belong to the checker and grow with each call, while
    /// the list of placements is local, so overlaps are sought only within one catalogue.
    /// </summary>
    private void CheckCatalogue(string file, CatalogueFile cat, SceneFile scene)
    {
        if (cat.Templates.Count < Rules.MinTemplates) Fault(file, "templates", $"{cat.Templates.Count} templates; a map has at least {Rules.MinTemplates}");
        Templates += cat.Templates.Count;
        // The first zoom bound is taken as the closest zoom, half the visible height in world
        // units. At 4.8 the 960-pixel window shows 9.6 units, which makes 100 pixels per unit.
        float z0 = scene.Camera.ZoomBounds.Length > 0 ? scene.Camera.ZoomBounds[0] : Rules.ClosestZoom;
        float pxPerUnit = Rules.WindowHeight / (2 * z0);
        var b = scene.Camera.Bounds;
        var placed = new List<Placed>();
        var names = cat.Templates.Select(t => t.Name).ToList();
        for (int ti = 0; ti < cat.Templates.Count; ti++)
        {
            var t = cat.Templates[ti];
            string tf = $"templates[{ti}] \"{t.Name}\"";
            if (string.IsNullOrWhiteSpace(t.Name)) Fault(file, $"{tf}.name", "empty");
            if (t.Name.Contains('(')) Fault(file, $"{tf}.name", "contains \"(\": level play cuts names at the first \"(\"");
            // Equal names contain each other, so duplicates are faulted on both sides. Empty names
            // are left out because every string contains the empty string.
            for (int o = 0; o < names.Count; o++)
                if (o != ti && names[o].Length > 0 && t.Name.Contains(names[o], StringComparison.OrdinalIgnoreCase))
                    Fault(file, $"{tf}.name", $"contains the name of templates[{o}] \"{names[o]}\"");
            Ref(file, $"{tf}.sprite", t.Sprite);
            if (t.PixelsPerUnit <= 0) Fault(file, $"{tf}.pixelsPerUnit", "must be above 0");
            if (string.IsNullOrWhiteSpace(t.DisplayName.Zh) || string.IsNullOrWhiteSpace(t.DisplayName.En))
                Fault(file, $"{tf}.displayName", "needs Chinese and English names for the text mode");
            if (t.EnableSegmentId < 0 || t.EnableSegmentId >= scene.Blocks.Count) Fault(file, $"{tf}.enableSegmentId", $"{t.EnableSegmentId} is not a segment of the map");
            if (!t.ObjectViewIcons.Any(i => i.GameMode == 0)) Fault(file, $"{tf}.objectViewIcons", "no Default (gameMode 0) icon");
            for (int i = 0; i < t.ObjectViewIcons.Count; i++) Ref(file, $"{tf}.objectViewIcons[{i}].objectView", t.ObjectViewIcons[i].ObjectView);
            if (t.Segments.Count == 0) Fault(file, $"{tf}.segments", "serves no segment");
            if (t.Segments.Select(s => s.Id).Distinct().Count() != t.Segments.Count) Fault(file, $"{tf}.segments", "a segment id appears twice");
            for (int si = 0; si < t.Segments.Count; si++)
            {
                var seg = t.Segments[si];
                string sf = $"{tf}.segments[{si}]";
                // The skip keeps the block lookup below in range; setups of such a segment are
                // neither counted nor checked.
                if (seg.Id < 0 || seg.Id >= scene.Blocks.Count) { Fault(file, $"{sf}.id", $"{seg.Id} is not a block of the scene"); continue; }
                if (seg.Difficulty < 0) Fault(file, $"{sf}.difficulty", "negative band");
                if (seg.Setups.Count < Rules.MinSetups || seg.Setups.Count > Rules.MaxSetups)
                    Fault(file, $"{sf}.setups", $"{seg.Setups.Count} placements; a served segment has {Rules.MinSetups} to {Rules.MaxSetups}");
                var block = scene.Blocks[seg.Id];
                for (int pi = 0; pi < seg.Setups.Count; pi++)
                {
                    var st = seg.Setups[pi];
                    string pf = $"{sf}.setups[{pi}]";
                    Placements++;
                    if (st.SortingOrder > Rules.MaxSceneOrder || st.SortingOrder < 0) Fault(file, $"{pf}.sortingOrder", $"{st.SortingOrder}; placements draw at 0..98");
                    if (st.Scale <= 0) Fault(file, $"{pf}.scale", "must be above 0");
                    if (MathF.Abs(st.Rotation) > MaxRotation) Fault(file, $"{pf}.rotation", $"{st.Rotation}; objects lean at most {MaxRotation} degrees");
                    if (st.Color is not null)
                    {
                        // The half step taken off each limit lets a channel that was rounded down
                        // to a whole number still pass.
                        if (!Tint.TryParse(st.Color, out var tint)) Fault(file, $"{pf}.color", $"\"{st.Color}\" is not \"#RRGGBBAA\"");
                        else if (Math.Min(tint.Red, Math.Min(tint.Green, tint.Blue)) < Tint.MinChannel * 255 - 0.5f || tint.Alpha < Tint.MinAlpha * 255 - 0.5f)
                            Fault(file, $"{pf}.color", $"{st.Color} is too dark or faint: channels at least {Tint.MinChannel}, alpha at least {Tint.MinAlpha}, so the object still looks like its list icon");
                    }
                    if (st.Position.Length < 2) { Fault(file, $"{pf}.position", "needs x and y"); continue; }
                    // Size and cover can't be measured without a picture and positive scales. A
                    // setup skipped here also stays out of the overlap, spread and per-block
                    // counts.
                    if (!Ref(file, $"{pf}.sprite", st.Sprite) || t.PixelsPerUnit <= 0 || st.Scale <= 0) continue;
                    // Setup positions are relative to the block's objects holder, so its offset is
                    // added to get block-local coordinates; the height checks further down add the
                    // block's own Y to reach map coordinates.
                    var s = new PlacedSprite(_assets.Picture(st.Sprite), st.Position[0] + block.ObjectsHolder[0], st.Position[1] + block.ObjectsHolder[1], t.PixelsPerUnit, st.Scale, st.SortingOrder, st.Rotation);
                    placed.Add(new Placed(ti, seg.Id, pi, s, pf));
                    if (s.X - s.HalfWidth < 0 || s.X + s.HalfWidth > block.Rect.Width || s.Y - s.HalfHeight < 0 || s.Y + s.HalfHeight > block.Rect.Height)
                        Fault(file, pf, $"placement outside its block {seg.Id}: ({s.X:0.###}, {s.Y:0.###}) with half size {s.HalfWidth:0.###}x{s.HalfHeight:0.###} in a {block.Rect.Width}x{block.Rect.Height} block");
                    var box = s.OpaqueBox;
                    // Only the longer visible side counts: at 100 pixels per unit an object of 0.5
                    // by 0.1 units measures 50 px and passes.
                    float extent = MathF.Max(box.R - box.L, box.T - box.B) * pxPerUnit;
                    if (extent < Rules.MinObjectPixels) Fault(file, pf, $"only {extent:0} px on screen at the closest zoom; at least {Rules.MinObjectPixels}");
                    float worldBottom = block.Rect.Y + box.B, worldTop = block.Rect.Y + box.T;
                    // The camera can't go lower than the map's edge, so what lies in this strip
                    // stays behind the bar at the closest zoom. At zoom 4.8 the strip is 0.20 *
                    // 9.6 = 1.92 units high, and the HUD's strip at the top 0.768.
                    if (worldBottom < b.Y + Rules.ListBarShare * 2 * z0)
                        Fault(file, pf, $"under the list bar with the camera at the map's bottom edge (bottom at {worldBottom:0.##}, bar reaches {b.Y + Rules.ListBarShare * 2 * z0:0.##})");
                    if (worldTop > b.Y + b.Height - Rules.HudShare * 2 * z0)
                        Fault(file, pf, $"under the HUD with the camera at the map's top edge (top at {worldTop:0.##})");
                    // Clutter with the same order as the object doesn't count as above it. The
                    // query is lazy, so each measurement that enumerates it converts the clutter
                    // again.
                    var above = block.Clutter.Select(c => ClutterSprite(c, scene.PixelsPerUnit)).Where(c => c is { } v && v.Order > s.Order).Select(c => c!.Value);
                    float covered = s.CoveredShare(above);
                    if (covered > Rules.MaxCoveredShare) Fault(file, pf, $"{covered:P0} covered by clutter drawn above it; at most {Rules.MaxCoveredShare:P0}");
                    float clear = s.ClearOfBoundsShare(above);
                    if (clear < Rules.MinClearOfBounds)
                        Fault(file, pf, $"only {clear:P0} clear of the bounds of the clutter drawn above it; at least {Rules.MinClearOfBounds:P0} must surely show");
                    // A file seen for the first time starts from (0, 0), the default that a failed
                    // lookup leaves in the tally.
                    CoverByFile.TryGetValue(file, out var tally);
                    CoverByFile[file] = (tally.Tucked + (covered >= TuckedCover ? 1 : 0), tally.Total + 1);
                }
                var mine = placed.Where(p => p.Template == ti && p.Segment == seg.Id).ToList();
                if (mine.Count >= 2)
                {
                    // The farthest pair decides: (1, 1) and (2, 2) are 1.41 apart and fault, but a
                    // third placement at (1, 3) raises the spread to 2 and passes.
                    float spread = 0;
                    foreach (var p in mine) foreach (var q in mine) spread = MathF.Max(spread, MathF.Sqrt(Sq(p.Sprite.X - q.Sprite.X) + Sq(p.Sprite.Y - q.Sprite.Y)));
                    if (spread < 1.5f) Fault(file, $"{sf}.setups", $"placements bunched within {spread:0.##} units; spread them over the block");
                }
            }
        }
        // Every placement against every other of the map: the game compares block-local positions of all active
        // blocks (and a replayed map may activate any), including two copies of one template.
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                if (PlacedSprite.GameOverlap(placed[i].Sprite, placed[j].Sprite))
                    Fault(file, placed[i].Field, $"overlaps {placed[j].Field} under the game's overlap test (block-local ({placed[i].Sprite.X:0.###}, {placed[i].Sprite.Y:0.###}) and ({placed[j].Sprite.X:0.###}, {placed[j].Sprite.Y:0.###}))");
        // Spread over each block: every quarter of the block's usable area holds some placements.
        for (int k = 0; k < scene.Blocks.Count; k++)
        {
            var here = placed.Where(p => p.Segment == k).ToList();
            // Also guards the Max and Min below, which would throw on an empty list; a block
            // skipped here gets no clutter check either.
            if (here.Count < 8) { Fault(file, "templates", $"block {k} has only {here.Count} placements"); continue; }
            var block = scene.Blocks[k];
            // Spread: both halves of the block hold placements, and they rise over a good part of its height.
            int left = here.Count(p => p.Sprite.X < block.Rect.Width / 2);
            // Each half needs a fifth of the placements: of 10, one on a side is too few and two
            // are enough. A placement exactly on the middle line counts as right.
            if (left < here.Count * 0.2f || here.Count - left < here.Count * 0.2f)
                Fault(file, "templates", $"block {k}: {left} of {here.Count} placements in its left half; spread them over the block");
            float rise = here.Max(p => p.Sprite.Y) - here.Min(p => p.Sprite.Y);
            if (rise < block.Rect.Height * 0.25f)
                Fault(file, "templates", $"block {k}: placements span only {rise:0.##} of its {block.Rect.Height} units of height; spread them over the block");
            // Clutter that overlaps a hidden object must let the object's trigger switch its collider off.
            for (int c = 0; c < block.Clutter.Count; c++)
            {
                var cl = block.Clutter[c];
                if (ClutterSprite(cl, scene.PixelsPerUnit) is not { } cs) continue;
                // Compares whole sprite bounds, not visible pixels, and ignores drawing order, so
                // clutter behind an object counts as well.
                bool touches = here.Any(p => MathF.Abs(p.Sprite.X - cs.X) < p.Sprite.HalfWidth + cs.HalfWidth && MathF.Abs(p.Sprite.Y - cs.Y) < p.Sprite.HalfHeight + cs.HalfHeight);
                // The tag is compared letter for letter in this spelling. The fault is filed under
                // the scene file, where the clutter is defined.
                if (touches && (cl.Tag != "Enviroment" || !cl.Collider))
                    Fault(file.Replace("catalogue.json", "scene.json"), $"blocks[{k}].clutter[{c}]", "overlaps hidden objects: needs the \"Enviroment\" tag and a collider");
            }
        }
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Degrees to either side of upright. The raw value is compared, so 330 faults although it
    /// draws like -30.
    /// </summary>
    private const float MaxRotation = 30;

    /// <summary>
    /// Works out, level by level, whether the catalogue can supply the objects and pairs each band
    /// asks for. Mode 2 needs no icon of its own; any other mode only counts templates that have
    /// one.
    /// </summary>
    private void CheckBands(string file, MapFile map, CatalogueFile cat, string catFile)
    {
        var segs = map.LocationPackSetup.SegmentSetup;
        for (int k = 0; k < segs.Count; k++)
            for (int j = 0; j < segs[k].LevelAssets.Count; j++)
            {
                var lv = segs[k].LevelAssets[j];
                string lf = $"locationPackSetup.segmentSetup[{k}].levelAssets[{j}]";
                // The lookup by segment id below relies on exactly eight flags, so a level with
                // another number is passed over here.
                if (lv.Segments.Length != 8) continue;
                // Templates the generator would index for this level: enabled at segment k, with an icon for the mode.
                var usable = cat.Templates.Where(t => t.EnableSegmentId <= k && (lv.GameMode == 2 || t.ObjectViewIcons.Any(i => i.GameMode == lv.GameMode))).ToList();
                int total = lv.Difficulties.Sum(d => d.ObjectsCount);
                // The percentage is a fraction of all the level's objects, halved because a pair
                // uses two and then cut to a whole number: 0.5 of 10 objects gives 2.5, so 2
                // pairs.
                int pairCap = (int)(lv.PairObjectsPercentage * total * 0.5f);
                // Runs from the last band down to the first because the pair cap is carried from
                // one band to the next; another order would give other caps.
                for (int d = lv.Difficulties.Count - 1; d >= 0; d--)
                {
                    int want = lv.Difficulties[d].ObjectsCount;
                    if (want <= 0) continue;
                    int available = 0, pairable = 0;
                    foreach (var t in usable)
                    {
                        bool pair = false;
                        foreach (var s in t.Segments.Where(s => s.Id >= 0 && s.Id < 8 && lv.Segments[s.Id] && s.Difficulty == d))
                        {
                            available += s.Setups.Count;
                            // Both halves of a pair must come from one segment entry: two segments
                            // with one setup each add 2 to the available count but make no pair.
                            if (s.Setups.Count >= 2) pair = true;
                        }
                        if (pair) pairable++;
                    }
                    if (want > available)
                        Fault(file, $"{lf}.difficulties[{d}].objectsCount", $"{want} objects but the catalogue offers {available} placements in band {d} for this level (templates enabled at segment {k}{(lv.GameMode == 2 ? "" : $" with a gameMode {lv.GameMode} icon")})");
                    // Clipped to what exists, so a shortage already reported above doesn't also
                    // inflate the pairs asked for. With 7 wanted, 6 available, a cap of 4 and 2
                    // pairable templates, 3 pairs are asked for and 2 are possible, which faults.
                    int y = Math.Min(want, available);
                    int pairs = Math.Min(y / 2, Math.Min(pairCap, pairable));
                    int wantedPairs = Math.Min(y / 2, pairCap);
                    if (wantedPairs > pairable)
                        Fault(file, $"{lf}.pairObjectsPercentage", $"band {d} asks for {wantedPairs} pairs but only {pairable} templates have two free placements");
                    // The pairs possible in this band become the cap for the next lower one, so
                    // the cap never rises; a band that wants no objects leaves it as it was.
                    pairCap = pairs;
                }
            }
    }
}
