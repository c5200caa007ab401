using System.Text.Json;
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;
using SkiaSharp;

namespace Seekscape.Authoring.Build;

/// <summary>
/// The things of a block that are not targets: themed piles (pantry jars, toys, garden tools, beach things) heaped
/// around many hidden objects, with a few of their pieces in front of the object and the rest behind and beside it,
/// and loose things scattered over the block's ground between them, 80 to 150 a block. Pieces are drawn from object
/// pictures the map's catalogue does not hold, and none shares a name or nearly the outline of a catalogue object,
/// so nothing in a pile passes for a target. Pieces behind every object are painted into the block's picture (they
/// cost nothing in play); only the pieces in front of an object are sprites of their own.
/// </summary>
public sealed class PileMaker
{
    public const int MinItems = 80, MaxItems = 150;

    /// <summary>Cover of an object its pile's front pieces bring it to, and the most any object may end up hidden.</summary>
    public const float FrontMin = 0.22f, FrontTarget = 0.41f, FrontMax = 0.5f;

    /// <summary>
    /// Share of an object that must stay clear even of the bounds of the pieces above it, so a piece with much empty
    /// room in its picture (a broom lying across) never leaves the object showing only through its gaps.
    /// </summary>
    public const float MinClear = Rules.MinClearOfBounds + 0.05f;

    /// <summary>
    /// Drawing order of a piece in front of objects: two steps only, the nearer half of the block over the farther,
    /// so the pieces of one picture follow each other in the frame (the scene lists them by picture within an
    /// order) and the frame switches pictures seldom.
    /// </summary>
    public static int FrontOrder(float baseY, float blockHeight) => baseY < blockHeight / 2 ? 52 : 51;

    public sealed record Item(string Name, string Source, string SpritePath, int Pile, PlacedSprite Sprite, bool Baked);

    private sealed record Kind(string Name, string Source, string SpritePath, Picture Picture, float Size, bool Tilts);

    private readonly MapDesign _design;
    private readonly SceneLayout _layout;
    private readonly Random _rng;
    private readonly Dictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    public PileMaker(MapDesign design, SceneLayout layout, AssetStore assets, IReadOnlyList<TemplatePlan> catalogue, int seed)
    {
        _design = design; _layout = layout; _rng = new Random(seed);
        var opts = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        var entries = JsonSerializer.Deserialize<List<ObjectEntry>>(File.ReadAllText(assets.Full("objects/objects.json")), opts)!;
        var wanted = design.PileThemes.SelectMany(t => t.Names).ToHashSet(StringComparer.Ordinal);
        foreach (var e in entries.Where(e => wanted.Contains(e.Name_en) && assets.Exists(e.File)))
        {
            string stem = Path.GetFileNameWithoutExtension(e.File);
            string trimmed = $"objects/trimmed/{stem}.png";
            if (!File.Exists(assets.Full(trimmed))) Trimmed.Make(assets.Full(e.File), assets.Full(trimmed));
            var pic = assets.Picture(trimmed);
            if (Refusal(e.Name_en, pic, catalogue.Select(t => (t.Name, t.Picture))) is not null) continue;
            _kinds[e.Name_en] = new Kind(e.Name_en, e.File, trimmed, pic, ObjectTraits.Size(e.Name_en), ObjectTraits.Tilts(e.Name_en));
        }
    }

    private sealed record ObjectEntry(string File, string Name_en);

    /// <summary>Why a thing may not lie among the map's objects (it shares a name or nearly the outline of one), or null.</summary>
    public static string? Refusal(string name, Picture picture, IEnumerable<(string Name, Picture Picture)> catalogue)
    {
        foreach (var (n, p) in catalogue)
        {
            if (name.Contains(n, StringComparison.OrdinalIgnoreCase) || n.Contains(name, StringComparison.OrdinalIgnoreCase))
                return $"shares its name with the catalogue's \"{n}\"";
            float o = Outline.Overlap(picture, p);
            if (o > Outline.MaxOverlap) return $"its outline overlaps the catalogue's \"{n}\" by {o:P0}; at most {Outline.MaxOverlap:P0}";
        }
        return null;
    }

