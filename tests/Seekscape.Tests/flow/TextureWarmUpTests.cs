/*
 * Runs a game through FlowHarness with a deliberately slow preparer and checks that the first
 * level's pictures are prepared before the level scene is loaded. SlowPreparer keeps two records:
 * Prepared lists the uploads in order, and Ready answers IsPrepared. The test also seeds Ready by
 * hand to mark one picture as done beforehand. It then steps frame by frame until the uploads are
 * complete, and only after that waits for the scene and its window.
 */
using System.Diagnostics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Rendering;
using Seekscape.flow;

namespace Seekscape.Tests.flow;

/// <summary>The map's pictures made ready behind the loading panel before the level scene loads.</summary>
public sealed class TextureWarmUpTests
{
    /// <summary>A backend stand-in whose every upload costs a few milliseconds of real time.</summary>
    private sealed class SlowPreparer : ITexturePreparer
    {
        public readonly List<string> Prepared = new();
        public readonly HashSet<string> Ready = new();

        public bool IsPrepared(Texture texture) => Ready.Contains(texture.Path!);

        public void Prepare(Texture texture)
        {
            var clock = Stopwatch.StartNew();
            // Spins for at least 5 ms of real time, so ten pictures cost 50 ms or more and the
            // check for several frames has something to measure.
            while (clock.Elapsed.TotalMilliseconds < 5) { }
            Prepared.Add(texture.Path!);
            Ready.Add(texture.Path!);
        }
    }

    [Fact]
    public void A_first_launch_readies_every_picture_of_the_maps_scene_over_several_frames_before_loading_the_level()
    {
        var preparer = new SlowPreparer();
        using var game = new FlowHarness(preparer: preparer);
        var map = game.Scenes.levelSequence[0];
        var expected = TextureWarmUp.PicturesOf(map);
        Assert.Contains(expected, p => p.EndsWith("block_0.jpg"));
        Assert.Contains(expected, p => p.Contains("/fog/"));
        // One picture is on the GPU already and is not read again.
        preparer.Ready.Add(Path.GetFullPath(Path.Combine(AssetLoader.AssetsRoot, expected[0])));

        game.RunUntil(() => preparer.Prepared.Count > 0, 3, "the pictures to start loading");
        var panel = game.Panels.LoadingScreenPanel!.GetComponent<UILoadingPanel>()!;
        var frames = 1;
        // The target is one less than expected because of the seeded picture. The cap of 200
        // frames ends the loop if uploads stall, and the count check below then fails.
        while (preparer.Prepared.Count < expected.Count - 1 && frames < 200)
        {
            Assert.False(game.GameSceneLoaded);
            game.Step();
            frames++;
        }
        Assert.Equal(expected.Count - 1, preparer.Prepared.Count);
        // Prepared is a list, so a picture uploaded twice would appear twice and make the distinct
        // count smaller.
        Assert.Equal(preparer.Prepared.Count, preparer.Prepared.Distinct().Count());
        Assert.True(frames > 1, "every picture was read in one frame");
        game.RunUntil(() => game.GameSceneLoaded, 1, "the level scene");
        Assert.True(panel.shownProgress >= UILoadingPanel.WarmUpStart);
        game.RunUntil(() => game.Panels.currentWindow == CurrentWindowName.Find, 5, "the level's window");
        Assert.DoesNotContain(preparer.Prepared, p => p.EndsWith(expected[0]));
    }
}
