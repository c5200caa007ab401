using Seekscape.Authoring.Content;

namespace Seekscape.Authoring.Build;

/// <summary>
/// Level configurations of one map: a level of block k activates blocks 0..k (the first, blocks k − 1 and k) and
/// focuses block k; object counts, bands and pairs rise through a block and from block to block; each band asks for
/// no more than the catalogue's templates enabled at block k can offer there, and no more than three levels in a row
/// can take without an object coming back.
/// </summary>
public static class LevelPlanner
{
    public static List<List<LevelConfigJson>> Plan(int[] levelsPerBlock, List<TemplatePlan> templates, (int Block, int Level, int MapId)? opensMap)
    {
        var result = new List<List<LevelConfigJson>>();
        for (int k = 0; k < levelsPerBlock.Length; k++)
        {
            int count = levelsPerBlock[k];
            var levels = new List<LevelConfigJson>();
            // Placements per band over blocks 0..k of templates enabled at k.
            var available = new int[3];
            foreach (var t in templates.Where(t => t.EnableSegmentId <= k))
                foreach (var (block, list) in t.Placements)
                    if (block <= k) available[t.Band] += list.Count;
            for (int j = 0; j < count; j++)
            {
                float f = count == 1 ? 1 : j / (float)(count - 1);
                int total = (int)MathF.Round(5 + 1.7f * k + (3 + 0.6f * k) * f);
                int bandCount = k == 0 ? (j < 2 ? 1 : 2) : (k >= 3 && f >= 0.5f ? 3 : 2);
                // The level that opens a block plays in it and the block before: at least half its objects lie
                // where its camera opens (the generator shares a level's objects out evenly over its blocks).
                var active = j == 0 && k >= 1 ? new[] { k - 1, k } : Enumerable.Range(0, k + 1).ToArray();
                var fresh = FreshCaps(templates, k, active, bandCount);
                total = Math.Min(total, Math.Max(LeastObjects, fresh.Sum()));
                float[] shares = bandCount switch { 1 => new[] { 1f }, 2 => new[] { 0.65f, 0.35f }, _ => new[] { 0.5f, 0.3f, 0.2f } };
                var counts = new int[bandCount];
                for (int d = 1; d < bandCount; d++) counts[d] = (int)MathF.Floor(total * shares[d]);
                counts[0] = total - counts.Skip(1).Sum();
                // Keep each band within what it can offer (with room to spare for overlaps) and within what three
                // levels in a row can take without meeting an object twice, moving the rest.
                var caps = Enumerable.Range(0, bandCount).Select(d => Math.Min((int)(available[d] * 0.6f), fresh[d])).ToArray();
                int left = 0;
                for (int d = bandCount - 1; d >= 0; d--)
                    if (counts[d] > caps[d]) { left += counts[d] - caps[d]; counts[d] = caps[d]; }
                for (int d = 0; d < bandCount && left > 0; d++)
                {
                    int move = Math.Min(caps[d] - counts[d], left);
                    if (move > 0) { counts[d] += move; left -= move; }
                }
                // What no band can take without repeats stays with the easiest band (a first block's small levels).
                counts[0] += left;
                while (bandCount > 1 && counts[bandCount - 1] == 0) bandCount--;
                counts = counts.Take(bandCount).ToArray();
                var level = new LevelConfigJson
                {
                    Difficulties = counts.Select((n, d) => new LevelDifficultyJson { Name = $"Difficulty {d + 1}", ObjectsCount = n }).ToList(),
                    PairObjectsPercentage = k == 0 && j < 2 ? 0 : MathF.Round(MathF.Min(0.5f, 0.1f + 0.07f * k + 0.1f * f), 2),
                    FocusLevelBlock = k,
                    GameMode = GameModeFor(k, j),
                };
                foreach (int s in active) level.Segments[s] = true;
                if (k >= 2 && j == count - 2)
                {
                    level.IsTimerEnabled = true;
                    level.TimeToLevel = 60 + total * 10;
                }
                if (opensMap is { } o && o.Block == k && o.Level == j)
                {
                    level.OpenSegmentMapId = o.MapId;
                    level.OpenSegmentId = 0;
                }
                levels.Add(level);
            }
            result.Add(levels);
        }
        return result;
    }

    /// <summary>Fewest objects a level asks for, even where three levels in a row cannot all differ.</summary>
    public const int LeastObjects = 5;

    /// <summary>
    /// Per band, the most objects a level of block <paramref name="k"/> over <paramref name="active"/> blocks can ask
    /// for so that it and the two levels before could all differ: the generator shares a band's objects out evenly
    /// over the blocks that have templates of that band, so the block with the fewest such templates (enabled by
    /// block k) sets the pace, a third of them for each of three levels.
    /// </summary>
    public static int[] FreshCaps(List<TemplatePlan> templates, int k, int[] active, int bandCount)
    {
        var caps = new int[bandCount];
        for (int d = 0; d < bandCount; d++)
        {
            var perBlock = active.Select(b => templates.Count(t => t.Band == d && t.EnableSegmentId <= k && t.Placements.TryGetValue(b, out var l) && l.Count > 0))
                .Where(n => n > 0).ToArray();
            caps[d] = perBlock.Length == 0 ? 0 : perBlock.Min() * perBlock.Length / 3;
        }
        return caps;
    }

    /// <summary>Mostly pictures; from the second block on, one level lists names and one shows outlines.</summary>
    private static int GameModeFor(int block, int level)
    {
        if (block == 0) return 0;
        if (level == 3) return 2;
        if (block >= 2 && level == 1) return 1;
        return 0;
    }
}
