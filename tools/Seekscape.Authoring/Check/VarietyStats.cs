using Seekscape.Authoring.Maps;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.screens.win;

namespace Seekscape.Authoring.Check;

/// <summary>What one level asked for: its objects (templates), how many copies lie in each block, and the block it opens on.</summary>
public sealed record LevelDraw(IReadOnlyList<string> Objects, IReadOnlyDictionary<int, int> CopiesByBlock, int FocusBlock, bool OpensBlock);

/// <summary>
/// How new a run of levels feels: the share of a level's objects that one of the two levels before it (or the one
/// just before) also asked for, the mean number of levels before an object comes back, and, for each level that
/// opens a block, the share of its copies that lie in that block.
/// </summary>
public sealed record VarietyFigures(string Run, int Levels, double RepeatTwo, double RepeatOne, double MeanReturn, double LeastInOpenedBlock, int OpeningLevels, int OpeningLevelsBelowHalf)
{
    public override string ToString() =>
        FormattableString.Invariant($"{Run}: levels={Levels} seen_in_2_before={RepeatTwo:P1} seen_in_1_before={RepeatOne:P1} mean_return_levels={MeanReturn:0.0}")
        + (OpeningLevels > 0 ? FormattableString.Invariant($" opening_levels={OpeningLevels} least_in_opened_block={LeastInOpenedBlock:P0} below_half={OpeningLevelsBelowHalf}") : "");

    /// <summary>The figures of a run of levels, in play order.</summary>
    public static VarietyFigures Of(string run, IReadOnlyList<LevelDraw> levels)
    {
        int asked = 0, seenTwo = 0, seenOne = 0, returns = 0;
        long returnSum = 0;
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        var least = 1.0;
        int opening = 0, belowHalf = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            var objects = levels[i].Objects.Distinct(StringComparer.Ordinal).ToList();
            foreach (var o in objects)
            {
                if (last.TryGetValue(o, out var before))
                {
                    returns++;
                    returnSum += i - before;
                }
                if (i == 0) continue;
                asked++;
                if (before == i - 1 && last.ContainsKey(o)) seenOne++;
                if (last.ContainsKey(o) && i - before <= 2) seenTwo++;
            }
            foreach (var o in objects) last[o] = i;
            if (!levels[i].OpensBlock) continue;
            opening++;
            var copies = levels[i].CopiesByBlock.Values.Sum();
            var share = copies == 0 ? 1.0 : levels[i].CopiesByBlock.GetValueOrDefault(levels[i].FocusBlock) / (double)copies;
            least = Math.Min(least, share);
            if (share < 0.5) belowHalf++;
        }
        return new VarietyFigures(run, levels.Count, asked == 0 ? 0 : seenTwo / (double)asked, asked == 0 ? 0 : seenOne / (double)asked,
            returns == 0 ? 0 : returnSum / (double)returns, opening == 0 ? 1 : least, opening, belowHalf);
    }
}

/// <summary>
/// Plays levels of each map headless through the game's own generator and its own advance of a won level, as a
/// player on an empty data folder would meet them, without drawing anything: the first <see cref="Levels"/> levels
/// from a fresh start, then <see cref="Levels"/> levels of the completed map (the map played through to its end
/// first, so the usage history is a real player's). The random source is seeded per map, so the figures repeat.
/// </summary>
public static class VarietyStats
{
    public const int Levels = 40;

    /// <summary>Every level measured, per map, in play order (filled by <see cref="Measure"/>): what `stats variety --levels` lists.</summary>
    public static readonly Dictionary<string, List<(LevelDraw Draw, bool Replay, int Segment, int Level)>> Played = new();

    public static IEnumerable<(string Map, VarietyFigures First, VarietyFigures Completed)> Measure(AssetStore assets)
    {
        Log.ToConsole = false;
        AssetPaths.Root = assets.Root;
        AssetLoader.AssetsRoot = assets.Root;
        var count = new ContentReader(assets.Root).ReadMapSequence().Length;
        for (var k = 0; k < count; k++) yield return MeasureMap(k);
    }

