/*
 * Builds a small release in a temporary folder, installs it into a prefix beside it with the real
 * shell scripts, then runs what was installed and judges it by exit code, output and the files
 * left on disk. Each test goes through Release and Sh in that order, and the uninstall test
 * tampers with the result before it runs the installed uninstall.sh. Prefix, home and victims all
 * lie under the shared root folder, so one recursive delete in Dispose clears them.
 */
using System.Diagnostics;

namespace Seekscape.Window.Tests;

/// <summary>
/// The release's install and uninstall scripts, run for real on a small stand-in release in a prefix of their own,
/// with victims planted where a tampered install list or a changed prefix would reach them: the uninstall removes
/// what the install made and nothing else, and a prefix that would run as code is refused.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case meets another's prefix or release.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("seekscape-install-").FullName;

    public void Dispose()
    {
        // A folder that can't be removed for an I/O reason is left behind rather than failing a
        // test that has already been judged.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds tools/release/install.sh,
    /// so the tests don't depend on the working directory.
    /// </summary>
    private static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools/release/install.sh"))) return dir.FullName;
        throw new InvalidOperationException("no checkout above the tests");
    }

    /// <summary>A release with the parts the install checks for, the real scripts and launcher entry, one icon.</summary>
    private string Release()
    {
        var release = Path.Combine(root, "release");
        Directory.CreateDirectory(Path.Combine(release, "bin"));
        Directory.CreateDirectory(Path.Combine(release, "assets/objects"));
        Directory.CreateDirectory(Path.Combine(release, "assets/icons"));
        // The program is a script that prints "game", the word a test later expects from the
        // launcher.
        File.WriteAllText(Path.Combine(release, "bin/Seekscape"), "#!/bin/sh\necho game\n");
        File.WriteAllBytes(Path.Combine(release, "assets/icons/seekscape-16.png"), new byte[] { 1, 2, 3 });
        // File.Copy without overwrite throws when the target exists, so Release can be called once
        // per test.
        foreach (var f in new[] { "install.sh", "uninstall.sh", "seekscape.desktop" })
            File.Copy(Path.Combine(Repo(), "tools/release", f), Path.Combine(release, f));
        return release;
    }

    /// <summary>
    /// Hands the script to sh as an argument, so it needs no execute permission. HOME points under
    /// root to keep the real home out of reach, and a null prefix removes a PREFIX inherited from
    /// the test runner.
    /// </summary>
    private GameProcess.Result Sh(string script, string? prefix)
    {
        var info = new ProcessStartInfo("sh");
        info.ArgumentList.Add(script);
        info.Environment["HOME"] = Path.Combine(root, "home");
        if (prefix is null) info.Environment.Remove("PREFIX"); else info.Environment["PREFIX"] = prefix;
        return GameProcess.Finish(info, Limit);
    }

    private static string Checksum(string file)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardOutput = true };
        info.ArgumentList.Add("-c");
        // Reading from standard input keeps the file name out of cksum's output: "the player's"
        // gives its checksum and the size 12. The path travels as $1, with the "sh" argument
        // filling $0, so spaces in it do no harm.
        info.ArgumentList.Add("cksum < \"$1\"");
        info.ArgumentList.Add("sh");
        info.ArgumentList.Add(file);
        return GameProcess.Finish(info, Limit).Output.Trim();
    }

    public enum Tamper { FileAboveThePrefix, FolderAboveThePrefix, FileTheInstallNeverMade, LinkedFolder }

    [Theory]
    [InlineData(Tamper.FileAboveThePrefix)]
    [InlineData(Tamper.FolderAboveThePrefix)]
    [InlineData(Tamper.FileTheInstallNeverMade)]
    [InlineData(Tamper.LinkedFolder)]
    public void The_uninstall_removes_only_what_the_install_made(Tamper tamper)
    {
        var prefix = Path.Combine(root, "prefix");
        var installed = Sh(Path.Combine(Release(), "install.sh"), prefix);
        Assert.True(installed.ExitCode == 0, installed.Output);
        var list = Path.Combine(prefix, "lib/seekscape/installed-files");
        var launcher = Path.Combine(prefix, "bin/seekscape");
        var entry = Path.Combine(prefix, "share/applications/seekscape.desktop");
        // Both must exist now, or finding the launcher gone at the end would prove nothing.
        Assert.True(File.Exists(launcher) && File.Exists(entry), installed.Output);

        string victim;
        switch (tamper)
        {
            case Tamper.FileAboveThePrefix:
                victim = Path.Combine(root, "victim");
                File.WriteAllText(victim, "the player's");
                // The path begins with the prefix as text but resolves to root/victim. It is
                // listed both with and without its checksum, and the checksum is right, so a
                // mismatch can't be what spares the file.
                File.AppendAllText(list, $"f {prefix}/../victim\nf {Checksum(victim)} {prefix}/../victim\n");
                break;
            case Tamper.FolderAboveThePrefix:
                victim = Path.Combine(root, "dir");
                Directory.CreateDirectory(victim);
                // The folder is empty, so a removal that only takes empty folders would succeed on
                // it.
                File.AppendAllText(list, $"d {prefix}/../dir\n");
                break;
            case Tamper.FileTheInstallNeverMade:
                victim = Path.Combine(prefix, "bin/other");
                File.WriteAllText(victim, "another program");
                // This victim lies inside the prefix with a matching checksum, so a check on
                // location or content alone would not spare it.
                File.AppendAllText(list, $"f {victim}\nf {Checksum(victim)} {victim}\n");
                break;
            default:
                // The menu's folder is now a link to a folder of the player's holding an entry just like the game's.
                var outside = Path.Combine(root, "outside");
                Directory.CreateDirectory(outside);
                victim = Path.Combine(outside, "seekscape.desktop");
                // Copied before the folder is deleted, which takes the entry with it. The
                // identical bytes mean only the link tells this file from the installed one.
                File.Copy(entry, victim);
                Directory.Delete(Path.GetDirectoryName(entry)!, true);
                File.CreateSymbolicLink(Path.GetDirectoryName(entry)!, outside);
                break;
        }

        // No PREFIX is given, so the installed script has to work out where it was installed by
        // itself.
        var removed = Sh(Path.Combine(prefix, "lib/seekscape/uninstall.sh"), null);

        Assert.True(removed.ExitCode == 0, removed.Output);
        // Path.Exists accepts files and folders alike, and the victim is a folder in one case.
        Assert.True(Path.Exists(victim), $"the uninstall removed {victim}\n{removed.Output}");
        Assert.False(File.Exists(launcher), "the uninstall left the command");
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib/seekscape")), "the uninstall left the program's folder");
    }

    [Theory]
    [InlineData("p$(touch PWNED)")]
    [InlineData("p`touch PWNED`")]
    [InlineData("p\"q")]
    public void A_prefix_that_a_shell_would_run_is_refused_with_a_message(string name)
    {
        // With root /tmp/r the first name becomes /tmp/r/p$(touch /tmp/r/pwned), so a shell that
        // ran it would leave a file at a known place, whatever its working directory.
        var prefix = Path.Combine(root, name.Replace("PWNED", Path.Combine(root, "pwned")));
        var installed = Sh(Path.Combine(Release(), "install.sh"), prefix);

        // The exact code together with the message tells a refusal from an install that failed for
        // another reason.
        Assert.True(installed.ExitCode == 2, installed.Output);
        Assert.Contains("PREFIX must not contain", installed.Output);
        Assert.False(Path.Exists(prefix), "the refused install made its prefix");
        Assert.False(Path.Exists(Path.Combine(root, "pwned")));
    }

    [Fact]
    public void A_file_the_player_changed_after_the_install_is_kept()
    {
        var prefix = Path.Combine(root, "prefix with space");
        Assert.Equal(0, Sh(Path.Combine(Release(), "install.sh"), prefix).ExitCode);
        var launcher = Path.Combine(prefix, "bin/seekscape");
        var entry = Path.Combine(prefix, "share/applications/seekscape.desktop");
        // The added line makes the entry differ from what was installed, while the launcher stays
        // unchanged and must still go.
        File.AppendAllText(entry, "# the player's own line\n");
        // The launcher made for a prefix with a space still starts the program.
        Assert.Equal("game", Sh(launcher, null).Output.Trim());

        var removed = Sh(Path.Combine(prefix, "lib/seekscape/uninstall.sh"), null);

        Assert.True(removed.ExitCode == 0, removed.Output);
        Assert.True(File.Exists(entry), removed.Output);
        Assert.Contains($"{entry} is kept", removed.Output);
        Assert.False(File.Exists(launcher));
    }
}
