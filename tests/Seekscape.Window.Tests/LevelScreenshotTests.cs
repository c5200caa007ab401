namespace Seekscape.Window.Tests;

/// <summary>
/// A level as a returning player sees it (the first launch, a tutorial, is over): after the start-up's two seconds
/// behind the loading panel the game prepares a level of the first map and waits behind the tap-to-start overlay,
/// with the list bar, its entries and the hint button at the bottom.
/// </summary>
public sealed class LevelScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"seekscape-level-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public LevelScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_level_waits_behind_the_overlay_with_its_list_bar_and_hint_button()
    {
        var program = VirtualDisplay.FindXvfb();
        if (program is null)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "Xvfb is not installed.");
            Skip.If(true, "Xvfb is not installed");
        }
        using var xvfb = VirtualDisplay.Start(program!);
        var shot = Path.Combine(_dir, "level.png");
        var data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(xvfb.Display, TimeSpan.FromSeconds(120), "--map", "0", "--data-dir", data, "--screenshot", shot, "--quit-after", "6");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        var log = File.ReadAllText(Path.Combine(data, "seekscape.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("[exception]", log);

        var pic = Picture.Load(shot);
        Assert.Equal((540, 960), (pic.Width, pic.Height));
        // The hint button (orange under the half-dark overlay), near its lower left corner, clear of the magnifier.
        var (r, g, b, _) = pic[440, 925];
        Assert.True(r > b + 40 && r > g, $"hint button pixel ({r},{g},{b}) is not orange");
        // The overlay's caption: white letters in the middle of the screen, above a darkened map.
        var bright = 0;
        for (var y = 400; y < 445; y++)
            for (var x = 200; x < 340; x++)
                if (pic[x, y] is var p && p.r > 225 && p.g > 225 && p.b > 225) bright++;
        Assert.True(bright > 150, $"only {bright} white pixels where the tap-to-start caption should be");
        // The list bar spans the bottom: its blue panel shows between the entries at the far left.
        var (br, bg, bb, _) = pic[6, 960 - 10];
        Assert.True(bb > br, $"list bar pixel ({br},{bg},{bb}) is not blue");
    }
}
