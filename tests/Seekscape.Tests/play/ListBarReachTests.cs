using System.Numerics;
using Seekscape.play;
using Seekscape.services;

namespace Seekscape.Tests.play;

/// <summary>
/// The list bar hides the bottom of the screen, and more of it once it stands on a banner. An object lying on the
/// map's lower edge must still come up above the bar when the player drags the map as far as it goes, at any zoom,
/// and a tap on the part that shows must find it.
/// </summary>
public sealed class ListBarReachTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_object_on_the_maps_lower_edge_drags_clear_of_the_bar_and_is_found_by_a_tap(bool banner, bool farthest)
    {
        using var game = new LevelHarness(1);
        game.StartLevel();
        if (banner) AdsManager.SetBanner(true, AdsManager.BannerHeight);
        var level = game.Level;
        var handler = level.cameraHandler!;
        var camera = handler.GameCamera!;
        // The wheel takes the view to the closest or the farthest zoom.
        var size = farthest ? handler.zoomBounds[1] : handler.zoomBounds[0];
        for (var i = 0; i < 200 && MathF.Abs(camera.OrthographicSize - size) > 0.01f; i++)
        {
            game.World.Input.Next.WheelNotches = farthest ? -1 : 1;
            game.Step();
        }
        game.World.Input.Next.WheelNotches = 0;
        game.Step();

        // Laid on the map's lower edge near its left side, where the counter tab stands when the view is at that side.
        var actor = level.findObjectActors[0];
        var box = actor.collider2D!.Bounds;
        actor.Transform.Position += new Vector3(2f - box.Center.X, 0.02f - box.Min.Y, 0);
        var before = level.findingObjectsCount;

        // The player drags the map up and across, towards the object, until it moves no further.
        for (var drag = 0; drag < 8; drag++)
        {
            var at = game.ScreenOf(actor.Transform.Position);
            var move = Vector2.Clamp(new Vector2(270 - at.X, 400), new Vector2(-300), new Vector2(300));
            Drag(game, new Vector2(270, 500) - move * 0.5f, move);
        }

        var cover = level.uiFindObjectScene!.listBarCover!.CoveredTop();
        var shown = game.VisiblePoint(actor);
        Assert.True(shown.Y > cover, $"the object shows at {shown}, under the interface's top at {cover}");
        game.TapScreen(shown);
        Assert.Equal(before - 1, level.findingObjectsCount);
        Assert.DoesNotContain(actor, level.findObjectActors);
    }

    private static void Drag(LevelHarness game, Vector2 from, Vector2 move)
    {
        var input = game.World.Input.Next;
        input.MousePosition = from;
        input.LeftButton = true;
        game.Step();
        for (var i = 1; i <= 10; i++)
        {
            input.MousePosition = from + move * (i / 10f);
            game.Step();
        }
        input.LeftButton = false;
        game.Step();
        // The glide after the release dies out.
        game.Run(2f);
    }
}
