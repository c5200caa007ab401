/*
 * Writes a small asset tree into a temporary folder, reads it back through ContentReader,
 * MapSceneBuilder and AssetLoader, and checks the maps, levels, templates and scenery that come
 * out. The constructor lays down the picture, the sound, the map list, one map file and its
 * catalogue, but no scene.json: a test that needs one writes it before reading. LogCapture
 * collects what the readers report, so bad input is checked both for the value that replaces it
 * and for the message.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.play;
using Seekscape.Tests.support;

namespace Seekscape.Tests.content;

public sealed class ContentReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test and every row of data, so each starts from its own
    /// folder with the constructor's files and may overwrite them freely.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"seekscape-content-{Guid.NewGuid():N}");
    private readonly LogCapture _log = new();
    private readonly World _world = new();

    public ContentReaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "objects"));
        Directory.CreateDirectory(Path.Combine(_root, "maps", "garden"));
        // A real picture of the game; its size comes from its header.
        var apple = Path.Combine(AssetLoader.AssetsRoot, "objects", "apple.png");
        File.Copy(apple, Path.Combine(_root, "objects", "apple.png"));
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        // Whichever sound comes first is taken and renamed, so tests may rely on its name and on a
        // length above zero, not on a certain duration.
        File.Copy(Directory.GetFiles(Path.Combine(AssetLoader.AssetsRoot, "sounds"), "*.ogg").First(), Path.Combine(_root, "sounds", "ambient_garden.ogg"));
        // The second map is listed but its file is not written; the map list test depends on that
        // gap.
        Write("maps/maps.json", """{ "maps": ["maps/garden/map.json", "maps/missing/map.json"] }""");
        // Level 0 is filled in completely. Level 1 is the faulty one: one segment flag instead of
        // eight, a text where timeToLevel wants a number, and a member the model does not know.
        Write("maps/garden/map.json", """
        {
          "sceneName": "Garden",
          "displayName": { "zh": "花园", "en": "Garden" },
          "locationPackSetup": {
            "locationName": "Garden",
            "segmentSetup": [
              { "segmentSprite": "objects/apple.png",
                "levelAssets": [
                  { "difficulties": [ { "name": "Difficulty 1", "objectsCount": 4 }, { "name": "Difficulty 2", "objectsCount": 2 } ],
                    "segments": [true, false, true, false, false, false, false, false],
                    "pairObjectsPercentage": 0.2, "focusLevelBlock": 2, "openSegmentId": 1, "openSegmentMapId": 1,
                    "isTimerEnabled": true, "timeToLevel": 90, "gameMode": 2, "mapMode": 1 },
                  { "segments": [true], "timeToLevel": "soon", "futureMember": { "x": 1 } }
                ] }
            ]
          },
          "levelPreviewSprites": ["objects/apple.png"],
          "audioData": { "clip": "sounds/ambient_garden.ogg", "volume": 0.6, "loop": true },
          "gameModeSetups": [
            { "mapMode": 0, "modeMapId": 3, "gameModeSceneName": "Garden",
              "sceneTemplateReference": "maps/garden/scene.json",
              "mapConfigurationReference": "maps/garden/catalogue.json" }
          ],
          "defaultCoinsCount": 20
        }
        """);
        // The second placement leaves out z, scale, rotation and sprite and has a word for a
        // colour, and the second template has no name. The catalogue test checks what becomes of
        // each.
        Write("maps/garden/catalogue.json", """
        {
          "templates": [
            { "name": "Apple", "sprite": "objects/apple.png", "pixelsPerUnit": 200, "enableSegmentId": 1,
              "displayName": { "zh": "苹果", "en": "Apple" },
              "objectViewIcons": [ { "gameMode": 0, "objectView": "objects/apple.png" } ],
              "segments": [
                { "id": 0, "difficulty": 1,
                  "setups": [ { "position": [3.2, 1.5, 0], "sortingOrder": 20, "sprite": "objects/apple.png", "scale": 0.6, "rotation": 15, "color": "#D8CCBBF0" },
                              { "position": [-1, 2], "sortingOrder": 21, "color": "dim" } ] } ] },
            { "sprite": "objects/apple.png" }
          ]
        }
        """);
    }

    /// <summary>
    /// Replaces a file that is already there, but does not create folders; the constructor has to
    /// make them first.
    /// </summary>
    private void Write(string path, string text) => File.WriteAllText(Path.Combine(_root, path), text);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void MapFileGivesTheMapItsSegmentsLevelsAndModes()
    {
        // One block is enough for the map to count as available; an empty block list would not be.
        Write("maps/garden/scene.json", """{ "blocks": [ { "id": 0 } ] }""");
        var maps = new ContentReader(_root).ReadMapSequence();

        // A map whose file is missing keeps its place (and so every later map's progress record), unavailable.
        Assert.Equal(2, maps.Length);
        Assert.Equal(("Missing", "map.json is missing"), (maps[1].LocationPack.LocationName, maps[1].UnavailableReason));
        Assert.Contains(_log.Errors, e => e.Contains("maps/missing/map.json"));
        var map = maps[0];
        Assert.True(map.IsAvailable);
        Assert.Equal(("Garden", "Garden", "花园", 20), (map.SceneName, map.LocationPack.LocationName, map.DisplayName["zh"], map.defaultCoinsCount));
        // A clip is named after its file, without folder and extension; the same goes for the
        // sprite below.
        Assert.Equal(("ambient_garden", 0.6f, true), (map.AudioData!.clip!.Name, map.AudioData.volume, map.AudioData.loop));
        Assert.True(map.AudioData.clip.Length > 0);
        Assert.Equal("apple", map.LevelPreviewSprites.Single()!.Name);
        var mode = Assert.Single(map.GameModeSetups);
        Assert.Equal((MapMode.Default, 3, "maps/garden/catalogue.json", "maps/garden/scene.json"),
            (mode.MapMode, mode.ModeMapId, mode.MapConfigurationReference!.Path, mode.SceneTemplateReference!.Path));

        var level = map.GetLevel(0, 0);
        Assert.Equal(new[] { 4, 2 }, level.Difficulties.Select(d => d.objectsCount));
        Assert.Equal(new[] { true, false, true, false, false, false, false, false }, level.Segments);
        // The file gives the modes as numbers: gameMode 2 is read as Text and mapMode 1 as
        // MiniMap.
        Assert.Equal((0.2f, 2, 1, 1, true, 90, GameModes.Text, MapMode.MiniMap),
            (level.pairObjectsPercentage, level.focusLevelBlock, level.openSegmentId, level.openSegmentMapId, level.isTimerEnabled, level.timeToLevel, level.gameMode, level.mapMode));
    }

    /// <summary>
    /// Text that is not complete JSON is "cut short or garbled". Text that parses but holds nothing
    /// usable gets its own reason: an empty block list, or an array where the catalogue object
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("maps/garden/scene.json", "{ \"blocks\": [ { \"id\": 0 }", "scene.json is cut short or garbled")]
    [InlineData("maps/garden/scene.json", "{ \"blocks\": [] }", "scene.json has no blocks")]
    [InlineData("maps/garden/catalogue.json", "{ \"templates\": [ {\"name\" ", "catalogue.json is cut short or garbled")]
    [InlineData("maps/garden/catalogue.json", "[]", "catalogue.json has no templates")]
    [InlineData("maps/garden/map.json", "{ \"sceneName\": \"Gar", "map.json is cut short or garbled")]
    public void AMapWhoseFilesCannotBeReadIsUnavailableWithAOneLineReason(string file, string text, string reason)
    {
        // A good scene comes first, so that in the catalogue and map rows only the file under test
        // can be at fault; the scene rows overwrite it.
        Write("maps/garden/scene.json", """{ "blocks": [ { "id": 0 } ] }""");
        Write(file, text);
        var map = new ContentReader(_root).ReadMapSequence()[0];
        Assert.False(map.IsAvailable);
        Assert.Equal(reason, map.UnavailableReason);
        Assert.Contains(_log.Errors, e => e.Contains(reason));
    }

    [Fact]
    public void MembersLeftOutKeepTheCreationDefaultsAndMistypedOnesAreReported()
    {
        // ReadMap is called directly, and it returns the levels although no scene.json exists
        // here.
        var level = new ContentReader(_root).ReadMap("maps/garden/map.json")!.GetLevel(0, 1);

        Assert.Equal(new[] { "Difficulty 1", "Difficulty 2", "Difficulty 3" }, level.Difficulties.Select(d => d.Name));
        // The single flag in the file fills the first place and the other seven stay closed; the
        // array keeps its length of eight.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, level.Segments);
        Assert.Equal(0, level.timeToLevel);
        // The warning carries the path to the member, which tells the two levels of the segment
        // apart.
        Assert.Contains(_log.Warnings, w => w.Contains("levelAssets[1].timeToLevel"));
    }

    [Fact]
    public void CatalogueTemplatesAreInactiveSceneObjectsWithTheirPlacements()
    {
        var catalogue = new ContentReader(_root).ReadCatalogue("maps/garden/catalogue.json", _world)!;

        // The nameless entry is dropped with a warning that gives its index, and the good one
        // before it is kept.
        var template = Assert.Single(catalogue.Templates);
        Assert.Contains(_log.Warnings, w => w.Contains("templates[1]"));
        Assert.Equal("Apple", template.Name);
        Assert.False(template.ActiveSelf);
        Assert.False(catalogue.Holder!.ActiveSelf);
        var sprite = template.GetComponent<SpriteRenderer>()!.Sprite!;
        var (w, h) = ImageInfo.ReadSize(Path.Combine(_root, "objects", "apple.png"));
        // The size in world units is pixels divided by the template's pixelsPerUnit: at 200, a
        // picture 100 pixels wide is 0.5 units wide.
        Assert.Equal(new Vector2(w / 200f, h / 200f), sprite.Size);

        var parameters = template.GetComponent<ObjectParameters>()!;
        Assert.Equal(1, parameters.enableSegmentId);
        Assert.Equal("苹果", parameters.displayName["zh"]);
        Assert.Same(sprite, parameters.GetIcon(GameModes.Default)!.objectView);
        // The catalogue lists an icon for game mode 0 only; another mode gets null, not that icon.
        Assert.Null(parameters.GetIcon(GameModes.Text));
        var segment = Assert.Single(parameters.segments);
        Assert.Equal((0, 1), (segment.id, segment.difficulty));
        Assert.Equal(new Vector3(3.2f, 1.5f, 0), segment.setups[0].position);
        Assert.Equal((20, 0.6f, 15f), (segment.setups[0].sortingOrder, segment.setups[0].scale, segment.setups[0].rotation));
        // A position of two numbers gets z = 0.
        Assert.Equal(new Vector3(-1, 2, 0), segment.setups[1].position);
        Assert.Equal((1f, 0f), (segment.setups[1].scale, segment.setups[1].rotation));
        Assert.Equal("#D8CCBBF0", segment.setups[0].color.ToHex());
        // A colour that is not "#RRGGBB(AA)" leaves the copy untinted and is reported.
        Assert.Equal(Color.White, segment.setups[1].color);
        Assert.Contains(_log.Warnings, w => w.Contains("setups[1].color"));
        // This placement names no sprite and gets the template's own, the same instance and not a
        // second load.
        Assert.Same(sprite, segment.setups[1].sprite);
    }

    [Fact]
    public void SceneryDrawsAWholePictureOrARegionOfASheetAndARegionOutsideItsPictureDrawsNothing()
    {
        var (w, h) = ImageInfo.ReadSize(Path.Combine(_root, "objects", "apple.png"));
        // With two dollar signs only doubled braces are filled in, so the single ones stay JSON. A
        // region is x, y, width, height in pixels. The third starts 10 pixels before the right
        // edge and is 20 wide: in a picture 200 wide it would run from 190 to 210.
        Write("maps/garden/scene.json", $$"""
        { "pixelsPerUnit": 100, "blocks": [ { "id": 0, "rect": { "x": 0, "y": 0, "width": 10, "height": 8 }, "clutter": [
            { "sprite": "objects/apple.png", "position": [1, 1, 0], "sortingOrder": 31 },
            { "sprite": "objects/apple.png", "region": [4, 6, 20, 30], "position": [2, 1, 0], "scale": 2, "sortingOrder": 32 },
            { "sprite": "objects/apple.png", "region": [{{w - 10}}, 0, 20, 30], "position": [3, 1, 0], "sortingOrder": 33 } ] } ] }
        """);
        var root = MapSceneBuilder.Read("maps/garden/scene.json", new ContentReader(_root), _world)!;
        // The sorting orders 31 to 33 pick out the three clutter pieces from whatever else the
        // scene draws, and sorting by them restores the order of the file.
        var pieces = root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.SortingOrder is >= 31 and <= 33).OrderBy(r => r.SortingOrder).ToList();
        Assert.Equal(3, pieces.Count);
        var whole = pieces[0].Sprite!;
        Assert.Equal(new Rect(0, 0, w, h), whole.Region);
        var part = pieces[1].Sprite!;
        Assert.Same(whole.Texture, part.Texture);
        Assert.Equal(new Rect(4, 6, 20, 30), part.Region);
        // 20 by 30 pixels at 100 pixels per unit. The piece's scale of 2 does not enter the
        // sprite's size.
        Assert.Equal(new Vector2(0.2f, 0.3f), part.Size);
        // The piece itself is still created, as the count of three above shows; it just has no
        // sprite.
        Assert.Null(pieces[2].Sprite);
        Assert.Contains(_log.Warnings, l => l.Contains("lies outside"));
    }

    [Fact]
    public void LoadingIsAsynchronousCountedAndReleasedByReference()
    {
        // AssetsRoot is static and outlives this test, so the finally block must put it back to
        // null. Otherwise later tests would look for the game's pictures in a folder that Dispose
        // has deleted.
        AssetLoader.AssetsRoot = _root;
        try
        {
            var loader = AssetLoader.Instance;
            // Two separate references with the same path have to share one loaded asset.
            var first = new MapConfigurationReference("maps/garden/catalogue.json");
            var second = new MapConfigurationReference("maps/garden/catalogue.json");
            var results = new List<MapConfiguration?>();

            loader.LoadAsset(first, op => results.Add(op.Result));
            loader.LoadAsset(second, op => results.Add(op.Result));
            // Even a small file is not delivered inside LoadAsset; the callbacks run during the
            // next step.
            Assert.Empty(results);
            _world.Step(0.016f);

            Assert.Equal(2, results.Count);
            Assert.Same(results[0], results[1]);
            var holder = results[0]!.Holder!;
            // Two loads need two releases. After the first, one user is left and the holder must
            // survive a step; after the second it is destroyed and the path no longer counts as
            // loaded.
            loader.ReleaseAsset(first);
            _world.Step(0.016f);
            Assert.False(holder.IsDestroyed);
            loader.ReleaseAsset(second);
            _world.Step(0.016f);
            Assert.True(holder.IsDestroyed);
            Assert.False(loader.IsLoaded(first.Path));

            // Starts as a real object, so that the null afterwards proves the callback ran and
            // reported the failure.
            MapConfiguration? missing = new();
            loader.LoadAsset(new MapConfigurationReference("maps/none.json"), op => missing = op.Result);
            _world.Step(0.016f);
            Assert.Null(missing);
            Assert.Contains(_log.Errors, e => e.Contains("maps/none.json"));
        }
        finally
        {
            AssetLoader.AssetsRoot = null;
        }
    }
}
