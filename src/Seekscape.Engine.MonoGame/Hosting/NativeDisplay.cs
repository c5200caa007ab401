using System.Runtime.InteropServices;

namespace Seekscape.Engine.MonoGame.Hosting;

/// <summary>
/// Picks how SDL (under MonoGame DesktopGL) reaches a display, before the window is made. With an X server or a
/// Wayland compositor nothing changes. With neither, SDL is told to use its offscreen driver, which draws through
/// EGL with Mesa's software renderer: screenshots then work on a machine with no display at all. (SDL would fall
/// back to it by itself, but only after trying Wayland first and printing an error about it.)
/// </summary>
public static class NativeDisplay
{
    public const string VideoDriverVariable = "SDL_VIDEODRIVER";

    /// <summary>The video driver SDL is told to use, or null when SDL chooses.</summary>
    public static string? ChosenDriver { get; private set; }

    public static void Prepare()
    {
        var set = Environment.GetEnvironmentVariable(VideoDriverVariable);
        if (!string.IsNullOrEmpty(set)) { ChosenDriver = set; return; }
        if (!OperatingSystem.IsLinux()) return;
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                         !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (hasDisplay) return;
        // .NET keeps its own copy of the environment on Linux; SDL reads the process's, so set it there too.
        Environment.SetEnvironmentVariable(VideoDriverVariable, "offscreen");
        try { _ = setenv(VideoDriverVariable, "offscreen", 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        ChosenDriver = "offscreen";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
