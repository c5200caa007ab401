using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Build;

/// <summary>
/// Tucks hidden objects in: in front of many placements that stand in the open it sets a small piece of scenery
/// (a tuft, a cushion, a pile of books, a shell, a crate) that hides a part of the object, never more than a third,
/// and never any part of another object. The piece stands at the object's foot, a little nearer the viewer, or
/// beside it on the same ledge, and draws above every placement (orders 51 and 52, below the painted front clutter).
/// </summary>
public sealed class Tucker
{
    /// <summary>Cover a tucked object is brought to: enough to break its outline, well below the check's limit.</summary>
    public const float MinCover = 0.2f, TargetCover = 0.38f, MaxCover = 0.48f;

    /// <summary>Chance that an object standing in the open gets a piece in front, by band (easy, middle, hard).</summary>
    private static readonly double[] Chance = { 0.9, 1.0, 1.0 };

    private readonly MapDesign _design;
    private readonly SceneLayout _layout;
    private readonly AssetStore _assets;
    private readonly Random _rng;

    /// <param name="share">Part of the usual chance to tuck an open object: a first pass before the piles takes some
    /// objects for the scenery's own cover (sand, leaves, folds), the last pass after them any object still open.</param>
    public Tucker(MapDesign design, SceneLayout layout, AssetStore assets, int seed, double share = 1)
    {
        _design = design; _layout = layout; _assets = assets; _rng = new Random(seed); _share = share;
    }

    private readonly double _share;

    /// <summary>Pieces added to each block, in block-local units with their asset paths.</summary>
    public Dictionary<int, List<(string Path, PlacedSprite Sprite)>> Added { get; } = new();

    public void TuckAll(IEnumerable<TemplatePlan> templates, Dictionary<int, List<PlacedSprite>> clutterByBlock)
    {
        var byBlock = TemplatePlan.ByBlock(templates);
        foreach (var (block, placements) in byBlock.OrderBy(kv => kv.Key))
        {
            var clutter = clutterByBlock[block];
            Added[block] = new();
            // Walk in a fixed order (by position) so the build stays the same from one run to the next.
            foreach (var (p, band) in placements.OrderBy(x => x.P.Y).ThenBy(x => x.P.X))
            {
                if (p.CoveredShare(clutter.Where(c => c.Order > p.Order)) >= MinCover * 0.8f) continue;
                if (_rng.NextDouble() >= Chance[band] * _share) continue;
                var piece = Best(block, p, placements.Select(x => x.P).Where(o => o != p).ToList(), clutter);
                if (piece is not { } s) continue;
                clutter.Add(s.Sprite);
                Added[block].Add(s);
            }
        }
    }

    private (string Path, PlacedSprite Sprite)? Best(int block, PlacedSprite p, List<PlacedSprite> others, List<PlacedSprite> clutter)
    {
        var (ox, oy) = _design.BlockOrigin(block);
        var box = p.OpaqueBox;
        float w = box.R - box.L, midX = (box.L + box.R) / 2;
        bool ledge = OnLedge(midX + ox, box.B + oy);
        var kit = _design.TuckPieces(midX + ox, box.B + oy, ledge);
        if (kit.Count == 0) return null;
        float bh = _design.BlockHeight, bw = _design.BlockWidth;
        // Pieces shrink with depth like the objects do.
        float depth = Math.Clamp(1 + (bh / 2 - box.B) / bh * 0.15f, 0.9f, 1.1f);
        var above = clutter.Where(c => c.Order > p.Order).ToList();
        (string, PlacedSprite)? best = null;
        float bestScore = float.MaxValue;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var (path, height) = kit[_rng.Next(kit.Count)];
            float h = height * depth * (0.85f + 0.3f * (float)_rng.NextDouble());
            float side = _rng.Next(2) == 0 ? -1 : 1;
            float x = midX + side * w * (0.15f + 0.5f * (float)_rng.NextDouble());
            float baseY = ledge ? box.B : box.B - (0.03f + 0.12f * (float)_rng.NextDouble());
            int order = PileMaker.FrontOrder(baseY, bh);
            var s = Standing(_assets.Picture(path), x, baseY, h, order);
            if (s.X - s.HalfWidth < 0.02f || s.X + s.HalfWidth > bw - 0.02f || s.Y - s.HalfHeight < 0.02f || s.Y + s.HalfHeight > bh - 0.02f) continue;
            // Never a piece over another object, nor heaped on other scenery.
            if (others.Any(o => PlacedSprite.Near(o, s) && (o.CoveredShare(new[] { s }) > 0.004f
                                               || o.ClearOfBoundsShare(clutter.Where(c => c.Order > o.Order).Append(s)) < PileMaker.MinClear))) continue;
            if (clutter.Any(c => PlacedSprite.Near(c, s) && PlacedSprite.BoxShare(s.OpaqueBox, c.OpaqueBox) > 0.35f)) continue;
            float cover = p.CoveredShare(above.Append(s));
            if (cover < MinCover || cover > MaxCover) continue;
            if (p.ClearOfBoundsShare(above.Append(s)) < PileMaker.MinClear) continue;
            float score = MathF.Abs(cover - TargetCover) + (float)_rng.NextDouble() * 0.04f;
            if (score < bestScore) { bestScore = score; best = (path, s); }
        }
        return best;
    }

    /// <summary>Whether a foot at this map point stands on a shelf, a table top or a sill rather than the ground.</summary>
    private bool OnLedge(float x, float y) =>
        _layout.Surfaces.Any(s => s.Y1 <= s.Y0 && x >= s.X0 - 0.05f && x <= s.X1 + 0.05f && MathF.Abs(y - s.Y0) < 0.06f);

    /// <summary>A scenery picture standing with its visible foot at (x, baseY), its visible height <paramref name="height"/>.</summary>
    public static PlacedSprite Standing(Art.Picture pic, float x, float baseY, float height, int order)
    {
        float scale = height * MapBuilder.Ppu / pic.OpaqueHeight, k = scale / MapBuilder.Ppu;
        float cx = x - (pic.OpaqueLeft + pic.OpaqueRight - pic.Width) / 2f * k;
        float cy = baseY + (pic.OpaqueBottom - pic.Height / 2f) * k;
        return new PlacedSprite(pic, MathF.Round(cx, 3), MathF.Round(cy, 3), MapBuilder.Ppu, MathF.Round(scale, 3), order);
    }
}
