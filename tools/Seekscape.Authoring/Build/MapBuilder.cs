/*
 * Turns one map design into its files on disk: scene, catalogue, piles and map JSON, block
 * backgrounds, fog pictures and cards. The steps of Build share one bitmap and one sprite layout,
 * both first filled by the design's painting, so their order matters. Objects are placed among the
 * scenery, then covers and piles are made round them; scene entries collect on the way, while the
 * bitmap takes shadows, baked piles and grading. Only then are object tints read from it and the
 * backgrounds cut out. Positions are in units with y upward and are local to a block once sprites
 * are sorted, while bitmap rows run downward. Most random steps get their own offset of the
 * design's seed.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using Seekscape.Authoring.Preview;
using SkiaSharp;

namespace Seekscape.Authoring.Build;

/// <summary>Builds every generated file of one map from its design and a fixed seed.</summary>
public sealed class MapBuilder
{
    /// <summary>
    /// Bitmap pixels per map unit: a map 30 units wide is painted 3000 pixels wide. Positions in
    /// the JSON stay in units, so only sizes and scales carry this number.
    /// </summary>
    public const float Ppu = 100;
    /// <summary>
    /// Clouds per block. FogLayout sends the first 12 round the edge and the remaining 4 inside, so
    /// a value of 12 or less would leave the middle to the sheets alone.
    /// </summary>
    public const int FogPuffs = 16;

    /// <summary>How far the fog sheet's soft rim reaches past its block: short of where objects of a neighbour begin.</summary>
    public const float FogRim = 0.37f;

    private readonly MapDesign _d;
    private readonly AssetStore _assets;
    /// <summary>
    /// Zero-based place of this map and the number of maps; together they decide whether a level
    /// here opens a next map.
    /// </summary>
    private readonly int _mapIndex, _mapCount;

    public MapBuilder(MapDesign design, AssetStore assets, int mapIndex, int mapCount)
    {
        _d = design; _assets = assets; _mapIndex = mapIndex; _mapCount = mapCount;
    }

    /// <summary>
    /// Relative content path. It goes into the JSON as it stands and must pass through the asset
    /// store's Full before any disk access.
    /// </summary>
    private string Dir => $"maps/{_d.Id}";

    public void Build(TextWriter log)
    {
        // Feeds template selection only; the other steps use seeds of their own, so an extra draw
        // here does not shift their random sequences.
        var rng = new Random(_d.Seed);
        int pw = (int)(_d.MapWidth * Ppu), ph = (int)(_d.MapHeight * Ppu);
        var layout = new SceneLayout();
        using var mapBitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(mapBitmap))
        {
            canvas.Clear(SKColors.White);
            // Fills both the bitmap and the layout's sprite list. Shadows, clutter, placement and
            // piles all work from that list, so nothing below can move ahead of this call.
            _d.Paint(new Canvas2D(canvas, _d.MapWidth, _d.MapHeight, Ppu, new Random(_d.Seed + 1)), layout, _assets);
        }

        SceneLight.CastShadows(mapBitmap, _d, layout.Sprites, Ppu);

        // Separate sprites, block by block in block-local units.
        var clutterByBlock = new Dictionary<int, List<PlacedSprite>>();
        var clutterJson = new Dictionary<int, List<(ClutterJson Json, PlacedSprite Sprite)>>();
        // Gives every block an entry, even one without sprites, so the later lookups by block
        // number need no check.
        for (int b = 0; b < _d.BlockCount; b++) { clutterByBlock[b] = new(); clutterJson[b] = new(); }
        foreach (var s in layout.Sprites)
        {
            // Probes 0.05 above the sprite's base, so one standing exactly on the line between two
            // blocks goes to the upper block.
            int block = _d.BlockAt(s.X, s.BaseY + 0.05f);
            var (ox, oy) = _d.BlockOrigin(block);
            var pic = s.Picture;
            // Height measures the opaque part, not the whole picture. For a height of 2 and 400
            // opaque pixels, scale is 2 * 100 / 400 = 0.5 and k is 0.005 units per picture pixel.
            float scale = s.Height * Ppu / pic.OpaqueHeight, k = scale / Ppu;
            // The layout anchors a sprite at the middle of its opaque base, while a placed sprite
            // is anchored at its picture's centre. With a width of 200 and opaque columns 20 to
            // 120, the offset is (20 + 120 - 200) / 2 = -30 pixels, so the centre lands 30 pixels'
            // worth to the right of the anchor.
            float cx = s.X - ox - (pic.OpaqueLeft + pic.OpaqueRight - pic.Width) / 2f * k;
            float cy = s.BaseY - oy + (pic.OpaqueBottom - pic.Height / 2f) * k;
            float hw = pic.Width * k / 2, hh = pic.Height * k / 2;
            // Keeps the whole picture, transparent margins included, inside its block. The picture
            // must be at least 0.02 units smaller than the block each way, or Math.Clamp gets a
            // minimum above its maximum and throws.
            cx = Math.Clamp(cx, hw + 0.01f, _d.BlockWidth - hw - 0.01f);
            cy = Math.Clamp(cy, hh + 0.01f, _d.BlockHeight - hh - 0.01f);
            var placed = new PlacedSprite(pic, MathF.Round(cx, 3), MathF.Round(cy, 3), Ppu, MathF.Round(scale, 3), s.Order);
            // The same rounded sprite goes into both collections: one serves placement and the
            // final picture, the other pairs it with its JSON entry for the touch test below.
            clutterByBlock[block].Add(placed);
            clutterJson[block].Add((new ClutterJson
            {
                Sprite = s.AssetPath, Position = new[] { placed.X, placed.Y, 0f }, Scale = placed.Scale, SortingOrder = s.Order,
            }, placed));
        }

        // Templates and placements.
        var templates = TemplateSelector.Select(_d, _assets, rng);
        var placer = new Placer(_d, layout, clutterByBlock, _d.Seed + 7);
        var known = KnownNames.Read(_assets, _d.Id);
        placer.PlaceAll(templates, known);
        // Templates that found no spot leave here, before silhouettes, levels and the catalogue
        // are made. The lost names are worked out afterwards, so a shipped name that was selected
        // but not placed is reported too.
        templates = templates.Where(t => t.Placements.Count > 0).ToList();
        var lost = known.Where(n => templates.All(t => t.Name != n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        // Only reported: the build goes on and writes a catalogue without these names.
        if (lost.Count > 0) log.WriteLine($"{_d.Id}: shipped names without a placement: {string.Join(", ", lost)}");
        var fresh = templates.Select(t => t.Name).Where(n => !known.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        if (fresh.Count > 0) log.WriteLine($"{_d.Id}: names not yet in {KnownNames.PathOf(_d.Id)}: {string.Join(", ", fresh)}");
        _d.MakeTuckArt(_assets);
        // Some objects first take the cover of their ground (a heap of sand, a drift of leaves, folded cloth, a
        // cushion); piles of things that are not targets then gather round every object, their pieces in front only
        // where the object is still plain; the pieces in front join the clutter.
        var groundCover = new Tucker(_d, layout, _assets, _d.Seed + 47, share: 0.45);
        groundCover.TuckAll(templates, clutterByBlock);
        var piles = new PileMaker(_d, layout, _assets, templates, _d.Seed + 53);
        piles.MakeAll(templates, clutterByBlock);
        // Items marked as baked get no scene entry; the others become ordinary clutter entries of
        // their block.
        foreach (var (b, items) in piles.Items)
            foreach (var it in items.Where(i => !i.Baked))
                clutterJson[b].Add((new ClutterJson { Sprite = it.SpritePath, Position = new[] { it.Sprite.X, it.Sprite.Y, 0f }, Scale = it.Sprite.Scale, SortingOrder = it.Sprite.Order }, it.Sprite));
        log.WriteLine($"{_d.Id}: {piles.Items.Values.Sum(l => l.Count)} things that are not targets ({piles.Items.Values.Sum(l => l.Count(i => !i.Baked))} in front of objects) of {piles.Kinds.Count} kinds");
        var tucker = new Tucker(_d, layout, _assets, _d.Seed + 41);
        tucker.TuckAll(templates, clutterByBlock);
        foreach (var (b, pieces) in groundCover.Added.Concat(tucker.Added))
            foreach (var (path, placed) in pieces)
                clutterJson[b].Add((new ClutterJson { Sprite = path, Position = new[] { placed.X, placed.Y, 0f }, Scale = placed.Scale, SortingOrder = placed.Order }, placed));
        log.WriteLine($"{_d.Id}: {groundCover.Added.Values.Sum(l => l.Count) + tucker.Added.Values.Sum(l => l.Count)} pieces tuck objects in");
        log.WriteLine($"{_d.Id}: {templates.Count} templates, {templates.Sum(t => t.Placements.Values.Sum(l => l.Count))} placements, {placer.Failures} unmet wishes");
        foreach (var t in templates) Silhouettes.Make(_assets.Full(t.IconPath), _assets.Full(t.SilhouettePath));

        (int, int, int)? opens = _mapIndex + 1 < _mapCount ? (_mapIndex == 0 ? (1, 2, 1) : (2, 2, _mapIndex + 1)) : null;
        // The opening level is given as zero-based block, level and map: the first map opens map 1
        // from block 1, level 2, and a later one opens its successor from block 2, level 2. With
        // three maps, index 1 gives (2, 2, 2) and index 2 gives none. The planner sets it only
        // where that block and level exist, so a design's level counts must reach them.
        var levels = LevelPlanner.Plan(_d.LevelsPerBlock, templates, opens);

        // Fog pictures: one sheet and clouds of several shapes and sizes per map.
        var (light, shade) = _d.FogColors;
        FogArt.Blanket(_assets.Full($"{Dir}/fog/blanket.png"), _d.BlockWidth, _d.BlockHeight, FogRim, light, shade, _d.Seed + 11);
        for (int i = 0; i < FogArt.PuffSizes.Length; i++)
            FogArt.Puff(_assets.Full($"{Dir}/fog/puff_{i}.png"), FogArt.PuffSizes[i].W, FogArt.PuffSizes[i].H, light, shade, _d.Seed + 20 + i);
        // Clears clouds left by a build that had more sizes. With three sizes, puff_3.png goes and
        // puff_0.png to puff_2.png stay; a name without a number after the underscore is left
        // alone. The folder must exist by now, as GetFiles throws otherwise.
        foreach (var stale in Directory.GetFiles(_assets.Full($"{Dir}/fog"), "puff_*.png"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(stale)[5..], out int n) && n >= FogArt.PuffSizes.Length) File.Delete(stale);

        // The widest zoom is the lesser of half the map's height and half its width scaled by the
        // window's shape, so the view fits both ways. For a 30 by 20 map and a window twice as
        // wide as high, it is min(10, 7.5) = 7.5. Rounding down to hundredths keeps it from
        // passing the limit.
        var scene = new SceneFile
        {
            PixelsPerUnit = Ppu,
            Camera = new CameraJson
            {
                Bounds = new RectJson { X = 0, Y = 0, Width = _d.MapWidth, Height = _d.MapHeight },
                ZoomBounds = new[] { Rules.ClosestZoom, MathF.Floor(MathF.Min(_d.MapHeight / 2, _d.MapWidth / 2 * Rules.WindowHeight / Rules.WindowWidth) * 100) / 100 },
                PanSpeed = Rules.PanSpeed, ZoomSpeedMouse = 10, ZoomSpeedTouch = 0.1f, Inertia = 0.9f,
            },
        };
        // One sequence runs through all blocks, so a change in how many numbers one block draws
        // alters the fog of every block after it.
        var fogRng = new Random(_d.Seed + 31);
        for (int b = 0; b < _d.BlockCount; b++)
        {
            var (ox, oy) = _d.BlockOrigin(b);
            var block = new BlockJson
            {
                Id = b,
                Rect = new RectJson { X = ox, Y = oy, Width = _d.BlockWidth, Height = _d.BlockHeight },
                Background = $"{Dir}/block_{b}.jpg",
                ObjectsHolder = new[] { 0f, 0f, 0f },
                Fog = new FogJson { Position = new[] { _d.BlockWidth / 2, _d.BlockHeight / 2, 0f } },
            };
            // The sheet twice over: each piece shows at 90 to 100 % in play, two leave nothing of the block showing
            // through, so neighbouring fogged blocks look one bank with no edge between them.
            for (int sheet = 0; sheet < 2; sheet++)
                block.Fog.Pieces.Add(new FogPieceJson { Sprite = $"{Dir}/fog/blanket.png", Position = new[] { 0f, 0f, 0f }, Scale = Ppu / FogArt.SheetPixelsPerUnit });
            foreach (var (sprite, x, y, scale) in FogLayout(fogRng))
                block.Fog.Pieces.Add(new FogPieceJson { Sprite = $"{Dir}/fog/puff_{sprite}.png", Position = new[] { x, y, 0f }, Scale = scale });
            var placementsHere = templates.SelectMany(t => t.Placements.TryGetValue(b, out var l) ? l : new()).ToList();
            // Within one drawing order the game draws entries in list order: pieces of one picture side by side.
            var ordered = clutterJson[b].Select((e, i) => (e, i)).OrderBy(x => x.e.Json.SortingOrder)
                .ThenBy(x => x.e.Json.SortingOrder is 51 or 52 ? x.e.Json.Sprite : "", StringComparer.Ordinal).ThenBy(x => x.i).Select(x => x.e).ToList();
            // Only drawing orders 51 and 52 are grouped by picture; entries of any other order
            // stay as they were added.
            foreach (var (json, sprite) in ordered)
            {
                // Only clutter that overlaps an object placed in this block gets the tag and a
                // collider.
                bool touches = placementsHere.Any(p => Touch(p, sprite));
                if (touches) { json.Tag = "Enviroment"; json.Collider = true; }
                block.Clutter.Add(json);
            }
            scene.Blocks.Add(block);
        }
        // Every piece in front of objects is drawn from one sheet: the frame takes them without switching pictures.
        FrontSheet.Pack(_assets, $"{Dir}/front.png", scene, c => c.SortingOrder is 51 or 52);
        // Written after the packing, which works on the scene in memory and needs all its blocks.
        ContentJson.Write(_assets.Full($"{Dir}/scene.json"), scene);

        // Baking comes before grading so that the piles take the same grade as the ground, and
        // both come before the tints and backgrounds, which read the finished pixels.
        piles.Bake(mapBitmap);
        ContentJson.Write(_assets.Full($"{Dir}/piles.json"), piles.ToJson());
        SceneLight.Grade(mapBitmap, _d, Ppu, _d.Seed + 61);

        // The objects take the light of their spots in the finished picture.
        var catalogue = new CatalogueFile();
        // A fixed order, with names compared ordinally, keeps the catalogue the same from build to
        // build whatever order selection gave.
        foreach (var t in templates.OrderBy(t => t.EnableSegmentId).ThenBy(t => t.Name, StringComparer.Ordinal))
        {
            var tj = new TemplateJson
            {
                Name = t.Name, Sprite = t.SpritePath, PixelsPerUnit = t.PixelsPerUnit, DisplayName = t.DisplayName,
                EnableSegmentId = t.EnableSegmentId,
                ObjectViewIcons = { new ObjectViewIconJson { GameMode = 0, ObjectView = t.IconPath }, new ObjectViewIconJson { GameMode = 1, ObjectView = t.SilhouettePath } },
            };
            foreach (var (block, list) in t.Placements.OrderBy(kv => kv.Key))
                tj.Segments.Add(new SegmentJson
                {
                    Id = block, Difficulty = t.Band,
                    Setups = list.Select(p => new SetupJson
                    {
                        Position = new[] { p.X, p.Y, 0f }, SortingOrder = p.Order, Sprite = t.SpritePath, Scale = p.Scale, Rotation = p.Rotation,
                        Color = Tint.ToHex(LightAt(mapBitmap, block, p)),
                    }).ToList(),
                });
            catalogue.Templates.Add(tj);
        }
        ContentJson.Write(_assets.Full($"{Dir}/catalogue.json"), catalogue);

        // Backgrounds.
        for (int b = 0; b < _d.BlockCount; b++)
        {
            var (ox, oy) = _d.BlockOrigin(b);
            // Flips y, since bitmap rows count from the top. On a map 20 high with blocks 10 high,
            // the block at y 0 starts at row (20 - 0 - 10) * 100 = 1000, the lower half.
            var src = SKRectI.Create((int)(ox * Ppu), (int)((_d.MapHeight - oy - _d.BlockHeight) * Ppu), (int)(_d.BlockWidth * Ppu), (int)(_d.BlockHeight * Ppu));
            using var sub = new SKBitmap();
            // The subset shares the map bitmap's pixels instead of copying them, so that bitmap
            // must stay alive until the block is encoded.
            mapBitmap.ExtractSubset(sub, src);
            using var img = SKImage.FromBitmap(sub);
            using var data = img.Encode(SKEncodedImageFormat.Jpeg, 86);
            WriteData($"{Dir}/block_{b}.jpg", data);
        }


        // Full picture with the sprites for cards and previews.
        using var full = mapBitmap.Copy();
        using (var canvas = new SKCanvas(full))
        {
            for (int b = 0; b < _d.BlockCount; b++)
            {
                var (ox, oy) = _d.BlockOrigin(b);
                foreach (var s in clutterByBlock[b].OrderBy(s => s.Order)) PreviewRenderer.DrawSprite(canvas, s, ox, oy, _d.MapHeight, Ppu);
            }
        }
        MapCards.Build(_d, _assets, full, Dir);

        // Ties the pieces together by path. The list index of levels is the block number, which
        // also picks the segment picture, and ModeMapId is the same zero-based index that the
        // previous map's opening level points to.
        var map = new MapFile
        {
            SceneName = _d.SceneName,
            DisplayName = _d.DisplayName,
            LocationPackSetup = new LocationPackSetupJson
            {
                LocationName = _d.SceneName,
                SegmentSetup = levels.Select((l, i) => new SegmentSetupJson { SegmentSprite = $"{Dir}/ui/segment_{i}.png", LevelAssets = l }).ToList(),
            },
            LevelPreviewSprites = Enumerable.Range(0, _d.BlockCount).Select(i => $"{Dir}/ui/preview_{i}.png").ToList(),
            ColorMapSprite = $"{Dir}/ui/card_color.png",
            GreyMapSprite = $"{Dir}/ui/card_grey.png",
            GreyMapPreviewSprite = $"{Dir}/ui/preview_grey.png",
            AudioData = new AudioDataJson { Clip = $"sounds/ambient_{_d.Id}.ogg", Volume = 0.6f, Loop = true },
            GameModeSetups = { new GameModeSetupJson { MapMode = 0, ModeMapId = _mapIndex, GameModeSceneName = _d.SceneName, SceneTemplateReference = $"{Dir}/scene.json", MapConfigurationReference = $"{Dir}/catalogue.json" } },
            DefaultCoinsCount = _d.DefaultCoinsCount,
        };
        ContentJson.Write(_assets.Full($"{Dir}/map.json"), map);
    }

    /// <summary>
    /// Clouds over a block's fog sheet, relative to its centre: some along its edges, reaching a little past them so
    /// a fogged block's border against an open one is a row of lobes rather than a line, the rest strewn inside, each
    /// of its own shape and size, so no two blocks' fog looks alike.
    /// </summary>
    private List<(int Sprite, float X, float Y, float Scale)> FogLayout(Random rng)
    {
        // Greater than FogRim, so a cloud can reach beyond the sheet's soft rim and break up its
        // straight border.
        const float spillMax = 0.42f;
        float hwB = _d.BlockWidth / 2, hhB = _d.BlockHeight / 2;
        var list = new List<(int, float, float, float)>();
        float perimeter = 2 * (_d.BlockWidth + _d.BlockHeight);
        const int edge = 12;
        // A random starting point for the walk round the edge. Each cloud then has a twelfth of
        // the perimeter and is shifted by up to 0.3 of that step, so neighbours start between 0.7
        // and 1.3 steps apart.
        float start = (float)rng.NextDouble() * perimeter;
        for (int i = 0; i < FogPuffs; i++)
        {
            int sprite = rng.Next(FogArt.PuffSizes.Length);
            var (pw, ph) = FogArt.PuffSizes[sprite];
            float scale = i < edge ? 1.0f + 0.6f * (float)rng.NextDouble() : 1.2f + 1.0f * (float)rng.NextDouble();
            float hw = pw / Ppu * scale / 2, hh = ph / Ppu * scale / 2;
            // Keep a cloud within what the block can hold.
            float fit = MathF.Min(1, MathF.Min((hwB + spillMax) / hw, (hhB + spillMax) / hh));
            // Shrinks the half sizes along with the scale, as the positions below depend on them.
            // For a block half width of 5 the limit is 5.42, so a cloud of half width 6 shrinks to
            // about 0.9 of its size. This also keeps the bounds of the closing clamps in order.
            scale *= fit; hw *= fit; hh *= fit;
            float x, y;
            if (i < edge)
            {
                // A point walked round the edge, the cloud's rim just past it.
                float t = (start + (i + 0.3f * (float)rng.NextDouble()) * perimeter / edge) % perimeter;
                float spill = 0.12f + (spillMax - 0.12f) * (float)rng.NextDouble();
                // Goes along the bottom to the right, up the right side, back along the top and
                // down the left, with t cut by each side passed. On a 10 by 6 block, t = 12 leaves
                // 2 on the right side, so y = 2 - 3 = -1. The cloud's outer rim, not its centre,
                // lands spill units past the edge.
                if (t < _d.BlockWidth) { x = t - hwB; y = -hhB - spill + hh; }
                else if ((t -= _d.BlockWidth) < _d.BlockHeight) { x = hwB + spill - hw; y = t - hhB; }
                else if ((t -= _d.BlockHeight) < _d.BlockWidth) { x = hwB - t; y = hhB + spill - hh; }
                else { t -= _d.BlockWidth; x = -hwB - spill + hw; y = hhB - t; }
            }
            else
            {
                // Centres stay within 70 % of the half width and 75 % of the half height, leaving
                // the border to the edge clouds.
                x = ((float)rng.NextDouble() * 2 - 1) * hwB * 0.7f;
                y = ((float)rng.NextDouble() * 2 - 1) * hhB * 0.75f;
            }
            // Matters mostly near corners, where the coordinate along the side ignores the cloud's
            // size: a centre at -hwB would reach a full half width past the block, and is moved in
            // until it reaches 0.42 at most.
            x = Math.Clamp(x, -hwB - spillMax + hw, hwB + spillMax - hw);
            y = Math.Clamp(y, -hhB - spillMax + hh, hhB + spillMax - hh);
            list.Add((sprite, MathF.Round(x, 3), MathF.Round(y, 3), MathF.Round(scale, 3)));
        }
        return list;
    }

    /// <summary>
    /// Shifts the object's opaque box from block to map units, as the sampling works on the whole
    /// map. The bitmap must already be graded, or the tint would follow colours that the background
    /// does not show.
    /// </summary>
    private SKColor LightAt(SKBitmap map, int block, in PlacedSprite p)
    {
        var (ox, oy) = _d.BlockOrigin(block);
        var box = p.OpaqueBox;
        return ObjectLighting.Tint(map, Ppu, _d.MapHeight, (box.L + ox, box.B + oy, box.R + ox, box.T + oy), _d.ObjectLight);
    }

    /// <summary>
    /// Both sprites must be local to the same block. Boxes that merely meet do not count: half
    /// widths of 1 and 0.5 with centres 1.5 apart give false.
    /// </summary>
    private static bool Touch(in PlacedSprite a, in PlacedSprite b) =>
        MathF.Abs(a.X - b.X) < a.HalfWidth + b.HalfWidth && MathF.Abs(a.Y - b.Y) < a.HalfHeight + b.HalfHeight;

    /// <summary>
    /// Creates the folder when needed and replaces an existing file, so a repeated build leaves
    /// nothing of the old picture.
    /// </summary>
    private void WriteData(string contentPath, SKData data)
    {
        var path = _assets.Full(contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}
