using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

/// <summary>What canvases hand the backend. Screen is 1080 x 1920 (0.75 pixels a unit, centre (540, 960)).</summary>
public class DrawListTests : UITest
{
    private readonly UIDrawList _list = new();
    private static readonly Texture Atlas = Texture.FromPixels(64, 64, new byte[64 * 64 * 4]);

    private List<UIDrawCommand> Build()
    {
        UISystem.For(World).BuildDrawList(_list);
        return _list.Commands;
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        // A 40 x 40 region at (8, 8) with borders left 4, bottom 6, right 8, top 10; drawn 400 x 200 at the canvas centre.
        var sprite = new Sprite(Atlas, new Rect(8, 8, 40, 40)) { Border = new Vector4(4, 6, 8, 10) };
        var rt = Element("panel", new Vector2(400, 200));
        var image = With<Image>(rt);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var quads = Build();
        Assert.Equal(9, quads.Count);
        // Bottom-left cell: 4 x 6 units from the panel's lower-left corner (-200, -100); it takes the region's bottom-left corner.
        var bl = quads[0];
        Assert.Equal(new Vector2(540 - 150, 960 - 75), bl.P0);
        Assert.Equal(new Vector2(540 - 150 + 3, 960 - 75 + 4.5f), bl.P2);
        Assert.Equal(new Rect(8, 42, 4, 6), bl.Source);
        // Middle cell: everything between the borders, from the region's middle.
        var mid = quads[4];
        Assert.Equal(new Rect(12, 18, 28, 24), mid.Source);
        Assert.Equal((400 - 12) * 0.75f, mid.P2.X - mid.P0.X, 3);

        image.FillCenter = false;
        Assert.Equal(8, Build().Count);
    }

