/*
 * Exercises how GenerationManager chooses and loads a map's catalogue, and how it builds a level
 * setup from a config or, on a completed map, from the player's progress. Each test builds a
 * GenerationFixture, adjusts its map and progress, runs Generate, and reads the setup, actors and
 * segments that come back. The random generator is shared static state: it is seeded before each
 * test case and unseeded afterwards, so picks repeat from run to run. Tests of completed maps
 * start from CompletedMap, whose templates per band decide how many objects a band can supply.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.play;
using Seekscape.Tests.support;
using static Seekscape.Tests.support.GenerationFixture;

namespace Seekscape.Tests.play;

public sealed class GenerationConfigurationTests : IDisposable
{
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row also starts from seed 3,
    /// whatever ran before it.
    /// </summary>
    public GenerationConfigurationTests() => Rng.Seed(3);

    public void Dispose()
    {
        Rng.Unseed();
        _log.Dispose();
    }

    [Fact]
    public void TheCatalogueIsLoadedOncePerMapModeAndReleasedBeforeAnotherIsLoaded()
    {
        var f = new GenerationFixture();
        var reads = new List<string>();
        var catalogues = new Dictionary<string, MapConfiguration>();
        var loader = AssetLoader.Instance;
        // The reader takes the place of reading files and notes each path it is asked for, so the
        // reads list shows real loads and leaves out those served by a catalogue already in
        // memory.
        loader.RegisterReader<MapConfiguration>(path =>
        {
            reads.Add(path);
            // A catalogue of another mode is only read once the previous one was given back.
            Assert.DoesNotContain(catalogues.Keys, p => p != path && loader.IsLoaded(p));
            var c = f.NewCatalogue(path);
            f.TemplateIn(c, "Cup", 0.5f, (0, 0, Spots(0, 2)));
            return catalogues[path] = c;
        });
        // The fixture's own entries go first, so the two paths added below are the only catalogues
        // that can be read.
        f.Map.gameModeSetups.Clear();
        f.Map.gameModeSetups.Add(new GameModeSetup { mapMode = MapMode.Default, mapConfigurationReference = new MapConfigurationReference("a.json") });
        f.Map.gameModeSetups.Add(new GameModeSetup { mapMode = MapMode.MiniMap, modeMapId = 1, mapConfigurationReference = new MapConfigurationReference("b.json") });

        f.Generate(Level(new[] { 1 }, new[] { 0 }), out var firstWait);
        // The same map mode again: the catalogue is still loaded, so the wait drops from 1 to 0
        // and no second read is recorded.
        var second = f.Generate(Level(new[] { 1 }, new[] { 0 }), out var secondWait);
        Assert.Equal(new[] { "a.json" }, reads);
        Assert.Equal((1, 0), (firstWait, secondWait));
        Assert.Single(second.Actors);

        f.Generate(Level(new[] { 1 }, new[] { 0 }, mapMode: MapMode.MiniMap));
        Assert.Equal(new[] { "a.json", "b.json" }, reads);
        Assert.False(loader.IsLoaded("a.json"));
        Assert.True(catalogues["a.json"].Holder!.IsDestroyed);
        // The record's name ends in the modeMapId of the entry in use, here the 1 of the MiniMap
        // entry.
        Assert.NotNull(f.Record("Cup_1"));

        // A map mode without an entry of its own uses the default entry.
        f.Map.gameModeSetups.RemoveAt(1);
        // The MiniMap entry is gone, so this falls back to a.json. That catalogue was released
        // when b.json came in, which is why it is read a second time.
        f.Generate(Level(new[] { 1 }, new[] { 0 }, mapMode: MapMode.MiniMap));
        Assert.Equal(new[] { "a.json", "b.json", "a.json" }, reads);
        Assert.False(loader.IsLoaded("b.json"));
    }

    [Fact]
    public void SetupLevelConfigurationSharesTheBandsAndFlags()
    {
        // The fixture is built for what its constructor sets up and is not kept, because the test
        // then goes through GenerationManager.Instance directly.
        new GenerationFixture();
        var config = new LevelDifficultyConfig { pairObjectsPercentage = 0.3f, focusLevelBlock = 2, openSegmentId = 1, openSegmentMapId = 2, isTimerEnabled = true, timeToLevel = 60, gameMode = GameModes.Line, mapMode = MapMode.MiniMap };

        var setup = GenerationManager.Instance.SetupLevelConfiguration(config);

        Assert.Same(setup, GenerationManager.Instance.CurrentLevelAsset);
        // Same, not Equal: the setup holds the config's own band and segment objects, so a change
        // made through one shows in the other.
        Assert.Same(config.Difficulties, setup.difficulties);
        Assert.Same(config.Segments, setup.segments);
        Assert.Equal((0.3f, 2, 1, 2, true, 60, GameModes.Line, MapMode.MiniMap),
            (setup.pairObjectsPercentage, setup.focusLevelBlock, setup.openSegmentId, setup.openSegmentMapId, setup.isTimerEnabled, setup.timeToLevel, setup.gameMode, setup.mapMode));
    }

    /// <summary>A completed map whose catalogue serves every segment of the map with the given templates per band.</summary>
    private static GenerationFixture CompletedMap(int[] templatesPerBand, int segments = 8)
    {
        var f = new GenerationFixture(segmentCount: segments);
        f.Progress.isMapCompleted = true;
        // n runs on across the bands, so with 3 and 4 templates the first band gets 0 to 2 and the
        // second 3 to 6. The Select lambda captures n, and ToArray evaluates it before n++ moves
        // on; a lazy sequence would see a later value.
        var n = 0;
        for (var band = 0; band < templatesPerBand.Length; band++)
            for (var i = 0; i < templatesPerBand[band]; i++, n++)
                f.Template($"B{band}T{i}", 0.2f, Enumerable.Range(0, segments).Select(s => (s, band, Spots(n, 1))).ToArray());
        return f;
    }

    [Theory]
    // Last level's objects → objects of the generated level: the nearest whole number to 1.1 times as many,
    // halves going to the even one (16.5 → 16, 38.5 → 38), and at most 50.
    [InlineData(10, 11)]
    [InlineData(15, 16)]
    [InlineData(25, 28)]
    [InlineData(35, 38)]
    [InlineData(44, 48)]
    [InlineData(46, 50)]
    [InlineData(80, 50)]
    [InlineData(0, 0)]
    public void AGeneratedLevelHidesTenPercentMoreObjectsAtMostFifty(int lastCount, int expected)
    {
        // Sixty templates in one band exceed the cap of 50, so the supply never limits the count
        // and no second band is needed.
        var f = CompletedMap(new[] { 60 });
        f.Progress.lastLevelObjectsCount = lastCount;

        // The level passed in asks for one object, yet on a completed map the count comes from
        // lastLevelObjectsCount instead.
        var result = f.Generate(Level(new[] { 1 }, new[] { 0 }));

        var band = Assert.Single(result.Setup.difficulties);
        Assert.Equal(("Difficulty 1", expected), (band.Name, band.objectsCount));
    }

    [Fact]
    public void AGeneratedLevelSpreadsItsObjectsOverAtMostThreeBands()
    {
        // Ten objects last time make 11 now. The first two bands give all they have, 3 and 4, the
        // third covers the remaining 4 out of its 20, and the fourth is not reached.
        var f = CompletedMap(new[] { 3, 4, 20, 30 });
        f.Progress.lastLevelObjectsCount = 10;

        var result = f.Generate(Level(new[] { 1 }, new[] { 0 }));

        // The appended band takes the name format with i + 1 of the band that ran short.
        Assert.Equal(new[] { ("Difficulty 1", 3), ("Difficulty 1", 4), ("Difficulty 2", 4) },
            result.Setup.difficulties.Select(d => (d.Name, d.objectsCount)));
        Assert.Equal(11, result.Actors.Count);

        // Again 11 are wanted, but three bands of one template supply 3. The level stays that
        // short, because the 30 templates of the fourth band lie beyond the three-band limit.
        var short2 = CompletedMap(new[] { 1, 1, 1, 30 });
        short2.Progress.lastLevelObjectsCount = 10;
        var capped = short2.Generate(Level(new[] { 1 }, new[] { 0 }));
        Assert.Equal(new[] { 1, 1, 1 }, capped.Setup.difficulties.Select(d => d.objectsCount));
    }

    [Theory]
    // levels won past the map's own levels, segments of the map, active segments of the generated level
    [InlineData(0, 8, 4)]
    [InlineData(2, 8, 4)]   // 0.4 → 0
    [InlineData(3, 8, 5)]   // 0.6 → 1: a float division, not a whole-number one
    [InlineData(12, 8, 6)]
    [InlineData(13, 8, 7)]
    [InlineData(-8, 8, 2)]  // -1.6 → -2
    [InlineData(-20, 8, 0)]
    [InlineData(40, 5, 5)]
    public void AGeneratedLevelOpensMoreSegmentsTheLongerTheMapIsReplayed(int beyond, int segments, int expected)
    {
        // With 8 segments the expected count is 4 plus a fifth of the levels beyond the map's own,
        // rounded: 13 / 5 = 2.6 gives 3, so 7 are active. The result stays between 0 and the
        // number of segments, as the rows for -20 and 40 show.
        var f = CompletedMap(new[] { 30 }, segments);
        f.Map.levelsCount = 30;
        f.Progress.totalLevel = 30 + beyond;
        f.Progress.lastLevelObjectsCount = 5;

        var result = f.Generate(Level(new[] { 1 }, new[] { 0 }));

        // Eight flags are checked even when the map has 5 segments, so a flag set past the map's
        // end is caught by the range check below.
        var active = Enumerable.Range(0, 8).Where(i => result.Setup.segments[i]).ToList();
        Assert.Equal(expected, active.Count);
        Assert.All(active, s => Assert.InRange(s, 0, segments - 1));
        // The focus is the highest active segment, or 0 when none is active.
        Assert.Equal(active.Count == 0 ? 0 : active.Max(), result.Setup.focusLevelBlock);
        Assert.InRange(result.Setup.pairObjectsPercentage, 0f, 1f);
        Assert.Equal((false, 0, MapMode.Default, 0, 0), (result.Setup.isTimerEnabled, result.Setup.timeToLevel, result.Setup.mapMode, result.Setup.openSegmentId, result.Setup.openSegmentMapId));
        // Objects may lie in active segments only. With none active, this holds only if the result
        // has no segments at all.
        Assert.All(result.Segments, s => Assert.Contains(s, active));
    }

    [Fact]
    public void ACompletedMapUsesTheDefaultEntryWhateverTheLevelsMapMode()
    {
        var f = CompletedMap(new[] { 10 });
        f.Progress.lastLevelObjectsCount = 4;
        // The modeMapId of 9 marks this entry: a record ending in _9 would show that it had been
        // used.
        var mini = new GameModeSetup { mapMode = MapMode.MiniMap, modeMapId = 9, mapConfigurationReference = new MapConfigurationReference("mini.json") };
        f.Map.gameModeSetups.Add(mini);
        var authored = Level(new[] { 2 }, new[] { 0 }, mapMode: MapMode.MiniMap);

        var result = f.Generate(authored);

        Assert.Same(f.DefaultMode, GenerationManager.Instance.CurrentGameModeSetup);
        Assert.NotSame(authored, result.Setup);
        // Four objects last time give 4.4, rounded to 4, whereas the authored level asked for 2.
        Assert.Equal(4, result.Actors.Count);
        Assert.NotNull(f.Record("B0T0_0"));
        Assert.Null(f.Record("B0T0_9"));
    }
}