    /// <summary>Kinds of thing left for the piles once the catalogue's look-alikes are out.</summary>
    public IReadOnlyCollection<string> Kinds => _kinds.Keys;

    public Dictionary<int, List<Item>> Items { get; } = new();

    /// <summary>
    /// Heaps piles around the placed objects of every block and scatters loose things; front pieces join
    /// <paramref name="clutterByBlock"/> so later pieces and checks see them.
    /// </summary>
    public void MakeAll(IEnumerable<TemplatePlan> templates, Dictionary<int, List<PlacedSprite>> clutterByBlock)
    {
        var byBlock = TemplatePlan.ByBlock(templates);
        if (_kinds.Count == 0) return;
        for (int b = 0; b < _design.BlockCount; b++)
        {
            var items = Items[b] = new();
            var placements = byBlock.TryGetValue(b, out var pl) ? pl : new();
            var targets = placements.Select(x => x.P).ToList();
            var clutter = clutterByBlock[b];
            int pile = 0;
            int goal = MinItems + 10 + _rng.Next(MaxItems - MinItems - 30);
            _uses.Clear();
            ChooseBlockKinds();
            foreach (var (p, band) in placements.OrderBy(x => x.P.Y).ThenBy(x => x.P.X))
            {
                if (items.Count >= MaxItems - 12) break;
                if (_rng.NextDouble() > (band == 0 ? 0.9 : 1.0)) continue;
                if (HeapAround(b, p, targets, clutter, items, pile)) pile++;
            }
            // Loose things between the piles, until the block is full enough.
            for (int attempt = 0; attempt < 4000 && items.Count < goal; attempt++)
                if (Loose(b, targets, items, pile)) pile++;
        }
    }

