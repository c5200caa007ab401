using Seekscape.Authoring.Content;

namespace Seekscape.Authoring.Build;

/// <summary>
/// Level configurations of one map: a level of block k activates blocks 0..k and focuses block k; object counts,
/// bands and pairs rise through a block and from block to block; each band asks for no more than the catalogue's
/// templates enabled at block k can offer there.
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
                float[] shares = bandCount switch { 1 => new[] { 1f }, 2 => new[] { 0.65f, 0.35f }, _ => new[] { 0.5f, 0.3f, 0.2f } };
                var counts = new int[bandCount];
                for (int d = 1; d < bandCount; d++) counts[d] = (int)MathF.Floor(total * shares[d]);
                counts[0] = total - counts.Skip(1).Sum();
                // Keep each band within what it can offer (with room to spare for overlaps), moving the rest.
                for (int d = bandCount - 1; d >= 0; d--)
                {
                    int cap = (int)(available[d] * 0.6f);
                    if (counts[d] > cap)
                    {
                        int excess = counts[d] - cap;
                        counts[d] = cap;
                        for (int e = 0; e < bandCount && excess > 0; e++)
                        {
                            int room = (int)(available[e] * 0.6f) - counts[e];
                            int move = Math.Min(room, excess);
                            if (move > 0) { counts[e] += move; excess -= move; }
                        }
                    }
                }
                var level = new LevelConfigJson
                {
                    Difficulties = counts.Select((n, d) => new LevelDifficultyJson { Name = $"Difficulty {d + 1}", ObjectsCount = n }).ToList(),
                    PairObjectsPercentage = k == 0 && j < 2 ? 0 : MathF.Round(MathF.Min(0.5f, 0.1f + 0.07f * k + 0.1f * f), 2),
                    FocusLevelBlock = k,
                    GameMode = GameModeFor(k, j),
                };
                for (int s = 0; s <= k; s++) level.Segments[s] = true;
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

    /// <summary>Mostly pictures; from the second block on, one level lists names and one shows outlines.</summary>
    private static int GameModeFor(int block, int level)
    {
        if (block == 0) return 0;
        if (level == 3) return 2;
        if (block >= 2 && level == 1) return 1;
        return 0;
    }
}
