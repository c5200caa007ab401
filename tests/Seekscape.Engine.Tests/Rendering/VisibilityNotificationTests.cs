/*
 * Drives a world frame by frame to check when a sprite renderer raises BecameVisible and
 * BecameInvisible, and that the engine follows only renderers with a listener. Visibility is
 * settled while frames run, so a test changes the camera, the object or the subscription first,
 * then steps frames, then looks at the result.
 */
using System.Numerics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Rendering;

/// <summary>Renderers hear when they enter and leave the main camera's view, once a flip.</summary>
public class VisibilityNotificationTests : EngineTest
{
    [Fact]
    public void A_renderer_hears_each_flip_once_as_the_camera_moves_and_as_it_is_switched_off()
    {
        World.Screen.Resize(540, 960);
        var camera = Make("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;
        var go = Make("bird");
        go.Transform.Position = new Vector3(20, 0, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(Texture.White, name: "bird");
        var events = new List<string>();
        renderer.BecameVisible += () => events.Add("visible");
        renderer.BecameInvisible += () => events.Add("invisible");

        // Three frames out of view raise nothing: a renderer that starts unseen gets no first
        // BecameInvisible.
        Frames(3);
        Assert.Empty(events);
        camera.Transform.Position = new Vector3(19, 0, 0);
        Frames(3);
        Assert.Equal(new[] { "visible" }, events);
        Assert.True(renderer.IsInCameraView);
        // Switching the object off counts as leaving the view and switching it on as entering,
        // though the camera stays put.
        go.SetActive(false);
        Frames(1);
        go.SetActive(true);
        Frames(1);
        camera.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, events);
    }

    [Fact]
    public void Renderers_nobody_listens_to_are_not_followed()
    {
        Make("camera").AddComponent<Camera>();
        var renderer = Make("tree").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(Texture.White, name: "tree");
        // A named local function is used because the removal below must match the delegate that
        // was added.
        void Listener() { }
        renderer.BecameVisible += Listener;
        Frames(1);
        Assert.Equal(1, RendererVisibility.WatchedCount(World));
        renderer.BecameVisible -= Listener;
        Frames(1);
        Assert.Equal(0, RendererVisibility.WatchedCount(World));
    }
}
