/*
 * Checks the choices that depend on the operating system by passing the system in as an argument,
 * so every branch can be tested on one machine. Data folders and address commands are compared as
 * plain values, and the one test that opens addresses swaps UrlOpener.Start for a recorder. The
 * SDL name is compared with the test build's own deps.json, and the icon is read from the
 * program's assembly.
 */
using System.Diagnostics;
using System.Text.Json;
using Seekscape.Desktop;
using Seekscape.Engine.MonoGame.Hosting;
using Seekscape.Engine.Platform;

namespace Seekscape.Window.Tests;

/// <summary>The places and programs the desktop game uses on each system, asked without starting anything.</summary>
public sealed class PlatformPlacesTests
{
    /// <summary>
    /// An empty appData on Windows falls back to AppData\Roaming under the home folder. Windows and
    /// macOS ignore XDG_DATA_HOME, and on Linux a trailing slash must not be doubled.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, null, @"C:\Users\ana\AppData\Roaming", @"C:\Users\ana\AppData\Roaming\Seekscape")]
    // A Unix-style XDG_DATA_HOME (set by a compatibility layer or a port of Unix tools) is not Windows' own.
    [InlineData(HostSystem.Windows, "/home/ana/.local/share", @"C:\Users\ana\AppData\Roaming", @"C:\Users\ana\AppData\Roaming\Seekscape")]
    [InlineData(HostSystem.Windows, null, "", @"C:\Users\ana\AppData\Roaming\Seekscape")]
    [InlineData(HostSystem.MacOS, null, "", "/Users/ana/Library/Application Support/Seekscape")]
    [InlineData(HostSystem.MacOS, "/Users/ana/.xdg", "", "/Users/ana/Library/Application Support/Seekscape")]
    [InlineData(HostSystem.Linux, "/data/ana", "", "/data/ana/seekscape")]
    [InlineData(HostSystem.Linux, "/data/ana/", "", "/data/ana/seekscape")]
    // The XDG rules ignore a relative XDG_DATA_HOME.
    [InlineData(HostSystem.Linux, "data", "", "/home/ana/.local/share/seekscape")]
    [InlineData(HostSystem.Linux, "", "", "/home/ana/.local/share/seekscape")]
    public void The_player_data_lives_where_each_system_keeps_it(HostSystem system, string? xdgDataHome, string appData, string expected)
    {
        var home = system switch { HostSystem.Windows => @"C:\Users\ana", HostSystem.MacOS => "/Users/ana", _ => "/home/ana" };
        // The lookup answers for XDG_DATA_HOME and gives null for other names, so the machine's
        // real environment has no say. The expected separators are those of the system asked
        // about, not of the one running the test.
        Assert.Equal(expected, DataFolder.Default(system, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, home, appData));
    }

    [Fact]
    public void A_data_folder_on_the_command_line_wins_everywhere()
    {
        Assert.True(DesktopOptions.TryParse(["--data-dir", "saves"], out var options, out var error), error);
        // A relative folder is resolved against the working directory, so "saves" becomes a full
        // path ending in saves.
        Assert.Equal(Path.GetFullPath("saves"), options.ResolveDataDir());
    }

    // The address arrives whole and escaped: as the one argument of the opener, or as what the Windows shell opens
    // by its scheme's handler; never inside a command line.
    [Theory]
    [InlineData(HostSystem.Linux, "https://example.org/a b?x=\"1\"&y=2", "xdg-open", false, "https://example.org/a%20b?x=%221%22&y=2")]
    [InlineData(HostSystem.MacOS, "http://example.org/", "open", false, "http://example.org/")]
    [InlineData(HostSystem.MacOS, "mailto:help@example.org?subject=Hi there", "open", false, "mailto:help@example.org?subject=Hi%20there")]
    [InlineData(HostSystem.Windows, "https://example.org/x&calc.exe", "https://example.org/x&calc.exe", true, null)]
    [InlineData(HostSystem.Windows, "mailto:help@example.org?subject=a\"b", "mailto:help@example.org?subject=a%22b", true, null)]
    public void Addresses_go_to_the_systems_opener_in_one_piece(HostSystem system, string url, string program, bool shell, string? argument)
    {
        var info = UrlOpener.Command(system, url)!;
        Assert.Equal(program, info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        // Arguments is a single string that would be split again into words, so it has to stay
        // empty and leave the address to ArgumentList or FileName.
        Assert.Equal("", info.Arguments);
        // A null argument marks the Windows rows, where the address itself is the FileName and the
        // list is empty. In the others the list holds exactly one item, so the space in "a b"
        // arrives as %20 and not as a second argument.
        Assert.Equal(argument is null ? [] : [argument], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("")]
    public void Only_web_and_mail_addresses_are_opened(string url)
    {
        var started = new List<ProcessStartInfo>();
        var start = UrlOpener.Start;
        // Start is static and shared by the whole process, so the recorder takes its place only
        // inside this test and the finally puts the old one back even after a failed assertion.
        UrlOpener.Start = info => { started.Add(info); return true; };
        try
        {
            foreach (var system in Enum.GetValues<HostSystem>())
            {
                Assert.Null(UrlOpener.Command(system, url));
                Assert.False(UrlOpener.Open(system, url));
            }
            // One acceptable address proves that the recorder is really in use. The single entry
            // then shows that none of the refused addresses reached it on any system.
            Assert.True(UrlOpener.Open(HostSystem.Linux, "https://example.org/"));
            Assert.Single(started);
        }
        finally { UrlOpener.Start = start; }
    }

    // The error box must reach the SDL that MonoGame ships for the system, under the file name it ships it as.
    [Theory]
    [InlineData(HostSystem.Windows, "win-")]
    [InlineData(HostSystem.MacOS, "osx")]
    [InlineData(HostSystem.Linux, "linux-")]
    public void The_error_box_calls_the_SDL_library_shipped_for_each_system(HostSystem system, string ridPrefix)
    {
        // In deps.json each target lists its packages, and a package's runtimeTargets maps file
        // paths to a rid and an asset type. The set merges equal file names from several
        // architectures, and "osx" has no dash so that a plain osx rid matches too.
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Seekscape.Window.Tests.deps.json")));
        var shipped = deps.RootElement.GetProperty("targets").EnumerateObject()
            .SelectMany(t => t.Value.EnumerateObject())
            .Where(l => l.Name.StartsWith("MonoGame.Library.SDL/", StringComparison.Ordinal) && l.Value.TryGetProperty("runtimeTargets", out _))
            .SelectMany(l => l.Value.GetProperty("runtimeTargets").EnumerateObject())
            .Where(a => a.Value.GetProperty("assetType").GetString() == "native" && a.Value.GetProperty("rid").GetString()!.StartsWith(ridPrefix, StringComparison.Ordinal))
            .Select(a => Path.GetFileName(a.Name))
            .ToHashSet();
        Assert.NotEmpty(shipped);
        // Equality with a one-item list demands that every matching architecture ships the library
        // under the same name, since the program asks for just one per system.
        Assert.Equal([NativeDisplay.SdlLibrary(system)], shipped);
    }

    // The window layer gives every system's window the icon the program carries under this name.
    [Fact]
    public void The_program_carries_its_window_icon()
    {
        // Read from the assembly that holds DesktopOptions, not the test's own; the stream is null
        // when no resource has that name.
        using var icon = typeof(DesktopOptions).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(icon);
        var header = new byte[2];
        icon.ReadExactly(header);
        // A BMP file starts with the letters BM, so this catches a resource of another format
        // under the right name.
        Assert.Equal("BM"u8.ToArray(), header);
    }
}
