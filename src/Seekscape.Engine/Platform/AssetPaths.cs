namespace Seekscape.Engine.Platform;

/// <summary>
/// Where the game's assets folder is (a folder named assets with objects/ inside). A folder given on the command line
/// wins; otherwise the installed layouts are tried from the program's folder: assets/ beside the program, ../assets
/// when the program sits in a bin/ folder (the tarball and the Debian package), ../Resources/assets (inside a macOS
/// application bundle). Only a program inside the source tree (a folder above it holds <see cref="SourceTreeMarker"/>)
/// takes the tree's own assets folder; an installed game never walks up and picks a stray assets folder above it.
/// </summary>
public static class AssetPaths
{
    /// <summary>The file at the top of the source tree.</summary>
    public const string SourceTreeMarker = "Seekscape.sln";

    private static string? _root;

    /// <summary>The assets folder; set by <see cref="Locate"/> or by hand (tests), found on first use otherwise.</summary>
    public static string Root
    {
        get => _root ??= Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException(
            $"No assets folder (with objects/ inside) beside {AppContext.BaseDirectory}; pass --assets DIR.");
        set => _root = Path.GetFullPath(value);
    }

    public static bool HasRoot => _root is not null || Find(AppContext.BaseDirectory) is not null;

    /// <summary>Uses <paramref name="overrideDir"/> when given, else looks from the program's folder. Returns the folder or null.</summary>
    public static string? Locate(string? overrideDir = null)
    {
        var found = overrideDir is not null
            ? (Directory.Exists(overrideDir) ? Path.GetFullPath(overrideDir) : null)
            : Find(AppContext.BaseDirectory);
        if (found is not null) _root = found;
        return found;
    }

    /// <summary>The assets folder for a program in <paramref name="programFolder"/>, by the rules above; null when there is none.</summary>
    public static string? Find(string programFolder)
    {
        var program = new DirectoryInfo(Path.GetFullPath(programFolder));
        foreach (var candidate in Installed(program))
            if (IsAssets(candidate)) return candidate;
        for (var dir = program; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, SourceTreeMarker))) continue;
            var tree = Path.Combine(dir.FullName, "assets");
            return IsAssets(tree) ? tree : null;
        }
        return null;
    }

    private static IEnumerable<string> Installed(DirectoryInfo program)
    {
        yield return Path.Combine(program.FullName, "assets");
        if (program.Parent is not { } up) yield break;
        if (program.Name == "bin") yield return Path.Combine(up.FullName, "assets");
        if (program.Name == "MacOS") yield return Path.Combine(up.FullName, "Resources", "assets");
    }

    private static bool IsAssets(string folder) => Directory.Exists(Path.Combine(folder, "objects"));

    /// <summary>A path relative to the assets folder ("objects/apple.png"), as content references are written.</summary>
    public static string Resolve(string relative) => Path.Combine(Root, relative.Replace('\\', '/'));
}
