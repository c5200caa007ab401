using System.Diagnostics;

namespace Seekscape.Window.Tests;

/// <summary>
/// The built game (Seekscape.dll beside the tests) started, with no display unless given one, and watched while it
/// runs: its output lines as they come, and a hard stop (<see cref="Kill"/>) as a crash or a pulled plug would stop it.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    private RunningGame(Process process) => this.process = process;

    public static RunningGame Start(params string[] args) => StartOn(null, args);

    /// <param name="display">An X display such as ":95" to open the window on, or null to run with no display at all.</param>
    public static RunningGame StartOn(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is null) info.Environment.Remove("DISPLAY"); else info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("SDL_VIDEODRIVER");
        var p = new Process { StartInfo = info };
        var game = new RunningGame(p);
        p.OutputDataReceived += (_, e) => game.Add(e.Data);
        p.ErrorDataReceived += (_, e) => game.Add(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return game;
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>The lines printed so far (all of them once <see cref="WaitForExit"/> returned true).</summary>
    public List<string> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }

    public string Output => string.Join('\n', Lines);

    public int CountLines(Func<string, bool> match)
    {
        lock (lines) return lines.Count(match);
    }

    /// <summary>Stops the process at once, with no chance to save or close anything, and waits until it is gone.</summary>
    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { } // it had just ended by itself
        WaitForExit(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Stops the process with SIGKILL straight away, without first walking its children as <see cref="Kill"/> does
    /// (which takes milliseconds), then waits until it is gone.
    /// </summary>
    public void KillAtOnce()
    {
        if (!OperatingSystem.IsLinux()) { Kill(); return; }
        _ = kill(process.Id, 9);
        WaitForExit(TimeSpan.FromSeconds(30));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Waits for the end of the process and of its output; false when it runs past the timeout.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        // Without a timeout the wait also takes in the output still in the pipes.
        process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
