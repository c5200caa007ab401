using System.Diagnostics;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Desktop;

/// <summary>Opens web addresses in the player's browser through xdg-open (no shell, so the address is never parsed as a command).</summary>
public static class UrlOpener
{
    public static bool Open(string url)
    {
        try
        {
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(url);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot open {url}: {e.Message}");
            return false;
        }
    }
}