    private static (string, VarietyFigures, VarietyFigures) MeasureMap(int mapId)
    {
        var world = new World(new MemoryPreferenceStore());
        world.Application.Version = "1.0.0";
        try
        {
            Rng.Seed(1000 + mapId);
            GameBootstrap.OpenMapsForDevelopment(mapId);
            var scene = SceneController.Instance!;
            var map = scene.levelSequence[mapId];
            var blocks = new List<FindObjectLevelBlock>();
            var holders = new Dictionary<Transform, int>();
            for (var s = 0; s < map.LocationPack.SegmentSetup.Length; s++)
            {
                var block = world.CreateObject($"Block {s}").AddComponent<FindObjectLevelBlock>();
                block.objectsHolder = world.CreateObject("Objects", block.Transform).Transform;
                holders[block.objectsHolder] = s;
                blocks.Add(block);
            }
            var list = world.CreateObject("List").Transform;
            var first = new List<LevelDraw>();
            var completed = new List<LevelDraw>();
            var progress = PlayerData.Instance.levelProgress.Value.mapProgress![mapId];
            var played = Played[map.SceneName] = new();
            // Through the authored levels (the first forty are measured), then forty levels of the completed map.
            while (completed.Count < Levels)
            {
                var (segmentId, levelId) = (progress.segment!.id, progress.segment.level);
                var draw = PlayOne(world, scene, map, progress, blocks, holders, list);
                if (draw is null) break;
                played.Add((draw.Value.Draw, draw.Value.Replay, segmentId, levelId));
                if (draw.Value.Replay) completed.Add(draw.Value.Draw);
                else if (first.Count < Levels) first.Add(draw.Value.Draw);
            }
            return (map.SceneName, VarietyFigures.Of("first", first), VarietyFigures.Of("completed", completed));
        }
        finally
        {
            Rng.Unseed();
            world.Quit();
        }
    }

    private static (LevelDraw Draw, bool Replay)? PlayOne(World world, SceneController scene, LevelSequenceSetup map, Progress progress,
        List<FindObjectLevelBlock> blocks, Dictionary<Transform, int> holders, Transform list)
    {
        var generator = GenerationManager.Instance;
        var replay = progress.isMapCompleted;
        var segment = progress.segment!;
        var opens = !replay && !segment.isSegmentVisited && segment.level == 0;
        LevelSetup setup;
        if (replay)
        {
            setup = new LevelSetup { gameMode = GameModes.Default };
            setup.difficulties.Add(new LevelDifficulty("Difficulty 1"));
        }
        else setup = generator.SetupLevelConfiguration(map.GetLevel(segment.id, segment.level));
        var done = false;
        void Completed() => done = true;
        generator.OnGenerationCompleted += Completed;
        generator.Generation(setup, blocks, list);
        for (var i = 0; i < 120 && !done; i++) world.Step(1f / 60f);
        generator.OnGenerationCompleted -= Completed;
        if (!done) return null;

        var objects = new List<string>();
        var byBlock = new Dictionary<int, int>();
        foreach (var actor in generator.FindObjectActors)
        {
            objects.Add(FindObjectGameManager.ObjectName(actor));
            var block = actor.Transform.Parent is { } p && holders.TryGetValue(p, out var b) ? b : -1;
            byBlock[block] = byBlock.GetValueOrDefault(block) + 1;
        }
        var focus = generator.CurrentLevelAsset.focusLevelBlock;
        if (generator.FindObjectActors.Count > 0) progress.lastLevelObjectsCount = generator.FindObjectActors.Count;
        foreach (var a in generator.FindObjectActors) GameObject.Destroy(a.GameObject);
        foreach (var v in generator.ObjectViews) GameObject.Destroy(v.GameObject);
        segment.isSegmentVisited = true;
        world.Step(1f / 60f);
        WinAdvance.Advance();
        return (new LevelDraw(objects, byBlock, focus, opens), replay);
    }
}