    private bool HeapAround(int block, PlacedSprite p, List<PlacedSprite> targets, List<PlacedSprite> clutter, List<Item> items, int pile)
    {
        var (ox, oy) = _design.BlockOrigin(block);
        var box = p.OpaqueBox;
        float w = box.R - box.L, h = box.T - box.B, midX = (box.L + box.R) / 2;
        var ground = SurfaceUnder(midX + ox, box.B + oy + 0.03f);
        if (ground is null) return false;
        bool ledge = ground.Y1 <= ground.Y0;
        var theme = Theme(midX + ox, box.B + oy, ledge);
        if (theme.Count == 0) return false;
        int before = items.Count;
        // Front pieces first: a pile without cover in front is only a backdrop. One piece, the best of many tries,
        // does most objects; a second joins only when the first leaves the object too plain. Pieces in front stand
        // nearer the viewer than the object, so they may be drawn a little larger than their kind's size.
        var above = clutter.Where(c => c.Order > p.Order).ToList();
        var others = targets.Where(o => o != p).ToList();
        var fronts = new List<PlacedSprite>();
        var frontKinds = new List<Kind>();
        // An object its ground already tucks in keeps that cover: its pile only gathers behind and beside it.
        bool tucked = p.CoveredShare(above) >= FrontMin;
        for (int round = 0; round < (tucked ? 0 : 2); round++)
        {
            PlacedSprite? best = null; Kind? bestKind = null; float bestScore = float.MaxValue, bestCover = 0;
            for (int attempt = 0; attempt < 45; attempt++)
            {
                var kind = Pick(theme, count: false);
                float side = _rng.Next(2) == 0 ? -1 : 1;
                float x = ledge ? midX + side * w * (0.3f + 0.45f * R()) : midX + side * w * (0.05f + 0.55f * R());
                float y = ledge ? box.B : box.B - h * (0.03f + 0.2f * R());
                if (!ledge && !OnGround(x + ox, y + oy)) continue;
                var s = Standing(kind, x, y, oy, ground, order: FrontOrder(y, _design.BlockHeight), tilt: false, grow: 1f + 0.45f * R());
                if (!Inside(s)) continue;
                if (clutter.Any(c => PlacedSprite.Near(c, s) && PlacedSprite.BoxShare(s.OpaqueBox, c.OpaqueBox) > 0.4f)) continue;
                float cover = p.CoveredShare(above.Concat(fronts).Append(s));
                if (cover > FrontMax || cover < (round == 0 ? FrontMin * 0.6f : FrontMin)) continue;
                if (p.ClearOfBoundsShare(above.Concat(fronts).Append(s)) < MinClear) continue;
                // Neighbours keep most of themselves in view.
                if (others.Any(o => PlacedSprite.Near(o, s) && (o.CoveredShare(clutter.Where(c => c.Order > o.Order).Concat(fronts).Append(s)) > FrontMax
                                                   || o.ClearOfBoundsShare(clutter.Where(c => c.Order > o.Order).Concat(fronts).Append(s)) < MinClear))) continue;
                float score = MathF.Abs(cover - FrontTarget) + 0.03f * R();
                if (score < bestScore) { bestScore = score; best = s; bestKind = kind; bestCover = cover; }
            }
            if (best is not { } chosen) break;
            fronts.Add(chosen); frontKinds.Add(bestKind!);
            Count(bestKind!);
            if (bestCover >= FrontTarget - 0.07f) break;
        }
        if (!tucked && (fronts.Count == 0 || p.CoveredShare(above.Concat(fronts)) < FrontMin)) return false;
        for (int i = 0; i < fronts.Count; i++)
        {
            clutter.Add(fronts[i]);
            items.Add(new Item(frontKinds[i].Name, frontKinds[i].Source, frontKinds[i].SpritePath, pile, fronts[i], Baked: false));
        }
        // Pieces behind and beside the object: painted into the picture.
        int back = 3 + _rng.Next(4);
        for (int attempt = 0; attempt < 40 && back > 0; attempt++)
        {
            var kind = Pick(theme);
            float x = midX + (R() * 2 - 1) * (w * 0.6f + 0.55f);
            float y = ledge ? box.B : box.B + (R() * 1.1f - 0.25f) * MathF.Max(h * 0.45f, 0.25f);
            if (ledge ? x + ox < ground.X0 || x + ox > ground.X1 : !OnGround(x + ox, y + oy)) continue;
            var s = Standing(kind, x, y, oy, ground, order: 1, tilt: kind.Tilts && !ledge);
            if (!Inside(s) || Blocked(block, s)) continue;
            // Not stacked squarely on another piece of the heap.
            if (items.Skip(before).Any(o => o.Baked && PlacedSprite.BoxShare(s.OpaqueBox, o.Sprite.OpaqueBox) > 0.55f)) continue;
            items.Add(new Item(kind.Name, kind.Source, kind.SpritePath, pile, s, Baked: true));
            back--;
        }
        return true;
    }

    private bool Loose(int block, List<PlacedSprite> targets, List<Item> items, int pile)
    {
        var (ox, oy) = _design.BlockOrigin(block);
        var surfaces = _layout.Surfaces.Where(s => s.X1 > ox && s.X0 < ox + _design.BlockWidth && s.Y1 >= oy && s.Y0 < oy + _design.BlockHeight).ToList();
        if (surfaces.Count == 0) return false;
        var surf = surfaces[_rng.Next(surfaces.Count)];
        float x = MathF.Max(surf.X0, ox) + R() * (MathF.Min(surf.X1, ox + _design.BlockWidth) - MathF.Max(surf.X0, ox));
        float y = MathF.Max(surf.Y0, oy) + R() * (MathF.Min(surf.Y1, oy + _design.BlockHeight) - MathF.Max(surf.Y0, oy));
        bool ledge = surf.Y1 <= surf.Y0;
        var theme = Theme(x, y, ledge);
        if (theme.Count == 0) return false;
        var kind = Pick(theme);
        var s = Standing(kind, x - ox, y - oy, oy, surf, order: 1, tilt: kind.Tilts && !ledge);
        if (!Inside(s) || Blocked(block, s)) return false;
        if (items.Any(o => o.Baked && PlacedSprite.BoxShare(s.OpaqueBox, o.Sprite.OpaqueBox) > 0.3f)) return false;
        items.Add(new Item(kind.Name, kind.Source, kind.SpritePath, pile, s, Baked: true));
        return true;
    }

