using Seekscape.Authoring.Content;
using Seekscape.Authoring.Maps;

namespace Seekscape.Authoring.Build;

/// <summary>
/// Chooses the authored placements of every template: feet on a surface of the block, inside the block, clear of the
/// list bar and the HUD at the map's edges, big enough on screen, partly tucked behind clutter at most up to the
/// allowed share, and never overlapping any other placement of the map under the game's overlap test (all blocks
/// share one holder origin, so block-local positions of every block are compared).
/// </summary>
public sealed class Placer
{
    private readonly MapDesign _design;
    private readonly Random _rng;
    private readonly Random _tilt;
    private readonly List<PlacedSprite> _all = new();
    private readonly Dictionary<int, List<PlacedSprite>> _byBlock = new();
    private readonly Dictionary<int, List<PlacedSprite>> _clutterByBlock;
    private readonly Dictionary<int, List<Surface>> _surfacesByBlock = new();
    private readonly Dictionary<int, List<(float L, float B, float R, float T)>> _blockersByBlock = new();

    public Placer(MapDesign design, SceneLayout layout, Dictionary<int, List<PlacedSprite>> clutterByBlock, int seed)
    {
        _design = design;
        _rng = new Random(seed);
        _tilt = new Random(seed + 1);
        _clutterByBlock = clutterByBlock;
        for (int b = 0; b < design.BlockCount; b++)
        {
            var (ox, oy) = design.BlockOrigin(b);
            var list = new List<Surface>();
            foreach (var s in layout.Surfaces)
            {
                float x0 = MathF.Max(s.X0, ox), x1 = MathF.Min(s.X1, ox + design.BlockWidth);
                float y0 = MathF.Max(s.Y0, oy), y1 = MathF.Min(s.Y1, oy + design.BlockHeight);
                if (x1 - x0 < 0.3f || y1 < y0) continue;
                float sc0 = s.ScaleAt(y0), sc1 = s.ScaleAt(y1);
                list.Add(new Surface(x0 - ox, x1 - ox, y0 - oy, y1 - oy, sc0, sc1, s.Sink));
            }
            _surfacesByBlock[b] = list;
            _blockersByBlock[b] = layout.Blockers.Select(r => (r.L - ox, r.B - oy, r.R - ox, r.T - oy)).ToList();
            _byBlock[b] = new();
        }
    }

    public int Failures { get; private set; }

    /// <summary>How far a fogged block's clouds reach into a neighbour, with a margin.</summary>
    public const float FogReach = 0.5f;

    private IReadOnlySet<string> _known = new HashSet<string>();

    /// <summary>
    /// Places every template; those named in <paramref name="known"/> (the catalogue as committed before) choose
    /// first, since their names are keys of players' usage history and must not drop out.
    /// </summary>
    public void PlaceAll(List<TemplatePlan> templates, IReadOnlySet<string> known)
    {
        // First every template's two placements in its home block, so that no object (and no name of the players'
        // history) is crowded out by larger ones; then the further placements and second blocks.
        var first = new List<(TemplatePlan T, int Block, int Count)>();
        var then = new List<(TemplatePlan T, int Block, int Count)>();
        foreach (var t in templates)
            for (int w = 0; w < t.Wanted.Count; w++)
            {
                var (block, count) = t.Wanted[w];
                if (w == 0) { first.Add((t, block, Math.Min(count, Rules.MinSetups))); if (count > Rules.MinSetups) then.Add((t, block, count - Rules.MinSetups)); }
                else then.Add((t, block, count));
            }
        _known = known;
        PlaceRounds(first.Where(x => known.Contains(x.T.Name)).ToList());
        PlaceRounds(first.Where(x => !known.Contains(x.T.Name)).ToList());
        PlaceRounds(then);
        // A served block must keep at least two placements; drop the ones left with fewer.
        foreach (var t in templates)
            foreach (var block in t.Placements.Keys.ToList())
                if (t.Placements[block].Count < Rules.MinSetups)
                {
                    foreach (var s in t.Placements[block]) { _all.Remove(s); _byBlock[block].Remove(s); }
                    t.Placements.Remove(block);
                }
        // A shipped name that found no room at home moves to the nearest block that has some, and opens there.
        foreach (var t in templates.Where(t => t.Placements.Count == 0 && known.Contains(t.Name)))
        {
            int home = t.EnableSegmentId;
            foreach (int block in Enumerable.Range(0, _design.BlockCount).OrderBy(b => Math.Abs(b - home)).ThenBy(b => b).Where(b => b != home))
            {
                var mine = new List<PlacedSprite>();
                while (mine.Count < Rules.MinSetups && FindSpot(t, block, mine, 5000, 1.55f) is { } s) mine.Add(s);
                if (mine.Count < Rules.MinSetups) continue;
                t.Placements[block] = mine;
                foreach (var s in mine) { _all.Add(s); _byBlock[block].Add(s); }
                t.EnableSegmentId = block;
                break;
            }
        }
    }

