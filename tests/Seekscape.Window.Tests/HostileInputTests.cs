using System.Diagnostics;

namespace Seekscape.Window.Tests;

/// <summary>
/// The game started on a data folder or a command line a player's machine could hand it: a named pipe or a device
/// where a file is read, a value too large to rewrite, a folder that refuses every save, a mistyped option. Each
/// run ends by itself within the limit, says what it refused, and keeps the progress or says it could not.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    // Far above a normal short run; a file that holds the start for ever is killed here.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"seekscape-hostile-{Guid.NewGuid():N}");

    public HostileInputTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("prefs.json", false)]
    [InlineData("remote_config.json", false)]
    [InlineData("ads.json", false)]
    [InlineData("notifications.json", false)]
    [InlineData("analytics/advertising_id", false)]
    [InlineData("startup.jitprofile", true)]
    [InlineData("seekscape.log", false)]
    [InlineData("seekscape.lock", false)]
    public void A_pipe_in_place_of_a_data_file_is_refused_by_name_and_the_game_runs(string file, bool window)
    {
        var path = Path.Combine(dir, file);
        MakeFifo(path);
        var run = window
            ? GameProcess.Run(null, Limit, "--offscreen", "--quit-after", "3", "--data-dir", dir)
            : GameProcess.Run(null, Limit, "--headless", "--quit-after", "3", "--data-dir", dir);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(path, run.Output);
        Assert.Contains("not a regular file", run.Output);
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("notifications.json.tmp")]
    [InlineData("analytics/advertising_id.tmp")]
    public void A_pipe_where_a_file_is_written_beside_its_place_is_replaced_and_the_game_saves(string file)
    {
        MakeFifo(Path.Combine(dir, file));
        var run = GameProcess.Run(null, Limit, "--headless", "--quit-after", "3", "--data-dir", dir);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(SavedState.Read(Path.Combine(dir, "prefs.json")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_remote_configuration_that_is_a_pipe_or_endless_is_refused_and_the_local_values_apply(string named)
    {
        var path = named == "fifo" ? Path.Combine(dir, "remote-fifo") : named;
        if (named == "fifo") MakeFifo(path);
        var run = GameProcess.Run(null, Limit, "--headless", "--quit-after", "3", "--data-dir", Path.Combine(dir, "data"), "--remote-config", path);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"The remote configuration {path}", run.Output);
        Assert.Contains("The local values apply", run.Output);
    }

    [Fact]
    public void A_folder_that_refuses_every_save_fails_a_bot_run_with_a_message()
    {
        // As any user (root too): a folder where each write's temporary file must go makes every save fail.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.tmp", "inside"));
        var run = GameProcess.Run(null, TimeSpan.FromSeconds(120), "--headless", "--autoplay", "1", "--data-dir", dir);
        Assert.True(run.ExitCode == 1, run.Output);
        Assert.Contains("Saving preferences to", run.Output);
        Assert.Contains($"The progress of this run could not be saved in {dir}", run.Output);
    }

    [Fact]
    public void A_failed_start_keeps_its_log_for_the_next_start_to_write_after()
    {
        var log = Path.Combine(dir, "seekscape.log");
        File.WriteAllText(log, "2027-01-01 00:00:00.000 [error] The game could not start: the last start's evidence\n");
        var run = GameProcess.Run(null, Limit, "--headless", "--quit-after", "1", "--data-dir", dir);
        Assert.True(run.ExitCode == 0, run.Output);
        var text = File.ReadAllText(log);
        Assert.StartsWith("2027-01-01 00:00:00.000 [error] The game could not start: the last start's evidence", text);
        Assert.Contains("Start-up complete.", text);

        // A start that completed is kept as the old log, and the next one begins a new file.
        var again = GameProcess.Run(null, Limit, "--headless", "--quit-after", "1", "--data-dir", dir);
        Assert.True(again.ExitCode == 0, again.Output);
        Assert.DoesNotContain("the last start's evidence", File.ReadAllText(log));
        Assert.Contains("the last start's evidence", File.ReadAllText(log + ".old"));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("map")]
    public void A_screen_shown_for_a_look_leaves_the_saved_progress_as_it_was(string screen)
    {
        var made = GameProcess.Run(null, Limit, "--headless", "--quit-after", "1", "--data-dir", dir);
        Assert.True(made.ExitCode == 0, made.Output);
        // Every saved file of the folder, with its bytes.
        Dictionary<string, string> Saved() => Directory.GetFiles(dir, "prefs.json*").ToDictionary(f => f, f => Convert.ToBase64String(File.ReadAllBytes(f)));
        var before = Saved();

        var run = GameProcess.Run(null, Limit, "--headless", "--quit-after", "2", "--show", screen, "--data-dir", dir);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(before.Count > 0 && before.OrderBy(p => p.Key).SequenceEqual(Saved().OrderBy(p => p.Key)), $"--show {screen} changed the saved files\n{run.Output}");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "huge")]
    [InlineData("--data-dir", "--headless")]
    public void A_refused_command_line_prints_the_mistake_and_a_pointer_to_help_only(params string[] args)
    {
        var run = GameProcess.Run(null, Limit, args);
        Assert.Equal(2, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("--help", lines[1]);
    }
}