    private List<Kind> Theme(float x, float y, bool ledge)
    {
        var themes = _design.PileThemes.Where(t => t.Fits(x, y, ledge)).ToList();
        if (themes.Count == 0) return new();
        var theme = themes[_rng.Next(themes.Count)];
        var all = theme.Names.Where(_kinds.ContainsKey).Select(n => _kinds[n]).ToList();
        var here = all.Where(k => _blockKinds.Contains(k.Name)).ToList();
        return here.Count >= MinKindsInBlock ? here : all;
    }

    /// <summary>Kinds a theme keeps in one block at least; below that the block uses the whole theme.</summary>
    private const int MinKindsInBlock = 4;

    private readonly HashSet<string> _blockKinds = new(StringComparer.Ordinal);

    /// <summary>
    /// Each block heaps its piles from its own share of the kinds (about three in five), so neighbouring blocks hold
    /// different things and no one thing turns up all over the map.
    /// </summary>
    private void ChooseBlockKinds()
    {
        _blockKinds.Clear();
        foreach (var name in _kinds.Keys)
            if (_rng.NextDouble() < 0.6) _blockKinds.Add(name);
    }

    private readonly Dictionary<string, int> _uses = new();

    /// <summary>One kind of the theme among the least used in the block, so a block does not repeat one thing all over.</summary>
    private Kind Pick(List<Kind> theme, bool count = true)
    {
        // The least used kinds of the theme so far in this block, one of them at random.
        int least = theme.Min(k => _uses.GetValueOrDefault(k.Name));
        var fewest = theme.Where(k => _uses.GetValueOrDefault(k.Name) <= least + (_rng.Next(4) == 0 ? 1 : 0)).ToList();
        var best = fewest[_rng.Next(fewest.Count)];
        if (count) Count(best);
        return best;
    }

    private void Count(Kind kind) => _uses[kind.Name] = _uses.GetValueOrDefault(kind.Name) + 1;

    /// <summary>A thing standing with its foot at the block-local point, sized by its class and the depth of its surface.</summary>
    private PlacedSprite Standing(Kind kind, float x, float footY, float oy, Surface surface, int order, bool tilt, float grow = 1)
    {
        float depth = surface.ScaleAt(Math.Clamp(footY + oy, surface.Y0, surface.Y1));
        float size = kind.Size * depth * grow * (0.85f + 0.25f * R());
        var pic = kind.Picture;
        float scale = MathF.Round(size * MapBuilder.Ppu / MathF.Max(pic.OpaqueWidth, pic.OpaqueHeight), 3);
        float rotation = tilt ? MathF.Round((R() * 2 - 1) * 24, 1) : 0;
        var box0 = new PlacedSprite(pic, 0, 0, MapBuilder.Ppu, scale, order, rotation).OpaqueBox;
        return new PlacedSprite(pic, MathF.Round(x - (box0.L + box0.R) / 2, 3), MathF.Round(footY - box0.B, 3), MapBuilder.Ppu, scale, order, rotation);
    }

    private float R() => (float)_rng.NextDouble();

    private bool Inside(in PlacedSprite s) =>
        s.X - s.HalfWidth > 0.02f && s.X + s.HalfWidth < _design.BlockWidth - 0.02f && s.Y - s.HalfHeight > 0.02f && s.Y + s.HalfHeight < _design.BlockHeight - 0.02f;

    private bool Blocked(int block, in PlacedSprite s)
    {
        var (ox, oy) = _design.BlockOrigin(block);
        var b = s.OpaqueBox;
        var box = (b.L + ox, b.B + oy, b.R + ox, b.T + oy);
        return _layout.Blockers.Any(bl => PlacedSprite.BoxShare(box, bl) > 0.15f);
    }

