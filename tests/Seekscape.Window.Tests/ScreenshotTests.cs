using System.Numerics;
using Seekscape.Engine.Platform;
using Seekscape.Dev.sandbox;

namespace Seekscape.Window.Tests;

/// <summary>
/// Starts the real game, lets it run one second of game time and reads the screenshot it saves. Run once under an
/// Xvfb server of the test's own and once with no X server at all (SDL's offscreen driver over Mesa's EGL).
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    private const int H = 960;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"seekscape-window-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public ScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [SkippableTheory]
    [InlineData("xvfb", 540, 540)]
    [InlineData("no X server", 540, 540)]
    // A square window: the view is 720x960 (3:4) between two bars, and the screenshot holds the view only.
    [InlineData("xvfb", 960, 720)]
    public void Sandbox_screenshot_shows_the_pictures_upright_with_correct_colours_and_alpha(string display, int windowWidth, int viewWidth)
    {
        VirtualDisplay? xvfb = null;
        if (display == "xvfb")
        {
            var program = VirtualDisplay.FindXvfb();
            if (program is null)
            {
                Assert.False(OnCi, "Xvfb is not installed; .ci/run installs it (apt-get install xvfb).");
                Skip.If(true, "Xvfb is not installed");
            }
            xvfb = VirtualDisplay.Start(program!);
        }
        using var _ = xvfb;
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(xvfb?.Display, TimeSpan.FromSeconds(120),
            "--sandbox", "--window", $"{windowWidth}x{H}", "--data-dir", data, "--screenshot", shot, "--quit-after", "1");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), run.Output);
        Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(data, "seekscape.log")));

        var pic = Picture.Load(shot);
        Assert.Equal((viewWidth, H), (pic.Width, pic.Height));

        var slab = Bytes(SandboxScene.SlabColor);
        // The flag is drawn one texel to one pixel: each quarter where it belongs (not mirrored, not upside down),
        // and the half-transparent quarter blended over the slab as straight alpha should be.
        var (fx, fy) = ToPixel(viewWidth, SandboxScene.FlagPosition);
        const int q = SandboxScene.FlagSize / 4;
        AssertNear((255, 0, 0), pic[fx - q, fy - q], 2, "flag top left");
        AssertNear((0, 255, 0), pic[fx + q, fy - q], 2, "flag top right");
        AssertNear((0, 0, 255), pic[fx - q, fy + q], 2, "flag bottom left");
        var a = SandboxScene.FlagHalfAlpha / 255f;
        AssertNear((Mix(255, slab.r, a), Mix(255, slab.g, a), Mix(255, slab.b, a)), pic[fx + q, fy + q], 3, "flag half-transparent quarter");

        // The flag's top half through a region, a corner pivot, a mirror and a quarter turn anticlockwise: mirrored,
        // red is right of the pivot and green left of it; turned, right becomes up, so a bar hangs left of and below
        // the pivot with red on top. Any of the four done wrong puts other colours (or the slab) at these points.
        var turned = SandboxScene.TurnedFlagPosition;
        var unit = 1f / SandboxScene.PixelsPerUnit;
        AssertNear((255, 0, 0), pic[ToPixel(viewWidth, turned + new Vector3(-16, -16, 0) * unit)], 2, "turned flag, upper half");
        AssertNear((0, 255, 0), pic[ToPixel(viewWidth, turned + new Vector3(-16, -48, 0) * unit)], 2, "turned flag, lower half");
        AssertNear(slab, pic[ToPixel(viewWidth, turned + new Vector3(16, -32, 0) * unit)], 2, "right of the turned flag");
        AssertNear(slab, pic[ToPixel(viewWidth, turned + new Vector3(-16, 10, 0) * unit)], 2, "above the turned flag");

        // The object picture from its PNG file, sampled on a grid and compared with the file blended over the slab.
        var source = Picture.Load(AssetPaths.Resolve(SandboxScene.ProbeObject));
        var (cx, cy) = ToPixel(viewWidth, SandboxScene.ProbeObjectPosition);
        int left = cx - source.Width / 2, top = cy - source.Height / 2, bad = 0, samples = 0, partial = 0;
        var worst = "";
        for (var ty = 4; ty < source.Height; ty += 8)
            for (var tx = 4; tx < source.Width; tx += 8)
            {
                var s = source[tx, ty];
                var sa = s.a / 255f;
                var expected = (Mix(s.r, slab.r, sa), Mix(s.g, slab.g, sa), Mix(s.b, slab.b, sa));
                var got = pic[left + tx, top + ty];
                samples++;
                if (s.a is > 20 and < 235) partial++;
                if (Distance(expected, got) > 6) { bad++; worst = $"texel ({tx},{ty}) expected {expected} got {got}"; }
            }
        Assert.True(partial > 0, "the probe picture should have soft edges to check blending on");
        Assert.True(bad == 0, $"{bad} of {samples} samples of {SandboxScene.ProbeObject} differ, e.g. {worst}");

        // The landscape fills the rest: green ground near the top left, and plenty of different colours overall.
        var (gx, gy) = ToPixel(viewWidth, new Vector3(-2.5f, 4.6f, 0));
        var ground = pic[gx, gy];
        Assert.True(ground.g > ground.r + 20 && ground.g > ground.b + 40, $"expected green ground near the top left, got {ground}");
        var colours = new HashSet<int>();
        for (var i = 0; i < pic.Rgba.Length; i += 4 * 7) colours.Add(pic.Rgba[i] << 16 | pic.Rgba[i + 1] << 8 | pic.Rgba[i + 2]);
        Assert.True(colours.Count > 2000, $"only {colours.Count} colours in the screenshot");
    }

    [Fact]
    public void Headless_run_needs_no_display_and_writes_its_log_in_the_data_folder()
    {
        var data = Path.Combine(_dir, "headless");
        var run = GameProcess.Run(":0.invalid", TimeSpan.FromSeconds(60), "--headless", "--quit-after", "5", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        var log = File.ReadAllText(Path.Combine(data, "seekscape.log"));
        Assert.Contains($"data in {data}", log);
        Assert.DoesNotContain("Graphics:", log); // no window was made
    }

    /// <summary>The camera's projection worked out by hand: 100 pixels a unit at this view height, camera at the centre.</summary>
    private static (int x, int y) ToPixel(int viewWidth, Vector3 world)
    {
        var k = H / (2 * SandboxScene.CameraSize);
        var cam = SandboxScene.CameraStart;
        return ((int)MathF.Round((world.X - cam.X) * k + viewWidth / 2f), (int)MathF.Round(H / 2f - (world.Y - cam.Y) * k));
    }

    private static (int r, int g, int b) Bytes(Engine.Mathematics.Color c) =>
        ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

    private static int Mix(int over, int under, float alpha) => (int)MathF.Round(over * alpha + under * (1 - alpha));

    private static int Distance((int r, int g, int b) e, (int r, int g, int b, int a) got) =>
        Math.Max(Math.Abs(e.r - got.r), Math.Max(Math.Abs(e.g - got.g), Math.Abs(e.b - got.b)));

    private static void AssertNear((int r, int g, int b) expected, (int r, int g, int b, int a) got, int tolerance, string what) =>
        Assert.True(Distance(expected, got) <= tolerance, $"{what}: expected {expected}, got {got}");
}
