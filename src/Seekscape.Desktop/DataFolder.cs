using Seekscape.Engine.Platform;

namespace Seekscape.Desktop;

/// <summary>
/// Where the player's data (progress, preferences, the log, the notifications file, analytics) lives when no
/// --data-dir is given, by the habits of each system: %APPDATA%\Seekscape on Windows, ~/Library/Application
/// Support/Seekscape on macOS, $XDG_DATA_HOME/seekscape (else ~/.local/share/seekscape) on Linux. A Unix-style
/// XDG_DATA_HOME set on Windows or macOS is not theirs and is left alone.
/// </summary>
public static class DataFolder
{
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="roamingAppData">Windows' per-user application data folder (empty elsewhere or when unknown).</param>
    public static string Default(HostSystem system, Func<string, string?> environment, string home, string roamingAppData)
    {
        switch (system)
        {
            case HostSystem.Windows:
                var appData = !string.IsNullOrEmpty(roamingAppData) ? roamingAppData : Join('\\', home, "AppData", "Roaming");
                return Join('\\', appData, "Seekscape");
            case HostSystem.MacOS:
                return Join('/', home, "Library", "Application Support", "Seekscape");
            default:
                var xdg = environment("XDG_DATA_HOME");
                // The XDG rules ignore a relative XDG_DATA_HOME.
                if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/')) return Join('/', xdg, "seekscape");
                return Join('/', home, ".local", "share", "seekscape");
        }
    }

    /// <summary>The default folder of this process's system and user.</summary>
    public static string Default() => Default(HostSystems.Current, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : "");

    // Paths of the system asked about, whatever system the code runs on.
    private static string Join(char separator, string first, params string[] rest)
    {
        var path = first.TrimEnd(separator);
        foreach (var part in rest) path += separator + part;
        return path;
    }
}
