using System.Diagnostics;
using System.Text;

namespace Seekscape.Window.Tests;

/// <summary>Runs the built game (Seekscape.dll beside the tests) with arguments and a chosen display.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Seekscape.dll");

    /// <param name="display">An X display such as ":95", or null to run with no display at all.</param>
    public static Result Run(string? display, TimeSpan timeout, params string[] args) => RunProgram(GameDll, display, timeout, args);

    /// <summary>Runs the game's program from <paramref name="dll"/> (a copy elsewhere, for instance).</summary>
    public static Result RunProgram(string dll, string? display, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("SDL_VIDEODRIVER");
        if (display is null) info.Environment.Remove("DISPLAY"); else info.Environment["DISPLAY"] = display;
        // A first start speaks the locale's language; the pictures these tests look at are of the Chinese game.
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment["LANG"] = "zh_CN.UTF-8";
        return Finish(info, timeout);
    }

    /// <summary>Runs any program to its end, its output and errors gathered in one text; killed past the timeout.</summary>
    public static Result Finish(ProcessStartInfo info, TimeSpan timeout)
    {
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var output = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(info.FileName)} did not quit within {timeout.TotalSeconds} s. Output:\n{output}");
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }
}
