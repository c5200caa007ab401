/*
 * Inspects the finished release files that the shared ReleaseBuild provides, without installing or
 * starting them. One test compares the set of artefacts with SHA256SUMS and hashes each file
 * again; the other lists the paths inside an archive through Entries and looks for what must and
 * must not be there. Packages other than zip are listed with tar and dpkg-deb, so those tools have
 * to be on the machine.
 */
using System.IO.Compression;
using System.Security.Cryptography;

namespace Seekscape.Window.Tests.Release;

/// <summary>What every artefact holds: the checksums that come with them, and in each the program, the assets where that
/// platform's program looks for them, and none of the files a player has no use for.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class ArtefactTests(ReleaseBuild build)
{
    /// <summary>
    /// The full set the checksum list must match; a new artefact belongs here and, if its contents
    /// can be listed, in the rows of the contents test.
    /// </summary>
    private static readonly (string Rid, string Ext)[] Every =
    {
        ("win-x64", "zip"), ("win-x64", "exe"), ("osx-arm64", "zip"), ("osx-x64", "zip"),
        ("linux-x64", "tar.gz"), ("linux-x64", "deb"), ("linux-arm64", "tar.gz"), ("linux-arm64", "deb"),
    };

    [SkippableFact]
    public void Every_artefact_is_made_and_its_checksum_is_listed_right()
    {
        var names = Every.Select(a => Path.GetFileName(build.Artefact(a.Rid, a.Ext))).ToHashSet();
        var lines = File.ReadAllLines(Path.Combine(build.OutDir, "SHA256SUMS")).Where(l => l.Length > 0).ToList();
        var listed = new Dictionary<string, string>();
        foreach (var line in lines)
        {
            // sha256sum's own format: 64 hex digits, two spaces, the file name.
            Assert.Matches("^[0-9a-f]{64}  [^/ ]+$", line);
            // The digest fills positions 0 to 63 and the spaces 64 and 65, so the name starts at
            // 66. Add throws on a name listed twice.
            listed.Add(line[66..], line[..64]);
        }
        // Comparing both sorted lists whole catches an artefact missing from the sums as well as a
        // listed file that isn't expected.
        Assert.Equal(names.Order(), listed.Keys.Order());
        foreach (var (name, sum) in listed)
        {
            using var file = File.OpenRead(Path.Combine(build.OutDir, name));
            Assert.True(Convert.ToHexStringLower(SHA256.HashData(file)) == sum, $"the checksum of {name} is not the file's");
        }
    }

    /// <summary>The program's folder and the assets folder inside each artefact ({0} is the version).</summary>
    [SkippableTheory]
    [InlineData("win-x64", "zip", "seekscape-{0}-win-x64/Seekscape.exe", "seekscape-{0}-win-x64/assets/")]
    [InlineData("osx-arm64", "zip", "Seekscape.app/Contents/MacOS/Seekscape", "Seekscape.app/Contents/Resources/assets/")]
    [InlineData("osx-x64", "zip", "Seekscape.app/Contents/MacOS/Seekscape", "Seekscape.app/Contents/Resources/assets/")]
    [InlineData("linux-x64", "tar.gz", "seekscape-{0}-linux-x64/bin/Seekscape", "seekscape-{0}-linux-x64/assets/")]
    [InlineData("linux-arm64", "tar.gz", "seekscape-{0}-linux-arm64/bin/Seekscape", "seekscape-{0}-linux-arm64/assets/")]
    [InlineData("linux-x64", "deb", "usr/lib/seekscape/bin/Seekscape", "usr/lib/seekscape/assets/")]
    [InlineData("linux-arm64", "deb", "usr/lib/seekscape/bin/Seekscape", "usr/lib/seekscape/assets/")]
    public void The_program_has_its_assets_where_it_looks_and_no_debugging_files(string rid, string ext, string programPattern, string assetsPattern)
    {
        var entries = Entries(build.Artefact(rid, ext));
        // Patterns without {0}, such as those of the deb and the app bundle, come through
        // unchanged.
        var program = string.Format(programPattern, build.Version);
        var assets = string.Format(assetsPattern, build.Version);
        Assert.Contains(program, entries);
        foreach (var content in new[] { "objects/", "maps/maps.json", "fonts/OFL.txt", "localization/" })
            Assert.True(entries.Any(e => e.StartsWith(assets + content)), $"{Path.GetFileName(build.Artefact(rid, ext))} has no {assets}{content}");
        // Cuts after the last slash, so usr/lib/seekscape/bin/Seekscape gives
        // usr/lib/seekscape/bin/. Taking that prefix off the entries leaves names relative to the
        // program, and Seekscape.dll only matches when it lies directly beside it.
        var programDir = program[..(program.LastIndexOf('/') + 1)];
        var shipped = entries.Where(e => e.StartsWith(programDir)).Select(e => e[programDir.Length..]).ToList();
        Assert.DoesNotContain(shipped, f => f.EndsWith(".pdb") || f.StartsWith("createdump"));
        Assert.Contains("Seekscape.dll", shipped);
        // The session bus library serves the Linux notifications only.
        Assert.Equal(rid.StartsWith("linux"), shipped.Contains("Tmds.DBus.Protocol.dll"));
        // Matched by ending, because the folder in front differs between the package formats.
        Assert.Contains(entries, e => e.EndsWith("THIRD-PARTY-NOTICES.md"));
        Assert.Contains(entries, e => e.EndsWith("licenses/SDL-LICENSE.txt"));
    }

    /// <summary>The paths inside an artefact, "/" after folders, without a leading "./".</summary>
    private static List<string> Entries(string artefact)
    {
        if (artefact.EndsWith(".zip"))
        {
            using var zip = ZipFile.OpenRead(artefact);
            return zip.Entries.Select(e => e.FullName).ToList();
        }
        // dpkg-deb writes the package's file tree as a tar stream for tar to list. With pipefail
        // its failure sets the exit code even if tar succeeds, and the path goes in as $1 so that
        // bash doesn't interpret it.
        var r = artefact.EndsWith(".deb")
            ? Tool.Run("bash", new[] { "-c", "set -o pipefail; dpkg-deb --fsys-tarfile \"$1\" | tar -t", "bash", artefact }, TimeSpan.FromMinutes(2))
            : Tool.Run("tar", new[] { "-tzf", artefact }, TimeSpan.FromMinutes(2));
        Assert.True(r.ExitCode == 0, r.Output);
        // Turns ./usr/lib/x into usr/lib/x, so that one set of patterns fits archives made with
        // and without the leading dot.
        return r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.StartsWith("./") ? l[2..] : l).ToList();
    }
}
