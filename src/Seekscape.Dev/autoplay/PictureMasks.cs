using System.Numerics;
using Seekscape.Engine.Rendering;
using StbImageSharp;

namespace Seekscape.Dev.autoplay;

/// <summary>
/// Where the pictures of the map are opaque, as the bot needs it to tell what a player sees of an object half hidden
/// behind scenery: each picture's alpha read once from its file (or its pixels made in code) and kept as a coarse
/// mask. A picture that cannot be read answers null, and the bot falls back to taking it as an oval.
/// </summary>
public sealed class PictureMasks
{
    /// <summary>
    /// Masks are kept at most this many cells a side, or a cell to every <see cref="PixelsPerCell"/> pixels for larger
    /// pictures, so a sheet of many small pictures keeps each one's outline as finely as a picture of its own.
    /// </summary>
    private const int MaxCells = 96, PixelsPerCell = 4;

    /// <summary>Alpha at which a pixel hides what lies under it.</summary>
    private const byte Opaque = 128;

    private readonly Dictionary<Texture, Mask?> masks = new();

    private sealed record Mask(int Width, int Height, float CellsPerPixelX, float CellsPerPixelY, bool[] Cells);

    /// <summary>
    /// Whether the renderer's picture paints over the world point: true or false from its opaque pixels, null when its
    /// picture cannot be read.
    /// </summary>
    public bool? Covers(SpriteRenderer r, Vector2 world)
    {
        if (r.Sprite is not { } sprite) return false;
        if (MaskOf(sprite.Texture) is not { } mask) return null;
        var local = r.Transform.InverseTransformPoint(new Vector3(world, 0));
        var box = r.LocalBounds;
        var u = (local.X - box.Min.X) / MathF.Max(1e-6f, box.Size.X);
        var v = (local.Y - box.Min.Y) / MathF.Max(1e-6f, box.Size.Y);
        if (r.FlipX) u = 1 - u;
        if (r.FlipY) v = 1 - v;
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return false;
        // Regions count their rows from the top of the texture; v counts up from the picture's bottom.
        var region = sprite.Region;
        var px = region.X + u * region.Width;
        var py = region.Y + (1 - v) * region.Height;
        var cx = Math.Clamp((int)(px * mask.CellsPerPixelX), 0, mask.Width - 1);
        var cy = Math.Clamp((int)(py * mask.CellsPerPixelY), 0, mask.Height - 1);
        return mask.Cells[cy * mask.Width + cx];
    }

    private Mask? MaskOf(Texture texture)
    {
        if (masks.TryGetValue(texture, out var known)) return known;
        Mask? mask = null;
        try
        {
            if (texture.Pixels is { } pixels) mask = Make(texture.Width, texture.Height, pixels);
            else if (texture.Path is { } path && path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
                mask = Make(image.Width, image.Height, image.Data);
            }
            else if (texture.Path is not null) mask = Make(1, 1, new byte[] { 0, 0, 0, 255 });   // a photo or JPEG is opaque
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            mask = null;
        }
        masks[texture] = mask;
        return mask;
    }

    /// <summary>A mask of RGBA pixels (rows from the top): a cell is opaque when any pixel in it is.</summary>
    private static Mask Make(int width, int height, byte[] rgba)
    {
        int w = Math.Min(width, Math.Max(MaxCells, width / PixelsPerCell)), h = Math.Min(height, Math.Max(MaxCells, height / PixelsPerCell));
        var cells = new bool[w * h];
        float kx = (float)w / width, ky = (float)h / height;
        for (var y = 0; y < height; y++)
        {
            var row = Math.Min(h - 1, (int)(y * ky)) * w;
            for (var x = 0; x < width; x++)
                if (rgba[(y * width + x) * 4 + 3] >= Opaque) cells[row + Math.Min(w - 1, (int)(x * kx))] = true;
        }
        return new Mask(w, h, kx, ky, cells);
    }
}
