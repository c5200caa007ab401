using System.Numerics;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

/// <summary>
/// The canvas here is 1440 x 2560 units on a 1080 x 1920 screen: 0.75 pixels a unit, canvas centre at (540, 960).
/// Expected corners are worked out in canvas units from the canvas centre and converted the same way.
/// </summary>
public class RectTransformTests : UITest
{
    private static Vector2 Screen(float x, float y) => new(540 + 0.75f * x, 960 + 0.75f * y);

    private static (Vector2 min, Vector2 max) Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Theory]
    // anchors min, max | pivot | anchored | size delta | expected lower-left and upper-right in canvas units
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, -200f, 300f, 100f, -50f, -250f, 250f, -150f)] // centred point anchor
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 50f, -40f, 200f, -700f, -1230f, 700f, -1030f)]          // bottom strip, 20 in from each side
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 510f, 1170f, 710f, 1270f)]            // pinned to the top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -720f, -1280f, 720f, 1280f)]             // full stretch
    public void Anchors_pivot_and_size_delta_place_the_corners(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float ax, float ay, float sx, float sy, float minX, float minY, float maxX, float maxY)
    {
        var rt = Element("e", new Vector2(sx, sy));
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = new Vector2(sx, sy);
        rt.AnchoredPosition = new Vector2(ax, ay);

        var (min, max) = Corners(rt);
        Near(Screen(minX, minY), min);
        Near(Screen(maxX, maxY), max);
        Assert.Equal(maxX - minX, rt.Rect.Width, 3);
        Assert.Equal(maxY - minY, rt.Rect.Height, 3);
    }

    [Fact]
    public void Offsets_move_the_corners_from_their_anchors()
    {
        var rt = Element("e", Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(1400, 2500), rt.Rect.Size);
        var (min, max) = Corners(rt);
        Near(Screen(-710, -1260), min);
        Near(Screen(690, 1240), max);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void Nested_elements_follow_when_an_ancestor_is_resized()
    {
        // Panel: lower-left corner at (0, 300), 800 x 600. Inner: stretched 50 in from each side. Dot: on inner's top-right corner.
        var panel = Element("panel", new Vector2(800, 600));
        panel.Pivot = Vector2.Zero;
        panel.AnchoredPosition = new Vector2(0, 300);
        var inner = Element("inner", panel, Vector2.Zero);
        inner.AnchorMin = Vector2.Zero;
        inner.AnchorMax = Vector2.One;
        inner.OffsetMin = new Vector2(50, 50);
        inner.OffsetMax = new Vector2(-50, -50);
        var dot = Element("dot", inner, new Vector2(20, 20));
        dot.AnchorMin = dot.AnchorMax = Vector2.One;

        Near(Screen(750, 850), Pos(dot));

        panel.SizeDelta = new Vector2(1000, 600);
        Near(Screen(950, 850), Pos(dot));
        Assert.Equal(new Vector2(900, 500), inner.Rect.Size);
    }

    [Fact]
    public void Scale_turns_about_the_pivot()
    {
        var rt = Element("e", new Vector2(100, 100), new Vector2(0, 0));
        rt.Pivot = Vector2.Zero;
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        var (min, max) = Corners(rt);
        Near(Screen(0, 0), min);
        Near(Screen(200, 200), max);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        var a = Element("a", new Vector2(400, 400), new Vector2(-300, 0));
        var b = Element("b", new Vector2(400, 400), new Vector2(300, 0));
        var e = Element("e", a, new Vector2(50, 50));

        // A world move (what a position tween does): 100 units right of a's centre.
        e.Transform.Position = new Vector3(Screen(-200, 0), 0);
        Assert.Equal(new Vector2(100, 0), e.AnchoredPosition);

        // Re-parented keeping its world position: now 500 units left of b's centre.
        e.Transform.SetParent(b.Transform, worldPositionStays: true);
        var p = e.AnchoredPosition;
        Assert.Equal(-500f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Near(Screen(-200, 0), Pos(e));
    }

    [Fact]
    public void A_copy_made_under_another_parent_keeps_its_anchors_and_anchored_position()
    {
        var small = Element("small", new Vector2(200, 200), new Vector2(-400, 0));
        var big = Element("big", new Vector2(1000, 600), new Vector2(200, 0));
        var card = Element("card", small, new Vector2(50, 50));
        card.AnchorMin = card.AnchorMax = new Vector2(1, 1); // pinned to the parent's top-right corner
        card.AnchoredPosition = new Vector2(-10, -10);
        var clicks = 0;
        var button = card.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        var copy = World.Instantiate(card.GameObject, big.Transform).GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(-10, -10), copy.AnchoredPosition);
        Near(Screen(200 + 500 - 10, 300 - 10), Pos(copy)); // big's top-right corner, 10 in
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount); // listeners stay with the template
        Near(Screen(-400 + 100 - 10, 100 - 10), Pos(card));
    }

    private static Vector2 Pos(RectTransform rt) => new(rt.Transform.Position.X, rt.Transform.Position.Y);
}
