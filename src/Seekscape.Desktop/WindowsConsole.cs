using System.Runtime.InteropServices;

namespace Seekscape.Desktop;

/// <summary>
/// The Windows build is a windowed program, which Windows starts without a console. Started from a terminal for
/// something that prints (--help, --version, a mistyped option, a headless run), it writes into that terminal
/// instead. Output a caller redirected (to a file or a pipe) already has somewhere to go and is left as it is.
/// </summary>
public static class WindowsConsole
{
    /// <summary>Whether a run with these options prints for a person at a terminal.</summary>
    public static bool Prints(DesktopOptions? options) =>
        options is null || options.Help || options.Version || options.Headless || options.AutoplayLevels is not null;

    /// <summary>Joins the console of the program that started this one, if any; call before anything is printed.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (HasHandle(StdOutput) && HasHandle(StdError)) return;
            _ = AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    private static bool HasHandle(int which)
    {
        var handle = GetStdHandle(which);
        return handle != IntPtr.Zero && handle != new IntPtr(-1);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int which);
}
