using Seekscape.Engine.Diagnostics;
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
