/*
 * Loads the committed maps and their catalogues through the ContentReader, checking that the game
 * can read what was authored. The map sequence is read first, and each map then leads to its own
 * catalogue.
 */
using Seekscape.Authoring.Maps;
using Seekscape.content;
using Seekscape.Engine.Core;

namespace Seekscape.Authoring.Tests.Content;

public class GameReaderTests
{
    /// <summary>The committed content reads through the game's own reader: every map, level and template.</summary>
    [Fact]
    public void Every_map_and_catalogue_loads_through_the_game_reader()
    {
        var root = AssetStore.Locate(null).Root;
        var reader = new ContentReader(root);
        var maps = reader.ReadMapSequence();
        Assert.Equal(5, maps.Length);
        var world = new World();
        foreach (var map in maps)
        {
            Assert.InRange(map.LocationPack.SegmentSetup.Length, 5, 8);
            foreach (var seg in map.LocationPack.SegmentSetup)
            {
                Assert.NotNull(seg.SegmentSprite);
                Assert.InRange(seg.LevelAssets.Count, 5, 8);
            }
            // The preview array may hold nulls, so only filled entries are counted: one picture
            // for each segment.
            Assert.Equal(map.LocationPack.SegmentSetup.Length, map.LevelPreviewSprites.Count(s => s is not null));
            var setup = map.GameModeSetups.Single();
            // Single also asserts that the map has exactly one game mode setup, whose reference
            // gives the catalogue's path.
            var catalogue = reader.ReadCatalogue(setup.MapConfigurationReference!.Path, world);
            Assert.NotNull(catalogue);
            Assert.True(catalogue!.Templates.Count >= 60);
            Assert.All(catalogue.Templates, t => Assert.NotEmpty(t.GetComponent<ObjectParameters>()!.segments));
        }
    }
}