    private void PlaceRounds(List<(TemplatePlan T, int Block, int Count)> tasks)
    {
        // Larger pictures first: they are the hardest to fit.
        var ordered = tasks.OrderByDescending(x => x.T.Picture.Width / x.T.PixelsPerUnit).ThenBy(_ => _rng.Next()).ToList();
        // Round-robin one placement at a time so no template or block takes the best spots all at once.
        var remaining = ordered.Select(x => x.Count).ToArray();
        bool progress = true;
        while (progress)
        {
            progress = false;
            for (int i = 0; i < ordered.Count; i++)
            {
                if (remaining[i] <= 0) continue;
                var (t, block, _) = ordered[i];
                if (!t.Placements.TryGetValue(block, out var mine)) t.Placements[block] = mine = new();
                // A template short of its two placements looks harder and accepts placements closer together.
                var spot = FindSpot(t, block, mine, 400, 2.2f) ?? (mine.Count < Rules.MinSetups ? FindSpot(t, block, mine, 1500, 1.7f) : null);
                // A name players already have in their history looks hardest of all before it would drop out.
                if (spot is null && mine.Count < Rules.MinSetups && _known.Contains(t.Name)) spot = FindSpot(t, block, mine, 5000, 1.55f);
                if (spot is { } s)
                {
                    mine.Add(s); _all.Add(s); _byBlock[block].Add(s);
                    remaining[i]--; progress = true;
                }
                else { Failures++; remaining[i] = 0; }
            }
        }
    }

