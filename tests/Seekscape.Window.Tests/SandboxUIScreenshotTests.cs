using System.Numerics;
using Seekscape.Engine.Platform;
using Seekscape.Dev.sandbox;

namespace Seekscape.Window.Tests;

/// <summary>
/// The sandbox's interface in a real window: the fill bar, the button's label, the spotlight cut out of its dark box and the first icon
/// of the scrolling row are where the layout puts them. The canvas is 1440 x 2560 units on the 540 x 960 view
/// (0.375 pixels a unit); positions below are worked out from the sandbox's layout constants.
/// </summary>
public sealed class SandboxUIScreenshotTests : IDisposable
{
    private const int W = 540, H = 960;
    private const float K = W / 1440f;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"seekscape-ui-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public SandboxUIScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>View pixel of a point given in canvas units from the canvas's top-left corner (down is positive).</summary>
    private static (int x, int y) Px(float x, float fromTop) => ((int)MathF.Round(x * K), (int)MathF.Round(fromTop * K));

    [SkippableFact]
    public void Panel_spotlight_and_icon_row_are_where_the_layout_says()
    {
        var program = VirtualDisplay.FindXvfb();
        if (program is null)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "Xvfb is not installed.");
            Skip.If(true, "Xvfb is not installed");
        }
        using var xvfb = VirtualDisplay.Start(program!);
        var shot = Path.Combine(_dir, "shot.png");
        var run = GameProcess.Run(xvfb.Display, TimeSpan.FromSeconds(120),
            "--sandbox", "--window", $"{W}x{H}", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--quit-after", "1");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        var pic = Picture.Load(shot);

        var panelLeft = (1440 - SandboxUI.PanelSize.X) / 2;
        var panelTop = SandboxUI.PanelTop;

        // The bar is green up to 65% of its width and dark after. (Were the spotlight's 5000-unit overlay not clipped to
        // its box, the bar would be under it and not green.)
        var barY = panelTop + SandboxUI.BarAt.Y + SandboxUI.BarSize.Y / 2;
        var barX = panelLeft + SandboxUI.BarAt.X;
        var full = pic[Px(barX + SandboxUI.BarSize.X * 0.3f, barY).x, Px(0, barY).y];
        var empty = pic[Px(barX + SandboxUI.BarSize.X * 0.9f, barY).x, Px(0, barY).y];
        Assert.True(full.g > full.r + 40 && full.g > full.b + 40, $"filled part of the bar should be green, got {full}");
        Assert.False(empty.g > empty.r + 40 && empty.g > empty.b + 40, $"empty part of the bar should not be green, got {empty}");

        // The button's white label sits on its green middle.
        var (bx0, by0) = Px(panelLeft + 80, panelTop + 230 + 40);
        var (bx1, by1) = Px(panelLeft + 80 + 560, panelTop + 230 + 120);
        var white = 0;
        for (var y = by0; y < by1; y++)
            for (var x = bx0; x < bx1; x++)
                if (pic[x, y] is { r: > 230, g: > 230, b: > 230 }) white++;
        Assert.True(white > 30, $"expected the label's white strokes on the button, found {white} white pixels");

        // One second in, the hole has drifted to the middle of the box: the box's own colour shows there; its corner is dark.
        var boxLeft = panelLeft + SandboxUI.BoxAt.X;
        var boxTop = panelTop + SandboxUI.BoxAt.Y;
        var (hx, hy) = Px(boxLeft + SandboxUI.BoxSize.X / 2, boxTop + SandboxUI.BoxSize.Y / 2);
        var hole = pic[hx, hy];
        var c = SandboxUI.BoxColor;
        Assert.True(Math.Abs(hole.r - c.R * 255) < 12 && Math.Abs(hole.b - c.B * 255) < 12, $"the spotlight should show the box, got {hole}");
        var (dx, dy) = Px(boxLeft + 20, boxTop + 20);
        var dark = pic[dx, dy];
        Assert.True(dark.r < 90 && dark.g < 90 && dark.b < 90, $"outside the spotlight the box should be dark, got {dark}");

        // The first icon of the row: after the row's 40-unit margin and the layout's padding, centred in the row's height.
        var iconCentreX = 40 + SandboxUI.RowPadding + SandboxUI.IconSize / 2;
        var iconCentreFromTop = 2560 - SandboxUI.RowBottom - SandboxUI.RowSize.Y / 2;
        var (ix, iy) = Px(iconCentreX, iconCentreFromTop);
        var source = Picture.Load(AssetPaths.Resolve(SandboxUI.FirstIcon));
        var expected = source[source.Width / 2, source.Height / 2];
        var got = pic[ix, iy];
        Assert.True(Math.Abs(got.r - expected.r) < 40 && Math.Abs(got.g - expected.g) < 40 && Math.Abs(got.b - expected.b) < 40,
            $"icon centre: expected about {expected}, got {got}");
    }
}
