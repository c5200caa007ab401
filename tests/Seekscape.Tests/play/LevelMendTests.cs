/*
 * Covers replayed maps, entry names in the text mode and levels that get no objects, each in a
 * full game run by LevelHarness. The tests shape progress, level assets or the catalogue in the
 * harness's prepare callback, which runs before the level scene loads, so generation already works
 * with the changed data.
 */
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Localization;
using Seekscape.flow;
using Seekscape.play;
using Seekscape.Tests.support;

namespace Seekscape.Tests.play;

/// <summary>Where a level had to do better than a literal reading: replayed maps, names in the text mode, empty levels.</summary>
public sealed class LevelMendTests
{
    [Fact]
    public void On_a_completed_map_every_block_that_holds_objects_is_open()
    {
        // Progress is placed at the last level of the last segment, with the map marked completed
        // and 12 levels played beyond its own, so the level is generated rather than taken from
        // its asset.
        using var game = new LevelHarness(0, data =>
        {
            var map = SceneController.Instance!.levelSequence[0];
            var p = data.levelProgress.Value.mapProgress![0];
            p.isMapCompleted = true;
            p.totalLevel = map.levelsCount + 12;
            p.lastLevelObjectsCount = 8;
            p.segment!.id = map.LocationPack.SegmentSetup.Length - 1;
            p.segment.level = map.LocationPack.SegmentSetup[^1].LevelAssets.Count - 1;
        });
        game.StartLevel();
        var level = game.Level;
        var generated = GenerationManager.Instance.CurrentLevelAsset;
        Assert.True(generated.segments.Count(s => s) > 1);
        Assert.Same(generated, level.currentLevelAsset);
        // The number of blocks in the scene and the length of the flag array may differ, so the
        // loop stops at the shorter one.
        for (var i = 0; i < level.levelBlocks.Count && i < generated.segments.Length; i++)
            Assert.Equal(generated.segments[i], level.levelBlocks[i].isActive);
        // Fog is judged by the block above the actor in the hierarchy: an object in a closed block
        // would be out of the player's reach and the level could not be finished.
        foreach (var actor in level.findObjectActors)
            Assert.True(actor.GetComponentInParent<FindObjectLevelBlock>()!.isActive, $"{actor.Name} is under fog");
    }

    [Theory]
    [InlineData("Chinese", "zh")]
    [InlineData("English", "en")]
    public void In_the_text_mode_entries_name_their_object_in_the_players_language(string language, string code)
    {
        // The language is shared by the whole process. It is set before the harness prepares the
        // level and put back in the finally block, so a failed assertion can't leave it changed
        // for later tests.
        Localization.ChangeLanguage(language);
        try
        {
            using var game = new LevelHarness(0, _ => SceneController.Instance!.levelSequence[0].GetLevel(0, 0).gameMode = GameModes.Text);
            game.WaitForOverlay();
            var level = game.Level;
            Assert.NotEmpty(level.objectViews);
            foreach (var view in level.objectViews)
            {
                // Copies of an object share a ViewId and one list entry, so the first match is
                // enough to look up the name.
                var actor = level.findObjectActors.First(a => a.ViewId == view.ViewId);
                var names = actor.GetComponent<ObjectParameters>()!.displayName;
                Assert.Equal(names[code], view.DescriptionText);
                Assert.DoesNotContain("(", view.DescriptionText);
            }
        }
        finally
        {
            Localization.ChangeLanguage(Localization.DefaultLanguage);
        }
    }

    [Fact]
    public void A_level_that_gets_no_objects_is_generated_once_more_then_completed_at_once()
    {
        using var log = new LogCapture();
        // An empty catalogue is provided under the garden map's path before the scene loads, so
        // generation finds no template to place.
        using var game = new LevelHarness(0, _ => AssetLoader.Instance.Provide("maps/garden/catalogue.json", new MapConfiguration()));
        game.RunUntil(() => game.Panels.WinPanel!.GameObject.ActiveSelf, 3, "the empty level to end");
        // One warning comes from the first attempt and one from the single retry. A third would
        // mean that the retry repeats.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("placed no object")));
        Assert.Equal(0, game.Level.totalObjectsCount);
        // It advances as any won level does.
        Assert.Equal(1, game.Progress.segment!.level);
        Assert.Equal(1, game.Progress.totalLevel);
    }
}
