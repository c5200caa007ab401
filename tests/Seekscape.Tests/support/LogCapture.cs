/*
 * Listens to the static log from construction until Dispose, which also puts back the console
 * setting it found; nested captures must therefore be disposed in reverse order.
 */
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Tests.support;

/// <summary>Collects log entries while alive (and keeps them off the console).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _console;
    public readonly List<(LogLevel level, string message)> Entries = new();

    public LogCapture()
    {
        _console = Log.ToConsole;
        Log.ToConsole = false;
        Log.Logged += OnLogged;
    }

    private void OnLogged(LogLevel level, string message)
    {
        // Entries may arrive from several threads.
        lock (Entries) Entries.Add((level, message));
    }

    /// <summary>
    /// Filtered anew at each enumeration, without the lock, so read it once logging has settled.
    /// </summary>
    public IEnumerable<string> Warnings => Entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message);
    public IEnumerable<string> Errors => Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message);
    public IEnumerable<string> Infos => Entries.Where(e => e.level == LogLevel.Info).Select(e => e.message);

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        Log.ToConsole = _console;
    }
}
