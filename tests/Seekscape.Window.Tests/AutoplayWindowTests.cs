using System.Text.RegularExpressions;

namespace Seekscape.Window.Tests;

/// <summary>
/// The real game in a window with the bot at the mouse: one level of the first map played to its end, the summary
/// as the program's last line, and the picture the bot asked for of the level in play.
/// </summary>
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"seekscape-autoplay-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public AutoplayWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableTheory]
    [InlineData("xvfb")]
    [InlineData("no X server")]
    public void One_level_is_played_in_the_window_and_its_picture_shows_the_map_under_the_list_bar(string display)
    {
        VirtualDisplay? xvfb = null;
        if (display == "xvfb")
        {
            var program = VirtualDisplay.FindXvfb();
            if (program is null)
            {
                Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "Xvfb is not installed.");
                Skip.If(true, "Xvfb is not installed");
            }
            xvfb = VirtualDisplay.Start(program!);
        }
        using var _ = xvfb;
        var shots = Path.Combine(_dir, "shots");
        var data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(xvfb?.Display, TimeSpan.FromSeconds(180),
            "--autoplay", "1", "--map", "0", "--window", "540x960", "--data-dir", data, "--autoplay-shots", shots);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        // The first level of the first map has five objects to find.
        var stdout = run.Output.TrimEnd().Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Contains(stdout, l => Regex.IsMatch(l, @"^autoplay: levels=1 objects=5 hints=\d+ exceptions=0 ads=\d+ doubled=\d+ bought=\d+ maps_opened=1$"));
        var log = File.ReadAllText(Path.Combine(data, "seekscape.log"));
        Assert.Contains("Screenshot saved", log);

        var pic = Picture.Load(Path.Combine(shots, "level.png"));
        Assert.Equal((540, 960), (pic.Width, pic.Height));
        // The map is drawn over the middle of the screen: many colours, hardly any of the sky behind the map or black.
        var colours = new HashSet<(int, int, int)>();
        int samples = 0, empty = 0;
        for (var y = 160; y < 760; y += 12)
            for (var x = 20; x < 520; x += 12)
            {
                var (r, g, b, _) = pic[x, y];
                samples++;
                colours.Add((r / 32, g / 32, b / 32));
                if ((Math.Abs(r - 46) < 8 && Math.Abs(g - 64) < 8 && Math.Abs(b - 52) < 8) || r + g + b < 30) empty++;
            }
        Assert.True(colours.Count >= 20, $"only {colours.Count} colours where the map should be");
        Assert.True(empty < samples / 10, $"{empty} of {samples} samples show no map");
        // The list bar spans the bottom: its blue panel at the far left, the orange hint button at the right.
        var (br, bg, bb, _) = pic[6, 960 - 10];
        Assert.True(bb > br, $"list bar pixel ({br},{bg},{bb}) is not blue");
        var (hr, hg, hb, _) = pic[440, 925];
        Assert.True(hr > hb + 40 && hr > hg, $"hint button pixel ({hr},{hg},{hb}) is not orange");
    }
}
