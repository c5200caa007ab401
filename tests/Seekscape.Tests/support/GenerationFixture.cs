/*
 * Builds the smallest world in which GenerationManager can generate a level, and runs generations
 * for tests. The constructor sets up the world, one map with its blocks, the player's progress and
 * an empty catalogue offered to AssetLoader. A test then adds templates, describes a level with
 * Level and calls Generate, which steps frames until completion and returns a Result holding the
 * placed copies and list entries. Between two levels in one world, ClearLevel removes what the
 * previous one placed.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Storage;
using Seekscape.flow;
using Seekscape.play;

namespace Seekscape.Tests.support;

/// <summary>
/// A headless world with one map, its blocks, a catalogue built in code and the player data, ready to generate
/// levels. Templates are added with <see cref="Template"/>; the catalogue is served under a content path.
/// </summary>
public sealed class GenerationFixture
{
    public const string CataloguePath = "test/catalogue.json";

    public readonly World World;
    public readonly LevelSequenceSetup Map = new();
    public readonly MapConfiguration Catalogue = new();
    public readonly GameModeSetup DefaultMode;
    public readonly List<FindObjectLevelBlock> Blocks = new();
    public readonly Transform ViewsHolder;
    public readonly GameObject ViewTemplate;
    public readonly SceneController Scene;
    private readonly GameObject _templatesHolder;
    /// <summary>
    /// Keyed by width and height in thousandths of a unit and by pixels per unit, so templates of
    /// equal size share one Sprite instance.
    /// </summary>
    private readonly Dictionary<(int, int, float), Sprite> _sprites = new();

    public GenerationFixture(int segmentCount = 8, int modeMapId = 0, IPreferenceStore? store = null, int currentSegment = 0)
    {
        // Comes first because the objects and singletons used below are reached without naming a
        // world. Passing a store in lets a test begin with saved data.
        World = new World(store ?? new MemoryPreferenceStore());
        World.Application.Version = "1.0.0";
        Map.locationPackSetup.segmentSetup = Enumerable.Range(0, segmentCount).Select(_ => new SegmentSetup()).ToArray();
        DefaultMode = new GameModeSetup { mapMode = MapMode.Default, modeMapId = modeMapId, mapConfigurationReference = new MapConfigurationReference(CataloguePath) };
        Map.gameModeSetups.Add(DefaultMode);
        Scene = new GameObject("SceneController").AddComponent<SceneController>();
        // Keeps the scene controller from running the game's own start-up when frames are stepped;
        // the fixture supplies the map and data itself.
        Scene.runStartUp = false;
        Scene.levelSequence = new[] { Map };

        var data = PlayerData.Instance;
        // Fills in progress only when the store held none, so with saved progress the
        // currentSegment argument has no effect.
        if (data.levelProgress.Value.mapProgress is null)
            data.levelProgress.Value.mapProgress = new() { new Progress { isMapOpened = true, segment = new SegmentProgress { id = currentSegment } } };

        var mapRoot = new GameObject("Map");
        for (var i = 0; i < segmentCount; i++)
        {
            var blockObject = World.CreateObject($"Block {i}", mapRoot.Transform);
            var block = blockObject.AddComponent<FindObjectLevelBlock>();
            // Result.Segments identifies a copy's block by comparing its parent with this holder,
            // so each block needs its own.
            block.objectsHolder = World.CreateObject("Objects", blockObject.Transform).Transform;
            Blocks.Add(block);
        }
        ViewsHolder = new GameObject("List").Transform;
        ViewTemplate = new GameObject("Entry");
        ViewTemplate.AddComponent<FindObjectView>();
        ViewTemplate.SetActive(false);
        _templatesHolder = new GameObject("Templates");
        _templatesHolder.SetActive(false);
        Catalogue.Holder = _templatesHolder;
        // Served under the same path that DefaultMode refers to, which is how a generation finds
        // it. Templates are added to this same Catalogue object afterwards.
        AssetLoader.Instance.Provide(CataloguePath, Catalogue);
        GenerationManager.Instance.gameModeObjectViews.Add(new GameModeObjectView(GameModes.Default, ViewTemplate));
    }

    public Progress Progress => PlayerData.Instance.levelProgress.Value.mapProgress![0];
    /// <summary>
    /// Creates the list on first access, so tests can read or add records before any generation has
    /// made one; PlacementRecords does the same.
    /// </summary>
    public List<ObjectUsage> ObjectRecords => PlayerData.Instance.objectUsages.Value.objectTotalUsages ??= new();
    public List<ObjectPositionUsage> PlacementRecords => PlayerData.Instance.objectUsages.Value.objectPositionUsages ??= new();

    /// <summary>
    /// At 100 pixels per unit a size of 0.5 gives a 50 × 50 texture that measures 0.5 units again.
    /// Sizes that round to nothing still get one pixel.
    /// </summary>
    public Sprite SpriteOf(float width, float height)
    {
        var key = ((int)(width * 1000), (int)(height * 1000), 100f);
        if (_sprites.TryGetValue(key, out var s)) return s;
        var w = Math.Max(1, (int)MathF.Round(width * 100));
        var h = Math.Max(1, (int)MathF.Round(height * 100));
        return _sprites[key] = new Sprite(Texture.FromPixels(w, h, new byte[w * h * 4]), pixelsPerUnit: 100f);
    }

    /// <summary>Adds a template: each segment entry is (segment id, band, placement positions); sprites are size × size.</summary>
    public ObjectParameters Template(string name, params (int segment, int band, Vector2[] positions)[] segments) =>
        Template(name, 0.5f, segments);

    /// <summary>
    /// Adds to the default catalogue; use TemplateIn for one made by NewCatalogue.
    /// </summary>
    public ObjectParameters Template(string name, float size, params (int segment, int band, Vector2[] positions)[] segments) =>
        TemplateIn(Catalogue, name, size, segments);

    /// <summary>A catalogue of its own (with its own inactive holder), filled with <see cref="TemplateIn"/>.</summary>
    public MapConfiguration NewCatalogue(string name)
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        return new MapConfiguration { Holder = holder };
    }

    public ObjectParameters TemplateIn(MapConfiguration catalogue, string name, float size, params (int segment, int band, Vector2[] positions)[] segments)
    {
        var sprite = SpriteOf(size, size);
        // The copy source is parented under the catalogue's own holder, or under the default one
        // if the catalogue has none.
        var go = World.CreateObject(name, (catalogue.Holder ?? _templatesHolder).Transform);
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        var t = go.AddComponent<ObjectParameters>();
        t.objectViewIcons.Add(new ObjectViewIcon { gameMode = GameModes.Default, objectView = sprite });
        // Each position becomes one Setup, with sorting orders 10, 11, 12 and so on, starting
        // again at 10 for every segment entry.
        foreach (var (segment, band, positions) in segments)
            t.segments.Add(new Segment
            {
                id = segment,
                difficulty = band,
                setups = positions.Select((p, i) => new Setup { position = new Vector3(p, 0), sortingOrder = 10 + i, sprite = sprite }).ToList(),
            });
        catalogue.templates.Add(go);
        return t;
    }

    /// <summary>Positions on a grid, two units apart, never overlapping for sprites up to two units wide.</summary>
    public static Vector2[] Spots(int first, int count) =>
        Enumerable.Range(first, count).Select(i => new Vector2(i % 20 * 2.5f, i / 20 * 2.5f)).ToArray();

    /// <summary>
    /// The place in bandCounts decides the difficulty: { 3, 1 } asks for three objects of
    /// Difficulty 1 and one of Difficulty 2. Segments not listed in activeSegments are left as
    /// LevelSetup has them.
    /// </summary>
    public static LevelSetup Level(int[] bandCounts, int[] activeSegments, float pairShare = 0, GameModes mode = GameModes.Default, MapMode mapMode = MapMode.Default)
    {
        var setup = new LevelSetup { pairObjectsPercentage = pairShare, gameMode = mode, mapMode = mapMode };
        for (var i = 0; i < bandCounts.Length; i++)
            setup.difficulties.Add(new LevelDifficulty($"Difficulty {i + 1}") { objectsCount = bandCounts[i] });
        foreach (var s in activeSegments) setup.segments[s] = true;
        return setup;
    }

    /// <summary>Runs one generation to its end (the first one waits a frame for the catalogue).</summary>
    public Result Generate(LevelSetup setup) => Generate(setup, out _);

    /// <summary>Runs one generation to its end; <paramref name="framesWaited"/> tells how many frames it took.</summary>
    public Result Generate(LevelSetup setup, out int framesWaited) => Generate(setup, null, out framesWaited);

    /// <summary>Runs one generation to its end, asked to build <paramref name="kept"/> again.</summary>
    public Result Generate(LevelSetup setup, LevelInPlay? kept) => Generate(setup, kept, out _);

    private Result Generate(LevelSetup setup, LevelInPlay? kept, out int framesWaited)
    {
        var generator = GenerationManager.Instance;
        var completed = 0;
        void Done() => completed++;
        // Subscribed before the call, because a generation may complete inside Generation itself;
        // framesWaited is then 0.
        generator.OnGenerationCompleted += Done;
        generator.Generation(setup, Blocks, ViewsHolder, kept);
        framesWaited = 0;
        // Gives up after five frames, so a generation that never completes ends in the exception
        // below and not in an endless loop.
        for (; completed == 0 && framesWaited < 5; framesWaited++) World.Step(1f / 60f);
        // The generator outlives this call, so the handler is removed to keep it from staying
        // attached through later generations.
        generator.OnGenerationCompleted -= Done;
        // Zero means the generation did not finish in time; two or more means the event was raised
        // repeatedly. Both fail the test here, before any result is read.
        if (completed != 1) throw new InvalidOperationException($"Generation completed {completed} times.");
        return new Result(this, generator);
    }

    /// <summary>Destroys the placed copies and list entries, as the level controller does before the next level.</summary>
    public void ClearLevel(Result result)
    {
        foreach (var a in result.Actors) GameObject.Destroy(a.GameObject);
        foreach (var v in result.Views) GameObject.Destroy(v.GameObject);
        // Steps one frame after the destroy calls, so the next generation starts in a world that
        // has moved past them.
        World.Step(1f / 60f);
    }

    /// <summary>
    /// Null when the template has no usage record, which lets a test assert that nothing was
    /// recorded.
    /// </summary>
    public ObjectUsage? Record(string name) => ObjectRecords.FirstOrDefault(r => r.name == name);
    public ObjectPositionUsage? PlacementRecord(string name) => PlacementRecords.FirstOrDefault(r => r.name == name);

    public sealed class Result
    {
        private readonly GenerationFixture _fixture;

        public Result(GenerationFixture fixture, GenerationManager generator)
        {
            _fixture = fixture;
            // Copied into lists of its own, so a result keeps its actors and views even if a later
            // generation changes the generator's lists.
            Actors = generator.FindObjectActors.ToList();
            Views = generator.ObjectViews.ToList();
            Setup = generator.CurrentLevelAsset;
        }

        public List<FindObjectActor> Actors { get; }
        public List<FindObjectView> Views { get; }
        public LevelSetup Setup { get; }

        /// <summary>The template name of each placed copy, in creation order.</summary>
        public List<string> Templates => Actors.Select(TemplateOf).ToList();

        /// <summary>The segment (block) of each placed copy, in creation order.</summary>
        public List<int> Segments => Actors.Select(a => _fixture.Blocks.FindIndex(b => b.ObjectsHolder == a.Transform.Parent)).ToList();

        /// <summary>
        /// Cuts the name at the first "(Clone)", so "Apple(Clone)" gives "Apple". A name without
        /// that suffix throws, as IndexOf returns -1.
        /// </summary>
        public static string TemplateOf(FindObjectActor a) => a.Name[..a.Name.IndexOf("(Clone)", StringComparison.Ordinal)];

        public int CountOf(string template) => Templates.Count(t => t == template);
    }
}
