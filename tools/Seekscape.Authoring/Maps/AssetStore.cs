using Seekscape.Authoring.Art;

namespace Seekscape.Authoring.Maps;

/// <summary>The assets folder: resolves content paths and loads pictures by content path.</summary>
public sealed class AssetStore
{
    public AssetStore(string root) { Root = Path.GetFullPath(root); }

    public string Root { get; }

    public string Full(string contentPath) => Path.Combine(Root, contentPath.Replace('/', Path.DirectorySeparatorChar));

    public bool Exists(string contentPath) => !string.IsNullOrEmpty(contentPath) && File.Exists(Full(contentPath));

    public Picture Picture(string contentPath) => Art.Picture.Load(Full(contentPath));

    /// <summary>The picture of a content path, or the region of it (x, y, width, height in pixels from its top left) when one is given.</summary>
    public Picture Picture(string contentPath, float[]? region) =>
        region is { Length: 4 } r ? Art.Picture.LoadRegion(Full(contentPath), (int)r[0], (int)r[1], (int)r[2], (int)r[3]) : Picture(contentPath);

    /// <summary>Finds the assets folder: the given one, or assets/ beside Seekscape.sln above the working folder.</summary>
    public static AssetStore Locate(string? given)
    {
        if (given is not null) return new AssetStore(given);
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Seekscape.sln")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                return new AssetStore(Path.Combine(dir.FullName, "assets"));
            dir = dir.Parent;
        }
        var here = AppContext.BaseDirectory;
        dir = new DirectoryInfo(here);
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Seekscape.sln"))) return new AssetStore(Path.Combine(dir.FullName, "assets"));
            dir = dir.Parent;
        }
        throw new DirectoryNotFoundException("assets folder not found; pass --assets DIR");
    }
}
