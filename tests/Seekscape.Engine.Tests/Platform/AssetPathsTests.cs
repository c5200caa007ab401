using Seekscape.Engine.Platform;

namespace Seekscape.Engine.Tests.Platform;

/// <summary>Which assets folder a program takes, in small folder trees made for each case.</summary>
public sealed class AssetPathsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("seekscape-assets-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Each layout lists the folders made (an assets folder gets objects/ inside; a name ending in .sln is a file),
    // the program's folder and the assets folder it must take ("" for none).
    [Theory]
    // The zip and the Windows installer: assets beside the program.
    [InlineData("game/assets", "game", "game/assets")]
    // The tarball and the Debian package: the program in bin/, the assets beside bin/.
    [InlineData("seekscape/bin,seekscape/assets", "seekscape/bin", "seekscape/assets")]
    // A macOS application bundle.
    [InlineData("Seekscape.app/Contents/MacOS,Seekscape.app/Contents/Resources/assets", "Seekscape.app/Contents/MacOS", "Seekscape.app/Contents/Resources/assets")]
    // Assets beside the program win over anything around it.
    [InlineData("bin/assets,assets", "bin", "bin/assets")]
    // An installed game never takes a stray assets folder above it.
    [InlineData("assets,apps/seekscape/bin", "apps/seekscape/bin", "")]
    [InlineData("assets,game", "game", "")]
    // ../assets only for a bin/ folder, ../Resources/assets only for a bundle's MacOS/ folder.
    [InlineData("tools/game,tools/assets", "tools/game", "")]
    [InlineData("Contents/bin,Contents/Resources/assets", "Contents/bin", "")]
    // A development run inside the source tree takes the tree's assets, however deep its build output is.
    [InlineData("repo/Seekscape.sln,repo/assets,repo/src/Seekscape.Desktop/bin/Debug/net10.0", "repo/src/Seekscape.Desktop/bin/Debug/net10.0", "repo/assets")]
    // ... and only the tree's own: an assets folder above the tree is stray too.
    [InlineData("assets,repo/Seekscape.sln,repo/src/bin/Release", "repo/src/bin/Release", "")]
    public void A_program_takes_the_assets_of_its_own_layout(string layout, string program, string expected)
    {
        foreach (var part in layout.Split(','))
        {
            var path = Path.Combine(_dir, part);
            if (part.EndsWith(".sln", StringComparison.Ordinal)) { Directory.CreateDirectory(Path.GetDirectoryName(path)!); File.WriteAllText(path, ""); }
            else Directory.CreateDirectory(Path.GetFileName(path) == "assets" ? Path.Combine(path, "objects") : path);
        }
        // The program's folder as the runtime gives it, with a trailing separator.
        var found = AssetPaths.Find(Path.Combine(_dir, program) + Path.DirectorySeparatorChar);
        Assert.Equal(expected == "" ? null : Path.Combine(_dir, expected), found);
    }

    [Fact]
    public void An_assets_folder_without_objects_is_not_taken()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "game", "assets", "fonts"));
        Assert.Null(AssetPaths.Find(Path.Combine(_dir, "game")));
    }
}
