using System.Diagnostics;
using System.Text;
using Seekscape.Benchmarks.Display;
using Seekscape.Engine.Platform;

namespace Seekscape.Benchmarks.Startup;

/// <summary>
/// Cold start to the first frame on screen: the game with --quit-after 0 against a bare MonoGame + FontStashSharp
/// program that draws one text, each launched as a new process (after one unmeasured launch of each, so both find
/// their files in the disk cache and have written their start-up profile: the game keeps the runtime's in its data
/// folder, and the bare program is given one of its own, so that both compile the methods of their earlier starts
/// ahead on spare cores). The time runs from starting the process to its "First frame shown" line.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const string Marker = "First frame shown";

    public string Name => "startup";
    public string Description => "cold start to the first frame: the game next to a bare MonoGame + FontStashSharp text program";

    public int Run(string[] args)
    {
        var runs = 5;
        var at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length) runs = int.Parse(args[at + 1]);
        using var display = BenchDisplay.Open(offscreen: args.Contains("--offscreen"));
        Console.WriteLine($"display: {display.Description}");
        // Both programs come from this benchmark's own build unless others are named (bench/startup-ready-to-run.sh
        // names both built as the player's release is).
        var dir = AppContext.BaseDirectory;
        var game = Option(args, "--game") ?? Path.Combine(dir, "Seekscape.dll");
        var bare = Option(args, "--bare") ?? Path.Combine(dir, "Seekscape.Benchmarks.BareStartup.dll");
        var assets = Option(args, "--assets");
        var font = assets is null ? AssetPaths.Resolve("fonts/NotoSansSC-Regular.ttf") : Path.Combine(assets, "fonts", "NotoSansSC-Regular.ttf");
        var data = Path.Combine(Path.GetTempPath(), $"seekscape-bench-{Environment.ProcessId}");
        var gameArgs = new List<string> { game, "--quit-after", "0", "--window", "540x960", "--data-dir", data };
        if (assets is not null) gameArgs.AddRange(new[] { "--assets", assets });
        string[] bareArgs = { bare, font, Path.Combine(data, "bare-profile") };
        Console.WriteLine($"programs: {game}; {bare}");
        try
        {
            Launch(gameArgs);
            Launch(bareArgs);
            var engine = new List<double>();
            var plain = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                engine.Add(Launch(gameArgs));
                plain.Add(Launch(bareArgs));
                Console.WriteLine($"  run {i + 1}: engine {engine[^1]:F0} ms, bare {plain[^1]:F0} ms");
            }
            double e = Median.Of(engine), b = Median.Of(plain);
            Console.WriteLine($"startup: engine_ms={e:F1} bare_ms={b:F1} ratio={e / b:F3}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
    }

    /// <summary>Milliseconds from starting the process to its first-frame line.</summary>
    private static double Launch(IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        var output = new StringBuilder();
        double? shownAt = null;
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, ev) =>
        {
            if (ev.Data is null) return;
            lock (output)
            {
                if (shownAt is null && ev.Data.Contains(Marker)) shownAt = clock.Elapsed.TotalMilliseconds;
                output.AppendLine(ev.Data);
            }
        };
        p.ErrorDataReceived += (_, ev) => { if (ev.Data is not null) lock (output) output.AppendLine(ev.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{args[0]} did not quit:\n{output}"); }
        p.WaitForExit();
        lock (output)
            return shownAt ?? throw new InvalidOperationException($"{Path.GetFileName(args[0])} showed no frame (exit code {p.ExitCode}):\n{output}");
    }
}
