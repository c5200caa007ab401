using Seekscape.Engine.Mathematics;
using Seekscape.Engine.MonoGame.UI;

namespace Seekscape.Window.Tests.UI;

/// <summary>How a mask's clip rectangle becomes the device's scissor in view pixels.</summary>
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
}
