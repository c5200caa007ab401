using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Seekscape.Benchmarks.Soak;

/// <summary>
/// A long headless run of the real game: the bot plays 500 levels (or the number given) on one data folder, a third
/// on each map in turn (<c>--map K</c>), each map in one process. The process's resident memory is read every half
/// second next to the levels finished so far; the run fails on any exception, error line or exit code other than 0.
/// The last line reads <c>soak: levels=N exceptions=N errors=N rss_start_mb=X rss_end_mb=Y rss_max_mb=Z growth_mb=G seconds=S</c>,
/// where start and end are the medians of the samples over each process's first and last tenths of levels.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private static readonly Regex Finished = new(@"^Autoplay: level (\d+) of \d+ finished", RegexOptions.CultureInvariant);
    private static readonly Regex Summary = new(@"^autoplay: levels=(\d+) objects=\d+ hints=\d+ exceptions=(\d+)", RegexOptions.CultureInvariant);

    public string Name => "soak";
    public string Description => "500 headless levels over every map by the bot; exceptions, errors and memory over the run";

    public int Run(string[] args)
    {
        var total = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 500;
        var game = Path.Combine(AppContext.BaseDirectory, "Seekscape.dll");
        var data = Path.Combine(Path.GetTempPath(), $"seekscape-soak-{Guid.NewGuid():N}");
        var clock = Stopwatch.StartNew();
        var levels = 0;
        var exceptions = 0;
        var errors = new List<string>();
        var starts = new List<double>();
        var ends = new List<double>();
        var max = 0.0;
        var failed = false;
        try
        {
            const int maps = 3;
            for (var map = 0; map < maps; map++)
            {
                var share = total / maps + (map < total % maps ? 1 : 0);
                var run = RunOne(game, data, map, share);
                Console.WriteLine($"soak map {map}: levels={run.Levels} exceptions={run.Exceptions} errors={run.Errors.Count} exit={run.ExitCode} " +
                                  $"rss_first_tenth_mb={MedianOrNaN(run.Early):0.0} rss_last_tenth_mb={MedianOrNaN(run.Late):0.0} rss_max_mb={run.Max:0.0} samples={run.Samples}");
                Console.WriteLine($"  rss_mb by tenth of its levels: {run.Curve}");
                levels += run.Levels;
                exceptions += run.Exceptions;
                errors.AddRange(run.Errors);
                starts.Add(MedianOrNaN(run.Early));
                ends.Add(MedianOrNaN(run.Late));
                max = Math.Max(max, run.Max);
                failed |= run.ExitCode != 0 || run.Levels != share;
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        foreach (var e in errors.Take(10)) Console.WriteLine("  " + e);
        var start = starts.Average();
        var end = ends.Average();
        Console.WriteLine($"soak: levels={levels} exceptions={exceptions} errors={errors.Count} rss_start_mb={start:0.0} rss_end_mb={end:0.0} " +
                          $"rss_max_mb={max:0.0} growth_mb={end - start:0.0} seconds={clock.Elapsed.TotalSeconds:0}");
        return failed || exceptions > 0 || errors.Count > 0 ? 1 : 0;
    }

    private sealed record RunResult(int Levels, int Exceptions, List<string> Errors, int ExitCode, List<double> Early, List<double> Late, double Max, int Samples, string Curve);

    private static RunResult RunOne(string game, string data, int map, int levels)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--map", map.ToString(CultureInfo.InvariantCulture), "--headless", "--data-dir", data })
            info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        var finished = 0;
        var exceptions = 0;
        var summaryLevels = 0;
        var errors = new List<string>();
        using var p = new Process { StartInfo = info };
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (errors)
            {
                if (Finished.Match(line) is { Success: true } f) finished = int.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture);
                else if (Summary.Match(line) is { Success: true } s)
                {
                    summaryLevels = int.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture);
                    exceptions = int.Parse(s.Groups[2].Value, CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("[error]", StringComparison.Ordinal)) errors.Add(line);
            }
        }
        p.OutputDataReceived += (_, e) => OnLine(e.Data);
        p.ErrorDataReceived += (_, e) => OnLine(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var samples = new List<(int Level, double Mb)>();
        while (!p.WaitForExit(500))
        {
            var rss = ResidentMb(p.Id);
            if (rss > 0) lock (errors) samples.Add((finished, rss));
        }
        p.WaitForExit();
        var tenth = Math.Max(1, levels / 10);
        // Start-up is left out: the first tenth counts from the first level finished.
        var early = samples.Where(s => s.Level >= 1 && s.Level <= tenth).Select(s => s.Mb).ToList();
        var late = samples.Where(s => s.Level > levels - tenth).Select(s => s.Mb).ToList();
        // The memory at each tenth of the levels, to see a trend rather than two ends.
        var curve = string.Join(" ", Enumerable.Range(1, 10).Select(k =>
        {
            var at = samples.Where(s => s.Level >= (k - 1) * levels / 10 + 1 && s.Level <= k * levels / 10).Select(s => s.Mb).ToList();
            return at.Count > 0 ? Median.Of(at).ToString("0", CultureInfo.InvariantCulture) : "-";
        }));
        return new RunResult(summaryLevels, exceptions, errors, p.ExitCode, early, late, samples.Count > 0 ? samples.Max(s => s.Mb) : 0, samples.Count, curve);
    }

    /// <summary>The resident memory of a process in MB (from /proc; 0 where that cannot be read).</summary>
    private static double ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    private static double MedianOrNaN(List<double> values) => values.Count == 0 ? double.NaN : Median.Of(values);
}
