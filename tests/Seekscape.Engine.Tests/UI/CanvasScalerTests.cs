using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

public class CanvasScalerTests : UITest
{
    [Theory]
    // Screens of the reference's 9:16 shape scale the same whatever the match.
    [InlineData(540, 960, 0f, 0.375f)]
    [InlineData(540, 960, 1f, 0.375f)]
    [InlineData(720, 1280, 0.5f, 0.5f)]
    // A wide window: width scale 4/3, height scale 27/64; halfway in log space is sqrt(4/3 * 27/64) = 0.75.
    [InlineData(1920, 1080, 0f, 1.3333333f)]
    [InlineData(1920, 1080, 1f, 0.421875f)]
    [InlineData(1920, 1080, 0.5f, 0.75f)]
    // A tall phone: width scale 0.5, height scale 0.75 (1080 x 2400 would not give round numbers).
    [InlineData(720, 1920, 0.25f, 0.5533410f)] // 0.5^0.75 * 0.75^0.25
    public void Scale_blends_width_and_height_in_log_space(int w, int h, float match, float expected)
    {
        World.Screen.Resize(w, h);
        Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        Canvas.ForceUpdateCanvases();

        Assert.Equal(expected, Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, Canvas.Size.X, 1);
        Assert.Equal(h / expected, Canvas.Size.Y, 1);
    }

    [Fact]
    public void Canvas_refits_after_a_resize_within_the_next_frame()
    {
        var bar = Element("bar", Vector2.Zero);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 100);

        World.Screen.Resize(1920, 1080); // scale 0.75 at match 0.5: the canvas becomes 2560 x 1440
        World.Step(Frame);

        Assert.Equal(new Vector2(2560, 1440), Canvas.Size);
        Assert.Equal(2560f, bar.Rect.Width, 3);
        Span<Vector3> c = stackalloc Vector3[4];
        bar.GetWorldCorners(c);
        Assert.Equal(1080f, c[2].Y, 2); // the top edge stays at the top of the window
        Assert.Equal(1920f, c[2].X, 2);
    }

    [Fact]
    public void A_camera_canvas_lives_in_the_cameras_world_space()
    {
        var cam = new GameObject("cam").AddComponent<Seekscape.Engine.Rendering.Camera>();
        cam.OrthographicSize = 10; // 20 world units over 1920 pixels
        cam.Transform.Position = new Vector3(100, 50, -10);
        Canvas.WorldCamera = cam;
        var e = Element("e", new Vector2(100, 100), new Vector2(400, 0)); // 300 pixels right of the centre
        Canvas.ForceUpdateCanvases();

        var p = e.Transform.Position;
        Assert.Equal(100 + 300 * 20f / 1920, p.X, 3);
        Assert.Equal(50f, p.Y, 3);
        // Drawn and hit as an overlay all the same.
        Assert.Equal(new Vector2(840, 960), Canvas.WorldToScreenPoint(p));
        Assert.True(e.ContainsScreenPoint(new Vector2(840, 960)));
    }
}
