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

    /// <summary>Starts appending to a log file (a new file per run: the previous one is kept as .old).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Copy(path, path + ".old", overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {e.Message}");
            }
        }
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
