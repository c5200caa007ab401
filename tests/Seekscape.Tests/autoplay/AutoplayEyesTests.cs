using System.Numerics;
using Seekscape.Dev.autoplay;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.Tests.play;

namespace Seekscape.Tests.autoplay;

/// <summary>What the bot counts as seen in a real level: a point on the object, on the screen, outside the interface and fog, not painted over.</summary>
public sealed class AutoplayEyesTests
{
    private static (LevelHarness game, AutoplayEyes eyes, FindObjectActor actor, Camera camera) StartedLevel()
    {
        var game = new LevelHarness(0);
        game.StartLevel();
        // The focus block's fog fades away over two seconds and a half.
        game.Run(FogEffectController.DeactivationDelay + 0.1f);
        var level = game.Level;
        var camera = level.cameraHandler!.GameCamera!;
        var actor = level.findObjectActors[0];
        var p = actor.Transform.Position;
        level.cameraHandler.Transform.Position = new Vector3(p.X, p.Y, -10);
        level.cameraHandler.ClampToBounds();
        game.Step();
        var eyes = new AutoplayEyes();
        eyes.Look(game.World, level, camera);
        return (game, eyes, actor, camera);
    }

    [Fact]
    public void An_object_in_view_shows_at_a_point_of_its_own_that_a_tap_reaches()
    {
        var (game, eyes, actor, _) = StartedLevel();
        using var _ = game;
        var point = eyes.TapPoint(actor);
        Assert.NotNull(point);
        var world = eyes.WorldOf(point!.Value);
        Assert.True(actor.collider2D!.Bounds.Contains2D(world));
        Assert.Same(actor.GameObject, game.World.Physics.OverlapPoint(world)!.GameObject);
        Assert.False(UISystem.For(game.World).IsPointerOverUI(point.Value));
        // Tapping there finds it.
        game.TapScreen(point.Value);
        Assert.DoesNotContain(actor, game.Level.findObjectActors);
    }

    [Fact]
    public void An_object_off_the_screen_under_fog_behind_the_interface_or_painted_over_is_not_seen()
    {
        var (game, eyes, actor, camera) = StartedLevel();
        using var _ = game;
        var level = game.Level;
        var handler = level.cameraHandler!;

        // Off the screen: the camera looks at the far end of the map.
        var far = actor.Transform.Position.Y > 16 ? 0f : 33f;
        handler.Transform.Position = new Vector3(actor.Transform.Position.X, far, -10);
        handler.ClampToBounds();
        eyes.Look(game.World, level, camera);
        Assert.Null(eyes.TapPoint(actor));

        // Behind the interface: the camera placed so that the object's top is 60 pixels up, under the list bar.
        var box = AutoplayEyes.TapBox(actor);
        handler.Transform.Position = new Vector3(actor.Transform.Position.X, actor.Transform.Position.Y, -10);
        var lift = box.Max.Y - camera.ScreenToWorldPoint(new Vector3(0, 60, 0)).Y;
        handler.Transform.Position += new Vector3(0, lift, 0);
        Assert.InRange(eyes.ScreenBox(actor).YMax, 59, 61);
        Assert.True(UISystem.For(game.World).IsPointerOverUI(new Vector2(eyes.ScreenBox(actor).Center.X, 30)));
        eyes.Look(game.World, level, camera);
        Assert.Null(eyes.TapPoint(actor));

        // Under fog: its block covered again.
        handler.Transform.Position = new Vector3(actor.Transform.Position.X, actor.Transform.Position.Y, -10);
        var block = actor.GetComponentInParent<FindObjectLevelBlock>()!;
        eyes.Look(game.World, level, camera);
        Assert.NotNull(eyes.TapPoint(actor));
        block.ShowLevelBlock(false);
        eyes.Look(game.World, level, camera);
        Assert.Null(eyes.TapPoint(actor));
        block.ShowLevelBlock();

        // Painted over: a picture of the map drawn above it, over all of it.
        var cover = game.World.CreateObject("Cover", block.Transform).AddComponent<SpriteRenderer>();
        cover.Sprite = new Sprite(Texture.White);
        cover.DrawSize = new Vector2(box.Size.X * 3, box.Size.Y * 3);
        cover.Transform.Position = box.Center;
        cover.SortingOrder = 500;
        // The eyes gather the map's pictures twice a second.
        game.Run(0.6f);
        eyes.Look(game.World, level, camera);
        Assert.Null(eyes.TapPoint(actor));
        cover.SortingOrder = 0;
        eyes.Look(game.World, level, camera);
        Assert.NotNull(eyes.TapPoint(actor));
    }

    [Fact]
    public void A_point_given_for_an_object_on_the_edge_of_the_counter_tab_is_never_on_the_tab()
    {
        var (game, eyes, actor, camera) = StartedLevel();
        using var _ = game;
        var level = game.Level;
        var handler = level.cameraHandler!;
        var ui = UISystem.For(game.World);
        var plate = level.uiFindObjectScene!.foundObjectsCountText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var corner = plate.LocalToScreenPoint(new Vector2(plate.Rect.XMin, plate.Rect.YMax));
        var centre = AutoplayEyes.TapBox(actor).Center;
        var home = new Vector3(centre.X, centre.Y, -10) - new Vector3(eyes.WorldOf(corner) - eyes.WorldOf(new Vector2(270, 480)), 0);

        // The object's middle is slid over the tab's upper left corner pixel by pixel, across the eyes' screen cells.
        var seen = 0;
        for (var dx = -6; dx <= 6; dx++)
            for (var dy = -6; dy <= 6; dy++)
            {
                handler.Transform.Position = home + new Vector3(new Vector2(dx, dy) * camera.UnitsPerPixel, 0);
                eyes.Look(game.World, level, camera);
                if (eyes.TapPoint(actor) is not { } p) continue;
                seen++;
                Assert.False(ui.IsPointerOverUI(p), $"the point {p} given for the object is on {ui.Raycast(p)?.GameObject.Name}");
            }
        Assert.True(seen > 0, "the object was never seen beside the tab");
    }
}