    [Fact]
    public void The_draw_takes_in_changes_made_after_the_frame_update_for_what_it_shows()
    {
        // An entry added to a row after the frame's update, and a row shown again after it was laid out while hidden.
        var shown = Element("shown", new Vector2(400, 100), new Vector2(0, 300));
        With<HorizontalLayoutGroup>(shown).ChildAlignment = TextAnchor.MiddleLeft;
        var hidden = Element("hidden", new Vector2(400, 100), new Vector2(0, -300));
        With<HorizontalLayoutGroup>(hidden).ChildAlignment = TextAnchor.MiddleLeft;
        hidden.GameObject.SetActive(false);
        World.Step(1f / 60f);

        RectTransform Entry(RectTransform row, string name)
        {
            var entry = Element(name, row, new Vector2(100, 100));
            With<Image>(entry).Sprite = new Sprite(Atlas, new Rect(0, 0, 8, 8));
            return entry;
        }
        Entry(shown, "a");
        Entry(shown, "b");
        Entry(hidden, "c");
        Entry(hidden, "d");
        hidden.GameObject.SetActive(true);

        // Without a step: the rows' left edges are at 540 - 150 on screen, entries 75 pixels wide side by side.
        var lefts = Build().Select(q => (q.P0.X, q.P0.Y)).OrderBy(p => p.Y).ThenBy(p => p.X).ToArray();
        Assert.Equal(new[] { 390f, 465f, 390f, 465f }, lefts.Select(p => p.X), new FloatNear(0.01f));
        Assert.Equal(new[] { 960 - 225 - 37.5f, 960 - 225 - 37.5f, 960 + 225 - 37.5f, 960 + 225 - 37.5f }, lefts.Select(p => p.Y), new FloatNear(0.01f));
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float value) => 0;
    }

    [Theory]
    [InlineData(100f, 64f, 32f)]  // one sprite pixel, one unit
    [InlineData(50f, 128f, 64f)]  // half as many pixels a unit: twice as big
    public void Native_size_and_kept_aspect_follow_the_sprite(float pixelsPerUnit, float w, float h)
    {
        var rt = Element("icon", new Vector2(400, 400));
        var image = With<Image>(rt);
        image.Sprite = new Sprite(Atlas, new Rect(0, 0, 64, 32), pixelsPerUnit: pixelsPerUnit);
        image.SetNativeSize();
        Assert.Equal(new Vector2(w, h), rt.Rect.Size);

        rt.SizeDelta = new Vector2(400, 400);
        image.PreserveAspect = true;
        var q = Build().Single();
        // A 2:1 picture in a square: full width, half height, centred on the pivot.
        Assert.Equal(new Vector2(540 - 150, 960 - 75), q.P0);
        Assert.Equal(new Vector2(540 + 150, 960 + 75), q.P2);
    }

    [Fact]
    public void Filled_images_show_their_fill_amount()
    {
        var rt = Element("bar", new Vector2(400, 100));
        var image = With<Image>(rt);
        image.Sprite = new Sprite(Atlas, new Rect(0, 0, 64, 32));
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;

        var h = Build().Single();
        Assert.Equal(new Rect(0, 0, 16, 32), h.Source); // the left quarter of the sprite
        Assert.Equal(100 * 0.75f, h.P2.X - h.P0.X, 3);

        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = 1; // from the top
        var v = Build().Single();
        Assert.Equal(new Rect(0, 0, 64, 8), v.Source);
        Assert.Equal(960 + 50 * 0.75f, v.P1.Y, 3);

        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillAmount = 0.5f; // bottom middle, clockwise round the left to the top middle
        var r = Build().Single();
        Assert.Equal(UIDrawKind.Triangles, r.Kind);
        var verts = _list.Vertices.Skip(r.FirstVertex).Take(r.VertexCount).Select(x => x.Position).ToList();
        Assert.All(verts, p => Assert.True(p.X <= 540.001f)); // only the left half is covered
        Assert.Contains(new Vector2(540 - 150, 960 - 37.5f), verts); // through the lower-left corner
    }

    [Fact]
    public void Draw_order_alpha_clipping_and_cutouts()
    {
        var back = new GameObject("back").AddComponent<Canvas>();
        back.SortingOrder = -1;
        var below = With<Image>(Element("below", back, new Vector2(10, 10)));
        var a = With<Image>(Element("a", new Vector2(10, 10)));
        var view = Element("view", new Vector2(200, 200));
        With<RectMask2D>(view);
        With<CanvasGroup>(view).Alpha = 0.5f;
        var inside = With<Image>(Element("inside", view, new Vector2(10, 10)));
        inside.Color = new Color(1, 1, 1, 0.5f);

        var spot = Element("spot", new Vector2(100, 100));
        With<Image>(spot);
        With<Mask>(spot).ShowMaskGraphic = false;
        var overlay = With<CutoutOverlay>(Element("overlay", spot, new Vector2(5000, 5000)));
        overlay.Color = new Color(0, 0, 0, 0.7f);

        var cmds = Build();
        // The back canvas first; then siblings in order; the overlay, then its hole (the mask's hidden picture) erasing it.
        Assert.Equal(new[] { UIDrawKind.Quad, UIDrawKind.Quad, UIDrawKind.Quad, UIDrawKind.CutoutBegin, UIDrawKind.Quad,
            UIDrawKind.CutoutHoles, UIDrawKind.Quad, UIDrawKind.CutoutEnd }, cmds.Select(c => c.Kind));
        Assert.Equal(new Graphic?[] { below, a, inside, overlay, overlay, overlay, spot.GetComponent<Image>(), overlay },
            cmds.Select(c => c.Graphic));

        var clipped = cmds[2];
        Assert.Equal(0.25f, clipped.Color.A, 4); // its own half alpha under a half-alpha group
        Assert.True(clipped.Clipped);
        Assert.Equal(new Rect(540 - 75, 960 - 75, 150, 150), clipped.Clip);
        Assert.False(cmds[1].Clipped);
        Assert.False(cmds[4].Clipped); // the overlay is not clipped by the mask it is cut by
    }
}
