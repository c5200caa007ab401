using Seekscape.Desktop;

namespace Seekscape.Window.Tests;

/// <summary>
/// Two copies of the game on one data folder would each save their own state over the other's; a second start on a
/// folder in use says so, touches none of its files and exits, while other folders and later starts run.
/// </summary>
public sealed class OneGamePerFolderTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string root = Path.Combine(Path.GetTempPath(), $"seekscape-one-{Guid.NewGuid():N}");
    private string Folder => Path.Combine(root, "data");

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    // A game that keeps running (idle on its first level) until it is stopped, once it has saved and its folder stays
    // as it is.
    private RunningGame StartFirst()
    {
        var game = RunningGame.Start("--headless", "--quit-after", "100000", "--data-dir", Folder);
        var deadline = DateTime.UtcNow + Limit;
        Dictionary<string, string>? last = null;
        var quietSince = DateTime.UtcNow;
        while (true)
        {
            Assert.False(game.HasExited, $"the first game ended\n{game.Output}");
            Assert.True(DateTime.UtcNow < deadline, $"the first game did not settle\n{game.Output}");
            Thread.Sleep(250);
            if (!File.Exists(Path.Combine(Folder, "prefs.json"))) continue;
            Dictionary<string, string> now;
            // A file being written beside its place may be held or renamed away while it is read.
            try { now = Files(); }
            catch (IOException) { last = null; continue; }
            if (last is null || !Same(last, now)) (last, quietSince) = (now, DateTime.UtcNow);
            else if (DateTime.UtcNow - quietSince > TimeSpan.FromSeconds(1.5)) return game;
        }
    }

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) => a.OrderBy(p => p.Key).SequenceEqual(b.OrderBy(p => p.Key));

    // Every file of the folder with its bytes (but the lock file, empty and not readable while it is held).
    private Dictionary<string, string> Files() => Directory.GetFiles(Folder, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
        .ToDictionary(f => Path.GetRelativePath(Folder, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    [Theory]
    [InlineData("--headless", "--quit-after", "2")]
    [InlineData("--headless", "--autoplay", "1")]
    [InlineData("--offscreen", "--quit-after", "2")]
    public void A_second_start_on_a_folder_in_use_says_so_and_leaves_its_files_alone(params string[] args)
    {
        using var first = StartFirst();
        var before = Files();

        var second = GameProcess.Run(null, Limit, [.. args, "--data-dir", Folder]);

        Assert.True(second.ExitCode == DataFolderLock.InUseExitCode, second.Output);
        Assert.Equal($"[error] {DataFolderLock.InUseMessage(Folder)}", second.Output.Trim());
        var after = Files();
        Assert.True(Same(before, after),
            $"the second start changed the folder: {string.Join(", ", after.Keys.Union(before.Keys).Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k)))}");
        Assert.False(first.HasExited, first.Output);
    }

    [Fact]
    public void Another_folder_runs_beside_and_a_killed_game_leaves_no_lock_behind()
    {
        using var first = StartFirst();

        var beside = GameProcess.Run(null, Limit, "--headless", "--quit-after", "1", "--data-dir", Path.Combine(root, "other"));
        Assert.True(beside.ExitCode == 0, beside.Output);

        first.KillAtOnce();
        var next = GameProcess.Run(null, Limit, "--headless", "--quit-after", "1", "--data-dir", Folder);
        Assert.True(next.ExitCode == 0, next.Output);
        Assert.DoesNotContain("already running", next.Output);
    }
}
