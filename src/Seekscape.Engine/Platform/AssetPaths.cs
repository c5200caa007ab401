namespace Seekscape.Engine.Platform;

/// <summary>
/// Where the game's assets folder is. The game runs from its build output, so the folder is found by walking up from
/// the program's folder to the first "assets" folder that holds "objects"; a folder given on the command line wins.
/// </summary>
public static class AssetPaths
{
    private static string? _root;

    /// <summary>The assets folder; set by <see cref="Locate"/> or by hand (tests), found on first use otherwise.</summary>
    public static string Root
    {
        get => _root ??= Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException(
            $"No assets folder (with objects/ inside) above {AppContext.BaseDirectory}; pass --assets DIR.");
        set => _root = Path.GetFullPath(value);
    }

    public static bool HasRoot => _root is not null || Find(AppContext.BaseDirectory) is not null;

    /// <summary>Uses <paramref name="overrideDir"/> when given, else searches upward from the program's folder. Returns the folder or null.</summary>
    public static string? Locate(string? overrideDir = null)
    {
        var found = overrideDir is not null
            ? (Directory.Exists(overrideDir) ? Path.GetFullPath(overrideDir) : null)
            : Find(AppContext.BaseDirectory);
        if (found is not null) _root = found;
        return found;
    }

    /// <summary>The first folder named assets with an objects folder inside, in <paramref name="start"/> or above it.</summary>
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "objects"))) return candidate;
        }
        return null;
    }

    /// <summary>A path relative to the assets folder ("objects/apple.png"), as content references are written.</summary>
    public static string Resolve(string relative) => Path.Combine(Root, relative.Replace('\\', '/'));
}