    private Surface? SurfaceUnder(float x, float y) =>
        _layout.Surfaces.Where(s => x >= s.X0 - 0.05f && x <= s.X1 + 0.05f && y >= s.Y0 - 0.12f && y <= s.Y1 + 0.12f)
            .OrderBy(s => s.Y1 <= s.Y0 ? MathF.Abs(y - s.Y0) : 0).FirstOrDefault();

    private bool OnGround(float x, float y) =>
        _layout.Surfaces.Any(s => s.Y1 > s.Y0 && x >= s.X0 && x <= s.X1 && y >= s.Y0 - 0.05f && y <= s.Y1 + 0.05f);

    /// <summary>Paints the pieces behind the objects into the map picture, each with its contact shadow.</summary>
    public void Bake(SKBitmap map)
    {
        using var canvas = new SKCanvas(map);
        var light = _design.ObjectLight;
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = SKColorFilter.CreateBlendMode(light, SKBlendMode.Modulate) };
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(20, 16, 8, 70) };
        float ppu = MapBuilder.Ppu, mapH = _design.MapHeight;
        foreach (var (block, items) in Items.OrderBy(kv => kv.Key))
        {
            var (ox, oy) = _design.BlockOrigin(block);
            // Back to front, so nearer things overlap farther ones.
            foreach (var it in items.Where(i => i.Baked).OrderByDescending(i => i.Sprite.OpaqueBox.B))
            {
                var s = it.Sprite;
                var box = s.OpaqueBox;
                float bw = box.R - box.L;
                using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, bw * ppu * 0.08f))
                {
                    shadow.MaskFilter = blur;
                    var (sx, sy) = Canvas2D.ShadowDir;
                    canvas.DrawOval(new SKRect((ox + box.L + bw * 0.05f + sx * 0.1f) * ppu, (mapH - oy - box.B - 0.05f) * ppu,
                        (ox + box.R + bw * 0.12f + sx * 0.1f) * ppu, (mapH - oy - box.B + 0.07f) * ppu), shadow);
                    shadow.MaskFilter = null;
                }
                canvas.Save();
                canvas.Translate((ox + s.X) * ppu, (mapH - oy - s.Y) * ppu);
                if (s.Rotation != 0) canvas.RotateDegrees(-s.Rotation);
                float hw = s.HalfWidthUpright * ppu, hh = s.HalfHeightUpright * ppu;
                using var img = SKImage.FromBitmap(s.Picture.Bitmap);
                canvas.DrawImage(img, new SKRect(-hw, -hh, hw, hh), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
                canvas.Restore();
            }
        }
    }

    public PilesFile ToJson()
    {
        var file = new PilesFile();
        foreach (var (block, items) in Items.OrderBy(kv => kv.Key))
            file.Blocks.Add(new PileBlockJson
            {
                Id = block,
                Items = items.Select(i => new PileItemJson
                {
                    Name = i.Name, Sprite = i.SpritePath, Pile = i.Pile, Position = new[] { i.Sprite.X, i.Sprite.Y, 0f },
                    PixelsPerUnit = i.Sprite.PixelsPerUnit, Scale = i.Sprite.Scale, Rotation = i.Sprite.Rotation, Baked = i.Baked,
                }).ToList(),
            });
        return file;
    }
}

/// <summary>A kind of pile a map heaps: the things in it, and where it may stand (on ledges, on the ground, in an area).</summary>
public sealed record PileTheme(string Name, string[] Names, bool OnLedges = true, bool OnGround = true, float MinY = float.MinValue, float MaxY = float.MaxValue)
{
    public bool Fits(float x, float y, bool ledge) => (ledge ? OnLedges : OnGround) && y >= MinY && y <= MaxY;

    public static PileTheme Of(string name, string names, bool onLedges = true, bool onGround = true, float minY = float.MinValue, float maxY = float.MaxValue) =>
        new(name, names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), onLedges, onGround, minY, maxY);
}
