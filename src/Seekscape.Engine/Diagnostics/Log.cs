namespace Seekscape.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: plain messages, warnings and errors go to the console and, once <see cref="OpenFile"/> was called,
/// to a log file. Listeners (tests) can watch every entry through <see cref="Logged"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>Raised for every exception logged through <see cref="Exception"/>, before its entry is written.</summary>
    public static event Action<Exception, string>? ExceptionLogged;

    /// <summary>Whether entries are echoed to the console (on by default).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Least level that reaches the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context)
    {
        ExceptionLogged?.Invoke(e, context);
        Write(LogLevel.Error, $"{context}: {e}");
    }

    /// <summary>The line <see cref="StartCompleted"/> writes; a log without it is of a start that failed.</summary>
    public const string StartCompletedLine = "Start-up complete.";

    /// <summary>A failed start's log grows by the next starts' up to this size, then a new file begins.</summary>
    public const long KeptFailureLimit = 4 * 1024 * 1024;

    /// <summary>
    /// Starts writing a log file. A run whose start completed (<see cref="StartCompleted"/>) is kept as FILE.old
    /// and a new file begins; the log of a start that failed is never emptied: the next run writes after it, so a
    /// game that cannot start keeps the evidence of why. A pipe or a device in the file's place is not opened.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                _file = null;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var kind = Storage.BoundedFile.KindOf(path);
                if (kind is Storage.FileKind.Special or Storage.FileKind.Folder)
                {
                    Console.Error.WriteLine($"[warning] the log file {path} is not a regular file; no log file is kept in this run.");
                    return;
                }
                var failed = kind == Storage.FileKind.Regular && !StartCompletedIn(path);
                if (failed)
                {
                    _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                    _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} ---- the start above did not complete; its log is kept ----");
                    return;
                }
                var old = path + ".old";
                if (kind == Storage.FileKind.Regular && Storage.BoundedFile.KindOf(old) is Storage.FileKind.Missing or Storage.FileKind.Regular)
                    File.Copy(path, old, overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Marks the run's start as done: the next run starts a new log and keeps this one as FILE.old.</summary>
    public static void StartCompleted() => Info(StartCompletedLine);

    // Whether the log shows a completed start; one too large to look through counts as one, so it is set aside.
    private static bool StartCompletedIn(string path)
    {
        var read = Storage.BoundedFile.Read(path, KeptFailureLimit);
        if (read.Bytes is null) return true;
        if (read.Bytes.Length == 0) return true;
        return System.Text.Encoding.UTF8.GetString(read.Bytes).Contains(StartCompletedLine, StringComparison.Ordinal);
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (IOException) { }
        }
        Logged?.Invoke(level, message);
    }
}
