/*
 * Checks the three answers of DataFolderLock.Take on a temporary folder: a lock held, a lock in
 * use, or a problem that names the path in the lock file's place.
 */
using System.Diagnostics;
using Seekscape.Desktop;

namespace Seekscape.Window.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case meets another's lock file.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("seekscape-lock-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_held_lock_turns_the_next_taker_away_until_it_is_let_go()
    {
        var first = DataFolderLock.Take(dir);
        Assert.NotNull(first.Held);
        Assert.Null(first.Problem);

        var second = DataFolderLock.Take(dir);
        // Being in use is an answer of its own, without a problem text, even when both takers
        // share one process.
        Assert.Equal(new DataFolderLock.Attempt(null, true, null), second);

        first.Held!.Dispose();
        // Released when the method ends, before Dispose deletes the folder.
        using var again = DataFolderLock.Take(dir).Held;
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("pipe", "not a regular file")]
    public void Something_else_in_the_lock_files_place_is_not_opened_and_named(string kind, string said)
    {
        var path = Path.Combine(dir, DataFolderLock.FileName);
        if (kind == "folder") Directory.CreateDirectory(path);
        else
        {
            // Opening a pipe only to read waits for a writer, and none comes here.
            using var p = Process.Start("mkfifo", new[] { path });
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }

        var attempt = DataFolderLock.Take(dir);

        Assert.Null(attempt.Held);
        Assert.False(attempt.InUse);
        Assert.Contains(path, attempt.Problem);
        Assert.Contains(said, attempt.Problem);
    }
}
