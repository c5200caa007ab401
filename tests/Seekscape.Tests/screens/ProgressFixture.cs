using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Storage;
using Seekscape.flow;

namespace Seekscape.Tests.screens;

/// <summary>
/// A headless world with a map sequence built in code (maps of segments of plain levels), the player's records as
/// start-up leaves them, and the panel manager with its screens. A level that opens a later map is marked with
/// <see cref="OpensMap"/>.
/// </summary>
public sealed class ProgressFixture
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public readonly SceneController Scene;
    public readonly PanelManager Panels;

    /// <param name="maps">Per map: its default coins and the level count of each segment.</param>
    public ProgressFixture(IPreferenceStore? store, params (int coins, int[] segments)[] maps)
    {
        // Each case starts unpaused and in the language of a first start, whatever the case before left behind.
        GameSettings.IS_PAUSED = false;
        Localization.ChangeLanguage(Localization.DefaultLanguage);
        World = new World(store ?? new MemoryPreferenceStore());
        World.Application.Version = "1.0.0";
        // The scene controller of a level run on its own: no start-up hand-over to the menu.
        var sceneObject = new GameObject("SceneController");
        sceneObject.SetActive(false);
        Scene = sceneObject.AddComponent<SceneController>();
        Scene.runStartUp = false;
        sceneObject.SetActive(true);
        Scene.levelSequence = Maps(maps);
        var records = Data.levelProgress.Value.mapProgress ??= new();
        while (records.Count < maps.Length) records.Add(new Progress());
        foreach (var p in records)
        {
            p.segment ??= new SegmentProgress();
            p.segment.levelMonetization ??= new LevelMonetization();
            if (p.coinsCoefficient < 1) p.coinsCoefficient = 1;
        }
        Data.SaveAll();
        Panels = PanelManager.Create();
        World.Step(Frame);
    }

    public ProgressFixture(params (int coins, int[] segments)[] maps) : this(null, maps) { }

    public PlayerData Data => PlayerData.Instance;
    public Progress Record(int map) => Data.levelProgress.Value.mapProgress![map];
    public LevelSequenceSetup Map(int map) => Scene.levelSequence[map];

    /// <summary>Marks level <paramref name="level"/> of segment <paramref name="segment"/> of map <paramref name="map"/> as the one that opens segment <paramref name="openedSegment"/> of <paramref name="openedMap"/>.</summary>
    public void OpensMap(int map, int segment, int level, int openedMap, int openedSegment = 0) =>
        OpensMap(Scene.levelSequence, map, segment, level, openedMap, openedSegment);

    /// <summary>Puts the player on the current level of <paramref name="map"/>, as the preview's play button does.</summary>
    public void Play(int map)
    {
        Scene.currentMapId = map;
        Data.map.Value = map;
        var g = Record(map).segment!;
        Scene.currentSegmentId = g.id;
        Scene.currentLevelId = g.level;
    }

    /// <summary>Wins the current level and returns the coins it paid.</summary>
    public int Win()
    {
        var before = Data.coins.Value;
        Panels.ShowWinPanel();
        return Data.coins.Value - before;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> seconds of game time.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) World.Step(Frame);
    }

    /// <summary>A map sequence built in code: per map its default coins and the level count of each segment.</summary>
    public static LevelSequenceSetup[] Maps(params (int coins, int[] segments)[] maps)
    {
        var built = maps.Select((m, i) => Map(i, m.coins, m.segments)).ToArray();
        Number(built);
        return built;
    }

    /// <summary>Marks a level of <paramref name="maps"/> as the one that opens a segment of a later map.</summary>
    public static void OpensMap(LevelSequenceSetup[] maps, int map, int segment, int level, int openedMap, int openedSegment = 0)
    {
        var config = maps[map].GetLevel(segment, level);
        config.openSegmentMapId = openedMap;
        config.openSegmentId = openedSegment;
        Number(maps);
    }

    private static LevelSequenceSetup Map(int index, int coins, int[] segments)
    {
        var map = new LevelSequenceSetup { defaultCoinsCount = coins, sceneName = "Map" + index };
        map.locationPackSetup.locationName = "Map " + index;
        map.locationPackSetup.segmentSetup = segments
            .Select(n => new SegmentSetup { LevelAssets = Enumerable.Range(0, n).Select(_ => new LevelDifficultyConfig()).ToList() })
            .ToArray();
        return map;
    }

    // What start-up computes: map numbers, level counts and the level that opens the next map.
    private static void Number(LevelSequenceSetup[] maps)
    {
        for (var i = 0; i < maps.Length; i++)
        {
            var map = maps[i];
            map.mapId = i;
            var sum = 0;
            foreach (var s in map.LocationPack.SegmentSetup)
            {
                var opener = s.LevelAssets.FindIndex(l => l.openSegmentMapId > i);
                if (opener >= 0) map.openMapLevel = opener + sum;
                sum += s.LevelAssets.Count;
            }
            map.levelsCount = sum;
        }
    }
}
