using System.Runtime.InteropServices;
using System.Text;

namespace Seekscape.Engine.Storage;

/// <summary>What stands at a path, as far as reading a file there is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A named pipe, a device, a socket: opening or reading it may wait for ever or never end.</summary>
    Special,
}

/// <summary>The outcome of reading a file: its bytes, or why it was not read (null problem and null bytes: no file).</summary>
public readonly record struct BoundedRead(byte[]? Bytes, string? Problem)
{
    public bool Missing => Bytes is null && Problem is null;

    /// <summary>The bytes as UTF-8 text (null when nothing was read).</summary>
    public string? Text => Bytes is null ? null : Encoding.UTF8.GetString(Bytes);
}

/// <summary>
/// Reads files the player's machine may have put anything in place of: only a regular file is opened (a named pipe
/// would hold the game before its first frame, a device like /dev/zero never ends), and never more than a limit, so a
/// huge file costs no more memory than the limit. Every refusal says which file and why, for the caller to log.
/// </summary>
public static class BoundedFile
{
    /// <summary>The usual limit for a small settings file of the data folder.</summary>
    public const long SmallLimit = 1024 * 1024;

    /// <summary>What stands at <paramref name="path"/> (a link counts as what it leads to).</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsLinux() && TryStatMode(path, out var mode))
            return (mode & S_IFMT) == S_IFREG ? FileKind.Regular : FileKind.Special;
        // Elsewhere the system tells devices apart from files through their attributes.
        var attributes = File.GetAttributes(path);
        return (attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="limit"/> bytes; a missing file gives neither bytes nor a
    /// problem; anything else gives a problem that names the file.
    /// </summary>
    public static BoundedRead Read(string path, long limit)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: return new BoundedRead(null, null);
            case FileKind.Folder: return new BoundedRead(null, $"{path} is a folder, not a file; it is not read.");
            case FileKind.Special: return new BoundedRead(null, $"{path} is not a regular file (a pipe or a device); it is not read.");
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            if (fs.CanSeek && fs.Length > limit) return new BoundedRead(null, TooLarge(path, fs.Length, limit));
            // The file may grow while it is read: one byte over the limit is enough to tell.
            var buffer = new byte[(int)Math.Min(limit + 1, fs.CanSeek ? fs.Length + 1 : limit + 1)];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = fs.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read > limit) return new BoundedRead(null, TooLarge(path, read, limit));
            return new BoundedRead(read == buffer.Length ? buffer : buffer[..read], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new BoundedRead(null, $"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Makes way for a file about to be written at <paramref name="path"/>: a pipe or a device there (which would hold
    /// the writer for ever, or swallow the bytes) is removed; a regular file or nothing is left as it is.
    /// </summary>
    public static void ClearForWrite(string path)
    {
        if (KindOf(path) == FileKind.Special) File.Delete(path);
    }

    private static string TooLarge(string path, long length, long limit) =>
        $"{path} is {Size(length)}{(length > limit ? "" : " or more")}, over the limit of {Size(limit)}; it is not read.";

    private static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : bytes >= 1024 ? $"{bytes / 1024} KB" : $"{bytes} bytes";

    private const uint S_IFMT = 0xF000;
    private const uint S_IFREG = 0x8000;
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;

    // statx has the same layout on every Linux architecture, unlike stat; its mode is a 16-bit field at byte 28.
    private static bool TryStatMode(string path, out uint mode)
    {
        mode = 0;
        var buffer = new byte[256];
        try
        {
            if (Native.statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        mode = BitConverter.ToUInt16(buffer, 28);
        return true;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
