/*
 * Settles which DISPLAY value the process runs with, so Open has to come before graphics start.
 * Open tries the offscreen request, then a display already set, then an Xvfb server it launches;
 * failing all, the description stays "offscreen". Dispose stops only a server that Open launched.
 */
using System.Diagnostics;
using Seekscape.Engine.MonoGame.Hosting;

namespace Seekscape.Benchmarks.Display;

/// <summary>
/// Gives the benchmarks a display like a player's: the current one, or an Xvfb server of their own when there is
/// none and Xvfb is installed (pass --offscreen to measure SDL's offscreen driver instead).
/// </summary>
public sealed class BenchDisplay : IDisposable
{
    private Process? _xvfb;

    public string Description { get; private set; } = "offscreen";

    public static BenchDisplay Open(bool offscreen)
    {
        var d = new BenchDisplay();
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (offscreen) { NativeDisplay.SetProcessVariable("DISPLAY", null); return d; }
        if (!string.IsNullOrEmpty(current)) { d.Description = $"X display {current}"; return d; }
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null) return d;
        for (var n = 150; n < 400; n++)
        {
            // A lock file or socket marks the number as taken, even when left over from a dead
            // server.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            // Both redirected pipes must be drained, or a full one would block the server.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(15) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // A server that lost the number to another process exits while the other's socket
            // exists, so both are checked before moving on.
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}")) { if (!p.HasExited) p.Kill(); continue; }
            d._xvfb = p;
            NativeDisplay.SetProcessVariable("DISPLAY", $":{n}");
            d.Description = $"Xvfb :{n}";
            return d;
        }
        return d;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        NativeDisplay.StopServer(_xvfb);
        _xvfb.Dispose();
        // Clearing the field makes a second Dispose do nothing.
        _xvfb = null;
    }
}
