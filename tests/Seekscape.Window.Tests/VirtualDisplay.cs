/*
 * Starts a private X server for tests and ends it on disposal. Start probes display numbers one by
 * one, launches the program whose path FindXvfb can supply, and returns an instance only once the
 * server's socket file exists; that instance then owns the process.
 */
using System.Diagnostics;
using Seekscape.Engine.MonoGame.Hosting;

namespace Seekscape.Window.Tests;

/// <summary>An Xvfb server of our own on a free display number, stopped when disposed.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _process;

    private VirtualDisplay(Process process, string display) { _process = process; Display = display; }

    public string Display { get; }

    /// <summary>The Xvfb program on the PATH, or null.</summary>
    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static VirtualDisplay Start(string xvfb)
    {
        // Process 1234 begins at :124 (90 + 34), so test processes running side by side tend to
        // try different numbers.
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            // Both pipes are drained, since a redirected pipe left unread can fill up and block
            // the server.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            // If Xvfb exits, for instance because the number was taken meanwhile, the wait ends
            // early and the next number is tried.
            while (sw.Elapsed < TimeSpan.FromSeconds(15) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :399.");
    }

    public void Dispose()
    {
        NativeDisplay.StopServer(_process);
        _process.Dispose();
    }
}
