using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.MonoGame.Input;

namespace Seekscape.Window.Tests;

/// <summary>The game view's place in windows of different shapes, and mouse pixels mapped into it.</summary>
public sealed class GameViewTests
{
    [Theory]
    // Portrait shapes between 9:21 and 3:4 fill the window.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(600, 800, 0, 0, 600, 800)]
    [InlineData(450, 1050, 0, 0, 450, 1050)]
    // Wider than 3:4: bars beside the view, which is 3:4.
    [InlineData(1920, 1080, 555, 0, 810, 1080)]
    [InlineData(1000, 1000, 125, 0, 750, 1000)]
    // Taller than 9:21: bars above and below, the view is 9:21 (400 * 21 / 9 = 933.3).
    [InlineData(400, 1200, 0, 133, 400, 933)]
    public void View_keeps_its_aspect_inside_the_window(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal((x, y, w, h), GameViewLayout.Fit(ww, wh));
        var aspect = (float)w / h;
        Assert.InRange(aspect, GameViewLayout.NarrowestAspect - 0.003f, GameViewLayout.WidestAspect + 0.003f);
    }

    [Theory]
    // Window pixel -> view pixel for a 540x960 view filling the window, and for the 810x1080 view of a 1920x1080 window.
    [InlineData(0, 959, 0, 0, 960, 0, 0)]         // bottom-left pixel of the view is the origin
    [InlineData(539, 0, 0, 0, 960, 539, 959)]     // top-right pixel
    [InlineData(270, 480, 0, 0, 960, 270, 479)]
    [InlineData(555, 1079, 555, 0, 1080, 0, 0)]   // the view starts after the left bar
    [InlineData(100, 500, 555, 0, 1080, -455, 579)] // in the bar: left of the view
    public void Mouse_pixels_map_into_the_view_with_y_up(int mx, int my, int vx, int vy, int vh, float ex, float ey)
    {
        var p = DeviceInputReader.WindowToView(mx, my, vx, vy, vh);
        Assert.Equal((ex, ey), (p.X, p.Y));
    }
}
