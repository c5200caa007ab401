/*
 * Checks how start-up turns a list of map setups into a numbered sequence and brings the saved
 * progress records into a usable state. Map builds small setups and Controller puts them in a
 * SceneController inside a fresh in-memory World. The tests then call InitializeMapSequence and,
 * after it, RepairProgressRecords, because the first adds blank records and the second fills them
 * in. Results are read from the maps or from PlayerData.Instance. Two theories go through
 * GameBootstrap.PrepareMapSequence instead, and one test steps the World so that start-up runs by
 * itself.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.flow;

namespace Seekscape.Tests.flow;

/// <summary>Start-up's preparation of the map sequence and repair of the progress records.</summary>
public sealed class MapSequenceTests
{
    // A map whose segments have these level counts; each (segment, level) listed opens a later map.
    private static LevelSequenceSetup Map(int[] segments, params (int segment, int level, int opens)[] openers)
    {
        var map = new LevelSequenceSetup();
        // ToList and ToArray build the configs once, so an openSegmentMapId written afterwards
        // stays; a lazy query would make new configs on each pass.
        map.locationPackSetup.segmentSetup = segments.Select(n => new SegmentSetup
        {
            LevelAssets = Enumerable.Range(0, n).Select(_ => new LevelDifficultyConfig()).ToList(),
        }).ToArray();
        foreach (var (s, l, opens) in openers) map.GetLevel(s, l).openSegmentMapId = opens;
        return map;
    }

    private static SceneController Controller(params LevelSequenceSetup[] maps)
    {
        // The World is not handed to the GameObject below or to PlayerData.Instance in the tests,
        // so it has to be created before either is used.
        new World(new MemoryPreferenceStore()).Application.Version = "1.0.0";
        var scenes = new GameObject("Managers").AddComponent<SceneController>();
        // The tests call the preparation steps by hand, so the controller must not run start-up as
        // well.
        scenes.runStartUp = false;
        scenes.levelSequence = maps;
        return scenes;
    }

    [Fact]
    public void Maps_are_numbered_counted_and_find_the_level_that_opens_a_later_map()
    {
        // Segment 1, level 2 opens map 2. The five levels of segment 0 come before it, so its
        // running number is 5 + 2 = 7, the openMapLevel expected below.
        var second = Map(new[] { 5, 4, 3 }, (1, 2, 2));
        var authored = Map(new[] { 2, 2 });
        // A value that is already set is kept: no level of this map opens another, yet 42 must not
        // be reset to 0.
        authored.openMapLevel = 42;
        // The first map opens a later one in two segments: the later segment's level wins.
        var first = Map(new[] { 3, 3 }, (0, 1, 1), (1, 0, 2), (1, 2, 2));
        // A level that names its own map (or an earlier one) opens nothing.
        var own = Map(new[] { 4 }, (0, 1, 3));
        var scenes = Controller(first, second, authored, own);

        scenes.InitializeMapSequence();

        Assert.Equal(new[] { 0, 1, 2, 3 }, scenes.levelSequence.Select(m => m.mapId));
        Assert.Equal(new[] { 6, 12, 4, 4 }, scenes.levelSequence.Select(m => m.levelsCount));
        // The three opening levels have the running numbers 1, 3 and 5. Segment 1 beats segment 0,
        // and inside segment 1 the earlier level wins, which gives 3 + 0 = 3.
        Assert.Equal(3, first.openMapLevel);
        Assert.Equal(7, second.openMapLevel);
        Assert.Equal(42, authored.openMapLevel);
        Assert.Equal(0, own.openMapLevel);
    }

    [Fact]
    public void Missing_records_are_made_blank_then_completed_with_a_segment_and_a_coefficient_of_at_least_one()
    {
        var scenes = Controller(Map(new[] { 1 }), Map(new[] { 1 }), Map(new[] { 1 }));
        var data = PlayerData.Instance;
        data.levelProgress.Value.mapProgress = new List<Progress> { new() { coinsCoefficient = 1.3f, totalLevel = 4 } };

        scenes.InitializeMapSequence();
        // The list is fetched once and read again after the repair, so the repair has to work on
        // this same list and not put a new one in its place.
        var records = data.levelProgress.Value.mapProgress!;
        Assert.Equal(3, records.Count);
        // One stored record against three maps: two blanks are appended, still with no segment and
        // a coefficient of 0, because filling them in is left to the second step.
        Assert.Null(records[1].segment);
        Assert.Equal(0f, records[2].coinsCoefficient);

        scenes.RepairProgressRecords();
        Assert.All(records, p => Assert.NotNull(p.segment?.levelMonetization));
        // The stored 1.3 is above the floor of 1 and stays, while the two blanks rise from 0 to 1.
        Assert.Equal(new[] { 1.3f, 1f, 1f }, records.Select(p => p.coinsCoefficient));
        Assert.Equal(4, records[0].totalLevel);
    }

    [Fact]
    public void A_record_list_longer_than_the_map_sequence_is_left_as_it_is()
    {
        var scenes = Controller(Map(new[] { 2 }));
        var data = PlayerData.Instance;
        // With one map, this second record belongs to no map. Its distinct values make any
        // trimming, replacing or rewriting show up in the checks.
        var extra = new Progress { totalLevel = 9, coinsCoefficient = 2f, segment = new SegmentProgress { id = 3 } };
        data.levelProgress.Value.mapProgress = new List<Progress> { new(), extra };

        scenes.InitializeMapSequence();
        scenes.RepairProgressRecords();

        var records = data.levelProgress.Value.mapProgress!;
        Assert.Equal(2, records.Count);
        Assert.Same(extra, records[1]);
        Assert.Equal((9, 2f, 3), (extra.totalLevel, extra.coinsCoefficient, extra.segment!.id));
    }

    [Fact]
    public void Start_up_saves_the_repaired_records_waits_the_loading_time_and_then_hands_over()
    {
        var store = new MemoryPreferenceStore();
        var world = new World(store);
        world.Application.Version = "1.0.0";
        var panels = new GameObject("Panels").AddComponent<PanelManager>();
        var scenes = new GameObject("Managers").AddComponent<SceneController>();
        // runStartUp keeps its default here, so the maps must be in place before the first Step
        // sets start-up going.
        scenes.levelSequence = new[] { Map(new[] { 2, 2 }) };
        // If this were true, start-up would go into the first level and not to the menu.
        PlayerData.Instance.isFirstOpen.Value = false;

        world.Step(1f / 60f);
        Assert.Contains("\"coinsCoefficient\":1", store.GetString("levelProgress"));
        Assert.True(world.Screen.KeepAwake);
        Assert.Same(world.Scenes.KeepAliveScene, scenes.GameObject.Scene);
        // Together with the step already taken, this stops one or two frames short of
        // LOADING_TIMEOUT. The six steps after it add 0.1 seconds and cross the limit.
        for (var t = 0f; t < GameSettings.LOADING_TIMEOUT - 0.05f; t += 1f / 60f) world.Step(1f / 60f);
        Assert.Equal(CurrentWindowName.Undefined, panels.currentWindow);
        for (var i = 0; i < 6; i++) world.Step(1f / 60f);
        Assert.Equal(CurrentWindowName.MainMenu, panels.currentWindow);
    }

    public static TheoryData<string> StoredRecords => new()
    {
        "", // a first start: no record at all
        "[null]",
        "[{\"coinsCoefficient\":0.5,\"totalLevel\":3}]",
        "[{\"coinsCoefficient\":1.4,\"segment\":{\"id\":1,\"level\":1}},{\"isMapOpened\":true}]",
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void A_level_scene_run_on_its_own_prepares_the_records_exactly_as_the_game_start_up(string stored)
    {
        // Each call builds its own World and reads PlayerData.Instance after that, so the second
        // run does not begin with records the first has repaired.
        string Prepared(bool onItsOwn)
        {
            var scenes = Controller(Map(new[] { 2, 2 }), Map(new[] { 3 }), Map(new[] { 1 }));
            var data = PlayerData.Instance;
            // IncludeFields is needed for reading and writing alike, because System.Text.Json
            // skips public fields by default and the comparison would miss them.
            if (stored.Length > 0)
                data.levelProgress.Value.mapProgress = System.Text.Json.JsonSerializer.Deserialize<List<Progress>>(stored, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
            if (onItsOwn) GameBootstrap.PrepareMapSequence(scenes, data);
            else
            {
                scenes.InitializeMapSequence();
                scenes.RepairProgressRecords();
            }
            return System.Text.Json.JsonSerializer.Serialize(data.levelProgress.Value.mapProgress, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        }

        var startUp = Prepared(onItsOwn: false);
        Assert.Equal(startUp, Prepared(onItsOwn: true));
        Assert.DoesNotContain("null", startUp);
        // This text also matches 0.5, so the stored 0.5 must have been raised, not just the zeros.
        Assert.DoesNotContain("\"coinsCoefficient\":0", startUp);
    }

    [Theory]
    [InlineData(1, false, 0)] // the last map played is not open: the first map
    [InlineData(1, true, 1)]
    [InlineData(7, true, 1)]  // past the sequence: the last map, when open
    public void A_level_scene_run_on_its_own_starts_on_the_last_map_played_when_it_is_open(int last, bool open, int expected)
    {
        var scenes = Controller(Map(new[] { 2 }), Map(new[] { 3, 3 }));
        var data = PlayerData.Instance;
        // Record 0 is blank and leads to (0, 0). Record 1 points at segment 1, level 2, the last
        // level of a map with 3 + 3 levels.
        data.levelProgress.Value.mapProgress = new List<Progress> { new(), new() { isMapOpened = open, segment = new SegmentProgress { id = 1, level = 2 } } };
        // Two maps have the indexes 0 and 1, so a stored 7 counts as 1; if that map is closed, the
        // choice falls back to 0.
        data.lastMapPlayed.Value = last;

        GameBootstrap.PrepareMapSequence(scenes, data);

        Assert.Equal(expected, scenes.currentMapId);
        Assert.Equal(expected == 1 ? (1, 2) : (0, 0), (scenes.currentSegmentId, scenes.currentLevelId));
    }
}
