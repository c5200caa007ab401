using System.Reflection;

namespace Seekscape.Engine.Platform;

/// <summary>Facts about the running application and its life events.</summary>
public sealed class ApplicationState
{
    /// <summary>The game's version: the entry assembly's informational version without build metadata.</summary>
    public string Version { get; set; } = ReadVersion();

    /// <summary>Development build: cheats and diagnostics are shown (set by --dev).</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>
    /// The player's data folder (preferences, log, analytics files, reminders); empty when the game keeps nothing on
    /// disk (a world made by a test or a tool), and then nothing is written there.
    /// </summary>
    public string DataPath { get; set; } = "";

    /// <summary>Raised once when the game is closing, before preferences are written for the last time.</summary>
    public event Action? Quitting;

    /// <summary>Raised with true when the window regains focus and with false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Set when the game asked to close; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Opens web addresses (http, https, mailto). The desktop host installs a real opener.</summary>
    public Func<string, bool> UrlOpener { get; set; } = _ => false;

    /// <summary>
    /// Shows a notification of the desktop (title, text); false when there is no notification service to show it.
    /// The desktop host installs one that talks to the session's notification service.
    /// </summary>
    public Func<string, string, bool> SystemNotifier { get; set; } = (_, _) => false;

    /// <summary>The device's haptics; the desktop host installs its gamepad rumble, otherwise patterns are only logged.</summary>
    public Haptics.IHaptics Haptics { get; set; } = new Haptics.LoggingHaptics();

    public void Quit() => QuitRequested = true;

    private bool _quitRaised;

    /// <summary>Runs every quit handler once, each on its own: one that throws is logged and the rest still run.</summary>
    internal void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        if (Quitting is null) return;
        foreach (var d in Quitting.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Diagnostics.Log.Exception(e, "Quit handler"); }
        }
    }

    public void RaiseFocusChanged(bool focused)
    {
        if (FocusChanged is null) return;
        foreach (var d in FocusChanged.GetInvocationList())
        {
            try { ((Action<bool>)d)(focused); }
            catch (Exception e) { Diagnostics.Log.Exception(e, "Focus handler"); }
        }
    }

    /// <summary>Opens a web address in the player's browser. Only http, https and mailto addresses are opened.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme is not ("http" or "https" or "mailto")) return false;
        return UrlOpener(uri.AbsoluteUri);
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(ApplicationState).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
