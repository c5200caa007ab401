using Seekscape.Engine.Storage;

namespace Seekscape.Desktop;

/// <summary>
/// One running game per data folder. Each copy of the game keeps the player's state in memory and saves it whole, so
/// two copies on one folder would overwrite each other's coins, hints and progress. The game therefore holds
/// <see cref="FileName"/> in its data folder open exclusively for as long as it runs (FileShare.None: a share mode on
/// Windows, an advisory lock taken with flock on Linux and macOS). The system drops the lock with the process, so a
/// crash or a kill leaves nothing that blocks the next start; the file itself stays and holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "seekscape.lock";

    /// <summary>The exit code of a start that found its data folder in use by another running game.</summary>
    public const int InUseExitCode = 3;

    /// <summary>What a start that found its data folder in use says, in a message window and on the console.</summary>
    public static string InUseMessage(string folder) => $"Seekscape is already running with this data folder ({folder}).";

    private static DataFolderLock? _process;
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The outcome of <see cref="Take"/>: the lock held, or the folder in use, or why no lock could be had.</summary>
    /// <param name="Problem">Names the lock file and the reason; the game then runs without the guard.</param>
    public sealed record Attempt(DataFolderLock? Held, bool InUse, string? Problem);

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which exists) without waiting: another process holding it gives
    /// <see cref="Attempt.InUse"/> at once. A folder, a pipe or a device in the lock file's place is not opened.
    /// </summary>
    public static Attempt Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        switch (BoundedFile.KindOf(path))
        {
            case FileKind.Folder: return new Attempt(null, false, $"The lock file {path} is a folder; this data folder is not guarded against a second copy of the game.");
            case FileKind.Special: return new Attempt(null, false, $"The lock file {path} is not a regular file (a pipe or a device); this data folder is not guarded against a second copy of the game.");
        }
        try
        {
            // Opened for reading only: nothing is ever written to it, and a lock file made read-only still locks.
            return new Attempt(new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None)), false, null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return new Attempt(null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Attempt(null, false, $"The lock file {path} cannot be opened ({e.Message}); this data folder is not guarded against a second copy of the game.");
        }
    }

    // Windows reports a sharing (or lock) violation; elsewhere the runtime's flock finds the file locked (EWOULDBLOCK).
    private static bool HeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);

    /// <summary>
    /// Keeps the lock until the process ends: released by the system then, after everything the game writes at its
    /// very end (the runtime's start-up profile among them), and never collected with an unused local before.
    /// </summary>
    public void HoldUntilExit() => _process = this;

    public void Dispose()
    {
        if (ReferenceEquals(_process, this)) _process = null;
        stream.Dispose();
    }
}
