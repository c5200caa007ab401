/*
 * Turns the content files into one row of hiding figures for each map that has a MapMode 0 setup.
 * The outer Measure loads map, scene, catalogue and piles; the inner one makes a PlacedSprite of
 * each usable placement, compares it with the clutter above it and collects hidden shares and
 * colour differences in lists, which must be sorted before Quantile reads them. SilhouetteOverlap
 * works apart from the placements, on the outline pictures that SilhouetteTemplates picks.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Build;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Check;

/// <summary>How well one map hides its objects, as the `stats` command reports it.</summary>
public sealed record MapFigures(
    string Map, int Placements, float CoveredMedian, float CoveredP10, float Uncovered, float CoveredMax,
    int[] ItemsPerBlock, float DeltaEMedian, int CoverKinds, int CoveringKinds, float SmallestTapPixels,
    float SilhouetteOverlap, string SilhouettePair)
{
    public override string ToString() =>
        $"{Map}: placements={Placements} covered median={CoveredMedian:P0} p10={CoveredP10:P0} uncovered={Uncovered:P0} max={CoveredMax:P0}"
        + $" | non-target items per block={string.Join("/", ItemsPerBlock)} | median dE={DeltaEMedian:0.0}"
        + $" | kinds of cover={CoverKinds} (covering an object: {CoveringKinds}) | smallest tap box={SmallestTapPixels:0} px"
        + $" | silhouette overlap max={SilhouetteOverlap:P0}{(SilhouettePair.Length > 0 ? $" ({SilhouettePair})" : "")}";
}

/// <summary>
/// Measures every map of the content: how much of each hidden object scenery hides, the things around it that are not
/// targets, how far its colour stands out from its ground, how many kinds of scenery there are, how small the smallest
/// tap box gets at the closest zoom of the reference window, and how alike two outlines of one silhouette level get.
/// </summary>
public static class SceneStats
{
    /// <summary>Share of an object hidden below which it counts as standing in the open.</summary>
    public const float Open = 0.01f;

    public static List<MapFigures> Measure(AssetStore assets)
    {
        var result = new List<MapFigures>();
        var maps = ContentJson.Read<MapsFile>(assets.Full("maps/maps.json"));
        foreach (var mapPath in maps.Maps)
        {
            var map = ContentJson.Read<MapFile>(assets.Full(mapPath));
            // A map without a MapMode 0 setup is skipped, so the result can be shorter than the
            // list in maps.json.
            var setup = map.GameModeSetups.FirstOrDefault(g => g.MapMode == 0);
            if (setup is null) continue;
            var scene = ContentJson.Read<SceneFile>(assets.Full(setup.SceneTemplateReference));
            var cat = ContentJson.Read<CatalogueFile>(assets.Full(setup.MapConfigurationReference));
            string dir = Path.GetDirectoryName(mapPath)!.Replace('\\', '/');
            string pilesPath = assets.Full($"{dir}/piles.json");
            // Piles are optional: without the file, the items per block come out as zeros.
            var piles = File.Exists(pilesPath) ? ContentJson.Read<PilesFile>(pilesPath) : new PilesFile();
            result.Add(Measure(assets, Path.GetFileName(dir), map, scene, cat, piles));
        }
        return result;
    }

    public static MapFigures Measure(AssetStore assets, string id, MapFile map, SceneFile scene, CatalogueFile cat, PilesFile piles)
    {
        var covered = new List<float>();
        var deltas = new List<float>();
        float smallest = float.MaxValue;
        // Screen pixels per world unit at the first zoom bound, taking twice that bound as the
        // visible height: a bound of 5 in a 1000 pixel window gives 1000 / 10 = 100.
        float ppu = Rules.WindowHeight / (2 * (scene.Camera.ZoomBounds.Length > 0 ? scene.Camera.ZoomBounds[0] : Rules.ClosestZoom));
        // One list per block, in block order. Clutter without a picture file is dropped, and the
        // region joins the key so that two cuts of one sheet count as two kinds of cover.
        var clutterByBlock = scene.Blocks.Select(b => b.Clutter.Where(c => assets.Exists(c.Sprite))
            .Select(c => (Sprite: c.Region is null ? c.Sprite : $"{c.Sprite}#{string.Join(",", c.Region)}", S: new PlacedSprite(assets.Picture(c.Sprite, c.Region), c.Position[0], c.Position[1], scene.PixelsPerUnit, c.Scale, c.SortingOrder, c.Rotation))).ToList()).ToList();
        var covering = new HashSet<string>();
        // Each block's background is decoded once, on first use, and kept for later placements;
        // the finally block disposes them even when a picture fails to load.
        var backgrounds = new Dictionary<int, SKBitmap>();
        try
        {
            foreach (var t in cat.Templates)
                foreach (var seg in t.Segments.Where(s => s.Id >= 0 && s.Id < scene.Blocks.Count))
                {
                    // The segment's Id serves as an index into Blocks here, and the filter above
                    // keeps it in range.
                    var block = scene.Blocks[seg.Id];
                    if (!backgrounds.ContainsKey(seg.Id)) backgrounds[seg.Id] = SKBitmap.Decode(assets.Full(block.Background));
                    foreach (var st in seg.Setups)
                    {
                        // A setup's own sprite takes the place of the template's when it names
                        // one.
                        var sprite = string.IsNullOrEmpty(st.Sprite) ? t.Sprite : st.Sprite;
                        if (!assets.Exists(sprite) || st.Position.Length < 2) continue;
                        // Adding the holder's offset brings the placement into the block-local
                        // frame the clutter positions use; without it the cover test would compare
                        // two different frames.
                        var s = new PlacedSprite(assets.Picture(sprite), st.Position[0] + block.ObjectsHolder[0], st.Position[1] + block.ObjectsHolder[1], t.PixelsPerUnit, st.Scale, st.SortingOrder, st.Rotation);
                        // An item with the same order as the object does not count as above it.
                        var above = clutterByBlock[seg.Id].Where(c => c.S.Order > s.Order).ToList();
                        // All items together give the hidden share, while the loop below tests
                        // them one at a time: an item counts as a covering kind only if it hides 5
                        // % of some object alone.
                        covered.Add(s.CoveredShare(above.Select(c => c.S)));
                        foreach (var c in above)
                            if (s.CoveredShare(new[] { c.S }) >= 0.05f) covering.Add(c.Sprite);
                        // The longer side of the rendered bounds in screen pixels: half sizes of
                        // 0.3 and 0.2 at 100 pixels per unit give 60.
                        smallest = MathF.Min(smallest, 2 * MathF.Max(s.HalfWidth, s.HalfHeight) * ppu);
                        Tint.TryParse(st.Color, out var tint);
                        if (st.Color is null) tint = SKColors.White;
                        deltas.Add(DeltaE(s, tint, backgrounds[seg.Id], scene.PixelsPerUnit));
                    }
                }
        }
        finally
        {
            foreach (var b in backgrounds.Values) b.Dispose();
        }
        // Piles are matched by the block's Id, not by position; a block without an entry counts 0.
        var items = scene.Blocks.Select(b => piles.Blocks.FirstOrDefault(p => p.Id == b.Id)?.Items.Count ?? 0).ToArray();
        var (overlap, pair) = SilhouetteOverlap(assets, map, cat);
        // Quantile and covered[^1] below rely on ascending order.
        covered.Sort();
        deltas.Sort();
        return new MapFigures(id, covered.Count, Quantile(covered, 0.5f), Quantile(covered, 0.1f),
            covered.Count == 0 ? 0 : covered.Count(c => c < Open) / (float)covered.Count, covered.Count == 0 ? 0 : covered[^1],
            items, Quantile(deltas, 0.5f), scene.Blocks.SelectMany(b => b.Clutter).Select(c => c.Region is null ? c.Sprite : $"{c.Sprite}#{string.Join(",", c.Region)}").Distinct().Count(),
            covering.Count, smallest == float.MaxValue ? 0 : smallest, overlap, pair);
    }

    /// <summary>
    /// The most alike two outlines that can meet in one silhouette level: templates open at the level's block that serve
    /// a block up to it.
    /// </summary>
    public static (float Overlap, string Pair) SilhouetteOverlap(AssetStore assets, MapFile map, CatalogueFile cat)
    {
        var segs = map.LocationPackSetup.SegmentSetup;
        // Last block with a silhouette level (GameMode 1); it stays -1 without one, so the loop
        // below never runs and the result is 0 with an empty pair.
        int last = -1;
        for (int k = 0; k < segs.Count; k++)
            if (segs[k].LevelAssets.Any(l => l.GameMode == 1)) last = k;
        float best = 0; string pair = "";
        // Templates open in one block usually stay usable in later ones, so pairs already compared
        // are skipped. Lists keep catalogue order, so a pair has the same key in every block.
        var seen = new HashSet<(int, int)>();
        for (int k = 0; k <= last; k++)
        {
            if (!segs[k].LevelAssets.Any(l => l.GameMode == 1)) continue;
            var usable = SilhouetteTemplates(assets, cat, k);
            for (int i = 0; i < usable.Count; i++)
                for (int j = i + 1; j < usable.Count; j++)
                {
                    if (!seen.Add((usable[i].Index, usable[j].Index))) continue;
                    float o = Outline.Overlap(usable[i].Picture, usable[j].Picture);
                    if (o > best) { best = o; pair = $"{usable[i].Name} and {usable[j].Name}"; }
                }
        }
        return (best, pair);
    }

    /// <summary>Templates a silhouette level of block <paramref name="block"/> may show, with their outline pictures.</summary>
    public static List<(int Index, string Name, Picture Picture)> SilhouetteTemplates(AssetStore assets, CatalogueFile cat, int block)
    {
        var list = new List<(int, string, Picture)>();
        for (int i = 0; i < cat.Templates.Count; i++)
        {
            var t = cat.Templates[i];
            // With block 2, a template opening at 3 is out, and so is one whose placements all lie
            // in block 3 or later.
            if (t.EnableSegmentId > block || !t.Segments.Any(s => s.Id <= block && s.Setups.Count > 0)) continue;
            var icon = t.ObjectViewIcons.FirstOrDefault(v => v.GameMode == 1);
            if (icon is null || !assets.Exists(icon.ObjectView)) continue;
            // The catalogue index goes along because it identifies the template in the pair set;
            // the name is for the report.
            list.Add((i, t.Name, assets.Picture(icon.ObjectView)));
        }
        return list;
    }

    /// <summary>Difference between the object's mean colour as placed and the mean colour of the ground around it.</summary>
    private static float DeltaE(in PlacedSprite s, SKColor tint, SKBitmap background, float ppu)
    {
        var pic = s.Picture.Bitmap;
        double r = 0, g = 0, b = 0; int n = 0;
        // Every second pixel in both directions is enough for a mean and reads a quarter of the
        // picture.
        for (int y = 0; y < pic.Height; y += 2)
            for (int x = 0; x < pic.Width; x += 2)
            {
                var c = pic.GetPixel(x, y);
                // Faint edge pixels are left out so that they do not shift the object's mean.
                if (c.Alpha <= 110) continue;
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        if (n == 0) return 0;
        // The tint multiplies each channel, both scaled to 0..1: a mean of 128 under a tint of 204
        // gives 0.50 * 0.80 = 0.40.
        var obj = ColourDifference.Lab((float)(r / n / 255 * tint.Red / 255), (float)(g / n / 255 * tint.Green / 255), (float)(b / n / 255 * tint.Blue / 255));
        var box = s.OpaqueBox;
        // The ground sampled is a frame around the opaque box, 30 % of its longer side wide.
        float m = 0.3f * MathF.Max(box.R - box.L, box.T - box.B);
        int x0 = (int)((box.L - m) * ppu), x1 = (int)((box.R + m) * ppu);
        // Block y grows upwards but bitmap rows grow downwards, hence the subtraction: a top at 3
        // units, 100 pixels per unit and a height of 1100 give row 800.
        int yTop = background.Height - (int)((box.T + m) * ppu), yBottom = background.Height - (int)((box.B - m) * ppu);
        int ix0 = (int)(box.L * ppu), ix1 = (int)(box.R * ppu), iyTop = background.Height - (int)(box.T * ppu), iyBottom = background.Height - (int)(box.B * ppu);
        r = g = b = 0; n = 0;
        for (int y = Math.Max(0, yTop); y < Math.Min(background.Height, yBottom); y += 2)
            for (int x = Math.Max(0, x0); x < Math.Min(background.Width, x1); x += 2)
            {
                // Leaves out the object's own box, so only the ground around it is averaged.
                if (x >= ix0 && x < ix1 && y >= iyTop && y < iyBottom) continue;
                var c = background.GetPixel(x, y);
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        // No ground pixel was sampled, for instance when the frame lies wholly outside the
        // background.
        if (n == 0) return 0;
        return ColourDifference.DeltaE(obj, ColourDifference.Lab((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255)));
    }

    /// <summary>
    /// Takes the nearest element without interpolating: the median of four values is index
    /// floor(0.5 * 3 + 0.5) = 2, the third. An empty list gives 0.
    /// </summary>
    private static float Quantile(List<float> sorted, float q) => sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)MathF.Floor(q * (sorted.Count - 1) + 0.5f), 0, sorted.Count - 1)];
}
