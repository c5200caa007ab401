using System.Runtime.InteropServices;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.Storage;

/// <summary>
/// Writes the bytes of a preferences file on a thread of its own, so the game never waits on the disk. Bytes handed
/// over while a write runs replace the ones still waiting: the newest state wins and slow disks write less often.
/// Each write goes to "FILE.tmp", is flushed to disk, renamed over the file, and the folder is flushed so the rename
/// itself survives a power cut; the file is then read back and, when it holds exactly what was written, copied the
/// same way to "FILE.bak", the last good copy. A failed write is reported once (until one succeeds) and tried again
/// after a pause, never dropped; newer bytes handed over in the meantime take its place.
/// </summary>
internal sealed class PreferenceFileWriter
{
    private static readonly TimeSpan IdleLinger = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly string _path;
    private byte[]? _pending;
    private bool _writing;
    private bool _running;
    private bool _lastFailed;
    private bool _hurry;
    private bool _failureReported;
    private long _handedOver;
    private long _written;
    private long _attempts;

    public PreferenceFileWriter(string path) => _path = path;

    /// <summary>Pause before a failed write is tried again.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Test hook: runs on the writer's thread after the temporary file is written and before it replaces the real one.</summary>
    public Action<string>? BeforeReplace { get; set; }

    /// <summary>The latest write failed and none has succeeded since.</summary>
    public bool Failing { get { lock (_gate) return _lastFailed; } }

    /// <summary>Writes that reached the disk.</summary>
    public int WriteCount => Volatile.Read(ref _writeCount);
    private int _writeCount;

    /// <summary>Gives the writer the newest bytes of the file; returns at once.</summary>
    public void Submit(byte[] bytes)
    {
        lock (_gate)
        {
            _pending = bytes;
            _handedOver++;
            if (_running) { Monitor.PulseAll(_gate); return; }
            _running = true;
        }
        var thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        thread.Start();
    }

    /// <summary>Waits until every handed-over state is written or the latest attempt failed; true when all is written.</summary>
    public bool Wait(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var target = _handedOver;
            // A write waiting out its retry pause is tried again at once.
            _hurry = true;
            Monitor.PulseAll(_gate);
            var attemptsSeen = _attempts;
            while (_written < target)
            {
                if (_lastFailed && _attempts > attemptsSeen && !_writing) break;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left);
            }
            _hurry = false;
            return _written >= target;
        }
    }

    private void Run()
    {
        while (true)
        {
            byte[] bytes;
            long stamp;
            lock (_gate)
            {
                if (_pending is null)
                {
                    Monitor.Wait(_gate, IdleLinger);
                    if (_pending is null) { _running = false; return; }
                }
                bytes = _pending;
                _pending = null;
                stamp = _handedOver;
                _writing = true;
            }
            Exception? failure = null;
            try { Write(bytes); }
            catch (Exception e) { failure = e; }
            lock (_gate)
            {
                _writing = false;
                _attempts++;
                if (failure is null)
                {
                    _lastFailed = false;
                    // Everything handed over up to this write is on disk, unless newer bytes came meanwhile.
                    _written = Math.Max(_written, stamp);
                }
                else
                {
                    _lastFailed = true;
                    _pending ??= bytes;
                }
                Monitor.PulseAll(_gate);
            }
            if (failure is null)
            {
                if (_failureReported) Log.Info($"Preferences are saved to {_path} again.");
                _failureReported = false;
                continue;
            }
            if (!_failureReported) Log.Error($"Saving preferences to {_path} failed: {failure.Message}; it is tried again.");
            _failureReported = true;
            lock (_gate)
            {
                // Newer bytes wait for the pause too (a failing disk is not hammered every frame); quitting does not.
                var until = DateTime.UtcNow + RetryDelay;
                while (!_hurry)
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) break;
                    Monitor.Wait(_gate, left);
                }
            }
        }
    }

    private void Write(byte[] bytes)
    {
        var folder = Path.GetDirectoryName(_path)!;
        Directory.CreateDirectory(folder);
        Replace(_path, bytes, BeforeReplace);
        // Only a file that reads back as exactly what was written becomes the last good copy.
        if (File.ReadAllBytes(_path).AsSpan().SequenceEqual(bytes)) Replace(_path + ".bak", bytes, null);
        else throw new IOException($"{_path} does not read back as it was written");
        Interlocked.Increment(ref _writeCount);
    }

    /// <summary>Writes beside the file, flushes, renames over the file, then flushes the folder so the rename is kept.</summary>
    internal static void Replace(string path, byte[] bytes, Action<string>? beforeReplace)
    {
        var tmp = path + ".tmp";
        // Whatever stands there is an earlier write stopped short, or something else (a pipe would hold the writer
        // for ever): it goes, and the file is made new.
        BoundedFile.ClearForWrite(tmp);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke(tmp);
        File.Move(tmp, path, overwrite: true);
        FlushFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>Flushes a folder's entries to disk (a rename lives in the folder); where the system offers it.</summary>
    internal static void FlushFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        var fd = Native.open(folder, 0);
        if (fd < 0) throw new IOException($"cannot open the folder {folder} to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Native.fsync(fd) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder (EINVAL); the rename is then as safe as they make it.
                if (error != 22) throw new IOException($"flushing the folder {folder} failed (error {error})");
            }
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