    private PlacedSprite? FindSpot(TemplatePlan t, int block, List<PlacedSprite> mine, int attempts, float minSpread)
    {
        var surfaces = _surfacesByBlock[block];
        if (surfaces.Count == 0) return null;
        float totalArea = surfaces.Sum(s => s.Area);
        var (ox, oy) = _design.BlockOrigin(block);
        bool bottomRow = block / _design.Columns == 0, topRow = block / _design.Columns == _design.Rows - 1;
        float bw = _design.BlockWidth, bh = _design.BlockHeight;
        var pic = t.Picture;
        float minExtent = Rules.MinObjectPixels * 1.1f / Rules.PixelsPerUnitOnScreen;
        PlacedSprite? best = null; float bestScore = float.MinValue;
        var clutter = _clutterByBlock.TryGetValue(block, out var cl) ? cl : new List<PlacedSprite>();
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            float pick = (float)_rng.NextDouble() * totalArea;
            var surf = surfaces[^1];
            foreach (var s in surfaces) { if (pick < s.Area) { surf = s; break; } pick -= s.Area; }
            float fx = surf.X0 + (float)_rng.NextDouble() * (surf.X1 - surf.X0);
            float fy = surf.Y0 + (float)_rng.NextDouble() * (surf.Y1 - surf.Y0);
            float scale = surf.ScaleAt(fy) * (0.93f + 0.14f * (float)_rng.NextDouble());
            float extent = MathF.Max(pic.OpaqueWidth, pic.OpaqueHeight) / t.PixelsPerUnit;
            if (extent * scale < minExtent) scale = minExtent / extent;
            scale = MathF.Round(scale, 3);
            // Things that can lie about lean a little either way; upright things stand straight.
            float rotation = t.Tilts ? MathF.Round((_tilt.Next(2) == 0 ? -1 : 1) * (6 + 16 * (float)_tilt.NextDouble()), 1) : 0;
            // The turned object's lowest point rests on the surface, centred on the foot.
            var box0 = new PlacedSprite(pic, 0, 0, t.PixelsPerUnit, scale, 0, rotation).OpaqueBox;
            float cx = MathF.Round(fx - (box0.L + box0.R) / 2, 3), cy = MathF.Round(fy - surf.Sink - box0.B, 3);
            int order = 20 + (int)Math.Clamp((bh - cy) / bh * 30, 0, 30);
            var cand = new PlacedSprite(pic, cx, cy, t.PixelsPerUnit, scale, order, rotation);

            // Inside the block with the whole sprite.
            if (cx - cand.HalfWidth < 0.02f || cx + cand.HalfWidth > bw - 0.02f) continue;
            if (cy - cand.HalfHeight < 0.02f || cy + cand.HalfHeight > bh - 0.02f) continue;
            var box = cand.OpaqueBox;
            // Clouds of a fogged neighbour reach a little over the block's inner edges: objects keep clear of them.
            if ((block % _design.Columns > 0 && box.L < FogReach) || (block % _design.Columns < _design.Columns - 1 && box.R > bw - FogReach)
                || (!bottomRow && box.B < FogReach) || (!topRow && box.T > bh - FogReach)) continue;
            if (bottomRow && box.B < Rules.ListBarWorld + 0.1f) continue;
            if (topRow && box.T > bh - Rules.HudWorld - 0.1f) continue;
            bool blocked = false;
            foreach (var bl in _blockersByBlock[block]) if (BoxOverlapShare(box, bl) > 0.08f) { blocked = true; break; }
            if (blocked) continue;
            // The game's test against every placement of the map.
            bool clash = false;
            foreach (var o in _all) if (PlacedSprite.GameOverlap(cand, o, 0.03f)) { clash = true; break; }
            if (clash) continue;
            // No visible pile-ups inside the block.
            foreach (var o in _byBlock[block])
                if (BoxOverlapShare(box, o.OpaqueBox) > 0.05f) { clash = true; break; }
            if (clash) continue;
            var above = clutter.Where(c => c.Order > order).ToList();
            float covered = cand.CoveredShare(above);
            if (covered > Rules.MaxCoveredShare - 0.1f) continue;
            // Room left in view for the piles and pieces that come in front later.
            if (cand.ClearOfBoundsShare(above) < Rules.MinClearOfBounds + 0.3f) continue;
            // Spread: far from this template's other placements in the block.
            float nearestSame = mine.Count == 0 ? 6f : mine.Min(m => Dist(m, cand));
            if (nearestSame < minSpread) continue;
            float nearestAny = _byBlock[block].Count == 0 ? 3f : _byBlock[block].Min(m => Dist(m, cand));
            float score = MathF.Min(nearestSame, 6f) * 0.6f + MathF.Min(nearestAny, 2.5f) * 1.0f + (float)_rng.NextDouble() * 0.8f;
            // Objects like to stand among scenery rather than on open ground; harder bands tuck in further.
            if (covered > 0.08f) score += t.Band == 2 ? 1.8f : t.Band == 1 ? 1.1f : 0.4f;
            if (score > bestScore) { bestScore = score; best = cand; }
        }
        return best;
    }

    private static float Dist(in PlacedSprite a, in PlacedSprite b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static float BoxOverlapShare((float L, float B, float R, float T) a, (float L, float B, float R, float T) b)
    {
        float w = MathF.Min(a.R, b.R) - MathF.Max(a.L, b.L), h = MathF.Min(a.T, b.T) - MathF.Max(a.B, b.B);
        if (w <= 0 || h <= 0) return 0;
        float areaA = (a.R - a.L) * (a.T - a.B), areaB = (b.R - b.L) * (b.T - b.B);
        return w * h / MathF.Min(areaA, areaB);
    }
}
