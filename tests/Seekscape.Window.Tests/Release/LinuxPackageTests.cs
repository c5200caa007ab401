/*
 * Checks the Linux packages by running command-line tools and the packaged game itself, then
 * asserting on exit codes and captured output. Both tests take their artefact from the shared
 * ReleaseBuild, unpack it into a fresh folder beneath its temporary root and play one level
 * without a window. RunProgram starts the game for both, choosing between direct execution and
 * emulation. A missing tool ends a test as skipped, or as failed under CI.
 */
using System.Runtime.InteropServices;

namespace Seekscape.Window.Tests.Release;

/// <summary>
/// The Linux artefacts besides the x86-64 tarball's install (ReleaseTests): each .deb as Debian's tools judge it and as
/// its unpacked program plays, and the 64-bit Arm tarball's program, run through qemu-user on another processor.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class LinuxPackageTests(ReleaseBuild build)
{
    /// <summary>
    /// The rid picks the artefact and the way its program is run; arch is Debian's name for the
    /// same processor, expected in the control data.
    /// </summary>
    [SkippableTheory]
    [InlineData("linux-x64", "amd64")]
    [InlineData("linux-arm64", "arm64")]
    public void The_deb_passes_debian_checks_and_its_program_plays(string rid, string arch)
    {
        // The first call builds the whole release and later ones reuse it. It also requires
        // dpkg-deb, which is why that tool is run by bare name below.
        var deb = build.Artefact(rid, "deb");
        var info = Tool.Run("dpkg-deb", new[] { "--info", deb }, TimeSpan.FromMinutes(1));
        Assert.True(info.ExitCode == 0, info.Output);
        // The leading space and closing newline pin the whole field, so "Section: games" would not
        // match "Section: games-extra".
        foreach (var field in new[] { "Package: seekscape", $"Version: {build.Version}", $"Architecture: {arch}", "Section: games" })
            Assert.Contains(" " + field + "\n", info.Output);

        var contents = Tool.Run("dpkg-deb", new[] { "--contents", deb }, TimeSpan.FromMinutes(1));
        Assert.True(contents.ExitCode == 0, contents.Output);
        // The link target is relative: from usr/bin, ../lib leads to usr/lib wherever the tree is
        // unpacked.
        foreach (var path in new[]
        {
            "./usr/bin/seekscape -> ../lib/seekscape/bin/Seekscape", "./usr/lib/seekscape/bin/Seekscape", "./usr/lib/seekscape/assets/maps/maps.json",
            "./usr/share/applications/io.github.seekscape.Seekscape.desktop", "./usr/share/metainfo/io.github.seekscape.Seekscape.metainfo.xml",
            "./usr/share/icons/hicolor/256x256/apps/seekscape.png", "./usr/share/doc/seekscape/copyright",
        })
            Assert.Contains(" " + path + "\n", contents.Output);
        // The dot does not match a newline, so mode, owner and path must stand on one line of the
        // listing.
        Assert.Matches(@"-rwxr-xr-x root/root .* \./usr/lib/seekscape/bin/Seekscape\n", contents.Output);

        var lintian = Tool.Run(Tool.Require("lintian", "lintian"), new[] { "--fail-on", "error", deb }, TimeSpan.FromMinutes(5));
        Assert.True(lintian.ExitCode == 0 && !lintian.Output.Split('\n').Any(l => l.StartsWith("E: ")), lintian.Output);

        var tree = build.NewFolder("deb-" + arch);
        // Only the files are extracted; nothing is installed and no maintainer script runs.
        var extracted = Tool.Run("dpkg-deb", new[] { "-x", deb, tree }, TimeSpan.FromMinutes(2));
        Assert.True(extracted.ExitCode == 0, extracted.Output);
        var metainfo = Path.Combine(tree, "usr/share/metainfo/io.github.seekscape.Seekscape.metainfo.xml");
        // Without network access the result cannot depend on whether remote addresses answer.
        var valid = Tool.Run(Tool.Require("appstreamcli", "appstream"), new[] { "validate", "--no-net", metainfo }, TimeSpan.FromMinutes(1));
        Assert.True(valid.ExitCode == 0, valid.Output);
        Assert.Contains($"<release version=\"{build.Version}\"", File.ReadAllText(metainfo));
        // Its screenshots are the ones kept with the sources.
        foreach (var shot in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(metainfo), @"/main/(docs/screenshots/[^<]+)<").Select(m => m.Groups[1].Value))
            Assert.True(File.Exists(Path.Combine(build.Repo, shot)), $"the metainfo shows {shot}, which is not in the sources");

        var played = RunProgram(rid, Path.Combine(tree, "usr/lib/seekscape/bin/Seekscape"), "--headless", "--autoplay", "1", "--data-dir", build.NewFolder("deb-data"));
        // The space after levels=1 keeps a count such as 10 from matching.
        Assert.True(played.ExitCode == 0 && played.Output.Contains("autoplay: levels=1 "), played.Output);
        // The output must name the unpacked assets, so a run that found another copy, such as the
        // checkout's, fails.
        Assert.Contains(Path.Combine(tree, "usr/lib/seekscape/assets"), played.Output);
    }

    [SkippableFact]
    public void The_arm_tarball_program_prints_its_version_and_plays_under_emulation()
    {
        var release = Path.Combine(Tool.Unpack(build.Artefact("linux-arm64", "tar.gz"), build.NewFolder("arm64")), $"seekscape-{build.Version}-linux-arm64");
        var program = Path.Combine(release, "bin/Seekscape");
        Assert.Equal($"Seekscape {build.Version}", RunProgram("linux-arm64", program, "--version").Output.Trim());
        var played = RunProgram("linux-arm64", program, "--headless", "--autoplay", "1", "--data-dir", build.NewFolder("arm64-data"));
        Assert.True(played.ExitCode == 0 && played.Output.Contains("autoplay: levels=1 "), played.Output);
        Assert.Contains(Path.Combine(release, "assets"), played.Output);
    }

    /// <summary>Runs a Linux program of the platform; a 64-bit Arm one through qemu-user on another processor.</summary>
    private static GameProcess.Result RunProgram(string rid, string program, params string[] args)
    {
        // A null removes the variable in Tool.Run, so the program inherits neither a .NET location
        // nor a desktop display from the caller.
        var environment = new Dictionary<string, string?> { ["DOTNET_ROOT"] = null, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        if (rid == "linux-arm64" && RuntimeInformation.ProcessArchitecture != Architecture.Arm64)
        {
            var qemu = Tool.Require("qemu-aarch64-static", "qemu-user-static");
            // This must precede the skip: under CI a missing loader has to fail, elsewhere the
            // next line skips.
            Assert.False(Tool.IsCi && !File.Exists("/lib/ld-linux-aarch64.so.1"), "the 64-bit Arm C library is not installed (Debian packages libc6:arm64 libstdc++6:arm64 libicu72:arm64)");
            Skip.If(!File.Exists("/lib/ld-linux-aarch64.so.1"), "the 64-bit Arm C library is not installed");
            // The emulator takes the program as its first argument and hands it the rest.
            return Tool.Run(qemu, new[] { program }.Concat(args), TimeSpan.FromMinutes(5), environment);
        }
        return Tool.Run(program, args, TimeSpan.FromMinutes(3), environment);
    }
}
