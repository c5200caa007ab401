using System.Reflection;
using System.Runtime.InteropServices;
using Seekscape.Engine.Platform;

namespace Seekscape.Engine.MonoGame.Hosting;

/// <summary>
/// Picks how SDL (under MonoGame DesktopGL) reaches a display, before the window is made. With an X server or a
/// Wayland compositor nothing changes. With neither, SDL is told to use its offscreen driver, which draws through
/// EGL with Mesa's software renderer: screenshots then work on a machine with no display at all. (SDL would fall
/// back to it by itself, but only after trying Wayland first and printing an error about it.)
/// </summary>
public static unsafe class NativeDisplay
{
    public const string VideoDriverVariable = "SDL_VIDEODRIVER";

    // The name this class's SDL calls use; it stands for the library MonoGame ships on the system at hand.
    private const string Sdl = "SDL2";

    static NativeDisplay()
    {
        try { NativeLibrary.SetDllImportResolver(typeof(NativeDisplay).Assembly, ResolveSdl); }
        catch (InvalidOperationException) { }
    }

    /// <summary>The file name of the SDL library MonoGame ships for <paramref name="system"/>.</summary>
    public static string SdlLibrary(HostSystem system) => system switch
    {
        HostSystem.Windows => "SDL2.dll",
        HostSystem.MacOS => "libSDL2-2.0.0.dylib",
        _ => "libSDL2-2.0.so.0",
    };

    // The same library MonoGame loads: the program's own native libraries are searched first.
    private static IntPtr ResolveSdl(string name, Assembly assembly, DllImportSearchPath? searchPath) =>
        name == Sdl && NativeLibrary.TryLoad(SdlLibrary(HostSystems.Current), assembly, searchPath, out var handle) ? handle : IntPtr.Zero;

    /// <summary>The video driver SDL is told to use, or null when SDL chooses.</summary>
    public static string? ChosenDriver { get; private set; }

    /// <summary>
    /// Chooses the driver; returns an error naming the display when DISPLAY names an X server that cannot be opened
    /// (SDL would otherwise fall back to drawing offscreen, unseen). Offscreen drawing comes only with no display at
    /// all, with <paramref name="offscreen"/>, or with SDL_VIDEODRIVER set.
    /// </summary>
    public static string? Prepare(bool offscreen = false)
    {
        var set = Environment.GetEnvironmentVariable(VideoDriverVariable);
        if (!string.IsNullOrEmpty(set)) { ChosenDriver = set; return null; }
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!offscreen && !string.IsNullOrEmpty(wayland)) return null;
        if (!offscreen && !string.IsNullOrEmpty(x))
        {
            if (!CanOpenX(x, out var why)) return $"The display {x} (DISPLAY) cannot be opened{why}; start its X server, fix DISPLAY, or unset it to draw offscreen.";
            // SDL uses this server or fails; it does not fall back to drawing offscreen.
            SetProcessVariable(VideoDriverVariable, "x11");
            ChosenDriver = "x11";
            return null;
        }
        SetProcessVariable(VideoDriverVariable, "offscreen");
        ChosenDriver = "offscreen";
        return null;
    }

    private static bool CanOpenX(string name, out string why)
    {
        why = "";
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = " (the X11 library is not installed)";
            return false;
        }
    }

    /// <summary>Shows a message in a window of its own and waits for it to be closed; false when no window can be shown.
    /// The caller prints the message too: a run without a display still says what went wrong.</summary>
    public static bool ShowError(string title, string message)
    {
        try { return SDL_ShowSimpleMessageBox(0x10, title, message, IntPtr.Zero) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Sdl)]
    private static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    /// <summary>
    /// Sets (or with null removes) an environment variable for .NET and for native code alike: on Linux .NET keeps its
    /// own copy of the environment, while SDL reads the process's.
    /// </summary>
    public static void SetProcessVariable(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsLinux()) return;
        try { _ = value is null ? unsetenv(name) : setenv(name, value, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The video driver SDL is using (after the window was made), or <see cref="ChosenDriver"/> when SDL cannot be asked.</summary>
    public static string? CurrentDriver()
    {
        try { return Marshal.PtrToStringAnsi(SDL_GetCurrentVideoDriver()) ?? ChosenDriver; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ChosenDriver; }
    }

    /// <summary>
    /// Whether frames go nowhere visible. SDL's offscreen driver keeps the drawing surface at the size the window was
    /// first made with (MonoGame makes it 800x480 and resizes it after), so the host then draws into a texture of its own.
    /// </summary>
    public static bool IsOffscreen(string? driver) => string.Equals(driver, "offscreen", StringComparison.OrdinalIgnoreCase);

    [DllImport(Sdl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport(Sdl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int X, Y, W, H; }

    [DllImport(Sdl)]
    private static extern int SDL_GetNumVideoDisplays();

    [DllImport(Sdl)]
    private static extern int SDL_GetDisplayBounds(int display, out SdlRect rect);

    [DllImport(Sdl)]
    private static extern int SDL_GetDisplayUsableBounds(int display, out SdlRect rect);

    /// <summary>
    /// The displays there are now, each with its whole area and the part the task bar and docks leave (the usable
    /// area), in screen pixels; empty when SDL cannot be asked (call it once SDL's video is up: after the game's
    /// constructor).
    /// </summary>
    public static IReadOnlyList<(ScreenRect bounds, ScreenRect usable)> Displays()
    {
        var list = new List<(ScreenRect, ScreenRect)>();
        try
        {
            var n = SDL_GetNumVideoDisplays();
            for (var i = 0; i < n; i++)
            {
                if (SDL_GetDisplayBounds(i, out var b) != 0) continue;
                var bounds = new ScreenRect(b.X, b.Y, b.W, b.H);
                var usable = SDL_GetDisplayUsableBounds(i, out var u) == 0 && u.W > 0 && u.H > 0 ? new ScreenRect(u.X, u.Y, u.W, u.H) : bounds;
                list.Add((bounds, usable));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return list;
    }

    private const uint WindowHidden = 0x8, WindowMinimized = 0x40;
    private static bool _flagsUnavailable;

    /// <summary>Whether the SDL window is minimised or hidden (false when SDL cannot be asked).</summary>
    public static bool IsMinimized(IntPtr window)
    {
        if (_flagsUnavailable || window == IntPtr.Zero) return false;
        try { return (SDL_GetWindowFlags(window) & (WindowMinimized | WindowHidden)) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _flagsUnavailable = true; return false; }
    }

    /// <summary>Has SDL call <paramref name="watch"/> with each event it queues; false when SDL cannot be reached.</summary>
    internal static bool AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> watch, IntPtr userdata)
    {
        try { SDL_AddEventWatch(watch, userdata); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Takes a watch off again; once this returns SDL no longer calls it.</summary>
    internal static void DeleteEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> watch, IntPtr userdata)
    {
        try { SDL_DelEventWatch(watch, userdata); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport(Sdl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport(Sdl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    /// <summary>
    /// Stops a display server we started with SIGTERM, so it removes its lock files (Process.Kill sends SIGKILL,
    /// which leaves them behind and uses up display numbers); kills it if it does not stop within five seconds.
    /// </summary>
    public static void StopServer(System.Diagnostics.Process server)
    {
        try
        {
            if (server.HasExited) return;
            if (OperatingSystem.IsLinux()) _ = kill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or System.ComponentModel.Win32Exception) { }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
