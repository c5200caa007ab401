using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.content;

/// <summary>
/// Sprites of content pictures by content path, one texture per file and one sprite per file and scale. Reading a
/// sprite only reads the picture's size; the backend loads the pixels when it first draws it.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, float), Sprite?> sprites = new();

    public SpriteLibrary(string assetsRoot) => AssetsRoot = assetsRoot;

    public string AssetsRoot { get; }

    /// <summary>The sprite of a content path ("objects/apple.png"); null, with a warning once, when the file is missing or unreadable.</summary>
    public Sprite? Get(string? contentPath, float pixelsPerUnit = 100f)
    {
        if (string.IsNullOrEmpty(contentPath)) return null;
        if (pixelsPerUnit <= 0) pixelsPerUnit = 100f;
        if (sprites.TryGetValue((contentPath, pixelsPerUnit), out var cached)) return cached;
        var texture = GetTexture(contentPath);
        var sprite = texture is null ? null : new Sprite(texture, pixelsPerUnit: pixelsPerUnit, name: Path.GetFileNameWithoutExtension(contentPath));
        sprites[(contentPath, pixelsPerUnit)] = sprite;
        return sprite;
    }

    private readonly Dictionary<(string, float, Rect), Sprite?> regions = new();

    /// <summary>
    /// The sprite of a part of a content picture (a sheet holding many small pictures): <paramref name="region"/> in
    /// pixels from the picture's top left. A region that does not lie inside the picture gives null, with a warning.
    /// </summary>
    public Sprite? Get(string? contentPath, float pixelsPerUnit, Rect region)
    {
        if (string.IsNullOrEmpty(contentPath)) return null;
        if (pixelsPerUnit <= 0) pixelsPerUnit = 100f;
        if (regions.TryGetValue((contentPath, pixelsPerUnit, region), out var cached)) return cached;
        Sprite? sprite = null;
        if (GetTexture(contentPath) is { } texture)
        {
            if (region.Width >= 1 && region.Height >= 1 && region.X >= 0 && region.Y >= 0
                && region.X + region.Width <= texture.Width && region.Y + region.Height <= texture.Height)
                sprite = new Sprite(texture, region, pixelsPerUnit: pixelsPerUnit, name: Path.GetFileNameWithoutExtension(contentPath));
            else
                Log.Warning($"Picture {contentPath}: region {region.X},{region.Y} {region.Width}x{region.Height} lies outside its {texture.Width}x{texture.Height} pixels.");
        }
        regions[(contentPath, pixelsPerUnit, region)] = sprite;
        return sprite;
    }

    private Texture? GetTexture(string contentPath)
    {
        if (textures.TryGetValue(contentPath, out var cached)) return cached;
        Texture? texture = null;
        var file = Path.Combine(AssetsRoot, contentPath.Replace('\\', '/'));
        try
        {
            texture = Texture.FromFile(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Picture {contentPath} cannot be read ({e.Message}).");
        }
        textures[contentPath] = texture;
        return texture;
    }
}
