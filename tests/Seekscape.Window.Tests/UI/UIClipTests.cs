using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.MonoGame.UI;
using Seekscape.Engine.UI;

namespace Seekscape.Window.Tests.UI;

/// <summary>How a mask's clip rectangle becomes the device's scissor in view pixels, and which quads it leaves to draw.</summary>
public class UIClipTests
{
    [Theory]
    // x, y, width, height of the clip (view units, y up) in a 540x960 view -> x, y, width, height in pixels (y down)
    [InlineData(10.2f, 100.5f, 200.4f, 50.2f, 10, 809, 201, 51)] // rounded outwards
    [InlineData(-50f, -20f, 700f, 1100f, 0, 0, 540, 960)]        // kept inside the view
    [InlineData(30f, 829.6f, 480f, 0f, 0, 0, 0, 0)]               // a mask scrolled out of its viewport: nothing, not a row
    [InlineData(30.5f, 400f, 0f, 200f, 0, 0, 0, 0)]                // nor a column
    [InlineData(600f, 400f, 50f, 50f, 540, 510, 0, 50)]           // wholly right of the view
    public void A_clip_lets_through_the_pixels_it_covers_and_an_empty_one_lets_through_none(
        float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        var pixels = UIDrawPass.ClipToViewPixels(new Rect(x, y, w, h), 540, 960);
        Assert.Equal((px, py, pw, ph), (pixels.X, pixels.Y, pixels.Width, pixels.Height));
    }

    [Theory]
    // quad box x0, y0, x1, y1 (view units, y up) in a 540x960 view; clip x, y, width, height (none when width < 0)
    [InlineData(10f, 10f, 50f, 50f, 0f, 0f, -1f, 0f, UIDrawPass.QuadReach.Whole)]
    [InlineData(-40f, 10f, 0f, 50f, 0f, 0f, -1f, 0f, UIDrawPass.QuadReach.None)]            // ends on the view's left edge
    [InlineData(10f, 960f, 50f, 990f, 0f, 0f, -1f, 0f, UIDrawPass.QuadReach.None)]          // above the view
    [InlineData(-40f, 10f, 0.1f, 50f, 0f, 0f, -1f, 0f, UIDrawPass.QuadReach.Whole)]         // reaches into the view
    [InlineData(20f, 120f, 80f, 140f, 10.2f, 100.5f, 90.2f, 50.2f, UIDrawPass.QuadReach.Whole)]   // inside the clip
    [InlineData(10f, 100f, 100.5f, 151f, 10.2f, 100.5f, 90.2f, 50.2f, UIDrawPass.QuadReach.Whole)] // inside the rounded-out pixels
    [InlineData(5f, 120f, 80f, 140f, 10.2f, 100.5f, 90.2f, 50.2f, UIDrawPass.QuadReach.Clipped)]   // over the clip's left edge
    [InlineData(20f, 140f, 80f, 160f, 10.2f, 100.5f, 90.2f, 50.2f, UIDrawPass.QuadReach.Clipped)]  // over its top edge
    [InlineData(100.6f, 120f, 130f, 140f, 10.2f, 100.5f, 90.2f, 50.2f, UIDrawPass.QuadReach.Clipped)] // past the clip, not past its last pixel column
    [InlineData(101f, 120f, 130f, 140f, 10.2f, 100.5f, 90.2f, 50.2f, UIDrawPass.QuadReach.None)]   // past that column
    [InlineData(20f, 40f, 80f, 100f, 10.2f, 100.5f, 90.2f, 50.2f, UIDrawPass.QuadReach.None)]      // below the clip
    [InlineData(20f, 120f, 80f, 140f, 30f, 130f, 480f, 0f, UIDrawPass.QuadReach.None)]             // an empty clip
    public void A_quad_is_left_out_where_it_can_colour_no_pixel_and_needs_the_scissor_only_across_its_clips_edge(
        float x0, float y0, float x1, float y1, float cx, float cy, float cw, float ch, UIDrawPass.QuadReach reach)
    {
        var cmd = new UIDrawCommand
        {
            Kind = UIDrawKind.Quad,
            P0 = new Vector2(x0, y0), P1 = new Vector2(x0, y1), P2 = new Vector2(x1, y1), P3 = new Vector2(x1, y0),
            Clipped = cw >= 0, Clip = new Rect(cx, cy, cw, ch),
        };
        Assert.Equal(reach, UIDrawPass.Reach(cmd, 540, 960));
    }
}
