using System.Numerics;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

/// <summary>A horizontal list: a 1000 x 400 viewport at the canvas centre, content pinned to its left edge. 0.75 pixels a unit.</summary>
public class ScrollRectTests : UITest
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        var view = Element("viewport", new Vector2(1000, 400));
        With<Image>(view);
        With<RectMask2D>(view);
        _scroll = With<ScrollRect>(view);
        _scroll.Vertical = false;
        _content = Element("content", view, new Vector2(2000, 400));
        _content.AnchorMin = _content.AnchorMax = new Vector2(0, 0.5f);
        _content.Pivot = new Vector2(0, 0.5f);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.Content = _content;
    }

    private float X => _content.AnchoredPosition.X;

    /// <summary>Presses, crosses the drag threshold, then pulls the content by <paramref name="units"/> and holds.</summary>
    private void Pull(float units)
    {
        var dir = MathF.Sign(units);
        Pointer(Centre, true);
        Pointer(Centre + new Vector2(15 * dir, 0), true); // the drag starts here
        Pointer(Centre + new Vector2(15 * dir + units * 0.75f, 0), true);
    }

    private void Release() => Pointer(World.Input.Next.MousePosition, false);

    [Fact]
    public void Elastic_edge_gives_way_with_resistance_and_springs_back()
    {
        Pull(200);
        // 200 past the edge of a 1000-wide view moves (1 - 1 / (1 + 200 x 0.55 / 1000)) x 1000 = 99.1.
        Assert.Equal(99.099f, X, 2);

        Release();
        var previous = X;
        for (var i = 0; i < 60; i++)
        {
            World.Step(Frame);
            Assert.InRange(X, 0f, previous); // back toward the edge, never past it
            previous = X;
        }
        Assert.Equal(0f, X, 1);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_both_ends()
    {
        _scroll.MovementType = MovementType.Clamped;
        Pull(200);
        Assert.Equal(0f, X, 3);
        Release();

        Pull(-1500); // 2000 of content in 1000 of view can go 1000 to the left, no further
        Assert.Equal(-1000f, X, 2);
        Release();
        for (var i = 0; i < 30; i++) World.Step(Frame);
        Assert.Equal(-1000f, X, 2);
    }

    [Fact]
    public void Inertia_keeps_the_content_gliding_and_decays()
    {
        _content.SizeDelta = new Vector2(20000, 400);
        Pointer(Centre, true);
        for (var i = 1; i <= 8; i++) Pointer(Centre - new Vector2(30 * i, 0), true); // 40 units a frame to the left
        Release();

        var speeds = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            World.Step(Frame);
            speeds.Add(_scroll.Velocity.X);
        }
        Assert.All(speeds, v => Assert.True(v < 0));
        // Each frame keeps 0.135^(1/60) of the speed.
        for (var i = 1; i < speeds.Count; i++) Assert.Equal(MathF.Pow(0.135f, Frame), speeds[i] / speeds[i - 1], 3);

        for (var i = 0; i < 600; i++) World.Step(Frame);
        Assert.Equal(0f, _scroll.Velocity.X);
        var rest = X;
        World.Step(Frame);
        Assert.Equal(rest, X);
    }

    [Fact]
    public void Without_inertia_the_content_stops_when_let_go()
    {
        _scroll.Inertia = false;
        _content.SizeDelta = new Vector2(20000, 400);
        Pointer(Centre, true);
        for (var i = 1; i <= 8; i++) Pointer(Centre - new Vector2(30 * i, 0), true);
        Release();
        var rest = X;
        World.Step(Frame);
        Assert.Equal(rest, X);
    }

    [Fact]
    public void Normalized_position_and_a_stepped_scrollbar_move_the_content()
    {
        var barRect = Element("bar", new Vector2(1000, 20), new Vector2(0, -300));
        var handle = Element("handle", barRect, Vector2.Zero);
        var bar = With<Scrollbar>(barRect);
        bar.HandleRect = handle;
        _scroll.HorizontalScrollbar = bar;

        _scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-500f, X, 2);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0.5f, bar.Size, 3); // half the content shows
        Assert.Equal(0.5f, bar.Value, 3);

        bar.NumberOfSteps = 5;
        bar.Value = 0.3f; // snaps to the stop at 0.25
        Assert.Equal(0.25f, bar.Value);
        Assert.Equal(-250f, X, 2);
        Assert.Equal(new Vector2(0.25f * 0.5f, 0), handle.AnchorMin);
    }

    [Fact]
    public void The_wheel_scrolls_a_horizontal_list_sideways()
    {
        World.Input.Next.MousePosition = Centre;
        World.Input.Next.WheelNotches = -2; // toward the player: show what lies further along
        World.Step(Frame);
        Assert.Equal(-2 * _scroll.ScrollSensitivity, X, 2);
    }

    [Fact]
    public void Scroll_views_settle_in_the_order_of_the_tree_whatever_order_they_were_switched_on_in()
    {
        // A view nested in the list's content, and two more after the list; switched on last-first.
        ScrollRect View(string name, Seekscape.Engine.Core.Component parent, Vector2 at)
        {
            var rect = Element(name, parent, new Vector2(300, 300), at);
            rect.GameObject.SetActive(false);
            var view = With<ScrollRect>(rect);
            view.Vertical = false;
            view.Content = Element(name + " content", rect, new Vector2(900, 300));
            return view;
        }
        var nested = View("nested", _content, new Vector2(-500, 0));
        var a = View("a", Canvas, new Vector2(0, 500));
        var b = View("b", Canvas, new Vector2(0, -500));
        foreach (var view in new[] { b, a, nested }) view.GameObject.SetActive(true);
        World.Step(Frame);

        var heard = new List<string>();
        foreach (var view in new[] { _scroll, nested, a, b })
        {
            var name = view.GameObject.Name;
            view.OnValueChanged.AddListener(_ => heard.Add(name));
            view.Content!.AnchoredPosition -= new Vector2(100, 0);
        }
        // Moved outside the views' own late update: the canvas update settles them.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new[] { "viewport", "nested", "a", "b" }, heard);
    }
}
