using System.Diagnostics;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;

namespace Seekscape.Desktop;

/// <summary>
/// Opens web addresses (http, https and mailto only) in the player's browser or mail program: through xdg-open on
/// Linux, the system's handler for the address's scheme on Windows, and open on macOS. The address is always handed
/// over whole, as one argument or as the thing to open, never inside a command line a shell would parse.
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts a process (tests see what would be started instead).</summary>
    public static Func<ProcessStartInfo, bool> Start { get; set; } = info =>
    {
        using var process = Process.Start(info);
        // A handler already running may take the address without a new process.
        return process is not null || info.UseShellExecute;
    };

    public static bool Open(string url) => Open(HostSystems.Current, url);

    public static bool Open(HostSystem system, string url)
    {
        var info = Command(system, url);
        if (info is null)
        {
            Log.Warning($"Not opening '{url}': only absolute http, https and mailto addresses are opened.");
            return false;
        }
        try { return Start(info); }
        catch (Exception e)
        {
            Log.Warning($"Cannot open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>What opens <paramref name="url"/> on <paramref name="system"/>; null for an address that is not opened.</summary>
    public static ProcessStartInfo? Command(HostSystem system, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto")) return null;
        // The parsed form: spaces, quotes and other characters a handler might split on are escaped.
        var address = uri.AbsoluteUri;
        switch (system)
        {
            case HostSystem.Windows:
                // The shell finds the scheme's handler; no command interpreter is involved.
                return new ProcessStartInfo(address) { UseShellExecute = true };
            default:
                var info = new ProcessStartInfo(system == HostSystem.MacOS ? "open" : "xdg-open")
                { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                info.ArgumentList.Add(address);
                return info;
        }
    }
}
