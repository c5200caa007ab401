/*
 * Covers the two steps between the scene and the screen: the camera's conversions among screen,
 * viewport and world points, and the render queue that lists sprites in drawing order. The
 * constructor places one camera with round numbers that the conversion tests rely on. The queue
 * tests build small hierarchies, call Collect and compare Items with an expected order. The last
 * one checks that a queue which reuses its list notices changes, using a newly made queue as the
 * reference.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Rendering;

public sealed class CameraAndQueueTests : EngineTest
{
    private readonly Camera _camera;

    public CameraAndQueueTests()
    {
        // A 540 x 960 view (9:16) with half-height 5 shows 5.625 x 10 world units around (2, 3).
        var go = Make("Camera");
        go.Transform.Position = new(2, 3, -10);
        _camera = go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -0.8125f, -2f)]         // bottom-left corner
    [InlineData(540f, 960f, 1f, 1f, 4.8125f, 8f)]       // top-right corner
    [InlineData(270f, 480f, 0.5f, 0.5f, 2f, 3f)]        // centre: the camera's position
    [InlineData(135f, 720f, 0.25f, 0.75f, 0.59375f, 5.5f)]
    public void Screen_viewport_and_world_points_convert_with_the_origin_at_the_bottom_left(
        float sx, float sy, float vx, float vy, float wx, float wy)
    {
        // The z of 10 is the distance from the camera at z = -10 to the plane z = 0, where the
        // world points lie. In the last row 0.25 of the 5.625 width from the left edge -0.8125
        // gives 0.59375, and 0.75 of the height 10 from -2 gives 5.5.
        var screen = new Vector3(sx, sy, 10);
        var viewport = new Vector3(vx, vy, 10);
        var world = new Vector3(wx, wy, 0);

        AssertClose(world, _camera.ScreenToWorldPoint(screen));
        AssertClose(screen, _camera.WorldToScreenPoint(world));
        AssertClose(viewport, _camera.WorldToViewportPoint(world));
        AssertClose(world, _camera.ViewportToWorldPoint(viewport));
        AssertClose(viewport, _camera.ScreenToViewportPoint(screen));
        AssertClose(screen, _camera.ViewportToScreenPoint(viewport));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_view_follows_size_changes_and_the_first_camera_is_the_main_one_until_destroyed()
    {
        _camera.OrthographicSize = 8;
        World.Screen.Resize(1000, 1000);
        // A square view with half-height 8 is 16 x 16 units around (2, 3), so its corner is at (2
        // - 8, 3 - 8).
        Assert.Equal(new(-6, -5, 16, 16), _camera.WorldRect);
        Assert.Equal(16f / 1000f, _camera.UnitsPerPixel);

        var second = Make("Second").AddComponent<Camera>();
        Assert.Same(_camera, Camera.Main);
        World.Destroy(_camera.GameObject);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void The_queue_draws_by_order_then_by_creation_and_skips_what_is_hidden()
    {
        var parent = Make("Parent");
        var names = new[] { ("p5", 5), ("q0", 0), ("r5", 5), ("s-1", -1), ("t0", 0) };
        // r5 hangs under a parent made before everything else. A queue that kept hierarchy order
        // for equal orders would draw it ahead of p5.
        foreach (var (name, order) in names) Make(name, name == "r5" ? parent : null).Show(order);
        var two = Make("two");
        two.Show(0);
        // A second renderer on the same object is an item of its own, so "two" appears twice in
        // the result.
        two.AddComponent<SpriteRenderer>().SortingOrder = 0;
        Make("off").Show(0).Enabled = false;
        var hidden = Make("hidden", parent);
        hidden.Show(0);
        hidden.SetActive(false);
        Make("gone").Show(0);
        World.Destroy(GameObject.Find("gone"));
        var queue = new RenderQueue();

        queue.Collect(World);
        var drawn = queue.Items.Select(r => r.Name).ToList();
        // Collecting again must replace the list, not append to it.
        queue.Collect(World);

        Assert.Equal(["s-1", "q0", "t0", "two", "two", "p5", "r5"], drawn);
        // Renderers of one object with equal orders are drawn in the order they were added.
        Assert.Same(two.Components[0], queue.Items[3]);
        Assert.Equal(drawn, queue.Items.Select(r => r.Name));
    }

    [Fact]
    public void Many_equal_orders_keep_creation_order_whatever_the_hierarchy()
    {
        var holders = new[] { Make("H0"), Make("H1") };
        // Sixty items of equal order are enough to expose a sort that does not keep ties in place.
        // Every third one is loose and the rest are shared between the two holders.
        var made = new List<SpriteRenderer>();
        // Created in this order, but visited in hierarchy order: holders' children first, then the loose ones.
        for (var i = 0; i < 60; i++) made.Add(Make($"n{i}", i % 3 == 2 ? null : holders[i % 2]).Show(7));
        var queue = new RenderQueue();
        queue.Collect(World);
        Assert.Equal(made, queue.Items);
    }

    // Each change between two frames alters what is drawn or its order; the kept list must follow it.
    public static TheoryData<string> Changes => new()
    {
        "order", "disabled", "enabled", "object off", "parent off", "parent on", "moved under the hidden parent",
        "moved out to the root", "renderer added", "renderer destroyed", "object destroyed",
        "copy made", "copy of the hidden parent made",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_queue_is_collected_again_when_a_change_alters_what_is_drawn(string change)
    {
        var shown = Make("Shown");
        var hidden = Make("Hidden");
        var a = Make("a", shown);
        var b = Make("b", shown);
        var c = Make("c");
        var d = Make("d", hidden);
        // Drawn at first are b, c and a, in that order; d sits under an inactive parent and off is
        // disabled.
        a.Show(3); b.Show(1); c.Show(2); d.Show(0);
        var off = Make("off").Show(5);
        off.Enabled = false;
        hidden.SetActive(false);
        var queue = new RenderQueue();
        queue.Collect(World);
        Frames(1);
        queue.Collect(World);
        // Makes sure that the list really was reused. Otherwise the test would pass without
        // touching the case it is about.
        Assert.True(queue.ReusedFrames > 0);
        // Copied, since the queue's own list is what the next Collect may refill.
        var before = queue.Items.ToList();

        switch (change)
        {
            // a drops from 3 to 0, so b, c, a becomes a, b, c.
            case "order": a.GetComponent<SpriteRenderer>()!.SortingOrder = 0; break;
            case "disabled": b.GetComponent<SpriteRenderer>()!.Enabled = false; break;
            case "enabled": off.Enabled = true; break;
            case "object off": c.SetActive(false); break;
            case "parent off": shown.SetActive(false); break;
            case "parent on": hidden.SetActive(true); break;
            case "moved under the hidden parent": a.Transform.SetParent(hidden.Transform); break;
            case "moved out to the root": d.Transform.SetParent(null); break;
            case "renderer added": c.AddComponent<SpriteRenderer>().SortingOrder = -1; break;
            case "renderer destroyed": World.Destroy(b.GetComponent<SpriteRenderer>()); break;
            case "object destroyed": World.Destroy(shown); break;
            case "copy made": World.Instantiate(a); break;
            // The copy of an inactive object has to be switched on before its copy of d can be
            // drawn.
            case "copy of the hidden parent made": World.Instantiate(hidden).SetActive(true); break;
        }
        // A new queue has nothing to reuse, so its result is what the kept queue must arrive at.
        var fresh = new RenderQueue();
        fresh.Collect(World);
        queue.Collect(World);

        // Guards the test itself: a change that left the drawn list alone would prove nothing
        // about collecting again.
        Assert.NotEqual(before, queue.Items.ToList());
        Assert.Equal(fresh.Items, queue.Items);
    }
}
