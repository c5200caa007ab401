using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Seekscape.Window.Tests;

/// <summary>
/// A click whose press and release both come between two frames (a touchpad's tap) still counts: the game runs in a
/// real window on an Xvfb server of the test's own, a new player's first level points at an object, and xdotool
/// presses and releases the mouse over it back to back, microseconds apart.
/// </summary>
public sealed partial class QuickClickTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), $"seekscape-quick-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [GeneratedRegex(@"Tutorial: FindHighlighted, (.+) shows at \((-?\d+), (-?\d+)\)")]
    private static partial Regex Highlighted();

    [SkippableFact]
    public void A_tap_shorter_than_a_frame_finds_the_object_it_lands_on()
    {
        var xvfb = VirtualDisplay.FindXvfb();
        var xdotool = FindProgram("xdotool");
        if (xvfb is null || xdotool is null)
        {
            Assert.False(OnCi, "Xvfb and xdotool are needed; .ci/run installs them.");
            Skip.If(true, "Xvfb or xdotool is not installed");
        }
        using var display = VirtualDisplay.Start(xvfb!);
        using var game = RunningGame.StartOn(display.Display, "--window", "540x960", "--data-dir", _data);

        // The lesson writes where its object shows once the camera is there (view pixels, origin bottom left; the
        // view fills the 540 x 960 window).
        Match? at = null;
        var waited = Stopwatch.StartNew();
        while (at is null && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(90))
        {
            at = game.Lines.Select(l => Highlighted().Match(l)).FirstOrDefault(m => m.Success);
            if (at is null) Thread.Sleep(100);
        }
        Assert.True(at is not null, $"The lesson never pointed at an object:\n{game.Output}");
        var name = at.Groups[1].Value;
        var x = int.Parse(at.Groups[2].Value);
        var y = 959 - int.Parse(at.Groups[3].Value);

        var window = Xdotool(xdotool!, display.Display, "search", "--name", "Seekscape").Split('\n')[0].Trim();
        // The pointer is moved there first (the frames see it arrive), then pressed and released in one go.
        Xdotool(xdotool!, display.Display, "mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.3", "mousedown", "1", "mouseup", "1");

        waited.Restart();
        while (game.CountLines(l => l.Contains($"Found {name}")) == 0 && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(100);
        Assert.True(game.CountLines(l => l.Contains($"Found {name}")) == 1, $"The tap at ({x}, {y}) did not find the {name}:\n{game.Output}");
    }

    private static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static string Xdotool(string program, string display, params string[] args)
    {
        var info = new ProcessStartInfo(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var run = GameProcess.Finish(info, TimeSpan.FromSeconds(20));
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit code {run.ExitCode}\n{run.Output}");
        return run.Output;
    }
}
