namespace Seekscape.Engine.Platform;

/// <summary>
/// The desktop system the program runs on, as far as the places and programs the game uses differ between them.
/// Unix systems other than macOS follow the freedesktop conventions, so they count as Linux.
/// </summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

public static class HostSystems
{
    /// <summary>The system this process runs on.</summary>
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
}
