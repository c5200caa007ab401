using System.Diagnostics;
using Seekscape.Window.Tests.Release;

namespace Seekscape.Window.Tests;

/// <summary>
/// The player's release, end to end: made from this checkout, unpacked, installed into a home of its own, started
/// from its launcher command with no .NET on the path (offscreen, and headless through one level from an empty data
/// folder), refusing clearly to start when its assets are gone, its launcher entry validated, and removed again,
/// leaving the player's progress alone.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class ReleaseTests
{
    private readonly ReleaseBuild _build;
    private readonly DirectoryInfo _root;

    public ReleaseTests(ReleaseBuild build)
    {
        _build = build;
        _root = new DirectoryInfo(build.NewFolder("tarball"));
    }

    [SkippableFact]
    public void A_release_installs_starts_without_the_sdk_and_uninstalls_leaving_the_progress()
    {
        var version = _build.Version;
        var tarball = _build.Artefact("linux-x64", "tar.gz");

        var unpacked = Path.Combine(_root.FullName, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", new[] { "-xzf", tarball, "-C", unpacked }, TimeSpan.FromMinutes(2)).ExitCode);
        var release = Path.Combine(unpacked, $"seekscape-{version}-linux-x64");
        foreach (var part in new[] { "bin/Seekscape", "assets/objects", "CREDITS.md", "THIRD-PARTY-NOTICES.md", "licenses/SDL-LICENSE.txt", "install.sh", "uninstall.sh" })
            Assert.True(Path.Exists(Path.Combine(release, part)), $"the release lacks {part}");

        var home = Path.Combine(_root.FullName, "home");
        Directory.CreateDirectory(home);
        var installed = Run("sh", new[] { Path.Combine(release, "install.sh") }, TimeSpan.FromMinutes(2), home);
        Assert.True(installed.ExitCode == 0, installed.Output);
        Directory.Delete(unpacked, recursive: true);   // the installed game needs nothing of what it came in

        var local = Path.Combine(home, ".local");
        var launcher = Path.Combine(local, "bin/seekscape");
        var entry = Path.Combine(local, "share/applications/seekscape.desktop");
        var icons = new[] { 16, 32, 48, 128, 256, 512 }.Select(s => Path.Combine(local, $"share/icons/hicolor/{s}x{s}/apps/seekscape.png")).ToArray();
        foreach (var f in icons.Append(launcher).Append(entry)) Assert.True(File.Exists(f), $"the install made no {f}");
        Assert.Contains($"Exec={launcher}", File.ReadAllText(entry));

        // The installed program, as the launcher starts it: its own runtime, no SDK, no display.
        var printed = Run(launcher, new[] { "--version" }, TimeSpan.FromMinutes(1), home);
        Assert.Equal($"Seekscape {version}", printed.Output.Trim());
        var shown = Run(launcher, new[] { "--quit-after", "1" }, TimeSpan.FromMinutes(2), home);
        Assert.True(shown.ExitCode == 0 && shown.Output.Contains("First frame shown"), shown.Output);
        Assert.Contains(Path.Combine(local, "lib/seekscape/assets"), shown.Output);
        var played = Run(launcher, new[] { "--headless", "--autoplay", "1" }, TimeSpan.FromMinutes(3), home);
        Assert.True(played.ExitCode == 0, played.Output);
        Assert.Contains("autoplay: levels=1 ", played.Output);
        var progress = Path.Combine(local, "share/seekscape/prefs.json");
        Assert.True(File.Exists(progress), "the game kept no progress in the player's data folder");
        Assert.Contains("\\\"version\\\":\\\"" + version + "\\\"", File.ReadAllText(progress));   // the saved file records the same version

        // A damaged install says what is wrong instead of starting to a black window.
        var assets = Path.Combine(local, "lib/seekscape/assets");
        Directory.Move(assets, assets + ".away");
        var damaged = Run(launcher, new[] { "--quit-after", "1" }, TimeSpan.FromMinutes(1), home);
        Assert.True(damaged.ExitCode == 1 && damaged.Output.Contains("assets folder was not found"), damaged.Output);
        Directory.Move(assets + ".away", assets);

        if (Tool.Which("desktop-file-validate") is { } validate)
        {
            var valid = Run(validate, new[] { entry }, TimeSpan.FromMinutes(1), home);
            Assert.True(valid.ExitCode == 0 && valid.Output.Trim().Length == 0, valid.Output);
        }
        else Assert.False(IsCi, "desktop-file-validate is not installed");

        // A file the player removed by hand (here the launcher entry, the last on the list) does not stop the uninstall halfway.
        File.Delete(entry);
        var removed = Run("sh", new[] { Path.Combine(local, "lib/seekscape/uninstall.sh") }, TimeSpan.FromMinutes(1), home);
        Assert.True(removed.ExitCode == 0, removed.Output);
        foreach (var f in icons.Append(launcher).Append(entry)) Assert.False(File.Exists(f), $"the uninstall left {f}");
        Assert.False(Directory.Exists(Path.Combine(local, "lib")), "the uninstall left the program's folder");
        Assert.False(Directory.Exists(Path.Combine(local, "share/icons")), "the uninstall left the folders it made for the icons");
        Assert.True(File.Exists(progress), "the uninstall removed the player's progress");
    }

    private static bool IsCi => Tool.IsCi;

    /// <summary>
    /// Runs a program. With <paramref name="home"/> it runs as a player would: that home, a path without any .NET
    /// (only a folder of the few shell tools the scripts use), no DOTNET_ROOT and no display.
    /// </summary>
    private GameProcess.Result Run(string program, string[] args, TimeSpan timeout, string? home = null)
    {
        var info = new ProcessStartInfo(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (home is not null)
        {
            info.Environment.Clear();
            info.Environment["HOME"] = home;
            info.Environment["PATH"] = ToolsWithoutDotnet();
            info.Environment["LANG"] = "C.UTF-8";
        }
        return GameProcess.Finish(info, timeout);
    }

    private string? _tools;

    /// <summary>A folder of links to the shell tools the install scripts use, and nothing else.</summary>
    private string ToolsWithoutDotnet()
    {
        if (_tools is not null) return _tools;
        _tools = Path.Combine(_root.FullName, "tools");
        Directory.CreateDirectory(_tools);
        foreach (var tool in new[] { "sh", "cat", "cp", "mv", "rm", "rmdir", "mkdir", "chmod", "dirname", "basename", "sed", "sort", "tail", "mktemp", "cksum", "printf", "ls", "env", "desktop-file-validate" })
            if (Tool.Which(tool) is { } path) File.CreateSymbolicLink(Path.Combine(_tools, tool), path);
        return _tools;
    }
}
