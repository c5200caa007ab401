using System.Globalization;
using System.Text.Json;
using Seekscape.Benchmarks.Display;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.MonoGame.Media;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.scenes;

namespace Seekscape.Benchmarks.Level;

/// <summary>
/// The largest level of the committed maps (most objects; among equals the map with the most scenery) at 540x960 in
/// the real game: frame times with the map, its scenery, the objects, the fog and the interface next to a bare
/// SpriteBatch loop drawing the same sprites with the same textures, in one run (medians of alternating blocks; p99 of
/// the engine's frames); and the time from pressing play to the level's tap-to-start overlay, cold (the map's
/// pictures not loaded yet) and warm (the next level on the same map). The load path waits on no fixed fade or timer
/// (the fader goes opaque at once and clears without being waited for; a loaded scene needs no polling), so the
/// times are all work. Pass --offscreen to measure with no X server.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    public string Name => "level";
    public string Description => "frames of the largest level next to a bare SpriteBatch loop; time from play to the level's overlay";

    public int Run(string[] args)
    {
        using var display = BenchDisplay.Open(offscreen: args.Contains("--offscreen"));
        NativeDisplay.Prepare();
        Log.ConsoleLevel = LogLevel.Warning;
        var assets = AssetPaths.Root;
        AssetLoader.AssetsRoot = assets;

        // A returning player whose first launch is over.
        var store = new MemoryPreferenceStore();
        store.SetString("isNeedToReset", "{\"m_Version\":\"1.0.0\",\"m_Value\":false}");
        store.SetString("IsFirstOpen", "{\"m_Version\":\"1.0.0\",\"m_Value\":false}");
        var world = new World(store);
        world.Application.Version = "1.0.0";
        world.Application.IsDevelopmentBuild = true;
        world.Screen.Resize(540, 960);
        PersistentScene.Register(world);
        GameScene.Register(world);
        PersistentScene.Start(world);

        var maps = AssetLoader.Instance.Reader.ReadMapSequence();
        var (mapId, segment, level, objects) = Largest(maps, assets);
        var schedule = new List<(bool, int, int)> { (true, 30, 0), (false, 30, 0) };
        for (var i = 0; i < 10; i++) { schedule.Add((true, 5, 30)); schedule.Add((false, 5, 30)); }
        var options = new HostOptions { WindowWidth = 540, WindowHeight = 960, VSync = false, F11TogglesFullscreen = false, ReadDeviceInput = false };
        using var game = new LevelGame(world, options, schedule.ToArray());
        MediaBackend.Install(game, game.UiPass);
        game.OnMenu = () =>
        {
            // The level before the largest one, so that the win's continue plays the largest next on the same map.
            GameBootstrap.OpenMapsForDevelopment(mapId);
            if (PanelManager.Instance is { } panels) panels.startLevelAtOnce = false;
            var record = PlayerData.Instance.levelProgress.Value.mapProgress![mapId].segment!;
            record.id = segment;
            record.level = level - 1;
            var scenes = SceneController.Instance!;
            scenes.currentSegmentId = segment;
            scenes.currentLevelId = level - 1;
            PlayerData.Instance.SaveAll();
        };
        game.Run();
        game.QuitWorld();
        if (game.Failure is { } failure)
        {
            Console.Error.WriteLine($"level: {failure}");
            return 1;
        }

        var (engine, bare, sprites, skipped) = game.Play;
        var (oEngine, oBare, oSprites, _) = game.Overlay;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"display: {display.Description}; graphics: {game.GraphicsDevice.Adapter.Description}");
        Console.WriteLine(string.Create(c, $"level: map {maps[mapId].SceneName}, segment {segment}, level {level}: {objects} objects; in play {sprites} sprites written down for the bare loop ({skipped} other draws left out), behind the overlay {oSprites}; frames measured {engine.Count} + {bare.Count}"));
        Console.WriteLine($"frame behind the overlay: {game.OverlayFrame}; in play: {game.PlayFrame}");
        Console.WriteLine($"bare frame next to the engine's: behind the overlay {game.OverlayCheck}; in play {game.PlayCheck}");
        Console.WriteLine(string.Create(c, $"level-engine-parts: world_step_median_ms={Median.Of(game.StepMs):F3} world_pass_median_ms={Median.Of(game.WorldPassMs):F3} ui_pass_median_ms={Median.Of(game.UiPassMs):F3}"));
        Console.WriteLine(string.Create(c, $"level-load-game-time: cold_s={game.ColdGameSeconds:F3} warm_s={game.WarmGameSeconds:F3}"));
        Console.WriteLine(string.Create(c, $"level-frames-behind-overlay: median_ms={Median.Of(oEngine):F3} p99_ms={Percentile(oEngine, 0.99):F3} bare_median_ms={Median.Of(oBare):F3} ratio={Median.Of(oEngine) / Median.Of(oBare):F3}"));
        Console.WriteLine(string.Create(c, $"level-frames: median_ms={Median.Of(engine):F3} p99_ms={Percentile(engine, 0.99):F3} bare_median_ms={Median.Of(bare):F3} ratio={Median.Of(engine) / Median.Of(bare):F3}"));
        Console.WriteLine(string.Create(c, $"level-load: cold_ms={game.ColdMs:F0} warm_ms={game.WarmMs:F0}"));
        return 0;
    }

    /// <summary>The level with the most objects that has a level before it in its segment (played first, so that continuing loads it warm); among equals the map with the most scenery.</summary>
    private static (int map, int segment, int level, int objects) Largest(LevelSequenceSetup[] maps, string assets)
    {
        var best = (map: 0, segment: 0, level: 1, objects: -1, scenery: -1);
        for (var m = 0; m < maps.Length; m++)
        {
            var scenery = SceneryCount(maps[m], assets);
            var segments = maps[m].LocationPack.SegmentSetup;
            for (var s = 0; s < segments.Length; s++)
                for (var l = 1; l < segments[s].LevelAssets.Count; l++)
                {
                    var n = segments[s].LevelAssets[l].difficulties.Sum(d => d.objectsCount);
                    if (n > best.objects || (n == best.objects && scenery > best.scenery)) best = (m, s, l, n, scenery);
                }
        }
        return (best.map, best.segment, best.level, best.objects);
    }

    private static int SceneryCount(LevelSequenceSetup map, string assets)
    {
        var count = 0;
        foreach (var mode in map.GameModeSetups)
        {
            if (mode.SceneTemplateReference?.Path is not { Length: > 0 } file) continue;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, file)));
            foreach (var block in doc.RootElement.GetProperty("blocks").EnumerateArray())
                if (block.TryGetProperty("clutter", out var clutter)) count += clutter.GetArrayLength();
            break;
        }
        return count;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
